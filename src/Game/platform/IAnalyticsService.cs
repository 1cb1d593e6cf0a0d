namespace RampRush.Game.platform;

/// <summary>
/// The analytics service: an asynchronous check of what it depends on, a collection switch,
/// user properties, and events with one string parameter. Events may be sent before the check
/// has completed; the service takes them all the same.
/// </summary>
public interface IAnalyticsService
{
    /// <summary>Checks, off the main thread, that everything the service needs is there; completes with the outcome.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Switches the collection of properties and events on or off.</summary>
    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetUserProperty(string name, string value);

    void LogEvent(string name, string parameterName, string parameterValue);
}
