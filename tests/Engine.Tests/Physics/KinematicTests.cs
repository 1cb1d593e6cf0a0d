/*
 * Tests bodies moved by components instead of forces, and the trigger flash. The bar and the
 * slider follow a set motion and must shove dynamic objects out of their way, so each test checks
 * both the mover's own pose and what it pushed. The flash test sends a ball into a trigger box and
 * samples the mesh colour during and after the flash. Timings rest on the fixtures' fixed 0.01 s
 * step.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Physics;

public class KinematicTests
{
    [Fact]
    public void A_rotating_bar_turns_at_its_rate_and_knocks_a_resting_box_away()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        // One metre high and centred at 0.6, the bar clears the ground by 0.1 m and turns without
        // scraping it.
        var bar = PhysicsFixture.Make("Bar", new Vector3(0, 0.6f, 0));
        bar.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 0.5f);
        var rb = bar.AddComponent<RigidBody>();
        rb.Kind = BodyKind.Kinematic;
        var rotator = bar.AddComponent<KinematicRotator>();
        rotator.DegreesPerSecond = 90f;
        // The box's centre is about 4 m from the pivot, inside the bar's 5 m reach, so the turn
        // sweeps across it.
        var (box, boxBody) = PhysicsFixture.DynamicBox("Box", new Vector3(3.5f, 0.5f, -2f), Vector3.One, 50f);
        // Baselines are read after one frame, so the following 100 steps at 90° per second account
        // for the whole 90° difference.
        f.Run(1);
        var start = box.Transform.Position;
        var startAngle = bar.Transform.EulerAngles.Y;
        f.RunSeconds(1f);

        // A quarter turn in one second, and the box was swept aside.
        Assert.Equal(90f, bar.Transform.EulerAngles.Y - startAngle, 1);
        Assert.True(Vector3.Distance(start, box.Transform.Position) > 1f, $"box stayed at {box.Transform.Position}");
        // The height must not change: neither gravity nor the collision may move a kinematic body.
        Assert.Equal(0.6f, bar.Transform.Position.Y, 4);
        Assert.NotNull(boxBody);
    }

    /// <summary>
    /// The pusher reaches its full offset after half its 4 s period. Its front face then goes from
    /// x = 1 to x = 9, through the car's starting place at x = 4, and by 4 s it is home again.
    /// </summary>
    [Fact]
    public void A_slider_moves_to_its_offset_and_back_and_pushes_the_car()
    {
        using var f = new DrivingFixture(new Vector3(4, 0.8f, 20), heading: 0f, withPark: false,
            extraObjects: """
            {"name": "Floor", "components": [{"type": "BoxCollider", "Size": [100, 1, 100], "Center": [0, -0.5, 0]}]},
            {"name": "Pusher", "position": [0, 0.75, 20], "components": [
              {"type": "BoxCollider", "Size": [2, 1.5, 6]},
              {"type": "RigidBody", "Kind": "Kinematic"},
              {"type": "KinematicSlider", "Offset": [8, 0, 0], "Period": 4}]},
            """);
        var pusher = f.Runtime.Find("Pusher")!;
        f.RunSeconds(2f);

        Assert.Equal(8f, pusher.Transform.Position.X, 1);
        Assert.True(f.Position.X > 8.5f, $"the car was not pushed: x={f.Position.X}");

        f.RunSeconds(2f);
        Assert.Equal(0f, pusher.Transform.Position.X, 1);
    }

    [Fact]
    public void A_trigger_flash_tints_its_mesh_when_entered_and_fades_back()
    {
        var f = new PhysicsFixture();
        var gate = PhysicsFixture.StaticBox("Gate", new Vector3(10, 0, 0), new Vector3(2, 2, 2), "Checkpoint");
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var renderer = gate.AddComponent<MeshRenderer>();
        renderer.Material.Color = Color.Blue;
        var flash = gate.AddComponent<TriggerFlash>();
        flash.Duration = 0.5f;
        var (_, ball) = PhysicsFixture.DynamicBall("Ball", Vector3.Zero);
        ball.UseGravity = false;
        // At 20 m/s the ball's front meets the gate's near face, at x = 9, after about 0.43 s. The
        // check at 0.5 s therefore falls early in the 0.5 s flash, and one more second outlasts
        // it.
        ball.Velocity = new Vector3(20, 0, 0);
        f.RunSeconds(0.5f);

        Assert.Equal(1, flash.Flashes);
        Assert.True(flash.IsFlashing);
        Assert.NotEqual(Color.Blue, renderer.Material.Color);
        f.RunSeconds(1f);
        Assert.False(flash.IsFlashing);
        Assert.Equal(Color.Blue, renderer.Material.Color);
    }
}
