using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

public class CameraAndEffectsTests
{
    [Theory]
    // current, wanted, velocity, smoothing time, dt -> result of one damped step
    [InlineData(0f, 350f, 0f, 0.3f, 0.02f, -0.0796f)] // a 350° turn goes the short way, towards −10
    [InlineData(10f, 20f, 0f, 0.0f, 0.02f, 20f)] // smoothing time floored at 0.0001 s: reached in one step
    [InlineData(0f, 90f, 0f, 1f, 0.1f, 1.5537f)]
    public void Smooth_damp_step(float current, float wanted, float velocity, float time, float dt, float expected)
    {
        var v = velocity;
        var r = CarSmoothFollow.SmoothDampAngle(current, wanted, ref v, time, dt);
        Assert.Equal(expected, r, 3);
    }

    [Fact]
    public void Smooth_damp_clamps_an_overshoot_to_the_wanted_value()
    {
        var v = 500f;
        var r = CarSmoothFollow.SmoothDampAngle(0f, 10f, ref v, 0.3f, 0.1f);
        Assert.Equal(10f, r);
        Assert.Equal(0f, v);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 0.5f)]
    public void Distance_tends_to_base_plus_speed_times_multiplier(float speed, float multiplier)
    {
        using var fx = new GameplayFixture();
        var target = new SceneObject("Target");
        var body = target.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        var camera = new SceneObject("ChaseCam").AddComponent<CarSmoothFollow>();
        camera.target = target.Transform;
        camera.parentRigidbody = body;
        camera.distance = 12f;
        camera.distanceMultiplier = multiplier;
        camera.distanceSnapTime = 0.2f;
        body.Velocity = new Vector3(0, 0, speed);
        fx.Run(6f);
        Assert.Equal(12f + speed * multiplier, camera.usedDistance, 1);
    }

    [Fact]
    public void Pitching_the_target_does_not_move_the_camera()
    {
        using var fx = new GameplayFixture();
        var target = new SceneObject("Target");
        var camera = new SceneObject("ChaseCam").AddComponent<CarSmoothFollow>();
        camera.target = target.Transform;
        fx.Run(5f);
        var before = camera.Transform.Position;

        target.Transform.EulerAngles = new Vector3(35f, 0f, 20f);
        fx.Run(1f);

        Assert.True(Vector3.Distance(before, camera.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Solid geometry between the chase camera and its target pulls the camera in front of it:
    /// a wall behind the target, a deck over it. The camera ends on the target's side, clear of
    /// the box; a trigger in the same place is seen through.
    /// </summary>
    [Theory]
    // box centre, box size, trigger, which side of the box the camera must end on (axis, sign)
    [InlineData(0f, 5f, -10f, 40f, 20f, 1f, false, 2, 1f)] // a wall 10 behind: the camera stays in front of it
    [InlineData(0f, 3.5f, 0f, 80f, 1f, 80f, false, 1, -1f)] // a deck 3 up: the camera stays under it
    [InlineData(0f, 5f, -10f, 40f, 20f, 1f, true, 2, -1f)] // a trigger wall: no pull, the camera sits behind it at its distance
    public void The_chase_camera_keeps_in_front_of_geometry_between_it_and_the_target(
        float cx, float cy, float cz, float sx, float sy, float sz, bool trigger, int axis, float side)
    {
        using var fx = new GameplayFixture();
        var box = new SceneObject("Box");
        box.Transform.Position = new Vector3(cx, cy, cz);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(sx, sy, sz);
        collider.IsTrigger = trigger;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0.5f, 0f);
        var camera = new SceneObject("ChaseCam").AddComponent<CarSmoothFollow>();
        camera.target = target.Transform;
        camera.lookAtHeight = 1f;
        camera.distance = 20f;
        camera.distanceSnapTime = 0.2f;
        fx.Run(5f);

        var eye = camera.Transform.Position;
        var half = collider.Size / 2f;
        var centre = box.Transform.Position;
        var face = centre[axis] + side * half[axis];
        Assert.True(side * (eye[axis] - face) > (trigger ? 0f : 0.1f), $"camera at {eye}, face at {face}");
        if (!trigger)
        {
            Assert.True(Vector3.Distance(eye, target.Transform.Position) < 19f, "the camera was not pulled in");
        }
    }

    /// <summary>A target put down far away (a respawn) is not swept to: the next frame the camera is behind it at its distance.</summary>
    [Fact]
    public void The_chase_camera_cuts_when_its_target_jumps()
    {
        using var fx = new GameplayFixture();
        var target = new SceneObject("Target");
        var camera = new SceneObject("ChaseCam").AddComponent<CarSmoothFollow>();
        camera.target = target.Transform;
        camera.distance = 12f;
        camera.distanceSnapTime = 0.5f;
        fx.Run(5f);

        target.Transform.SetPositionAndRotation(new Vector3(200f, 30f, 50f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
        fx.Runtime.RunFrame(GameplayFixture.Dt);

        var offset = camera.Transform.Position - target.Transform.Position;
        Assert.Equal(12f, new Vector2(offset.X, offset.Z).Length(), 1);
        Assert.Equal(camera.height, offset.Y, 1);
        Assert.True(Vector3.Dot(Vector3.Normalize(offset with { Y = 0f }), target.Transform.Forward) < -0.99f, $"not behind the new heading: {offset}");
    }

    [Fact]
    public void Dissolve_runs_from_one_to_zero_over_four_seconds_and_lets_go_after_five()
    {
        using var fx = new GameplayFixture();
        var root = new SceneObject("Ghost");
        var renderer = new SceneObject("Body", root).AddComponent<MeshRenderer>();
        root.AddComponent<dissolve_shader_effect>();
        string Value() => renderer.Material.GetFloat(dissolve_shader_effect.SliceAmount).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);

        fx.Runtime.RunFrame(GameplayFixture.Dt);
        // Set to 1 at the start, then already one frame (0.1 s) along the way down.
        Assert.Equal(0.975f, renderer.Material.GetFloat(dissolve_shader_effect.SliceAmount), 3);
        fx.Run(1.9f);
        Assert.Equal("0.50", Value());
        fx.Run(2f);
        Assert.Equal("0.00", Value());
        fx.Run(1.1f);
        renderer.Material.SetFloat(dissolve_shader_effect.SliceAmount, 0.7f);
        fx.Run(1f);
        Assert.Equal("0.70", Value());
    }

    [Fact]
    public void Dissolve_without_renderers_does_nothing()
    {
        using var fx = new GameplayFixture();
        var effect = new SceneObject("Empty").AddComponent<dissolve_shader_effect>();
        fx.Run(1f);
        Assert.False(effect.switchOn);
        Assert.False(effect.IsCallPending(effect.delay));
    }

    [Fact]
    public void Air_check_raises_sideways_while_airborne_for_up_to_three_seconds_and_only_while_finished_is_set()
    {
        using var fx = new GameplayFixture();
        var manager = new SceneObject("GameController").AddComponent<GamePlayManager>();
        var car = fx.MakeCar();
        var camTarget = new SceneObject("Cam_Target", car);
        var anim = camTarget.AddComponent<PoseAnimator>();
        manager.PlayerCar = car;
        var check = car.AddComponent<Stunt_Air_Check>();
        check.manager = manager;
        check.airborne_distance = 1f;
        car.Transform.Position = new Vector3(0, 100, 0); // nothing below: airborne
        car.GetComponent<RigidBody>()!.Kind = BodyKind.Kinematic; // held up there

        fx.Run(1f);
        Assert.False(anim.GetBool(Stunt_Air_Check.SidewaysFlag));

        check.isfinished = true;
        fx.Run(1f);
        Assert.True(anim.GetBool(Stunt_Air_Check.SidewaysFlag));
        fx.Run(2.5f);
        Assert.False(anim.GetBool(Stunt_Air_Check.SidewaysFlag));

        // Landing starts the count again: the next flight raises the flag once more.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, 99.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(50, 0.2f, 50);
        fx.Run(0.5f);
        Assert.Equal(0, check.seconds);
        ground.SetActive(false);
        fx.Run(0.5f);
        Assert.True(anim.GetBool(Stunt_Air_Check.SidewaysFlag));
    }
}
