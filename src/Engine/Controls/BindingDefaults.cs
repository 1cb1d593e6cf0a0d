using System.Text.Json.Nodes;
using RampRush.Engine.Assets;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Storage;

namespace RampRush.Engine.Controls;

/// <summary>
/// The keys and gamepad buttons every action has until the player rebinds it, read from
/// <c>controls/bindings.json</c> in the content folder: one entry per action, by the action's
/// name, with <c>keys</c> (one or two key names) and <c>button</c> (a gamepad button name, or
/// null for none). The table must give every action a key, no key or button to two actions and
/// no key the window keeps for itself (<see cref="ControlBindings.ReservedReason"/>): restoring a
/// player's lost keys relies on it. A broken file is reported with its JSON paths and the
/// built-in bindings are used; the player's own bindings live in the settings file.
/// </summary>
public sealed class BindingDefaults : IAsset
{
    public const string File = "controls/bindings.json";

    private static readonly string[] EntryKeys = ["keys", "button"];

    private readonly Dictionary<ControlAction, Key[]> _keys;
    private readonly Dictionary<ControlAction, GamepadButton?> _buttons;

    private BindingDefaults(Dictionary<ControlAction, Key[]> keys, Dictionary<ControlAction, GamepadButton?> buttons)
    {
        _keys = keys;
        _buttons = buttons;
    }

    /// <summary>The bindings the game was tuned with; the shipped file holds the same.</summary>
    public static BindingDefaults BuiltIn { get; } = new(
        new Dictionary<ControlAction, Key[]>
        {
            [ControlAction.Throttle] = [Key.Up, Key.W],
            [ControlAction.BrakeReverse] = [Key.Down, Key.S],
            [ControlAction.SteerLeft] = [Key.Left, Key.A],
            [ControlAction.SteerRight] = [Key.Right, Key.D],
            [ControlAction.Handbrake] = [Key.Space],
            [ControlAction.Nitro] = [Key.LeftShift, Key.RightShift],
            [ControlAction.Reset] = [Key.R],
            [ControlAction.Pause] = [Key.Escape, Key.P],
            [ControlAction.Camera] = [Key.C],
        },
        new Dictionary<ControlAction, GamepadButton?>
        {
            [ControlAction.Throttle] = GamepadButton.South,
            [ControlAction.BrakeReverse] = GamepadButton.West,
            [ControlAction.SteerLeft] = GamepadButton.DpadLeft,
            [ControlAction.SteerRight] = GamepadButton.DpadRight,
            [ControlAction.Handbrake] = GamepadButton.East,
            [ControlAction.Nitro] = GamepadButton.RightShoulder,
            [ControlAction.Reset] = GamepadButton.North,
            [ControlAction.Pause] = GamepadButton.Start,
            [ControlAction.Camera] = GamepadButton.Back,
        });

    public string Id => File;

    public IReadOnlyList<Key> KeysOf(ControlAction action) => _keys.TryGetValue(action, out var k) ? k : [];

    public GamepadButton? ButtonOf(ControlAction action) => _buttons.GetValueOrDefault(action);

    /// <summary>
    /// The defaults of the running game (read once per runtime from its content folder), or the
    /// built-in ones when no game runs yet.
    /// </summary>
    public static BindingDefaults ForCurrentGame() => GameRuntime.HasCurrent ? For(GameRuntime.Current) : BuiltIn;

    /// <summary>The defaults of a game's content folder, read once per runtime.</summary>
    public static BindingDefaults For(GameRuntime runtime)
    {
        if (runtime.Assets.Get<BindingDefaults>(File) is { } known)
        {
            return known;
        }

        var loaded = Load(runtime.ContentRoot);
        runtime.Assets.Add(loaded);
        return loaded;
    }

    /// <summary>Reads the defaults below <paramref name="contentRoot"/>; the built-in ones, with the faults logged, when the file is missing or broken.</summary>
    public static BindingDefaults Load(string contentRoot) => TuningFile.Load(contentRoot, File, Parse, () => BuiltIn);

    private static BindingDefaults Parse(JsonObject root, TuningReader r)
    {
        var actions = ControlBindings.Actions;
        r.ExpectKeys(root, "$", [.. actions.Select(a => a.ToString())]);
        var keys = new Dictionary<ControlAction, Key[]>();
        var buttons = new Dictionary<ControlAction, GamepadButton?>();
        var keyOwner = new Dictionary<Key, ControlAction>();
        var buttonOwner = new Dictionary<GamepadButton, ControlAction>();
        foreach (var action in actions)
        {
            var path = TuningReader.Member("$", action.ToString());
            if (r.Object(root, "$", action.ToString()) is not { } entry)
            {
                continue;
            }

            r.ExpectKeys(entry, path, EntryKeys);
            keys[action] = ParseKeys(entry, path, action, keyOwner, r);
            buttons[action] = ParseButton(entry, path, action, buttonOwner, r);
        }

        return new BindingDefaults(keys, buttons);
    }

    private static Key[] ParseKeys(JsonObject entry, string path, ControlAction action, Dictionary<Key, ControlAction> owner, TuningReader r)
    {
        if (r.Array(entry, path, "keys") is not { } list)
        {
            return [];
        }

        var listPath = TuningReader.Member(path, "keys");
        if (list.Count is 0 or > ControlBindings.KeySlots)
        {
            r.Fault(listPath, $"An action has one or two keys; {action} has {list.Count}.");
        }

        var keys = new List<Key>();
        for (var i = 0; i < list.Count; i++)
        {
            var at = TuningReader.Item(listPath, i);
            var name = r.Text(list[i], at, string.Empty);
            if (!Enum.GetNames<Key>().Contains(name, StringComparer.Ordinal))
            {
                r.Fault(at, $"\"{name}\" is not a key name (such as \"W\", \"Space\", \"LeftShift\").");
                continue;
            }

            var key = Enum.Parse<Key>(name);
            if (ControlBindings.ReservedReason(key) is { } reserved)
            {
                r.Fault(at, reserved);
            }
            else if (owner.TryGetValue(key, out var other))
            {
                r.Fault(at, other == action ? $"{name} is given twice." : $"{name} is already the key of {other}.");
            }
            else
            {
                owner[key] = action;
                keys.Add(key);
            }
        }

        return [.. keys];
    }

    private static GamepadButton? ParseButton(JsonObject entry, string path, ControlAction action, Dictionary<GamepadButton, ControlAction> owner, TuningReader r)
    {
        if (!entry.TryGetPropertyValue("button", out var node) || node is null)
        {
            return null;
        }

        var at = TuningReader.Member(path, "button");
        var name = node is JsonValue v && v.TryGetValue<string>(out var text) ? text : null;
        if (name is null || !Enum.GetNames<GamepadButton>().Contains(name, StringComparer.Ordinal))
        {
            r.Fault(at, $"Must be a gamepad button name (such as \"South\", \"Start\", \"RightShoulder\") or null; {node.ToJsonString()} is not one.");
            return null;
        }

        var button = Enum.Parse<GamepadButton>(name);
        if (owner.TryGetValue(button, out var other))
        {
            r.Fault(at, $"{name} is already the button of {other}.");
            return null;
        }

        owner[button] = action;
        return button;
    }
}
