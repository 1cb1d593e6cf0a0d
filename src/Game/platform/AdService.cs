namespace RampRush.Game.platform;

/// <summary>The process-wide ad mediation service, which may be absent (null).</summary>
public static class AdService
{
    public static IAdService? Instance { get; set; }
}
