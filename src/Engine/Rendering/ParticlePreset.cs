using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>
/// The tunables of one kind of particle effect, used where the effect leaves its own at zero
/// (or, for burst, spread and gravity, negative or unset): particles per second, the burst at the
/// start, lifetime, start speed, size, cone half-angle (degrees), downward acceleration and the
/// drag that slows particles (per second), and the colours particles are born with.
/// </summary>
public sealed record ParticlePreset(
    float Rate,
    int Burst,
    float Life,
    float Speed,
    float Size,
    float Spread,
    float Gravity,
    float Drag,
    ParticleColourBlend Blend,
    IReadOnlyList<Color> Colours,
    float? Alpha = null)
{
    /// <summary>The colour of a particle for a random <paramref name="pick"/> in [0, 1).</summary>
    public Color ColourAt(float pick)
    {
        Color c;
        if (Blend == ParticleColourBlend.Palette)
        {
            c = Colours[(int)(pick * Colours.Count) % Colours.Count];
        }
        else
        {
            c = Color.Lerp(Colours[0], Colours[1], pick);
        }

        return Alpha is { } a ? c.WithAlpha(a) : c;
    }

    /// <summary>True when every tunable, colour and alpha is the same (records compare the colour list by reference).</summary>
    public bool SameAs(ParticlePreset other) =>
        this with { Colours = other.Colours } == other && Colours.SequenceEqual(other.Colours);
}
