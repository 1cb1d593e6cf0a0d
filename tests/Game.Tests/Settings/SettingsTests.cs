/*
 * Checks how SettingsStore writes settings.json, reads it back and recovers from a bad one. A
 * typical test writes the file by hand or through Save, calls Load, then looks at the returned
 * GameSettings, at the static ControlBindings.Current that Load updates, and at the messages
 * caught by the host's LogSink. Three kinds of trouble are told apart: a file that cannot be read
 * as settings is moved to a .bad copy and defaults are used, a bad key or button entry is skipped
 * with a warning while the rest loads, and a number out of range is clamped silently.
 */
using System.Text.Json;
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.settings;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own host
    /// and disposes it at the end.
    /// </summary>
    private readonly SettingsHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Settings_and_bindings_survive_a_save_and_a_load()
    {
        Assert.True(ControlBindings.Current.TryBindKey(ControlAction.Nitro, 0, Key.N, out _));
        Assert.True(ControlBindings.Current.TryBindButton(ControlAction.Nitro, GamepadButton.LeftShoulder, out _));
        var saved = new GameSettings
        {
            MasterVolume = 0.4f, MusicVolume = 0.3f, EffectsVolume = 0.2f, Quality = "High", Fullscreen = true, VerticalSync = false,
            FrameRateCap = 144, FieldOfViewOffset = 7, SteeringSensitivity = 1.5f, DeadZone = 0.2f,
        };
        Assert.True(SettingsStore.Save(saved));
        // Fresh bindings take the place of the changed ones, so the values checked below can only
        // have come from the file.
        ControlBindings.Current = new ControlBindings();

        var loaded = SettingsStore.Load();

        Assert.Equal(
            (0.4f, 0.3f, 0.2f, "High", true, false, 144, 7f, 1.5f, 0.2f),
            (loaded.MasterVolume, loaded.MusicVolume, loaded.EffectsVolume, loaded.Quality, loaded.Fullscreen, loaded.VerticalSync, loaded.FrameRateCap, loaded.FieldOfViewOffset, loaded.SteeringSensitivity, loaded.DeadZone));
        // Only slot 0 was rebound: N replaces Left Shift there, and Right Shift stays in slot 1.
        Assert.Equal([Key.N, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        Assert.Equal(GamepadButton.LeftShoulder, ControlBindings.Current.ButtonOf(ControlAction.Nitro));
        Assert.Empty(_host.LogSink.Entries);
    }

    [Fact]
    public void The_file_lives_in_the_data_directory_and_names_keys_by_name()
    {
        SettingsStore.Save(new GameSettings { Quality = "Low" });

        Assert.Equal(Path.Combine(_host.DataPath, "settings.json"), SettingsStore.FilePath);
        using var doc = JsonDocument.Parse(File.ReadAllText(SettingsStore.FilePath));
        Assert.Equal("Low", doc.RootElement.GetProperty("Quality").GetString());
        // Keys are stored under their enum names in slot order, not under the display names used
        // in warnings, where Up reads "Up arrow". Renaming a Key member would therefore stop older
        // files from matching.
        Assert.Equal(["Up", "W"], doc.RootElement.GetProperty("Keys").GetProperty("Throttle").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal("South", doc.RootElement.GetProperty("Buttons").GetProperty("Throttle").GetString());
        Assert.False(File.Exists(Path.Combine(_host.DataPath, "SavedGame.json")));
    }

    [Fact]
    public void A_swap_of_keys_between_two_actions_survives_a_load()
    {
        var b = ControlBindings.Current;
        // Both lists are emptied first, so neither bind can collide with a key the other action
        // still holds.
        b.ClearKeys(ControlAction.Throttle);
        b.ClearKeys(ControlAction.BrakeReverse);
        Assert.True(b.TryBindKey(ControlAction.Throttle, 0, Key.S, out _));
        Assert.True(b.TryBindKey(ControlAction.BrakeReverse, 0, Key.W, out _));
        SettingsStore.Save(new GameSettings());
        ControlBindings.Current = new ControlBindings();

        SettingsStore.Load();

        Assert.Equal([Key.S], ControlBindings.Current.KeysOf(ControlAction.Throttle));
        Assert.Equal([Key.W], ControlBindings.Current.KeysOf(ControlAction.BrakeReverse));
        // An empty log shows that loading met no conflict between the two actions, whichever of
        // them was set first.
        Assert.Empty(_host.LogSink.Entries);
    }

    [Fact]
    public void A_missing_file_means_defaults_without_a_word()
    {
        // With a changed binding in place, the test also proves that Load puts the default
        // bindings back; otherwise they would be there anyway.
        ControlBindings.Current.TryBindKey(ControlAction.Throttle, 0, Key.I, out _);

        var loaded = SettingsStore.Load();

        Assert.Equal(JsonSerializer.Serialize(new GameSettings()), JsonSerializer.Serialize(loaded));
        Assert.Equal([Key.Up, Key.W], ControlBindings.Current.KeysOf(ControlAction.Throttle));
        Assert.Empty(_host.LogSink.Entries);
        // Loading only reads: it must not create the file it did not find.
        Assert.False(File.Exists(SettingsStore.FilePath));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"MasterVolume\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{ \"MasterVolume\": \"loud\" }")]
    [InlineData("{ \"Keys\": { \"Nitro\": 5 } }")]
    [InlineData("{ \"MasterVolume\": 0.5, \"MasterVolume\": 0.6 }")]
    [InlineData("{ \"Keys\": { \"Nitro\": [\"N\"], \"Nitro\": [\"M\"] } }")]
    [InlineData("{ \"Buttons\": { \"Nitro\": \"North\" }, \"Buttons\": {} }")]
    [InlineData("{ \"Quality\": \"High\\ud800\" }")]
    [InlineData("{ \"Keys\": { \"\\udc00\": [\"N\"] } }")]
    [InlineData("{ \"Keys\": { \"Nitro\": [\"N\\ud800\"] } }")]
    public void A_broken_file_means_defaults_and_is_kept_beside_with_a_warning(string text)
    {
        File.WriteAllText(SettingsStore.FilePath, text);
        ControlBindings.Current.TryBindKey(ControlAction.Throttle, 0, Key.I, out _);

        var loaded = SettingsStore.Load();

        Assert.Equal(JsonSerializer.Serialize(new GameSettings()), JsonSerializer.Serialize(loaded));
        Assert.Equal([Key.Up, Key.W], ControlBindings.Current.KeysOf(ControlAction.Throttle));
        Assert.Equal(text, File.ReadAllText(SettingsStore.FilePath + ".bad"));
        // The file is moved, not copied, so the next load finds nothing at the old path and does
        // not warn again.
        Assert.False(File.Exists(SettingsStore.FilePath));
        var warning = Assert.Single(_host.LogSink.Messages(LogLevel.Warning));
        Assert.Contains("is broken", warning, StringComparison.Ordinal);
        Assert.Contains("settings.json.bad", warning, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_the_settings_means_defaults_and_is_moved_aside(string kind)
    {
        // Make answers false when this kind was not set up, and the test then ends without
        // checking anything. The size passed is one more than DataFileLimit, so that an oversized
        // file falls just outside the limit.
        if (!SpecialPlaces.Make(kind, SettingsStore.FilePath, DataFile.DataFileLimit + 1))
        {
            return;
        }

        // Opening or reading something that is not a regular file, a pipe for instance, can block
        // without end. The time limit turns that into a failure instead of a hung test run.
        var loaded = SpecialPlaces.Within(TimeSpan.FromSeconds(20), SettingsStore.Load);

        Assert.Equal(JsonSerializer.Serialize(new GameSettings()), JsonSerializer.Serialize(loaded));
        // File.Exists answers false for a directory, so SomethingAt is asked instead.
        Assert.True(SpecialPlaces.SomethingAt(SettingsStore.FilePath + ".bad"), kind + " is kept aside");
        Assert.False(SpecialPlaces.SomethingAt(SettingsStore.FilePath));
        var warning = Assert.Single(_host.LogSink.Messages(LogLevel.Warning));
        Assert.Contains("is broken", warning, StringComparison.Ordinal);
        Assert.Contains("settings.json.bad", warning, StringComparison.Ordinal);

        // Once the odd entry is out of the way, the path must work again for a save and a load.
        Assert.True(SettingsStore.Save(new GameSettings { MasterVolume = 0.5f }));
        Assert.Equal(0.5f, SettingsStore.Load().MasterVolume);
        // The log was not cleared, so still one warning in all means that the second load added
        // none.
        Assert.Single(_host.LogSink.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each row holds the file, the actions that must end with their default keys, and those a
    /// warning must name. In the first row Nitro takes Up and W while Throttle has none; giving
    /// them back to Throttle leaves Nitro empty, so Nitro returns to its defaults too. The second
    /// row is the same map in the other order and must end the same. The last row is a chain:
    /// restoring Pause empties Reset, and restoring Reset empties Camera.
    /// </summary>
    public static TheoryData<string, string[], string[]> FilesThatLeaveAnActionWithoutAKey => new()
    {
        // Throttle's keys given to another action and its own cleared.
        { """{ "Keys": { "Throttle": [], "Nitro": ["Up", "W"] } }""", ["Throttle", "Nitro"], ["Throttle"] },
        { """{ "Keys": { "Nitro": ["Up", "W"], "Throttle": [] } }""", ["Throttle", "Nitro"], ["Throttle"] },
        { """{ "Keys": { "Throttle": ["Banana"], "Camera": ["W", "Up"] } }""", ["Throttle", "Camera"], ["Throttle"] },
        { """{ "Keys": { "SteerLeft": ["F11"], "Handbrake": ["Left", "A"] } }""", ["SteerLeft", "Handbrake"], ["SteerLeft"] },
        { """{ "Keys": { "Pause": [], "Reset": ["Escape", "P"], "Camera": ["R"] } }""", ["Pause", "Reset", "Camera"], ["Pause"] },
    };

    [Theory]
    [MemberData(nameof(FilesThatLeaveAnActionWithoutAKey))]
    public void An_action_the_file_leaves_without_a_key_gets_its_defaults_back_with_a_warning(string json, string[] restored, string[] warned)
    {
        File.WriteAllText(SettingsStore.FilePath, json);

        SettingsStore.Load();

        var bindings = ControlBindings.Current;
        var defaults = new ControlBindings();
        // Restoring one action can take keys from another, so the rule is checked over all actions
        // and not just those in the row.
        Assert.All(ControlBindings.Actions, a => Assert.NotEmpty(bindings.KeysOf(a)));
        var keys = ControlBindings.Actions.SelectMany(bindings.KeysOf).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        foreach (var name in restored)
        {
            var action = Enum.Parse<ControlAction>(name);
            Assert.Equal(defaults.KeysOf(action), bindings.KeysOf(action));
        }

        var warnings = _host.LogSink.Messages(LogLevel.Warning).ToList();
        foreach (var name in warned)
        {
            // Only the start of the message is compared, up to the bracket, because the keys
            // listed after it differ from row to row.
            Assert.Contains(warnings, w => w.StartsWith($"settings.json leaves {name} without a key; it gets its default keys back (", StringComparison.Ordinal));
        }

        // A file that is sound JSON but leaves an action without keys is not treated as broken, so
        // it stays where it is.
        Assert.False(File.Exists(SettingsStore.FilePath + ".bad"));
    }

    [Fact]
    public void Throttle_robbed_of_its_keys_gets_them_back_and_the_warning_names_them()
    {
        File.WriteAllText(SettingsStore.FilePath, """{ "Keys": { "Throttle": [], "Nitro": ["Up", "W"] } }""");

        SettingsStore.Load();

        Assert.Equal([Key.Up, Key.W], ControlBindings.Current.KeysOf(ControlAction.Throttle));
        Assert.Equal([Key.LeftShift, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        // The order matters as well as the text: Throttle is restored first, and only that leaves
        // Nitro without a key. The keys appear under their display names.
        Assert.Equal(
            ["settings.json leaves Throttle without a key; it gets its default keys back (Up arrow, W).",
             "settings.json leaves Nitro without a key; it gets its default keys back (Left Shift, Right Shift)."],
            _host.LogSink.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Saving_after_a_broken_file_keeps_the_broken_copy()
    {
        File.WriteAllText(SettingsStore.FilePath, "{ oops");
        SettingsStore.Load();

        // Save writes settings.json alone and must leave the .bad copy as it was, so the player
        // can still recover the old text.
        SettingsStore.Save(new GameSettings { MasterVolume = 0.5f });

        Assert.Equal("{ oops", File.ReadAllText(SettingsStore.FilePath + ".bad"));
        Assert.Equal(0.5f, SettingsStore.Load().MasterVolume);
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_range()
    {
        File.WriteAllText(SettingsStore.FilePath, "{ \"MasterVolume\": 7, \"MusicVolume\": -1, \"Quality\": \"Ultra\", \"DeadZone\": -3, \"FieldOfViewOffset\": 99, \"SteeringSensitivity\": 0, \"FrameRateCap\": -60 }");

        var loaded = SettingsStore.Load();

        // Numbers go to the nearest end of their range: 7 becomes 1 for the master volume, 99
        // becomes 20 for the field of view offset, and 0 becomes 0.25 for the steering
        // sensitivity. A frame rate cap of -60 becomes 0, and the unknown quality "Ultra" becomes
        // "Medium".
        Assert.Equal((1f, 0f, "Medium", 0f, 20f, 0.25f, 0), (loaded.MasterVolume, loaded.MusicVolume, loaded.Quality, loaded.DeadZone, loaded.FieldOfViewOffset, loaded.SteeringSensitivity, loaded.FrameRateCap));
        // Clamping is silent, unlike a refused key or button.
        Assert.Empty(_host.LogSink.Entries);
    }

    /// <summary>
    /// An empty or null key list counts as no request, so it gives no warning as long as the
    /// default keys are still free. A key that is taken, unknown or reserved is refused with a
    /// warning that says why.
    /// </summary>
    [Theory]
    [InlineData("{ \"Keys\": { \"Nitro\": [\"Space\"] } }", "Space is already used for Handbrake")]
    [InlineData("{ \"Keys\": { \"Nitro\": [\"Banana\"] } }", "unknown key \"Banana\"")]
    [InlineData("{ \"Keys\": { \"Nitro\": [\"F11\"] } }", "F11 is kept for switching fullscreen")]
    [InlineData("{ \"Keys\": { \"Nitro\": [] } }", null)]
    [InlineData("{ \"Keys\": { \"Nitro\": null } }", null)]
    public void A_key_the_file_cannot_have_leaves_the_action_its_default_keys(string json, string? warning)
    {
        File.WriteAllText(SettingsStore.FilePath, json);

        SettingsStore.Load();

        Assert.Equal([Key.LeftShift, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        // The refused request for Space must not take it from Handbrake either.
        Assert.Equal(ControlAction.Handbrake, ControlBindings.Current.ActionOfKey(Key.Space));
        if (warning is null)
        {
            Assert.Empty(_host.LogSink.Entries);
        }
        else
        {
            Assert.Contains(warning, Assert.Single(_host.LogSink.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        }

        Assert.False(File.Exists(SettingsStore.FilePath + ".bad"));
    }

    [Theory]
    [InlineData("{ \"Keys\": { \"Jump\": [\"J\"] } }", "unknown action \"Jump\"")]
    [InlineData("{ \"Buttons\": { \"Nitro\": \"Trigger\" } }", "unknown gamepad button \"Trigger\"")]
    [InlineData("{ \"Buttons\": { \"Nitro\": \"South\" } }", "Pad A is already used for Throttle")]
    public void Unknown_names_and_conflicts_are_skipped_with_a_warning_and_the_rest_loads(string json, string warning)
    {
        // Position 1 is just after the opening brace, so the volume goes in front of the faulty
        // entry: { "MusicVolume": 0.25, "Keys": ... }. Its arrival in the loaded settings shows
        // that the fault did not cost the rest of the file.
        var withVolume = json.Insert(1, " \"MusicVolume\": 0.25, ");
        File.WriteAllText(SettingsStore.FilePath, withVolume);

        var loaded = SettingsStore.Load();

        Assert.Equal(0.25f, loaded.MusicVolume);
        Assert.Contains(warning, Assert.Single(_host.LogSink.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        // Right Shoulder is Nitro's default button, which a refused button entry must leave in
        // place.
        Assert.Equal(GamepadButton.RightShoulder, ControlBindings.Current.ButtonOf(ControlAction.Nitro));
    }

    [Fact]
    public void A_file_that_clears_a_pad_button_loads_without_it()
    {
        File.WriteAllText(SettingsStore.FilePath, "{ \"Buttons\": { \"Camera\": \"\" } }");

        SettingsStore.Load();

        // An action may do without a pad button, so none is restored and nothing is logged. Keys
        // differ: an action left without one gets its defaults back.
        Assert.Null(ControlBindings.Current.ButtonOf(ControlAction.Camera));
        Assert.Empty(_host.LogSink.Entries);
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_and_leaves_the_old_file()
    {
        // This first save provides the old file that must outlive the failed one.
        SettingsStore.Save(new GameSettings { MasterVolume = 0.5f });

        // A directory where the temporary file must go makes the write fail.
        var temp = RampRush.Engine.Storage.AtomicFile.TempPathFor(SettingsStore.FilePath);
        Directory.CreateDirectory(temp);
        try
        {
            Assert.False(SettingsStore.Save(new GameSettings { MasterVolume = 0.9f }));
        }
        finally
        {
            // The directory is removed even if the assertion fails, so it cannot get in the way of
            // later writes or of the host's cleanup.
            Directory.Delete(temp);
        }

        Assert.Contains("cannot be saved", Assert.Single(_host.LogSink.Messages(LogLevel.Error)), StringComparison.Ordinal);
        // The old 0.5 is still there and not 0.9: the new content goes to the temporary path
        // first, so a failure there never touches settings.json.
        Assert.Equal(0.5f, SettingsStore.Load().MasterVolume);
    }
}
