namespace RampRush.Desktop.Rendering;

/// <summary>What the last frame drew.</summary>
public sealed class RenderStats
{
    public int DrawCalls { get; internal set; }

    public int ShadowDrawCalls { get; internal set; }

    public int StaticPieces { get; internal set; }

    public int StaticBatches { get; internal set; }

    public int DynamicPieces { get; internal set; }

    public int Particles { get; internal set; }

    public int StaticRebuilds { get; internal set; }

    /// <summary>Builds of the lit shader made so far (one per combination of material features in use).</summary>
    public int LitShaderBuilds { get; internal set; }

    /// <summary>
    /// Builds of the lit shader that a draw had to make because the warm-up had not made them yet
    /// (each costs the frame the driver's compile; after the warm-up there should be none).
    /// </summary>
    public int LitShaderBuildsByDraw { get; internal set; }

    /// <summary>True once every build of the lit shader and the sky, depth and shadow targets are made.</summary>
    public bool WarmedUp { get; internal set; }

    /// <summary>Builds of the lit shader the driver refused (their pieces are drawn with the plain one).</summary>
    public int RefusedShaderBuilds { get; internal set; }
}
