using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Ui;
using Raylib_cs;

namespace RampRush.Desktop.Tests.Ui;

/// <summary>
/// One real 1280x720 window for the UI tests, on the test display (Xvfb when no display is set).
/// </summary>
public sealed class UiWindowFixture : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    public UiWindowFixture()
    {
        if (TestDisplay.Unavailable is not null)
        {
            // The tests of this collection are skipped: no window can open.
            return;
        }

        TestDisplay.Ensure();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(Width, Height, "RampRush UI tests");
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The test window did not open (no OpenGL 3.3 display).");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        Opened = true;
    }

    /// <summary>True when the window is open.</summary>
    public bool Opened { get; }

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
        if (Opened)
        {
            UiRenderer.Unload();
            Raylib.CloseWindow();
        }
    }
}
