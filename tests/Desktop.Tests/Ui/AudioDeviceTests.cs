using System.Runtime.InteropServices;
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Audio;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Desktop.Tests.Ui;

[Collection(UiWindowCollection.Name)]
public sealed class AudioDeviceTests : IDisposable
{
    private readonly string _config = Path.Combine(Path.GetTempPath(), $"ramprush-null-{Guid.NewGuid():N}.conf");

    public AudioDeviceTests()
    {
        // An audio device that accepts sound and plays it nowhere, whatever this machine has.
        File.WriteAllText(_config, "pcm.!default {\n  type null\n}\nctl.!default {\n  type hw\n  card 0\n}\n");
        NativeEnvironment.Set("ALSA_CONFIG_PATH", _config);
        NativeEnvironment.Set("PULSE_SERVER", "unix:/nonexistent/pulse");
    }

    public void Dispose()
    {
        NativeEnvironment.Set("ALSA_CONFIG_PATH", "/nonexistent/alsa.conf");
        File.Delete(_config);
    }

    [WindowFact]
    public void With_a_device_clips_loop_pause_resume_and_stop_through_raylib()
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
        using var backend = RaylibAudio.TryCreate();
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            // Without the ALSA library there is no device to open: the game must still run.
            Assert.Null(backend);
            return;
        }

        NativeLibrary.Free(alsa);
        Assert.NotNull(backend);
        runtime.Audio.Backend = backend;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var car = new SceneObject("Car").AddComponent<AudioSource>();
            car.Clip = runtime.Assets.Get<AudioClip>("sounds/engine_loop");
            car.Loop = true;
            var click = runtime.Assets.Get<AudioClip>("sounds/click")!;

            // Sounds are made on worker threads; these two are waited for, so the first frame plays them.
            Assert.NotEmpty(car.Clip!.Samples);
            Assert.NotEmpty(click.Samples);
            car.Play();
            car.PlayOneShot(click);
            runtime.RunFrame(1f / 60f);
            Assert.Equal(2, runtime.Audio.DeviceVoiceCount);

            car.Pitch = 1.6f;
            runtime.Audio.SetPaused(true);
            runtime.RunFrames(3, 1f / 60f);
            runtime.Audio.SetPaused(false);

            // Past the engine loop's length: it loops on; the click has ended and let go of its voice.
            runtime.RunFrames(90, 1f / 60f);
            Assert.True(car.IsPlaying);
            Assert.Equal(1, runtime.Audio.DeviceVoiceCount);

            car.Stop();
            runtime.RunFrame(1f / 60f);
            Assert.Equal(0, runtime.Audio.DeviceVoiceCount);
            Assert.Empty(sink.Messages(LogLevel.Error));
        }
        finally
        {
            Log.RemoveSink(sink);
            runtime.Audio.Backend = null;
        }
    }
}
