namespace RampRush.Game.platform;

/// <summary>One prize of the daily or timed rewards: what it is (unit text), how much, and its picture (a sprite id).</summary>
public sealed class RewardEntry
{
    /// <summary>What the prize is ("coins", "car4", ...). The game recognises car prizes by this text.</summary>
    public string Unit { get; set; } = string.Empty;

    /// <summary>How many units the prize gives.</summary>
    public int Amount { get; set; }

    /// <summary>Sprite id of the prize's picture; empty for none.</summary>
    public string Picture { get; set; } = string.Empty;

    /// <summary>Short text the prize panels show ("500 coins", "New car!"); empty shows amount and unit.</summary>
    public string Title { get; set; } = string.Empty;

    /// <summary>The text a panel shows for this prize.</summary>
    public string DisplayText => Title.Length > 0 ? Title : $"{Amount} {Unit}";
}
