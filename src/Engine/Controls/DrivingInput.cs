using RampRush.Engine.Input;

namespace RampRush.Engine.Controls;

/// <summary>
/// The player's driving input as every car reads it: the pedal, steering and handbrake actions
/// through <see cref="ControlBindings.Current"/>, and the player's steering sensitivity and
/// stick dead zone.
/// </summary>
public static class DrivingInput
{
    public const float DefaultSensitivity = 1f;

    public const float DefaultDeadZone = 0.12f;

    public const float MinSensitivity = 0.25f;

    public const float MaxSensitivity = 2f;

    public const float MaxDeadZone = 0.5f;

    private static float _sensitivity = DefaultSensitivity;
    private static float _deadZone = DefaultDeadZone;

    /// <summary>Multiplier of the steering input, 0.25 to 2 (1: as the car was tuned).</summary>
    public static float SteeringSensitivity
    {
        get => _sensitivity;
        set => _sensitivity = float.IsFinite(value) ? Math.Clamp(value, MinSensitivity, MaxSensitivity) : DefaultSensitivity;
    }

    /// <summary>Stick travel ignored around the centre, 0 to 0.5.</summary>
    public static float DeadZone
    {
        get => _deadZone;
        set => _deadZone = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxDeadZone) : DefaultDeadZone;
    }

    /// <summary>1 while the action's key or button is held, else 0.</summary>
    public static float Pedal(InputState input, ControlAction action) =>
        ControlBindings.Current.IsHeld(input, action) ? 1f : 0f;

    /// <summary>Right minus left from the steering keys and buttons: −1, 0 or 1.</summary>
    public static float KeySteer(InputState input) =>
        Pedal(input, ControlAction.SteerRight) - Pedal(input, ControlAction.SteerLeft);

    public static bool Handbrake(InputState input) => ControlBindings.Current.IsHeld(input, ControlAction.Handbrake);

    /// <summary>A stick position, or 0 while it stays within the dead zone around the centre.</summary>
    public static float Stick(float x)
    {
        if (!float.IsFinite(x))
        {
            return 0f;
        }

        return MathF.Abs(x) > _deadZone ? Math.Clamp(x, -1f, 1f) : 0f;
    }

    /// <summary>A steering input (−1 to 1) scaled by the sensitivity and kept within full lock.</summary>
    public static float Steer(float steer) =>
        float.IsFinite(steer) ? Math.Clamp(steer * _sensitivity, -1f, 1f) : 0f;

    /// <summary>Back to the defaults (tests, a new player).</summary>
    public static void Reset()
    {
        _sensitivity = DefaultSensitivity;
        _deadZone = DefaultDeadZone;
    }
}
