namespace RampRush.Game.platform;

/// <summary>
/// The daily-rewards component: one prize per calendar day from a table of days, claimed in a
/// row; a missed day starts the row again at the first day. <see cref="PrizeClaimed"/> carries the
/// index of the claimed day (counting from 0), which <see cref="GetReward"/> turns into its entry.
/// </summary>
public interface IDailyRewards
{
    /// <summary>Raised once per claim, on the main thread, with the index of the claimed day.</summary>
    event Action<int>? PrizeClaimed;

    /// <summary>Number of days in the prize table.</summary>
    int DayCount { get; }

    /// <summary>Whether today's prize can be claimed now.</summary>
    bool CanClaim { get; }

    /// <summary>The day that the next claim pays: today's if it can be claimed, else tomorrow's.</summary>
    int CurrentDay { get; }

    /// <summary>Days of the present row already claimed (0 when the row has to start again).</summary>
    int ClaimedDays { get; }

    /// <summary>The entry of a day; an index outside the table gives an empty entry.</summary>
    RewardEntry GetReward(int day);

    /// <summary>Claims today's prize: records it, then raises <see cref="PrizeClaimed"/>. False when nothing can be claimed.</summary>
    bool Claim();
}
