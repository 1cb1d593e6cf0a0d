using RampRush.Engine.Core;
using RampRush.Engine.Input;

namespace RampRush.Engine.UI;

/// <summary>
/// A clickable control. Listeners added at run time run in the order added on each click; a
/// button that is not interactable ignores clicks and draws dimmed. An optional keyboard or
/// gamepad shortcut clicks it too.
/// </summary>
public sealed class UiButton : Component
{
    private readonly List<Action> _listeners = [];

    public bool Interactable { get; set; } = true;

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = new(0.9f, 0.95f, 1f);

    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.8f);

    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    public Key Shortcut { get; set; } = Key.None;

    /// <summary>Calls made on each click, set in scene data; they run before listeners added by code.</summary>
    public ButtonAction[] OnClick { get; set; } = [];

    /// <summary>Calls made with true when the button is pressed and false when let go (hold controls), set in scene data.</summary>
    public ButtonAction[] OnHold { get; set; } = [];

    public GamepadButton? PadShortcut { get; set; }

    /// <summary>Pointer is over the button (set by the UI input pass).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>Pointer is held down on the button.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Raised while the button is pressed and when it is let go (hold-to-use controls like nitro).</summary>
    public event Action<bool>? HeldChanged;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public int ListenerCount => _listeners.Count;

    /// <summary>Clicks the button as the player would: nothing happens unless it is running and interactable.</summary>
    public bool Click()
    {
        if (!Interactable || !IsRunning)
        {
            return false;
        }

        foreach (var a in OnClick)
        {
            a.Invoke();
        }

        foreach (var l in _listeners.ToArray())
        {
            l();
        }

        return true;
    }

    /// <summary>Presses or releases the button (the UI input pass, or a test).</summary>
    public void SetHeld(bool held)
    {
        if (Pressed == held)
        {
            return;
        }

        Pressed = held;
        if (!Interactable)
        {
            return;
        }

        foreach (var a in OnHold)
        {
            a.Invoke(held);
        }

        HeldChanged?.Invoke(held);
    }
}
