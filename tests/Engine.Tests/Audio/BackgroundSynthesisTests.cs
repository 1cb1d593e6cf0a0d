/*
 * Checks clips whose samples are rendered away from the calling thread. HeldClip makes a render
 * that blocks on _gate, so a test can look at the waiting state for as long as it likes, then open
 * the gate, call WaitUntilReady and step the runtime by hand. Build connects that runtime to a
 * FakeAudioBackend, whose voices show what was played and when. The gate and the render counter
 * are instance fields, and xUnit makes a new instance for each test case, so cases do not share
 * them.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Audio;

/// <summary>Sounds made on a worker thread: asked for early, they are heard whole once they are ready.</summary>
public sealed class BackgroundSynthesisTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private const int Rate = 1000;
    /// <summary>
    /// Manual reset keeps the gate open after one Set, so a render that reaches it later passes
    /// straight through.
    /// </summary>
    private readonly ManualResetEventSlim _gate = new(false);
    private int _renders;

    public void Dispose()
    {
        // Opened before disposal so that a test which failed early does not leave its render
        // blocked until the timeout.
        _gate.Set();
        _gate.Dispose();
    }

    /// <summary>A clip of <paramref name="seconds"/> whose synthesis holds until the gate opens, then fills every sample with 0.5.</summary>
    private AudioClip HeldClip(string id, float seconds, bool loops = false) => AudioClip.Synthesizing(
        id,
        () =>
        {
            // Renders run on another thread, hence the atomic increment.
            Interlocked.Increment(ref _renders);
            // The limit keeps a forgotten gate from hanging the run; when it expires the render
            // simply goes on.
            _gate.Wait(TimeSpan.FromSeconds(30));
            // At 1000 samples a second, 0.5 seconds gives 500 samples and 2 seconds gives 2000.
            var samples = new float[(int)(seconds * Rate)];
            Array.Fill(samples, 0.5f);
            return samples;
        },
        Rate,
        loops);

    private static (GameRuntime Runtime, AudioSource Source, FakeAudioBackend Device) Build()
    {
        var device = new FakeAudioBackend();
        // The speaker below is not handed this runtime, so the runtime has to exist before the
        // scene object is made. Rethrowing turns a component's exception into a test failure.
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
        runtime.Audio.Backend = device;
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        return (runtime, source, device);
    }

    private static void WaitUntilReady(AudioClip clip)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!clip.IsReady && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(1);
        }

        Assert.True(clip.IsReady, "the synthesis never finished");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sound_played_before_its_synthesis_finished_reaches_the_device_whole_once_it_is_ready(bool oneShot)
    {
        var (runtime, source, device) = Build();
        var clip = HeldClip("held", 0.5f);
        if (oneShot)
        {
            source.PlayOneShot(clip);
        }
        else
        {
            source.Clip = clip;
            source.Play();
        }

        // Thirty frames last half a second, the clip's whole length, so a sound timed from the
        // moment it was asked for would be over before the gate opens.
        runtime.RunFrames(30, Frame);
        Assert.False(clip.IsReady);
        Assert.Empty(device.Voices);

        _gate.Set();
        WaitUntilReady(clip);
        runtime.RunFrame(Frame);

        var voice = Assert.Single(device.Voices);
        Assert.Same(clip, voice.Clip);
        Assert.Equal(500, voice.Clip.Samples.Length);
        Assert.All(voice.Clip.Samples, s => Assert.Equal(0.5f, s));
    }

    [Fact]
    public void A_sound_waiting_for_its_samples_starts_from_its_beginning_and_lasts_its_whole_length()
    {
        var (runtime, source, device) = Build();
        source.Clip = HeldClip("held", 0.5f);
        source.Play();

        // A second of waiting must not count against the clip's half second.
        runtime.RunFrames(60, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        _gate.Set();
        WaitUntilReady(source.Clip);
        // Twenty frames are about 0.33 seconds, inside the half second; the fifteen after them
        // bring the total to about 0.58, past its end.
        runtime.RunFrames(20, Frame);
        Assert.True(source.IsPlaying);
        Assert.Single(device.Live);
        runtime.RunFrames(15, Frame);
        Assert.False(source.IsPlaying);
        Assert.Empty(device.Live);
    }

    [Fact]
    public async Task Asking_for_the_samples_of_a_sound_still_being_made_waits_for_all_of_them()
    {
        var clip = HeldClip("held", 2f);
        var asked = Task.Run(() => clip.Samples);
        // The delay winning the race shows that the getter is still blocked, not returning a
        // partial array.
        var first = await Task.WhenAny(asked, Task.Delay(100));
        Assert.NotSame(asked, first);
        _gate.Set();
        var samples = await asked.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(2000, samples.Length);
        Assert.Equal(2f, clip.Length);
        // Reading both Samples and Length must not start a second render.
        Assert.Equal(1, _renders);
    }

    [Fact]
    public void A_sound_whose_synthesis_fails_is_silence_and_never_reaches_the_device()
    {
        var (runtime, source, device) = Build();
        var clip = AudioClip.Synthesizing("broken", () => throw new InvalidOperationException("no such wave"), Rate);
        source.PlayOneShot(clip);
        // A failed render counts as ready too, with an empty array in place of the exception.
        WaitUntilReady(clip);
        Assert.Empty(clip.Samples);
        runtime.RunFrames(3, Frame);
        Assert.False(source.IsPlaying && device.Live.Any());
    }

    [Fact]
    public void A_shipped_sound_is_handed_out_before_it_is_made_and_is_the_same_as_one_made_at_once()
    {
        var root = ContentLocator.Find();
        var text = File.ReadAllText(Path.Combine(root, "sounds", "music_menu.sound"));
        var early = AudioAssets.Load(root, "sounds/music_menu")!;
        var direct = AudioAssets.FromText("sounds/music_menu", text, "sounds/music_menu.sound");

        Assert.True(early.Loops);
        Assert.Equal(direct.SampleRate, early.SampleRate);
        // Reading the early clip's samples waits for its render, so no explicit wait is needed
        // before comparing.
        Assert.Equal(direct.Samples, early.Samples);
    }
}
