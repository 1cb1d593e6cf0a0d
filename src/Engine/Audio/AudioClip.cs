using RampRush.Engine.Assets;

namespace RampRush.Engine.Audio;

/// <summary>A sound: mono 32-bit float samples at a sample rate. Made by the synthesizer from a description.</summary>
public sealed class AudioClip(string id, float[] samples, int sampleRate = 44100) : IAsset
{
    public string Id { get; } = id;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    /// <summary>Made to loop seamlessly (music, engine hum); a source still decides whether it loops.</summary>
    public bool Loops { get; init; }

    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    /// <summary>Whatever the audio backend keeps for this clip (a loaded sound).</summary>
    public object? BackendHandle { get; set; }
}
