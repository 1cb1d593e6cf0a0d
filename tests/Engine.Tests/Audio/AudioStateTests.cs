/*
 * Checks the engine's audio state without real sound, either with no backend or with a
 * FakeAudioBackend that records its live voices. Sources keep their own playing state and
 * position, which advance with the frames run, and the device's voices are brought in step with
 * them each frame. That is why tests run a frame between changing a source and looking at the
 * backend. Clip lengths and frame counts are chosen together, so the expected positions can be
 * worked out at 60 frames a second.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Tests.Audio;

public class AudioStateTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The runtime is made before the source, because SceneObject is constructed without naming
    /// one. A null backend means there is no device, and the source must then keep its state by
    /// itself.
    /// </summary>
    private static (GameRuntime Runtime, AudioSource Source) Build(FakeAudioBackend? backend = null)
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
        runtime.Audio.Backend = backend;
        var source = new SceneObject("Speaker").AddComponent<AudioSource>();
        return (runtime, source);
    }

    /// <summary>
    /// At 1000 samples a second the sample count equals the length in milliseconds: 0.5 seconds
    /// gives 500 silent samples.
    /// </summary>
    private static AudioClip Clip(string id, float seconds) => new(id, new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void A_clip_plays_for_its_length_and_then_stops_without_a_device()
    {
        var (runtime, source) = Build();
        source.Clip = Clip("half", 0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        // Twenty frames are 0.33 seconds, short of the clip's 0.5. The 15 that follow bring the
        // total to 0.58, past its end.
        runtime.RunFrames(20, Frame);
        Assert.True(source.IsPlaying);
        runtime.RunFrames(15, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_until_stopped()
    {
        var (runtime, source) = Build();
        source.Clip = Clip("loop", 0.2f);
        source.Loop = true;
        source.Play();
        // Two seconds are ten passes of the clip, so a position still within 0.2 shows that the
        // time wraps instead of growing.
        runtime.RunFrames(120, Frame);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.2f);
        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pausing_all_audio_freezes_every_source_and_resuming_continues_where_it_was()
    {
        var (runtime, source) = Build();
        var other = new SceneObject("Radio").AddComponent<AudioSource>();
        source.Clip = Clip("a", 1f);
        other.Clip = Clip("b", 1f);
        source.Play();
        other.Play();
        runtime.RunFrames(30, Frame);
        var at = source.Time;

        runtime.Audio.SetPaused(true);
        // Five seconds of frames would end the one-second clips several times over if their time
        // still ran. Paused sources still report that they are playing.
        runtime.RunFrames(300, Frame);
        Assert.True(source.IsPlaying);
        Assert.True(other.IsPlaying);
        Assert.Equal(at, source.Time);

        runtime.Audio.SetPaused(false);
        runtime.RunFrames(30, Frame);
        // Thirty frames played before the pause and thirty after it reach the end of the clip,
        // compared to two decimals. The next thirty carry it well past the end, so rounding cannot
        // leave it playing.
        Assert.Equal(at + 0.5f, source.Time, 2);
        runtime.RunFrames(30, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_reach_every_device_voice()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.Clip = Clip("music", 5f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(Clip("click", 1f));
        runtime.RunFrame(Frame);
        // One voice belongs to the looping clip and one to the click on top, so the pause is
        // checked on both kinds.
        Assert.Equal(2, backend.Live.Count());

        runtime.Audio.SetPaused(true);
        runtime.RunFrame(Frame);
        Assert.All(backend.Live, v => Assert.True(v.Paused));

        runtime.Audio.SetPaused(false);
        runtime.RunFrame(Frame);
        Assert.All(backend.Live, v => Assert.False(v.Paused));
    }

    [Fact]
    public void A_source_that_ignores_the_pause_keeps_sounding()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.IgnorePause = true;
        source.Clip = Clip("click", 0.1f);
        runtime.Audio.SetPaused(true);
        source.Play();
        runtime.RunFrame(Frame);
        Assert.False(backend.Live.Single().Paused);
        // The clip needs about 6 frames and gets 11 in all, so it can finish only if its time runs
        // during the pause.
        runtime.RunFrames(10, Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_once_on_top_adds_a_voice_and_leaves_the_main_clip_playing()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        var engine = Clip("engine", 1f);
        var knock = Clip("knock", 0.1f);
        source.Clip = engine;
        source.Loop = true;
        source.Play();
        runtime.RunFrame(Frame);

        source.PlayOneShot(knock, 0.5f);
        // The same clip is started again without a volume, which gives full volume. Neither call
        // replaces the other, so two knocks and the engine make three voices.
        source.PlayOneShot(knock);
        runtime.RunFrame(Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, source.OneShotsSounding);
        Assert.Same(knock, source.LastOneShot);
        Assert.Equal(3, backend.Live.Count());
        Assert.Equal([0.5f, 1f], backend.Live.Where(v => v.Clip == knock).Select(v => v.Volume));

        // The knocks last 0.1 seconds, about 6 frames, so both are over by now while the engine
        // loops on.
        runtime.RunFrames(10, Frame);
        Assert.Equal(0, source.OneShotsSounding);
        // OneShotCount still includes the finished knocks, unlike OneShotsSounding, which has
        // fallen to zero.
        Assert.Equal(2, source.OneShotCount);
        Assert.Same(engine, backend.Live.Single().Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stop_silences_the_main_clip_and_the_clips_on_top()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.Clip = Clip("music", 5f);
        source.Play();
        source.PlayOneShot(Clip("go", 2f));
        runtime.RunFrame(Frame);
        source.Stop();
        // The voices are looked at only after a frame, since that is when the device is brought in
        // step with the sources.
        runtime.RunFrame(Frame);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotsSounding);
        Assert.Empty(backend.Live);
    }

    [Fact]
    public void A_muted_source_plays_on_silently()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.Clip = Clip("radio", 1f);
        source.Volume = 0.8f;
        source.Play();
        runtime.RunFrame(Frame);
        Assert.Equal(0.8f, backend.Live.Single().Volume, 3);

        source.Mute = true;
        runtime.RunFrames(30, Frame);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, backend.Live.Single().Volume);
        Assert.Equal(0f, source.EffectiveVolume);
        // One audible frame and 30 muted ones make 31, about 0.517 seconds, so muting does not
        // hold the position back.
        Assert.Equal(31 * Frame, source.Time, 3);

        source.Mute = false;
        runtime.RunFrame(Frame);
        Assert.Equal(0.8f, backend.Live.Single().Volume, 3);
    }

    [Fact]
    public void Channel_and_master_volumes_scale_the_voices()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.Clip = Clip("music", 1f);
        source.Channel = AudioChannel.Music;
        runtime.Audio.MasterVolume = 0.5f;
        runtime.Audio.MusicVolume = 0.5f;
        // With effects at zero, a source scaled by the wrong channel would be silent. The expected
        // 0.25 is master 0.5 times music 0.5, with the source's own volume at full.
        runtime.Audio.EffectsVolume = 0f;
        source.Play();
        runtime.RunFrame(Frame);
        Assert.Equal(0.25f, backend.Live.Single().Volume, 3);
    }

    [Fact]
    public void Pitch_reaches_the_device_and_speeds_the_clip_up()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.Clip = Clip("engine", 1f);
        source.Pitch = 2f;
        source.Play();
        runtime.RunFrames(15, Frame);
        Assert.Equal(2f, backend.Live.Single().Pitch);
        // Fifteen frames are 0.25 seconds of real time, which at double pitch covers 0.5 seconds
        // of the clip.
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void When_voices_run_short_the_more_important_source_is_heard()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        runtime.Audio.MaxVoices = 1;
        var important = new SceneObject("Siren").AddComponent<AudioSource>();
        // A lower number is more important, so 10 wins the only voice over 200. The other source
        // is started first, which shows that starting order does not decide it.
        important.Priority = 10;
        source.Priority = 200;
        source.Clip = Clip("ambience", 5f);
        important.Clip = Clip("siren", 5f);
        source.Play();
        important.Play();
        runtime.RunFrame(Frame);

        Assert.Equal("siren", backend.Live.Single().Clip.Id);
        // Losing its voice does not stop the source; it goes on as playing, unheard.
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_a_source_stops_its_voices()
    {
        var backend = new FakeAudioBackend();
        var (runtime, source) = Build(backend);
        source.Clip = Clip("music", 5f);
        source.Play();
        runtime.RunFrame(Frame);
        source.Object.SetActive(false);
        runtime.RunFrame(Frame);
        Assert.Empty(backend.Live);
        Assert.False(source.IsPlaying);
        // Turning the object off also takes the source out of the audio system's list, beyond
        // merely stopping it.
        Assert.DoesNotContain(source, runtime.Audio.Sources);
    }

    [Fact]
    public void A_failing_device_is_logged_and_the_game_goes_on()
    {
        // The runtime is built to rethrow component exceptions, yet a throwing device must end up
        // only in the error log.
        var backend = new FakeAudioBackend { Throw = true };
        var (runtime, source) = Build(backend);
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            source.Clip = Clip("click", 0.1f);
            source.Play();
            runtime.RunFrames(3, Frame);
            Assert.Contains(sink.Messages(LogLevel.Error), m => m.Contains("device gone", StringComparison.Ordinal));
            runtime.RunFrames(10, Frame);
            // After 13 frames in all the 0.1-second clip is over, so playback state advances even
            // while the device fails.
            Assert.False(source.IsPlaying);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Every_runtime_keeps_the_device_in_step_each_frame()
    {
        var backend = new FakeAudioBackend();
        var (runtime, _) = Build(backend);
        Assert.NotNull(runtime.GetSystem<AudioSystem>());
        runtime.RunFrames(3, Frame);
        // Exactly one update for each frame: neither skipped while nothing plays nor repeated
        // within a frame.
        Assert.Equal(3, backend.Updates);
    }

    [Fact]
    public void Clips_playing_when_the_device_arrives_are_heard_on_it_and_a_device_taken_away_is_let_go()
    {
        var (runtime, source) = Build();
        source.Clip = Clip("menu", 10f);
        source.Loop = true;
        source.Play();
        runtime.RunFrames(10, Frame);

        var first = new FakeAudioBackend();
        runtime.Audio.Backend = first;
        runtime.RunFrame(Frame);
        Assert.Equal("menu", first.Live.Single().Clip.Id);

        var second = new FakeAudioBackend();
        runtime.Audio.Backend = second;
        // No frame runs between the assignment and this check, so replacing the backend must
        // itself release the old device's voices.
        Assert.Empty(first.Live);
        runtime.RunFrame(Frame);
        Assert.Single(second.Live);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Play_without_a_clip_or_on_a_disabled_source_does_nothing()
    {
        var (runtime, source) = Build();
        source.Play();
        Assert.False(source.IsPlaying);
        source.PlayOneShot(null);
        // A null clip is ignored without an exception and is not counted as started.
        Assert.Equal(0, source.OneShotsStarted);

        source.Clip = Clip("x", 1f);
        // The source has a clip by now, so being disabled is the only thing left to keep it from
        // playing.
        source.Enabled = false;
        source.Play();
        runtime.RunFrame(Frame);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_enable_starts_the_clip_when_the_object_turns_on()
    {
        var (runtime, _) = Build();
        var o = new SceneObject("Music");
        // The object is off before the source is added, so PlayOnEnable and the clip are both in
        // place when it turns on.
        o.SetActive(false);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnEnable = true;
        source.Clip = Clip("menu", 3f);
        o.SetActive(true);
        runtime.RunFrame(Frame);
        Assert.True(source.IsPlaying);
    }
}
