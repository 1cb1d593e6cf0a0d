using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using Raylib_cs;

namespace RampRush.Desktop.Tests.Ui;

/// <summary>Draws a runtime's UI into the real window and reads the pixels back.</summary>
internal sealed class UiScreen : IDisposable
{
    private Image _image;

    private UiScreen(Image image) => _image = image;

    /// <summary>Draws one frame over a plain background and keeps what is on screen.</summary>
    public static UiScreen Capture(GameRuntime runtime, string name, Raylib_cs.Color? background = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background ?? new Raylib_cs.Color(20, 24, 32, 255));
        UiRenderer.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        Raylib.ExportImage(image, Path.Combine(UiWindowFixture.ShotFolder, name + ".png"));
        return new UiScreen(image);
    }

    /// <summary>Draws frames while the engine runs them, as the host loop does.</summary>
    public static void RunFrames(GameRuntime runtime, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.RunFrame(1f / 60f);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            UiRenderer.Draw(runtime, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.EndDrawing();
        }
    }

    public Raylib_cs.Color At(int x, int y) => Raylib.GetImageColor(_image, x, y);

    /// <summary>Pixels in a rectangle that satisfy a test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<Raylib_cs.Color, bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (test(At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }

    public void Dispose()
    {
        if (_image.Width > 0)
        {
            Raylib.UnloadImage(_image);
            _image = default;
        }
    }
}
