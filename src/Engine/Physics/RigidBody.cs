using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>
/// Makes its object move under physics with the colliders on it and below it.
/// Drag and angular drag are in 1/s and applied every physics step as a damping of velocity.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;

    public bool UseGravity { get; set; } = true;

    /// <summary>Offset of the centre of mass from the object's origin (lower it to make a car stable).</summary>
    public Vector3 CenterOfMass { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    /// <summary>The physics engine's body, once the object runs.</summary>
    internal object? Body { get; set; }

    /// <summary>Changes the velocity by impulse ÷ mass at once.</summary>
    public void ApplyImpulse(Vector3 impulse) => Velocity += impulse / Math.Max(Mass, 1e-6f);

    /// <summary>Changes the velocity by <paramref name="deltaV"/> at once, whatever the mass.</summary>
    public void AddVelocityChange(Vector3 deltaV) => Velocity += deltaV;

    /// <summary>A force applied over the next physics step.</summary>
    public void AddForce(Vector3 force) => Velocity += force / Math.Max(Mass, 1e-6f) * Runtime.Clock.FixedDeltaTime;
}
