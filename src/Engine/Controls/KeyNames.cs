/*
 * Turns key values into the text players read, by pure lookup with no state. Full names tell left
 * and right modifiers apart and serve refusal messages and the controls page. Short names merge
 * each such pair for on-screen hints and hand every key they don't shorten to the full lookup, so
 * a changed full name can show up in hints too.
 */
using System.Globalization;
using RampRush.Engine.Input;

namespace RampRush.Engine.Controls;

/// <summary>Names of keys as printed on a keyboard.</summary>
public static class KeyNames
{
    /// <summary>
    /// Digits come from the distance to the range's first member, so Digit0 + 7 gives "7" and
    /// Keypad0 + 7 gives "Keypad 7"; this holds only while each range stays consecutive and
    /// ascending in the enum. A key with no case here shows its enum member name, so add one where
    /// that name would read badly.
    /// </summary>
    public static string Name(Key key) => key switch
    {
        Key.None => "none",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadEnter => "Keypad Enter",
        Key.KeypadPlus => "Keypad +",
        Key.KeypadMinus => "Keypad -",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Keypad " + ((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>A short name for hints: "Shift" for either shift key.</summary>
    public static string Short(Key key) => key switch
    {
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        _ => Name(key),
    };
}
