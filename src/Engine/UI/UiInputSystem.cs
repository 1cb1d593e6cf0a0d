using RampRush.Engine.Core;
using RampRush.Engine.Input;

namespace RampRush.Engine.UI;

/// <summary>
/// Turns pointer and shortcut input into button presses and clicks, topmost control first;
/// a modal panel blocks what lies under it. Runs before the updates of every frame, on the
/// input the host (or a test) wrote into <see cref="InputState"/>: a left press over a button
/// holds it, and releasing over the same button clicks it (a release elsewhere only lets go).
/// Dragging on an interactive slider sets its value. A key or gamepad shortcut clicks the topmost
/// running, interactable button that has it and is not under an overlay: a modal panel, or a
/// full-window dialogue or loading screen, owns keys and pad buttons as it owns the pointer, so
/// only the shortcuts of its own buttons fire while it is shown.
/// </summary>
public sealed class UiInputSystem : IFrameSystem
{
    private UiButton? _pressed;
    private UiSlider? _dragging;
    private UiButton? _hovered;

    /// <summary>The layout used by the last pass (null before the first frame).</summary>
    public UiFrame? LastFrame { get; private set; }

    /// <summary>The pointer is over the UI this frame (or a modal panel is open): game code should not treat it as driving input.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The interactive slider being dragged now, or null.</summary>
    public UiSlider? DraggedSlider => _dragging;

    public void BeforeUpdate(GameRuntime runtime)
    {
        var input = runtime.Input;
        var frame = UiFrame.Build(runtime, input.ScreenSize.X, input.ScreenSize.Y);
        LastFrame = frame;

        DropGone(frame);
        var control = frame.ControlAt(input.PointerPosition);
        PointerOverUi = frame.TakesPointerAt(input.PointerPosition);
        SetHovered(control as UiButton);

        if (input.WasPointerPressed())
        {
            switch (control)
            {
                case UiButton button:
                    _pressed = button;
                    button.SetHeld(true);
                    break;
                case UiSlider slider:
                    _dragging = slider;
                    break;
            }
        }

        if (_dragging is not null && frame.NodeOf(_dragging.Object) is { } node && node.Box.Width > 0)
        {
            var t = (input.PointerPosition.X - node.Box.X) / node.Box.Width;
            _dragging.Value = _dragging.MinValue + (_dragging.MaxValue - _dragging.MinValue) * Math.Clamp(t, 0f, 1f);
        }

        if (input.WasPointerReleased() || (!input.IsPointerHeld() && (_pressed is not null || _dragging is not null)))
        {
            var pressed = _pressed;
            _pressed = null;
            _dragging = null;
            if (pressed is not null)
            {
                pressed.SetHeld(false);
                if (control == pressed)
                {
                    pressed.Click();
                }
            }
        }

        RunShortcuts(runtime, frame);
    }

    public void AfterLateUpdate(GameRuntime runtime)
    {
    }

    private static void RunShortcuts(GameRuntime runtime, UiFrame frame)
    {
        var input = runtime.Input;
        var handledKeys = new HashSet<Key>();
        var handledPad = new HashSet<GamepadButton>();
        for (var i = frame.Nodes.Count - 1; i >= 0; i--)
        {
            var button = frame.Nodes[i].Object.GetComponent<UiButton>();
            if (button is null || !button.IsRunning || !button.Interactable)
            {
                continue;
            }

            var byKey = button.Shortcut != Key.None && input.WasPressed(button.Shortcut) && !handledKeys.Contains(button.Shortcut);
            var byPad = button.PadShortcut is { } pad && input.WasPressed(pad) && !handledPad.Contains(pad);
            if (!byKey && !byPad)
            {
                continue;
            }

            if (frame.IsBlockedByModal(button.Object))
            {
                continue;
            }

            if (byKey)
            {
                handledKeys.Add(button.Shortcut);
            }

            if (byPad)
            {
                handledPad.Add(button.PadShortcut!.Value);
            }

            button.Click();
        }
    }

    private void SetHovered(UiButton? button)
    {
        if (_hovered == button)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.Hovered = false;
        }

        _hovered = button;
        if (button is not null)
        {
            button.Hovered = true;
        }
    }

    // Controls that stopped being drawn (hidden, destroyed, scene unloaded) let go of the pointer.
    private void DropGone(UiFrame frame)
    {
        if (_pressed is not null && (_pressed.IsDestroyed || frame.NodeOf(_pressed.Object) is null))
        {
            _pressed.SetHeld(false);
            _pressed = null;
        }

        if (_dragging is not null && (_dragging.IsDestroyed || frame.NodeOf(_dragging.Object) is null))
        {
            _dragging = null;
        }

        if (_hovered is not null && (_hovered.IsDestroyed || frame.NodeOf(_hovered.Object) is null))
        {
            _hovered.Hovered = false;
            _hovered = null;
        }
    }
}
