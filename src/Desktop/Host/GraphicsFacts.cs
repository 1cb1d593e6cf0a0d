using System.Runtime.InteropServices;
using Raylib_cs;
using RampRush.Desktop.Services;
using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Desktop.Host;

/// <summary>Reads what the open window knows about the graphics device and the monitor into the game's <see cref="DesktopDisplayFacts"/>.</summary>
internal static partial class GraphicsFacts
{
    private const uint GlRenderer = 0x1F01;

    public static void Update(GameRuntime runtime)
    {
        var facts = DesktopDisplayFacts.Of(runtime);
        try
        {
            var text = GlGetString(GlRenderer);
            if (text != IntPtr.Zero)
            {
                facts.GpuRenderer = Marshal.PtrToStringUTF8(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a desktop GL library we know; the device name stays unknown.
        }

        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        facts.Display = width > 0 && height > 0
            ? new DisplayMode(width, height, Raylib.GetMonitorRefreshRate(monitor))
            : new DisplayMode(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), 60);
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial IntPtr GlGetString(uint name);
}
