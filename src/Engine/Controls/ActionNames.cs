/*
 * Maps each control action to a short English label through one switch, and a value without its
 * own arm falls back to its enum text, so it still shows a name.
 */
namespace RampRush.Engine.Controls;

/// <summary>Names of the actions as the player reads them.</summary>
public static class ActionNames
{
    public static string Name(ControlAction action) => action switch
    {
        ControlAction.Throttle => "Throttle",
        ControlAction.BrakeReverse => "Brake / reverse",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.Handbrake => "Handbrake",
        ControlAction.Nitro => "Nitro",
        ControlAction.Reset => "Reset car",
        ControlAction.Pause => "Pause",
        ControlAction.Camera => "Camera",
        _ => action.ToString(),
    };
}
