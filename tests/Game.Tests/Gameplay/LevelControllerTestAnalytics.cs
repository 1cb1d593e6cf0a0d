/*
 * Keeps logged events in memory, in call order, so tests can check what the game reported; the
 * collection switch and user properties have no effect on it.
 */
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>Records the analytics events the game logs.</summary>
internal sealed class LevelControllerTestAnalytics : IAnalyticsService
{
    public List<(string Name, string Parameter, string Value)> Events { get; } = [];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
    }

    public void SetUserProperty(string name, string value)
    {
    }

    public void LogEvent(string name, string parameterName, string parameterValue) => Events.Add((name, parameterName, parameterValue));

    /// <summary>
    /// Evaluated on each enumeration, so it also yields events logged after it was fetched.
    /// </summary>
    public IEnumerable<string> Names => Events.Select(e => e.Name);
}
