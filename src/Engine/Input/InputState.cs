using System.Numerics;

namespace RampRush.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys held, pressed and released, the pointer and the
/// gamepad. The desktop host writes it before each frame from the devices; tests write it the
/// same way (<see cref="SetKey"/>, <see cref="SetPointer"/>...). Pressed and released are edges:
/// they hold for the one frame in which the state changed and are cleared after it.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly bool[] _pointerHeld = new bool[3];
    private readonly bool[] _pointerPressed = new bool[3];
    private readonly bool[] _pointerReleased = new bool[3];
    private readonly bool[] _padHeld = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];
    private readonly float[] _axes = new float[6];

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Size of the window in pixels (the UI scales from its reference size to it).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public float ScrollDelta { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Text typed this frame (for rebinding and names).</summary>
    public string TypedText { get; set; } = string.Empty;

    public bool IsHeld(Key key) => _held[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool WasReleased(Key key) => _released[(int)key];

    public bool AnyKeyPressed(out Key key)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (_pressed[i])
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    public bool IsPointerHeld(PointerButton button = PointerButton.Left) => _pointerHeld[(int)button];

    public bool WasPointerPressed(PointerButton button = PointerButton.Left) => _pointerPressed[(int)button];

    public bool WasPointerReleased(PointerButton button = PointerButton.Left) => _pointerReleased[(int)button];

    public bool IsHeld(GamepadButton button) => _padHeld[(int)button];

    public bool WasPressed(GamepadButton button) => _padPressed[(int)button];

    public float Axis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>Sets a key's held state; a change raises the pressed or released edge for this frame.</summary>
    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        if (_held[i] == held)
        {
            return;
        }

        _held[i] = held;
        if (held)
        {
            _pressed[i] = true;
        }
        else
        {
            _released[i] = true;
        }
    }

    public void SetPointer(Vector2 position) => PointerPosition = position;

    public void SetPointerButton(PointerButton button, bool held)
    {
        var i = (int)button;
        if (_pointerHeld[i] == held)
        {
            return;
        }

        _pointerHeld[i] = held;
        if (held)
        {
            _pointerPressed[i] = true;
        }
        else
        {
            _pointerReleased[i] = true;
        }
    }

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        var i = (int)button;
        if (_padHeld[i] != held && held)
        {
            _padPressed[i] = true;
        }

        _padHeld[i] = held;
    }

    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    /// <summary>Releases everything (focus lost, tests).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            SetKey((Key)i, false);
        }

        for (var i = 0; i < 3; i++)
        {
            SetPointerButton((PointerButton)i, false);
        }

        Array.Clear(_padHeld);
        Array.Clear(_axes);
    }

    /// <summary>Clears this frame's edges; the runtime calls it after each frame.</summary>
    internal void EndFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        Array.Clear(_padPressed);
        ScrollDelta = 0f;
        TypedText = string.Empty;
    }
}
