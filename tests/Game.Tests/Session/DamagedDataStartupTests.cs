/*
 * Starts the game over a data directory in which one file is damaged and follows it to the main
 * menu. The cases come from hand-written broken files and from seeded mutations of valid ones. The
 * test writes the file first, then loads and applies the settings, loads the splash screen and
 * runs frames until the menu appears. Bindings, driving input and the view offset are process-wide
 * statics, so they are reset around the run.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.session;
using RampRush.Game.settings;
using RampRush.Game.Tests.Frontend;
using RampRush.Tests.Shared;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// With a damaged save, settings or preferences file in the data directory, the game starts as a
/// player starts it (settings loaded and applied, then the shipped splash screen) and reaches the
/// main menu, whose timed prize reads its preference at once.
/// </summary>
public sealed class DamagedDataStartupTests
{
    private const ulong Seed = 0x5EED_0401;

    public static TheoryData<string, string, byte[]> DamagedFiles()
    {
        var data = new TheoryData<string, string, byte[]>
        {
            { "the save's Coins twice", QRB_SaveLoad.FileName, Utf8(SaveFilePropertyTests.ValidFile().Replace("\"Coins\": 1250,", "\"Coins\": 1250,\n  \"Coins\": 1250,", StringComparison.Ordinal)) },
            { "the timed prize's time as a lone surrogate", Preferences.FileName, Utf8("{\"TimedRewards.LastClaimUtc\": \"\\ud800\"}") },
            { "Throttle's keys given to Nitro", SettingsStore.FileName, Utf8("""{ "Keys": { "Throttle": [], "Nitro": ["Up", "W"] } }""") },
        };
        var valid = new Dictionary<string, string>
        {
            [QRB_SaveLoad.FileName] = SaveFilePropertyTests.ValidFile(),
            [Preferences.FileName] = """{ "TimedRewards.LastClaimUtc": "2026-01-01T10:00:00.0000000Z", "TimedRewards.NextIndex": 1, "LastDay": 2 }""",
            [SettingsStore.FileName] = """{ "MasterVolume": 0.5, "Quality": "Low", "Keys": { "Nitro": ["N"] }, "Buttons": { "Camera": "" } }""",
        };
        // A local copy is counted up, so each valid file is mutated with its own seed while the
        // constant keeps the cases the same from run to run.
        var seed = Seed;
        foreach (var (file, text) in valid)
        {
            foreach (var mutation in JsonMutations.Cases(text, seed++, 2))
            {
                // The mutation's text becomes the first test argument, which names the case when
                // it fails.
                data.Add(mutation.ToString(), file, mutation.Bytes);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void The_game_reaches_the_main_menu_with_a_damaged_data_file(string what, string file, byte[] content)
    {
        using var host = new GameHost();
        // Bindings left by an earlier test would hide what the damaged settings file does to them.
        ControlBindings.Current = new ControlBindings();
        File.WriteAllBytes(Path.Combine(host.DataPath, file), content);

        SettingsApplier.Apply(host.Runtime, SettingsStore.Load());
        host.Runtime.Scenes.Load(nameof(Scenes.SplashScreen));

        Assert.True(host.RunUntilScene(nameof(Scenes.MainMenu), 2000), what);
        // Runs a few more frames so that the menu's own start-up code, including its read of the
        // preferences, has a chance to fail before the checks.
        host.Frames(3);
        Assert.Equal(nameof(Scenes.MainMenu), host.ActiveSceneName);
        Assert.Empty(host.LogSink.Messages(LogLevel.Error));
        // Holds for the case that gives Throttle an empty list and its keys to Nitro: no action
        // may end up without a key.
        Assert.All(ControlBindings.Actions, a => Assert.NotEmpty(ControlBindings.Current.KeysOf(a)));
        Assert.NotNull(SaveData.Instance);
        // Writing the preferences back must work too, since a value that was read without trouble
        // could still fail when saved. The log is therefore checked a second time.
        Preferences.Save();
        Assert.Empty(host.LogSink.Messages(LogLevel.Error));
        // These statics outlive the host, so they are put back for the tests that follow.
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
        ControlBindings.Current = new ControlBindings();
    }

    private static byte[] Utf8(string text) => System.Text.Encoding.UTF8.GetBytes(text);
}
