using System.Globalization;
using System.Numerics;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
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

    /// <summary>Loads a level with the route driver at the wheel and hands back what a drive watches.</summary>
    private (GameRuntime Runtime, GamePlayManager Manager, VehicleController Car, RouteDriver Driver, Camera Camera, FollowCamera Follow, BoxCollider[] Boxes) Drive(int mode, int button, int number)
    {
        _game.LoadLevel(mode, button);
        var runtime = _game.Runtime;
        var controllerObject = runtime.FindWithTag("GameController")!;
        var controller = controllerObject.GetComponent<QRB_GameController>()!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        var level = controller.Levels[number - 1].LevelObject!;
        var car = manager.PlayerCar!.GetComponent<VehicleController>()!;
        var driver = new RouteDriver(level.GetComponent<LevelRoute>()!, car, manager, level.GetComponentInChildren<GameTutorial>());
        var camera = Camera.MainOf(runtime)!;
        var boxes = level.GetComponentsInChildren<BoxCollider>().Where(b => !b.IsTrigger).ToArray();
        return (runtime, manager, car, driver, camera, camera.Object.GetComponent<FollowCamera>()!, boxes);
    }

    /// <summary>Neither result panel is up and the level is not lost.</summary>
    private static bool StillDriving(GameRuntime runtime)
    {
        var scene = runtime.Scenes.ActiveScene;
        return !scene.FindPath("Canvas/LevelComplete")!.ActiveSelf && !scene.FindPath("Canvas/FinalComplete")!.ActiveSelf
            && GameManager.Instance.GameStatus != "Loose";
    }

    /// <summary>
    /// Every level, with the least room the camera must keep from every box of the track: the
    /// near plane's reach in general, a metre on the mega ramps, whose drop-in must be seen from
    /// above (a camera grazing the slope fills the view with asphalt).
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
            else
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
        var (runtime, manager, car, driver, camera, follow, boxes) = Drive(mode, button, number);
        Assert.NotEmpty(boxes);
        var problems = new List<string>();
        var frames = 0;
        var pulled = 0;
        var closest = float.MaxValue;
        var closestAt = string.Empty;
        var restSize = 0f;
        float smallest = float.MaxValue, largest = 0f, widest = 0f;
        for (var frame = 0; frame < 120f / Dt && StillDriving(runtime); frame++)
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
            widest = MathF.Max(widest, camera.DrawnFieldOfView);

            // The car's size on screen while it drives on the road with a clear view (in the air
            // the camera eases its height and path slope, and round a loop it is pulled in or swung
            // into the loop by design).
            var size = SizeOnScreen(camera, pivot);
            if (restSize == 0f)
            {
                restSize = size;
            }
            else if (car.GroundedWheels == 4 && car.Up.Y > 0.95f && follow.PulledIn < 0.01f && follow.SwungUp < 0.01f && car.CurrentSpeed > 20f)
            {
                (smallest, largest) = (MathF.Min(smallest, size / restSize), MathF.Max(largest, size / restSize));
            }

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

        _output.WriteLine($"level {number}: {frames} frames followed, {pulled} pulled in front of geometry, {problems.Count} bad; least room {closest:0.00} m, {closestAt}; widest view {widest:0.0}°, car size {smallest:0.00}-{largest:0.00} of rest");
        Assert.True(frames > 500, $"level {number}: followed only {frames} frames");
        Assert.True(widest > camera.FieldOfView + 2f, $"level {number}: the view never widened with speed ({widest:0.0}°)");
        Assert.InRange(smallest, 0.85f, 1.15f);
        Assert.InRange(largest, 0.85f, 1.15f);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    /// <summary>
    /// Down a drop-in and through a flight off a kicker the camera stays behind the car: the
    /// horizontal line from the car to the camera is within 25° of the car's backward heading on
    /// every frame the car points down a slope or has no wheel on the ground (upright, at speed).
    /// The GT circuit has neither, so there every frame at speed is measured: round its bends too
    /// the camera keeps behind the car's heading.
    /// </summary>
    [Theory]
    // mode, button, level number, whether every frame at speed is measured
    [InlineData(2, 1, 71, false)]
    [InlineData(2, 2, 72, false)]
    [InlineData(2, 3, 73, false)]
    [InlineData(2, 4, 74, false)]
    [InlineData(2, 5, 75, false)]
    [InlineData(2, 6, 76, false)]
    [InlineData(2, 7, 77, false)]
    [InlineData(2, 8, 78, false)]
    [InlineData(2, 9, 79, false)]
    [InlineData(2, 10, 80, false)]
    [InlineData(3, 1, 81, true)]
    public void On_drop_ins_and_in_flight_the_camera_stays_behind_the_car(int mode, int button, int number, bool everyFrame)
    {
        var (runtime, _, car, driver, camera, follow, _) = Drive(mode, button, number);
        var problems = new List<string>();
        int steep = 0, flying = 0, measured = 0;
        var worst = 0f;
        for (var frame = 0; frame < 120f / Dt && StillDriving(runtime); frame++)
        {
            driver.Step();
            runtime.RunFrame(Dt);
            var forward = car.Forward;
            var heading = new Vector3(forward.X, 0f, forward.Z);
            var offset = camera.Transform.Position - car.Transform.Position;
            offset.Y = 0f;
            var downhill = forward.Y < -0.25f && car.IsGrounded;
            var airborne = !car.IsGrounded;
            if (follow.Target is null || follow.Cuts == 0 || car.Up.Y < 0.7f || car.CurrentSpeed < 20f || heading.Length() < 0.3f || offset.Length() < 1f || !(everyFrame || downhill || airborne))
            {
                continue;
            }

            measured++;
            steep += downhill ? 1 : 0;
            flying += airborne ? 1 : 0;
            var cos = Math.Clamp(Vector3.Dot(Vector3.Normalize(offset), -Vector3.Normalize(heading)), -1f, 1f);
            var angle = MathF.Acos(cos) * (180f / MathF.PI);
            worst = MathF.Max(worst, angle);
            if (angle > 25f)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame} ({(airborne ? "in flight" : downhill ? "downhill" : "on the road")}, {car.CurrentSpeed:0} km/h): camera {angle:0}° off behind the car"));
            }
        }

        _output.WriteLine($"level {number}: {measured} frames measured, {steep} downhill, {flying} in flight, worst {worst:0.0}° off behind, {problems.Count} over 25°");
        Assert.True(measured > 20, $"level {number}: only {measured} frames were measured");
        Assert.True(everyFrame || steep > 20, $"level {number}: the drive had only {steep} frames down a slope");
        Assert.True(everyFrame || flying > 20, $"level {number}: the drive had only {flying} frames in flight");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    /// <summary>
    /// A reset (the R key) on the mega ramp's run-out puts the car back on the tower top, a long
    /// way back and high up: the camera cuts there in the same frame and then sees the car from
    /// behind with nothing in between, instead of flying back up along the slope.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 71)]
    [InlineData(2, 6, 76)]
    [InlineData(2, 10, 80)]
    public void A_reset_far_from_the_respawn_point_cuts_straight_to_it(int mode, int button, int number)
    {
        var (runtime, manager, _, driver, camera, follow, boxes) = Drive(mode, button, number);
        var check = manager.PlayerCar!.GetComponent<CollisionCheck>()!;

        // Down the drop-in and along the run-out, well below and away from the tower top.
        for (var frame = 0; frame < 60f / Dt && manager.PlayerCar.Transform.Position.Y > check.respawnPos.Y - 25f; frame++)
        {
            driver.Step();
            runtime.RunFrame(Dt);
        }

        driver.Release();
        runtime.RunFrame(Dt);
        var before = camera.Transform.Position;
        Assert.True(Vector3.Distance(before, check.respawnPos) > 40f, "the car never got far from its respawn point");
        var cuts = follow.Cuts;
        var restGap = MathF.Sqrt(follow.Distance * follow.Distance + follow.Height * follow.Height) + 0.5f;

        manager.Revive();
        var problems = new List<string>();
        for (var frame = 0; frame < 100; frame++)
        {
            runtime.RunFrame(Dt);
            var eye = camera.Transform.Position;
            var pivot = follow.Target!.Position + Vector3.UnitY * follow.LookHeight;
            if (Vector3.Distance(eye, pivot) > restGap)
            {
                problems.Add(string.Create(CultureInfo.InvariantCulture, $"frame {frame}: camera {Vector3.Distance(eye, pivot):0.0} m from the car"));
            }

            foreach (var box in boxes)
            {
                if (Clearance(box, eye) < NearClearance)
                {
                    problems.Add(Describe(frame, "inside", box, eye));
                }
                else if (!Inside(box, pivot) && Crosses(box, pivot, eye))
                {
                    problems.Add(Describe(frame, "behind", box, eye));
                }
            }
        }

        Assert.True(follow.Cuts > cuts, "the camera swept back instead of cutting");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
    }

    /// <summary>
    /// The C key still picks the camera distance and the player's field-of-view setting still
    /// widens or narrows the view: at rest on the tower top the camera sits at the picked distance,
    /// drawn with the setting on top of the scene's view (a choice the camera does not undo).
    /// </summary>
    [Theory]
    // C presses, the player's view offset, the distance expected (the list is 7.5, 10, 4.5: a full cycle comes back to the start)
    [InlineData(0, 0f, 7.5f)]
    [InlineData(1, 0f, 10f)]
    [InlineData(2, 15f, 4.5f)]
    [InlineData(3, -10f, 7.5f)]
    public void The_camera_key_and_the_view_setting_keep_working(int presses, float offset, float distance)
    {
        PlayerView.FieldOfViewOffset = offset;
        try
        {
            _game.LoadLevel(2, 1);
            var runtime = _game.Runtime;
            var camera = Camera.MainOf(_game.Runtime)!;
            var follow = camera.Object.GetComponent<FollowCamera>()!;
            runtime.RunFrames(50, Dt);
            for (var i = 0; i < presses; i++)
            {
                runtime.Input.SetKey(Key.C, true);
                runtime.RunFrames(2, Dt);
                runtime.Input.SetKey(Key.C, false);
                runtime.RunFrames(2, Dt);
            }

            runtime.RunFrames(100, Dt);
            var pivot = follow.Target!.Position + Vector3.UnitY * follow.LookHeight;
            var expectedGap = MathF.Sqrt(distance * distance + (follow.Height - follow.LookHeight) * (follow.Height - follow.LookHeight));
            Assert.Equal(expectedGap, Vector3.Distance(camera.Transform.Position, pivot), 1);
            Assert.Equal(camera.FieldOfView + camera.FieldOfViewWidening + offset, camera.DrawnFieldOfView, 2);
        }
        finally
        {
            PlayerView.FieldOfViewOffset = 0f;
        }
    }

    /// <summary>Share of the screen's height a metre at the point takes up, from the drawn view.</summary>
    private static float SizeOnScreen(Camera camera, Vector3 point)
    {
        var depth = Vector3.Dot(point - camera.Transform.Position, camera.Transform.Forward);
        return 1f / (2f * depth * MathF.Tan(camera.DrawnFieldOfView * MathF.PI / 360f));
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
