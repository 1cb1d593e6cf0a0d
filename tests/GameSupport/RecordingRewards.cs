using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>Daily and timed rewards whose prize table the test sets and whose claims it raises.</summary>
public sealed class RecordingRewards : IDailyRewards, ITimedRewards
{
    public event Action<int>? PrizeClaimed;

    public List<RewardEntry> Entries { get; } = [];

    public int Listeners => PrizeClaimed?.GetInvocationList().Length ?? 0;

    public int DayCount => Entries.Count;

    public int RewardCount => Entries.Count;

    public bool CanClaim => true;

    public int CurrentDay => 0;

    public int ClaimedDays => 0;

    public int NextIndex => 0;

    public TimeSpan TimeUntilClaim => TimeSpan.Zero;

    public RewardEntry GetReward(int day) => day >= 0 && day < Entries.Count ? Entries[day] : new RewardEntry();

    public bool Claim() => false;

    /// <summary>Raises the claim notification as the component does after a claim.</summary>
    public void Raise(int index) => PrizeClaimed?.Invoke(index);
}
