namespace RampRush.Game.platform;

/// <summary>The analytics service: a dependency check, a collection switch, user properties and events.</summary>
public interface IAnalyticsService
{
    void SetUserProperty(string name, string value);

    void LogEvent(string name, string parameterName, string parameterValue);
}
