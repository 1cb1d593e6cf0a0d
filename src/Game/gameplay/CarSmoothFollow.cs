using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.gameplay;

/// <summary>
/// A chase camera that keeps behind the target's heading at a set height, at a distance that
/// grows with the speed of a rigid body. Heading and distance are smoothed with a critically
/// damped step; only the target's heading and position move the camera, never its pitch or roll.
/// </summary>
public sealed class CarSmoothFollow : Component
{
    public Transform? target;
    public float distance = 20f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float lookAtHeight;
    public RigidBody? parentRigidbody;
    public float rotationSnapTime = 0.3f;
    public float distanceSnapTime;
    public float distanceMultiplier;
    public Vector3 lookAtVector;
    public float usedDistance;
    public float wantedRotationAngle;
    public float currentRotationAngle;
    public float wantedHeight;
    public float currentHeight;
    public Vector3 wantedPosition;
    public float yVelocity;
    public float zVelocity;

    protected override void OnStart() => lookAtVector = new Vector3(0f, lookAtHeight, 0f);

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var dt = Runtime.Clock.DeltaTime;
        var targetPosition = target.Position;
        wantedHeight = targetPosition.Y + height;
        currentHeight = Transform.Position.Y;
        wantedRotationAngle = target.Heading;
        currentRotationAngle = Transform.Heading;
        currentRotationAngle = SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, dt);
        currentHeight = currentHeight + (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);
        wantedPosition = new Vector3(targetPosition.X, currentHeight, targetPosition.Z);

        var speed = parentRigidbody?.Velocity.Length() ?? 0f;
        usedDistance = SmoothDampAngle(usedDistance, distance + speed * distanceMultiplier, ref zVelocity, distanceSnapTime, dt);

        var yaw = currentRotationAngle * (MathF.PI / 180f);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
        Transform.Position = wantedPosition;
        Transform.LookAt(targetPosition + lookAtVector, Vector3.UnitY);
    }

    /// <summary>
    /// The critically damped step on angles: the wanted value is brought within 180 of the
    /// current one first, so a 350° turn is taken as −10°.
    /// </summary>
    public static float SmoothDampAngle(float current, float wanted, ref float velocity, float smoothTime, float dt)
    {
        var d = (wanted - current) % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        if (d > 180f)
        {
            d -= 360f;
        }

        wanted = current + d;
        smoothTime = MathF.Max(smoothTime, 0.0001f);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var delta = current - wanted;
        var s = (velocity + omega * delta) * dt;
        velocity = (velocity - omega * s) * k;
        var result = wanted + (delta + s) * k;
        if ((wanted - current > 0f) == (result > wanted))
        {
            result = wanted;
            velocity = 0f;
        }

        return result;
    }
}
