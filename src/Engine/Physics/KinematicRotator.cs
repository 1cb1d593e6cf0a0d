using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>Turns its object at a steady rate every physics step; with a kinematic body it pushes what it meets.</summary>
public sealed class KinematicRotator : Component
{
    /// <summary>Rotation axis in the object's parent space.</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitY;

    /// <summary>Turn rate, degrees per second (negative turns the other way).</summary>
    public float DegreesPerSecond { get; set; } = 45f;

    protected internal override void OnFixedStep()
    {
        if (Axis.LengthSquared() < 1e-12f || DegreesPerSecond == 0f)
        {
            return;
        }

        var angle = DegreesPerSecond * MathF.PI / 180f * Runtime.Clock.FixedDeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Axis), angle) * Transform.LocalRotation;
    }
}
