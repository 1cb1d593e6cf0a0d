/*
 * Runs the desktop display settings against a FakeDisplayWindow and a headless runtime. A test
 * writes a settings file or calls SettingsApplier.Apply, with DesktopSettings installed, and then
 * reads the window, clock, audio or render state. Window switches and clock limits take effect
 * during a frame, so those tests call Frame before they look. The constructor redirects the data
 * directory and the log before the game is built, and Dispose resets the static input, view and
 * storage state for the next test.
 */
using RampRush.Desktop.Settings;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.settings;
using RampRush.Tests.GameSupport;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>The desktop side of the settings on a fake window: start-up load, fullscreen, vertical sync and the frame-rate cap.</summary>
public sealed class DisplaySettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ramprush-display-").FullName;
    private readonly MemoryLogSink _log = new();
    private readonly FakeDisplayWindow _window = new();
    private readonly GameRuntime _runtime;

    public DisplaySettingsTests()
    {
        DataDirectory.Override(_dir);
        Log.ClearSinks();
        Log.AddSink(_log);
        _runtime = new TestGame().Runtime;
    }

    public void Dispose()
    {
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
        Log.RemoveSink(_log);
        DataDirectory.Override(null);
        Directory.Delete(_dir, recursive: true);
    }

    private void Frame() => _runtime.RunFrame(1f / 60f);

    [Fact]
    public void Start_up_loads_settings_json_and_applies_it_once_the_window_is_open()
    {
        File.WriteAllText(SettingsStore.FilePath, """{ "Fullscreen": true, "MusicVolume": 0.2, "Quality": "Low", "VerticalSync": false }""");
        _window.IsReady = false;

        DesktopSettings.Install(_runtime, _window);
        // This frame runs while the window is not ready: the saved fullscreen must be kept for
        // later, neither applied now nor lost.
        Frame();
        Assert.False(_window.IsFullscreen);

        _window.IsReady = true;
        Frame();

        Assert.True(_window.IsFullscreen);
        Assert.Equal((0.2f, "Low", 0), (_runtime.Audio.MusicVolume, _runtime.Render.QualityName, _runtime.Clock.VSyncCount));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_broken_file_at_start_up_means_defaults_a_warning_and_the_file_kept()
    {
        // The JSON breaks off inside "true", so it cannot be parsed.
        File.WriteAllText(SettingsStore.FilePath, "{ \"Fullscreen\": tru");

        DesktopSettings.Install(_runtime, _window);
        Frame();

        Assert.False(_window.IsFullscreen);
        Assert.Equal(new GameSettings().MusicVolume, _runtime.Audio.MusicVolume);
        // The unreadable text is kept unchanged under the added ".bad" ending, so the player's
        // values are not lost when defaults take over.
        Assert.Equal("{ \"Fullscreen\": tru", File.ReadAllText(SettingsStore.FilePath + ".bad"));
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Applying_switches_fullscreen_each_way_and_f11_is_followed_not_fought()
    {
        DesktopSettings.Install(_runtime, _window);
        Frame();

        SettingsApplier.Apply(_runtime, new GameSettings { Fullscreen = true });
        Frame();
        Assert.True(_window.IsFullscreen);
        SettingsApplier.Apply(_runtime, new GameSettings { Fullscreen = false });
        Frame();
        Assert.False(_window.IsFullscreen);
        // One switch on and one off. The fake counts only real changes of state, so a higher
        // number would mean the window flipped back and forth.
        Assert.Equal(2, _window.Switches);

        // The player presses F11: the window stays fullscreen and the settings say so.
        _window.IsFullscreen = true;
        // The state was set directly, past SetFullscreen. The first frame has to take it over into
        // the settings, and the second shows that it is not undone a frame later.
        Frame();
        Frame();
        Assert.True(_window.IsFullscreen);
        Assert.True(SettingsState.Of(_runtime).Last!.Fullscreen);
    }

    /// <summary>
    /// With null no quality was given, so the saved High stands; 0 selects Low although the file
    /// says High.
    /// </summary>
    [Theory]
    [InlineData(null, "High")]
    [InlineData(0, "Low")]
    public void A_quality_on_the_command_line_wins_over_the_saved_one_for_the_run(int? commandLine, string expected)
    {
        File.WriteAllText(SettingsStore.FilePath, """{ "Quality": "High" }""");

        // No frame follows, so the quality must already be applied when Install returns.
        DesktopSettings.Install(_runtime, new RampRush.Desktop.Host.HostOptions { Quality = commandLine });

        Assert.Equal(expected, _runtime.Render.QualityName);
    }

    /// <summary>
    /// A cap of 0 means no cap, so 300 stays 300 and even -1 passes through. With a cap the lower
    /// rate wins: 300 under 144 gives 144, while 60 stays 60. A screen rate of 0 does not count as
    /// lower than the cap, so 0 with a cap of 30 gives 30.
    /// </summary>
    [Theory]
    [InlineData(60, 0, 60)]
    [InlineData(300, 0, 300)]
    [InlineData(300, 144, 144)]
    [InlineData(60, 144, 60)]
    [InlineData(0, 30, 30)]
    [InlineData(-1, 0, -1)]
    public void The_cap_limits_the_rate_the_screen_asks_for(int screenRate, int cap, int expected)
    {
        DesktopSettings.Install(_runtime, _window);
        SettingsApplier.Apply(_runtime, new GameSettings { FrameRateCap = cap });

        // Set after the settings were applied, as a screen does when it opens; the cap must
        // therefore be enforced again in the frame.
        _runtime.Clock.TargetFrameRate = screenRate;
        Frame();

        Assert.Equal(expected, _runtime.Clock.TargetFrameRate);
    }

    [Fact]
    public void Lifting_the_cap_gives_the_screen_its_own_rate_back_and_vsync_is_the_players_on_every_screen()
    {
        DesktopSettings.Install(_runtime, _window);
        SettingsApplier.Apply(_runtime, new GameSettings { FrameRateCap = 30, VerticalSync = true });
        // The screen asks for 300 with vertical sync off; after one frame the player's settings
        // have turned that into 30 and 1.
        _runtime.Clock.TargetFrameRate = 300;
        _runtime.Clock.VSyncCount = 0;
        Frame();
        Assert.Equal((30, 1), (_runtime.Clock.TargetFrameRate, _runtime.Clock.VSyncCount));

        SettingsApplier.Apply(_runtime, new GameSettings { FrameRateCap = 0, VerticalSync = false });
        Frame();

        // Nobody has asked for 300 again since the cap was set, so the screen's own rate must have
        // been remembered while the clock stood at 30.
        Assert.Equal((300, 0), (_runtime.Clock.TargetFrameRate, _runtime.Clock.VSyncCount));
    }
}
