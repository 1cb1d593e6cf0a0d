namespace RampRush.Engine.Audio;

/// <summary>One clip sounding from a source: where it is and the backend voice carrying it (null when silent or no device).</summary>
internal sealed class AudioVoice(AudioClip clip, float volumeScale, bool loop)
{
    public AudioClip Clip { get; } = clip;

    public float VolumeScale { get; } = volumeScale;

    public bool Loop { get; } = loop;

    /// <summary>Seconds into the clip.</summary>
    public float Position { get; set; }

    public object? Handle { get; set; }

    public bool Started { get; set; }

    public float SentVolume { get; set; } = -1f;

    public float SentPitch { get; set; } = -1f;

    public bool SentPaused { get; set; }

    /// <summary>The audio system's frame in which the voice was last wanted.</summary>
    public long Frame { get; set; }
}
