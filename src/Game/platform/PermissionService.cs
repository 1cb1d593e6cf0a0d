namespace RampRush.Game.platform;

/// <summary>The process-wide runtime-permission service, which may be absent (null).</summary>
public static class PermissionService
{
    public static IPermissionService? Instance { get; set; }
}
