/*
 * Draws small UI trees through the engine and the real window, then judges the result by the
 * colour of single pixels or by counts of matching pixels. Each drawing test builds a runtime
 * first, hangs rectangles on a canvas, runs at least one frame and only then captures the screen.
 * Positions are given in window pixels, so a sample point can be worked out from the rectangle it
 * should hit. The window itself is shared through the collection, while each test has its own
 * runtime.
 */
using System.Numerics;
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using Raylib_cs;
using EngineColor = RampRush.Engine.Core.Color;

namespace RampRush.Desktop.Tests.Ui;

[Collection(UiWindowCollection.Name)]
public class UiWindowTests
{
    private static GameRuntime NewRuntime()
    {
        // With RethrowComponentExceptions on, an exception in a component is meant to fail the
        // test instead of being passed over.
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
        // Nothing in these tests polls the window, so the size is copied by hand to make layout
        // and drawing use the same dimensions.
        runtime.Input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        return runtime;
    }

    /// <summary>
    /// With both anchors at zero the offsets alone fix the rectangle, measured from the parent's
    /// corner. Position (200, 300) with size 300 by 100 covers x 200 to 500 and y 300 to 400.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.OffsetMin = new Vector2(x, y);
        r.OffsetMax = new Vector2(x + w, y + h);
        return o;
    }

    private static UiButton Button(SceneObject canvas, string name, float x, float y, string label)
    {
        var o = Rect(canvas, name, x, y, 300, 100);
        var image = o.AddComponent<UiImage>();
        image.Color = new EngineColor(0.1f, 0.6f, 1f);
        image.CornerRadius = 16;
        // The label is a child, so its (0, 0) is the corner of the button and it covers the whole
        // face.
        var text = Rect(o, "Label", 0, 0, 300, 100).AddComponent<UiText>();
        text.Text = label;
        text.FontSize = 40;
        return o.AddComponent<UiButton>();
    }

    /// <summary>
    /// UiScreen.RunFrames does not poll the real mouse, so the injected pointer and button stay as
    /// set until the next call here changes them.
    /// </summary>
    private static void ClickInWindow(GameRuntime runtime, float x, float y)
    {
        // Held for two frames each way, as a real click is seen.
        runtime.Input.SetPointer(new Vector2(x, y));
        UiScreen.RunFrames(runtime, 2);
        runtime.Input.SetPointerButton(PointerButton.Left, true);
        UiScreen.RunFrames(runtime, 2);
        runtime.Input.SetPointerButton(PointerButton.Left, false);
        UiScreen.RunFrames(runtime, 2);
    }

    [WindowFact]
    public void An_injected_click_on_a_button_in_the_window_runs_its_listener_and_a_disabled_button_ignores_it()
    {
        var runtime = NewRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var play = Button(canvas, "Play", 200, 300, "Play");
        var locked = Button(canvas, "Locked", 700, 300, "Locked");
        locked.Interactable = false;
        var clicks = new List<string>();
        play.AddListener(() => clicks.Add("play"));
        locked.AddListener(() => clicks.Add("locked"));

        // Both points are button centres: 200 + 150 and 700 + 150 across, 300 + 50 down.
        ClickInWindow(runtime, 350, 350);
        ClickInWindow(runtime, 850, 350);
        Assert.Equal(["play"], clicks);

        // The disabled button looks disabled: its face is darker than the live one's.
        runtime.Input.SetPointer(new Vector2(5, 5));
        runtime.RunFrame(1f / 60f);
        using var screen = UiScreen.Capture(runtime, "buttons");
        // Each sample lies 20 pixels in from its button's left and top edges, beyond the 16-pixel
        // corner rounding, so it reads the face and not the background.
        var live = screen.At(220, 320);
        var dead = screen.At(720, 320);
        Assert.True(live.B > 200, $"live button face {live}");
        // Channels are bytes, so the disabled face must be at least 61 steps less blue; a slight
        // difference does not pass.
        Assert.True(dead.B + 60 < live.B, $"disabled face {dead} vs live {live}");
    }

    [WindowFact]
    public void Colour_tags_colour_the_text_and_malformed_tags_stay_plain()
    {
        var runtime = NewRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var tagged = Rect(canvas, "Tagged", 40, 100, 1200, 160).AddComponent<UiText>();
        tagged.Text = "<color=#ff0000>RED</color> <color=#00ff00>GREEN</color>";
        tagged.FontSize = 120;
        tagged.Alignment = TextAlignment.Left;
        tagged.Shadow = false;
        var broken = Rect(canvas, "Broken", 40, 400, 1200, 120).AddComponent<UiText>();
        // Four hex digits instead of the six used above make this tag malformed.
        broken.Text = "<color=#ff00>plain</color>";
        broken.FontSize = 60;
        broken.Alignment = TextAlignment.Left;
        broken.Color = EngineColor.White;
        broken.Shadow = false;
        runtime.RunFrame(1f / 60f);

        using var screen = UiScreen.Capture(runtime, "colour-tags", Raylib_cs.Color.Black);
        // Only pixels close to the full colour match, so the blended edges of glyphs count for no
        // colour.
        static bool Red(Raylib_cs.Color c) => c.R > 180 && c.G < 70 && c.B < 70;
        static bool Green(Raylib_cs.Color c) => c.G > 180 && c.R < 70 && c.B < 70;
        static bool White(Raylib_cs.Color c) => c.R > 200 && c.G > 200 && c.B > 200;

        // The trailing space is measured too, which puts the split at the start of GREEN. The 40
        // added to it is the label's left edge. The zero counts on either side depend on this
        // boundary.
        var redWidth = Raylib.MeasureTextEx(UiFonts.Regular, "RED ", 120, UiFonts.Spacing(UiFonts.Regular, 120)).X;
        var split = 40 + (int)redWidth;
        Assert.True(screen.Count(40, 100, split, 260, Red) > 500, "red glyphs");
        Assert.Equal(0, screen.Count(40, 100, split, 260, Green));
        Assert.True(screen.Count(split, 100, 1240, 260, Green) > 500, "green glyphs");
        Assert.Equal(0, screen.Count(split, 100, 1240, 260, Red));

        // The broken tag is drawn as text, in the label's white, wider than the word alone.
        var whiteColumns = Enumerable.Range(40, 1200).Count(x => screen.Count(x, 400, x + 1, 520, White) > 0);
        // The whole string has 26 characters against 5 in the word alone. Columns without a white
        // pixel, such as gaps between letters, are not counted, so the check asks for only twice
        // the word's width.
        var plainWidth = Raylib.MeasureTextEx(UiFonts.Regular, "plain", 60, 0).X;
        Assert.True(whiteColumns > plainWidth * 2, $"{whiteColumns} white columns");
        Assert.Equal(0, screen.Count(40, 400, 1240, 520, Red));
    }

    [WindowFact]
    public void Text_uses_the_system_sans_serif_font_with_latin_1_glyphs()
    {
        // Without a fontconfig font the built-in font is used instead; with one, it must be loaded.
        var file = UiFonts.FindFontFile("sans-serif");
        Assert.Equal(file is not null, UiFonts.HasSystemFont);
        if (file is null)
        {
            // Equal texture ids show that both fonts draw from the same glyph atlas, which means
            // the built-in font is in use.
            Assert.Equal(Raylib.GetFontDefault().Texture.Id, UiFonts.Regular.Texture.Id);
            return;
        }

        var font = UiFonts.Regular;
        // Printable ASCII, 32 to 126, has 95 characters and Latin-1 from 160 to 255 has 96,
        // together 191.
        Assert.True(font.GlyphCount >= 191);
        Assert.True(Raylib.GetGlyphIndex(font, 'é') > 0);
        Assert.True(Raylib.GetGlyphIndex(font, 'ß') > 0);
    }

    [WindowFact]
    public void Sprites_and_fills_are_drawn_where_they_belong()
    {
        var runtime = NewRuntime();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        var coin = Rect(canvas, "Coin", 100, 100, 200, 200).AddComponent<UiImage>();
        coin.Sprite = runtime.Assets.Get<Sprite>("sprites/coin");
        var bar = Rect(canvas, "Bar", 400, 100, 400, 50).AddComponent<UiImage>();
        bar.Color = EngineColor.Green;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var timer = Rect(canvas, "Timer", 400, 300, 200, 200).AddComponent<UiImage>();
        timer.Color = EngineColor.Red;
        timer.FillMethod = FillMethod.Radial;
        timer.FillAmount = 0.25f;
        var slider = Rect(canvas, "Volume", 700, 400, 400, 30).AddComponent<UiSlider>();
        slider.Value = 0.75f;
        runtime.RunFrame(1f / 60f);

        using var screen = UiScreen.Capture(runtime, "sprites-and-fills", Raylib_cs.Color.Black);
        var gold = screen.At(200, 140);
        Assert.True(gold.R > 200 && gold.G > 120 && gold.B < 120, $"coin {gold}");
        // Two pixels inside the picture's corner the round coin leaves the background visible.
        Assert.Equal(Raylib_cs.Color.Black, screen.At(102, 102));

        // The bar spans x 400 to 800, so half full ends at 600: 500 is inside the fill and 700 is
        // beyond it.
        Assert.True(screen.At(500, 125).G > 200);
        Assert.True(screen.At(700, 125).G < 30);

        // A quarter, clockwise from the top: the top-right quadrant only.
        Assert.True(screen.At(560, 340).R > 200);
        // The timer's centre is (500, 400). This point is in the top-left quadrant and the next in
        // the bottom-right, the two neighbours of the filled one.
        Assert.True(screen.At(440, 340).R < 30);
        Assert.True(screen.At(560, 460).R < 30);

        // The slider runs from 700 to 1100, so 0.75 falls at 1000. The samples sit 50 pixels
        // before it and 70 after, clear of the boundary itself.
        Assert.True(screen.At(950, 415).G > 150);
        Assert.True(screen.At(1070, 415).G < 100);
    }

    [WindowFact]
    public void The_persistent_overlay_is_drawn_over_the_scene_ui()
    {
        var runtime = NewRuntime();
        var canvas = new SceneObject("Canvas");
        var c = canvas.AddComponent<UiCanvas>();
        // The scene's canvas gets a raised order while the overlay's is left alone, so the overlay
        // has to win without a higher order being set for it.
        c.SortOrder = 50;
        Rect(canvas, "Back", 0, 0, 400, 400).AddComponent<UiImage>().Color = EngineColor.Blue;
        var overlay = runtime.Scenes.PersistentScene.CreateObject("Overlay");
        overlay.AddComponent<UiCanvas>();
        Rect(overlay, "Ad", 100, 100, 100, 100).AddComponent<UiImage>().Color = EngineColor.Yellow;
        runtime.RunFrame(1f / 60f);

        using var screen = UiScreen.Capture(runtime, "overlay");
        var top = screen.At(150, 150);
        Assert.True(top.R > 200 && top.G > 200 && top.B < 50, $"overlay {top}");
        Assert.True(screen.At(50, 50).B > 200);
    }
}
