using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>What a ray hit: the collider, the world point, the surface normal there and the distance from the ray's origin.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The body of the collider hit, or null for a static collider.</summary>
    public RigidBody? Body => Collider.Entry?.Component;
}
