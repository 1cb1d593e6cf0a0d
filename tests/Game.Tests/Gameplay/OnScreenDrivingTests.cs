/*
 * Checks that the on-screen pedals, steering buttons and wheel reach VehicleInput, and that the
 * steering scheme decides which controls are visible. The constructor builds a bare pad by hand;
 * each test then changes a control and runs a frame, because the pad passes its state on during
 * the frame update. VehicleController's scheme flags and VehicleInput are static, so they are
 * reset before and after every test.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

public sealed class OnScreenDrivingTests : IDisposable
{
    private readonly GameplayFixture _fx = new();
    private readonly OnScreenDriving _pad;

    public OnScreenDrivingTests()
    {
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        VehicleInput.Reset();
        UiButton Button(string name) => new SceneObject(name).AddComponent<UiButton>();
        _pad = new SceneObject("Pedals").AddComponent<OnScreenDriving>();
        _pad.gas = Button("Gas");
        _pad.brake = Button("Brake");
        _pad.left = Button("Left");
        _pad.right = Button("Right");
        _pad.handbrake = Button("Handbrake");
        _pad.steeringButtons = new SceneObject("SteeringButtons");
        _pad.steeringWheel = new SceneObject("SteeringWheel");
        _pad.wheel = _pad.steeringWheel.AddComponent<UiSlider>();
        // A minimum of -1 lets the slider move left of its centre value 0.
        _pad.wheel.MinValue = -1f;
        _pad.wheel.Interactable = true;
    }

    public void Dispose()
    {
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        VehicleInput.Reset();
        _fx.Dispose();
    }

    [Fact]
    public void Held_pedals_and_steering_buttons_drive_together()
    {
        // The first frame runs with nothing held, so the pad is started before the controls are
        // pressed.
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        _pad.gas!.SetHeld(true);
        _pad.left!.SetHeld(true);
        _pad.handbrake!.SetHeld(true);
        _fx.Runtime.RunFrame(GameplayFixture.Dt);

        Assert.Equal((1f, 0f, -1f, true), (VehicleInput.Throttle, VehicleInput.Brake, VehicleInput.Steer, VehicleInput.Handbrake));

        _pad.gas.SetHeld(false);
        _pad.left.SetHeld(false);
        _pad.right!.SetHeld(true);
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.Equal((0f, 1f), (VehicleInput.Throttle, VehicleInput.Steer));
    }

    /// <summary>
    /// When both flags are set the wheel is shown, so it takes precedence over tilt.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, false, true)]
    public void The_steering_scheme_shows_its_own_controls(bool tilt, bool wheel, bool buttonsShown, bool wheelShown)
    {
        VehicleController.TiltSteering = tilt;
        VehicleController.WheelSteering = wheel;
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.Equal((buttonsShown, wheelShown), (_pad.steeringButtons!.ActiveSelf, _pad.steeringWheel!.ActiveSelf));
    }

    [Fact]
    public void The_wheel_steers_and_springs_back_to_the_centre_when_let_go()
    {
        VehicleController.WheelSteering = true;
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        _pad.wheel!.Value = 0.8f;
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        // A range is used because nothing holds the wheel, so its return to the centre may already
        // begin in this frame.
        Assert.InRange(VehicleInput.Steer, 0.3f, 0.8f);
        _fx.Run(1f);
        Assert.Equal(0f, VehicleInput.Steer);
    }

    [Fact]
    public void Leaving_the_screen_releases_every_control()
    {
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        _pad.gas!.SetHeld(true);
        _fx.Runtime.RunFrame(GameplayFixture.Dt);
        _pad.Object.SetActive(false);
        // No frame runs after the deactivation, so the release must happen in the deactivation
        // itself.
        Assert.Equal(0f, VehicleInput.Throttle);
    }
}
