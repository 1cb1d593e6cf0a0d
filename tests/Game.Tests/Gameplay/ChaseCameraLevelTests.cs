using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using RampRush.Game.Tests.Content;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>
/// The chase camera over the shipped levels, driven by the route driver: it never sits inside a
/// road, deck or slope, nor behind one as seen from the car. The boxes are tested with their own
/// geometry here, not with the physics engine the camera itself asks.
/// </summary>
public sealed class ChaseCameraLevelTests : IDisposable
{
    private const float Dt = 0.02f;

    // Half the near plane's diagonal at the gameplay view, rounded up: closer than this a box clips the view.
    private const float NearClearance = 0.12f;

    private readonly ContentRuntime _game = new();
    private readonly ITestOutputHelper _output;

    public ChaseCameraLevelTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        VehicleInput.Reset();
        _game.Dispose();
    }

    /// <summary>
    /// Every mega ramp (tower, drop-in, long flight) and two raised career roads with jumps, loops
    /// and moving obstacles, with the least room the camera must keep from every box of the track.
    /// A drop-in must be seen from above: a camera grazing the slope fills the view with asphalt.
    /// </summary>
    public static TheoryData<int, int, int, float> Levels()
    {
        var data = new TheoryData<int, int, int, float>();
        foreach (var (mode, button, number, _) in ShippedLevels.All())
        {
            if (mode == 2)
            {
                data.Add(mode, button, number, 1f);
            }
            else if (number is 6 or 20)
            {
                data.Add(mode, button, number, NearClearance);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Over_the_whole_drive_the_camera_stays_clear_of_the_track(int mode, int button, int number, float minClearance)
    {
        _game.LoadLevel(mode, button);
        var runtime = _game.Runtime;
        var controllerObject = runtime.FindWithTag("GameController")!;
        var controller = controllerObject.GetComponent<QRB_GameController>()!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        var level = controller.Levels[number - 1].LevelObject!;
        var car = manager.PlayerCar!.GetComponent<VehicleController>()!;
        var driver = new RouteDriver(level.GetComponent<LevelRoute>()!, car, manager, level.GetComponentInChildren<GameTutorial>());
        var camera = Camera.Main!;
        var follow = camera.Object.GetComponent<FollowCamera>()!;
        var boxes = level.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).ToArray();
        Assert.NotEmpty(boxes);

        var complete = runtime.Scenes.ActiveScene.FindPath("Canvas/LevelComplete")!;
        var final = runtime.Scenes.ActiveScene.FindPath("Canvas/FinalComplete")!;
        var problems = new List<string>();
        var frames = 0;
        var pulled = 0;
        var closest = float.MaxValue;
        var closestAt = string.Empty;
        for (var frame = 0; frame < 120f / Dt && !complete.ActiveSelf && !final.ActiveSelf && GameManager.Instance.GameStatus != "Loose"; frame++)
        {
            driver.Step();
            runtime.RunFrame(Dt);
            if (follow.Target is null)
            {
                continue;
            }

            frames++;
            pulled += follow.PulledIn > 0.01f ? 1 : 0;
            var eye = camera.Transform.Position;
            var pivot = follow.Target.Position + Vector3.UnitY * follow.LookHeight;
            foreach (var box in boxes)
            {
                var room = Clearance(box, eye);
                if (room < closest)
                {
                    closest = room;
                    closestAt = Describe(frame, "closest to", box, eye);
                }

                if (room < minClearance)
                {
                    problems.Add(Describe(frame, room <= 0f ? "inside" : "too close to", box, eye));
                }
                else if (!Inside(box, pivot) && Crosses(box, pivot, eye))
                {
                    problems.Add(Describe(frame, "behind", box, eye));
                }
            }
        }

        _output.WriteLine($"level {number}: {frames} frames followed, {pulled} pulled in front of geometry, {problems.Count} bad; least room {closest:0.00} m, {closestAt}");
        Assert.True(frames > 500, $"level {number}: followed only {frames} frames");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    private static string Describe(int frame, string what, BoxCollider box, Vector3 eye) =>
        string.Create(CultureInfo.InvariantCulture, $"frame {frame}: camera {what} {box.Object.Name} at ({eye.X:0.00}, {eye.Y:0.00}, {eye.Z:0.00})");

    /// <summary>The point in the box's own frame, and the box's half size.</summary>
    private static (Vector3 Local, Vector3 Half) Local(BoxCollider box, Vector3 world)
    {
        var t = box.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation)) - box.Center * t.LossyScale;
        return (local, box.Size * t.LossyScale * 0.5f);
    }

    private static bool Inside(BoxCollider box, Vector3 world)
    {
        var (p, h) = Local(box, world);
        return MathF.Abs(p.X) < h.X && MathF.Abs(p.Y) < h.Y && MathF.Abs(p.Z) < h.Z;
    }

    /// <summary>Distance from the point to the box's surface, negative inside.</summary>
    private static float Clearance(BoxCollider box, Vector3 world)
    {
        var (p, h) = Local(box, world);
        var q = Vector3.Abs(p) - h;
        return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    private static bool Crosses(BoxCollider box, Vector3 a, Vector3 b)
    {
        var (pa, h) = Local(box, a);
        var (pb, _) = Local(box, b);
        var d = pb - pa;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = pa[axis];
            var v = d[axis];
            var half = h[axis];
            if (MathF.Abs(v) < 1e-6f)
            {
                if (MathF.Abs(o) >= half)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-half - o) / v;
            var t2 = (half - o) / v;
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }
}
