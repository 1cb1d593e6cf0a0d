namespace RampRush.Game.gameplay;

/// <summary>One reward entry of a tier.</summary>
public sealed class Reward_Info
{
    public RewardTypes RewardType;

    public int RewardAmount;
}
