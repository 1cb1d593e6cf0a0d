namespace RampRush.Engine.Rendering;

/// <summary>Kinds of particle effect the renderer draws.</summary>
public enum ParticleKind
{
    Confetti,
    NitroFlame,
    Dust,
    Sparks,
}
