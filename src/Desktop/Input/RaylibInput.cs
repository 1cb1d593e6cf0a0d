/*
 * Copies raylib's current device state into the engine's input object, with Poll as the single
 * entry point for a frame. Poll handles focus first, then keys, mouse and typed text, and the
 * gamepad last, because it returns early when no pad is connected. Two static tables pair engine
 * keys and buttons with raylib's; ToRaylib searches the same key table that Poll walks, so both
 * agree on every key. Between frames only the last seen focus is remembered here.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using Raylib_cs;
using EngineAxis = RampRush.Engine.Input.GamepadAxis;
using EngineButton = RampRush.Engine.Input.GamepadButton;
using PadAxis = Raylib_cs.GamepadAxis;
using PadButton = Raylib_cs.GamepadButton;

namespace RampRush.Desktop.Input;

/// <summary>
/// Reads the keyboard, mouse and first gamepad through raylib into the engine's input state,
/// once a frame before the engine steps. Keys and buttons are written as held or not; the
/// input state turns changes into this frame's pressed and released edges. The pointer is in
/// window pixels, the same units the UI is drawn in. When the window loses focus everything is
/// let go once, so no key stays stuck.
/// </summary>
public static class RaylibInput
{
    /// <summary>
    /// Built once when the class is initialised. An engine key missing from this table is never
    /// written by Poll, and ToRaylib answers Null for it.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Face buttons are paired by position, so South is the lowest of the four. The shoulders are
    /// raylib's Trigger1 buttons; the analogue triggers are not listed because Poll reads them as
    /// axes.
    /// </summary>
    private static readonly (EngineButton Button, PadButton Raylib)[] PadMap =
    [
        (EngineButton.South, PadButton.RightFaceDown),
        (EngineButton.East, PadButton.RightFaceRight),
        (EngineButton.West, PadButton.RightFaceLeft),
        (EngineButton.North, PadButton.RightFaceUp),
        (EngineButton.LeftShoulder, PadButton.LeftTrigger1),
        (EngineButton.RightShoulder, PadButton.RightTrigger1),
        (EngineButton.Back, PadButton.MiddleLeft),
        (EngineButton.Start, PadButton.MiddleRight),
        (EngineButton.LeftStick, PadButton.LeftThumb),
        (EngineButton.RightStick, PadButton.RightThumb),
        (EngineButton.DpadUp, PadButton.LeftFaceUp),
        (EngineButton.DpadDown, PadButton.LeftFaceDown),
        (EngineButton.DpadLeft, PadButton.LeftFaceLeft),
        (EngineButton.DpadRight, PadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Focus seen by the previous Poll. It starts true, so a window that is already unfocused at
    /// the first Poll still counts as having lost focus.
    /// </summary>
    private static bool _focused = true;

    /// <summary>Raylib's key for an engine key (KeyboardKey.Null when there is none).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        // A linear search through the table, cheap enough for single lookups; Poll walks the pairs
        // directly instead of calling this for each key.
        foreach (var (k, r) in KeyMap)
        {
            if (k == key)
            {
                return r;
            }
        }

        return KeyboardKey.Null;
    }

    /// <summary>Writes this frame's device state into <paramref name="runtime"/>'s input.</summary>
    public static void Poll(GameRuntime runtime)
    {
        var input = runtime.Input;
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var focused = Raylib.IsWindowFocused();
        // True only on the frame where focus goes from held to lost, so later unfocused frames do
        // not release again.
        if (_focused && !focused)
        {
            input.ReleaseAll();
        }

        _focused = focused;

        foreach (var (key, raylibKey) in KeyMap)
        {
            input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }

        input.SetPointer(Raylib.GetMousePosition());
        input.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        input.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        input.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.ScrollDelta = Raylib.GetMouseWheelMove();

        // Raylib queues typed characters and returns 0 once the queue is empty, so one frame can
        // deliver several. The loop drains them all; reading just one would leave the rest to
        // arrive frames late.
        var typed = new System.Text.StringBuilder();
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
        {
            // The value is a Unicode code point, and one above U+FFFF needs two UTF-16 chars, so a
            // plain cast to char would corrupt it.
            typed.Append(char.ConvertFromUtf32(c));
        }

        // Replaced on every Poll, and empty when nothing was typed, so text does not carry over
        // into the next frame.
        input.TypedText = typed.ToString();

        const int pad = 0;
        input.GamepadConnected = Raylib.IsGamepadAvailable(pad);
        if (!input.GamepadConnected)
        {
            // Without these writes, a pad unplugged with a button held or a stick tilted would
            // leave its last values in the input state.
            foreach (var (button, _) in PadMap)
            {
                input.SetGamepadButton(button, false);
            }

            // Goes through the engine's own axis enum, so the triggers are zeroed along with the
            // sticks.
            foreach (var axis in Enum.GetValues<EngineAxis>())
            {
                input.SetAxis(axis, 0f);
            }

            return;
        }

        foreach (var (button, raylibButton) in PadMap)
        {
            input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(pad, raylibButton));
        }

        input.SetAxis(EngineAxis.LeftX, DeadZone(Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftX)));
        input.SetAxis(EngineAxis.LeftY, DeadZone(Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftY)));
        input.SetAxis(EngineAxis.RightX, DeadZone(Raylib.GetGamepadAxisMovement(pad, PadAxis.RightX)));
        input.SetAxis(EngineAxis.RightY, DeadZone(Raylib.GetGamepadAxisMovement(pad, PadAxis.RightY)));

        // Raylib reports triggers from −1 (at rest) to 1; the engine wants 0 to 1.
        input.SetAxis(EngineAxis.LeftTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, PadAxis.LeftTrigger)));
        input.SetAxis(EngineAxis.RightTrigger, Trigger(Raylib.GetGamepadAxisMovement(pad, PadAxis.RightTrigger)));
    }

    /// <summary>
    /// Hides the drift of a stick at rest. Values outside the zone are not rescaled: 0.11 gives 0,
    /// while 0.3 stays 0.3, so the output jumps from 0 to about 0.12 at the edge.
    /// </summary>
    private static float DeadZone(float v) => MathF.Abs(v) < 0.12f ? 0f : v;

    /// <summary>
    /// Halves and shifts the range, then cuts small values to 0: −1 gives 0, 0 gives 0.5, 1 gives
    /// 1, and −0.92 gives 0.04, which becomes 0.
    /// </summary>
    private static float Trigger(float v) => Math.Clamp((v + 1f) / 2f, 0f, 1f) is var t && t < 0.05f ? 0f : t;

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // The offset from the first letter is carried over to raylib's enum, so Key.C is 2 past
        // Key.A and becomes KeyboardKey.A + 2. This and the next three loops need both enums to
        // keep each run consecutive and in the same order.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        }

        for (var k = Key.Keypad0; k <= Key.Keypad9; k++)
        {
            map.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        }

        // These keys have no matching run in both enums to count through, so they are paired by
        // hand. A new engine key outside the four runs must be added here to be polled.
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadPlus, KeyboardKey.KpAdd), (Key.KeypadMinus, KeyboardKey.KpSubtract),
        ]);
        return [.. map];
    }
}
