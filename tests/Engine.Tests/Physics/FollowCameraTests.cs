/*
 * Checks how the follow camera moves relative to a real driven car: where it settles, how it eases
 * in, and what it does once its target is cleared. Setup pairs a car on a flat floor with a camera
 * object far away, and each test using it assigns the target itself and disposes the fixture. The
 * last test goes without that fixture and loads the complete driving prefab, to check that its
 * chase camera replaces the scene's main camera and that keyboard input reaches the car.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Vehicles;

namespace RampRush.Engine.Tests.Physics;

public class FollowCameraTests
{
    /// <summary>
    /// Returns the camera without a target, 30 m up and well off to one side, so that reaching the
    /// car takes a visible move. The caller owns the fixture and must dispose it.
    /// </summary>
    private static (DrivingFixture F, FollowCamera Cam) Setup(bool snap = true)
    {
        var f = new DrivingFixture(new Vector3(0, 0.8f, 0), withPark: false,
            extraObjects: """{"name": "Floor", "components": [{"type": "BoxCollider", "Size": [600, 1, 600], "Center": [0, -0.5, 0]}]},""");
        var camObj = new SceneObject("Chase");
        camObj.Transform.Position = new Vector3(50, 30, -50);
        var cam = camObj.AddComponent<FollowCamera>();
        cam.SnapOnNewTarget = snap;
        return (f, cam);
    }

    /// <summary>
    /// Turning for six seconds takes the car off its starting heading, so "behind" is measured
    /// against the car and not a world axis. The three straight seconds let the camera swing back
    /// into line before it is measured.
    /// </summary>
    [Fact]
    public void It_chases_from_behind_and_above_at_its_distance_and_height()
    {
        var (f, cam) = Setup();
        using var _ = f;
        cam.SetTarget(f.CarObject.Transform);
        f.Drive(1f, steer: 0.3f);
        f.RunSeconds(6f);
        f.Drive(1f);
        f.RunSeconds(3f);

        var car = f.CarObject.Transform;
        var offset = cam.Transform.Position - car.Position;
        // The dot product is negative behind the car. With a distance of 10, the camera must be
        // more than 7 m back along the car's axis.
        Assert.True(Vector3.Dot(offset, car.Forward) < -cam.Distance * 0.7f, $"not behind: {offset}");
        Assert.InRange(offset.Y, cam.Height * 0.7f, cam.Height * 1.3f);
        var toCar = Vector3.Normalize(car.Position + Vector3.UnitY * cam.LookHeight - cam.Transform.Position);
        // A dot product of 0.98 allows the view to be about 11° off the look point.
        Assert.True(Vector3.Dot(cam.Transform.Forward, toCar) > 0.98f);
    }

    /// <summary>
    /// With snapping off, one frame may cover less than a fifth of the gap. From (50, 30, -50) to
    /// the car is about 76 m, so a move of some 15 m or more counts as a jump.
    /// </summary>
    [Fact]
    public void It_moves_smoothly_rather_than_jumping()
    {
        var (f, cam) = Setup(snap: false);
        using var _ = f;
        var start = cam.Transform.Position;
        cam.Target = f.CarObject.Transform;
        f.Run(1);
        var moved = Vector3.Distance(start, cam.Transform.Position);
        var gap = Vector3.Distance(start, f.CarObject.Transform.Position);

        Assert.True(moved > 0f && moved < gap * 0.2f, $"moved {moved} of {gap}");
    }

    [Fact]
    public void With_the_target_cleared_it_holds_its_pose()
    {
        var (f, cam) = Setup();
        using var _ = f;
        cam.SetTarget(f.CarObject.Transform);
        f.Drive(1f);
        f.RunSeconds(2f);
        cam.ClearTarget();
        Assert.Null(cam.Target);
        // Taken after the target is cleared and compared exactly, so even a slight drift fails.
        // The speed check below shows the car was still driving, so the camera did not hold still
        // merely because the car had stopped.
        var pose = (cam.Transform.Position, cam.Transform.Rotation);
        f.RunSeconds(2f);

        Assert.Equal(pose, (cam.Transform.Position, cam.Transform.Rotation));
        Assert.True(f.Car.CurrentSpeed > 30f);
    }

    [Fact]
    public void The_sandbox_driving_prefab_binds_and_its_chase_camera_takes_over_the_view()
    {
        // Vehicle input is static, so keys or controls left by an earlier test must go before this
        // car reads them.
        VehicleInput.Reset();
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-drive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, "Show.scene.json");
            File.WriteAllText(file, """
                {"objects": [
                  {"name": "Main Camera", "tag": "MainCamera", "position": [0, 30, -60], "components": [{"type": "Camera"}]},
                  {"name": "Driving", "prefab": "prefabs/sandbox/driving", "position": [300, 0, 0]}
                ]}
                """);
            runtime.Scenes.Register("Show", file);
            runtime.Scenes.Load("Show");
            Assert.Empty(runtime.Scenes.LastProblems);
            runtime.RunFrames(2, 0.01f);

            var main = RampRush.Engine.Rendering.Camera.MainOf(runtime);
            Assert.NotNull(main);
            Assert.Equal("Chase Camera", main.Object.Name);
            // The scene's own camera object must be switched off, not just outranked by the chase
            // camera.
            Assert.False(runtime.Scenes.ActiveScene.FindPath("Main Camera")!.ActiveSelf);
            var car = runtime.Scenes.ActiveScene.FindPath("Driving/Car")!;
            Assert.Same(car.Transform, main.Object.GetComponent<FollowCamera>()!.Target);
            Assert.True(car.GetComponent<VehicleController>()!.PlayerInput);

            // Drives through the W key, which needs PlayerInput on, unlike the fixture's scripted
            // controls. The 200 frames make two seconds.
            runtime.Input.SetKey(RampRush.Engine.Input.Key.W, true);
            runtime.RunFrames(200, 0.01f);
            Assert.True(car.GetComponent<VehicleController>()!.CurrentSpeed > 30f);
            Assert.True(Vector3.Distance(main.Transform.Position, car.Transform.Position) < 12f);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
