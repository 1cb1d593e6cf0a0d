using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.settings;

namespace RampRush.Game.Tests.Settings;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ramprush-settings-").FullName;
    private readonly MemoryLogSink _log = new();

    public SettingsTests()
    {
        DataDirectory.Override(_dir);
        Log.ClearSinks();
        Log.AddSink(_log);
        ControlBindings.Current = new ControlBindings();
    }

    public void Dispose()
    {
        DataDirectory.Override(null);
        Log.ClearSinks();
        ControlBindings.Current = new ControlBindings();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Settings_and_bindings_survive_a_save_and_a_load()
    {
        Assert.True(ControlBindings.Current.TryBindKey(ControlAction.Nitro, 0, Key.N, out _));
        SettingsStore.Save(new GameSettings { MasterVolume = 0.4f, Quality = "High", Fullscreen = true, FrameRateCap = 144, FieldOfViewOffset = 7, SteeringSensitivity = 1.5f, DeadZone = 0.2f });
        ControlBindings.Current = new ControlBindings();

        var loaded = SettingsStore.Load();

        Assert.Equal((0.4f, "High", true, 144, 7f, 1.5f, 0.2f), (loaded.MasterVolume, loaded.Quality, loaded.Fullscreen, loaded.FrameRateCap, loaded.FieldOfViewOffset, loaded.SteeringSensitivity, loaded.DeadZone));
        Assert.Equal(Key.N, ControlBindings.Current.KeysOf(ControlAction.Nitro)[0]);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_missing_file_means_defaults_without_a_word()
    {
        var loaded = SettingsStore.Load();
        Assert.Equal(new GameSettings().Quality, loaded.Quality);
        Assert.Equal([Key.Up, Key.W], ControlBindings.Current.KeysOf(ControlAction.Throttle));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"MasterVolume\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"MasterVolume\": \"loud\" }")]
    public void A_broken_file_means_defaults_and_is_kept_beside_with_a_warning(string text)
    {
        File.WriteAllText(SettingsStore.FilePath, text);

        var loaded = SettingsStore.Load();

        Assert.Equal(new GameSettings().MasterVolume, loaded.MasterVolume);
        Assert.Equal(text, File.ReadAllText(SettingsStore.FilePath + ".bad"));
        var warning = Assert.Single(_log.Messages(LogLevel.Warning));
        Assert.Contains("settings.json.bad", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_range()
    {
        File.WriteAllText(SettingsStore.FilePath, "{ \"MasterVolume\": 7, \"Quality\": \"Ultra\", \"DeadZone\": -3, \"FieldOfViewOffset\": 99 }");
        var loaded = SettingsStore.Load();
        Assert.Equal((1f, "Medium", 0f, 20f), (loaded.MasterVolume, loaded.Quality, loaded.DeadZone, loaded.FieldOfViewOffset));
    }

    [Fact]
    public void A_key_of_another_action_is_refused_with_a_message_and_nothing_changes()
    {
        var bindings = new ControlBindings();

        Assert.False(bindings.TryBindKey(ControlAction.Nitro, 0, Key.Space, out var refusal));

        Assert.Equal("Space is already used for Handbrake.", refusal);
        Assert.Equal([Key.LeftShift, Key.RightShift], bindings.KeysOf(ControlAction.Nitro));
        Assert.Equal(ControlAction.Handbrake, bindings.ActionOfKey(Key.Space));
        Assert.False(bindings.TryBindButton(ControlAction.Nitro, GamepadButton.South, out var padRefusal));
        Assert.Equal("South is already used for Throttle.", padRefusal);
    }

    [Fact]
    public void A_conflicting_file_keeps_the_default_keys_of_that_action()
    {
        File.WriteAllText(SettingsStore.FilePath, "{ \"Keys\": { \"Nitro\": [\"Space\"] } }");
        SettingsStore.Load();
        Assert.Equal([Key.LeftShift, Key.RightShift], ControlBindings.Current.KeysOf(ControlAction.Nitro));
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Two_actions_on_different_keys_register_together()
    {
        using var _ = new RuntimeScope();
        var input = GameRuntime.Current.Input;
        input.SetKey(Key.LeftShift, true);
        input.SetKey(Key.Left, true);
        input.SetKey(Key.Up, true);
        var b = ControlBindings.Current;
        Assert.True(b.IsHeld(input, ControlAction.Nitro) && b.IsHeld(input, ControlAction.SteerLeft) && b.IsHeld(input, ControlAction.Throttle));
        Assert.False(b.IsHeld(input, ControlAction.SteerRight));
    }

    [Fact]
    public void Hints_follow_the_bindings()
    {
        var b = new ControlBindings();
        Assert.Equal("Shift: nitro", b.Hint(ControlAction.Nitro));
        b.TryBindKey(ControlAction.Nitro, 0, Key.N, out _);
        Assert.Equal("N: nitro", b.Hint(ControlAction.Nitro));
    }

    [Fact]
    public void Applying_sets_the_volumes_and_the_quality_at_once()
    {
        using var scope = new RuntimeScope();
        SettingsApplier.Apply(scope.Runtime, new GameSettings { MasterVolume = 0.5f, MusicVolume = 0f, EffectsVolume = 0.25f, Quality = "Low" });
        Assert.Equal((0.5f, 0f, 0.25f, "Low"), (scope.Runtime.Audio.MasterVolume, scope.Runtime.Audio.MusicVolume, scope.Runtime.Audio.EffectsVolume, scope.Runtime.Render.QualityName));
    }

    private sealed class RuntimeScope : IDisposable
    {
        public GameRuntime Runtime { get; } = new(new RuntimeOptions { RethrowComponentExceptions = true });

        public void Dispose()
        {
        }
    }
}
