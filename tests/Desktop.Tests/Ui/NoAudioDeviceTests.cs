/*
 * Runs the engine in the real window with every sound system pointed at a path that does not
 * exist, and checks that playback state carries on without a device. The variables are set before
 * RaylibAudio.TryCreate, because the native libraries must see them by the time they look for a
 * device. The null it returns is then used as the backend, and a memory log sink collects the
 * messages.
 */
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Audio;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Desktop.Tests.Ui;

[Collection(UiWindowCollection.Name)]
public class NoAudioDeviceTests
{
    [WindowFact]
    public void With_no_audio_device_the_game_runs_the_same_silently_after_one_warning()
    {
        // Point every sound system at nothing, so no device can open whatever this machine has.
        NativeEnvironment.Set("ALSA_CONFIG_PATH", "/nonexistent/alsa.conf");
        NativeEnvironment.Set("PULSE_SERVER", "unix:/nonexistent/pulse");
        NativeEnvironment.Set("JACK_NO_START_SERVER", "1");

        // Added ahead of TryCreate, so a warning raised while the device is being opened is
        // counted too.
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
            var backend = RaylibAudio.TryCreate();
            Assert.Null(backend);
            runtime.Audio.Backend = backend;

            var source = new SceneObject("Car").AddComponent<AudioSource>();
            source.Clip = runtime.Assets.Get<AudioClip>("sounds/engine_loop");
            source.Loop = true;
            source.Play();
            source.PlayOneShot(runtime.Assets.Get<AudioClip>("sounds/click"));
            UiScreen.RunFrames(runtime, 30);

            Assert.True(source.IsPlaying);
            Assert.Equal(0, source.OneShotsSounding);
            runtime.Audio.SetPaused(true);
            var at = source.Time;
            UiScreen.RunFrames(runtime, 10);
            Assert.Equal(at, source.Time);

            var warning = Assert.Single(sink.Messages(LogLevel.Warning));
            Assert.Contains("audio device", warning, StringComparison.Ordinal);
            Assert.Empty(sink.Messages(LogLevel.Error));
        }
        finally
        {
            // Log is shared by the whole process, so the sink is taken out even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }
}
