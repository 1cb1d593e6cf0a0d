using RampRush.Engine.Assets;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Audio;

/// <summary>
/// A sound: mono 32-bit float samples at a sample rate. Made by the synthesizer from a description,
/// either at once or on a worker thread (<see cref="Synthesizing"/>): such a clip is not
/// <see cref="IsReady"/> until its samples are complete, and a source that plays it waits at the
/// clip's start until then, so it is never heard half made.
/// </summary>
public sealed class AudioClip : IAsset
{
    private readonly Task<float[]>? _synthesis;
    private float[]? _samples;

    /// <summary>A clip whose samples are ready.</summary>
    public AudioClip(string id, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Id = id;
        _samples = samples;
        SampleRate = sampleRate;
    }

    private AudioClip(string id, Task<float[]> synthesis, int sampleRate)
    {
        Id = id;
        _synthesis = synthesis;
        SampleRate = sampleRate;
    }

    public string Id { get; }

    /// <summary>True once every sample is there (always, for a clip made from samples).</summary>
    public bool IsReady => _samples is not null || _synthesis!.IsCompleted;

    /// <summary>The samples; for a clip still being made this waits until they are complete.</summary>
    public float[] Samples => _samples ??= Finish();

    public int SampleRate { get; }

    /// <summary>Made to loop seamlessly (music, engine hum); a source still decides whether it loops.</summary>
    public bool Loops { get; init; }

    /// <summary>Seconds; for a clip still being made this waits until it is complete.</summary>
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    /// <summary>Whatever the audio backend keeps for this clip (a loaded sound).</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A clip whose samples <paramref name="render"/> makes on a worker thread, starting now.</summary>
    public static AudioClip Synthesizing(string id, Func<float[]> render, int sampleRate, bool loops = false)
    {
        ArgumentNullException.ThrowIfNull(render);
        return new AudioClip(id, Task.Run(render), sampleRate) { Loops = loops };
    }

    private float[] Finish()
    {
        try
        {
            return _synthesis!.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            // A sound that cannot be made is silence, not a crash of whoever asked for it.
            Log.Warning($"Sound {Id} could not be made: {e.Message}");
            return [];
        }
    }
}
