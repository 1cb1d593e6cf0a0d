/*
 * Checks how a won level pays: the share of time left selects a reward tier, its first coin entry
 * is paid together with a bonus derived from the level number, and a flag in the save prevents a
 * second payment. Most tests give a level a tier string, start it, report the objective as
 * complete and compare coins, labels and flags. Those that start several levels in one fixture
 * rely on the save carrying over, because neighbouring levels share reward flags.
 */
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

public sealed class RewardsTests
{
    private const int FramesPerSecond = 10;

    /// <summary>
    /// Tiers are written as low-high:entries, separated by bars, with both bounds included. With 45
    /// of 60 s left the share is 75 %, so 50-100:C200 pays 200 plus level 2's bonus of 200, which
    /// makes 400. Without a matching coin entry no bonus is paid and the labels stay empty.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string, int, string, string, string> WorkedCases => new()
    {
        // case, mode, button, limit s (0 = untimed limit of 60 s), seconds left (-1 = untimed), tiers, coins paid, coins label, bonus label, total label
        { "75 % matches 50-100", 1, 2, 60, 45, "50-100:C200", 400, "200", "200", "400" },
        { "75 % misses 0-49", 1, 2, 60, 45, "0-49:C200", 0, "", "", "" },
        { "50 % matches both, the first pays", 1, 2, 60, 30, "0-50:C100|50-100:C300", 300, "100", "200", "300" },
        { "50 % at the upper bound", 1, 2, 60, 30, "0-49:C100|50-50:C300", 500, "300", "200", "500" },
        { "career 5", 1, 5, 0, -1, "0-100:C200", 700, "200", "500", "700" },
        { "mega ramp 3", 2, 3, 0, -1, "0-100:C200", 500, "200", "300", "500" },
        { "mega ramp 9 is level 79", 2, 9, 0, -1, "0-100:C200", 1100, "200", "900", "1100" },
        { "level 80", 2, 10, 0, -1, "0-100:C200", 8200, "200", "8000", "8200" },
        { "GT stunts 1 is level 81", 3, 1, 0, -1, "0-100:C200", 300, "200", "100", "300" },
        { "level 90", 3, 10, 0, -1, "0-100:C200", 9200, "200", "9000", "9200" },
        { "level 91", 4, 1, 0, -1, "0-100:C200", 9300, "200", "9100", "9300" },
        { "untimed counts as 100 %", 1, 2, 0, -1, "0-99:C100|100-100:C300", 500, "300", "200", "500" },
        { "other entries are only logged", 1, 2, 0, -1, "0-100:O50,O60", 0, "", "", "" },
        { "an unknown type pays nothing", 1, 2, 0, -1, "0-100:X50", 0, "", "", "" },
        { "only the first coin entry pays", 1, 2, 0, -1, "0-100:C100,C300|0-100:C500", 300, "100", "200", "300" },
    };

    [Theory]
    [MemberData(nameof(WorkedCases))]
    public void A_won_level_pays_its_matching_tier_once_with_the_level_bonus(
        string name, int mode, int button, int limit, int secondsLeft, string tiers, int paid, string coinsLabel, string bonusLabel, string totalLabel)
    {
        _ = name;
        using var f = new LevelControllerFixture();
        // Modes 2, 3 and 4 begin after levels 70, 80 and 90, so button 9 of mode 2 is level 79;
        // mode 1 uses the button number itself.
        var number = mode switch { 2 => 70, 3 => 80, 4 => 90, _ => 0 } + button;
        f.Levels[number] = new LevelControllerLevelPlan
        {
            Timed = secondsLeft >= 0,
            Seconds = limit == 0 ? 60 : limit,
            GiveReward = true,
            Tiers = tiers,
        };
        f.Configure = c => c.PlayableLevels = 0;
        var controller = f.Start(mode, button);
        if (secondsLeft >= 0)
        {
            f.RunUntil(() => controller.LevelTime <= secondsLeft);
            // Guards the case itself: the win must come at exactly this second, or the percentage
            // would select a different tier.
            Assert.Equal(secondsLeft, controller.LevelTime);
        }

        f.Session.TaskComplete();

        Assert.Equal(paid, f.Save.Coins);
        Assert.Equal(coinsLabel, f.Text("Canvas/Coins").Text);
        Assert.Equal(bonusLabel, f.Text("Canvas/Bonus").Text);
        Assert.Equal(totalLabel, f.Text("Canvas/Total").Text);
        // Payment sets the entry at the level's own number, one past its place when counting from
        // 0.
        Assert.Equal(paid > 0, f.Save.LevleReward[number]);
        Assert.Equal(paid, f.ReadSaveFile().Coins);
        Assert.Equal(secondsLeft >= 0 ? secondsLeft * 100f / limit : 100f, controller.TimePerct);
    }

