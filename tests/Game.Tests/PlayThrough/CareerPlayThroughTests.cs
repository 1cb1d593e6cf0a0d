/*
 * Plays the game from the splash screen to the save file and compares it with an independent
 * tally. GameHost runs the scenes and clicks, RouteDriver drives the car, and ProgressLedger holds
 * the expected levels, coins and flags. A round goes from the menu through OpenLevelSelection,
 * ChooseSkyAndCheckModes and a start method to EnterGameplay, then WinLevel, then NextLevel, Retry
 * or BackToMenu. WinLevel is where the ledger advances, and later menu and file checks take their
 * expectations from it. The helpers assume the scene left by the previous step, so their order
 * matters.
 */
using System.Globalization;
using RampRush.Engine.Logging;
using RampRush.Engine.Scenes;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.frontend;
using RampRush.Game.gameplay;
using RampRush.Game.session;
using RampRush.Game.Tests.Content;
using RampRush.Game.Tests.Frontend;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.PlayThrough;

/// <summary>
/// A new player's career, played headless through the real screens: pointer clicks on the menus,
/// the route driver at the wheel in the gameplay scene, the result panel's buttons to move on,
/// until every other mode is open; then one level of each of those modes. The save file on disk
/// must hold what the levels' own data says the wins were worth.
/// </summary>
[Trait("Category", "PlayThrough")]
public sealed class CareerPlayThroughTests : IDisposable
{
    /// <summary>
    /// Simulated seconds per frame while driving, 50 frames to the second; RunUntil waits with
    /// GameHost.Frame instead.
    /// </summary>
    private const float Dt = 0.02f;
    private const string Select = "LevelSelection/Canvas/";

    /// <summary>
    /// The order is significant: a sky's index here is compared with GameManager's current_env
    /// after its button is clicked.
    /// </summary>
    private static readonly string[] Skies = ["Day", "Sunset", "Night", "Storm"];

    private readonly GameHost _host = new();
    private readonly ProgressLedger _ledger = new();
    private readonly ITestOutputHelper _output;
    private int _visits;

    public CareerPlayThroughTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it even when the test fails, so the
    /// list of wins shows how far a failed run got. VehicleInput is static and would otherwise
    /// carry its state into the next test.
    /// </summary>
    public void Dispose()
    {
        VehicleInput.Reset();
        foreach (var win in _ledger.Wins)
        {
            _output.WriteLine(win);
        }

        _host.Dispose();
    }

