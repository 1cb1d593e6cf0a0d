using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>Kinds of particle effect the renderer draws.</summary>
public enum ParticleKind
{
    Confetti,
    NitroFlame,
    Dust,
    Sparks,
}

/// <summary>A particle effect that plays and stops.</summary>
public sealed class ParticleEffect : Component
{
    public ParticleKind Kind { get; set; } = ParticleKind.Confetti;

    public bool PlayOnEnable { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => IsPlaying = false;
}