    [Fact]
    public void The_second_win_of_a_level_pays_nothing_and_leaves_the_labels_alone()
    {
        using var f = new LevelControllerFixture();
        f.Levels[5] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C200" };
        f.Start(1, 5);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        Assert.Equal(700, f.Save.Coins);

        f.Start(1, 5);
        f.Text("Canvas/Coins").Text = "untouched";
        f.Text("Canvas/Bonus").Text = "untouched";
        f.Text("Canvas/Total").Text = "untouched";
        // Removes the reward lines of the first win, so that any line found below belongs to the
        // second.
        f.LogSink.Clear();
        f.Session.TaskComplete();

        Assert.Equal(700, f.Save.Coins);
        Assert.All(new[] { "Coins", "Bonus", "Total" }, label => Assert.Equal("untouched", f.Text("Canvas/" + label).Text));
        Assert.DoesNotContain(f.Infos, m => m.StartsWith("Reward # ", StringComparison.Ordinal));
        // The matching coin entry is still looked up on an unpaid win, so reward holds 200
        // although nothing is added.
        Assert.Equal(200, f.Controller.reward);
    }

    [Fact]
    public void Other_entries_are_logged_only_before_the_first_paid_coin_entry()
    {
        using var f = new LevelControllerFixture();
        f.Levels[2] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:O50,C500,O70|0-100:O80" };
        f.Start(1, 2);
        f.LogSink.Clear();

        f.Session.TaskComplete();

        var rewardLines = f.Infos.Where(m => m.StartsWith("Reward # ", StringComparison.Ordinal)).ToArray();
        // The walk ends at the first coin entry: O50 is logged, C500 is logged and paid, and
        // neither O70 nor the second tier is reached.
        Assert.Equal(["Reward # 0-> 50 Other", "Reward # 1-> 500 Coins"], rewardLines);
        var infos = f.Infos.ToList();
        Assert.Equal("2", infos[infos.IndexOf("Reward # 1-> 500 Coins") + 1]);
        Assert.Equal(700, f.Save.Coins);
    }

    [Fact]
    public void Paying_level_n_sets_the_flag_the_outcome_of_level_n_plus_1_reads()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C100" };
        f.Levels[2] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C100" };
        f.Start(1, 1);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // One paid win sets two flags: entry n-1 for the outcome and entry n for the payment, here
        // 0 and 1.
        Assert.True(f.Save.LevleReward[0]);
        Assert.True(f.Save.LevleReward[1]);
        Assert.False(f.Save.LevleReward[2]);

        f.Start(1, 2);
        f.Session.TaskComplete();
        f.RunUntilFrozen();

        // Level 1 pays 100 + 100 and level 2 pays 100 + 200, so the flag already set at entry 1
        // does not block level 2's payment.
        Assert.Equal(200 + 300, f.Save.Coins);
        Assert.True(f.Save.LevleReward[2]);
        Assert.Single(f.ClosedNativeAds);
    }

    [Fact]
    public void Winning_level_n_plus_1_first_stops_level_n_from_ever_paying()
    {
        using var f = new LevelControllerFixture();
        f.Levels[2] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C100" };
        // Level 3 has no reward of its own, but winning it sets entry 2, the same entry that marks
        // level 2 as paid.
        f.Start(1, 3);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        Assert.True(f.Save.LevleReward[2]);

        f.Start(1, 2);
        f.Session.TaskComplete();
        f.RunUntilFrozen();

        Assert.Equal(0, f.Save.Coins);
        Assert.True(f.Get("Canvas/LevelComplete").ActiveSelf);
    }

    [Fact]
    public void Skipping_level_n_plus_1_and_winning_n_plus_2_leaves_level_n_plus_1_unpaid_for_good()
    {
        using var f = new LevelControllerFixture();
        f.Levels[3] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C100" };
        f.PrepareSave(s => s.Level = 3);
        f.Start(1, 3);
        f.Session.GameLoose(0);
        f.RunUntilFrozen();
        f.Controller.ShowVideo(true);
        f.Ads.FinishVideo(true);
        // The skip sets entry 2, which alone would not block level 3, as its payment is marked in
        // entry 3.
        Assert.True(f.Save.LevleReward[2]);
        Assert.Equal(4, f.Save.Level);

        f.Start(1, 4);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // Winning level 4 sets entry 3, so the later win of level 3 counts as already paid.
        Assert.True(f.Save.LevleReward[3]);

        f.Start(1, 3);
        f.Session.TaskComplete();
        Assert.Equal(0, f.Save.Coins);
    }

    /// <summary>
    /// The bonus is 100 times the level number up to 70, then restarts: 71 gives 100 and 79 gives
    /// 900. Levels 80 and 90 use their full number, 81 to 89 restart again, and 91 gives 9100.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(70, 7000)]
    [InlineData(71, 100)]
    [InlineData(79, 900)]
    [InlineData(80, 8000)]
    [InlineData(81, 100)]
    [InlineData(89, 900)]
    [InlineData(90, 9000)]
    [InlineData(91, 9100)]
    public void The_bonus_follows_the_level_number_table_at_its_edges(int levelNumber, int bonus) =>
        Assert.Equal(bonus, QRB_GameController.LevelBonus(levelNumber));

    [Fact]
    public void A_level_with_a_time_limit_of_zero_counts_as_all_time_left()
    {
        using var f = new LevelControllerFixture();
        f.Levels[2] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-99:C100|100-100:C300" };
        // The list counts from 0, so index 1 is level 2.
        f.Configure = c => c.Levels[1].Seconds = 0;
        var controller = f.Start(1, 2);

        f.Session.TaskComplete();

        // No share can be computed from a limit of 0, so it counts as 100 %: the second tier pays
        // 300 plus the bonus of 200.
        Assert.Equal(100f, controller.TimePerct);
        Assert.Equal(500, f.Save.Coins);
    }
}
