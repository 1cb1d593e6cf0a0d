namespace RampRush.Game.platform;

/// <summary>The runtime-permission service of the platform: checks and requests permissions by name.</summary>
public interface IPermissionService
{
    /// <summary>Whether the user has granted the permission with this name.</summary>
    bool HasUserAuthorizedPermission(string permission);

    /// <summary>Asks for all these permissions in one request; the answers arrive through <paramref name="callbacks"/>, one per permission.</summary>
    void RequestUserPermissions(string[] permissions, PermissionCallbacks callbacks);
}
