namespace RampRush.Engine.Audio;

/// <summary>One note or tone of a sound: when it starts, how long it is held, its pitch (or a glide) and its voice.</summary>
public sealed record SoundEvent(float Start, float Length, float Frequency, float EndFrequency, SoundVoice Voice)
{
    /// <summary>Where the sound has died away: the held length plus the release.</summary>
    public float End => Start + Length + Voice.Release;
}
