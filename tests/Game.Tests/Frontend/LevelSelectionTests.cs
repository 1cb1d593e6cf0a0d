/*
 * Runs the level selection screen in a GameHost and reads back its buttons and panels,
 * GameManager, the log, ad calls and analytics lines. A test often writes a save, loads or opens
 * the scene, and then clicks scene objects by path or calls QRB_LevelSelection directly. The order
 * counts: the save goes to disk before the scene is loaded, and settings of the screen are changed
 * before the first frame, when its start-up reads them. Tests about the naming and order of level
 * buttons use Fixture instead, which builds a small screen in code.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Engine.UI;
using RampRush.Game.frontend;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

/// <summary>
/// Load brings the scene in without starting its screens, which leaves room to change settings
/// before Frames(1). Open also gets the screen through its start, so it suits tests that take the
/// scene's own settings.
/// </summary>
public class LevelSelectionTests
{
    /// <summary>
    /// Paths run from the scene's root object down by object name, so renaming or moving an object
    /// in the scene breaks the tests that spell its path.
    /// </summary>
    private const string Canvas = "LevelSelection/Canvas";
    private const string Modes = Canvas + "/Mode_Panel/Modes";

    /// <summary>
    /// The numbers are cast and compared with GameManager.CurrentMode, so they must equal what the
    /// screen stores. Mode 4, free stunts, is absent because it starts a level at once and has no
    /// list of buttons to check.
    /// </summary>
    public enum Mode
    {
        Career = 1,
        MegaRamp = 2,
        GtStunts = 3,
    }

    /// <summary>
    /// When locked, the number of open levels is the smaller of the mode's own counter and the
    /// playable levels: career 12 with 6 playable gives 6, mega ramp 3 with 20 gives 3. When
    /// unlocked, the playable levels alone decide, so counter 15 with 3 playable gives 3. In the GT
    /// row the counters are 9, 1 and 5, so reading the wrong one fails.
    /// </summary>
    [Theory]
    [InlineData(true, Mode.Career, 1, 1, 1, 20, 1)] // fresh save: career 1 only
    [InlineData(true, Mode.Career, 12, 1, 1, 6, 6)] // capped by PlayableLevels
    [InlineData(true, Mode.Career, 4, 1, 1, 20, 4)]
    [InlineData(true, Mode.MegaRamp, 1, 3, 1, 20, 3)]
    [InlineData(true, Mode.MegaRamp, 1, 3, 1, 2, 2)]
    [InlineData(true, Mode.GtStunts, 9, 1, 5, 20, 5)]
    [InlineData(false, Mode.Career, 1, 1, 1, 6, 6)] // unlocked: counters ignored
    [InlineData(false, Mode.Career, 15, 1, 1, 3, 3)]
    public void A_chosen_mode_opens_its_first_levels_by_its_counter_up_to_the_playable_levels(
        bool locked, Mode mode, int level, int mega, int gt, int playable, int expectedOpen)
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s =>
        {
            s.Level = level;
            s.megaramp_level = mega;
            s.Gt_Stunt_ramp_level = gt;
        });
        host.Load(Scenes.LevelSelection);
        var screen = host.Controller<QRB_LevelSelection>();
        // Set between loading and the first frame, so the values stored in the scene are replaced
        // before the screen starts.
        screen.Locked = locked;
        screen.PlayableLevels = playable;
        host.Frames(1);

        // The mode methods are called directly because the mode buttons sit on a panel that opens
        // only after a sky has been chosen.
        switch (mode)
        {
            case Mode.Career:
                screen.Career_Mode_Selected();
                break;
            case Mode.MegaRamp:
                screen.Mega_Ramp_Mode_Selected();
                break;
            default:
                screen.GT_Stunts_Mode_Selected();
                break;
        }

        var buttons = mode switch
        {
            Mode.Career => screen.CareerButtons,
            Mode.MegaRamp => screen.MegaRampButtons,
            _ => screen.GtStuntButtons,
        };
        // Without this check an empty list would skip the loop below and the test would pass
        // without looking at a button.
        Assert.NotEmpty(buttons);
        Assert.Equal((int)mode, GameManager.Instance.CurrentMode);
        for (var i = 0; i < buttons.Count; i++)
        {
            // The index is zero-based: with 6 expected open, buttons 0 to 5 are open and button 6
            // is the first closed one.
            var open = i < expectedOpen;
            Assert.Equal(open, buttons[i].Interactable);
            // Career buttons also switch their first child object on and off with the lock, so
            // that child must stay first under the button.
            if (mode == Mode.Career)
            {
                Assert.Equal(open, buttons[i].Object.GetChild(0).ActiveSelf);
            }
        }
    }

    [Fact]
    public void The_mega_ramp_and_gt_modes_log_their_line_once_per_call()
    {
        using var host = new GameHost();
        host.Open(Scenes.LevelSelection);
        var screen = host.Controller<QRB_LevelSelection>();
        // Drops whatever opening the scene logged, so that only the three calls below are counted.
        host.LogSink.Clear();

        screen.Mega_Ramp_Mode_Selected();
        screen.GT_Stunts_Mode_Selected();
        screen.Career_Mode_Selected();

        // Three modes are chosen but two lines are expected, because the career mode does not log
        // this text.
        Assert.Equal(2, host.LogSink.Messages(LogLevel.Info).Count(m => m == "sssss"));
    }

    [Fact]
    public void Returning_after_a_mega_ramp_level_sets_the_mega_ramp_buttons_at_start()
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.megaramp_level = 2);
        host.Load(Scenes.LevelSelection);
        // The mode is put in place after loading and before the first frame, so the screen's start
        // finds mode 2 as it would after a mega ramp level.
        GameManager.Instance.CurrentMode = 2;
        host.Frames(1);

        var buttons = host.Controller<QRB_LevelSelection>().MegaRampButtons;
        // A counter of 2 opens the first two of the ten buttons, and no mode method was called, so
        // the start alone must have set them.
        Assert.Equal([true, true, false, false, false, false, false, false, false, false], buttons.Select(b => b.Interactable));
    }

    [Fact]
    public void A_fresh_launch_leaves_the_scene_state_of_the_buttons_until_a_mode_is_chosen()
    {
        using var host = new GameHost();
        host.Open(Scenes.LevelSelection);

        // Mode 0 is none of the playable modes, so the start has no list to lock and the buttons
        // keep the interactable state they have in the scene.
        Assert.Equal(0, GameManager.Instance.CurrentMode);
        Assert.All(host.Controller<QRB_LevelSelection>().MegaRampButtons, b => Assert.True(b.Interactable));
    }

    /// <summary>
    /// The thresholds set below are 5, 10 and 15 and are inclusive: level 4 opens nothing, 5 opens
    /// free stunts, 10 adds mega ramp and 15 adds GT stunts.
    /// </summary>
    [Theory]
    [InlineData(10, true, true, false)]
    [InlineData(4, false, false, false)]
    [InlineData(5, true, false, false)]
    [InlineData(15, true, true, true)]
    public void Choosing_an_environment_opens_the_modes_whose_threshold_is_reached(int level, bool free, bool mega, bool gt)
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Level = level);
        host.Load(Scenes.LevelSelection);
        var screen = host.Controller<QRB_LevelSelection>();
        (screen.freeModeUnlock, screen.megaRampUnlock, screen.gtModeUnlock) = (5, 10, 15);
        host.Frames(1);
        // The three modes must be closed before a sky is chosen. Otherwise the checks after the
        // click could pass on the scene's initial state.
        Assert.All(new[] { "FreeStunts", "MegaRamp", "GTStunts" }, m => Assert.False(host.Get<UiButton>(Modes + "/" + m).Interactable));

        Assert.True(host.Click(Canvas + "/EnvPanel/Skies/Night"));

        Assert.Equal(2, GameManager.Instance.current_env);
        Assert.True(host.Object(Canvas + "/Mode_Panel").ActiveSelf);
        foreach (var (name, open) in new[] { ("FreeStunts", free), ("MegaRamp", mega), ("GTStunts", gt) })
        {
            Assert.Equal(open, host.Get<UiButton>(Modes + "/" + name).Interactable);
            // The lock caption is the exact opposite of the open state, while the title stays
            // visible in both cases.
            Assert.Equal(!open, host.Get<UiText>(Modes + "/" + name + "/LockCaption").Enabled);
            Assert.True(host.Get<UiText>(Modes + "/" + name + "/Title").Enabled);
        }
    }

    [Theory]
    [InlineData("Day", 0)]
    [InlineData("Sunset", 1)]
    [InlineData("Night", 2)]
    [InlineData("Storm", 3)]
    public void Each_environment_button_hands_its_sky_index_to_the_gameplay(string sky, int index)
    {
        using var host = new GameHost();
        host.Open(Scenes.LevelSelection);
        // No button hands over -1, so the expected 0 for Day cannot come from a value that was
        // already there.
        GameManager.Instance.current_env = -1;

        Assert.True(host.Click(Canvas + "/EnvPanel/Skies/" + sky));

        Assert.Equal(index, GameManager.Instance.current_env);
        Assert.False(host.Object(Canvas + "/EnvPanel").ActiveSelf);
    }

    [Fact]
    public void The_screen_goes_from_skies_to_modes_to_levels_and_back_by_its_own_buttons()
    {
        using var host = new GameHost();
        host.Open(Scenes.LevelSelection);
        string[] layers = ["EnvPanel", "Mode_Panel", "CareerLevels", "MegaRampLevels", "GtStuntLevels"];
        // A local function rather than a stored array, because the panels must be read again after
        // each click.
        bool[] Shown() => layers.Select(l => host.Object(Canvas + "/" + l).ActiveSelf).ToArray();

        // In each of these states exactly one layer is active, so a panel left open behind the
        // next one fails the comparison.
        Assert.Equal([true, false, false, false, false], Shown());
        // These counts come from the scene's content and must be changed together with it when
        // levels are added or removed.
        Assert.Equal(20, host.Controller<QRB_LevelSelection>().CareerButtons.Count);
        Assert.Equal(10, host.Controller<QRB_LevelSelection>().MegaRampButtons.Count);
        Assert.Equal(10, host.Controller<QRB_LevelSelection>().GtStuntButtons.Count);

        host.Click(Canvas + "/EnvPanel/Skies/Day");
        Assert.Equal([false, true, false, false, false], Shown());
        host.Click(Modes + "/Career");
        Assert.Equal([false, false, true, false, false], Shown());
        host.Click(Canvas + "/CareerLevels/Close");
        Assert.Equal([false, true, false, false, false], Shown());
        host.Click(Canvas + "/Mode_Panel/Back");
        Assert.Equal([true, false, false, false, false], Shown());
    }

    [Fact]
    public void Free_stunts_starts_level_1_of_mode_4_at_once()
    {
        using var host = new GameHost();
        // Level 20 gets the free stunts button past its threshold. With too low a level the button
        // would stay closed and the click below would fail.
        MainMenuTests.WriteSave(host, s => s.Level = 20);
        host.Open(Scenes.LevelSelection);
        host.Click(Canvas + "/EnvPanel/Skies/Day");
        // A value other than 1, so the later check proves that free stunts sets the level itself.
        GameManager.Instance.CurrentLevel = 9;

        Assert.True(host.Click(Modes + "/FreeStunts"));

        Assert.Equal(4, GameManager.Instance.CurrentMode);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        Assert.True(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        Assert.Contains("level_selection_closed|level_selection_closed|closed", host.Analytics.EventLines);
    }

    // Every panel's way back sits in the top bar beside "< MENU", never drawn under or over it,
    // and each can be clicked where it is drawn.
    [Theory]
    [InlineData("EnvPanel", new[] { "< MENU" })]
    [InlineData("Mode_Panel", new[] { "< MENU", "< SKIES" })]
    [InlineData("CareerLevels", new[] { "< MENU", "< MODES" })]
    [InlineData("MegaRampLevels", new[] { "< MENU", "< MODES" })]
    [InlineData("GtStuntLevels", new[] { "< MENU", "< MODES" })]
    public void The_back_buttons_stand_side_by_side_in_the_top_bar(string panel, string[] captions)
    {
        using var host = new GameHost();
        host.Open(Scenes.LevelSelection);
        host.Frames(1);
        // The sky panel is open when the scene starts, so it is switched off unless it is the
        // panel being tested.
        host.Object(Canvas + "/EnvPanel").SetActive(panel == "EnvPanel");
        host.Object(Canvas + "/" + panel).SetActive(true);
        host.Frames(1);

        // Boxes and hit tests are worked out for a canvas of 1280 by 720. The frame is built after
        // the panel switch above, so it holds the nodes of the new state.
        var frame = UiFrame.Build(host.Runtime, 1280, 720);
        // A back button is recognised by its caption starting with '<'. Sorting by X puts the
        // buttons in reading order, which the caption comparison and the overlap check both depend
        // on.
        var backs = frame.Nodes
            .Where(n => n.Object.GetComponent<UiButton>() is not null && n.Object.GetComponentInChildren<UiText>()?.Text.StartsWith('<') == true)
            .OrderBy(n => n.Box.X)
            .ToList();

        Assert.Equal(captions, backs.Select(n => n.Object.GetComponentInChildren<UiText>()!.Text));
        var bar = host.Object(Canvas + "/TopBar").GetComponent<UiRect>()!.Layout();
        foreach (var back in backs)
        {
            // Only the vertical extent is compared with the bar. Touching its upper or lower edge
            // still counts as inside.
            Assert.True(back.Box.Y >= bar.Y && back.Box.Y + back.Box.Height <= bar.Y + bar.Height, $"{back} lies outside the top bar {bar}");
            // A hit test at the centre must return this very button, which fails if another
            // control takes the click there.
            var middle = new System.Numerics.Vector2(back.Box.X + back.Box.Width / 2, back.Box.Y + back.Box.Height / 2);
            Assert.Same(back.Object.GetComponent<UiButton>(), frame.ControlAt(middle));
        }

        // Starts at 1 because each button is compared with its left neighbour. Edges may touch,
        // and the sky panel with its single button skips the loop.
        for (var i = 1; i < backs.Count; i++)
        {
            Assert.True(backs[i - 1].Box.X + backs[i - 1].Box.Width <= backs[i].Box.X, $"{backs[i - 1]} overlaps {backs[i]}");
        }
    }

    [Fact]
    public void A_second_level_or_free_stunts_chosen_during_the_loading_wait_changes_nothing()
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Level = 20);
        host.Open(Scenes.LevelSelection);
        var screen = host.Controller<QRB_LevelSelection>();
        // The test needs the wait to be on in the scene, since without it the load would begin at
        // once and there would be no waiting time to interfere with.
        Assert.True(screen.LoadingSequence);
        host.Click(Canvas + "/EnvPanel/Skies/Day");
        host.Click(Modes + "/Career");
        Assert.True(host.Click(Canvas + "/CareerLevels/LevelsPanel/3"));

        // Had either call been accepted, the level would become 7 or 1, or the mode 4, instead of
        // level 3 in mode 1.
        screen.PlayLevel(7);
        screen.Free_Stunts_Mode_Selected();
        // Forty frames of 0.1 seconds make 4 seconds, which is past the 3 second wait, so the load
        // must have begun by now.
        host.Runtime.RunFrames(40, 0.1f);

        Assert.Equal(3, GameManager.Instance.CurrentLevel);
        Assert.Equal(1, GameManager.Instance.CurrentMode);
        Assert.Equal("PlayerSelection", screen.PendingLoad?.SceneName);
        // Exactly one ad and one closing event show that the later calls were dropped before these
        // side effects and not merely overwritten.
        Assert.Single(host.Ads!.Calls, c => c == $"ShowInterstitial({screen.LoadingSequenceID})");
        Assert.Single(host.Analytics.EventLines, e => e == "level_selection_closed|level_selection_closed|closed");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_loading_sequence_waits_3_seconds_after_an_interstitial_only_when_it_is_on(bool loadingSequence)
    {
        using var host = new GameHost();
        host.Load(Scenes.LevelSelection);
        var screen = host.Controller<QRB_LevelSelection>();
        // Changed before the first frame so that both cases replace the value stored in the scene.
        screen.LoadingSequence = loadingSequence;
        host.Frames(1);
        host.Click(Canvas + "/EnvPanel/Skies/Day");
        host.Click(Modes + "/Career");

        Assert.True(host.Click(Canvas + "/CareerLevels/LevelsPanel/1"));

        Assert.True(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        Assert.Equal(1, GameManager.Instance.CurrentLevel);
        // With the sequence off, the click itself starts the load and no interstitial is asked
        // for.
        if (!loadingSequence)
        {
            Assert.NotNull(screen.PendingLoad);
            Assert.DoesNotContain(host.Ads!.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
            return;
        }

        Assert.Null(screen.PendingLoad);
        Assert.Contains($"ShowInterstitial({screen.LoadingSequenceID})", host.Ads!.Calls);
        // 29 frames of 0.1 seconds reach about 2.9 seconds, still inside the wait. The single
        // frame after that brings the total to 3 seconds and starts the load.
        host.Runtime.RunFrames(29, 0.1f);
        Assert.Null(screen.PendingLoad);
        host.Runtime.RunFrame(0.1f);
        Assert.NotNull(screen.PendingLoad);
        Assert.Equal(screen.NextScene.ToString(), screen.PendingLoad!.SceneName);
    }

    /// <summary>
    /// Sorting is by number, since as text "10" would come before "2". The level is the position
    /// after sorting and not the number in the name, so the button named "10" is third and starts
    /// level 3.
    /// </summary>
    [Fact]
    public void Level_buttons_are_sorted_by_the_number_in_their_names_and_start_the_level_of_their_position()
    {
        // A screen starts one level per visit, so each button is tried on a screen of its own.
        foreach (var (name, level) in new[] { ("1", 1), ("2", 2), ("10", 3) })
        {
            using var host = new GameHost();
            var (screen, panel) = Fixture(host, "10", "2", "1");
            host.Frames(1);

            Assert.Equal(["1", "2", "10"], screen.CareerButtons.Select(b => b.Object.Name));
            panel.FindChild(name)!.GetComponent<UiButton>()!.Click();
            Assert.Equal(level, GameManager.Instance.CurrentLevel);
        }
    }

    [Fact]
    public void Buttons_with_equal_numbers_keep_their_order_and_inactive_ones_are_skipped()
    {
        using var host = new GameHost();
        // Children 3, 1, 3, 2 sort to 1, 2, 3, 3. The two equal ones come from child positions 0
        // and 2 and must land at indexes 2 and 3 in that order, which needs a stable sort.
        var (screen, panel) = Fixture(host, "3", "1", "3", "2");
        var hidden = new SceneObject("4", panel);
        hidden.AddComponent<UiButton>();
        // Its name is a valid number, so only being inactive keeps it out. If it were counted
        // there would be five buttons.
        hidden.SetActive(false);
        var first3 = panel.GetChild(0).GetComponent<UiButton>();
        var second3 = panel.GetChild(2).GetComponent<UiButton>();
        host.Frames(1);

        Assert.Equal(4, screen.CareerButtons.Count);
        Assert.Same(first3, screen.CareerButtons[2]);
        Assert.Same(second3, screen.CareerButtons[3]);
    }

    [Fact]
    public void A_level_button_whose_name_is_not_a_number_stops_the_set_up_with_an_error_naming_it()
    {
        using var host = new GameHost();
        // The bad name sits between two good ones, which shows whether the set-up handles part of
        // the list before it gives up.
        var (screen, panel) = Fixture(host, "1", "Level two", "3");
        var coins = new SceneObject("Coins").AddComponent<UiText>();
        coins.Text = "unchanged";
        screen.coins_bar = [coins];
        host.Frames(1);

        var error = Assert.Single(host.LogSink.Messages(LogLevel.Error));
        // The message quotes the full object path, so the faulty button can be found in the scene.
        Assert.Contains("\"Root/Panel/Level two\"", error, StringComparison.Ordinal);
        Assert.Equal("unchanged", coins.Text);
        Assert.Empty(host.Analytics.EventLines);
        // Even button "1", whose name is valid, gets no listener: names are checked before any
        // button is wired, and the coins label and the start event come later still.
        Assert.Equal(0, panel.GetChild(0).GetComponent<UiButton>()!.ListenerCount);
    }

    [Fact]
    public void The_back_button_loads_the_previous_scene_and_the_back_key_does_nothing()
    {
        using var host = new GameHost();
        // On Android the main menu answers the Escape key, so this is the platform where a
        // reaction would be expected. Holding the key for three frames must still leave the screen
        // in place.
        host.Runtime.App.Platform = RuntimePlatform.Android;
        host.Open(Scenes.LevelSelection);
        host.Runtime.Input.SetKey(Key.Escape, true);
        host.Frames(3);
        host.Runtime.Input.SetKey(Key.Escape, false);
        Assert.Equal("LevelSelection", host.ActiveSceneName);

        Assert.True(host.Click(Canvas + "/TopBar/BackButton"));

        Assert.Equal("MainMenu", host.ActiveSceneName);
    }

    [Fact]
    public void The_start_shows_the_balance_hides_the_banner_and_reports_the_screen()
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s =>
        {
            s.Coins = 4321;
            s.MusicOn = false;
        });
        host.Open(Scenes.LevelSelection);

        Assert.Equal("4321", host.Get<UiText>(Canvas + "/TopBar/CoinsBar/Coins").Text);
        Assert.Equal(0f, host.Get<UiImage>(Canvas + "/TopBar/FillBar").FillAmount);
        Assert.False(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        // Music was off in the save, and the screen's start applies that to the audio as a whole.
        Assert.True(host.Runtime.Audio.Paused);
        // The screen's icon ad card asks for its ad as it becomes active, before any screen starts.
        Assert.Equal(["ShowIconAd(6)", "HideBanner()"], host.Ads!.CallsWithoutHosts.Take(2));
        Assert.Equal(["level_selection_started|level_selection_started|started"], host.Analytics.EventLines);
    }

    /// <summary>
    /// The text and the bar differ at the top: 0.9 reads 90% but fills the bar. Below that the bar
    /// is the progress itself, so 0.42 stays 0.42 and is not scaled up by 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.42f, "42%", 0.42f)]
    [InlineData(0.9f, "90%", 1f)]
    public void The_loading_screen_shows_the_load_progress(float progress, string text, float bar)
    {
        using var host = new GameHost();
        host.Open(Scenes.LevelSelection);
        // The handle goes straight into the screen's private field, so the progress stays at the
        // chosen value and no real load is needed.
        LoadHandles.Inject(host.Controller<QRB_LevelSelection>(), LoadHandles.At(progress));

        host.Frames(1);

        Assert.Equal(text, host.Get<UiText>(Canvas + "/LoadingScreen/Progress").Text);
        Assert.Equal(bar, host.Get<UiSlider>(Canvas + "/LoadingScreen/Slider").Value, 4);
    }

    /// <summary>A level selection built in code with one career panel of buttons named as given.</summary>
    private static (QRB_LevelSelection Screen, SceneObject Panel) Fixture(GameHost host, params string[] names)
    {
        var root = new SceneObject("Root");
        // Inactive while it is being built, so the screen cannot start before its panel, buttons
        // and settings are in place. Activation comes last.
        root.SetActive(false);
        var screen = root.AddComponent<QRB_LevelSelection>();
        var panel = new SceneObject("Panel", root);
        foreach (var name in names)
        {
            new SceneObject(name, panel).AddComponent<UiButton>();
        }

        screen.LevelsPanel = panel;
        // Unlocked with ten playable levels, so the few buttons built here can be clicked whatever
        // the counters in the save say.
        screen.Locked = false;
        screen.PlayableLevels = 10;
        screen.NextScene = Scenes.PlayerSelection;
        root.SetActive(true);
        _ = host;
        return (screen, panel);
    }
}
