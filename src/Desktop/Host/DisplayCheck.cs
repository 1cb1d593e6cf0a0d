namespace RampRush.Desktop.Host;

/// <summary>Tells whether a graphical display is there before raylib is touched (GLFW crashes without one).</summary>
public static class DisplayCheck
{
    /// <summary>Null when a window can be opened; otherwise the one line to print.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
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

        return null;
    }
}
