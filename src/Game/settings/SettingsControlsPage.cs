using System.Numerics;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Game.settings;

/// <summary>
/// The controls page of the settings panel: one row per action with its two keys and its
/// gamepad button. Clicking a slot waits for the next key (or pad button); Escape cancels. A key
/// another action uses is refused with the bindings' message and nothing changes. "Reset to
/// defaults" puts every binding back. Changes take effect at once.
/// </summary>
public sealed class SettingsControlsPage : Component
{
    /// <summary>Slot number of the gamepad button in <see cref="BeginCapture"/>.</summary>
    public const int PadSlot = ControlBindings.KeySlots;

    /// <summary>Where the rows are built, one per action, from the top.</summary>
    public SceneObject? rows;

    /// <summary>The line that asks for a key, says what changed, or why a key was refused.</summary>
    public UiText? message;

    public float rowHeight = 40f;

    public float fontSize = 20f;

    public Color slotColor = new(0.16f, 0.2f, 0.3f);

    public Color waitingColor = new(1f, 0.78f, 0.24f);

    public Color textColor = Color.White;

    private readonly Dictionary<(ControlAction, int), (UiButton Button, UiImage Image, UiText Label)> _slots = [];
    private (ControlAction Action, int Slot)? _waiting;
    private long _waitFrom;
    private int _shownVersion = -1;

    /// <summary>The action and slot waiting for a key, or null.</summary>
    public (ControlAction Action, int Slot)? Waiting => _waiting;

    /// <summary>The button of an action's slot (0 and 1: keys, <see cref="PadSlot"/>: pad), once the rows are built.</summary>
    public UiButton? Slot(ControlAction action, int slot) => _slots.TryGetValue((action, slot), out var s) ? s.Button : null;

    /// <summary>The text a slot shows.</summary>
    public string SlotText(ControlAction action, int slot) => _slots.TryGetValue((action, slot), out var s) ? s.Label.Text : string.Empty;

    /// <summary>Waits for the next key (slot 0 or 1) or pad button (<see cref="PadSlot"/>) for an action.</summary>
    public void BeginCapture(ControlAction action, int slot)
    {
        if (slot is < 0 or > PadSlot)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "A slot is 0, 1 or the pad slot.");
        }

        _waiting = (action, slot);
        _waitFrom = Runtime.Clock.FrameCount;
        InputCapture.Begin();
        Say(slot == PadSlot
            ? $"Press a gamepad button for {ActionNames.Name(action)} (Esc cancels)."
            : $"Press a key for {ActionNames.Name(action)} (Esc cancels).");
        Write();
    }

    /// <summary>Stops waiting without changing anything.</summary>
    public void Cancel()
    {
        if (_waiting is null)
        {
            return;
        }

        Finish("No change.");
    }

    public void ResetToDefaults()
    {
        if (_waiting is not null)
        {
            Finish(string.Empty);
        }

        ControlBindings.Current.ResetToDefaults();
        Say("Every control is back to its default.");
        Write();
    }

    protected override void OnEnabled()
    {
        Build();
        Write();
    }

    protected override void OnDisabled()
    {
        if (_waiting is not null)
        {
            _waiting = null;
            InputCapture.End(Runtime);
        }
    }

    protected override void OnUpdate()
    {
        if (_waiting is not { } w)
        {
            if (_shownVersion != ControlBindings.Version)
            {
                Write();
            }

            return;
        }

        // The click that began the wait is not the key it waits for.
        if (Runtime.Clock.FrameCount <= _waitFrom)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.WasPressed(Key.Escape))
        {
            Finish("No change.");
            return;
        }

        var bindings = ControlBindings.Current;
        if (w.Slot == PadSlot)
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (input.WasPressed(button))
                {
                    Finish(bindings.TryBindButton(w.Action, button, out var refusal)
                        ? $"{ActionNames.Name(w.Action)}: {ButtonNames.Name(button)}."
                        : refusal!);
                    return;
                }
            }
        }
        else if (input.AnyKeyPressed(out var key))
        {
            Finish(bindings.TryBindKey(w.Action, w.Slot, key, out var refusal)
                ? $"{ActionNames.Name(w.Action)}: {KeyNames.Name(key)}."
                : refusal!);
        }
    }

    private void Finish(string text)
    {
        _waiting = null;
        InputCapture.End(Runtime);
        Say(text);
        Write();
    }

    private void Say(string text)
    {
        message?.Text = text;
    }

    private void Build()
    {
        if (_slots.Count > 0 || rows is null)
        {
            return;
        }

        var actions = ControlBindings.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var row = new SceneObject("Row" + action, rows);
            Place(row, 0f, 1f, i * rowHeight, (i * rowHeight) + rowHeight - 6f);
            var name = new SceneObject("Name", row);
            Place(name, 0f, 0.3f, 0f, 0f, fill: true);
            var nameText = name.AddComponent<UiText>();
            nameText.Text = ActionNames.Name(action);
            nameText.FontSize = fontSize;
            nameText.Color = textColor;
            nameText.Alignment = TextAlignment.Left;
            AddSlot(row, action, 0, 0.32f, 0.54f);
            AddSlot(row, action, 1, 0.56f, 0.78f);
            AddSlot(row, action, PadSlot, 0.8f, 1f);
        }
    }

    private void AddSlot(SceneObject row, ControlAction action, int slot, float from, float to)
    {
        var o = new SceneObject(slot == PadSlot ? "Pad" : "Key" + (slot + 1), row);
        Place(o, from, to, 0f, 0f, fill: true);
        var image = o.AddComponent<UiImage>();
        image.Color = slotColor;
        image.CornerRadius = 6f;
        var button = o.AddComponent<UiButton>();
        button.AddListener(() => BeginCapture(action, slot));
        var labelObject = new SceneObject("Label", o);
        Place(labelObject, 0f, 1f, 0f, 0f, fill: true);
        var label = labelObject.AddComponent<UiText>();
        label.FontSize = fontSize;
        label.Color = textColor;
        _slots[(action, slot)] = (button, image, label);
    }

    private static void Place(SceneObject o, float fromX, float toX, float top, float bottom, bool fill = false)
    {
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(fromX, 0f);
        rect.AnchorMax = new Vector2(toX, fill ? 1f : 0f);
        rect.OffsetMin = new Vector2(0f, fill ? 0f : top);
        rect.OffsetMax = new Vector2(0f, fill ? 0f : bottom);
    }

    private void Write()
    {
        var bindings = ControlBindings.Current;
        _shownVersion = ControlBindings.Version;
        foreach (var ((action, slot), s) in _slots)
        {
            var waiting = _waiting is { } w && w.Action == action && w.Slot == slot;
            s.Image.Color = waiting ? waitingColor : slotColor;
            s.Label.Color = waiting ? Color.Black : textColor;
            if (waiting)
            {
                s.Label.Text = slot == PadSlot ? "press a button" : "press a key";
            }
            else if (slot == PadSlot)
            {
                s.Label.Text = bindings.ButtonOf(action) is { } b ? ButtonNames.Name(b) : "-";
            }
            else
            {
                var key = bindings.KeyAt(action, slot);
                s.Label.Text = key == Key.None ? "-" : KeyNames.Name(key);
            }
        }
    }
}
