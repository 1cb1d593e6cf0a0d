namespace RampRush.Game.gameplay;

/// <summary>What a reward entry pays.</summary>
public enum RewardTypes
{
    /// <summary>Coins: paid once per level and shown on the level-complete panel.</summary>
    Coins = 0,

    /// <summary>Anything else: only logged.</summary>
    Other = 1,
}
