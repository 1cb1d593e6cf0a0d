namespace RampRush.Game.platform;

/// <summary>
/// The timed-rewards component: a prize that becomes claimable again a fixed time after the last
/// claim. <see cref="PrizeClaimed"/> carries the index of the claimed entry (counting from 0),
/// which <see cref="GetReward"/> turns into its entry.
/// </summary>
public interface ITimedRewards
{
    /// <summary>Raised once per claim, on the main thread, with the index of the claimed entry.</summary>
    event Action<int>? PrizeClaimed;

    /// <summary>Number of entries in the prize table.</summary>
    int RewardCount { get; }

    /// <summary>Index of the entry that the next claim pays.</summary>
    int NextIndex { get; }

    /// <summary>Time left until the next claim; zero when a prize can be claimed now.</summary>
    TimeSpan TimeUntilClaim { get; }

    bool CanClaim { get; }

    /// <summary>The entry at an index; an index outside the table gives an empty entry.</summary>
    RewardEntry GetReward(int index);

    /// <summary>Claims the prize: records it, then raises <see cref="PrizeClaimed"/>. False when nothing can be claimed yet.</summary>
    bool Claim();
}
