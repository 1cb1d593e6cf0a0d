using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>
/// A triangle mesh (curves, loops, quarter pipes): the procedural shape of the same parameters as
/// a mesh renderer, built by <see cref="ProceduralGeometry"/>. Triangles collide on their front side only.
/// Meant for static pieces.
/// </summary>
public sealed class MeshCollider : Collider
{
    private MeshShape _shape = MeshShape.Loop;
    private Vector3 _size = Vector3.One;
    private float _radius = 8f;
    private float _angle = 360f;
    private int _segments = 48;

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

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Arc of curved pieces, degrees.</summary>
    public float Angle
    {
        get => _angle;
        set
        {
            _angle = value;
            ShapeChanged();
        }
    }

    public int Segments
    {
        get => _segments;
        set
        {
            _segments = value;
            ShapeChanged();
        }
    }
}
