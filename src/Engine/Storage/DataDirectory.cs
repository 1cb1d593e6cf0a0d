namespace RampRush.Engine.Storage;

/// <summary>
/// The per-user folder where the game keeps its files: $XDG_DATA_HOME/RampRush (or
/// ~/.local/share/RampRush) on Linux, the local application-data folder elsewhere. Tests point
/// it at a temporary folder with <see cref="Override"/>.
/// </summary>
public static class DataDirectory
{
    public const string AppFolderName = "RampRush";

    private static string? _override;

    public static string Path
    {
        get
        {
            var path = _override ?? DefaultPath();
            Directory.CreateDirectory(path);
            return path;
        }
    }

    /// <summary>Uses <paramref name="path"/> instead of the per-user folder; null goes back to the default.</summary>
    public static void Override(string? path) => _override = path;

    public static string Combine(string fileName) => System.IO.Path.Combine(Path, fileName);

    public static string DefaultPath()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = !string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)
                ? xdg
                : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            return System.IO.Path.Combine(root, AppFolderName);
        }

        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), AppFolderName);
    }
}
