using RampRush.Engine.Controls;
using RampRush.Engine.Input;

namespace RampRush.Engine.Vehicles;

public sealed partial class VehicleController
{
    // ---- inputs set by code ----

    /// <summary>Controls used while <see cref="PlayerInput"/> is off (bots, replays, tests): throttle and brake 0 to 1, steer −1 to 1.</summary>
    public float ScriptThrottle { get; set; }

    public float ScriptBrake { get; set; }

    public float ScriptSteer { get; set; }

    public bool ScriptHandbrake { get; set; }

    private void ReadControls()
    {
        if (!PlayerInput)
        {
            _throttle = Math.Clamp(ScriptThrottle, 0f, 1f);
            _brake = Math.Clamp(ScriptBrake, 0f, 1f);
            _steer = Math.Clamp(ScriptSteer, -1f, 1f);
            _steerDigital = false;
            _handbrake = ScriptHandbrake;
            return;
        }

        var input = Runtime.Input;
        // Keys and pad buttons through the player's bindings; the stick through the player's dead zone.
        var throttle = DrivingInput.Pedal(input, ControlAction.Throttle);
        var brake = DrivingInput.Pedal(input, ControlAction.BrakeReverse);
        var keySteer = DrivingInput.KeySteer(input);
        var handbrake = DrivingInput.Handbrake(input) || VehicleInput.Handbrake;
        var stick = 0f;
        if (input.GamepadConnected)
        {
            throttle = MathF.Max(throttle, input.Axis(GamepadAxis.RightTrigger));
            brake = MathF.Max(brake, input.Axis(GamepadAxis.LeftTrigger));
            stick = DrivingInput.Stick(input.Axis(GamepadAxis.LeftX));
        }

        throttle = MathF.Max(throttle, VehicleInput.Throttle);
        brake = MathF.Max(brake, VehicleInput.Brake);
        // Keys and the steering buttons are all or nothing, so they are eased (digital); a stick, the
        // on-screen wheel and tilt say how far to turn (analogue). A released key keeps easing back.
        float steer;
        bool? digital = null;
        if (keySteer != 0f)
        {
            steer = keySteer;
            digital = true;
        }
        else if (stick != 0f)
        {
            steer = stick;
            digital = false;
        }
        else if (WheelSteering || !TiltSteering)
        {
            steer = VehicleInput.Steer;
            if (steer != 0f)
            {
                digital = VehicleInput.SteerDigital && !WheelSteering;
            }
        }
        else
        {
            var half = MathF.Max(input.ScreenSize.X / 2f, 1f);
            var offset = (input.PointerPosition.X - half) / half;
            steer = MathF.Abs(offset) < 0.05f ? 0f : offset;
            digital = steer != 0f ? false : null;
        }

        if (digital is { } d)
        {
            _steerDigital = d;
        }

        _throttle = throttle;
        _brake = brake;
        _steer = DrivingInput.Steer(steer);
        _handbrake = handbrake;
    }
}
