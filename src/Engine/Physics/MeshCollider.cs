using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>A static triangle mesh (curves, loops, quarter pipes): the procedural shape of the same parameters as a mesh renderer.</summary>
public sealed class MeshCollider : Collider
{
    public MeshShape Shape { get; set; } = MeshShape.Loop;

    public Vector3 Size { get; set; } = Vector3.One;

    public float Radius { get; set; } = 8f;

    public float Angle { get; set; } = 360f;

    public int Segments { get; set; } = 48;
}
