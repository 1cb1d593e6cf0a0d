using System.Globalization;

namespace RampRush.Engine.Audio;

/// <summary>
/// How a note sounds: waveform, loudness, envelope (attack, decay, sustain level, release, in
/// seconds) and effects. Set by <c>name=value</c> words; unset words keep the values copied from
/// the voice it starts from.
/// </summary>
public sealed record SoundVoice
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    public float Volume { get; init; } = 0.5f;

    /// <summary>Share of the period a square wave is high.</summary>
    public float Duty { get; init; } = 0.5f;

    public float Attack { get; init; } = 0.005f;

    public float Decay { get; init; } = 0.05f;

    public float Sustain { get; init; } = 0.7f;

    public float Release { get; init; } = 0.05f;

    /// <summary>Share of a sequenced note's length that it is held before its release.</summary>
    public float Gate { get; init; } = 0.9f;

    /// <summary>Vibrato rate in Hz and depth as a share of the frequency.</summary>
    public float Vibrato { get; init; }

    public float Depth { get; init; }

    /// <summary>The pitch starts this many times higher and falls to the note (drums); 0 is off.</summary>
    public float Drop { get; init; }

    /// <summary>Time constant of <see cref="Drop"/> in seconds.</summary>
    public float DropTime { get; init; } = 0.04f;

    /// <summary>Low-pass cut-off in Hz; 0 leaves the sound as it is.</summary>
    public float Lowpass { get; init; }

    /// <summary>Shift of sequenced notes in octaves.</summary>
    public int Octave { get; init; }

    /// <summary>Reads one <c>name=value</c> word; false when the name is not a voice setting.</summary>
    public static bool TryApply(SoundVoice voice, string name, string value, out SoundVoice result)
    {
        result = voice;
        switch (name)
        {
            case "wave":
                result = voice with { Wave = Enum.TryParse<Waveform>(value, true, out var w) && Enum.IsDefined(w) ? w : throw new FormatException($"\"{value}\" is not a wave (sine, square, triangle, saw, noise)") };
                return true;
            case "volume": result = voice with { Volume = Range(value, 0, 4) }; return true;
            case "duty": result = voice with { Duty = Range(value, 0.01f, 0.99f) }; return true;
            case "attack": result = voice with { Attack = Range(value, 0, 30) }; return true;
            case "decay": result = voice with { Decay = Range(value, 0, 30) }; return true;
            case "sustain": result = voice with { Sustain = Range(value, 0, 1) }; return true;
            case "release": result = voice with { Release = Range(value, 0, 30) }; return true;
            case "gate": result = voice with { Gate = Range(value, 0.01f, 1) }; return true;
            case "vibrato": result = voice with { Vibrato = Range(value, 0, 100) }; return true;
            case "depth": result = voice with { Depth = Range(value, 0, 1) }; return true;
            case "drop": result = voice with { Drop = Range(value, 0, 16) }; return true;
            case "droptime": result = voice with { DropTime = Range(value, 0.001f, 10) }; return true;
            case "lowpass": result = voice with { Lowpass = Range(value, 0, 22050) }; return true;
            case "octave": result = voice with { Octave = (int)Range(value, -4, 4) }; return true;
            default: return false;
        }
    }

    public static float Range(string value, float min, float max)
    {
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
        {
            throw new FormatException($"\"{value}\" is not a number");
        }

        return v < min || v > max
            ? throw new FormatException($"{value} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}")
            : v;
    }
}
