using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>A convex shape (wedges, ramps): the hull of <see cref="Points"/>, or of a procedural shape when no points are given.</summary>
public sealed class HullCollider : Collider
{
    public Vector3[] Points { get; set; } = [];

    /// <summary>Procedural shape used when <see cref="Points"/> is empty (Wedge by default).</summary>
    public MeshShape Shape { get; set; } = MeshShape.Wedge;

    public Vector3 Size { get; set; } = Vector3.One;
}
