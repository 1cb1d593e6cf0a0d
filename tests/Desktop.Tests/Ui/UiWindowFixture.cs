using System.Diagnostics;
using RampRush.Desktop.Ui;
using Raylib_cs;

namespace RampRush.Desktop.Tests.Ui;

/// <summary>
/// One real 1280x720 window for the UI tests. With no display set, a private Xvfb is started on
/// a free display number and stopped afterwards.
/// </summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private readonly Process? _xvfb;

    public UiWindowFixture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _xvfb = StartXvfb(out var display);
            NativeEnvironment.Set("DISPLAY", display);
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "RampRush UI tests");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The test window did not open (no OpenGL 3.3 display).");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
    }

    /// <summary>Folder the tests save their screenshots in, to look at by eye.</summary>
    public static string ShotFolder
    {
        get
        {
            var dir = Path.Combine(Path.GetTempPath(), "ramprush-ui-tests");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public void Dispose()
    {
        UiRenderer.Unload();
        Raylib.CloseWindow();
        if (_xvfb is { HasExited: false })
        {
            _xvfb.Kill();
            _xvfb.WaitForExit(5000);
        }

        _xvfb?.Dispose();
    }

    private static Process StartXvfb(out string display)
    {
        for (var n = 97; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var start = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" })
            {
                start.ArgumentList.Add(a);
            }

            Process process;
            try
            {
                process = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start.");
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException("The window tests need Xvfb when no display is set (apt-get install -y xvfb).", e);
            }

            for (var wait = 0; wait < 100 && !process.HasExited; wait++)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    display = $":{n}";
                    return process;
                }

                Thread.Sleep(50);
            }

            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }

        throw new InvalidOperationException("No free display number for Xvfb.");
    }
}
