namespace RampRush.Game.platform;

/// <summary>Outcome of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Every dependency is there.</summary>
    Available,

    /// <summary>A dependency is switched off on this machine.</summary>
    UnavailableDisabled,

    /// <summary>A dependency is present but broken.</summary>
    UnavailableInvalid,

    /// <summary>A dependency is missing.</summary>
    UnavailableMissing,

    /// <summary>The service may not use what it needs (for example its file cannot be written).</summary>
    UnavailablePermission,

    /// <summary>Anything else that went wrong.</summary>
    UnavailableOther,
}
