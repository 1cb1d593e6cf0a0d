/*
 * Follows volume settings from SettingsApplier.Apply through the audio system to what a recording
 * backend receives. Play sets up one looping music source and one looping effects source, and the
 * tests look the sounds up on the backend by their clips. Changes reach the backend as frames run,
 * so each Apply is followed by a frame before the volumes are checked.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Game.session;
using RampRush.Game.settings;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Settings;

/// <summary>The volume settings on the sound device, and the main menu's music switch beside them.</summary>
public sealed class VolumeTests
{
    /// <summary>
    /// The samples are silent because only the volume and pause state reported to the backend
    /// matter. The clips loop so that the sources are still playing when they are checked.
    /// </summary>
    private static readonly AudioClip Tune = new("tune", new float[44100]) { Loops = true };
    private static readonly AudioClip Engine = new("engine", new float[44100]) { Loops = true };

    private static (AudioSource Music, AudioSource Effects) Play(Scene scene)
    {
        var music = scene.CreateObject("Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Clip = Tune;
        music.Loop = true;
        // The music source has a volume of its own below 1, so the tests can see that the settings
        // multiply it and do not replace it.
        music.Volume = 0.5f;
        var effects = scene.CreateObject("Engine").AddComponent<AudioSource>();
        effects.Clip = Engine;
        effects.Loop = true;
        music.Play();
        effects.Play();
        return (music, effects);
    }

    /// <summary>
    /// The volume sent out is source times channel times master. In the last row the music gives
    /// 0.5 × 0.5 × 0.8 = 0.2, and the effects, whose source is at full volume, give 1 × 0.5 × 0.8 =
    /// 0.4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 1f)]
    [InlineData(1f, 0f, 1f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.2f, 0.4f)]
    public void A_channel_volume_of_zero_silences_that_channels_sources_only(float music, float effects, float master, float musicOut, float effectsOut)
    {
        using var host = new SettingsHost();
        var backend = new RecordingAudioBackend();
        host.Runtime.Audio.Backend = backend;
        var (musicSource, effectsSource) = Play(host.Runtime.Scenes.ActiveScene);
        // A frame runs before the settings change, so the test covers sounds already under way and
        // not only new ones.
        host.Frames(1);

        SettingsApplier.Apply(host.Runtime, new GameSettings { MasterVolume = master, MusicVolume = music, EffectsVolume = effects });
        host.Frames(1);

        Assert.Equal(musicOut, backend.Of(Tune).Volume, 3);
        Assert.Equal(effectsOut, backend.Of(Engine).Volume, 3);
        Assert.Equal(musicOut, musicSource.EffectiveVolume, 3);
        Assert.Equal(effectsOut, effectsSource.EffectiveVolume, 3);
        // A silenced source goes on playing, so it can be heard again when its volume is raised.
        Assert.True(musicSource.IsPlaying && effectsSource.IsPlaying);
    }

    [Fact]
    public void The_main_menu_music_switch_still_pauses_all_audio_whatever_the_volumes()
    {
        using var host = new GameHost(withAds: false);
        var backend = new RecordingAudioBackend();
        host.Runtime.Audio.Backend = backend;
        host.Open(Scenes.MainMenu);
        Play(host.Runtime.Scenes.ActiveScene);
        SettingsApplier.Apply(host.Runtime, new GameSettings { MusicVolume = 0.6f, EffectsVolume = 0f });
        host.Frames(1);
        Assert.False(host.Runtime.Audio.Paused);

        Assert.True(host.Click("MainMenu/Canvas/Music/MusicOff"));

        Assert.True(host.Runtime.Audio.Paused);
        Assert.True(backend.Of(Tune).Paused && backend.Of(Engine).Paused);
        // Pausing is kept apart from the volumes: the switch leaves both as they were set.
        Assert.Equal((0.6f, 0f), (host.Runtime.Audio.MusicVolume, host.Runtime.Audio.EffectsVolume));

        // Settings applied while the music is off leave everything paused.
        SettingsApplier.Apply(host.Runtime, new GameSettings { MusicVolume = 1f, EffectsVolume = 1f });
        host.Frames(1);
        Assert.True(host.Runtime.Audio.Paused);

        Assert.True(host.Click("MainMenu/Canvas/Music/MusicOn"));
        Assert.False(host.Runtime.Audio.Paused);
        Assert.False(backend.Of(Tune).Paused || backend.Of(Engine).Paused);
        // The music volume of 1 applied during the pause is in force now: 0.5 from the source
        // times 1.
        Assert.Equal(0.5f, backend.Of(Tune).Volume, 3);
        // These values are static and outlive the host, so they are put back for the tests that
        // follow.
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
    }
}
