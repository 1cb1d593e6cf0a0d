using Raylib_cs;

namespace RampRush.Desktop.Rendering;

/// <summary>Static pieces of one material merged into one world-space mesh.</summary>
internal sealed class StaticBatch(Engine.Rendering.Material material, bool castShadows, bool receiveShadows, Mesh mesh, int pieces)
{
    public Engine.Rendering.Material Material { get; } = material;

    public bool CastShadows { get; } = castShadows;

    public bool ReceiveShadows { get; } = receiveShadows;

    public Mesh Mesh { get; } = mesh;

    public int Pieces { get; } = pieces;
}
