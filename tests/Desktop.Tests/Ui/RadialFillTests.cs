using System.Numerics;
using RampRush.Desktop.Tests.Support;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using Raylib_cs;

namespace RampRush.Desktop.Tests.Ui;

/// <summary>A picture with a radial fill (the nitro gauge) keeps its picture while it is part full.</summary>
[Collection(UiWindowCollection.Name)]
public class RadialFillTests
{
    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_part_filled_picture_shows_the_picture_in_its_filled_sector_and_nothing_elsewhere(bool afterOtherDrawing)
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
        runtime.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        if (afterOtherDrawing)
        {
            // A plain panel first, as the HUD draws its boxes before the gauge.
            Place(new SceneObject("Panel", canvas), 600, 100, 200, 200).AddComponent<UiImage>().Color = RampRush.Engine.Core.Color.Blue;
        }

        var gauge = Place(new SceneObject("Gauge", canvas), 100, 100, 200, 200).AddComponent<UiImage>();
        gauge.Sprite = runtime.Assets.Get<Sprite>("sprites/coin");
        gauge.FillMethod = FillMethod.Radial;
        gauge.FillAmount = 0.5f;
        runtime.RunFrame(1f / 60f);

        using var screen = UiScreen.Capture(runtime, "radial-fill-" + (afterOtherDrawing ? "after-panel" : "alone"), Raylib_cs.Color.Black);

        // Half, clockwise from the top: the right half shows the gold coin, not a white shape.
        var filled = screen.At(240, 160);
        Assert.True(filled.R > 200 && filled.G > 120 && filled.B < 120, $"filled sector {filled}");
        Assert.Equal(Raylib_cs.Color.Black, screen.At(160, 160));
    }

    private static SceneObject Place(SceneObject o, float x, float y, float w, float h)
    {
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.OffsetMin = new Vector2(x, y);
        r.OffsetMax = new Vector2(x + w, y + h);
        return o;
    }
}
