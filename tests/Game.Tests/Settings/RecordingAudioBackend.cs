/*
 * Makes no sound: Play hands out a Voice as the handle, and the later calls cast that handle back
 * and write to it, so a test can look up a clip's voice and read its state.
 */
using RampRush.Engine.Audio;

namespace RampRush.Game.Tests.Settings;

/// <summary>A sound device that records the volume and pause of each voice it is asked to play.</summary>
internal sealed class RecordingAudioBackend : IAudioBackend
{
    public List<Voice> Voices { get; } = [];

    /// <summary>
    /// A clip can be played more than once, so this takes the newest voice not yet stopped, and
    /// throws when there is none.
    /// </summary>
    public Voice Of(AudioClip clip) => Voices.Last(v => v.Clip == clip && !v.Stopped);

    public object? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice(clip) { Volume = volume };
        Voices.Add(v);
        return v;
    }

    public void Stop(object voice) => ((Voice)voice).Stopped = true;

    public void SetVoice(object voice, float volume, float pitch) => ((Voice)voice).Volume = volume;

    public void SetPaused(object voice, bool paused) => ((Voice)voice).Paused = paused;

    /// <summary>
    /// A voice never ends by itself, looped or not; only stopping or pausing it gives false, as
    /// does a null handle.
    /// </summary>
    public bool IsPlaying(object voice) => voice is Voice { Stopped: false, Paused: false };

    internal sealed class Voice(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;

        public float Volume { get; set; }

        public bool Paused { get; set; }

        public bool Stopped { get; set; }
    }
}
