/*
 * Loads the shipped menu and gameplay scenes and uses the settings in them as a player would, from
 * opening the panel to rebinding a key. Objects are found by their scene path, so moving or
 * renaming one in a scene file makes At throw with the missing path. Tap and Frames advance the
 * game between steps. Bindings, capture, driving values and the view offset are static, so they
 * are reset both before and after each test.
 */
using RampRush.Engine.Controls;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using RampRush.Game.settings;
using RampRush.Game.Tests.Content;

namespace RampRush.Game.Tests.Settings;

/// <summary>The settings reached from the shipped main menu and from the pause panel of a level.</summary>
public sealed class PlacementTests : IDisposable
{
    private readonly ContentRuntime _game = new();

    public PlacementTests()
    {
        ControlBindings.Current = new ControlBindings();
        InputCapture.Reset();
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
    }

    public void Dispose()
    {
        ControlBindings.Current = new ControlBindings();
        InputCapture.Reset();
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
        _game.Dispose();
    }

    private RampRush.Engine.Core.SceneObject At(string path) =>
        _game.Runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException("no " + path);

    private void LoadLevel()
    {
        // Level 2: no tutorial tip holding the game still while the pause panel is tried.
        GameManager.Instance.CurrentMode = 1;
        GameManager.Instance.CurrentLevel = 2;
        GameManager.Instance.CurrentPlayer = 0;
        _game.Runtime.Scenes.Load(nameof(Scenes.GamePlay));
        Frames(1);
    }

    private void Frames(int n) => _game.Runtime.RunFrames(n, 0.02f);

    /// <summary>
    /// The key is down for one frame and up for the next, so repeated taps of the same key count as
    /// separate presses.
    /// </summary>
    private void Tap(Key key)
    {
        _game.Runtime.Input.SetKey(key, true);
        Frames(1);
        _game.Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    [Theory]
    [InlineData(nameof(Scenes.MainMenu))]
    [InlineData(nameof(Scenes.GamePlay))]
    public void The_scenes_with_the_settings_placed_bind_without_problems(string scene)
    {
        // Check reports the scene's problems without the scene being loaded first, so a broken
        // reference shows up here and not in the tests that play it.
        Assert.Empty(_game.Runtime.Scenes.Check(scene));
    }

    [Fact]
    public void The_main_menu_button_opens_the_panel_and_the_help_panel_lists_the_bindings()
    {
        _game.Runtime.Scenes.Load(nameof(Scenes.MainMenu));
        Frames(2);

        Assert.True(At("MainMenu/Canvas/SettingsButton").GetComponent<UiButton>()!.Click());
        Frames(1);
        Assert.True(At("Settings").GetComponent<SettingsPanel>()!.IsOpen);
        Tap(Key.Escape);
        Assert.False(At("Settings").GetComponent<SettingsPanel>()!.IsOpen);

        // The help panel is switched on directly, not through a menu button, so only the page's
        // text is under test.
        At("MainMenu/Canvas/HelpScreen").SetActive(true);
        Frames(1);
        Assert.Equal("Space / Pad B", At("MainMenu/Canvas/HelpScreen/Box/ControlsPage").GetComponent<ControlsHelpPage>()!.KeysText(ControlAction.Handbrake));
    }

    [Fact]
    public void From_the_pause_panel_the_settings_open_and_escape_closes_them_before_it_resumes()
    {
        LoadLevel();
        Frames(5);
        var pause = At("Canvas/PauseMenu");
        var panel = At("Settings").GetComponent<SettingsPanel>()!;
        var hints = At("Canvas/Hud/Hints").GetComponent<UiText>()!;
        Assert.Contains("Shift: nitro", hints.Text, StringComparison.Ordinal);

        // The status is cleared and the clock set running, so whatever the start of the level left
        // in them does not decide what Escape does.
        GameManager.Instance.GameStatus = null;
        _game.Runtime.Clock.TimeScale = 1f;
        Tap(Key.Escape);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, _game.Runtime.Clock.TimeScale);

        Assert.True(At("Canvas/PauseMenu/Settings").GetComponent<UiButton>()!.Click());
        Frames(1);
        Assert.True(panel.IsOpen);

        // With both panels open, the first Escape closes only the settings, and the time scale
        // stays 0; the second one closes the pause panel and resumes.
        Tap(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(pause.ActiveSelf);
        Assert.Equal(0f, _game.Runtime.Clock.TimeScale);

        Tap(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, _game.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_rebinding_made_in_the_pause_settings_shows_in_the_hints_at_once()
    {
        LoadLevel();
        Frames(5);
        var panel = At("Settings").GetComponent<SettingsPanel>()!;
        panel.Open();
        panel.ShowControls();
        Frames(1);
        var page = At("Settings/Panel/Box/Controls").GetComponent<SettingsControlsPage>()!;

        // The capture is started in code, and the next key pressed, N, becomes the binding in slot
        // 0.
        page.BeginCapture(ControlAction.Nitro, 0);
        Frames(1);
        Tap(Key.N);

        // The panel has been neither saved nor closed, so the hint follows the live bindings and
        // not the stored ones.
        Assert.Contains("N: nitro", At("Canvas/Hud/Hints").GetComponent<UiText>()!.Text, StringComparison.Ordinal);
        // At least one DrivingControls in the scene must have its hint reference set by the scene
        // file.
        Assert.Contains(_game.Runtime.Scenes.ActiveScene.FindComponents<DrivingControls>(), c => c.hints is not null);
    }
}
