/*
 * Turns buttons named by position into the lettered labels of one pad layout, so South reads "Pad
 * A" whatever the player's own pad has printed on it.
 */
using RampRush.Engine.Input;

namespace RampRush.Engine.Controls;

/// <summary>Names of gamepad buttons as the player finds them on a common pad.</summary>
public static class ButtonNames
{
    /// <summary>
    /// The fallback is the bare enum text without "Pad", so a new button needs its own arm to
    /// match.
    /// </summary>
    public static string Name(GamepadButton button) => button switch
    {
        GamepadButton.South => "Pad A",
        GamepadButton.East => "Pad B",
        GamepadButton.West => "Pad X",
        GamepadButton.North => "Pad Y",
        GamepadButton.LeftShoulder => "Pad LB",
        GamepadButton.RightShoulder => "Pad RB",
        GamepadButton.Back => "Pad Back",
        GamepadButton.Start => "Pad Start",
        GamepadButton.LeftStick => "Pad left stick",
        GamepadButton.RightStick => "Pad right stick",
        GamepadButton.DpadUp => "Pad up",
        GamepadButton.DpadDown => "Pad down",
        GamepadButton.DpadLeft => "Pad left",
        GamepadButton.DpadRight => "Pad right",
        _ => button.ToString(),
    };
}
