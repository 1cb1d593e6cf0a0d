using System.Numerics;

namespace RampRush.Engine.Physics;

/// <summary>
/// Two bodies began touching: the other collider, its body (null for a static collider), where
/// (world point) and the contact normal pointing from the other body towards this one.
/// </summary>
public sealed record Contact(Collider Other, RigidBody? OtherBody, Vector3 Point, Vector3 Normal)
{
    /// <summary>Tag of the other collider's object.</summary>
    public string OtherTag => Other.Object.Tag;
}
