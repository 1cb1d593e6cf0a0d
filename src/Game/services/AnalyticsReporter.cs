using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.platform;

namespace RampRush.Game.services;

/// <summary>
/// Prepares the analytics service when it is loaded and offers <see cref="Event"/>, through which
/// every screen reports what the player does. Keeps no state.
/// </summary>
public sealed class AnalyticsReporter : Component
{
    /// <summary>The completion step of the last set-up (tests wait for it); null when there was no service.</summary>
    internal Task? SetupCompletion { get; private set; }

    /// <summary>
    /// Sets the user property <paramref name="Identifier"/> to <paramref name="value"/>, then logs
    /// the event <paramref name="SceneName"/> with the one string parameter
    /// <paramref name="Identifier"/> = <paramref name="value"/>. Needs no reporter in the scene and
    /// works before the set-up has finished; with no analytics service it does nothing.
    /// </summary>
    public static void Event(string SceneName, string Identifier, string value)
    {
        var service = GameRuntime.HasCurrent ? GameRuntime.Current.Services.Analytics : null;
        if (service is null)
        {
            return;
        }

        service.SetUserProperty(Identifier, value);
        service.LogEvent(SceneName, Identifier, value);
    }

    protected override void OnCreated()
    {
        var service = Runtime.Services.Analytics;
        if (service is null)
        {
            return;
        }

        Task<DependencyStatus> check;
        try
        {
            check = service.CheckAndFixDependenciesAsync();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            check = Task.FromException<DependencyStatus>(e);
        }

        // The completion step runs on a worker thread: it only logs and switches collection on.
        SetupCompletion = check.ContinueWith(t => CompleteSetup(service, t), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private static void CompleteSetup(IAnalyticsService service, Task<DependencyStatus> check)
    {
        if (check.IsCompletedSuccessfully)
        {
            if (check.Result != DependencyStatus.Available)
            {
                Log.Error("Could not resolve all analytics dependencies: " + check.Result);
            }
        }
        else
        {
            var reason = check.Exception?.GetBaseException().Message ?? "the check was cancelled";
            Log.Error("Could not resolve all analytics dependencies: " + DependencyStatus.UnavailableOther + " (" + reason + ")");
        }

        service.SetAnalyticsCollectionEnabled(true);
    }
}
