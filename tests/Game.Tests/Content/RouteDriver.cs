using System.Numerics;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// A test driver that plays a level the way a player would, through the on-screen controls: it
/// steers towards the next waypoint of the level's route, holds the speed the route asks for
/// (braking in time for the slower stretches ahead), burns nitro where the route says so and
/// drives only while the car takes the player's input. It acknowledges tutorial messages.
/// </summary>
public sealed class RouteDriver
{
    private const float CruiseSpeed = 120f;
    private const float BrakeDecel = 5.5f;

    private readonly LevelRoute _route;
    private readonly VehicleController _car;
    private readonly GamePlayManager _manager;
    private readonly GameTutorial? _tutorial;

    public RouteDriver(LevelRoute route, VehicleController car, GamePlayManager manager, GameTutorial? tutorial)
    {
        _route = route;
        _car = car;
        _manager = manager;
        _tutorial = tutorial;
    }

    /// <summary>Index of the waypoint the driver heads for.</summary>
    public int Next { get; private set; }

    /// <summary>Highest speed seen, km/h (for the report).</summary>
    public float TopSpeed { get; private set; }

    public int TutorialAcknowledged { get; private set; }

    /// <summary>Frames in which the nitro burned.</summary>
    public int NitroFrames { get; private set; }

    /// <summary>Sets the controls for the coming frame.</summary>
    public void Step()
    {
        if (_tutorial is { nextMsg: true })
        {
            _tutorial.ShowInstruction(_tutorial.x);
            TutorialAcknowledged++;
        }

        if (!_car.PlayerInput)
        {
            Release();
            return;
        }

        var points = _route.Waypoints;
        var pos = _car.Transform.Position;
        Advance(points, pos);
        if (Next >= points.Length)
        {
            // Past the last waypoint: roll on gently.
            VehicleInput.Steer = 0f;
            VehicleInput.Throttle = 0.3f;
            VehicleInput.Brake = 0f;
            _manager.toggle_nitro(false);
            return;
        }

        var wp = points[Next];
        var speed = _car.CurrentSpeed;
        TopSpeed = MathF.Max(TopSpeed, speed);

        // Steering: the angle between the car's heading and the waypoint, on the ground plane.
        // Wheels straight in the air too: turned wheels would slew the car round as it lands.
        var steer = 0f;
        if (!wp.Straight && _car.IsGrounded)
        {
            var aim = wp.Position;
            if (Next + 1 < points.Length && Flat(aim - pos).Length() < _route.ArriveRadius * 1.6f && !points[Next + 1].Straight)
            {
                aim = Vector3.Lerp(aim, points[Next + 1].Position, 0.35f);
            }

            var to = Flat(aim - pos);
            var fwd = Flat(_car.Forward);
            var right = Flat(_car.Right);
            if (to.LengthSquared() > 1e-4f && fwd.LengthSquared() > 1e-4f)
            {
                var angle = MathF.Atan2(Vector3.Dot(to, Vector3.Normalize(right)), Vector3.Dot(to, Vector3.Normalize(fwd)));
                steer = Math.Clamp(angle * 4.4f, -1f, 1f);
            }
        }

        // Speed: the lowest of what this stretch and the braking distance to slower stretches allow.
        var target = Wanted(wp);
        var distance = Flat(wp.Position - pos).Length();
        for (var j = Next + 1; j < points.Length && j <= Next + 8; j++)
        {
            distance += Flat(points[j].Position - points[j - 1].Position).Length();
            if (points[j].TargetSpeed > 0f)
            {
                var v = points[j].TargetSpeed / 3.6f;
                var allowed = MathF.Sqrt((v * v) + (2f * BrakeDecel * distance)) * 3.6f;
                target = MathF.Min(target, allowed);
            }
        }

        float throttle, brake;
        if (speed < target - 3f)
        {
            throttle = Math.Clamp((target - speed) / 12f, 0.35f, 1f);
            brake = 0f;
        }
        else if (speed > target + 4f)
        {
            throttle = 0f;
            brake = Math.Clamp((speed - target) / 20f, 0.2f, 1f);
        }
        else
        {
            throttle = 0.25f;
            brake = 0f;
        }

        if (wp.Straight && !_car.IsGrounded)
        {
            throttle = 0f;
            brake = 0f;
        }

        VehicleInput.Steer = steer;
        VehicleInput.Throttle = throttle;
        VehicleInput.Brake = brake;
        _manager.toggle_nitro(wp.Nitro && speed < target);
        if (_manager.boost_object is { ActiveSelf: true })
        {
            NitroFrames++;
        }
    }

    public void Release()
    {
        VehicleInput.Reset();
        _manager.toggle_nitro(false);
    }

    private static float Wanted(RouteWaypoint wp) => wp.TargetSpeed > 0f ? wp.TargetSpeed : CruiseSpeed;

    private void Advance(RouteWaypoint[] points, Vector3 pos)
    {
        while (Next < points.Length)
        {
            var wp = points[Next].Position;
            var flat = Flat(wp - pos);
            if (points[Next].Straight)
            {
                // Loops and flights: reached in space, or passed once the car is upright again.
                var upright = _car.Transform.Up.Y > 0.85f;
                if (Vector3.Distance(wp, pos) < _route.ArriveRadius || (upright && Passed(points, pos, wp, flat)))
                {
                    Next++;
                    continue;
                }

                break;
            }

            if (flat.Length() < _route.ArriveRadius && MathF.Abs(wp.Y - pos.Y) < 12f)
            {
                Next++;
                continue;
            }

            if (Passed(points, pos, wp, flat))
            {
                Next++;
                continue;
            }

            break;
        }
    }

    /// <summary>The car is beyond the waypoint along the stretch that leads to it.</summary>
    private bool Passed(RouteWaypoint[] points, Vector3 pos, Vector3 wp, Vector3 flat)
    {
        var from = Next > 0 ? points[Next - 1].Position : wp - Flat(_car.Forward);
        var along = Flat(wp - from);
        return along.LengthSquared() > 1e-4f && Vector3.Dot(Flat(pos - wp), Vector3.Normalize(along)) > 0f && flat.Length() < 25f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
