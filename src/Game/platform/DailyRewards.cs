namespace RampRush.Game.platform;

/// <summary>The process-wide daily-rewards component, or null when there is none.</summary>
public static class DailyRewards
{
    public static IDailyRewards? Instance { get; set; }
}
