namespace RampRush.Engine.Audio;

/// <summary>The device that plays sound. Absent (null) means silence: every source behaves the same.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice of <paramref name="clip"/>; returns a handle or null.</summary>
    object? Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(object voice);

    void SetVoice(object voice, float volume, float pitch);

    void SetPaused(object voice, bool paused);

    bool IsPlaying(object voice);

    /// <summary>Once a frame after the voices were brought in line (streams are fed here).</summary>
    void Update()
    {
    }
}
