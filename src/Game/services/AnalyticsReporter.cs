using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.services;

/// <summary>Reports game events to the analytics service.</summary>
public sealed class AnalyticsReporter : Component
{
    /// <summary>Sets the user property and logs the event; works with no reporter in the scene.</summary>
    public static void Event(string SceneName, string Identifier, string value)
    {
        var service = AnalyticsService.Instance;
        service?.SetUserProperty(SceneName, value);
        service?.LogEvent(Identifier, SceneName, value);
    }
}
