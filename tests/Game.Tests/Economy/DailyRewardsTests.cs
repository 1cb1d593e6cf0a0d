/*
 * Checks the daily reward row and the loading of its prize table. The clock handed to
 * LocalDailyRewards is a lambda over the local variable now, so assigning to now moves the
 * calendar between calls without waiting. Claimed days are kept in Preferences, and a GameHost is
 * created before the rewards are used. The PrizeClaimed event records which table index was paid,
 * and Table builds simple coin tables for these cases.
 */
using RampRush.Engine.Storage;
using RampRush.Game.economy;
using RampRush.Game.platform;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Economy;

public class DailyRewardsTests
{
    /// <summary>
    /// The time of day matters: 14 hours later is still Monday, and the next midnight is only 14.5
    /// hours away.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 2, 9, 30, 0, DateTimeKind.Local);

    [Fact]
    public void The_shipped_table_has_seven_days_with_the_two_car_prizes()
    {
        var table = RewardTable.Load(Path.Combine(GameHost.ContentRoot, "rewards", "daily.json"));

        Assert.Equal(7, table.Prizes.Length);
        Assert.Single(table.Prizes, p => p.Unit.Contains("car4", StringComparison.Ordinal));
        Assert.Single(table.Prizes, p => p.Unit.Contains("car5", StringComparison.Ordinal));
        Assert.All(table.Prizes, p => Assert.True(p.Amount >= 0));
        // A car day may pay 0 coins because the car is the prize, but a day without a car must pay
        // something.
        Assert.All(table.Prizes.Where(p => !p.Unit.Contains("car", StringComparison.Ordinal)), p => Assert.True(p.Amount > 0));
    }

    [Fact]
    public void One_prize_a_calendar_day_in_a_row()
    {
        using var host = new GameHost();
        var now = Monday;
        var rewards = new LocalDailyRewards(Table(7), () => now);
        var claimed = new List<int>();
        rewards.PrizeClaimed += claimed.Add;

        Assert.True(rewards.CanClaim);
        Assert.True(rewards.Claim());
        Assert.False(rewards.CanClaim);
        Assert.False(rewards.Claim());
        now = Monday.AddHours(14); // 23:30, the same day
        Assert.False(rewards.Claim());
        // Tuesday 00:00 is less than 24 hours after the first claim and still counts, because
        // calendar dates are compared and not elapsed hours.
        now = Monday.AddDays(1).Date; // midnight
        Assert.True(rewards.Claim());
        now = Monday.AddDays(2).AddHours(10);
        Assert.Equal(2, rewards.ClaimedDays);
        Assert.True(rewards.Claim());

        Assert.Equal([0, 1, 2], claimed);
        Assert.Equal(3, rewards.ClaimedDays);
        // Prize indexes start at 0, so after claiming 0, 1 and 2 the next day to claim is index 3,
        // equal to the number of days claimed.
        Assert.Equal(3, rewards.CurrentDay);
    }

    /// <summary>
    /// Days are counted from the second claim. A gap of 2 is the smallest that skips a date, as a
    /// gap of 1 would continue the row.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(40)]
    public void A_missed_day_starts_the_row_again_at_the_first_day(int daysLater)
    {
        using var host = new GameHost();
        var now = Monday;
        var rewards = new LocalDailyRewards(Table(7), () => now);
        rewards.Claim();
        now = now.AddDays(1);
        rewards.Claim();
        var claimed = new List<int>();
        rewards.PrizeClaimed += claimed.Add;

        now = now.AddDays(daysLater);

        // The broken row already shows as 0 before anything is claimed, so a screen that only
        // reads these values sees the restart too.
        Assert.Equal(0, rewards.ClaimedDays);
        Assert.Equal(0, rewards.CurrentDay);
        Assert.True(rewards.Claim());
        Assert.Equal([0], claimed);
    }

    [Fact]
    public void After_the_last_day_the_row_starts_over()
    {
        using var host = new GameHost();
        var now = Monday;
        var rewards = new LocalDailyRewards(Table(7), () => now);
        var claimed = new List<int>();
        rewards.PrizeClaimed += claimed.Add;

        // Nine claims on a table of seven: the eighth and ninth wrap round to indexes 0 and 1.
        for (var day = 0; day < 9; day++)
        {
            Assert.True(rewards.Claim());
            now = now.AddDays(1);
        }

        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 0, 1], claimed);
    }

    [Fact]
    public void The_state_lives_in_the_preferences_under_its_own_keys_and_survives_a_restart()
    {
        using var host = new GameHost();
        var now = Monday;
        new LocalDailyRewards(Table(7), () => now).Claim();
        // Reads the preferences from storage again, so the second instance can know of the claim
        // only if it was really written.
        Preferences.Reload();

        var again = new LocalDailyRewards(Table(7), () => now);

        Assert.False(again.CanClaim);
        // Only the date is stored, without the time of day, in year-month-day order.
        Assert.Equal("2026-03-02", Preferences.GetString(LocalDailyRewards.LastDateKey));
        Assert.False(Preferences.HasKey(IntegrationTimedRewards.RewardKey));
        now = now.AddDays(1);
        // The same instance moves on when now changes, because the clock is asked at each query
        // and not once at construction.
        Assert.Equal(1, again.CurrentDay);
    }

    [Fact]
    public void A_clock_set_back_before_the_last_claim_starts_a_new_row_instead_of_locking_the_prize()
    {
        using var host = new GameHost();
        var now = Monday;
        var rewards = new LocalDailyRewards(Table(7), () => now);
        rewards.Claim();
        now = now.AddDays(1);
        rewards.Claim();

        // Four days before the last claim, which was made on Tuesday. Waiting for the stored date
        // to come round again would block the prize until then.
        now = Monday.AddDays(-3);

        Assert.True(rewards.CanClaim);
        Assert.Equal(0, rewards.CurrentDay);
    }

    [Fact]
    public void An_empty_table_offers_nothing_and_a_lookup_outside_the_table_is_empty()
    {
        using var host = new GameHost();
        var rewards = new LocalDailyRewards([], () => Monday);

        Assert.False(rewards.CanClaim);
        Assert.False(rewards.Claim());
        // Index 3 is one past the end of a three-day table. This and the negative index below give
        // an empty entry instead of an exception.
        Assert.Equal(0, new LocalDailyRewards(Table(3), () => Monday).GetReward(3).Amount);
        Assert.Equal(string.Empty, rewards.GetReward(-1).Unit);
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, valid JSON of the wrong shape, and a field of
    /// the wrong type.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"prizes\": [ { \"amount\": \"lots\" } ] }")]
    public void A_broken_table_file_is_reported_by_path_and_gives_no_prizes(string content)
    {
        using var host = new GameHost();
        var path = Path.Combine(host.DataPath, "daily.json");
        File.WriteAllText(path, content);

        var table = RewardTable.Load(path);

        Assert.Empty(table.Prizes);
        Assert.Contains(host.LogSink.Messages(Engine.Logging.LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_table_file_is_reported()
    {
        using var host = new GameHost();
        var path = Path.Combine(host.DataPath, "nothing.json");

        Assert.Empty(RewardTable.Load(path).Prizes);
        Assert.Contains(host.LogSink.Messages(Engine.Logging.LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// Day i pays (i + 1) * 100 coins, so three days pay 100, 200 and 300. Zero days give an empty
    /// table.
    /// </summary>
    internal static RewardEntry[] Table(int days) =>
        Enumerable.Range(0, days).Select(i => new RewardEntry { Unit = "coins", Amount = (i + 1) * 100 }).ToArray();
}
