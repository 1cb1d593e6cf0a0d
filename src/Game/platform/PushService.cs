namespace RampRush.Game.platform;

/// <summary>The process-wide push-messaging service, which may be absent (null).</summary>
public static class PushService
{
    public static IPushService? Instance { get; set; }
}
