using RampRush.Engine.Core;

namespace RampRush.Engine.Audio;

/// <summary>
/// Plays clips from an object. While all audio is paused a source keeps its state and resumes
/// where it was; a muted source plays on silently.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>0 is the most important, 256 the least.</summary>
    public int Priority { get; set; } = 128;

    public bool PlayOnEnable { get; set; }

    public AudioChannel Channel { get; set; } = AudioChannel.Effects;

    /// <summary>True while the main clip plays (kept when all audio is paused).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Clips started with <see cref="PlayOneShot"/> and still sounding, by their start count.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>The last clip played on top.</summary>
    public AudioClip? LastOneShot { get; private set; }

    /// <summary>Plays <see cref="Clip"/> from the start.</summary>
    public void Play()
    {
        IsPlaying = Clip is not null;
    }

    /// <summary>Plays a clip on top of whatever this source plays, without stopping it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        LastOneShot = clip;
        OneShotCount++;
    }

    public void Stop() => IsPlaying = false;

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
        IsPlaying = false;
        Runtime.Audio.Remove(this);
    }
}
