namespace RampRush.Game.gameplay;

/// <summary>
/// One reward tier: it matches when the whole percentage of the time limit still left lies
/// between <see cref="MinTime"/> and <see cref="MaxTime"/>, both inclusive.
/// </summary>
public sealed class Reward_Data
{
    public int MinTime;

    public int MaxTime;

    /// <summary>Entries paid when the tier matches; the first entry of the first tier is also what a doubled reward adds.</summary>
    public Reward_Info[] RewardInfo = [];
}
