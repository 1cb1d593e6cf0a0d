using RampRush.Engine.Core;

namespace RampRush.Engine.Audio;

/// <summary>
/// Plays clips from an object. <see cref="Play"/> starts <see cref="Clip"/> from the start
/// (looping when <see cref="Loop"/> is set); <see cref="PlayOneShot"/> plays a clip on top
/// without stopping anything; <see cref="Stop"/> silences both. While all audio is paused a
/// source keeps its state and resumes where it was (unless it ignores the pause, like menu
/// clicks); a muted source plays on silently. The state is kept here and advanced by the audio
/// system each frame, so it is the same with or without a sound device.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> _oneShots = [];
    private AudioVoice? _main;

    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 is the most important, 256 the least: when voices run short, the least important go silent.</summary>
    public int Priority { get; set; } = 128;

    public bool PlayOnEnable { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>Keeps sounding while all audio is paused (menu clicks on the pause screen).</summary>
    public bool IgnorePause { get; set; }

    /// <summary>True while the main clip plays (kept when all audio is paused).</summary>
    public bool IsPlaying => _main is not null;

    /// <summary>Seconds into the main clip (0 when it does not play).</summary>
    public float Time => _main?.Position ?? 0f;

    /// <summary>Every clip started with <see cref="PlayOneShot"/> since the source was made (it only grows).</summary>
    public int OneShotCount => OneShotsStarted;

    /// <summary>Every clip started with <see cref="PlayOneShot"/> since the source was made.</summary>
    public int OneShotsStarted { get; private set; }

    /// <summary>Clips played on top that are still sounding.</summary>
    public int OneShotsSounding => _oneShots.Count;

    /// <summary>The last clip played on top.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Volume sent to the device for the main clip: 0 when muted, else volume times channel volume.</summary>
    public float EffectiveVolume => Mute ? 0f : Math.Max(0f, Volume) * (IsRunning ? Runtime.Audio.ChannelVolume(Channel) : 1f);

    /// <summary>Plays <see cref="Clip"/> from the start; nothing happens without a clip or while the source is not running.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsRunning)
        {
            return;
        }

        _main = new AudioVoice(Clip, 1f, Loop);
    }

    /// <summary>Plays a clip on top of whatever this source plays, without stopping it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsRunning)
        {
            return;
        }

        LastOneShot = clip;
        OneShotsStarted++;
        _oneShots.Add(new AudioVoice(clip, Math.Max(0f, volumeScale), false));
    }

    /// <summary>Stops the main clip and every clip played on top.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots)
        {
            Runtime.Audio.Release(v);
        }

        _oneShots.Clear();
    }

    internal IEnumerable<AudioVoice> Voices
    {
        get
        {
            if (_main is not null)
            {
                yield return _main;
            }

            foreach (var v in _oneShots)
            {
                yield return v;
            }
        }
    }

    /// <summary>Advances the clips by <paramref name="dt"/> seconds; ended clips stop.</summary>
    internal void Advance(float dt)
    {
        var step = dt * Math.Max(0.01f, Pitch);

        // A clip still being made waits at its start: it is heard whole once it is ready.
        if (_main is not null && _main.Clip.IsReady)
        {
            _main.Position += step;
            var length = _main.Clip.Length;
            if (_main.Loop && length > 0)
            {
                _main.Position %= length;
            }
            else if (_main.Position >= length)
            {
                StopMain();
            }
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (!v.Clip.IsReady)
            {
                continue;
            }

            v.Position += step;
            if (v.Position >= v.Clip.Length)
            {
                Runtime.Audio.Release(v);
                _oneShots.RemoveAt(i);
            }
        }
    }

    protected internal override void OnEnabled()
    {
        Runtime.Audio.Add(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled()
    {
        Stop();
        Runtime.Audio.Remove(this);
    }

    private void StopMain()
    {
        if (_main is not null)
        {
            Runtime.Audio.Release(_main);
        }

        _main = null;
    }
}
