namespace RampRush.Engine.Controls;

/// <summary>Everything the player can do with a key or a gamepad button while driving.</summary>
public enum ControlAction
{
    Throttle,
    BrakeReverse,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Reset,
    Pause,
    Camera,
}
