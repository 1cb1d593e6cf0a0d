using RampRush.Engine.Input;

namespace RampRush.Engine.Controls;

/// <summary>
/// Which keys and gamepad buttons drive each action: up to two keys and one gamepad button per
/// action. One key or button serves one action only; a rebinding that would give a key to a
/// second action is refused with a message for the player. Actions on different keys are
/// independent, so any number of them register together (nitro while steering). The defaults
/// come from the content folder (<see cref="BindingDefaults"/>).
/// </summary>
public sealed class ControlBindings
{
    /// <summary>Keys per action.</summary>
    public const int KeySlots = 2;

    private static ControlBindings? _current;
    private static int _version;

    private readonly Dictionary<ControlAction, Key[]> _keys = [];
    private readonly Dictionary<ControlAction, GamepadButton?> _pad = [];
    private readonly BindingDefaults _defaults;

    /// <summary>The defaults of the running game (<see cref="BindingDefaults.ForCurrentGame"/>).</summary>
    public ControlBindings()
        : this(BindingDefaults.ForCurrentGame())
    {
    }

    public ControlBindings(BindingDefaults defaults)
    {
        _defaults = defaults ?? throw new ArgumentNullException(nameof(defaults));
        SetDefaults();
    }

    /// <summary>The defaults this set goes back to (<see cref="ResetToDefaults"/>, <see cref="RestoreMissingKeys"/>).</summary>
    public BindingDefaults Defaults => _defaults;

    /// <summary>The bindings in use by every car and screen; the running game's defaults until set.</summary>
    public static ControlBindings Current
    {
        get => _current ??= new ControlBindings();
        set
        {
            _current = value ?? throw new ArgumentNullException(nameof(value));
            _version++;
        }
    }

    /// <summary>Goes up whenever any bindings change or <see cref="Current"/> is replaced (hints and pages redraw on a change).</summary>
    public static int Version => _version;

    public static IReadOnlyList<ControlAction> Actions { get; } = Enum.GetValues<ControlAction>();

    public IReadOnlyList<Key> KeysOf(ControlAction action) => _keys.TryGetValue(action, out var k) ? k : [];

    /// <summary>The key in slot 0 or 1 of an action, or <see cref="Key.None"/>.</summary>
    public Key KeyAt(ControlAction action, int slot)
    {
        var keys = KeysOf(action);
        return slot >= 0 && slot < keys.Count ? keys[slot] : Key.None;
    }

    public GamepadButton? ButtonOf(ControlAction action) => _pad.GetValueOrDefault(action);

    /// <summary>True while any key or the button of the action is held.</summary>
    public bool IsHeld(InputState input, ControlAction action)
    {
        if (_keys.TryGetValue(action, out var keys))
        {
            foreach (var key in keys)
            {
                if (input.IsHeld(key))
                {
                    return true;
                }
            }
        }

        return ButtonOf(action) is { } b && input.IsHeld(b);
    }

    /// <summary>True in the frame in which a key or the button of the action went down.</summary>
    public bool WasPressed(InputState input, ControlAction action)
    {
        if (_keys.TryGetValue(action, out var keys))
        {
            foreach (var key in keys)
            {
                if (input.WasPressed(key))
                {
                    return true;
                }
            }
        }

        return ButtonOf(action) is { } b && input.WasPressed(b);
    }

