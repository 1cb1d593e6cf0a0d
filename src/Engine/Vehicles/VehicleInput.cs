namespace RampRush.Engine.Vehicles;

/// <summary>
/// The on-screen driving controls shared by every car: the pedal and steering buttons and the
/// steering wheel write here (the keyboard and gamepad are read directly). Throttle and brake
/// are 0 to 1, steer −1 (left) to 1 (right); the buttons mark their steering as digital.
/// </summary>
public static class VehicleInput
{
    private static float _throttle;
    private static float _brake;
    private static float _steer;

    public static float Throttle
    {
        get => _throttle;
        set => _throttle = Clamp01(value);
    }

    public static float Brake
    {
        get => _brake;
        set => _brake = Clamp01(value);
    }

    public static float Steer
    {
        get => _steer;
        set => _steer = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    public static bool Handbrake { get; set; }

    /// <summary><see cref="Steer"/> comes from all-or-nothing buttons: the car eases it in and out as it does keys.</summary>
    public static bool SteerDigital { get; set; }

    /// <summary>Releases every on-screen control (a new level, a test).</summary>
    public static void Reset()
    {
        _throttle = _brake = _steer = 0f;
        Handbrake = false;
        SteerDigital = false;
    }

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
