using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>A box of full size <see cref="Size"/> (before the object's scale).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
