/*
 * Drives the controls page the way a player would, with clicks, key taps and pad taps sent through
 * a SettingsHost. The constructor opens the panel and its controls tab, and a separate canvas
 * holds the help page. Clicking a slot makes the page wait, and the next suitable input is offered
 * to ControlBindings.Current, which accepts or refuses it. The tests then compare the shared
 * bindings with the slot texts and the message line.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.settings;

namespace RampRush.Game.Tests.Settings;

/// <summary>Rebinding on the controls page of the shipped settings panel, and the help panel's controls page.</summary>
public sealed class ControlsPageTests : IDisposable
{
    /// <summary>
    /// Path of the panel's content. The tab, page, message and Save lookups build on it, so moving
    /// the box in the prefab means changing it here.
    /// </summary>
    private const string Box = "Settings/Panel/Box";

    private readonly SettingsHost _host = new();

    public ControlsPageTests()
    {
        // Two root objects share the scene: the settings panel from its prefab, and a canvas with
        // the help page, so one test can rebind in the first and read the second.
        _host.OpenScene("""
            { "name": "Settings", "prefab": "prefabs/ui/settings-panel" },
            { "name": "Help", "components": [ { "type": "UiCanvas" } ], "children": [
                { "name": "ControlsPage", "prefab": "prefabs/ui/controls-page" } ] }
            """);
        // The panel is opened before its tab is clicked, and the page is fetched last, once it is
        // showing.
        _host.Get<SettingsPanel>("Settings").Open();
        _host.Click(Box + "/ControlsTab");
        Page = _host.Get<SettingsControlsPage>(Box + "/Controls");
    }

    private SettingsControlsPage Page { get; }

    /// <summary>
    /// Looked up at each use, so it gives the text as it is after the latest click or tap.
    /// </summary>
    private string Message => _host.Get<UiText>(Box + "/Message").Text;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_action_has_a_row_with_its_keys_and_pad_button_by_name()
    {
        foreach (var action in ControlBindings.Actions)
        {
            Assert.NotNull(Page.Slot(action, 0));
            Assert.NotNull(Page.Slot(action, SettingsControlsPage.PadSlot));
        }

        Assert.Equal(("Left Shift", "Right Shift", "Pad RB"), (Page.SlotText(ControlAction.Nitro, 0), Page.SlotText(ControlAction.Nitro, 1), Page.SlotText(ControlAction.Nitro, SettingsControlsPage.PadSlot)));
        // Handbrake has one key by default, and its empty second slot shows a dash.
        Assert.Equal(("Space", "-"), (Page.SlotText(ControlAction.Handbrake, 0), Page.SlotText(ControlAction.Handbrake, 1)));
        Assert.Equal("Nitro", _host.Get<UiText>(Box + "/Controls/Rows/RowNitro/Name").Text);
    }

    /// <summary>
    /// The rows cover replacing a first key and filling an empty second slot, as Handbrake has only
    /// Space at the start.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Nitro, 0, Key.N, "Nitro: N.")]
    [InlineData(ControlAction.Handbrake, 1, Key.B, "Handbrake: B.")]
    [InlineData(ControlAction.Throttle, 0, Key.I, "Throttle: I.")]
    public void Clicking_a_slot_and_pressing_a_key_binds_it(ControlAction action, int slot, Key key, string message)
    {
        Assert.True(_host.Click(Page.Slot(action, slot)!));
        // Waiting holds the action and slot that the next input is meant for, and becomes null
        // again when the rebinding ends either way.
        Assert.Equal((action, slot), Page.Waiting);
        Assert.Equal("press a key", Page.SlotText(action, slot));
        // Only the start is compared, since the rest of the prompt is not the same for all rows.
        Assert.StartsWith("Press a key for", Message, StringComparison.Ordinal);

        _host.Tap(key);

        Assert.Null(Page.Waiting);
        Assert.Equal(key, ControlBindings.Current.KeyAt(action, slot));
        Assert.Equal(KeyNames.Name(key), Page.SlotText(action, slot));
        Assert.Equal(message, Message);
        // The capture must end with the rebinding, so that later keys reach the rest of the game
        // again.
        Assert.False(InputCapture.Active);
    }

    /// <summary>
    /// A refusal has to leave three things as they were: Nitro's keys, the owner of Space, and the
    /// slot text, which returns from the prompt to Left Shift.
    /// </summary>
    [Fact]
    public void A_key_of_another_action_is_refused_with_the_bindings_message()
    {
        _host.Click(Page.Slot(ControlAction.Nitro, 0)!);

        _host.Tap(Key.Space);

        Assert.Equal("Space is already used for Handbrake.", Message);
        Assert.Equal([Key.LeftShift, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        Assert.Equal(ControlAction.Handbrake, ControlBindings.Current.ActionOfKey(Key.Space));
        Assert.Equal("Left Shift", Page.SlotText(ControlAction.Nitro, 0));
    }

    /// <summary>
    /// Escape has two meanings here. While a slot waits it only ends the waiting, and with nothing
    /// waiting it closes the panel, so the first tap must not reach the panel as well.
    /// </summary>
    [Fact]
    public void Escape_cancels_a_rebinding_and_does_not_close_the_panel()
    {
        var panel = _host.Get<SettingsPanel>("Settings");
        _host.Click(Page.Slot(ControlAction.Reset, 0)!);

        _host.Tap(Key.Escape);

        Assert.Null(Page.Waiting);
        Assert.Equal([Key.R], ControlBindings.Current.KeysOf(ControlAction.Reset));
        Assert.Equal("No change.", Message);
        Assert.True(panel.IsOpen);

        _host.Tap(Key.Escape);
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void A_pad_slot_takes_the_next_gamepad_button_and_refuses_one_in_use()
    {
        _host.Click(Page.Slot(ControlAction.Camera, SettingsControlsPage.PadSlot)!);
        // A keyboard key does not answer a pad slot: it is ignored and the page goes on waiting
        // for a button.
        _host.Tap(Key.K);
        Assert.Equal((ControlAction.Camera, SettingsControlsPage.PadSlot), Page.Waiting);

        _host.TapButton(GamepadButton.LeftShoulder);
        Assert.Equal(GamepadButton.LeftShoulder, ControlBindings.Current.ButtonOf(ControlAction.Camera));
        Assert.Equal("Pad LB", Page.SlotText(ControlAction.Camera, SettingsControlsPage.PadSlot));

        _host.Click(Page.Slot(ControlAction.Camera, SettingsControlsPage.PadSlot)!);
        // South belongs to Throttle, so the attempt is refused and Camera keeps the button it was
        // given just before, not its default.
        _host.TapButton(GamepadButton.South);
        Assert.Equal("Pad A is already used for Throttle.", Message);
        Assert.Equal(GamepadButton.LeftShoulder, ControlBindings.Current.ButtonOf(ControlAction.Camera));
    }

    [Fact]
    public void Reset_to_defaults_brings_every_binding_back_and_the_slots_show_it()
    {
        _host.Click(Page.Slot(ControlAction.Nitro, 0)!);
        _host.Tap(Key.N);
        // Confirms that the rebinding took effect, as otherwise the reset would have nothing to
        // undo.
        Assert.Equal("N", Page.SlotText(ControlAction.Nitro, 0));

        Assert.True(_host.Click(Box + "/Controls/Reset"));

        Assert.Equal([Key.LeftShift, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        Assert.Equal("Left Shift", Page.SlotText(ControlAction.Nitro, 0));
        Assert.Equal("Every control is back to its default.", Message);
    }

    [Fact]
    public void A_saved_rebinding_is_in_the_file_and_back_at_the_next_start()
    {
        _host.Click(Page.Slot(ControlAction.Handbrake, 0)!);
        _host.Tap(Key.B);
        Assert.True(_host.Click(Box + "/Save"));
        // Puts default bindings in memory, so the B found after loading can only have come from
        // the saved file.
        ControlBindings.Current = new ControlBindings();

        SettingsStore.Load();

        Assert.Equal([Key.B], ControlBindings.Current.KeysOf(ControlAction.Handbrake));
    }

    /// <summary>
    /// The help page is not told about the change directly. It reads the shared bindings and
    /// catches up within a frame.
    /// </summary>
    [Fact]
    public void The_help_page_lists_the_bindings_and_follows_a_rebinding()
    {
        var help = _host.Get<ControlsHelpPage>("Help/ControlsPage");
        Assert.Equal("Left Shift / Right Shift / Pad RB", help.KeysText(ControlAction.Nitro));
        Assert.Equal("Up arrow / W / Pad A", help.KeysText(ControlAction.Throttle));

        _host.Click(Page.Slot(ControlAction.Nitro, 1)!);
        _host.Tap(Key.N);
        // Gives the help page an update in which to notice the new binding before its text is
        // read.
        _host.Frames(1);

        Assert.Equal("Left Shift / N / Pad RB", help.KeysText(ControlAction.Nitro));
        // Checks the label itself as well, so that the text on screen agrees with what KeysText
        // returns.
        Assert.Equal("Left Shift / N / Pad RB", _host.Get<UiText>("Help/ControlsPage/Rows/RowNitro/Keys").Text);
    }
}
