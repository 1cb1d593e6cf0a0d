using RampRush.Game.platform;

namespace RampRush.Desktop.Services;

/// <summary>
/// Runtime permissions on the desktop: there are none to ask for, so every permission counts as
/// granted and a request answers "granted" for each name at once, without a dialog.
/// </summary>
public sealed class DesktopPermissionService : IPermissionService
{
    public bool HasUserAuthorizedPermission(string permission) => true;

    public void RequestUserPermissions(string[] permissions, PermissionCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(permissions);
        ArgumentNullException.ThrowIfNull(callbacks);
        foreach (var p in permissions)
        {
            callbacks.Granted(p);
        }
    }
}
