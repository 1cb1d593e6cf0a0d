using System.Numerics;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.settings;

/// <summary>
/// The controls page of the help panel: every action with the keys and the pad button that drive
/// it now, rewritten whenever the bindings change.
/// </summary>
public sealed class ControlsHelpPage : Component
{
    /// <summary>Where the rows are built, one per action, from the top.</summary>
    public SceneObject? rows;

    public float rowHeight = 30f;

    public float fontSize = 19f;

    public Color nameColor = new(1f, 0.78f, 0.24f);

    public Color keysColor = Color.White;

    private readonly Dictionary<ControlAction, UiText> _keys = [];
    private int _shownVersion = -1;

    /// <summary>The text shown for an action ("Up arrow / W / Pad A"), once built.</summary>
    public string KeysText(ControlAction action) => _keys.TryGetValue(action, out var t) ? t.Text : string.Empty;

    protected override void OnEnabled()
    {
        Build();
        Write();
    }

    protected override void OnUpdate()
    {
        if (_shownVersion != ControlBindings.Version)
        {
            Write();
        }
    }

    private void Build()
    {
        if (_keys.Count > 0 || rows is null)
        {
            return;
        }

        var actions = ControlBindings.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var row = new SceneObject("Row" + actions[i], rows);
            var rect = row.AddComponent<UiRect>();
            rect.AnchorMin = new Vector2(0f, 0f);
            rect.AnchorMax = new Vector2(1f, 0f);
            rect.OffsetMin = new Vector2(0f, i * rowHeight);
            rect.OffsetMax = new Vector2(0f, (i + 1) * rowHeight);
            Label(row, "Name", 0f, 0.38f, ActionNames.Name(actions[i]), nameColor);
            _keys[actions[i]] = Label(row, "Keys", 0.4f, 1f, string.Empty, keysColor);
        }
    }

    private UiText Label(SceneObject row, string name, float from, float to, string text, Color color)
    {
        var o = new SceneObject(name, row);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(from, 0f);
        rect.AnchorMax = new Vector2(to, 1f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private void Write()
    {
        _shownVersion = ControlBindings.Version;
        var bindings = ControlBindings.Current;
        foreach (var (action, text) in _keys)
        {
            text.Text = bindings.Describe(action);
        }
    }
}
