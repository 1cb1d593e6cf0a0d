using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// A test driver with a person's limits at the keyboard. It sees only the road on screen (the
/// route's points up to <see cref="SightDistance"/> ahead of the car), acts on what it saw
/// <see cref="ReactionTime"/> ago, and presses only the arrow keys and Space, through the input
/// the game reads a real keyboard from: every press held at least <see cref="MinPress"/>, and no
/// more than <see cref="MaxChangesPerSecond"/> key changes in any second. Tutorial messages are
/// acknowledged with Enter, as their OK button says.
/// </summary>
public sealed class KeyboardDriver
{
    public const float SightDistance = 70f;
    public const float ReactionTime = 0.15f;
    public const float MinPress = 0.08f;
    public const int MaxChangesPerSecond = 5;

    private const float CruiseSpeed = 120f;
    private const float WheelBase = 2.6f;
    private const float TurnGrip = 11f;
    private const float BrakeDecel = 5f;
    private static readonly Key[] Keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Space];

    private readonly LevelRoute _route;
    private readonly VehicleController _car;
    private readonly InputState _input;
    private readonly GameTutorial? _tutorial;
    private readonly Queue<Seen> _seen = new();
    private readonly Queue<float> _changes = new();
    private readonly Dictionary<Key, float> _pressedAt = [];
    private float _time;
    private bool _enterHeld;

    public KeyboardDriver(LevelRoute route, VehicleController car, InputState input, GameTutorial? tutorial)
    {
        _route = route;
        _car = car;
        _input = input;
        _tutorial = tutorial;
    }

    /// <summary>Index of the first route point not yet passed.</summary>
    public int Next { get; private set; }

    public float TopSpeed { get; private set; }

    /// <summary>Every key change made (presses and releases), and the most made within one second.</summary>
    public int KeyChanges { get; private set; }

    public int BusiestSecond { get; private set; }

    /// <summary>Shortest time any key was held down, s.</summary>
    public float ShortestPress { get; private set; } = float.PositiveInfinity;

    public int TutorialAcknowledged { get; private set; }

    /// <summary>Looks, then presses or releases keys for the coming frame of length <paramref name="dt"/>.</summary>
    public void Step(float dt)
    {
        _time += dt;
        AcknowledgeTutorial();
        _seen.Enqueue(Look());
        while (_seen.Count > 1 && _seen.Peek().Time < _time - ReactionTime - 1e-4f)
        {
            _seen.Dequeue();
        }

        // What the player saw a reaction time ago is what the fingers act on now.
        var view = _seen.Peek();
        if (!view.Driving)
        {
            ReleaseAll();
            return;
        }

        TopSpeed = MathF.Max(TopSpeed, view.Speed);
        var points = _route.Waypoints;
        Advance(points, view);
        if (Next >= points.Length)
        {
            Want(Key.Left, false);
            Want(Key.Right, false);
            Want(Key.Down, false);
            Want(Key.Up, true);
            return;
        }

        Steer(points, view);
        Pedals(points, view);
    }

    /// <summary>Lets go of every key.</summary>
    public void ReleaseAll()
    {
        foreach (var k in Keys)
        {
            Want(k, false);
        }
    }

    private void AcknowledgeTutorial()
    {
        if (_enterHeld)
        {
            _input.SetKey(Key.Enter, false);
            _enterHeld = false;
        }
        else if (_tutorial is { nextMsg: true, x: > 0 } && _tutorial.x <= _tutorial.Instruction.Length
                 && _tutorial.Instruction[_tutorial.x - 1] is { ActiveInHierarchy: true })
        {
            _input.SetKey(Key.Enter, true);
            _enterHeld = true;
            TutorialAcknowledged++;
        }
    }

    private Seen Look()
    {
        var t = _car.Transform;
        return new Seen(_time, t.Position, Flat(t.Forward), Flat(t.Right), _car.SteerAngle, _car.CurrentSpeed, _car.IsGrounded, t.Up.Y, _car.PlayerInput);
    }

    private void Steer(RouteWaypoint[] points, Seen view)
    {
        // Loops, flights and the run onto a kicker: hands off the wheel.
        var kicker = false;
        for (var j = Next + 1; j < points.Length && j <= Next + 2; j++)
        {
            kicker |= points[j].Straight && Flat(points[j - 1].Position - view.Position).Length() < 25f;
        }

        if (points[Next].Straight || !view.Grounded || kicker)
        {
            Want(Key.Left, false);
            Want(Key.Right, false);
            return;
        }

        var ahead = MathF.Max(15f, MathF.Abs(view.Speed) / 3.6f * 1.3f);
        var aim = PointAhead(points, view.Position, MathF.Min(ahead, SightDistance));
        var to = Flat(aim - view.Position);
        if (to.LengthSquared() < 1e-4f || view.Forward.LengthSquared() < 1e-4f)
        {
            return;
        }

        var error = MathF.Atan2(Vector3.Dot(to, Vector3.Normalize(view.Right)), Vector3.Dot(to, Vector3.Normalize(view.Forward)));

        // Pure pursuit, as a driver judges it: the turn that would carry the car onto the aim point,
        // against the turn the front wheels (in view on screen) will give once the car follows them,
        // within grip. A key goes down when the two part and up again once they agree.
        var speed = MathF.Max(MathF.Abs(view.Speed) / 3.6f, 3f);
        var desired = 2f * speed * MathF.Sin(error) / MathF.Max(to.Length(), 1f);
        var wheels = Math.Clamp(speed * MathF.Tan(view.SteerAngle * MathF.PI / 180f) / WheelBase, -TurnGrip / speed, TurnGrip / speed);
        var miss = desired - wheels;

        // Too much lock one way is eased off by letting go; the other key only goes down once the
        // wheels are nearly straight.
        const float on = 0.05f;
        const float off = 0.015f;
        var lockedRight = view.SteerAngle > 0.5f;
        var lockedLeft = view.SteerAngle < -0.5f;
        if (miss > on)
        {
            Want(Key.Left, false);
            if (!lockedLeft)
            {
                Want(Key.Right, true);
            }
        }
        else if (miss < -on)
        {
            Want(Key.Right, false);
            if (!lockedRight)
            {
                Want(Key.Left, true);
            }
        }
        else
        {
            if (_input.IsHeld(Key.Right) && miss < off)
            {
                Want(Key.Right, false);
            }

            if (_input.IsHeld(Key.Left) && miss > -off)
            {
                Want(Key.Left, false);
            }
        }
    }

    private void Pedals(RouteWaypoint[] points, Seen view)
    {
        var target = Wanted(points[Next]);
        var distance = Flat(points[Next].Position - view.Position).Length();
        for (var j = Next + 1; j < points.Length; j++)
        {
            distance += Flat(points[j].Position - points[j - 1].Position).Length();
            if (distance > SightDistance)
            {
                break;
            }

            if (points[j].TargetSpeed > 0f)
            {
                var v = points[j].TargetSpeed / 3.6f;
                target = MathF.Min(target, MathF.Sqrt((v * v) + (2f * BrakeDecel * distance)) * 3.6f);
            }
        }

        var airborneStraight = points[Next].Straight && !view.Grounded;
        if (airborneStraight)
        {
            Want(Key.Up, false);
            Want(Key.Down, false);
            return;
        }

        if (view.Speed > target + 6f)
        {
            Want(Key.Up, false);
            Want(Key.Down, true);
        }
        else if (view.Speed < target - 2f)
        {
            Want(Key.Down, false);
            Want(Key.Up, true);
        }
        else if (view.Speed > target + 1f)
        {
            Want(Key.Up, false);
            Want(Key.Down, false);
        }
        else
        {
            Want(Key.Down, false);
        }
    }

    /// <summary>The point on the route's line <paramref name="distance"/> metres on from where the car is.</summary>
    private Vector3 PointAhead(RouteWaypoint[] points, Vector3 pos, float distance)
    {
        var from = Next > 0 ? points[Next - 1].Position : pos;
        var a = Flat(from);
        var b = Flat(points[Next].Position);
        var ab = b - a;
        var along = ab.LengthSquared() > 1e-4f ? Math.Clamp(Vector3.Dot(Flat(pos) - a, ab) / ab.LengthSquared(), 0f, 1f) : 1f;
        var here = a + (ab * along);
        var left = distance;
        for (var j = Next; j < points.Length; j++)
        {
            if (points[j].Straight && j > Next)
            {
                return Flat(points[j - 1].Position);
            }

            var p = Flat(points[j].Position);
            var seg = (p - here).Length();
            if (seg >= left && seg > 1e-4f)
            {
                return here + ((p - here) * (left / seg));
            }

            left -= seg;
            here = p;
        }

        return here;
    }

    private void Advance(RouteWaypoint[] points, Seen view)
    {
        var pos = view.Position;
        while (Next < points.Length)
        {
            var wp = points[Next].Position;
            var flat = Flat(wp - pos);
            if (points[Next].Straight)
            {
                if (Vector3.Distance(wp, pos) < _route.ArriveRadius || (view.UpY > 0.85f && Passed(points, pos, wp, flat, view)))
                {
                    Next++;
                    continue;
                }

                break;
            }

            if ((flat.Length() < _route.ArriveRadius && MathF.Abs(wp.Y - pos.Y) < 12f) || Passed(points, pos, wp, flat, view))
            {
                Next++;
                continue;
            }

            break;
        }
    }

    private bool Passed(RouteWaypoint[] points, Vector3 pos, Vector3 wp, Vector3 flat, Seen view)
    {
        var from = Next > 0 ? points[Next - 1].Position : wp - view.Forward;
        var along = Flat(wp - from);
        return along.LengthSquared() > 1e-4f && Vector3.Dot(Flat(pos - wp), Vector3.Normalize(along)) > 0f && flat.Length() < 25f;
    }

    /// <summary>Moves a key to the wanted state if a person's fingers could: a press lasts at least
    /// <see cref="MinPress"/> and the second's budget of key changes is not spent.</summary>
    private void Want(Key key, bool down)
    {
        if (_input.IsHeld(key) == down)
        {
            return;
        }

        if (!down && _pressedAt.TryGetValue(key, out var at) && _time - at < MinPress - 1e-4f)
        {
            return;
        }

        while (_changes.Count > 0 && _changes.Peek() <= _time - 1f + 1e-4f)
        {
            _changes.Dequeue();
        }

        if (_changes.Count >= MaxChangesPerSecond)
        {
            return;
        }

        Set(key, down);
    }

    private void Set(Key key, bool down)
    {
        _input.SetKey(key, down);
        _changes.Enqueue(_time);
        KeyChanges++;
        BusiestSecond = Math.Max(BusiestSecond, _changes.Count);
        if (down)
        {
            _pressedAt[key] = _time;
        }
        else if (_pressedAt.TryGetValue(key, out var at))
        {
            ShortestPress = MathF.Min(ShortestPress, _time - at);
        }
    }

    private static float Wanted(RouteWaypoint wp) => wp.TargetSpeed > 0f ? wp.TargetSpeed : CruiseSpeed;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private readonly record struct Seen(float Time, Vector3 Position, Vector3 Forward, Vector3 Right, float SteerAngle, float Speed, bool Grounded, float UpY, bool Driving);
}
