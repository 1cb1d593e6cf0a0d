/*
 * Drives the level controller from running play to a win or a loss and checks what the player, the
 * save and the services see. Each test gets its own LevelControllerFixture; level plans,
 * controller settings and save values go in before Start, and the session then receives
 * TaskComplete or GameLoose. Effects due at once are asserted straight after that call, while
 * delayed ones need RunUntil or RunUntilFrozen to advance the clock first. Plans are keyed by
 * level number from 1, but LevleReward is indexed from 0. Where a test calls Start twice on one
 * fixture, the save from the first round carries into the second.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.UI;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

public sealed class LevelControllerOutcomeTests
{
    [Fact]
    public void Each_objective_report_retires_the_current_finish_and_brings_up_the_next()
    {
        using var f = new LevelControllerFixture();
        // Three objectives give a first, a middle and a last report; ObjectivesLeft goes 3, 2, 1,
        // 0 and the finish volumes are numbered from 1.
        f.Levels[2] = new LevelControllerLevelPlan { Instructions = ["One", "Two", "Three"] };
        var controller = f.Start(1, 2);

        f.Session.TaskComplete();
        Assert.False(f.Get("Level2/Finish1").ActiveSelf);
        Assert.True(f.Get("Level2/Finish2").ActiveSelf);
        Assert.False(f.Get("Level2/Finish3").ActiveSelf);
        Assert.Equal("Two", f.Text("Canvas/Instruction").Text);
        Assert.Equal(2, controller.ObjectivesLeft);

        f.Session.TaskComplete();
        Assert.False(f.Get("Level2/Finish2").ActiveSelf);
        Assert.True(f.Get("Level2/Finish3").ActiveSelf);
        Assert.Equal("Three", f.Text("Canvas/Instruction").Text);
        Assert.Equal(1, controller.ObjectivesLeft);
        // With one objective still open the clock must keep running and no panel may appear.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Get("Canvas/LevelComplete").ActiveSelf);

        f.Session.TaskComplete();
        Assert.False(f.Get("Level2/Finish3").ActiveSelf);
        // The last report has no next instruction to show, so the text stays on "Three".
        Assert.Equal("Three", f.Text("Canvas/Instruction").Text);
        Assert.Equal(0, controller.ObjectivesLeft);
        // The win panel comes after a delay, so frames have to run before it can be checked.
        f.RunUntilFrozen();
        Assert.True(f.Get("Canvas/LevelComplete").ActiveSelf);
    }

    [Fact]
    public void An_objective_without_a_finish_volume_changes_only_the_instruction()
    {
        using var f = new LevelControllerFixture();
        // Here the objectives carry no finish volume, so moving on must cope with a missing one. A
        // single report is sent because the second would win the level.
        f.Levels[2] = new LevelControllerLevelPlan { Instructions = ["One", "Two"], WithoutFinishPoints = true };
        f.Start(1, 2);
        Assert.Equal("One", f.Text("Canvas/Instruction").Text);

        f.Session.TaskComplete();
        Assert.Equal("Two", f.Text("Canvas/Instruction").Text);
    }

    [Fact]
    public void The_win_path_pays_opens_the_next_level_shows_the_panel_saves_reports_and_freezes()
    {
        using var f = new LevelControllerFixture();
        // The tier string parses to times 0 to 100 with one coin reward of 200. The win adds 100
        // per level number on top, so level 1 pays 200 + 100 = 300.
        f.Levels[1] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C200" };
        // A delay of one second leaves a gap in which the payment is already made but the panel is
        // still hidden; both states are asserted below.
        f.Configure = c => c.GameWinDelay = 1f;
        var controller = f.Start(1, 1);
        var fx = controller.FX_AudioSource!.GetComponent<AudioSource>()!;

        f.Session.TaskComplete();

        // At once: reward, music off, success sound.
        Assert.Equal(300, f.Save.Coins);
        Assert.False(f.Get("Music/Loop0").ActiveSelf);
        Assert.False(f.Get("Music/Loop1").ActiveSelf);
        Assert.Equal("level-complete", fx.LastOneShot?.Id);
        Assert.All(f.Get("Car").GetComponentsInChildren<AudioSource>(true), s => Assert.True(s.Mute));
        Assert.False(f.Get("Siren").ActiveSelf);
        // The next level opens in the save object at the moment of the win, ahead of the panel.
        Assert.Equal(2, f.Save.Level);
        Assert.False(f.Get("Canvas/LevelComplete").ActiveSelf);

        // After the win delay: the panel, the flag at index level - 1, the save and the event.
        f.RunUntil(() => f.Get("Canvas/LevelComplete").ActiveSelf);
        Assert.True(f.Save.LevleReward[0]);
        // Event names count levels from 0, so winning level 1 reports level0completed.
        Assert.Contains(("level0completed", "level0completed", "completed"), f.Analytics.Events);
        // Reading the file back shows that the progress was written out and not just changed in
        // memory.
        var onDisk = f.ReadSaveFile();
        Assert.Equal(2, onDisk.Level);
        Assert.Equal(300, onDisk.Coins);
        Assert.True(onDisk.LevleReward[0]);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        // Zero here and one after the freeze pins the order: panel first, then the stop and the
        // interstitial.
        Assert.Equal(0, f.Ads.Count($"ShowInterstitial({LevelControllerFixture.SequenceId})"));

        // Half a second later: time stops and the interstitial is asked for.
        f.RunUntilFrozen();
        Assert.Equal(1, f.Ads.Count($"ShowInterstitial({LevelControllerFixture.SequenceId})"));
        Assert.Contains(f.Infos, m => m.Contains("Game Play - Level : 1", StringComparison.Ordinal));
        Assert.False(f.Get("Canvas/FinalComplete").ActiveSelf);
    }

    [Fact]
    public void The_loss_path_stops_the_music_plays_the_fail_sound_and_offers_a_revive()
    {
        using var f = new LevelControllerFixture();
        var icon = new Sprite { Id = "crash" };
        f.Configure = c =>
        {
            c.ReasonBased = true;
            c.GameLooseDelay = 1f;
            // GameLoose(1) below indexes this array from 0, so it must pick "Crashed" and its
            // icon; the first entry is there to expose a wrong index.
            c.States = [new GameOver { Reason = "Out of time" }, new GameOver { Reason = "Crashed", Icon = icon }];
        };
        var controller = f.Start(1, 1);
        var fx = controller.FX_AudioSource!.GetComponent<AudioSource>()!;

        f.Session.GameLoose(1);

        Assert.False(f.Get("Music/Loop0").ActiveSelf);
        Assert.True(f.Get("Canvas/ReasonObject").ActiveSelf);
        Assert.Equal("Crashed", f.Text("Canvas/ReasonObject/GameOverText").Text);
        Assert.Same(icon, f.Get("Canvas/ReasonObject/GameOverLogo").GetComponent<UiImage>()!.Sprite);
        Assert.Equal("level-failed", fx.LastOneShot?.Id);
        // The reason and the sound come at once, but the revive panel waits for GameLooseDelay.
        Assert.False(f.Get("Canvas/ReviveLevel").ActiveSelf);

        f.RunUntil(() => f.Get("Canvas/ReviveLevel").ActiveSelf);
        // The panel appears while time still runs; the freeze follows as a separate step.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        f.RunUntilFrozen();

        Assert.False(f.Get("Canvas/LevelComplete").ActiveSelf);
        // A loss must leave progress alone: no level opened, no "completed" event and no
        // interstitial.
        Assert.Equal(1, f.Save.Level);
        Assert.DoesNotContain(f.Analytics.Events, e => e.Value == "completed");
        Assert.Equal(0, f.Ads.Count($"ShowInterstitial({LevelControllerFixture.SequenceId})"));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_reason_index_out_of_range_is_reported_and_shows_nothing(int reasonIndex)
    {
        using var f = new LevelControllerFixture();
        f.Configure = c =>
        {
            c.ReasonBased = true;
            // With one state, index 0 is the sole valid one; 3 lies past the end and -1 before the
            // start.
            c.States = [new GameOver { Reason = "Out of time" }];
        };
        f.Start(1, 1);

        f.Session.GameLoose(reasonIndex);

        Assert.Contains("Game over reason for index " + reasonIndex + " does not exist !", f.Errors);
        Assert.False(f.Get("Canvas/ReasonObject").ActiveSelf);
        // A bad index costs the player just the reason text. The loss itself still runs through to
        // the freeze and the revive panel.
        f.RunUntilFrozen();
        Assert.True(f.Get("Canvas/ReviveLevel").ActiveSelf);
    }

    [Fact]
    public void Without_reasons_a_loss_shows_no_reason_and_logs_nothing_about_it()
    {
        using var f = new LevelControllerFixture();
        f.Start(1, 1);

        // ReasonBased is not switched on here, so index 4 must be ignored without an error,
        // although no state matches it.
        f.Session.GameLoose(4);
        f.RunUntilFrozen();

        Assert.False(f.Get("Canvas/ReasonObject").ActiveSelf);
        Assert.DoesNotContain(f.Errors, e => e.Contains("reason", StringComparison.OrdinalIgnoreCase));
        Assert.True(f.Get("Canvas/ReviveLevel").ActiveSelf);
    }

    [Fact]
    public void The_last_playable_level_adds_the_bonus_and_shows_the_final_panel_on_every_win()
    {
        using var f = new LevelControllerFixture();
        f.Levels[6] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C200" };
        // Level 6 becomes the last playable level, which sends its win to the final panel instead
        // of the usual one.
        f.Configure = c => c.PlayableLevels = 6;
        f.PrepareSave(s => s.Level = 6);

        f.Start(1, 6);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // The tier gives 200, the level number gives 6 × 100 = 600, and the last level adds a
        // bonus of 1000, 1800 in total.
        Assert.Equal(200 + 600 + 1000, f.Save.Coins);
        Assert.True(f.Get("Canvas/FinalComplete").ActiveSelf);
        Assert.False(f.Get("Canvas/LevelComplete").ActiveSelf);
        // The final win leaves the flag at index level - 1 unset, unlike an ordinary win. That
        // fits the empty ClosedNativeAds at the end, since neither win counts as a repeat.
        Assert.False(f.Save.LevleReward[5]);
        Assert.Contains(f.Analytics.Events, e => e.Name == "level5completed");

        f.Start(1, 6);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // The replay earns the 1000 bonus again but not the 800 of tier and level pay, so the
        // total goes from 1800 to 2800.
        Assert.Equal(200 + 600 + 1000 + 1000, f.Save.Coins);
        Assert.True(f.Get("Canvas/FinalComplete").ActiveSelf);
        Assert.Equal(1800 + 1000, f.ReadSaveFile().Coins);
        Assert.Empty(f.ClosedNativeAds);
    }

    [Fact]
    public void A_repeated_win_closes_the_native_ad_panel_but_the_first_does_not()
    {
        using var f = new LevelControllerFixture();
        f.Start(1, 1);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // This flag is what tells the two wins apart: the first finds it unset and sets it, the
        // second finds it set and closes the panel.
        Assert.True(f.Save.LevleReward[0]);
        Assert.Empty(f.ClosedNativeAds);
        Assert.Equal(2, f.Save.Level);

        f.Start(1, 1);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        Assert.Single(f.ClosedNativeAds);
        // The panel is looked up after the second Start, so the closed one must belong to the
        // scene now loaded.
        Assert.Same(f.Get("Canvas/NativeAd").GetComponent<ads.NativeAdPanel>(), f.ClosedNativeAds[0]);
        Assert.True(f.Get("Canvas/LevelComplete").ActiveSelf);
        // The save already stands at level 2, so winning level 1 again opens nothing further.
        Assert.Equal(2, f.Save.Level);
    }

    [Fact]
    public void A_paid_reward_of_level_1_makes_the_first_win_of_level_2_close_the_native_ad_panel()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C50" };
        f.Start(1, 1);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // Paying level 1 sets the flag at index 1, the level number, while a win uses index level
        // - 1. For level 2 that is also index 1, so its first win is taken for a repeat.
        Assert.True(f.Save.LevleReward[1]);
        Assert.Empty(f.ClosedNativeAds);

        f.Start(1, 2);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        Assert.Single(f.ClosedNativeAds);
    }

    [Fact]
    public void A_level_without_objectives_is_won_by_the_first_report()
    {
        using var f = new LevelControllerFixture();
        // With no objectives there is nothing to count down, so the first report must win at once.
        f.Levels[3] = new LevelControllerLevelPlan { Instructions = [] };
        f.Start(1, 3);
        Assert.Equal(0, f.Session.Objectives);

        f.Session.TaskComplete();
        f.RunUntilFrozen();

        // The same text is an error at set-up but a warning when the report arrives, so this looks
        // in the warnings.
        Assert.Contains("No Objectives have been defined in the inspector !", f.Warnings);
        Assert.True(f.Get("Canvas/LevelComplete").ActiveSelf);
    }

    [Fact]
    public void A_reward_level_without_tiers_is_reported_again_at_the_win_and_pays_nothing()
    {
        using var f = new LevelControllerFixture();
        f.Levels[3] = new LevelControllerLevelPlan { GiveReward = true };
        f.Start(1, 3);

        f.Session.TaskComplete();
        f.RunUntilFrozen();

        // The win's message has a small "r" and a space before the mark, which tells it from the
        // one logged at set-up.
        Assert.Contains("No rewards have been defined in the inspector !", f.Errors);
        // Without tiers the level-number pay, 300 for level 3, is withheld as well.
        Assert.Equal(0, f.Save.Coins);
    }

    [Fact]
    public void The_last_objective_reported_after_a_loss_pays_but_the_outcome_takes_the_loss_branch()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C200" };
        f.Start(1, 1);

        // The order matters: the loss is recorded first, so the later report can pay its 200 + 100
        // coins but cannot turn the outcome into a win.
        f.Session.GameLoose(0);
        f.Session.TaskComplete();
        f.RunUntilFrozen();

        Assert.Equal(300, f.Save.Coins);
        Assert.True(f.Get("Canvas/ReviveLevel").ActiveSelf);
        Assert.False(f.Get("Canvas/LevelComplete").ActiveSelf);
        Assert.Equal(1, f.Save.Level);
    }

    /// <summary>
    /// The counter moves when it equals the button, not the offset level number: mode 2, button 3
    /// with counter 3 plays level 73 and opens 4, while button 2 leaves it at 3. Mode 4 advances no
    /// counter. The first log line is the offset level number, and the lines after it show which
    /// branch ran.
    /// </summary>
    public static TheoryData<int, int, string, int, string, string[]> Unlocking => new()
    {
        // mode, button, counter, counter value before, expected after, expected log lines in order
        { 1, 4, "career", 4, "5", ["4", "updtaelevel_normal"] },
        { 1, 2, "career", 4, "4", ["2", "updtaelevel_normal"] },
        { 2, 3, "mega", 3, "4", ["73", "updtaelevel_normal_mega"] },
        { 2, 2, "mega", 3, "3", ["72"] },
        { 3, 2, "gt", 2, "3", ["82", "updtaelevel_normal_mega00", "updtaelevel_normal_mega", "3"] },
        { 3, 1, "gt", 2, "2", ["81", "updtaelevel_normal_mega00"] },
        { 4, 1, "career", 1, "1", ["91"] },
    };

    [Theory]
    [MemberData(nameof(Unlocking))]
    public void A_win_opens_the_next_level_of_its_mode_only_from_the_highest_open_one(int mode, int button, string counter, int before, string after, string[] logs)
    {
        using var f = new LevelControllerFixture();
        f.PrepareSave(s =>
        {
            // Just the counter under test gets the starting value; the other two stay at 1.
            s.Level = counter == "career" ? before : 1;
            s.megaramp_level = counter == "mega" ? before : 1;
            s.Gt_Stunt_ramp_level = counter == "gt" ? before : 1;
        });
        f.Start(mode, button);
        // Lines logged during start-up would shift the comparison, so they are dropped before the
        // win.
        f.LogSink.Clear();

        f.Session.TaskComplete();

        var value = counter switch { "mega" => f.Save.megaramp_level, "gt" => f.Save.Gt_Stunt_ramp_level, _ => f.Save.Level };
        Assert.Equal(after, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The expected lines must come first and in this order; lines after them are not compared.
        Assert.Equal(logs, f.Infos.Where(m => !m.StartsWith("Game Load", StringComparison.Ordinal)).Take(logs.Length));
        // No frame has run since the report, so the file must have been written within the
        // TaskComplete call.
        Assert.Equal(value, counter switch { "mega" => f.ReadSaveFile().megaramp_level, "gt" => f.ReadSaveFile().Gt_Stunt_ramp_level, _ => f.ReadSaveFile().Level });
    }

    [Fact]
    public void The_fail_control_reports_the_level_to_analytics()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(2, 5);

        // Mode 2 adds 70 to button 5, giving level 75, and the event name counts from 0, hence
        // level74fail.
        controller.FailEvent();

        Assert.Contains(("level74fail", "level74fail", "fail"), f.Analytics.Events);
    }

    /// <summary>
    /// Button 6 is level 96, whose win flag would be at index 95, past the end of the 95 flags.
    /// Button 5 is level 95, whose win flag at 94 still fits.
    /// </summary>
    [Theory]
    [InlineData(6, 95)]
    [InlineData(5, 94)]
    public void Levels_past_the_reward_flags_win_without_touching_them(int button, int flagIndexOfOutcome)
    {
        using var f = new LevelControllerFixture { LevelCount = 96 };
        var number = 90 + button;
        f.Levels[number] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C200" };
        f.Start(4, button);

        f.Session.TaskComplete();
        f.RunUntilFrozen();

        // The payment flag sits at the level number, 95 or 96, which is out of range in both
        // cases, so the 200-coin tier is not paid.
        Assert.Equal(0, f.Save.Coins);
        Assert.Equal(95, f.Save.LevleReward.Length);
        Assert.True(f.Get("Canvas/LevelComplete").ActiveSelf);
        // For level 95 the flag at 94 must be set. For level 96 both sides are false, and the &&
        // stops before indexing past the array.
        Assert.Equal(flagIndexOfOutcome < 95, flagIndexOfOutcome < 95 && f.Save.LevleReward[flagIndexOfOutcome]);
        Assert.Contains(f.Warnings, w => w.Contains("has no reward flag", StringComparison.Ordinal));
        Assert.Contains(f.Analytics.Events, e => e.Name == "level" + (number - 1) + "completed");
    }
}
