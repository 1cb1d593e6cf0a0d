/*
 * Stands in for the analytics service: events go into a list that tests can read, the dependency
 * check completes at once as available, and the collection setting and user properties are
 * dropped.
 */
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Frontend;

/// <summary>Records every analytics event as "name|parameter|value".</summary>
internal sealed class FakeAnalytics : IAnalyticsService
{
    public List<string> Events { get; } = [];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void SetUserProperty(string name, string value)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue) => Events.Add($"{name}|{parameterName}|{parameterValue}");
}
