/*
 * Plays the settings panel in a real raylib window and checks both the game state and the pixels
 * drawn. A test builds a WindowRun, mostly through Menu, schedules input on frame numbers with At,
 * Click or PressKey, and adds observers with Chain. Nothing happens until Run, after which the
 * exit code, the scene and the screenshot are read. The frame numbers depend on each other: a
 * click takes two frames, and checks leave a few more for its effect to show. Control bindings are
 * static and outlive a run, so tests that change them put new ones back.
 */
using Raylib_cs;
using RampRush.Desktop.Host;
using RampRush.Desktop.Input;
using RampRush.Desktop.Settings;
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using RampRush.Engine.Storage;
using RampRush.Game.diagnostics;
using RampRush.Game.settings;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>The settings panel in the real window, over the main menu, with the desktop settings installed.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// Path of the panel's general page; tests append the control's own path to it.
    /// </summary>
    private const string General = "Settings/Panel/Box/General";

    /// <summary>Where the screenshot of the panel is kept to look at (copied into the docs by hand).</summary>
    public static string ShotFolder
    {
        // Each read makes sure the directory exists, so callers can save into it at once; creating
        // an existing directory does nothing.
        get
        {
            var dir = Path.Combine(Path.GetTempPath(), "ramprush-settings-shots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>
    /// Builds a run of the main menu. beforeInstall is called just before DesktopSettings.Install,
    /// so a settings file written there is the one the install loads. The screenshot is taken one
    /// frame before the last, because the UI is unloaded after the last: Menu(16) shoots on frame
    /// 15 and unloads on 16.
    /// </summary>
    private static WindowRun Menu(int frames, Action<GameRuntime>? beforeInstall = null)
    {
        var run = new WindowRun
        {
            Scene = "MainMenu",
            Frames = frames,
            ScreenshotFrame = frames - 1,
            Setup = runtime =>
            {
                beforeInstall?.Invoke(runtime);
                DesktopSettings.Install(runtime);
            },
        };
        // The host's real input polling and UI drawing are plugged in, so scheduled presses meet
        // the same poll as in the game and the panel appears in screenshots.
        run.Services.PollInput = RaylibInput.Poll;
        run.Services.DrawUi = UiRenderer.Draw;

        // The UI's fonts and textures belong to this window: freed before it closes, so the next window loads its own.
        run.AfterDraw = (_, frame) =>
        {
            if (frame == frames)
            {
                UiRenderer.Unload();
            }
        };
        return run;
    }

    /// <summary>Runs <paramref name="more"/> after each frame is drawn, before what the run already does then.</summary>
    private static void Chain(WindowRun run, Action<GameRuntime, long> more)
    {
        // The earlier callback is held in a local; reading run.AfterDraw inside the lambda would
        // make it call itself without end. Running the new action first lets it still use the UI
        // on the last frame, before Menu's callback unloads it.
        var then = run.AfterDraw;
        run.AfterDraw = (r, frame) =>
        {
            more(r, frame);
            then?.Invoke(r, frame);
        };
    }

    // Held for one frame only: the window's own poll lets go on the next, so the counter sees a single release.
    private static void TapF3(WindowRun run, long frame) => run.At(frame, r => r.Input.SetKey(RampRush.Engine.Input.Key.F3, true));

    /// <summary>
    /// Down on the given frame and up on the next, so a click at 6 takes frames 6 and 7. The path
    /// is looked up on both, and Centre throws if the control is missing on either.
    /// </summary>
    private static WindowRun Click(WindowRun run, long frame, string path) =>
        run.At(frame, r => SettingsScene.Press(r, path, true)).At(frame + 1, r => SettingsScene.Press(r, path, false));

    [WindowFact]
    public void The_settings_button_of_the_menu_opens_the_panel_and_it_is_drawn_over_the_menu()
    {
        var before = Path.Combine(ShotFolder, "menu-before-settings.png");
        var run = Menu(16);
        Click(run, 6, SettingsScene.ButtonPath);
        Chain(run, (_, frame) =>
        {
            // Frame 4 comes before the click on frame 6, so this picture shows the menu without
            // the panel and serves as the reference for the dimming check.
            if (frame == 4)
            {
                DesktopHost.SaveScreenshot(before);
            }

            if (frame == 15)
            {
                DesktopHost.SaveScreenshot(Path.Combine(ShotFolder, "settings.png"));
            }
        });

        run.Run();

        Assert.Equal(0, run.ExitCode);
        var panel = run.Runtime!.Scenes.ActiveScene.FindPath("Settings")!.GetComponent<SettingsPanel>()!;
        Assert.True(panel.IsOpen);
        var shot = run.Shot!;
        var menu = Screenshot.Load(before);

        // The box (#141c2e) inside its left margin, the gold title, the full master volume bar, the menu dimmed beside the box.
        Assert.True(shot.ShareNear(new(185, 400), 4, (0x14, 0x1c, 0x2e)) > 0.9, $"box colour {shot.At(185, 400)}");
        // A share of 0.01 is enough, since letters cover little of the area; the checks on flat
        // fills ask for 0.8 or 0.9.
        Assert.True(shot.ShareNear(new(640, 78), 30, (0xff, 0xd3, 0x4d), 40) > 0.01, "no title");
        var masterBar = SettingsScene.Centre(run.Runtime, General + "/MasterVolume/Slider");
        Assert.True(shot.ShareNear(masterBar, 3, (0xff, 0xc8, 0x3c), 30) > 0.8, $"master volume bar {shot.At(masterBar)}");
        // Compares the same spot in both pictures, so the check holds whatever the menu's
        // background colour is there.
        Assert.True(shot.Brightness(new(80, 400), 4) < menu.Brightness(new(80, 400), 4) * 0.5, $"menu not dimmed: {shot.At(80, 400)} was {menu.At(80, 400)}");
    }

    [WindowFact]
    public void The_controls_page_waits_for_a_key_in_the_clicked_slot_and_binds_the_key_pressed()
    {
        var run = Menu(22);
        // Opened through the component instead of the button, which has its own test. The later
        // steps build on each other: the tab on frame 5 shows the rows, the slot on 9 starts
        // waiting, and the key on 14 fills it.
        run.At(3, r => r.Scenes.ActiveScene.FindPath("Settings")!.GetComponent<SettingsPanel>()!.Open());
        Click(run, 5, "Settings/Panel/Box/ControlsTab");
        Click(run, 9, "Settings/Panel/Box/Controls/Rows/RowNitro/Key1");
        run.PressKey(14, RampRush.Engine.Input.Key.N);
        // No key follows this click, so the slot is still waiting when the run ends, for both the
        // Waiting check and the screenshot.
        Click(run, 18, "Settings/Panel/Box/Controls/Rows/RowHandbrake/Key2");
        Chain(run, (_, frame) =>
        {
            if (frame == 21)
            {
                DesktopHost.SaveScreenshot(Path.Combine(ShotFolder, "settings-controls.png"));
            }
        });

        run.Run();

        Assert.Equal(0, run.ExitCode);
        // Only the clicked first slot changes to N; RightShift stays in the second.
        Assert.Equal([RampRush.Engine.Input.Key.N, RampRush.Engine.Input.Key.RightShift], RampRush.Engine.Controls.ControlBindings.Current.KeysOf(RampRush.Engine.Controls.ControlAction.Nitro));
        var page = run.Runtime!.Scenes.ActiveScene.FindPath("Settings/Panel/Box/Controls")!.GetComponent<SettingsControlsPage>()!;
        // Slots count from zero, so 1 is Key2.
        Assert.Equal((RampRush.Engine.Controls.ControlAction.Handbrake, 1), page.Waiting);
        var slot = SettingsScene.Centre(run.Runtime, "Settings/Panel/Box/Controls/Rows/RowHandbrake/Key2");
        Assert.True(run.Shot!.ShareNear(slot + new System.Numerics.Vector2(-70, 0), 3, (0xff, 0xc7, 0x3d), 30) > 0.8, $"waiting slot colour {run.Shot.At(slot)}");
        // Bindings and capture are static. Without this, later tests would start with N on Nitro
        // and a slot still waiting for a key.
        RampRush.Engine.Controls.ControlBindings.Current = new RampRush.Engine.Controls.ControlBindings();
        RampRush.Engine.Controls.InputCapture.Reset();
    }

    [WindowFact]
    public void From_the_pause_panel_of_a_level_the_settings_open_over_the_paused_race()
    {
        // Wired by hand because Menu is fixed to the main menu scene; the polling, drawing and
        // unloading follow the same pattern.
        var run = new WindowRun
        {
            Scene = "GamePlay",
            Frames = 40,
            ScreenshotFrame = 39,
            Setup = runtime =>
            {
                // The run starts straight in the level and passes no menu, so the mode and level
                // are chosen here.
                RampRush.Game.session.GameManager.Instance.CurrentMode = 1;
                RampRush.Game.session.GameManager.Instance.CurrentLevel = 1;
                DesktopSettings.Install(runtime);
            },
        };
        run.Services.PollInput = RaylibInput.Poll;
        run.Services.DrawUi = UiRenderer.Draw;
        run.AfterDraw = (_, frame) =>
        {
            if (frame == 39)
            {
                DesktopHost.SaveScreenshot(Path.Combine(ShotFolder, "settings-pause.png"));
            }

            if (frame == 40)
            {
                UiRenderer.Unload();
            }
        };
        Click(run, 20, "Canvas/Hud/PauseButton");
        // Five frames after the pause click begins, so that the pause menu is up and its button
        // can be found.
        Click(run, 26, "Canvas/PauseMenu/Settings");

        run.Run();

        Assert.Equal(0, run.ExitCode);
        var scene = run.Runtime!.Scenes.ActiveScene;
        Assert.True(scene.FindPath("Settings")!.GetComponent<SettingsPanel>()!.IsOpen);
        // The pause menu stays active under the panel and time stays at zero: opening the settings
        // must not resume the race.
        Assert.True(scene.FindPath("Canvas/PauseMenu")!.ActiveSelf);
        Assert.Equal(0f, run.Runtime.Clock.TimeScale);
        Assert.True(run.Shot!.ShareNear(new(185, 400), 4, (0x14, 0x1c, 0x2e)) > 0.9, $"box colour {run.Shot.At(185, 400)}");
    }

    [WindowFact]
    public void The_help_panel_shows_the_current_bindings_by_name()
    {
        var run = Menu(12, _ => AtomicFile.WriteAllText(SettingsStore.FilePath, """{ "Keys": { "Nitro": ["N", "M"] } }"""));
        Click(run, 4, SettingsScene.HelpButtonPath);
        Chain(run, (_, frame) =>
        {
            if (frame == 10)
            {
                DesktopHost.SaveScreenshot(Path.Combine(ShotFolder, "settings-help.png"));
            }
        });

        run.Run();

        Assert.Equal(0, run.ExitCode);
        var page = run.Runtime!.Scenes.ActiveScene.FindPath("MainMenu/Canvas/HelpScreen/Box/ControlsPage")!.GetComponent<ControlsHelpPage>()!;
        Assert.True(page.IsRunning);
        // N and M come from the file. The file names no pad button, so Pad RB shows that a part it
        // leaves out keeps its default.
        Assert.Equal("N / M / Pad RB", page.KeysText(RampRush.Engine.Controls.ControlAction.Nitro));
        var row = SettingsScene.Centre(run.Runtime, "MainMenu/Canvas/HelpScreen/Box/ControlsPage/Rows/RowNitro/Keys");
        Assert.True(run.Shot!.ShareNear(row - new System.Numerics.Vector2(120, 0), 12, (0xff, 0xff, 0xff), 60) > 0.02, "no key names drawn");
        RampRush.Engine.Controls.ControlBindings.Current = new RampRush.Engine.Controls.ControlBindings();
    }

    [WindowFact]
    public void Fullscreen_from_the_file_at_start_and_the_display_button_switch_the_window()
    {
        var states = new Dictionary<long, bool>();
        var run = Menu(24, _ => AtomicFile.WriteAllText(SettingsStore.FilePath, """{ "Fullscreen": true }"""));
        run.At(4, r => r.Scenes.ActiveScene.FindPath("Settings")!.GetComponent<SettingsPanel>()!.Open());
        Click(run, 8, General + "/Display/Toggle");
        Click(run, 16, General + "/Display/Toggle");
        // Asks raylib for the window's actual state after each drawn frame, so the test does not
        // rely on what the settings claim.
        Chain(run, (_, frame) => states[frame] = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));

        run.Run();

        Assert.Equal(0, run.ExitCode);
        // Frame 3 lies before the first click, 12 between the clicks on 8 and 16, and 20 after the
        // second, which gives on, off and on again.
        Assert.True(states[3], "the saved fullscreen setting did not reach the window");
        Assert.False(states[12], "the display button did not leave fullscreen");
        Assert.True(states[20], "the display button did not go fullscreen again");
        // The last applied settings must agree with the window after the second toggle.
        Assert.True(SettingsState.Of(run.Runtime!).Last!.Fullscreen);
    }

    [WindowFact]
    public void A_quality_change_in_the_panel_shows_in_the_frame_rate_counter_quality_line()
    {
        var lines = new Dictionary<long, string>();
        var run = Menu(16);
        TapF3(run, 2);
        run.At(3, r => r.Scenes.ActiveScene.FindPath("Settings")!.GetComponent<SettingsPanel>()!.Open());
        Click(run, 7, General + "/Quality/Next");
        Chain(run, (r, frame) =>
        {
            // Looked up after each drawn frame, so the counter object has to be in the persistent
            // scene throughout the run, also before F3 is pressed.
            lines[frame] = r.Scenes.PersistentScene.Find(FramerateCounterOverlay.ObjectName)!.GetComponent<EasyFramerateCounter>()!.FramerateCounterText!.Text;
            if (frame == 12)
            {
                DesktopHost.SaveScreenshot(Path.Combine(ShotFolder, "settings-quality.png"));
            }
        });

        run.Run();

        Assert.Equal(0, run.ExitCode);
        // Frame 6 is just before the click on 7 and frame 10 is after it, so one press of Next
        // moves from Medium to High.
        Assert.Contains("Quality Settings: Medium", lines[6], StringComparison.Ordinal);
        Assert.Contains("Quality Settings: High", lines[10], StringComparison.Ordinal);
        Assert.Equal("High", run.Runtime!.Render.QualityName);
        Assert.Equal(2, run.Runtime.Render.QualityLevel);
    }

    [WindowFact]
    public void Vertical_sync_and_the_frame_rate_cap_reach_the_clock_the_host_paces_by()
    {
        var paces = new Dictionary<long, (int Fps, int VSync)>();
        var run = Menu(14, _ => AtomicFile.WriteAllText(SettingsStore.FilePath, """{ "VerticalSync": false, "FrameRateCap": 30 }"""));
        // Writes a rate straight to the clock, as a screen would; by frame 7 the cap has brought
        // it down to 30. When the cap is lifted on frame 9, the remembered 300 returns.
        run.At(6, r => r.Clock.TargetFrameRate = 300);
        run.At(9, r => SettingsApplier.Apply(r, new GameSettings { VerticalSync = true, FrameRateCap = 0 }));
        Chain(run, (r, frame) => paces[frame] = (r.Clock.TargetFrameRate, r.Clock.VSyncCount));

        run.Run();

        Assert.Equal(0, run.ExitCode);
        Assert.Equal((30, 0), paces[7]);
        Assert.Equal((300, 1), paces[11]);
    }
}
