using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>
/// A convex shape (wedges, ramps): the hull of <see cref="Points"/>, or of the procedural shape
/// <see cref="Shape"/> of <see cref="Size"/> (as <see cref="ProceduralGeometry"/> builds it) when no points are given.
/// </summary>
public sealed class HullCollider : Collider
{
    private Vector3[] _points = [];
    private MeshShape _shape = MeshShape.Wedge;
    private Vector3 _size = Vector3.One;

    public Vector3[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            ShapeChanged();
        }
    }

    /// <summary>Procedural shape used when <see cref="Points"/> is empty (Wedge by default).</summary>
    public MeshShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            ShapeChanged();
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }
}
