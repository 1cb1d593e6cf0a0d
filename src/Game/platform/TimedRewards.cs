namespace RampRush.Game.platform;

/// <summary>The process-wide timed-rewards component, or null when there is none.</summary>
public static class TimedRewards
{
    public static ITimedRewards? Instance { get; set; }
}
