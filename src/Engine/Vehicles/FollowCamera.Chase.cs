using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Vehicles;

public sealed partial class FollowCamera
{
    /// <summary>The chase pose for a target at a pose, at rest (used to start a glide).</summary>
    private Vector3 ChasePose(Vector3 position, Quaternion rotation, out Vector3 flatForward)
    {
        flatForward = Flat(Vector3.Transform(Transform.ForwardAxis, rotation), _flatForward);
        return position + ChaseOffset(flatForward, Vector3.UnitY, 0f, 1f);
    }

    /// <summary>Behind and above, in the frame of the chase direction tilted by the path's climb.</summary>
    private Vector3 ChaseOffset(Vector3 flatForward, Vector3 above, float pitchDegrees, float scale)
    {
        var p = pitchDegrees * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(p);
        var along = flatForward * cos + above * sin;
        var up = -flatForward * sin + above * cos;
        return (-along * Distance + up * Height) * scale;
    }

    /// <summary>
    /// How much of the rest offset to use so the car keeps its size when the drawn view differs
    /// from the rest view: the size on screen goes as 1 / (distance × tan(half view)).
    /// </summary>
    private float FramingScale(Camera? camera)
    {
        if (!KeepCarSize || camera is null || _restFieldOfView <= 0f)
        {
            return 1f;
        }

        var rest = Engine.Controls.PlayerView.FieldOfView(_restFieldOfView);
        var now = camera.DrawnFieldOfView;
        var ratio = MathF.Tan(rest * (MathF.PI / 360f)) / MathF.Tan(now * (MathF.PI / 360f));
        return float.IsFinite(ratio) ? Math.Clamp(ratio, MinFramingScale, MaxFramingScale) : 1f;
    }

    /// <summary>The climb of the car's path along the chase direction, degrees, bounded; none when slow.</summary>
    private float PathPitch(Vector3 velocity, Vector3 chaseForward)
    {
        var flat = new Vector3(velocity.X, 0f, velocity.Z);
        var flatSpeed = flat.Length();
        if (flatSpeed < MinPathSpeed && MathF.Abs(velocity.Y) < MinPathSpeed)
        {
            return 0f;
        }

        // Driving backwards, a climb of the path is a descent seen from behind the heading; a path
        // across the view tilts the chase only as far as it runs along it.
        var along = flatSpeed > 1e-3f ? Math.Clamp(Vector3.Dot(flat / flatSpeed, chaseForward) * 2f, -1f, 1f) : 1f;
        var pitch = MathF.Atan2(velocity.Y, flatSpeed) * (180f / MathF.PI) * along;
        return Math.Clamp(pitch, -MaxPitch, MaxPitch);
    }

    /// <summary>Where the aim leads the car: along its path, turned into the bend it is taking.</summary>
    private Vector3 LookLead(Vector3 velocity, float effect, Vector3 targetForward)
    {
        if (LookAhead <= 0f || effect <= 0f)
        {
            return Vector3.Zero;
        }

        var path = Flat(velocity, targetForward);
        var yawRate = _targetBody is { InSimulation: true } b ? b.AngularVelocity.Y : 0f;
        var maxTurn = MaxTurnLookAhead * (MathF.PI / 180f);
        var turn = Math.Clamp(yawRate * TurnLookAheadTime, -maxTurn, maxTurn);
        path = Vector3.Transform(path, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        return path * (LookAhead * effect);
    }

    /// <summary>
    /// The target's pose as drawn: an object on a simulated body sits between the body's last two
    /// physics steps, unless game code moved the body since (a reset, a respawn), as the renderer does.
    /// </summary>
    private (Vector3 Position, Quaternion Rotation) DrawnPose(Transform target)
    {
        if (_targetBody is not { InSimulation: true, Kind: BodyKind.Dynamic } body)
        {
            return (target.Position, HeadingRotation(target));
        }

        var bt = body.Transform;
        if (Vector3.DistanceSquared(bt.Position, body.CurrentPosition) > 1e-6f)
        {
            return (target.Position, HeadingRotation(target));
        }

        var inverse = Quaternion.Inverse(bt.Rotation);
        var localPosition = Vector3.Transform(target.Position - bt.Position, inverse);
        var alpha = Runtime.PhysicsAlpha;
        var rotation = body.InterpolatedRotation(alpha);
        return (body.InterpolatedPosition(alpha) + Vector3.Transform(localPosition, rotation), Quaternion.Normalize(rotation));
    }

    /// <summary>
    /// The rotation the chase is taken from: the car's own (its body's), not the followed point's.
    /// The point on the car may turn on its own (the stunt pose swings it 70° while the car is off
    /// the ground); the camera keeps behind where the car is heading all the same.
    /// </summary>
    private Quaternion HeadingRotation(Transform target) =>
        _targetBody is { } body && body.Transform != target ? body.Transform.Rotation : target.Rotation;
}
