using RampRush.Desktop.Host;
using RampRush.Desktop.Settings;
using RampRush.Engine.Logging;

namespace RampRush.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        // Without a display, say so before anything touches raylib (it would crash).
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem is not null)
        {
            Console.Error.WriteLine(displayProblem);
            return 2;
        }

        Log.AddSink(new ConsoleLogSink());
        // The player's settings (volumes, quality, display, bindings) load before the first scene.
        return new DesktopHost(options) { Setup = runtime => DesktopSettings.Install(runtime, options) }.Run();
    }
}
