/*
 * Checks which control a pointer position reaches when canvases, siblings and child pictures
 * overlap. Each test builds a small tree through `UiFixture`, asks it for a laid-out frame and
 * calls `ControlAt`, which gives the topmost control or null. After changing an object, a test
 * requests another frame before it asks again. Positions are window pixels, which equal layout
 * units only while the canvas scale is 1.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// The centre of the 100 by 100 button at (100, 100) that most tests here use.
    /// </summary>
    private static readonly Vector2 Middle = new(150, 150);

    [Fact]
    public void Later_siblings_are_on_top()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var first = UiFixture.Button(canvas.Object, "First", 100, 100, 100, 100);
        // Second spans 120 to 220 on both axes, so (150, 150) lies in both buttons while (105,
        // 105) lies in First alone.
        var second = UiFixture.Button(canvas.Object, "Second", 120, 120, 100, 100);

        Assert.Same(second, ui.Frame().ControlAt(Middle));
        Assert.Same(first, ui.Frame().ControlAt(new Vector2(105, 105)));
    }

    [Fact]
    public void A_higher_canvas_sort_order_is_on_top_whatever_the_creation_order()
    {
        var ui = new UiFixture();
        // The higher canvas is created first, so creation order alone would put Under on top and
        // fail the test.
        var high = ui.Canvas("High", sortOrder: 5);
        var low = ui.Canvas("Low", sortOrder: 1);
        var top = UiFixture.Button(high.Object, "Top", 100, 100, 100, 100);
        UiFixture.Button(low.Object, "Under", 100, 100, 100, 100);

        Assert.Same(top, ui.Frame().ControlAt(Middle));
    }

    [Fact]
    public void The_persistent_scene_is_on_top_of_the_active_scene()
    {
        var ui = new UiFixture();
        var game = ui.Canvas("Game", sortOrder: 100);
        // The sort orders favour the game canvas, 100 against 0, so the overlay can win only
        // because its scene ranks before sort order.
        var overlay = ui.Canvas("AdOverlay", sortOrder: 0, scene: ui.Runtime.Scenes.PersistentScene);
        UiFixture.Button(game.Object, "Play", 100, 100, 100, 100);
        var close = UiFixture.Button(overlay.Object, "Close", 100, 100, 100, 100);

        Assert.Same(close, ui.Frame().ControlAt(Middle));
        // Nodes are listed from back to front, and those at depth 0 include the canvas roots, so
        // the last of them is the canvas painted on top.
        Assert.Equal(overlay.Object, ui.Frame().Nodes.Last(n => n.Depth == 0).Object);
    }

    [Fact]
    public void Inactive_objects_are_ignored()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var under = UiFixture.Button(canvas.Object, "Under", 100, 100, 100, 100);
        var top = UiFixture.Button(canvas.Object, "Top", 100, 100, 100, 100);
        top.Object.SetActive(false);

        Assert.Same(under, ui.Frame().ControlAt(Middle));

        // Switching off the canvas alone also removes Under, whose own active flag is untouched.
        canvas.Object.SetActive(false);
        Assert.Null(ui.Frame().ControlAt(Middle));
    }

    [Fact]
    public void Pictures_and_labels_on_a_button_belong_to_the_button()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = UiFixture.Button(canvas.Object, "Button", 100, 100, 100, 100);
        UiFixture.Rect(button.Object, "Icon", 10, 10, 50, 50).AddComponent<UiImage>();
        UiFixture.Rect(button.Object, "Label", 0, 0, 100, 100).AddComponent<UiText>().Text = "Play";

        // Child positions count from the button's corner, so the icon covers 110 to 160 and the
        // label 100 to 200. The point is inside both, yet the answer is the button.
        Assert.Same(button, ui.Frame().ControlAt(new Vector2(120, 120)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_picture_over_a_button_blocks_it_only_when_it_catches_the_pointer(bool blocks, bool buttonHit)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = UiFixture.Button(canvas.Object, "Button", 100, 100, 100, 100);
        // Decoration is a sibling drawn over the button, not its child, so a hit on it isn't
        // passed to the button.
        UiFixture.Rect(canvas.Object, "Decoration", 100, 100, 100, 100).AddComponent<UiImage>().BlocksPointer = blocks;

        Assert.Equal(buttonHit, ui.Frame().ControlAt(Middle) == button);
    }

    [Fact]
    public void A_label_alone_does_not_catch_the_pointer()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = UiFixture.Button(canvas.Object, "Button", 100, 100, 100, 100);
        UiFixture.Rect(canvas.Object, "Caption", 0, 0, 400, 400).AddComponent<UiText>().Text = "Over everything";

        Assert.Same(button, ui.Frame().ControlAt(Middle));
        // This point is inside the caption but outside the button, so a null here shows that the
        // text itself counts for nothing.
        Assert.Null(ui.Frame().ControlAt(new Vector2(300, 300)));
    }

    [Theory]
    [InlineData(1280, 720, 150, 150)]
    [InlineData(2560, 1440, 300, 300)]
    [InlineData(640, 360, 75, 75)]
    public void Hit_testing_uses_the_scaled_layout(float w, float h, float px, float py)
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var button = UiFixture.Button(canvas.Object, "Button", 100, 100, 100, 100);

        // At 2560 by 1440 the scale is 2, so the button covers 200 to 400 and (300, 300) is its
        // centre. Three times that, (900, 900), is outside it, as the tripled point is for the
        // other two sizes.
        Assert.Same(button, ui.Frame(w, h).ControlAt(new Vector2(px, py)));
        Assert.Null(ui.Frame(w, h).ControlAt(new Vector2(px * 3, py * 3)));
    }

    [Fact]
    public void Interactive_sliders_are_controls_and_display_sliders_are_not()
    {
        var ui = new UiFixture();
        var canvas = ui.Canvas();
        var slider = UiFixture.Rect(canvas.Object, "Volume", 100, 100, 200, 20).AddComponent<UiSlider>();

        // The slider isn't interactable until it is told to be, so the same point gives null first
        // and the slider afterwards.
        Assert.Null(ui.Frame().ControlAt(new Vector2(150, 110)));
        slider.Interactable = true;
        Assert.Same(slider, ui.Frame().ControlAt(new Vector2(150, 110)));
    }
}
