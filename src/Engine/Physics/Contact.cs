using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>Two bodies began touching: the other collider, its body (if any) and where.</summary>
public sealed record Contact(Collider Other, RigidBody? OtherBody, Vector3 Point, Vector3 Normal)
{
    /// <summary>Tag of the other collider's object.</summary>
    public string OtherTag => Other.Object.Tag;
}
