using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Game.platform;

namespace RampRush.Game.services;

/// <summary>
/// Asks the player, on Android, for the two storage permissions, unless writing to storage is
/// already granted. One shared instance, created on first use; each call checks again.
/// </summary>
public sealed class AndroidPermissionsUsage
{
    public const string WRITE_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string READ_STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    private static AndroidPermissionsUsage? _instance;

    /// <summary>The permissions requested together, in this order.</summary>
    public readonly string[] permissionNames;

    private AndroidPermissionsUsage()
    {
        permissionNames = [WRITE_STORAGE_PERMISSION, READ_STORAGE_PERMISSION];
    }

    /// <summary>The shared instance, created on the first call.</summary>
    public static AndroidPermissionsUsage Instance => _instance ??= new AndroidPermissionsUsage();

    /// <summary>Checks, and requests both permissions when writing to storage is not granted.</summary>
    public void InitiatePermissionsUsage()
    {
        if (!CheckPermissions())
        {
            AskForGrantPermissions();
        }
    }

    /// <summary>True when no request is needed: off Android always; on Android when writing to storage is granted.</summary>
    public bool CheckPermissions()
    {
        if (CurrentPlatform() != RuntimePlatform.Android)
        {
            return true;
        }

        return PermissionService.Instance?.HasUserAuthorizedPermission(WRITE_STORAGE_PERMISSION) ?? false;
    }

    /// <summary>Requests both permissions in one request; each answer writes its log line.</summary>
    public void AskForGrantPermissions()
    {
        var service = PermissionService.Instance;
        if (service is null)
        {
            Log.Warning("No runtime-permission service is available: the storage permissions cannot be requested.");
            return;
        }

        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += _ => Log.Info("permissions granted");
        callbacks.PermissionDenied += _ => Log.Info("permissions denied");
        service.RequestUserPermissions(permissionNames, callbacks);
    }

    private static RuntimePlatform CurrentPlatform() =>
        GameRuntime.HasCurrent ? GameRuntime.Current.App.Platform : RuntimePlatform.LinuxDesktop;
}