    /// <summary>True in the frame in which a key of the action was let go.</summary>
    public bool WasReleased(InputState input, ControlAction action)
    {
        if (_keys.TryGetValue(action, out var keys))
        {
            foreach (var key in keys)
            {
                if (input.WasReleased(key))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The action a key drives, or null.</summary>
    public ControlAction? ActionOfKey(Key key)
    {
        foreach (var (action, keys) in _keys)
        {
            if (Array.IndexOf(keys, key) >= 0)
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

    /// <summary>Why a key cannot be bound to anything (it belongs to the window), or null.</summary>
    public static string? ReservedReason(Key key) => key switch
    {
        Key.None => "Choose a key.",
        Key.F11 => "F11 is kept for switching fullscreen.",
        Key.F3 => "F3 is kept for the frame-rate counter.",
        _ => null,
    };

    /// <summary>
    /// Binds <paramref name="key"/> as the action's key number <paramref name="slot"/> (0 or 1).
    /// A key the action already has in its other slot swaps places. Refused, with a reason for
    /// the player and nothing changed, when another action uses the key or the key is reserved.
    /// </summary>
    public bool TryBindKey(ControlAction action, int slot, Key key, out string? refusal)
    {
        if (slot is < 0 or >= KeySlots)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "A key slot is 0 or 1.");
        }

        refusal = ReservedReason(key);
        if (refusal is not null)
        {
            return false;
        }

        if (ActionOfKey(key) is { } other && other != action)
        {
            refusal = $"{KeyNames.Name(key)} is already used for {ActionNames.Name(other)}.";
            return false;
        }

        var slots = new Key[KeySlots];
        for (var i = 0; i < KeySlots; i++)
        {
            slots[i] = KeyAt(action, i);
        }

        var previous = Array.IndexOf(slots, key);
        if (previous >= 0 && previous != slot)
        {
            slots[previous] = slots[slot];
        }

        slots[slot] = key;
        _keys[action] = [.. slots.Where(k => k != Key.None).Distinct()];
        _version++;
        return true;
    }

    /// <summary>Binds the gamepad button of an action; refused with a reason when another action uses it.</summary>
    public bool TryBindButton(ControlAction action, GamepadButton button, out string? refusal)
    {
        refusal = null;
        if (ActionOfButton(button) is { } other && other != action)
        {
            refusal = $"{ButtonNames.Name(button)} is already used for {ActionNames.Name(other)}.";
            return false;
        }

        _pad[action] = button;
        _version++;
        return true;
    }

    public void ClearKeys(ControlAction action)
    {
        _keys[action] = [];
        _version++;
    }

    /// <summary>
    /// Gives every action that has no key its default keys back, taking them from whichever action
    /// holds them; an action robbed so of its last key gets its own defaults in turn. Default keys
    /// of two actions never overlap, so this ends with every action holding a key. Returns the
    /// actions that got their defaults back, in the order they did.
    /// </summary>
    /// <remarks>A rebinding (<see cref="TryBindKey"/>) never leaves an action without a key; a cleared action or a loaded file can.</remarks>
    public IReadOnlyList<ControlAction> RestoreMissingKeys()
    {
        var defaults = _defaults;
        var restored = new List<ControlAction>();
        bool changed;
        do
        {
            changed = false;
            foreach (var action in Actions)
            {
                if (KeysOf(action).Count > 0)
                {
                    continue;
                }

                var own = defaults.KeysOf(action);
                foreach (var key in own)
                {
                    if (ActionOfKey(key) is { } holder && holder != action)
                    {
                        _keys[holder] = [.. _keys[holder].Where(k => k != key)];
                    }
                }

                _keys[action] = [.. own];
                restored.Add(action);
                changed = true;
                _version++;
            }
        }
        while (changed);

        return restored;
    }

    public void ClearButton(ControlAction action)
    {
        _pad[action] = null;
        _version++;
    }

    public void ResetToDefaults()
    {
        SetDefaults();
        _version++;
    }

    public ControlBindings Clone()
    {
        var copy = new ControlBindings(_defaults);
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

    /// <summary>Everything that drives an action, for the controls page: "Up arrow / W / Pad A".</summary>
    public string Describe(ControlAction action)
    {
        var names = KeysOf(action).Select(KeyNames.Name).ToList();
        if (ButtonOf(action) is { } b)
        {
            names.Add(ButtonNames.Name(b));
        }

        return names.Count == 0 ? "unbound" : string.Join(" / ", names);
    }

    private void SetDefaults()
    {
        _keys.Clear();
        _pad.Clear();
        foreach (var action in Actions)
        {
            _keys[action] = [.. _defaults.KeysOf(action)];
            _pad[action] = _defaults.ButtonOf(action);
        }
    }
}
