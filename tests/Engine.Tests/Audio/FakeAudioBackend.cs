/*
 * Stands in for a sound device by keeping voices in memory. Play returns a FakeVoice as an opaque
 * handle, and the other calls cast it back to update its state. No time passes here, so a voice
 * ends only when Stop is called on it.
 */
using RampRush.Engine.Audio;

namespace RampRush.Engine.Tests.Audio;

/// <summary>Records what the audio system asks of a device.</summary>
internal sealed class FakeAudioBackend : IAudioBackend
{
    /// <summary>
    /// Stopped voices stay listed, so a test can still count sounds that are over.
    /// </summary>
    public List<FakeVoice> Voices { get; } = [];

    public int Updates { get; private set; }

    public bool Throw { get; set; }

    /// <summary>
    /// Filtered afresh on each enumeration, so it follows later stops.
    /// </summary>
    public IEnumerable<FakeVoice> Live => Voices.Where(v => !v.Stopped);

    public object? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        // Thrown before the voice is recorded, so a failed play leaves no entry.
        if (Throw)
        {
            throw new InvalidOperationException("device gone");
        }

        var v = new FakeVoice(clip, loop) { Volume = volume, Pitch = pitch };
        Voices.Add(v);
        return v;
    }

    public void Stop(object voice) => ((FakeVoice)voice).Stopped = true;

    public void SetVoice(object voice, float volume, float pitch)
    {
        var v = (FakeVoice)voice;
        v.Volume = volume;
        v.Pitch = pitch;
    }

    public void SetPaused(object voice, bool paused) => ((FakeVoice)voice).Paused = paused;

    /// <summary>
    /// A paused voice is not playing, yet it still counts as Live.
    /// </summary>
    public bool IsPlaying(object voice) => voice is FakeVoice { Stopped: false, Paused: false };

    public void Update() => Updates++;

    internal sealed class FakeVoice(AudioClip clip, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public bool Paused { get; set; }

        public bool Stopped { get; set; }
    }
}
