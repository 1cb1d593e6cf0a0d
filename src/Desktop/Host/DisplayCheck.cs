using System.Runtime.InteropServices;

namespace RampRush.Desktop.Host;

/// <summary>
/// Tells whether a graphical display is there before raylib is touched: without one the window
/// library crashes the process instead of reporting it.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>
    /// Null when a window can be opened; otherwise the one line to print. <paramref name="environment"/>
    /// reads variables and <paramref name="canOpen"/> tries the display (true, false, or null when it cannot tell).
    /// </summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<string, bool?>? canOpen = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        canOpen ??= TryOpenX11;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var x11 = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(x11) && string.IsNullOrWhiteSpace(wayland))
        {
            return "RampRush needs a graphical display: DISPLAY is not set (start it from a desktop session, or under Xvfb with DISPLAY=:99).";
        }

        if (!string.IsNullOrWhiteSpace(x11) && canOpen(x11) == false)
        {
            return $"RampRush needs a graphical display: DISPLAY is \"{x11}\" but no X server answers there (start one, e.g. Xvfb {x11}).";
        }

        return null;
    }

    /// <summary>Whether an X server answers on <paramref name="display"/>; null when this cannot be told (no X library).</summary>
    public static bool? CanOpen(string display) => TryOpenX11(display);

    private static bool? TryOpenX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int XCloseDisplay(IntPtr display);
}
