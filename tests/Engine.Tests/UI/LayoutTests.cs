/*
 * Checks how anchors, offsets and window size turn into boxes in window pixels. `CanvasScaler.Fit`
 * is tested directly; the other layout tests build objects under a fixture canvas, request a frame
 * for a window size and read the box from `NodeOf`, which is null for objects that were not laid
 * out. Expected boxes are reference-pixel values multiplied by the scale, with y growing
 * downwards. Boxes pass through `Round` before they are compared. The fill amount test stands
 * apart and needs no layout.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(640, 360, 0.5f, 1280, 720)]
    [InlineData(1920, 1080, 1.5f, 1280, 720)]
    [InlineData(2560, 720, 1f, 2560, 720)]
    [InlineData(1280, 1024, 1f, 1280, 1024)]
    [InlineData(800, 600, 0.625f, 1280, 960)]
    public void The_canvas_keeps_its_aspect_and_grows_on_the_long_side(float w, float h, float scale, float canvasW, float canvasH)
    {
        // The expected scale is the smaller of w/1280 and h/720, and the canvas is the window
        // divided by it. For 800 by 600 that is min(0.625, 0.833) = 0.625, giving 1280 by 960, so
        // the reference area always fits.
        var fit = CanvasScaler.Fit(1280, 720, w, h);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(canvasW, fit.Width, 2);
        Assert.Equal(canvasH, fit.Height, 2);
    }

    // A 150x50 button 10 px in from the bottom-right corner, in reference pixels.
    [Theory]
    [InlineData(1280, 720, 1120, 660, 150, 50)]
    [InlineData(1920, 1080, 1680, 990, 225, 75)]
    [InlineData(2560, 720, 2400, 660, 150, 50)]
    [InlineData(640, 480, 560, 450, 75, 25)]
    public void Controls_anchored_to_a_corner_follow_it_at_any_window_size(float w, float h, float x, float y, float bw, float bh)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var o = new SceneObject("Corner", canvas.Object);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = Vector2.One;
        r.AnchorMax = Vector2.One;
        // Both anchors sit on the bottom-right corner, so the offsets are negative distances from
        // it. At 1920 by 1080 the scale is 1.5: x = 1920 - 240 = 1680, y = 1080 - 90 = 990, and
        // the size is 225 by 75.
        r.OffsetMin = new Vector2(-160, -60);
        r.OffsetMax = new Vector2(-10, -10);

        var box = ui.Frame(w, h).NodeOf(o)!.Box;

        Assert.Equal(new UiBox(x, y, bw, bh), Round(box));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    [InlineData(1024, 768)]
    [InlineData(333, 999)]
    public void A_stretched_background_covers_the_whole_window(float w, float h)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var o = new SceneObject("Background", canvas.Object);
        var r = o.AddComponent<UiRect>();
        // Anchors at opposite corners with zero offsets tie the box to the canvas edges. The
        // canvas grows with the window's aspect, so no strip stays uncovered even at 333 by 999.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.OffsetMin = Vector2.Zero;
        r.OffsetMax = Vector2.Zero;

        Assert.Equal(new UiBox(0, 0, w, h), Round(ui.Frame(w, h).NodeOf(o)!.Box));
    }

    [Theory]
    [InlineData(1280, 720, 590, 340)]
    [InlineData(1920, 1080, 885, 510)]
    [InlineData(2560, 720, 1230, 340)]
    public void A_centred_panel_stays_in_the_middle(float w, float h, float x, float y)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var o = new SceneObject("Panel", canvas.Object);
        // At 1920 by 1080 the panel becomes 150 by 60, so x = (1920 - 150) / 2 = 885 and y = (1080
        // - 60) / 2 = 510.
        o.AddComponent<UiRect>(); // default: centred, 100 x 40
        var box = Round(ui.Frame(w, h).NodeOf(o)!.Box);
        Assert.Equal(x, box.X);
        Assert.Equal(y, box.Y);
    }

    [Fact]
    public void Children_are_laid_out_in_their_parent_and_groups_without_a_rectangle_pass_it_on()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Rect(canvas.Object, "Panel", 100, 100, 400, 200);
        // Group has no `UiRect`, so Child must be anchored against Panel's box.
        var group = new SceneObject("Group", panel);
        var child = new SceneObject("Child", group);
        var r = child.AddComponent<UiRect>();
        // Panel spans x 100 to 500 and y 100 to 300. The child's left edge is 100 + 200 + 10 = 310
        // and its right edge 500 - 10 = 490, and vertically it runs from 110 to 290, hence 180 by
        // 180.
        r.AnchorMin = new Vector2(0.5f, 0f);
        r.AnchorMax = new Vector2(1f, 1f);
        r.OffsetMin = new Vector2(10, 10);
        r.OffsetMax = new Vector2(-10, -10);

        Assert.Equal(new UiBox(310, 110, 180, 180), Round(ui.Frame().NodeOf(child)!.Box));
        // Asking the rectangle itself must give the same box as looking it up in the frame.
        Assert.Equal(new UiBox(310, 110, 180, 180), Round(r.Layout()));
        Assert.Equal(new UiBox(200, 200, 800, 400), Round(ui.Frame(2560, 1440).NodeOf(panel)!.Box));
    }

    [Fact]
    public void Inactive_objects_and_their_children_are_not_laid_out()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var panel = UiFixture.Rect(canvas.Object, "Panel", 0, 0, 100, 100);
        var child = UiFixture.Rect(panel, "Child", 0, 0, 10, 10);
        // Only the panel is switched off; the child disappears with it although its own flag is
        // unchanged.
        panel.SetActive(false);

        var frame = ui.Frame();
        Assert.Null(frame.NodeOf(panel));
        Assert.Null(frame.NodeOf(child));
        Assert.NotNull(frame.NodeOf(canvas.Object));
    }

    /// <summary>
    /// NaN needs its own case because it fails every ordered comparison, so an ordinary clamp would
    /// hand it back unchanged. Here it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    public void Fill_amounts_are_clamped_to_0_1(float set, float expected)
    {
        var ui = new UiFixture();
        var image = ui.Canvas().Object.AddComponent<UiImage>();
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = set;
        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Scaling leaves small float errors, so two decimals are kept to let whole boxes be compared
    /// with plain equality.
    /// </summary>
    private static UiBox Round(UiBox b) => new(MathF.Round(b.X, 2), MathF.Round(b.Y, 2), MathF.Round(b.Width, 2), MathF.Round(b.Height, 2));
}
