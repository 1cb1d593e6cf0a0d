using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Game.platform;

namespace RampRush.Game.services;

/// <summary>
/// Asks the player, on Android, for the two storage permissions, unless writing to storage is
/// already granted. One instance per game, created on first use; each call checks again.
/// </summary>
public sealed class AndroidPermissionsUsage
{
    private readonly GameRuntime _runtime;

    public const string WRITE_STORAGE_PERMISSION = "android.permission.WRITE_EXTERNAL_STORAGE";
    public const string READ_STORAGE_PERMISSION = "android.permission.READ_EXTERNAL_STORAGE";

    /// <summary>The permissions requested together, in this order.</summary>
    public readonly string[] permissionNames;

    private AndroidPermissionsUsage(GameRuntime runtime)
    {
        _runtime = runtime;
        permissionNames = [WRITE_STORAGE_PERMISSION, READ_STORAGE_PERMISSION];
    }

    /// <summary>The shared instance of the game running now, created on the first call.</summary>
    public static AndroidPermissionsUsage Instance => For(GameRuntime.Current);

    /// <summary>The instance of <paramref name="runtime"/>'s game, created on the first call.</summary>
    public static AndroidPermissionsUsage For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new AndroidPermissionsUsage(runtime));
    }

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
        if (_runtime.App.Platform != RuntimePlatform.Android)
        {
            return true;
        }

        return _runtime.Services.Permissions?.HasUserAuthorizedPermission(WRITE_STORAGE_PERMISSION) ?? false;
    }

    /// <summary>Requests both permissions in one request; each answer writes its log line.</summary>
    public void AskForGrantPermissions()
    {
        var service = _runtime.Services.Permissions;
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
}
