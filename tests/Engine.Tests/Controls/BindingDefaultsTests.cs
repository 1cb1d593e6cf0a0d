/*
 * Tests how default controls are read from a content folder and how ControlBindings uses them.
 * Most tests take the shipped file or write a copy with one edit into a temporary folder, then
 * either load it directly or make a runtime on that folder and create bindings. The order matters:
 * the file first, then the runtime, then the bindings, which pick up the defaults without being
 * given a folder. Messages go to a sink of the test's own, since a fallback to the built-in table
 * is told apart by what is logged.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Controls;

/// <summary>The default bindings come from content/controls/bindings.json; a broken file can never leave an action without a key.</summary>
public sealed class BindingDefaultsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _temp = new();

    public BindingDefaultsTests()
    {
        // Sinks are global; dropping those left behind keeps the log assertions to this test's own
        // setup.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.ClearSinks();
        _temp.Dispose();
    }

    private static string Shipped => File.ReadAllText(Path.Combine(ContentLocator.Find(), BindingDefaults.File));

    private void WriteShippedWith(string old, string replacement)
    {
        var text = Shipped;
        var at = text.IndexOf(old, StringComparison.Ordinal);
        // An edit that matched nothing, or matched in several places, would leave a test checking
        // the wrong thing, so a change to the shipped file's layout fails here with a clear
        // message.
        Assert.True(at >= 0 && text.IndexOf(old, at + 1, StringComparison.Ordinal) < 0, $"\"{old}\" is not in the shipped file exactly once");
        // Splices around the match and keeps the file's relative path, so the temporary folder can
        // serve as a content root.
        _temp.Write(BindingDefaults.File, text[..at] + replacement + text[(at + old.Length)..]);
    }

    private static void AssertSame(BindingDefaults expected, BindingDefaults actual)
    {
        foreach (var action in ControlBindings.Actions)
        {
            // Keys are compared in order, so swapping the first and second key counts as a
            // difference.
            Assert.Equal(expected.KeysOf(action), actual.KeysOf(action));
            Assert.Equal(expected.ButtonOf(action), actual.ButtonOf(action));
        }
    }

    // The bindings the game shipped with, written out here so that neither the file nor the built-in table can drift.
    [Theory]
    [InlineData(ControlAction.Throttle, new[] { Key.Up, Key.W }, GamepadButton.South)]
    [InlineData(ControlAction.BrakeReverse, new[] { Key.Down, Key.S }, GamepadButton.West)]
    [InlineData(ControlAction.SteerLeft, new[] { Key.Left, Key.A }, GamepadButton.DpadLeft)]
    [InlineData(ControlAction.SteerRight, new[] { Key.Right, Key.D }, GamepadButton.DpadRight)]
    [InlineData(ControlAction.Handbrake, new[] { Key.Space }, GamepadButton.East)]
    [InlineData(ControlAction.Nitro, new[] { Key.LeftShift, Key.RightShift }, GamepadButton.RightShoulder)]
    [InlineData(ControlAction.Reset, new[] { Key.R }, GamepadButton.North)]
    [InlineData(ControlAction.Pause, new[] { Key.Escape, Key.P }, GamepadButton.Start)]
    [InlineData(ControlAction.Camera, new[] { Key.C }, GamepadButton.Back)]
    public void The_shipped_defaults_are_the_bindings_the_game_had(ControlAction action, Key[] keys, GamepadButton button)
    {
        var runtime = Runtimes.Strict(ContentLocator.Find());
        // The same row is checked by three routes: the shipped file, the built-in table and
        // freshly made bindings. An edit to only one of them fails.
        var shipped = BindingDefaults.For(runtime);

        Assert.Equal(keys, shipped.KeysOf(action));
        Assert.Equal(button, shipped.ButtonOf(action));
        Assert.Equal(keys, BindingDefaults.BuiltIn.KeysOf(action));
        Assert.Equal(button, BindingDefaults.BuiltIn.ButtonOf(action));
        Assert.Equal(keys, new ControlBindings().KeysOf(action));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void New_bindings_reset_and_restore_to_the_defaults_of_the_content_folder()
    {
        // B and N differ from the built-in Space, so a silent fallback to the built-in table would
        // show.
        WriteShippedWith("\"keys\": [\"Space\"]", "\"keys\": [\"B\", \"N\"]");
        // The runtime itself is not used again, but creating it is what makes the new bindings
        // take their defaults from this folder.
        _ = Runtimes.Strict(_temp.Path);

        var bindings = new ControlBindings();
        Assert.Equal([Key.B, Key.N], bindings.KeysOf(ControlAction.Handbrake));
        Assert.Null(bindings.ActionOfKey(Key.Space));

        // Moves the first key away from the default so that the reset has something to undo.
        Assert.True(bindings.TryBindKey(ControlAction.Handbrake, 0, Key.Space, out _));
        bindings.ResetToDefaults();
        Assert.Equal([Key.B, Key.N], bindings.KeysOf(ControlAction.Handbrake));

        bindings.ClearKeys(ControlAction.Handbrake);
        // Returns the actions it had to refill; those that still have a key are left out.
        Assert.Equal([ControlAction.Handbrake], bindings.RestoreMissingKeys());
        Assert.Equal([Key.B, Key.N], bindings.KeysOf(ControlAction.Handbrake));
        // A clone must carry the folder's defaults along, or a later reset on it would bring back
        // other keys.
        Assert.Equal([Key.B, Key.N], bindings.Clone().Defaults.KeysOf(ControlAction.Handbrake));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_missing_file_gives_the_built_in_defaults_with_a_warning()
    {
        // Nothing was written to the folder, so the file is missing. That is only a warning, while
        // a file with bad content is an error.
        var defaults = BindingDefaults.Load(_temp.Path);

        AssertSame(BindingDefaults.BuiltIn, defaults);
        Assert.Contains("bindings.json: it does not exist", Assert.Single(_log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("\"Throttle\": { \"keys\"", "\"Throttle\": { \"kyes\"", "$.Throttle.kyes")]
    [InlineData("\"keys\": [\"Up\", \"W\"], ", "", "$.Throttle.keys")]
    [InlineData("\"button\": \"Back\"", "\"button\": \"Back\", \"button\": \"Start\"", "$.Camera.button")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": \"C\"", "$.Camera.keys")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [3]", "$.Camera.keys[0]")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [\"c\"]", "$.Camera.keys[0]")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": []", "$.Camera.keys")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [\"C\", \"V\", \"X\"]", "$.Camera.keys")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [\"F11\"]", "$.Camera.keys[0]")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [\"None\"]", "$.Camera.keys[0]")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [\"W\"]", "$.Camera.keys[0]")]
    [InlineData("\"keys\": [\"C\"]", "\"keys\": [\"C\", \"C\"]", "$.Camera.keys[1]")]
    [InlineData("\"button\": \"Back\"", "\"button\": \"Start\"", "$.Camera.button")]
    [InlineData("\"button\": \"Back\"", "\"button\": \"Select\"", "$.Camera.button")]
    [InlineData("\"button\": \"Back\"", "\"button\": 6", "$.Camera.button")]
    [InlineData("\"Camera\": {", "\"Camra\": {", "$.Camra")]
    [InlineData("\"Camera\": {", "\"Camera\": [], \"Look\": {", "$.Camera")]
    public void A_broken_file_is_reported_at_its_json_path_and_every_action_keeps_its_built_in_binding(string old, string replacement, string jsonPath)
    {
        // Each case breaks one spot, and the path points at the narrowest culprit. A repeated C is
        // reported at keys[1], the second copy; three keys are reported at the list itself. W and
        // Start are valid names but already belong to Throttle and Pause, so the later action,
        // Camera, gets the blame.
        WriteShippedWith(old, replacement);
        _ = Runtimes.Strict(_temp.Path);

        var bindings = new ControlBindings();

        AssertSame(BindingDefaults.BuiltIn, bindings.Defaults);
        // Checks the live bindings as well as the defaults, since an action without a key could
        // not be used from the keyboard.
        Assert.All(ControlBindings.Actions, a => Assert.NotEmpty(bindings.KeysOf(a)));
        var errors = _log.Messages(LogLevel.Error).ToList();
        // One edit may cause several errors, so the expected path may be in any of them, while the
        // fallback notice has to be the last.
        Assert.Contains(errors, e => e.Contains("bindings.json: " + jsonPath + ": ", StringComparison.Ordinal));
        Assert.EndsWith("the built-in values are used.", errors[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_action_may_have_no_gamepad_button()
    {
        // An explicit null means no button and is accepted quietly, unlike an unknown name such as
        // Select.
        WriteShippedWith("\"button\": \"Back\"", "\"button\": null");

        var defaults = BindingDefaults.Load(_temp.Path);

        Assert.Null(defaults.ButtonOf(ControlAction.Camera));
        Assert.Equal([Key.C], defaults.KeysOf(ControlAction.Camera));
        Assert.Empty(_log.Entries);
    }
}
