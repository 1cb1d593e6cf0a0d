/*
 * Paints shapes one after another into a float buffer, then converts that to bytes. Rasterize
 * limits each shape to the pixels its Bounds cover and hands them row by row to PaintRow, which
 * blends by the share of sample points that hit. Colour is held multiplied by alpha until every
 * shape is done, then divided out. BleedEdges runs last, on the finished bytes, because it looks
 * for pixels left entirely zero.
 */
namespace RampRush.Engine.UI;

/// <summary>
/// Paints a sprite description into RGBA pixels (straight alpha, rows top to bottom), anti-aliased
/// by sampling each pixel 4 x 4 times. Pure C#, so pictures exist without a window.
/// </summary>
public static class SpriteRasterizer
{
    private const int Samples = 4;

    public static byte[] Rasterize(SpriteDescription description)
    {
        var w = description.PixelWidth;
        var h = description.PixelHeight;
        // Taken from the rounded pixel size rather than from Scale, so the picture fills its
        // pixels exactly: 10.3 units at scale 2 give 21 pixels, about 2.04 per unit.
        var sx = w / description.Width;
        var sy = h / description.Height;

        // Premultiplied colour while painting.
        var buffer = new float[w * h * 4];
        // Order matters, as each shape blends over or cuts into the result so far. Parallel.For
        // returns only after its last row, so shapes never overlap in time.
        foreach (var shape in description.Shapes)
        {
            var (bx0, by0, bx1, by1) = shape.Bounds;
            // Rounded outwards to keep partly covered pixels, and clamped to the picture; the
            // upper ends are exclusive, so a shape wholly outside gives an empty range.
            var px0 = Math.Clamp((int)MathF.Floor(bx0 * sx), 0, w);
            var py0 = Math.Clamp((int)MathF.Floor(by0 * sy), 0, h);
            var px1 = Math.Clamp((int)MathF.Ceiling(bx1 * sx), 0, w);
            var py1 = Math.Clamp((int)MathF.Ceiling(by1 * sy), 0, h);
            var c = shape.Color;

            // Rows are independent: large shapes are painted on several threads.
            if ((px1 - px0) * (py1 - py0) > 4096)
            {
                // Needs no lock, since a row writes only its own part of the buffer.
                Parallel.For(py0, py1, py => PaintRow(shape, c, buffer, w, sx, sy, px0, px1, py));
            }
            else
            {
                for (var py = py0; py < py1; py++)
                {
                    PaintRow(shape, c, buffer, w, sx, sy, px0, px1, py);
                }
            }
        }

        var pixels = new byte[w * h * 4];
        for (var p = 0; p < w * h; p++)
        {
            var o = p * 4;
            var a = buffer[o + 3];
            if (a <= 0f)
            {
                // Leaves all four bytes zero, the mark BleedEdges uses for an unpainted pixel.
                continue;
            }

            pixels[o] = ToByte(buffer[o] / a);
            pixels[o + 1] = ToByte(buffer[o + 1] / a);
            pixels[o + 2] = ToByte(buffer[o + 2] / a);
            pixels[o + 3] = ToByte(a);
        }

        BleedEdges(pixels, w, h);
        return pixels;
    }

    private static void PaintRow(SpriteShape shape, RampRush.Engine.Core.Color c, float[] buffer, int w, float sx, float sy, int px0, int px1, int py)
    {
        for (var px = px0; px < px1; px++)
        {
            var hits = 0;
            for (var j = 0; j < Samples; j++)
            {
                // Samples sit at the centres of the sub-cells, 0.125, 0.375, 0.625 and 0.875 into
                // the pixel; dividing by the scale turns them into picture units.
                var y = (py + (j + 0.5f) / Samples) / sy;
                for (var i = 0; i < Samples; i++)
                {
                    if (shape.Contains((px + (i + 0.5f) / Samples) / sx, y))
                    {
                        hits++;
                    }
                }
            }

            if (hits == 0)
            {
                continue;
            }

            var coverage = hits / (float)(Samples * Samples);
            var o = (py * w + px) * 4;
            if (shape.Erase)
            {
                // Fades colour and alpha alike, so the remaining colour keeps its hue: 4 hits of
                // 16 keep 0.75 of each.
                var keep = 1f - coverage;
                buffer[o] *= keep;
                buffer[o + 1] *= keep;
                buffer[o + 2] *= keep;
                buffer[o + 3] *= keep;
                continue;
            }

            // Source-over blending. White at half coverage on an empty pixel stores 0.5 in all
            // four channels, and the later division by alpha restores full white.
            var a = c.A * coverage;
            var rest = 1f - a;
            buffer[o] = c.R * a + buffer[o] * rest;
            buffer[o + 1] = c.G * a + buffer[o + 1] * rest;
            buffer[o + 2] = c.B * a + buffer[o + 2] * rest;
            buffer[o + 3] = a + buffer[o + 3] * rest;
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    // Fully transparent pixels next to painted ones take their colour, so a scaled, filtered
    // texture does not show dark fringes at the edges.
    private static void BleedEdges(byte[] pixels, int w, int h)
    {
        // Each pass spreads colour by one pixel, so two passes reach two pixels out.
        for (var pass = 0; pass < 2; pass++)
        {
            // Reading from a copy keeps pixels filled in this pass from feeding their neighbours,
            // whatever the scan order.
            var source = (byte[])pixels.Clone();
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var o = (y * w + x) * 4;
                    // Tests colour as well as alpha, because pixels filled by the first pass still
                    // have alpha 0 yet must serve as sources in the second.
                    if (source[o + 3] != 0 || source[o] != 0 || source[o + 1] != 0 || source[o + 2] != 0)
                    {
                        continue;
                    }

                    int r = 0, g = 0, b = 0, n = 0;
                    for (var dy = -1; dy <= 1; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            if (nx < 0 || ny < 0 || nx >= w || ny >= h)
                            {
                                continue;
                            }

                            var q = (ny * w + nx) * 4;
                            if (source[q + 3] != 0 || source[q] != 0 || source[q + 1] != 0 || source[q + 2] != 0)
                            {
                                r += source[q];
                                g += source[q + 1];
                                b += source[q + 2];
                                n++;
                            }
                        }
                    }

                    // Stores the neighbours' average and leaves alpha at 0, so the pixel stays
                    // invisible.
                    if (n > 0)
                    {
                        pixels[o] = (byte)(r / n);
                        pixels[o + 1] = (byte)(g / n);
                        pixels[o + 2] = (byte)(b / n);
                    }
                }
            }
        }
    }
}
