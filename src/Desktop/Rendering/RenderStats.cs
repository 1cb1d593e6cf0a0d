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
}
