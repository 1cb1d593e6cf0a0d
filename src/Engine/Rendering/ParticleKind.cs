namespace RampRush.Engine.Rendering;

/// <summary>Kinds of particle effect the renderer draws; each has its preset, by this name, in <c>content/render/particles.json</c>.</summary>
public enum ParticleKind
{
    Confetti,
    NitroFlame,
    Dust,
    Sparks,
}
