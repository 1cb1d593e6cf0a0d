using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>
/// The runtime-permission service of an Android device, played by the test: which permissions
/// are granted, which the player grants when asked, and every request made.
/// </summary>
public sealed class RecordingPermissionService : IPermissionService
{
    public HashSet<string> Granted { get; } = [];

    /// <summary>Permissions the player grants when the dialog shows them; the others are refused.</summary>
    public HashSet<string> PlayerGrants { get; } = [];

    public List<string[]> Requests { get; } = [];

    public List<string> Checks { get; } = [];

    public bool HasUserAuthorizedPermission(string permission)
    {
        Checks.Add(permission);
        return Granted.Contains(permission);
    }

    public void RequestUserPermissions(string[] permissions, PermissionCallbacks callbacks)
    {
        Requests.Add([.. permissions]);
        foreach (var p in permissions)
        {
            if (PlayerGrants.Contains(p))
            {
                Granted.Add(p);
                callbacks.Granted(p);
            }
            else
            {
                callbacks.Denied(p);
            }
        }
    }
}
