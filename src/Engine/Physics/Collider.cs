using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the rigid body on its object or nearest
/// parent; without one it is static. A trigger reports enter and exit and pushes nothing.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>Shape offset from the object's origin, local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Layer bit (0 to 31) tested against ray-cast masks.</summary>
    public int Layer { get; set; }

    public float Friction { get; set; } = 0.8f;

    public float Restitution { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>(includeInactive: true);

    /// <summary>Tag of the collider's object.</summary>
    public string Tag => Object.Tag;
}
