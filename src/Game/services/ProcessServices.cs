using RampRush.Engine.Core;

namespace RampRush.Game.services;

/// <summary>
/// Gives the whole run one analytics reporter and one push listener: an object in the runtime's
/// persistent scene that no scene change removes. Install after the services are set, so the
/// reporter's set-up finds the analytics service.
/// </summary>
public static class ProcessServices
{
    public const string ObjectName = "Services";

    /// <summary>Creates the object once per runtime and returns it.</summary>
    public static SceneObject Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.PersistentScene;
        var existing = scene.Find(ObjectName);
        if (existing is not null)
        {
            return existing;
        }

        var services = scene.CreateObject(ObjectName);
        services.SetActive(false);
        services.AddComponent<AnalyticsReporter>();
        services.AddComponent<PushNotifications>();
        services.SetActive(true);
        return services;
    }
}
