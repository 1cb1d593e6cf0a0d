using System.Numerics;
using RampRush.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RampRush.Engine.Physics;

/// <summary>One body of the physics engine: a rigid body component with its colliders, or one static collider.</summary>
internal sealed class BodyEntry
{
    public BodyEntry(int id, SceneObject owner, JBody body, RigidBody? component, Collider? staticCollider)
    {
        Id = id;
        Owner = owner;
        Body = body;
        Component = component;
        StaticCollider = staticCollider;
    }

    /// <summary>Registration number: the deterministic order of bodies.</summary>
    public int Id { get; }

    public SceneObject Owner { get; }

    public JBody Body { get; }

    public RigidBody? Component { get; }

    public Collider? StaticCollider { get; }

    public List<Collider> Colliders { get; } = [];

    public BodyKind Kind => Component?.Kind ?? BodyKind.Static;

    /// <summary>Centre of mass relative to the object's origin, in the object's rotated frame (scale applied).</summary>
    public Vector3 CenterOffset { get; set; }

    public Vector3 BuiltScale { get; set; }

    /// <summary>The local pose last written to (or read from) the object, to notice moves made by game code.</summary>
    public Vector3 SyncedLocalPosition { get; set; }

    public Quaternion SyncedLocalRotation { get; set; }

    /// <summary>Set when the object (or a parent) of a static body moved.</summary>
    public bool PoseDirty { get; set; }

    public List<(Transform Transform, Action Handler)> Listeners { get; } = [];

    public bool Removed { get; set; }

    /// <summary>Where a kinematic body must be at the end of this step.</summary>
    public (Vector3 Position, Quaternion Rotation) KinematicTarget { get; set; }

    /// <summary>Centre of mass at the start of the current step (for the swept trigger check).</summary>
    public Vector3 StepStart { get; set; }

    public Vector3 BuiltScaleOr(Vector3 fallback) => float.IsNaN(BuiltScale.X) || BuiltScale == Vector3.Zero ? fallback : BuiltScale;
}
