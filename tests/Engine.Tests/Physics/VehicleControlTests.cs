/*
 * Checks how player input turns into steering, pedals and handbrake, and how wheels, engine sound
 * and body respond. Apart from the bare car, each test takes its car from Flat. Input then comes
 * either through the runtime's keys, pointer and gamepad together with the static VehicleInput and
 * VehicleController values, which needs PlayerInput switched on, or straight through the fixture's
 * Drive. Frames have to run between setting an input and reading the car, because the car picks
 * the values up as it is stepped.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Vehicles;

namespace RampRush.Engine.Tests.Physics;

public class VehicleControlTests
{
    /// <summary>
    /// The floor is a collider 1 m thick centred at y = −0.5, so its surface lies at y = 0 and
    /// reaches 200 m from the origin each way.
    /// </summary>
    private static DrivingFixture Flat() => new(new Vector3(0, 0.8f, 0), withPark: false,
        extraObjects: """{"name": "Floor", "components": [{"type": "BoxCollider", "Size": [400, 1, 400], "Center": [0, -0.5, 0]}]},""");

    /// <summary>
    /// Read together, the rows give the priority: a connected stick beats the tilt flag and the
    /// on-screen value, and the pointer steers only when tilt is on and wheel is off.
    /// </summary>
    public static TheoryData<bool, bool, bool, float> SteeringSources => new()
    {
        // tilt, wheel, gamepad stick at 0.8, expected steer. The on-screen controls hold 0.3, the mouse sits at 3/4 of the width (0.5).
        { false, false, false, 0.3f },
        { true, false, false, 0.5f },
        { true, true, false, 0.3f },
        { false, true, false, 0.3f },
        { true, false, true, 0.8f },
        { false, false, true, 0.8f },
    };

    [Theory]
    [MemberData(nameof(SteeringSources))]
    public void Steering_comes_from_the_scheme_the_flags_choose(bool tilt, bool wheel, bool stick, float expected)
    {
        using var f = Flat();
        f.Car.PlayerInput = true;
        VehicleController.TiltSteering = tilt;
        VehicleController.WheelSteering = wheel;
        VehicleInput.Steer = 0.3f;
        var input = f.Runtime.Input;
        // The pointer's share of the width is mapped so that the middle is 0: 960 / 1280 × 2 − 1 =
        // 0.5.
        input.ScreenSize = new Vector2(1280, 720);
        input.SetPointer(new Vector2(960, 360));
        if (stick)
        {
            input.GamepadConnected = true;
            input.SetAxis(GamepadAxis.LeftX, 0.8f);
        }

        f.Run(2);
        Assert.Equal(expected, f.Car.Steer, 3);

        // The keyboard always wins.
        input.SetKey(Key.A, true);
        // One frame is enough because Steer takes the key's full value at once; it is SteerAngle
        // that builds up over time.
        f.Run(1);
        Assert.Equal(-1f, f.Car.Steer);
    }

    /// <summary>
    /// The key stays down across both halves, so switching PlayerInput on must pick up a key
    /// already held. Multiplying by the direction lets one check serve reverse too, where the speed
    /// is negative.
    /// </summary>
    [Theory]
    [InlineData(Key.W, 1)]
    [InlineData(Key.Up, 1)]
    [InlineData(Key.S, -1)]
    [InlineData(Key.Down, -1)]
    public void The_keyboard_drives_only_with_player_input_on(Key key, int direction)
    {
        using var f = Flat();
        f.Settle();
        f.Runtime.Input.SetKey(key, true);
        f.RunSeconds(1f);
        Assert.InRange(MathF.Abs(f.Car.CurrentSpeed), 0f, 0.2f);

        f.Car.PlayerInput = true;
        f.RunSeconds(2f);
        Assert.True(f.Car.CurrentSpeed * direction > 10f, $"speed {f.Car.CurrentSpeed}");
    }

    [Fact]
    public void On_screen_pedals_and_handbrake_drive_the_player_car()
    {
        using var f = Flat();
        f.Settle();
        f.Car.PlayerInput = true;
        VehicleInput.Throttle = 1f;
        f.RunSeconds(3f);
        Assert.True(f.Car.CurrentSpeed > 40f);

        // The throttle goes to zero first, so that the engine does not work against the handbrake
        // while the loss of speed is measured.
        VehicleInput.Throttle = 0f;
        VehicleInput.Handbrake = true;
        f.Run(1);
        Assert.True(f.Car.Handbrake);
        var before = f.Car.CurrentSpeed;
        f.RunSeconds(1f);
        Assert.True(f.Car.CurrentSpeed < before - 10f);
    }

    [Fact]
    public void Wheels_spin_with_the_road_steer_with_the_front_axle_and_the_engine_pitch_rises()
    {
        using var f = Flat();
        var engine = f.CarObject.Find("Engine")!.GetComponent<AudioSource>()!;
        Assert.Same(engine, f.Car.EngineSound);
        var frontLeft = f.CarObject.Find("WheelFL")!;
        var rearLeft = f.CarObject.Find("WheelRL")!;
        f.Settle();
        var idlePitch = engine.Pitch;
        var restRotation = rearLeft.Transform.LocalRotation;

        f.Drive(1f, steer: 1f);
        f.RunSeconds(1.5f);

        Assert.True(engine.Pitch > idlePitch + 0.1f, $"pitch {idlePitch} -> {engine.Pitch}");
        Assert.NotEqual(restRotation, rearLeft.Transform.LocalRotation);
        var expectedSpin = f.Car.GetWheel(2).SpinAngle;
        Assert.True(expectedSpin > 0f);

        // The wheel's axle (its rotated local Y, a cylinder's axis) is turned by the steering on the front, not on the rear.
        var frontAxle = Vector3.Transform(Vector3.UnitY, frontLeft.Transform.LocalRotation);
        var rearAxle = Vector3.Transform(Vector3.UnitY, rearLeft.Transform.LocalRotation);
        var steer = f.Car.SteerAngle * MathF.PI / 180f;
        // At least 0.1 rad, about 5.7°, of steering is required; near zero the sine check would
        // pass even for a wheel that never turned.
        Assert.True(steer > 0.1f);
        // Steering by an angle swings the sideways axle towards Z by the sine of that angle. The
        // absolute value is taken because the sign depends on which end of the axle local Y points
        // to.
        Assert.Equal(MathF.Sin(steer), MathF.Abs(frontAxle.Z), 2);
        Assert.Equal(0f, rearAxle.Z, 3);
    }

    /// <summary>
    /// The wheel's height is read relative to the car, so lifting the car does not change it by
    /// itself; only the suspension extending can lower it.
    /// </summary>
    [Fact]
    public void Wheels_hang_down_in_the_air_and_sit_up_on_the_ground()
    {
        using var f = Flat();
        var wheel = f.CarObject.Find("WheelFL")!;
        f.Settle();
        var onGround = wheel.Transform.LocalPosition.Y;
        f.CarObject.Transform.Position = new Vector3(0, 20, 0);
        f.Body.Velocity = Vector3.Zero;
        f.Run(5);

        Assert.Equal(0, f.Car.GroundedWheels);
        Assert.True(wheel.Transform.LocalPosition.Y < onGround - 0.05f);
    }

    [Fact]
    public void A_car_without_a_body_says_so()
    {
        // Rethrowing makes an exception in the component fail the test, so the car has to report
        // the missing body through the log and carry on.
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        var sink = new RampRush.Engine.Logging.MemoryLogSink();
        RampRush.Engine.Logging.Log.AddSink(sink);
        try
        {
            var o = new SceneObject("Bare");
            var car = o.AddComponent<VehicleController>();
            runtime.RunFrames(3, 0.01f);
            Assert.Equal(0f, car.CurrentSpeed);
            Assert.Contains(sink.Entries, e => e.Message.Contains("needs a RigidBody", StringComparison.Ordinal));
        }
        finally
        {
            // The log is static, so the sink is taken out even when an assertion fails.
            RampRush.Engine.Logging.Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void In_the_air_the_car_rights_itself_and_steering_rolls_it_lightly()
    {
        using var f = Flat();
        // The start tilt gives an up·Y of cos 25° × cos 30°, about 0.78. From y = 60 the car stays
        // clear of the floor for the whole test.
        f.CarObject.Transform.SetPositionAndRotation(new Vector3(0, 60, 0), RampRush.Engine.Core.Transform.FromEuler(new Vector3(25, 0, -30)));
        f.Run(1);
        // Any spin picked up in the first frame is removed, so the righting starts from the tilt
        // alone.
        f.Body.AngularVelocity = Vector3.Zero;
        f.RunSeconds(2f);
        Assert.Equal(0, f.Car.GroundedWheels);
        Assert.True(f.Uprightness > 0.97f, $"still tilted: {f.Uprightness}");

        // Steering right rolls towards the right (the left side comes up), a little.
        f.Drive(0f, steer: 1f);
        f.RunSeconds(0.5f);
        // Local +X is the car's left. A height of 0.05 means a roll of about 3°, while an
        // uprightness of 0.8 allows a lean of about 37°.
        var leftSide = Vector3.Transform(Vector3.UnitX, f.CarObject.Transform.Rotation);
        Assert.True(leftSide.Y > 0.05f, $"left side at {leftSide.Y}");
        Assert.True(f.Uprightness > 0.8f);
    }

    /// <summary>
    /// From rest the left trigger reverses, as the brake does. The stick's −0.6 must arrive in
    /// Steer unchanged, and the wheels must point left in both directions of travel.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.RightTrigger, 1)]
    [InlineData(GamepadAxis.LeftTrigger, -1)]
    public void A_gamepad_drives_with_its_triggers_and_steers_with_its_stick(GamepadAxis pedal, int direction)
    {
        using var f = Flat();
        f.Settle();
        f.Car.PlayerInput = true;
        var input = f.Runtime.Input;
        input.GamepadConnected = true;
        input.SetAxis(pedal, 1f);
        input.SetAxis(GamepadAxis.LeftX, -0.6f);
        f.RunSeconds(2f);

        Assert.True(f.Car.CurrentSpeed * direction > 10f, $"speed {f.Car.CurrentSpeed}");
        Assert.Equal(-0.6f, f.Car.Steer, 3);
        Assert.True(f.Car.SteerAngle < 0f);
    }
}
