/*
 * Puts the car prefab on a flat floor and checks that bindings and steering settings reach it:
 * settings are applied, a key or pad control is held, frames run, and then speed or steering is
 * read from the car. The constructor gives the car one second to settle before any input.
 * VehicleInput and the two steering flags are static, so they are set before the scene opens,
 * while SettingsHost takes care of the bindings and driving values.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.Vehicles;
using RampRush.Game.settings;

namespace RampRush.Game.Tests.Settings;

/// <summary>The real car on real physics, driven by the player's bindings and steering settings.</summary>
public sealed class RebindingDriveTests : IDisposable
{
    private readonly SettingsHost _host = new();
    private readonly VehicleController _car;

    public RebindingDriveTests()
    {
        VehicleInput.Reset();
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        // The floor is 1 high and centred at -0.5, so its top lies at 0 and the car drops onto it
        // from 0.8.
        _host.OpenScene("""
            { "name": "Floor", "components": [ { "type": "BoxCollider", "Size": [400, 1, 400], "Center": [0, -0.5, 0] } ] },
            { "name": "Car", "prefab": "prefabs/sandbox/car", "position": [0, 0.8, 0] }
            """);
        _car = _host.Get<VehicleController>("Car");
        _car.PlayerInput = true;
        Seconds(1f);
    }

    public void Dispose()
    {
        VehicleInput.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Time is counted in frames of a sixtieth of a second, so 1.5 seconds is 90 frames.
    /// </summary>
    private void Seconds(float s) => _host.Frames((int)MathF.Round(s * 60f));

    private void Hold(Key key, bool held) => _host.Input.SetKey(key, held);

    [Fact]
    public void A_throttle_rebound_in_settings_json_drives_the_car_and_the_old_key_does_nothing()
    {
        // The file is written by hand so that reading it is tested too. The throttle gets a list
        // of one key, which has to displace both of its default keys, W and Up.
        File.WriteAllText(SettingsStore.FilePath, """{ "Keys": { "Throttle": ["I"], "BrakeReverse": ["K"] } }""");
        SettingsApplier.Apply(_host.Runtime, SettingsStore.Load());

        Hold(Key.W, true);
        Hold(Key.Up, true);
        Seconds(1.5f);
        // A little speed is allowed, since a body resting on simulated physics need not be
        // perfectly still.
        Assert.InRange(MathF.Abs(_car.CurrentSpeed), 0f, 0.5f);
        Hold(Key.W, false);
        Hold(Key.Up, false);

        Hold(Key.I, true);
        Seconds(2f);
        Assert.True(_car.CurrentSpeed > 10f, $"speed {_car.CurrentSpeed} km/h");
    }

    [Fact]
    public void Nitro_and_steering_keys_held_with_the_throttle_all_register_in_the_car()
    {
        Hold(Key.W, true);
        Hold(Key.A, true);
        Hold(Key.LeftShift, true);
        Seconds(1.5f);

        Assert.True(_car.CurrentSpeed > 5f, $"speed {_car.CurrentSpeed} km/h");
        // A alone gives full left lock, and holding throttle and nitro with it must not weaken
        // that.
        Assert.Equal(-1f, _car.Steer);
        Assert.True(ControlBindings.Current.IsHeld(_host.Input, ControlAction.Nitro));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.25f, 0.25f)]
    public void Steering_sensitivity_scales_the_keyboard_steering_of_the_car(float sensitivity, float expected)
    {
        SettingsApplier.Apply(_host.Runtime, new GameSettings { SteeringSensitivity = sensitivity });

        Hold(Key.D, true);
        _host.Frames(2);

        // D gives 1 before scaling, so a sensitivity of 0.25 leaves 0.25, and two frames are
        // enough for the car to show it.
        Assert.Equal(expected, _car.Steer, 3);
    }

    [Theory]
    [InlineData(0.12f, 0.2f, 0.2f)]
    [InlineData(0.3f, 0.2f, 0f)]
    [InlineData(0.3f, -0.6f, -0.6f)]
    public void The_dead_zone_from_the_settings_decides_which_stick_travel_steers_the_car(float deadZone, float stick, float expected)
    {
        SettingsApplier.Apply(_host.Runtime, new GameSettings { DeadZone = deadZone });
        _host.Input.GamepadConnected = true;
        _host.Input.SetAxis(GamepadAxis.LeftX, stick);

        _host.Frames(2);

        // Travel of 0.2 steers by 0.2 when the dead zone is 0.12, but by 0 when it is 0.3.
        Assert.Equal(expected, _car.Steer, 3);
    }

    [Fact]
    public void A_pad_button_rebound_for_the_throttle_drives_the_car_and_the_old_one_does_nothing()
    {
        // East is the handbrake's default button, so the handbrake moves away first to leave it
        // free for the throttle.
        Assert.True(ControlBindings.Current.TryBindButton(ControlAction.Handbrake, GamepadButton.LeftShoulder, out _));
        Assert.True(ControlBindings.Current.TryBindButton(ControlAction.Throttle, GamepadButton.East, out _));
        _host.Input.GamepadConnected = true;

        _host.Input.SetGamepadButton(GamepadButton.South, true);
        Seconds(1.5f);
        Assert.InRange(MathF.Abs(_car.CurrentSpeed), 0f, 0.5f);
        _host.Input.SetGamepadButton(GamepadButton.South, false);

        _host.Input.SetGamepadButton(GamepadButton.East, true);
        Seconds(2f);
        Assert.True(_car.CurrentSpeed > 10f, $"speed {_car.CurrentSpeed} km/h");
    }
}
