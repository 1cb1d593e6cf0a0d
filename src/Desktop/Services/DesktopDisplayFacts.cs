using RampRush.Game.platform;

namespace RampRush.Desktop.Services;

/// <summary>
/// What the desktop window knows about the graphics device and the screen. The renderer fills
/// these once its window is open (the GL renderer string, the video memory where the driver
/// reports it, the monitor's mode); until then they are empty and the device information falls
/// back to what it can tell without a window.
/// </summary>
public static class DesktopDisplayFacts
{
    /// <summary>The graphics renderer string, for example "llvmpipe (LLVM 15.0.6, 256 bits)".</summary>
    public static string? GpuRenderer { get; set; }

    /// <summary>Video memory in MB, 0 when unknown.</summary>
    public static int GpuMemoryMb { get; set; }

    /// <summary>The monitor's current mode, or null while no window is open.</summary>
    public static DisplayMode? Display { get; set; }
}
