using RampRush.Engine.Input;

namespace RampRush.Engine.Controls;

/// <summary>
/// Which keys and gamepad buttons drive each action: up to two keys and one gamepad button per
/// action. One key or button serves one action only; a rebinding that would give a key to a
/// second action is refused. Actions on different keys are independent, so any number of them
/// register together (nitro while steering).
/// </summary>
public sealed class ControlBindings
{
    private readonly Dictionary<ControlAction, Key[]> _keys = [];
    private readonly Dictionary<ControlAction, GamepadButton?> _pad = [];

    public ControlBindings()
    {
        ResetToDefaults();
    }

    /// <summary>The bindings in use by every car and screen.</summary>
    public static ControlBindings Current { get; set; } = new();

    public static IReadOnlyList<ControlAction> Actions { get; } = Enum.GetValues<ControlAction>();

    public IReadOnlyList<Key> KeysOf(ControlAction action) => _keys.TryGetValue(action, out var k) ? k : [];

    public GamepadButton? ButtonOf(ControlAction action) => _pad.GetValueOrDefault(action);

    /// <summary>True while any key or the button of the action is held.</summary>
    public bool IsHeld(InputState input, ControlAction action)
    {
        foreach (var key in KeysOf(action))
        {
            if (input.IsHeld(key))
            {
                return true;
            }
        }

        return ButtonOf(action) is { } b && input.IsHeld(b);
    }

    /// <summary>True in the frame in which a key or the button of the action went down.</summary>
    public bool WasPressed(InputState input, ControlAction action)
    {
        foreach (var key in KeysOf(action))
        {
            if (input.WasPressed(key))
            {
                return true;
            }
        }

        return ButtonOf(action) is { } b && input.WasPressed(b);
    }

    public bool WasReleased(InputState input, ControlAction action)
    {
        foreach (var key in KeysOf(action))
        {
            if (input.WasReleased(key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The action a key drives, or null.</summary>
    public ControlAction? ActionOfKey(Key key)
    {
        foreach (var (action, keys) in _keys)
        {
            if (keys.Contains(key))
            {
                return action;
            }
        }

        return null;
    }

    public ControlAction? ActionOfButton(GamepadButton button)
    {
        foreach (var (action, b) in _pad)
        {
            if (b == button)
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> as the action's key number <paramref name="slot"/> (0 or 1).
    /// Refused, with a reason for the player, when another action already uses the key.
    /// </summary>
    public bool TryBindKey(ControlAction action, int slot, Key key, out string? refusal)
    {
        refusal = null;
        if (slot is < 0 or > 1)
        {
            throw new ArgumentOutOfRangeException(nameof(slot));
        }

        if (key == Key.None)
        {
            refusal = "Choose a key.";
            return false;
        }

        var owner = ActionOfKey(key);
        if (owner is { } other && other != action)
        {
            refusal = $"{KeyNames.Name(key)} is already used for {ActionNames.Name(other)}.";
            return false;
        }

        var keys = KeysOf(action).ToList();
        keys.Remove(key);
        while (keys.Count <= slot)
        {
            keys.Add(Key.None);
        }

        keys[slot] = key;
        _keys[action] = keys.Where(k => k != Key.None).Distinct().ToArray();
        return true;
    }

    public bool TryBindButton(ControlAction action, GamepadButton button, out string? refusal)
    {
        refusal = null;
        var owner = ActionOfButton(button);
        if (owner is { } other && other != action)
        {
            refusal = $"{button} is already used for {ActionNames.Name(other)}.";
            return false;
        }

        _pad[action] = button;
        return true;
    }

    public void ClearKeys(ControlAction action) => _keys[action] = [];

    public void ResetToDefaults()
    {
        _keys.Clear();
        _pad.Clear();
        _keys[ControlAction.Throttle] = [Key.Up, Key.W];
        _keys[ControlAction.BrakeReverse] = [Key.Down, Key.S];
        _keys[ControlAction.SteerLeft] = [Key.Left, Key.A];
        _keys[ControlAction.SteerRight] = [Key.Right, Key.D];
        _keys[ControlAction.Handbrake] = [Key.Space];
        _keys[ControlAction.Nitro] = [Key.LeftShift, Key.RightShift];
        _keys[ControlAction.Reset] = [Key.R];
        _keys[ControlAction.Pause] = [Key.Escape, Key.P];
        _keys[ControlAction.Camera] = [Key.C];
        _keys[ControlAction.Horn] = [Key.H];
        _pad[ControlAction.Throttle] = GamepadButton.South;
        _pad[ControlAction.BrakeReverse] = GamepadButton.West;
        _pad[ControlAction.Handbrake] = GamepadButton.East;
        _pad[ControlAction.Nitro] = GamepadButton.RightShoulder;
        _pad[ControlAction.Reset] = GamepadButton.North;
        _pad[ControlAction.Pause] = GamepadButton.Start;
        _pad[ControlAction.Camera] = GamepadButton.Back;
        _pad[ControlAction.Horn] = GamepadButton.LeftStick;
    }

    public ControlBindings Clone()
    {
        var copy = new ControlBindings();
        copy._keys.Clear();
        copy._pad.Clear();
        foreach (var (a, k) in _keys)
        {
            copy._keys[a] = [.. k];
        }

        foreach (var (a, b) in _pad)
        {
            copy._pad[a] = b;
        }

        return copy;
    }

    /// <summary>The hint shown on screen for an action, e.g. "Shift: nitro".</summary>
    public string Hint(ControlAction action)
    {
        var keys = KeysOf(action);
        var first = keys.Count > 0 ? KeyNames.Short(keys[0]) : "unbound";
        return $"{first}: {ActionNames.Name(action).ToLowerInvariant()}";
    }
}
