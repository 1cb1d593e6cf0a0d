/*
 * Drives buttons and a slider through injected pointer, key and gamepad state. What is set on
 * ui.Input takes effect when the runtime runs a frame, so a press, a move and a release each need
 * a frame of their own before the result is checked. Build supplies a canvas with one button whose
 * listener writes "click" to a list. The tests add covers, shortcuts or actions and then compare
 * that list or the button's own state.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class ButtonInputTests
{
    private static (UiFixture Ui, UiButton Button, List<string> Log) Build()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        // The button spans 100..300 by 100..180, so the point (200, 140) used by the tests is its
        // centre, while (600, 600) and (10, 10) lie outside.
        var button = UiFixture.Button(canvas.Object, "Play", 100, 100, 200, 80);
        var log = new List<string>();
        button.AddListener(() => log.Add("click"));
        return (ui, button, log);
    }

    [Fact]
    public void An_injected_press_and_release_over_a_button_runs_its_listeners_once()
    {
        var (ui, button, log) = Build();
        button.AddListener(() => log.Add("second"));
        ui.Click(200, 140);
        Assert.Equal(["click", "second"], log);
    }

    [Fact]
    public void The_click_happens_on_release_not_on_press()
    {
        var (ui, button, log) = Build();
        ui.Input.SetPointer(new Vector2(200, 140));
        ui.Input.SetPointerButton(PointerButton.Left, true);
        ui.Runtime.RunFrames(3, 1f / 60f);
        Assert.Empty(log);
        Assert.True(button.Pressed);
        ui.Input.SetPointerButton(PointerButton.Left, false);
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Equal(["click"], log);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void A_disabled_button_ignores_clicks_and_shortcuts()
    {
        var (ui, button, log) = Build();
        button.Shortcut = Key.Enter;
        button.Interactable = false;
        ui.Click(200, 140);
        ui.PressKey(Key.Enter);
        Assert.Empty(log);
        Assert.False(button.Click());

        // Enabling the button afterwards yields one click for one new press; the input it ignored
        // while disabled is not made up for.
        button.Interactable = true;
        ui.Click(200, 140);
        Assert.Equal(["click"], log);
    }

    [Fact]
    public void A_disabled_button_still_blocks_what_lies_under_it()
    {
        var (ui, button, log) = Build();
        var canvas = button.Object.Parent!;
        // Added later to the same canvas with the same rectangle, so it lies on top. The button
        // below is still enabled, yet the disabled cover keeps the click from it.
        var cover = UiFixture.Button(canvas, "Cover", 100, 100, 200, 80);
        cover.Interactable = false;
        ui.Click(200, 140);
        Assert.Empty(log);
    }

    /// <summary>
    /// The first row presses on the button and releases off it, the second does the reverse; a
    /// click needs both on the button.
    /// </summary>
    [Theory]
    [InlineData(200, 140, 600, 600)]
    [InlineData(600, 600, 200, 140)]
    public void Pressing_and_releasing_in_different_places_does_not_click(float pressX, float pressY, float releaseX, float releaseY)
    {
        var (ui, button, log) = Build();
        ui.Input.SetPointer(new Vector2(pressX, pressY));
        ui.Input.SetPointerButton(PointerButton.Left, true);
        ui.Runtime.RunFrame(1f / 60f);
        ui.Input.SetPointer(new Vector2(releaseX, releaseY));
        ui.Runtime.RunFrame(1f / 60f);
        ui.Input.SetPointerButton(PointerButton.Left, false);
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Empty(log);
        Assert.False(button.Pressed);
    }

    [Fact]
    public void Hover_follows_the_pointer()
    {
        var (ui, button, _) = Build();
        ui.Input.SetPointer(new Vector2(200, 140));
        ui.Runtime.RunFrame(1f / 60f);
        Assert.True(button.Hovered);
        ui.Input.SetPointer(new Vector2(10, 10));
        ui.Runtime.RunFrame(1f / 60f);
        Assert.False(button.Hovered);
    }

    [Fact]
    public void Holding_a_button_reports_press_and_let_go()
    {
        var (ui, button, _) = Build();
        var held = new List<bool>();
        button.HeldChanged += held.Add;
        ui.Click(200, 140);
        // Only changes are reported: one true for the press and one false for the release.
        Assert.Equal([true, false], held);
    }

    [Fact]
    public void A_button_hidden_while_held_is_let_go_without_a_click()
    {
        var (ui, button, log) = Build();
        ui.Input.SetPointer(new Vector2(200, 140));
        ui.Input.SetPointerButton(PointerButton.Left, true);
        ui.Runtime.RunFrame(1f / 60f);
        button.Object.SetActive(false);
        ui.Runtime.RunFrame(1f / 60f);
        Assert.False(button.Pressed);
        // The button is visible again under the pointer before the release, yet no click follows,
        // because hiding it ended the press for good.
        button.Object.SetActive(true);
        ui.Input.SetPointerButton(PointerButton.Left, false);
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Empty(log);
    }

    [Fact]
    public void The_pointer_is_read_in_window_pixels_at_the_window_size()
    {
        var (ui, _, log) = Build();
        // Doubles the layout's scale. The old centre now falls above the button's top edge at 200,
        // and the new centre is (400, 280).
        ui.Input.ScreenSize = new Vector2(2560, 1440);
        ui.Click(200, 140); // the button is at 200..600 x 200..360 now
        Assert.Empty(log);
        ui.Click(400, 280);
        Assert.Equal(["click"], log);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_keyboard_shortcut_clicks_the_button(Key key)
    {
        var (ui, button, log) = Build();
        button.Shortcut = key;
        // The other key goes first, to show that the button reacts to its own shortcut and not to
        // just any key.
        ui.PressKey(key == Key.Enter ? Key.Escape : Key.Enter);
        Assert.Empty(log);
        ui.PressKey(key);
        Assert.Equal(["click"], log);
    }

    [Fact]
    public void A_gamepad_shortcut_clicks_the_button()
    {
        var (ui, button, log) = Build();
        button.PadShortcut = GamepadButton.Start;
        ui.Input.SetGamepadButton(GamepadButton.Start, true);
        ui.Runtime.RunFrame(1f / 60f);
        ui.Input.SetGamepadButton(GamepadButton.Start, false);
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Equal(["click"], log);
    }

    [Fact]
    public void One_key_press_clicks_only_the_topmost_button_with_that_shortcut()
    {
        var (ui, button, log) = Build();
        button.Shortcut = Key.Escape;
        // The two buttons do not overlap, so "topmost" means the later one on the canvas, wherever
        // the pointer is. It uses up the key press, and the first button gets nothing.
        var top = UiFixture.Button(button.Object.Parent!, "Back", 500, 500, 50, 50);
        top.Shortcut = Key.Escape;
        top.AddListener(() => log.Add("back"));
        ui.PressKey(Key.Escape);
        Assert.Equal(["back"], log);
    }

    [Fact]
    public void Actions_set_in_scene_data_run_before_listeners()
    {
        var (ui, button, log) = Build();
        var target = new SceneObject("Target");
        var recorder = target.AddComponent<ClickRecorder>();
        // The recorder writes to the same list as the listener, which makes the order of the two
        // visible. Build added the listener first, yet the scene action's "data" must come before
        // "click".
        recorder.Log = log;
        button.OnClick = [new ButtonAction { Target = target, Component = nameof(ClickRecorder), Method = nameof(ClickRecorder.Record), Argument = "data" }];
        ui.Click(200, 140);
        Assert.Equal(["data", "click"], log);
    }

    [Fact]
    public void Dragging_an_interactive_slider_sets_its_value()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var slider = UiFixture.Rect(canvas.Object, "Volume", 100, 100, 200, 20).AddComponent<UiSlider>();
        slider.Interactable = true;
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        ui.Input.SetPointer(new Vector2(150, 110));
        ui.Input.SetPointerButton(PointerButton.Left, true);
        ui.Runtime.RunFrame(1f / 60f);
        // The slider starts at x = 100 and is 200 wide, so x = 150 gives 50 / 200 = 0.25.
        Assert.Equal(0.25f, slider.Value, 3);
        // Far off the slider in both directions: a drag goes on outside the rectangle, and the
        // value stops at 1.
        ui.Input.SetPointer(new Vector2(900, 400));
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Equal(1f, slider.Value, 3);
        ui.Input.SetPointerButton(PointerButton.Left, false);
        ui.Runtime.RunFrame(1f / 60f);
        // The left end would mean 0, but with the button up the pointer no longer moves the value.
        ui.Input.SetPointer(new Vector2(100, 110));
        ui.Runtime.RunFrame(1f / 60f);
        Assert.Equal(1f, slider.Value, 3);
        Assert.Equal([0.25f, 1f], values);
    }

    /// <summary>
    /// Target of the scene action, which names this component and its Record method by string;
    /// nameof in the test keeps those strings right after a rename.
    /// </summary>
    public sealed class ClickRecorder : Component
    {
        public List<string> Log { get; set; } = [];

        public void Record(string what) => Log.Add(what);
    }
}
