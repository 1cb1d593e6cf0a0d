using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Game.gameplay;

/// <summary>
/// A chase camera that keeps behind the target's heading at a set height, at a distance that
/// grows with the speed of a rigid body. Heading and distance are smoothed with a critically
/// damped step; only the target's heading and position move the camera, never its pitch or roll.
/// Two guards sit on top of those steps: a ray from the looked-at point pulls the camera in front
/// of any solid collider between it and the target (the target's own body and triggers are seen
/// through), and when the target jumps further in one frame than its speed explains (a respawn,
/// a reset) the smoothing is skipped for that frame, so the camera cuts instead of sweeping.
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

    /// <summary>Keep the camera in front of solid geometry between it and the target.</summary>
    public bool avoidGeometry = true;

    /// <summary>Free space kept in front of a surface in the way, world units.</summary>
    public float collisionMargin = 0.35f;

    /// <summary>Layers the camera keeps clear of.</summary>
    public int collisionMask = -1;

    /// <summary>A jump of the target beyond this in one frame (beyond what its speed explains) cuts the camera; 0 never cuts.</summary>
    public float cutDistance = 4f;

    private bool _hasLast;
    private Vector3 _lastTargetPosition;

    protected override void OnStart() => lookAtVector = new Vector3(0f, lookAtHeight, 0f);

    protected override void OnLateUpdate()
    {
        if (target is null)
        {
            return;
        }

        var dt = Runtime.Clock.DeltaTime;
        var targetPosition = target.Position;
        var velocity = parentRigidbody?.Velocity ?? Vector3.Zero;
        var cut = _hasLast && cutDistance > 0f && Vector3.Distance(targetPosition, _lastTargetPosition + velocity * dt) > cutDistance;
        _hasLast = true;
        _lastTargetPosition = targetPosition;

        wantedHeight = targetPosition.Y + height;
        currentHeight = Transform.Position.Y;
        wantedRotationAngle = target.Heading;
        currentRotationAngle = Transform.Heading;
        var wantedDistance = distance + velocity.Length() * distanceMultiplier;
        if (cut)
        {
            currentRotationAngle = wantedRotationAngle;
            currentHeight = wantedHeight;
            usedDistance = wantedDistance;
            yVelocity = 0f;
            zVelocity = 0f;
        }
        else
        {
            currentRotationAngle = SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, dt);
            currentHeight = currentHeight + (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);
            usedDistance = SmoothDampAngle(usedDistance, wantedDistance, ref zVelocity, distanceSnapTime, dt);
        }

        wantedPosition = new Vector3(targetPosition.X, currentHeight, targetPosition.Z);
        var yaw = currentRotationAngle * (MathF.PI / 180f);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));

        var look = targetPosition + lookAtVector;
        if (avoidGeometry)
        {
            var along = wantedPosition - look;
            var length = along.Length();
            if (length > 1e-4f)
            {
                var ignore = target.Object.GetComponentInParent<RigidBody>(includeInactive: true) ?? parentRigidbody;
                var clear = LineOfSight.ClearDistance(Runtime.Physics, look, wantedPosition, collisionMargin, collisionMask, ignore);
                wantedPosition = look + along * (clear / length);
            }
        }

        Transform.Position = wantedPosition;
        Transform.LookAt(look, Vector3.UnitY);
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
