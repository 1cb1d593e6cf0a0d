using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.diagnostics;
using RampRush.Game.platform;
using RampRush.Game.services;

namespace RampRush.Desktop.Services;

/// <summary>
/// Plugs the desktop editions of the outside services into the game's services: analytics to a JSON-lines
/// file, local push messaging, desktop permissions and device information; then gives the run
/// its analytics reporter, push listener and frame-rate counter (F3). Call once,
/// after the game is registered with the runtime and before the first scene loads.
/// </summary>
public static class DesktopServices
{
    public static DesktopServiceSet Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var analytics = new JsonLinesAnalyticsService(AnalyticsFilePath());
        var push = new LocalPushService();
        var services = runtime.Services;
        services.Analytics = analytics;
        services.Push = push;
        runtime.AddSystem(push);
        services.Permissions = new DesktopPermissionService();
        services.Device = new DesktopDeviceInfo(runtime);
        ProcessServices.Install(runtime);
        var counter = FramerateCounterOverlay.Install(runtime);
        return new DesktopServiceSet(analytics, push, counter);
    }

    private static string AnalyticsFilePath()
    {
        try
        {
            return DataDirectory.Combine(JsonLinesAnalyticsService.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The dependency check will report the file as unusable; the game plays on.
            Log.Warning($"The data directory cannot be used for analytics: {e.Message}");
            return Path.Combine(DataDirectory.DefaultPath(), JsonLinesAnalyticsService.FileName);
        }
    }
}
