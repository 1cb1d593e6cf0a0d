using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Desktop.Services;

/// <summary>
/// What a game's desktop window knows about the graphics device and the screen. The host fills
/// these once its window is open (the GL renderer string, the video memory where the driver
/// reports it, the monitor's mode); until then they are empty and the device information falls
/// back to what it can tell without a window.
/// </summary>
public sealed class DesktopDisplayFacts
{
    /// <summary>The graphics renderer string, for example "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public string? GpuRenderer { get; set; }

    /// <summary>Video memory in MB, 0 when unknown.</summary>
    public int GpuMemoryMb { get; set; }

    /// <summary>The monitor's current mode, or null while no window is open.</summary>
    public DisplayMode? Display { get; set; }

    /// <summary>The facts of <paramref name="runtime"/>'s window, made (empty) on first use.</summary>
    public static DesktopDisplayFacts Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new DesktopDisplayFacts());
    }
}
