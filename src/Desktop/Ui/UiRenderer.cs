/*
 * Builds a UiFrame for the window on each call and walks its nodes in order, so later nodes paint
 * over earlier ones. Each node passes through DrawNode, which works out the button tint and the
 * fading, then hands over to the image, slider and text routines in that order. Two static stores
 * outlive the frame: sprites whose textures were uploaded on first use, and laid-out text keyed by
 * what shaped it. Neither is locked, so drawing and unloading belong on the thread that owns the
 * raylib window. Unload empties both and releases the fonts, and must run while the graphics
 * context still exists.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using Raylib_cs;
using EngineColor = RampRush.Engine.Core.Color;
using RlColor = Raylib_cs.Color;

namespace RampRush.Desktop.Ui;

/// <summary>
/// Draws the UI of the active and the persistent scene over the 3D view, in the engine's UI
/// drawing order (<see cref="UiFrame"/>): images (sprites as textures, tinted, filled
/// horizontally, vertically or radially), sliders, buttons with their hover, press and disabled
/// tints, and text in the system font with colour tags. Call between BeginDrawing and
/// EndDrawing, after the 3D pass, with the window size the input was polled at.
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// Sprites whose BackendHandle was set by TextureOf; Unload goes through this list to free the
    /// textures, so an upload that skips it would leak.
    /// </summary>
    private static readonly List<Sprite> Uploaded = [];
    private static readonly Dictionary<LayoutKey, List<(List<TextRun> Line, float[] Widths, float Width)>> LayoutCache = [];

    /// <summary>Draws every canvas for a window of this size.</summary>
    public static void Draw(GameRuntime runtime, int windowWidth, int windowHeight)
    {
        var frame = UiFrame.Build(runtime, windowWidth, windowHeight);
        foreach (var node in frame.Nodes)
        {
            DrawNode(node);
        }
    }

    /// <summary>Frees the textures and fonts (before the window closes).</summary>
    public static void Unload()
    {
        foreach (var sprite in Uploaded)
        {
            if (sprite.BackendHandle is Texture2D texture)
            {
                Raylib.UnloadTexture(texture);
            }

            // Clearing the handle matters as much as freeing the texture: TextureOf trusts a
            // handle it finds, and would otherwise draw with a freed texture id.
            sprite.BackendHandle = null;
        }

        Uploaded.Clear();
        // Layout keys contain font texture ids, which the driver may hand out again once the fonts
        // are gone, so the entries must not outlive them.
        LayoutCache.Clear();
        UiFonts.Unload();
    }

    /// <summary>The tint a button gives its image now: disabled, pressed, hovered or normal.</summary>
    public static EngineColor ButtonTint(UiButton button) =>
        !button.Interactable ? button.DisabledTint
        : button.Pressed ? button.PressedTint
        : button.Hovered ? button.HoverTint
        : button.NormalTint;

    /// <summary>
    /// Rounds each channel and clamps it before the cast to byte: 0.5 becomes 128, and 1.2 gives
    /// 306, which is held at 255 where a bare cast would wrap to 50.
    /// </summary>
    internal static RlColor ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private static void DrawNode(UiNode node)
    {
        var o = node.Object;
        var button = o.GetComponent<UiButton>();
        // White is the neutral factor, so an image with no button, or with a button component that
        // is switched off, keeps its own colour.
        var tint = button is { Enabled: true } ? ButtonTint(button) : EngineColor.White;
        var dim = DisabledAncestor(o) ? 0.6f : 1f;

        if (o.GetComponent<UiImage>() is { Enabled: true } image)
        {
            var c = image.Color * tint;
            DrawImage(image, node, c with { A = c.A * dim });
        }

        if (o.GetComponent<UiSlider>() is { Enabled: true } slider)
        {
            DrawSlider(slider, node, dim);
        }

        if (o.GetComponent<UiText>() is { Enabled: true } text)
        {
            DrawText(text, node, dim);
        }
    }

    // Text and icons inside a disabled button are drawn faded too, so the whole control reads as off.
    private static bool DisabledAncestor(SceneObject o)
    {
        // The walk starts at the parent, so a disabled button's own image gets only its
        // DisabledTint, while its children are faded to 0.6. It stops at the nearest canvas, after
        // checking that object for a button too.
        for (var p = o.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<UiButton>() is { Enabled: true, Interactable: false })
            {
                return true;
            }

            if (p.GetComponent<UiCanvas>() is not null)
            {
                break;
            }
        }

        return false;
    }

    private static void DrawImage(UiImage image, UiNode node, EngineColor color)
    {
        var box = node.Box;
        if (box.Width <= 0 || box.Height <= 0 || color.A <= 0f)
        {
            return;
        }

        var texture = TextureOf(image.Sprite);
        if (texture is { } t && image.PreserveAspect)
        {
            // Fits the picture inside the box and centres it. A square texture in a 200 by 100 box
            // gets w = min(200, 100) = 100 and h = 100, and moves 50 to the right.
            var aspect = t.Width / (float)t.Height;
            var w = Math.Min(box.Width, box.Height * aspect);
            var h = w / aspect;
            box = new UiBox(box.X + (box.Width - w) / 2, box.Y + (box.Height - h) / 2, w, h);
        }

        // FillAmount counts only when a fill method is set; a plain image is drawn whole whatever
        // its value.
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        var rl = ToRaylib(color);
        // A full radial image falls through to the ordinary rectangle path below, which covers the
        // same area without the fan.
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(box, fill, image.FillClockwise, texture, rl);
            return;
        }

        // Horizontal fills grow from the left, vertical ones from the bottom.
        var u0 = 0f;
        var v0 = 0f;
        var u1 = 1f;
        var v1 = 1f;
        var dest = box;
        if (image.FillMethod == FillMethod.Horizontal)
        {
            u1 = fill;
            dest = box with { Width = box.Width * fill };
        }
        else if (image.FillMethod == FillMethod.Vertical)
        {
            // Source and destination are cut by the same share, so the picture is revealed and not
            // squashed. With fill 0.25 and height 100, the bottom quarter of the texture lands 75
            // down, 25 high.
            v0 = 1f - fill;
            dest = box with { Y = box.Y + box.Height * (1f - fill), Height = box.Height * fill };
        }

        if (texture is { } tex)
        {
            var source = new Rectangle(u0 * tex.Width, v0 * tex.Height, (u1 - u0) * tex.Width, (v1 - v0) * tex.Height);
            Raylib.DrawTexturePro(tex, source, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, rl);
            return;
        }

        var radius = image.CornerRadius * node.Scale;
        var rect = new Rectangle(dest.X, dest.Y, dest.Width, dest.Height);
        if (radius > 0.5f && image.FillMethod == FillMethod.None)
        {
            // Raylib takes roundness as the radius relative to half the shorter side: radius 10 on
            // a 100 by 40 rectangle gives 20 / 40 = 0.5. The clamp caps larger radii at a full
            // capsule.
            var roundness = Math.Clamp(2f * radius / Math.Min(dest.Width, dest.Height), 0f, 1f);
            Raylib.DrawRectangleRounded(rect, roundness, 8, rl);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, rl);
        }
    }

    // A fan of triangles from the centre to the rectangle's edge, starting at the top.
    private static void DrawRadial(UiBox box, float fill, bool clockwise, Texture2D? texture, RlColor color)
    {
        const int Steps = 96;
        var cx = box.X + box.Width / 2;
        var cy = box.Y + box.Height / 2;
        var hw = box.Width / 2;
        var hh = box.Height / 2;
        var sweep = fill * MathF.Tau;
        // The step count shrinks with the fill, so each triangle spans about the same angle: a
        // quarter fill uses 24 steps over a quarter turn.
        var steps = Math.Max(1, (int)MathF.Ceiling(Steps * fill));

        Vector2 Edge(float angle)
        {
            var dx = MathF.Sin(angle) * (clockwise ? 1f : -1f);
            var dy = -MathF.Cos(angle);
            // Scales the direction until it meets the nearer pair of sides. Angle 0 gives (0, -1),
            // the middle of the top edge. A component near zero can't reach its sides, so it is
            // left out by a huge distance, which also avoids dividing by zero.
            var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
            return new Vector2(cx + dx * t, cy + dy * t);
        }

        // Each triangle goes out as a quad with its last corner doubled: the batch's quads keep the
        // texture set here, whereas switching the batch to triangles starts a draw on the default
        // white texture and the picture came out as a white blob while the gauge was not full.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var previous = Edge(0f);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(sweep * i / steps);

            // Counter-clockwise on screen, so the default culling keeps the triangle.
            var (a, b) = clockwise ? (next, previous) : (previous, next);
            Vertex(cx, cy, box);
            Vertex(a.X, a.Y, box);
            Vertex(b.X, b.Y, box);
            Vertex(b.X, b.Y, box);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(float x, float y, UiBox box)
    {
        // The texture coordinate comes from the position within the whole box, so the picture
        // stays still while the fan uncovers it. It must be set before the vertex, which picks up
        // the current coordinate.
        Rlgl.TexCoord2f((x - box.X) / box.Width, (y - box.Y) / box.Height);
        Rlgl.Vertex2f(x, y);
    }

    private static void DrawSlider(UiSlider slider, UiNode node, float dim)
    {
        var box = node.Box;
        var radius = box.Height / 2;
        var roundness = 1f;
        var background = slider.BackgroundColor;
        Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.Width, box.Height), roundness, 8, ToRaylib(background with { A = background.A * dim }));
        var filled = box.Width * slider.Normalized;
        if (filled > 0.5f)
        {
            var fillColor = slider.FillColor;
            // Keeps the fill at least as wide as the bar is high, so its rounded ends hold their
            // shape: on a 200 by 20 bar at 0.05, filled is 10 but 20 is drawn. The knob still uses
            // the true value.
            var w = Math.Max(filled, Math.Min(box.Height, box.Width));
            Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, w, box.Height), roundness, 8, ToRaylib(fillColor with { A = fillColor.A * dim }));
        }

        if (slider.Interactable)
        {
            var knob = new Vector2(box.X + filled, box.Y + radius);
            // A slightly larger dark disc goes down first and shows as a rim around the white
            // knob; with a bar 20 high the radii are 13.5 and 12.
            Raylib.DrawCircleV(knob, radius * 1.35f, ToRaylib(new EngineColor(0, 0, 0, 0.35f * dim)));
            Raylib.DrawCircleV(knob, radius * 1.2f, ToRaylib(EngineColor.White with { A = dim }));
        }
    }

    private static void DrawText(UiText text, UiNode node, float dim)
    {
        if (string.IsNullOrEmpty(text.Text))
        {
            return;
        }

        var font = text.Bold ? UiFonts.Bold : UiFonts.Regular;
        var size = MathF.Max(1f, text.FontSize * node.Scale);
        var spacing = UiFonts.Spacing(font, size);
        var box = node.Box;
        var baseColor = text.Color with { A = text.Color.A * dim };
        var lines = Layout(text.Text, baseColor, font, size, spacing, box.Width, text.Wrap);

        var lineHeight = size * text.LineSpacing;
        // The last line adds only its glyph size, not a full line step, so the block centres
        // properly: three lines at size 20 with spacing 1.2 make 20 + 2 * 24 = 68.
        var blockHeight = size + lineHeight * (lines.Count - 1);
        var (hAlign, vAlign) = Split(text.Alignment);
        var y = vAlign switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2,
            _ => box.Y + box.Height - blockHeight,
        };

        foreach (var (line, widths, lineWidth) in lines)
        {
            var x = hAlign switch
            {
                0 => box.X,
                1 => box.X + (box.Width - lineWidth) / 2,
                _ => box.X + box.Width - lineWidth,
            };

            for (var i = 0; i < line.Count; i++)
            {
                var run = line[i];
                // Only the drawn position is rounded to whole pixels; x keeps its fraction, so
                // rounding errors don't add up along the runs of a line.
                var position = new Vector2(MathF.Round(x), MathF.Round(y));
                if (text.Shadow)
                {
                    var offset = MathF.Max(1f, size / 18f);
                    var shade = ToRaylib(new EngineColor(0, 0, 0, 0.55f * run.Color.A));
                    Raylib.DrawTextEx(font, run.Text, position + new Vector2(offset, offset), size, spacing, shade);
                }

                Raylib.DrawTextEx(font, run.Text, position, size, spacing, ToRaylib(run.Color));
                // Raylib measures spacing only between glyphs inside one string, so the gap
                // between two runs is added here, matching the total computed in Layout.
                x += widths[i] + spacing;
            }

            y += lineHeight;
        }
    }

    // Laid-out labels by what decides their layout, so a label that does not change is not
    // parsed and measured again every frame.
    private static List<(List<TextRun> Line, float[] Widths, float Width)> Layout(string text, EngineColor color, Font font, float size, float spacing, float width, bool wrap)
    {
        // The colour belongs in the key because the parsed runs carry it, so a faded label has its
        // own entry. Width is replaced by -1 when wrapping is off, letting an unwrapped label
        // reuse its layout when its box is resized.
        var key = new LayoutKey(text, color, font.Texture.Id, size, spacing, wrap ? width : -1f);
        if (LayoutCache.TryGetValue(key, out var cached))
        {
            // The cached lists themselves are returned, so callers must only read them.
            return cached;
        }

        // Bounds the memory taken by labels whose text keeps changing. Everything is dropped at
        // once, and labels still on screen are laid out again when next drawn.
        if (LayoutCache.Count > 1024)
        {
            LayoutCache.Clear();
        }

        var lines = TextLayout.Lines(RichText.Parse(text, color), s => Raylib.MeasureTextEx(font, s, size, spacing).X, width, wrap);
        var laidOut = new List<(List<TextRun>, float[], float)>(lines.Count);
        foreach (var line in lines)
        {
            var widths = new float[line.Count];
            var total = spacing * Math.Max(0, line.Count - 1);
            for (var i = 0; i < line.Count; i++)
            {
                widths[i] = Raylib.MeasureTextEx(font, line[i].Text, size, spacing).X;
                total += widths[i];
            }

            laidOut.Add((line, widths, total));
        }

        LayoutCache[key] = laidOut;
        return laidOut;
    }

    private static (int Horizontal, int Vertical) Split(TextAlignment alignment)
    {
        // Relies on the enum values running row by row, three to a row: 5 gives (2, 1), the right
        // edge at middle height. Reordering the enum would move text.
        var i = (int)alignment;
        return (i % 3, i / 3);
    }

    /// <summary>
    /// Returns the sprite's texture, uploading its pixels on first use. Null makes DrawImage paint
    /// a plain coloured rectangle. While the handle stays set, later changes to Pixels are not
    /// picked up.
    /// </summary>
    private static unsafe Texture2D? TextureOf(Sprite? sprite)
    {
        if (sprite is null)
        {
            return null;
        }

        if (sprite.BackendHandle is Texture2D existing)
        {
            return existing;
        }

        var pixels = sprite.Pixels;
        // The upload reads four bytes per pixel straight from the pointer, so a shorter array
        // would be read past its end; 64 by 64 needs 16384 bytes.
        if (pixels is null || pixels.Length < sprite.Width * sprite.Height * 4 || sprite.Width <= 0 || sprite.Height <= 0)
        {
            return null;
        }

        Texture2D texture;
        // The array is pinned only for the upload call. The image borrows this managed memory, so
        // it must not be passed to UnloadImage.
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Id == 0)
        {
            // No handle is stored on failure, so the upload is tried again the next time the
            // sprite is drawn.
            return null;
        }

        // Mipmaps come first because trilinear filtering blends between them, and the call updates
        // the struct's mipmap count, so the handle is stored afterwards.
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        sprite.BackendHandle = texture;
        Uploaded.Add(sprite);
        return texture;
    }

    private readonly record struct LayoutKey(string Text, EngineColor Color, uint Font, float Size, float Spacing, float Width);
}
