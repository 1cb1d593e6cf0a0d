namespace RampRush.Game.platform;

/// <summary>The process-wide analytics service, which may be absent (null): events then go nowhere.</summary>
public static class AnalyticsService
{
    public static IAnalyticsService? Instance { get; set; }
}
