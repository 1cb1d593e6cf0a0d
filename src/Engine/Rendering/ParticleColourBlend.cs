namespace RampRush.Engine.Rendering;

/// <summary>How a particle preset picks each particle's colour from its list.</summary>
public enum ParticleColourBlend
{
    /// <summary>A point between the first and the second colour.</summary>
    Gradient,

    /// <summary>One of the colours, each as likely as the others.</summary>
    Palette,
}
