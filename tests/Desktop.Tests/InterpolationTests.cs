/*
 * Checks that a piece on a moving car is drawn at a blend of the body's last two physics steps,
 * and at its real place once game code has moved the body. FallingCar builds a runtime with an
 * airborne body and an off-centre wheel, and the tests ask SceneRenderer.Interpolated for the
 * wheel's matrix. Frames must run first, since they give the body two steps to blend and set
 * PhysicsAlpha.
 */
using System.Numerics;
using RampRush.Desktop.Rendering;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests;

public sealed class InterpolationTests
{
    private static (GameRuntime Runtime, RigidBody Body, MeshRenderer Wheel) FallingCar()
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
        var scene = runtime.Scenes.ActiveScene;
        var car = scene.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 20f, 0f);
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1000f;
        var wheel = scene.CreateObject("Wheel", car);
        wheel.Transform.LocalPosition = new Vector3(0.8f, -0.4f, 1.3f);
        var renderer = wheel.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Cylinder;
        runtime.RunFrame(0f);
        return (runtime, body, renderer);
    }

    [Fact]
    public void Pieces_on_a_moving_body_are_drawn_between_its_last_two_steps()
    {
        var (runtime, body, wheel) = FallingCar();
        runtime.RunFrames(30, 0.01f);
        // This frame should end part-way through a step: with steps of 0.01 s, for example, 0.315
        // s in all gives an alpha near 0.5.
        runtime.RunFrame(0.015f);
        var alpha = runtime.PhysicsAlpha;
        Assert.InRange(alpha, 0.3f, 0.7f);
        Assert.True(body.CurrentPosition.Y < body.PreviousPosition.Y, "the body should be falling");

        var drawn = SceneRenderer.Interpolated(wheel, alpha).Translation;
        // The wheel's offset is added unrotated, which holds only while the body falls without
        // turning.
        var expected = body.InterpolatedPosition(alpha) + new Vector3(0.8f, -0.4f, 1.3f);
        Assert.Equal(expected.Y, drawn.Y, 3);
        Assert.True(drawn.Y > wheel.Transform.Position.Y, "drawn at the latest step instead of between steps");
    }

    [Fact]
    public void A_body_moved_by_the_game_is_drawn_where_it_now_is()
    {
        var (runtime, body, wheel) = FallingCar();
        runtime.RunFrames(30, 0.01f);
        runtime.RunFrame(0.015f);
        // No step follows this move, so blending the stored steps would still draw the wheel on
        // the old fall path.
        body.Transform.Position = new Vector3(50f, 3f, 0f);

        var drawn = SceneRenderer.Interpolated(wheel, runtime.PhysicsAlpha).Translation;
        Assert.Equal(wheel.Transform.Position, drawn);
    }
}
