using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>A box of full size <see cref="Size"/> (before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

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