    [Fact]
    public void A_new_player_wins_the_career_through_the_menus_until_every_mode_is_open_and_the_save_file_adds_up()
    {
        Assert.False(GameHost.UiInputIsStub, "the menus are driven by pointer presses and releases, not by calling the buttons");
        _host.Load(Scenes.SplashScreen);
        Assert.True(_host.RunUntilScene("MainMenu"), "the splash screen moves on to the main menu");

        // The mode thresholds are the level selection's own scene data.
        OpenLevelSelection();
        var selection = _host.Controller<QRB_LevelSelection>();
        var thresholds = Modes(selection);
        var last = thresholds.Max(m => m.Threshold);
        // The career loop below wins levels until Level reaches the last threshold, so it can only
        // finish if the selection offers that many levels.
        Assert.True(last <= Math.Min(selection.PlayableLevels, selection.CareerButtons.Count),
            $"the last mode opens at career level {last}, but the selection offers only {Math.Min(selection.PlayableLevels, selection.CareerButtons.Count)} career levels");

        // Visit the menus on both sides of every threshold; elsewhere take the result panel's next-level button.
        var visitAt = new HashSet<int> { 1 };
        // The set holds values of Level after a win, not the level just won. A threshold of 10
        // gives 9, where the mode must still be locked, and 10, where it must have opened.
        foreach (var (_, threshold) in thresholds)
        {
            visitAt.Add(threshold - 1);
            visitAt.Add(threshold);
        }

        var nextLevelUsed = 0;
        ChooseSkyAndCheckModes();
        StartCareerLevel();
        // Each pass begins in the gameplay scene with the level numbered _ledger.Level loaded, and
        // wins it. With a last threshold of 5, levels 1 to 4 are won, level 4 is then replayed,
        // and the loop leaves from the level selection.
        while (true)
        {
            // Kept before WinLevel, which advances the ledger; the retry and next-level checks
            // need the number just played.
            var won = _ledger.Level;
            WinLevel(mode: 1, number: won);
            Assert.Equal(won + 1, _ledger.Level);
            if (_ledger.Level >= last)
            {
                // The result panel's retry button plays the level again: a second win pays nothing and opens nothing.
                var coins = _ledger.Coins;
                Retry(won);
                WinLevel(mode: 1, number: won);
                Assert.Equal((coins, won + 1), (_ledger.Coins, _ledger.Level));
            }

            if (_ledger.Level >= last || visitAt.Contains(_ledger.Level))
            {
                BackToMenu("Canvas/LevelComplete/Menu");
                OpenLevelSelection();
                ChooseSkyAndCheckModes();
                if (_ledger.Level >= last)
                {
                    break;
                }

                StartCareerLevel();
            }
            else
            {
                NextLevel(won);
                nextLevelUsed++;
            }
        }

        _output.WriteLine($"career won to level {_ledger.Level - 1}; the next-level button was used {nextLevelUsed} times");
        Assert.All(thresholds, m => Assert.True(_host.Get<UiButton>(Select + "Mode_Panel/Modes/" + m.Name).Interactable, m.Name + " is open"));

        // Every mode that opened is playable through the menus: mega ramp 1, then GT stunts 1, then free stunts.
        StartModeLevel("MegaRamp", "MegaRampLevels/LevelsPanel_MegaRamp", mode: 2, counter: _ledger.MegaRampLevel);
        // The menu numbers a mode's levels from 1, while the controller keeps one list for all
        // modes: mega ramp 1 is its level 71, GT stunts 1 its level 81 and free stunts its level
        // 91.
        WinLevel(mode: 2, number: 71);
        BackToMenu("Canvas/LevelComplete/Menu");

        OpenLevelSelection();
        ChooseSkyAndCheckModes();
        // Opening the panel again compares its buttons with the mode's counter as it stands after
        // the win.
        CheckModePanel("MegaRamp", "MegaRampLevels", "LevelsPanel_MegaRamp", _ledger.MegaRampLevel);
        Assert.True(_host.Click(Select + "MegaRampLevels/Close"));
        StartModeLevel("GTStunts", "GtStuntLevels/LevelsPanel_GT_Stunt_Ramp", mode: 3, counter: _ledger.GtStuntLevel);
        WinLevel(mode: 3, number: 81);
        BackToMenu("Canvas/LevelComplete/Menu");

        OpenLevelSelection();
        ChooseSkyAndCheckModes();
        CheckModePanel("GTStunts", "GtStuntLevels", "LevelsPanel_GT_Stunt_Ramp", _ledger.GtStuntLevel);
        Assert.True(_host.Click(Select + "GtStuntLevels/Close"));
        // Free stunts has no level panel, so its mode button leads straight to the car selection.
        Assert.True(_host.Click(Select + "Mode_Panel/Modes/FreeStunts"));
        EnterGameplay(mode: 4, button: 1);
        WinLevel(mode: 4, number: 91);
        BackToMenu("Canvas/LevelComplete/Menu");
        _host.Frames(1);
        Assert.Equal(Text(_ledger.Coins), _host.Controller<QRB_MainMenu>().coins!.Text);

        CheckSaveFile();
    }

    [Fact]
    public void The_whole_career_is_won_with_the_next_level_button_and_its_last_level_pays_the_final_bonus()
    {
        _host.Load(Scenes.SplashScreen);
        Assert.True(_host.RunUntilScene("MainMenu"), "the splash screen moves on to the main menu");
        OpenLevelSelection();
        var selection = _host.Controller<QRB_LevelSelection>();
        var careerLevels = Math.Min(selection.PlayableLevels, selection.CareerButtons.Count);
        ChooseSkyAndCheckModes();
        StartCareerLevel();
        // This limit belongs to the gameplay controller, which exists only once a level is loaded;
        // the level selection has a limit of its own, and the two are compared next.
        var playable = _host.Runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!.PlayableLevels;
        Assert.True(playable <= careerLevels, $"the gameplay's last playable level {playable} has a button in the level selection ({careerLevels} career buttons open at most)");

        // Stops one short, because the last playable level ends on the final panel and NextLevel
        // clicks a button on the level panel.
        for (var number = 1; number < playable; number++)
        {
            WinLevel(mode: 1, number);
            NextLevel(number);
        }

        WinLevel(mode: 1, number: playable);
        Assert.False(_host.Object("Canvas/LevelComplete").ActiveSelf, "the last playable level shows the final panel, not the level panel");
        Assert.Equal(playable + 1, _ledger.Level);
        Assert.Contains(Text(QRB_GameController.FinalLevelBonus), _host.Get<UiText>("Canvas/FinalComplete/Bonus").Text, StringComparison.Ordinal);
        BackToMenu("Canvas/FinalComplete/Menu");

        // Every mode and every career level is open now.
        OpenLevelSelection();
        ChooseSkyAndCheckModes();
        Assert.True(_host.Click(Select + "Mode_Panel/Modes/Career"));
        Assert.All(_host.Controller<QRB_LevelSelection>().CareerButtons.Take(careerLevels), b => Assert.True(b.Interactable, "career button " + b.Object.Name));
        CheckSaveFile();
    }

