/*
 * Checks the rules of LocalTimedRewards without any scene: when a prize can be claimed, which one
 * comes next and what is kept between runs. Each service gets a fixed table, a four-hour interval
 * and a clock that reads a local variable, so a test moves time by assigning to it. A GameHost is
 * still created where prizes are claimed, because the state goes into the preferences and the host
 * gives each test its own data directory.
 */
using RampRush.Engine.Storage;
using RampRush.Game.economy;
using RampRush.Game.platform;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Economy;

public class TimedRewardsTests
{
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Interval = TimeSpan.FromHours(4);

    [Fact]
    public void The_first_prize_is_ready_at_once_and_the_next_one_after_the_interval()
    {
        using var host = new GameHost();
        var now = Noon;
        var rewards = new LocalTimedRewards(Table(), Interval, () => now);
        var claimed = new List<int>();
        rewards.PrizeClaimed += claimed.Add;

        Assert.True(rewards.CanClaim);
        Assert.Equal(TimeSpan.Zero, rewards.TimeUntilClaim);
        Assert.True(rewards.Claim());
        Assert.Equal(Interval, rewards.TimeUntilClaim);
        Assert.False(rewards.Claim());

        // One second before the interval is over the claim must still be refused; at exactly four
        // hours it is allowed.
        now = Noon.AddHours(4).AddSeconds(-1);
        Assert.Equal(TimeSpan.FromSeconds(1), rewards.TimeUntilClaim);
        Assert.False(rewards.CanClaim);
        now = Noon.AddHours(4);
        Assert.True(rewards.Claim());

        Assert.Equal([0, 1], claimed);
    }

    [Fact]
    public void The_prizes_are_paid_in_table_order_round_and_round()
    {
        using var host = new GameHost();
        var now = Noon;
        var rewards = new LocalTimedRewards(Table(), Interval, () => now);
        var claimed = new List<int>();
        rewards.PrizeClaimed += claimed.Add;

        // Five claims on a table of three wrap after index 2, giving 0, 1, 2, 0, 1.
        for (var i = 0; i < 5; i++)
        {
            Assert.True(rewards.Claim());
            now += Interval;
        }

        Assert.Equal([0, 1, 2, 0, 1], claimed);
    }

    [Fact]
    public void A_clock_set_back_never_makes_the_wait_longer_than_one_interval()
    {
        using var host = new GameHost();
        var now = Noon;
        var rewards = new LocalTimedRewards(Table(), Interval, () => now);
        rewards.Claim();

        // The last claim now lies two days ahead, and counting from it would give a wait of 52
        // hours. The wait is held to one interval, so four hours later the prize is ready although
        // the clock is still before that claim.
        now = Noon.AddDays(-2);
        Assert.Equal(Interval, rewards.TimeUntilClaim);
        now += Interval;
        Assert.True(rewards.CanClaim);
    }

    [Fact]
    public void The_state_survives_a_restart_under_its_own_keys()
    {
        using var host = new GameHost();
        var now = Noon;
        new LocalTimedRewards(Table(), Interval, () => now).Claim();
        // Makes the preferences read their stored data again, so the second service sees only what
        // the claim really saved.
        Preferences.Reload();
        now = Noon.AddHours(1);

        var again = new LocalTimedRewards(Table(), Interval, () => now);

        Assert.Equal(TimeSpan.FromHours(3), again.TimeUntilClaim);
        Assert.Equal(1, again.NextIndex);
        Assert.True(Preferences.HasKey(LocalTimedRewards.LastClaimKey));
        Assert.False(Preferences.HasKey(IntegrationTimedRewards.RewardKey));
    }

    [Fact]
    public void The_shipped_settings_give_prizes_every_few_hours()
    {
        var table = RewardTable.Load(Path.Combine(GameHost.ContentRoot, "rewards", "timed.json"));

        Assert.NotEmpty(table.Prizes);
        Assert.InRange(table.IntervalHours, 1, 12);
        Assert.All(table.Prizes, p => Assert.True(p.Amount > 0));
    }

    [Fact]
    public void The_interval_must_be_above_zero()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LocalTimedRewards(Table(), TimeSpan.Zero));
    }

    /// <summary>
    /// Part seconds round up: 59.2 becomes a full minute. Hours run on past a day, so 100000
    /// seconds read as 27 hours, 46 minutes and 40 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(59.2, "00:01:00")]
    [InlineData(3600, "01:00:00")]
    [InlineData(14399, "03:59:59")]
    [InlineData(100000, "27:46:40")]
    public void The_countdown_reads_hours_minutes_and_seconds(double seconds, string expected)
    {
        Assert.Equal(expected, TimedRewardsPanel.FormatCountdown(TimeSpan.FromSeconds(seconds)));
    }

    private static RewardEntry[] Table() =>
    [
        new() { Unit = "stars", Amount = 50 },
        new() { Unit = "stars", Amount = 100 },
        new() { Unit = "gems", Amount = 7 },
    ];
}
