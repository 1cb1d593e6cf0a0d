namespace RampRush.Game.platform;

/// <summary>Receives the answers to a permission request: one call per permission, with its name.</summary>
public sealed class PermissionCallbacks
{
    public event Action<string>? PermissionGranted;

    public event Action<string>? PermissionDenied;

    /// <summary>The service reports that <paramref name="permission"/> was granted.</summary>
    public void Granted(string permission) => PermissionGranted?.Invoke(permission);

    /// <summary>The service reports that <paramref name="permission"/> was refused.</summary>
    public void Denied(string permission) => PermissionDenied?.Invoke(permission);
}
