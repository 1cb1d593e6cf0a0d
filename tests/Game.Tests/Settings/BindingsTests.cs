/*
 * Checks the rules of ControlBindings: which keys and buttons an action may take, how slots
 * change, how input is read through them and how they are put into words. Tests of the rules use
 * their own ControlBindings object, while those that read input go through the shared
 * ControlBindings.Current and the input of a SettingsHost. ControlBindings.Version is static and
 * counts changes across sets, so tests compare it before and after and do not expect a fixed
 * number.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Input;

namespace RampRush.Game.Tests.Settings;

public sealed class BindingsTests : IDisposable
{
    private readonly SettingsHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Refusals come in three kinds: the key belongs to another action, it is kept for a fixed
    /// function (F3, F11), or it is no key at all. Each has its own message, and a conflict names
    /// the action that holds the key.
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Nitro, Key.Space, "Space is already used for Handbrake.")]
    [InlineData(ControlAction.Throttle, Key.LeftShift, "Left Shift is already used for Nitro.")]
    [InlineData(ControlAction.Handbrake, Key.Up, "Up arrow is already used for Throttle.")]
    [InlineData(ControlAction.Camera, Key.Escape, "Esc is already used for Pause.")]
    [InlineData(ControlAction.Reset, Key.F11, "F11 is kept for switching fullscreen.")]
    [InlineData(ControlAction.Reset, Key.F3, "F3 is kept for the frame-rate counter.")]
    [InlineData(ControlAction.Reset, Key.None, "Choose a key.")]
    public void A_key_that_cannot_be_given_is_refused_with_a_message_and_nothing_changes(ControlAction action, Key key, string message)
    {
        var bindings = new ControlBindings();
        // Joined into strings at once, so the copy cannot change along with the bindings it is
        // compared to.
        var before = ControlBindings.Actions.Select(a => string.Join(",", bindings.KeysOf(a))).ToArray();
        var version = ControlBindings.Version;

        Assert.False(bindings.TryBindKey(action, 0, key, out var refusal));

        Assert.Equal(message, refusal);
        Assert.Equal(before, ControlBindings.Actions.Select(a => string.Join(",", bindings.KeysOf(a))).ToArray());
        // A refused attempt must not count as a change, or readers that watch the version would
        // refresh for nothing.
        Assert.Equal(version, ControlBindings.Version);
    }

    [Theory]
    [InlineData(ControlAction.Nitro, GamepadButton.South, "Pad A is already used for Throttle.")]
    [InlineData(ControlAction.Throttle, GamepadButton.Start, "Pad Start is already used for Pause.")]
    public void A_pad_button_of_another_action_is_refused_with_a_message(ControlAction action, GamepadButton button, string message)
    {
        var bindings = new ControlBindings();
        // Read before the attempt, so the check at the end holds whatever the default button is.
        var own = bindings.ButtonOf(action);

        Assert.False(bindings.TryBindButton(action, button, out var refusal));

        Assert.Equal(message, refusal);
        Assert.Equal(own, bindings.ButtonOf(action));
    }

    /// <summary>
    /// Nitro starts with Left Shift and Right Shift. A new key replaces only the chosen slot.
    /// Giving slot 0 the key of slot 1 exchanges the two, so neither is lost or held twice. Binding
    /// a slot to its own key succeeds and leaves the order as it was.
    /// </summary>
    [Theory]
    [InlineData(0, Key.N, new[] { Key.N, Key.RightShift })]
    [InlineData(1, Key.N, new[] { Key.LeftShift, Key.N })]
    [InlineData(0, Key.RightShift, new[] { Key.RightShift, Key.LeftShift })]
    [InlineData(1, Key.LeftShift, new[] { Key.RightShift, Key.LeftShift })]
    [InlineData(0, Key.LeftShift, new[] { Key.LeftShift, Key.RightShift })]
    public void Binding_a_slot_replaces_it_and_a_key_of_the_same_action_swaps_places(int slot, Key key, Key[] expected)
    {
        var bindings = new ControlBindings();

        Assert.True(bindings.TryBindKey(ControlAction.Nitro, slot, key, out var refusal));

        Assert.Null(refusal);
        Assert.Equal(expected, bindings.KeysOf(ControlAction.Nitro));
    }

    [Fact]
    public void A_key_freed_by_a_rebinding_can_go_to_another_action()
    {
        var bindings = new ControlBindings();
        // Takes Space away from Handbrake. Without this step the next binding would be refused, as
        // in the first row of the refusal test.
        Assert.True(bindings.TryBindKey(ControlAction.Handbrake, 0, Key.B, out _));

        Assert.True(bindings.TryBindKey(ControlAction.Nitro, 0, Key.Space, out _));

        Assert.Equal(ControlAction.Nitro, bindings.ActionOfKey(Key.Space));
        Assert.Equal([Key.B], bindings.KeysOf(ControlAction.Handbrake));
    }

    [Fact]
    public void Every_action_has_a_key_and_no_key_or_button_serves_two_actions_by_default()
    {
        var bindings = new ControlBindings();
        var keys = ControlBindings.Actions.SelectMany(bindings.KeysOf).ToList();
        // An action may have no pad button, and OfType drops those nulls so that two missing
        // buttons do not count as a clash.
        var buttons = ControlBindings.Actions.Select(bindings.ButtonOf).OfType<GamepadButton>().ToList();

        Assert.All(ControlBindings.Actions, a => Assert.NotEmpty(bindings.KeysOf(a)));
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
    }

    /// <summary>
    /// The rows mix first and second keys, such as Right Shift, D and W, so each key of an action
    /// has to work without the other.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftShift, Key.Left, Key.Up }, new[] { ControlAction.Nitro, ControlAction.SteerLeft, ControlAction.Throttle })]
    [InlineData(new[] { Key.RightShift, Key.D, Key.W, Key.Space }, new[] { ControlAction.Nitro, ControlAction.SteerRight, ControlAction.Throttle, ControlAction.Handbrake })]
    [InlineData(new[] { Key.Down, Key.Right }, new[] { ControlAction.BrakeReverse, ControlAction.SteerRight })]
    public void Actions_on_different_keys_register_together(Key[] held, ControlAction[] expected)
    {
        var input = _host.Input;
        foreach (var key in held)
        {
            input.SetKey(key, true);
        }

        // Asks about every action, not just the expected ones, so a key that also sets off another
        // action would fail the comparison.
        var active = ControlBindings.Actions.Where(a => ControlBindings.Current.IsHeld(input, a)).ToArray();

        // Both sides are sorted because the rows list actions in key order, while the result
        // follows the order of Actions.
        Assert.Equal(expected.OrderBy(a => a), active.OrderBy(a => a));
    }

    [Fact]
    public void A_gamepad_button_drives_its_action_with_a_key_of_another_held()
    {
        var input = _host.Input;
        input.SetGamepadButton(GamepadButton.RightShoulder, true);
        input.SetKey(Key.A, true);

        Assert.True(ControlBindings.Current.IsHeld(input, ControlAction.Nitro));
        Assert.True(ControlBindings.Current.IsHeld(input, ControlAction.SteerLeft));
        // No frame has passed since the button went down, so it counts both as held and as newly
        // pressed.
        Assert.True(ControlBindings.Current.WasPressed(input, ControlAction.Nitro));
    }

    /// <summary>
    /// A hint shows only the first key, and in a shorter form than the full name: Left Shift
    /// becomes "Shift", and Digit5 becomes "5".
    /// </summary>
    [Theory]
    [InlineData(ControlAction.Nitro, Key.N, "Shift: nitro", "N: nitro")]
    [InlineData(ControlAction.Handbrake, Key.B, "Space: handbrake", "B: handbrake")]
    [InlineData(ControlAction.Reset, Key.Digit5, "R: reset car", "5: reset car")]
    public void Hints_follow_the_bindings(ControlAction action, Key key, string before, string after)
    {
        var b = new ControlBindings();
        Assert.Equal(before, b.Hint(action));

        // The result is not checked here, because a refused binding would leave the old hint and
        // fail the next line.
        b.TryBindKey(action, 0, key, out _);

        Assert.Equal(after, b.Hint(action));
    }

    /// <summary>
    /// Three kinds of change must each raise the version: a rebinding, a reset and replacing the
    /// whole set. Code that keeps texts made from the bindings can then compare one number to know
    /// that they are out of date.
    /// </summary>
    [Fact]
    public void Any_change_or_a_new_set_of_bindings_moves_the_version_and_a_reset_brings_defaults_back()
    {
        var v0 = ControlBindings.Version;
        ControlBindings.Current.TryBindKey(ControlAction.Camera, 0, Key.V, out _);
        var v1 = ControlBindings.Version;
        ControlBindings.Current.ResetToDefaults();
        var v2 = ControlBindings.Version;
        // The new set must raise the version as well, even though none of its own bindings has
        // been changed.
        ControlBindings.Current = new ControlBindings();
        var v3 = ControlBindings.Version;

        Assert.True(v0 < v1 && v1 < v2 && v2 < v3);
        Assert.Equal([Key.C], ControlBindings.Current.KeysOf(ControlAction.Camera));
    }

    [Fact]
    public void The_description_names_every_key_and_the_pad_button()
    {
        var b = new ControlBindings();
        Assert.Equal("Left Shift / Right Shift / Pad RB", b.Describe(ControlAction.Nitro));
        // Both the keys and the button have to go before the description says "unbound", since it
        // lists them together.
        b.ClearKeys(ControlAction.Nitro);
        b.ClearButton(ControlAction.Nitro);
        Assert.Equal("unbound", b.Describe(ControlAction.Nitro));
        Assert.Equal("unbound: nitro", b.Hint(ControlAction.Nitro));
    }
}
