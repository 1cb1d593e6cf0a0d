using RampRush.Engine.Core;

namespace RampRush.Desktop.Host;

/// <summary>Installs the desktop editions of the game's outside services into a new runtime.</summary>
internal static class DesktopExtras
{
    public static void Install(GameRuntime runtime)
    {
        // The desktop services (ads, analytics, messaging, rewards) are installed here once they exist.
        _ = runtime;
    }
}
