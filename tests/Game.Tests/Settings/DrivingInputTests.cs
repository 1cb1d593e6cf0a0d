/*
 * Checks the static DrivingInput helpers that turn stick, key and pedal input into driving values.
 * The theories set a static property and then call the helper that uses it; SettingsHost resets
 * those statics when it is built and disposed, so no row's value reaches the next. No frame runs
 * here, because the helpers read the input state directly.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Input;

namespace RampRush.Game.Tests.Settings;

public sealed class DrivingInputTests : IDisposable
{
    private readonly SettingsHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Travel equal to the dead zone still gives 0, as with -0.12 at 0.12, and travel beyond it is
    /// returned as it is, not rescaled: 0.56 stays 0.56.
    /// </summary>
    [Theory]
    [InlineData(0.12f, 0.1f, 0f)]
    [InlineData(0.12f, -0.12f, 0f)]
    [InlineData(0.12f, 0.56f, 0.56f)]
    [InlineData(0.12f, -1f, -1f)]
    [InlineData(0f, 0.3f, 0.3f)]
    [InlineData(0.5f, 0.75f, 0.75f)]
    [InlineData(0.5f, 0.4f, 0f)]
    [InlineData(0.3f, -0.29f, 0f)]
    public void Stick_travel_within_the_dead_zone_is_ignored(float deadZone, float stick, float expected)
    {
        DrivingInput.DeadZone = deadZone;
        Assert.Equal(expected, DrivingInput.Stick(stick), 4);
    }

    /// <summary>
    /// The product is limited to -1 to 1, so 2 times -0.8, which is -1.6, becomes -1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(2f, 0.3f, 0.6f)]
    [InlineData(2f, -0.8f, -1f)]
    [InlineData(0.25f, -1f, -0.25f)]
    public void Sensitivity_scales_steering_within_full_lock(float sensitivity, float steer, float expected)
    {
        DrivingInput.SteeringSensitivity = sensitivity;
        Assert.Equal(expected, DrivingInput.Steer(steer), 4);
    }

    /// <summary>
    /// Values are held between 0.25 and 2, and NaN, which has no place in a range, becomes 1.
    /// </summary>
    [Theory]
    [InlineData(9f, 2f)]
    [InlineData(0f, 0.25f)]
    [InlineData(float.NaN, 1f)]
    public void Sensitivity_stays_in_its_range(float set, float expected)
    {
        DrivingInput.SteeringSensitivity = set;
        Assert.Equal(expected, DrivingInput.SteeringSensitivity);
    }

    [Fact]
    public void The_pedals_and_steering_follow_the_bindings()
    {
        var input = _host.Input;
        ControlBindings.Current.TryBindKey(ControlAction.SteerLeft, 0, Key.J, out _);
        input.SetKey(Key.J, true);
        input.SetKey(Key.W, true);

        Assert.Equal(-1f, DrivingInput.KeySteer(input));
        Assert.Equal(1f, DrivingInput.Pedal(input, ControlAction.Throttle));
        Assert.Equal(0f, DrivingInput.Pedal(input, ControlAction.BrakeReverse));
        input.SetKey(Key.J, false);
        // J took the slot of the left arrow, so holding the arrow now steers nothing.
        input.SetKey(Key.Left, true);
        Assert.Equal(0f, DrivingInput.KeySteer(input));
        input.SetKey(Key.L, true);
        input.SetGamepadButton(GamepadButton.DpadRight, true);
        Assert.Equal(1f, DrivingInput.KeySteer(input));
    }
}