    /// <summary>The file on disk holds the progress and the coins the levels' data accounts for, under a valid digest.</summary>
    private void CheckSaveFile()
    {
        // Call this last: it replaces SaveData.Instance with a record read back from disk.
        var file = _host.ReadSaveFile();
        Assert.Equal(_ledger.Level, file.Level);
        Assert.Equal(_ledger.MegaRampLevel, file.megaramp_level);
        Assert.Equal(_ledger.GtStuntLevel, file.Gt_Stunt_ramp_level);
        Assert.Equal(_ledger.Coins, file.Coins);
        Assert.Equal(_ledger.Flags, file.LevleReward);
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], file.Players);

        // The digest is valid: loading the file into a fresh record keeps every value and resets nothing.
        var warnings = _host.LogSink.Messages(LogLevel.Warning).Count();
        // With an empty record in place, values that match afterwards can only have come from the
        // file.
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
        var loaded = SaveData.Instance!;
        Assert.Equal((file.Level, file.megaramp_level, file.Gt_Stunt_ramp_level, file.Coins), (loaded.Level, loaded.megaramp_level, loaded.Gt_Stunt_ramp_level, loaded.Coins));
        Assert.Equal(file.LevleReward, loaded.LevleReward);
        // Hashing the reloaded record must give the stored digest again, which also shows that the
        // JSON survives a round trip unchanged.
        Assert.Equal(file.hashOfSaveData, QRB_SaveLoad.HashGenerator(QRB_SaveLoad.SaveObjectJSON()));
        // Compared with the count taken before loading, so warnings from earlier in the run are
        // not blamed on the load.
        Assert.Equal(warnings, _host.LogSink.Messages(LogLevel.Warning).Count());
        // A second such message would mean that the progress was started afresh somewhere along
        // the way.
        Assert.Single(_host.LogSink.Messages(LogLevel.Info), m => m.StartsWith("New Game Creation Successful --> ", StringComparison.Ordinal));
        Assert.DoesNotContain(_host.LogSink.Messages(LogLevel.Warning), m => m.Contains("Resetting your progress", StringComparison.Ordinal));
        var errors = _host.LogSink.Messages(LogLevel.Error).ToList();
        Assert.True(errors.Count == 0, "errors logged during the play-through:\n" + string.Join("\n", errors));
    }

    /// <summary>
    /// The names must equal the button objects under Mode_Panel/Modes, since they are used to build
    /// click paths.
    /// </summary>
    private static (string Name, int Threshold)[] Modes(QRB_LevelSelection selection) =>
    [
        ("FreeStunts", selection.freeModeUnlock),
        ("MegaRamp", selection.megaRampUnlock),
        ("GTStunts", selection.gtModeUnlock),
    ];

    /// <summary>
    /// Invariant formatting keeps labels and object names comparable whatever the machine's
    /// culture.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>From the main menu, Play, into the level selection.</summary>
    private void OpenLevelSelection()
    {
        Assert.Equal("MainMenu", _host.ActiveSceneName);
        // Gives the menu a frame before its coin label is read.
        _host.Frames(1);
        Assert.Equal(Text(_ledger.Coins), _host.Controller<QRB_MainMenu>().coins!.Text);
        Assert.True(_host.Click("MainMenu/Canvas/PlayButton"));
        Assert.True(_host.RunUntilScene("LevelSelection"));
        _host.Frames(1);
        Assert.Equal(Text(_ledger.Coins), _host.Controller<QRB_LevelSelection>().coins_bar[0].Text);
    }

    /// <summary>Picks a sky (a different one each visit) and checks each mode button is open exactly from its threshold.</summary>
    private void ChooseSkyAndCheckModes()
    {
        // The count goes up after use, so the first visit takes Day, the fourth Storm and the
        // fifth Day again.
        var sky = _visits++ % Skies.Length;
        Assert.True(_host.Click(Select + "EnvPanel/Skies/" + Skies[sky]));
        Assert.Equal(sky, GameManager.Instance.current_env);
        Assert.True(_host.Object(Select + "Mode_Panel").ActiveInHierarchy, "choosing a sky shows the modes");

        var selection = _host.Controller<QRB_LevelSelection>();
        foreach (var (name, threshold) in Modes(selection))
        {
            var open = _ledger.Level >= threshold;
            var button = _host.Get<UiButton>(Select + "Mode_Panel/Modes/" + name);
            Assert.True(open == button.Interactable, $"{name} opens at career level {threshold}; with Level {_ledger.Level} its button is {(button.Interactable ? "open" : "locked")}");
            var caption = _host.Get<UiText>(Select + "Mode_Panel/Modes/" + name + "/LockCaption");
            // The caption is the exact opposite of the button: shown while the mode is locked, off
            // once it is open.
            Assert.True(!open == caption.Enabled, $"{name}'s lock caption with Level {_ledger.Level}");
            Assert.Contains(Text(threshold), caption.Text, StringComparison.Ordinal);
            if (!open)
            {
                // The refused click must also have no side effect: the mode panel stays up and no
                // scene load is pending.
                Assert.False(_host.Click(Select + "Mode_Panel/Modes/" + name), $"the locked {name} button takes no click");
                Assert.True(_host.Object(Select + "Mode_Panel").ActiveInHierarchy);
                Assert.Null(selection.PendingLoad);
            }
        }
    }

    /// <summary>Career, then the button of the highest open level, then the car selection and Play.</summary>
    private void StartCareerLevel()
    {
        var selection = _host.Controller<QRB_LevelSelection>();
        Assert.True(_host.Click(Select + "Mode_Panel/Modes/Career"));
        Assert.True(_host.Object(Select + "CareerLevels").ActiveInHierarchy);
        // Capped because winning the whole career leaves Level one past the last playable level.
        var open = Math.Min(_ledger.Level, selection.PlayableLevels);
        var buttons = selection.CareerButtons;
        for (var i = 0; i < buttons.Count; i++)
        {
            // Zero-based index against a count: with Level 3, the buttons at 0, 1 and 2 are open
            // and the rest locked.
            Assert.True((i < open) == buttons[i].Interactable, $"career button {i + 1} with Level {_ledger.Level}");
        }

        // On the last button there is no following one to try, so the locked click is skipped.
        if (_ledger.Level < buttons.Count)
        {
            Assert.False(_host.Click(Select + "CareerLevels/LevelsPanel/" + Text(_ledger.Level + 1)), "the first locked career level takes no click");
        }

        Assert.True(_host.Click(Select + "CareerLevels/LevelsPanel/" + Text(_ledger.Level)));
        EnterGameplay(mode: 1, button: _ledger.Level);
    }

    /// <summary>A mode button, then its first level, then the car selection and Play.</summary>
    private void StartModeLevel(string modeButton, string panel, int mode, int counter)
    {
        // Splits at the first slash: "MegaRampLevels/LevelsPanel_MegaRamp" gives the panel that
        // must become visible and the child that holds the numbered buttons. The click further
        // down uses the unsplit path.
        var panelName = panel[..panel.IndexOf('/', StringComparison.Ordinal)];
        var buttons = panel[(panel.IndexOf('/', StringComparison.Ordinal) + 1)..];
        CheckModePanel(modeButton, panelName, buttons, counter);
        Assert.True(_host.Click(Select + panel + "/1"));
        EnterGameplay(mode, button: 1);
    }

    /// <summary>Opens a mode's level panel and checks its first <paramref name="counter"/> buttons are the open ones.</summary>
    private void CheckModePanel(string modeButton, string panel, string buttonsPanel, int counter)
    {
        var selection = _host.Controller<QRB_LevelSelection>();
        Assert.True(_host.Click(Select + "Mode_Panel/Modes/" + modeButton));
        Assert.True(_host.Object(Select + panel).ActiveInHierarchy, modeButton + " shows its levels");
        // Anything other than "MegaRamp" is taken to be GT stunts, so a further mode with a level
        // panel needs its own case here.
        var list = modeButton == "MegaRamp" ? selection.MegaRampButtons : selection.GtStuntButtons;
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(list);
        for (var i = 0; i < list.Count; i++)
        {
            Assert.True((i < Math.Min(counter, selection.PlayableLevels)) == list[i].Interactable, $"{modeButton} button {i + 1} with its counter at {counter}");
            Assert.Equal(Text(i + 1), list[i].Object.Name);
            // Ties the list to the hierarchy: entry i must be the very object named i + 1, or the
            // state checked would belong to a different button from the one clicked.
            Assert.Same(_host.Object(Select + panel + "/" + buttonsPanel + "/" + Text(i + 1)), list[i].Object);
        }
    }

    /// <summary>The chosen level goes through the car selection (car 0 on show) and Play into the gameplay.</summary>
    private void EnterGameplay(int mode, int button)
    {
        Assert.True(_host.RunUntilScene("PlayerSelection"), "the chosen level leads to the car selection");
        // CurrentLevel is the button number within the mode, not the controller's overall number:
        // mega ramp 1 is (2, 1) here and level 71 in WinLevel.
        Assert.Equal((mode, button), (GameManager.Instance.CurrentMode, GameManager.Instance.CurrentLevel));
        _host.Frames(1);
        Assert.True(_host.Click("PlayerSelection/Canvas/PlayBtn"));
        Assert.True(_host.RunUntilScene("GamePlay"));
        Assert.Equal(0, GameManager.Instance.CurrentPlayer);
    }

    /// <summary>The result panel's next-level button: the following level of the mode, in a new gameplay scene.</summary>
    private void NextLevel(int won)
    {
        // The next level loads a scene with the same name, so the scene object is compared by
        // reference to tell when the reload has happened.
        var before = _host.Runtime.Scenes.ActiveScene;
        Assert.True(_host.Click("Canvas/LevelComplete/Next"));
        RunUntil(() => !ReferenceEquals(before, _host.Runtime.Scenes.ActiveScene), "the next-level button loads the gameplay again");
        Assert.Equal("GamePlay", _host.ActiveSceneName);
        Assert.Equal(won + 1, GameManager.Instance.CurrentLevel);
    }

    /// <summary>
    /// Replays the career level just won. The mode is checked as 1, so this serves career levels
    /// only.
    /// </summary>
    private void Retry(int won)
    {
        var before = _host.Runtime.Scenes.ActiveScene;
        Assert.True(_host.Click("Canvas/LevelComplete/Retry"));
        RunUntil(() => !ReferenceEquals(before, _host.Runtime.Scenes.ActiveScene), "the retry button loads the gameplay again");
        Assert.Equal("GamePlay", _host.ActiveSceneName);
        Assert.Equal((1, won), (GameManager.Instance.CurrentMode, GameManager.Instance.CurrentLevel));
    }

    /// <summary>
    /// The path is a parameter because the level panel and the final panel each have their own menu
    /// button.
    /// </summary>
    private void BackToMenu(string button)
    {
        Assert.True(_host.Click(button));
        Assert.True(_host.RunUntilScene("MainMenu"), button + " leads back to the main menu");
    }

    /// <summary>
    /// Drives the level in play to its end with the route driver, acknowledging tutorial messages
    /// with clicks on their OK buttons; checks what the result panel shows and what was saved.
    /// </summary>
    private void WinLevel(int mode, int number)
    {
        var runtime = _host.Runtime;
        // One frame lets the freshly loaded scene start up before its controller, car and level
        // are read.
        runtime.RunFrame(Dt);
        var controllerObject = runtime.FindWithTag("GameController")!;
        var controller = controllerObject.GetComponent<QRB_GameController>()!;
        var manager = controllerObject.GetComponent<GamePlayManager>()!;
        Assert.Equal(number, controller.currentLevel);
        // Level numbers start at 1 and the list at 0.
        var level = controller.Levels[number - 1];
        var root = level.LevelObject!;
        Assert.True(root.ActiveInHierarchy, $"level {number}'s root {root.Name} is on");
        var route = root.GetComponent<LevelRoute>()!;
        var car = manager.PlayerCar!.GetComponent<VehicleController>()!;
        // Null for a level without a tutorial; the loop and the count after it both allow for
        // that.
        var tutorial = root.GetComponentInChildren<GameTutorial>();
        // The driver gets no tutorial because the loop below answers the messages itself, through
        // their real OK buttons.
        var driver = new RouteDriver(route, car, manager, tutorial: null);
        var complete = controller.Game_Elements.LevelComplete!;
        var final = controller.Game_Elements.FinalComplete!;
        var coinsBefore = SaveData.Instance!.Coins;
        // Taken before the drive, so that a win that pays nothing can be shown to leave these
        // labels untouched.
        string[] labelsBefore = [controller.coins!.Text, controller.Bonus_Reward_Text!.Text, controller.total_Reward_Text!.Text];

        var acknowledged = 0;
        // The level's own limit, or 60 s if that is shorter, plus 30 s of slack, turned into
        // frames: a limit of 100 gives 130 / 0.02, about 6500. It stops a stuck car from hanging
        // the test.
        var maxFrames = (int)((Math.Max(level.TimeLimit, 60) + 30) / Dt);
        for (var frame = 0; frame < maxFrames && !complete.ActiveSelf && !final.ActiveSelf; frame++)
        {
            // A waiting message holds the clock at zero, so driving on would get nowhere until it
            // is answered.
            if (tutorial is { nextMsg: true })
            {
                // The controls are let go first, so no input stays held while the message is
                // answered.
                driver.Release();
                Assert.True(_host.Click($"Canvas/Tutorial/Msg{Text(tutorial.x)}/Ok"), $"tutorial message {tutorial.x} has a working OK button");
                acknowledged++;
                continue;
            }

            driver.Step();
            runtime.RunFrame(Dt);
            // Fails at the moment of loss and names the waypoint, instead of running out the frame
            // budget. The status string is spelled this way in the game.
            Assert.True(GameManager.Instance.GameStatus != "Loose", $"level {number} was lost at waypoint {driver.Next}/{route.Waypoints.Length}");
        }

        driver.Release();
        Assert.True(complete.ActiveSelf || final.ActiveSelf, $"level {number} ended with its result panel (waypoint {driver.Next}/{route.Waypoints.Length})");
        // Works in both directions: the final panel must show for the last playable level and must
        // not for any other.
        Assert.Equal(number == controller.PlayableLevels, final.ActiveSelf);
        if (tutorial is not null)
        {
            // Each message must have been answered exactly once by the time the level ends.
            Assert.Equal(tutorial.Instruction.Length, acknowledged);
        }

        // The time left as the HUD showed it when the level was won (an untimed level keeps its whole limit).
        var secondsLeft = level.TimeLimit;
        if (level.isTimeBased)
        {
            var shown = controller.Game_Elements.Timer_txt!.Text.Split(':');
            // The timer reads minutes, colon, seconds: "1:05" becomes 1 * 60 + 5 = 65. A win must
            // leave at least one second and no more than the limit.
            secondsLeft = (int.Parse(shown[0], CultureInfo.InvariantCulture) * 60) + int.Parse(shown[1], CultureInfo.InvariantCulture);
            Assert.InRange(secondsLeft, 1, level.TimeLimit);
        }

        // Advances the ledger, so it has to run once per win and before the comparisons below. A
        // null result means this win pays nothing, as when a level already won is replayed.
        var paid = _ledger.Win(mode, number, level, secondsLeft, controller.PlayableLevels);
        if (paid is { } p)
        {
            Assert.Equal(Text(p.Amount), controller.coins!.Text);
            Assert.Equal(Text(p.Bonus), controller.Bonus_Reward_Text!.Text);
            Assert.Equal(Text(p.Amount + p.Bonus), controller.total_Reward_Text!.Text);
        }
        else
        {
            // With nothing paid, the three labels must still read as they did before the drive.
            Assert.Equal(labelsBefore, new[] { controller.coins.Text, controller.Bonus_Reward_Text.Text, controller.total_Reward_Text.Text });
        }

        Assert.Equal(_ledger.Coins, SaveData.Instance!.Coins);
        // A paying win must raise the total strictly; a payment of zero would satisfy the label
        // checks but not this one.
        Assert.True(_ledger.Coins > coinsBefore || paid is null, $"level {number} paid its reward");

        // The outcome ends with the game stopped; by then the file holds the win.
        RunUntil(() => runtime.Clock.TimeScale == 0f, $"level {number}'s outcome sequence ends");
        // Read only after the clock has stopped, because until then the outcome sequence may not
        // have written the win to disk.
        var file = _host.ReadSaveFile();
        Assert.Equal((_ledger.Level, _ledger.MegaRampLevel, _ledger.GtStuntLevel, _ledger.Coins), (file.Level, file.megaramp_level, file.Gt_Stunt_ramp_level, file.Coins));
        Assert.Equal(_ledger.Flags, file.LevleReward);
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds costs no frames. It is
    /// tested again after the loop, and running out of frames fails with the given description.
    /// </summary>
    private void RunUntil(Func<bool> condition, string what, int maxFrames = 20000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            _host.Runtime.RunFrame(GameHost.Frame);
        }

        Assert.True(condition(), what);
    }
}
