using System.Numerics;
using Jitter2.Collision.Shapes;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the running rigid body on its object or
/// nearest parent; without one it is static. A trigger reports enter and exit (to the components
/// of both objects) and pushes nothing. Shapes take the object's scale.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Shape offset from the object's origin, local units.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Layer bit (0 to 31) tested against ray-cast masks.</summary>
    public int Layer { get; set; }

    public float Friction { get; set; } = 0.8f;

    public float Restitution { get; set; }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedBody => Object.GetComponentInParent<RigidBody>(includeInactive: true);

    /// <summary>Tag of the collider's object.</summary>
    public string Tag => Object.Tag;

    /// <summary>The collider is in the simulation now (it runs and its body, if any, was built).</summary>
    public bool InSimulation => Entry is not null;

    internal BodyEntry? Entry { get; set; }

    /// <summary>Registration number while in the simulation (orders trigger and contact callbacks).</summary>
    internal int Id { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    protected internal override void OnEnabled() => Runtime.Physics.ColliderStarted(this);

    protected internal override void OnDisabled() => Runtime.Physics.ColliderStopped(this);

    /// <summary>Rebuilds the shape after a change of its parameters.</summary>
    protected void ShapeChanged()
    {
        if (Entry is not null)
        {
            Runtime.Physics.ColliderChanged(this);
        }
    }
}
