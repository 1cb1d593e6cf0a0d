/*
 * Plays the main menu's daily and timed prize panels through a headless game and checks their
 * labels, pictures, tints and the resulting balance. Most tests put a local reward service with a
 * hand-driven clock into the host's services before the menu opens, then click Claim and move the
 * clock by changing the captured variable. Daily prizes go into the save record and its file,
 * while timed prizes add to a separate total in the preferences. The panels pick up a changed
 * clock only while frames run, so each time step is followed by some.
 */
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.economy;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Economy;

public class RewardPanelsTests
{
    private const string Daily = "MainMenu/Canvas/DailyPanel";
    private const string Timed = "MainMenu/Canvas/TimedPanel";

    [Fact]
    public void The_main_menu_makes_the_desktop_prize_components_from_the_shipped_tables()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);

        Assert.IsType<LocalDailyRewards>(host.Services.DailyRewards);
        Assert.IsType<LocalTimedRewards>(host.Services.TimedRewards);
        Assert.Equal(7, host.Services.DailyRewards!.DayCount);
        // Day objects in the scene count from 1 and rewards from 0, so Day4 shows GetReward(3).
        Assert.Equal("DAY 4\n" + host.Services.DailyRewards!.GetReward(3).DisplayText, host.Get<UiText>(Daily + "/Day4/Label").Text);
        for (var day = 0; day < 7; day++)
        {
            Assert.Equal(host.Services.DailyRewards!.GetReward(day).Picture, host.Get<UiImage>(Daily + $"/Day{day + 1}/Picture").Sprite?.Id);
        }

        Assert.Equal(host.Services.TimedRewards!.GetReward(0).Picture, host.Get<UiImage>(Timed + "/Picture").Sprite?.Id);
    }

    [Fact]
    public void Claiming_the_daily_prize_in_the_menu_pays_it_and_waits_for_tomorrow()
    {
        using var host = new GameHost();
        var now = new DateTime(2026, 5, 1, 18, 0, 0, DateTimeKind.Local);
        var rewards = new LocalDailyRewards(DailyRewardsTests.Table(7), () => now);
        // Set before the scene opens, so the panel works with this table and clock instead of the
        // components the menu makes for itself.
        host.Services.DailyRewards = rewards;
        host.Open(Scenes.MainMenu);
        Assert.True(host.Get<UiButton>(Daily + "/Claim").Interactable);
        Assert.Equal(DailyRewardsPanel.TodayTint, host.Get<UiImage>(Daily + "/Day1").Color);

        Assert.True(host.Click(Daily + "/Claim"));

        Assert.Equal(100, SaveData.Instance!.Coins);
        Assert.Equal(100, host.ReadSaveFile().Coins);
        Assert.Equal("100", host.Get<UiText>("MainMenu/Canvas/CoinsBar/Coins").Text);
        Assert.False(host.Get<UiButton>(Daily + "/Claim").Interactable);
        Assert.Equal(DailyRewardsPanel.ClaimedTint, host.Get<UiImage>(Daily + "/Day1").Color);
        Assert.StartsWith("Come back tomorrow", host.Get<UiText>(Daily + "/Status").Text, StringComparison.Ordinal);
        // Click returns true only when the button's listeners ran, so false here means the second
        // press on the same day did nothing.
        Assert.False(host.Click(Daily + "/Claim"));
        Assert.Equal(100, SaveData.Instance.Coins);

        // The next day the panel offers day 2 by itself.
        now = now.AddDays(1);
        // 70 frames make about 1.17 seconds of game time, enough for the open panel to notice the
        // new date without a click.
        host.Runtime.RunFrames(70, 1f / 60f);
        Assert.True(host.Get<UiButton>(Daily + "/Claim").Interactable);
        Assert.Equal(DailyRewardsPanel.TodayTint, host.Get<UiImage>(Daily + "/Day2").Color);
    }

    [Fact]
    public void The_timed_panel_counts_down_to_the_next_prize_and_books_it_apart_from_the_coins()
    {
        using var host = new GameHost();
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        host.Services.TimedRewards = new LocalTimedRewards(
            [new RewardEntry { Unit = "stars", Amount = 50, Title = "50 stars" }, new RewardEntry { Unit = "stars", Amount = 80 }],
            TimeSpan.FromHours(4),
            () => now);
        host.Open(Scenes.MainMenu);
        Assert.Equal("READY!", host.Get<UiText>(Timed + "/Countdown").Text);
        Assert.Equal("50 stars", host.Get<UiText>(Timed + "/Prize").Text);

        Assert.True(host.Click(Timed + "/Claim"));

        // The timed prize lands in this preference, and the coin balance in the save record stays
        // at 0.
        Assert.Equal(50, Preferences.GetInt("MY_REWARD_KEY"));
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.Equal("Next prize in 04:00:00", host.Get<UiText>(Timed + "/Countdown").Text);
        Assert.Equal("80 stars", host.Get<UiText>(Timed + "/Prize").Text);
        Assert.False(host.Get<UiButton>(Timed + "/Claim").Interactable);

        // The claim at 12:00 makes the next prize due at 16:00; at 15:30 half an hour is left, and
        // one frame is enough to redraw it.
        now = now.AddHours(3).AddMinutes(30);
        host.Frames(1);
        Assert.Equal("Next prize in 00:30:00", host.Get<UiText>(Timed + "/Countdown").Text);
    }

    [Fact]
    public void The_timed_panel_shows_the_running_total_of_claimed_prizes()
    {
        using var host = new GameHost();
        // Written before the menu opens, so the label starts from an earlier total of 100 and the
        // claim of 50 brings it to 150.
        Preferences.SetInt("MY_REWARD_KEY", 100);
        var now = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        host.Services.TimedRewards = new LocalTimedRewards([new RewardEntry { Unit = "stars", Amount = 50, Title = "50 stars" }], TimeSpan.FromHours(4), () => now);
        host.Open(Scenes.MainMenu);
        var total = host.Get<UiText>(Timed + "/Stars/Total");
        Assert.Equal("100", total.Text);
        Assert.True(total.Object.ActiveInHierarchy);

        Assert.True(host.Click(Timed + "/Claim"));
        Assert.Equal("150", total.Text);

        // The total is the player's, not the visit's: the next opening of the menu shows it again.
        host.Open(Scenes.MainMenu);
        Assert.Equal("150", host.Get<UiText>(Timed + "/Stars/Total").Text);
    }

    [Fact]
    public void A_car_prize_from_the_menu_panel_makes_its_car_owned()
    {
        using var host = new GameHost();
        var now = new DateTime(2026, 5, 1, 18, 0, 0, DateTimeKind.Local);
        var shipped = RewardTable.Load(Path.Combine(GameHost.ContentRoot, "rewards", "daily.json")).Prizes;
        // The position is looked up in the shipped table, so the test still holds when the car
        // prize moves to another day.
        var carDay = Array.FindIndex(shipped, p => p.Unit.Contains("car4", StringComparison.Ordinal));
        host.Services.DailyRewards = new LocalDailyRewards(shipped, () => now);
        host.Open(Scenes.MainMenu);

        // Prizes come in order, one a day, so reaching the car takes carDay + 1 claims. The
        // service's clock reads the captured variable, and the frames after each step let the
        // panel offer the next day.
        for (var day = 0; day <= carDay; day++)
        {
            Assert.True(host.Click(Daily + "/Claim"));
            now = now.AddDays(1);
            host.Runtime.RunFrames(70, 1f / 60f);
        }

        // Cars are indexed from 0 in the save record, so car4 is entry 3.
        Assert.True(host.ReadSaveFile().Players[3]);
        // The sum takes in the car entry's own Amount as well as those of the days before it.
        Assert.Equal(shipped.Take(carDay + 1).Sum(p => p.Amount), host.ReadSaveFile().Coins);
    }
}
