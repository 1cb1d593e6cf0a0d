using System.Numerics;
using Raylib_cs;

namespace RampRush.Desktop.Tests.Support;

/// <summary>A screenshot read back from its PNG, with the pixel colours as 0..255 values.</summary>
public sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static unsafe Screenshot Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0)
            {
                throw new InvalidOperationException($"Cannot read the screenshot {path}.");
            }

            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new Span<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new Screenshot(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The colour at a pixel (origin top left).</summary>
    public (int R, int G, int B) At(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = ((y * Width) + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public (int R, int G, int B) At(Vector2 p) => At((int)MathF.Round(p.X), (int)MathF.Round(p.Y));

    /// <summary>Mean brightness (0..255) of a square of pixels around a point.</summary>
    public double Brightness(Vector2 centre, int radius = 3)
    {
        double sum = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var (r, g, b) = At((int)centre.X + dx, (int)centre.Y + dy);
                sum += (r + g + b) / 3.0;
                n++;
            }
        }

        return sum / n;
    }

    /// <summary>Share of the pixels in a square around a point whose colour is within <paramref name="tolerance"/> of the given one.</summary>
    public double ShareNear(Vector2 centre, int radius, (int R, int G, int B) colour, int tolerance = 12)
    {
        var hits = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var c = At((int)centre.X + dx, (int)centre.Y + dy);
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance)
                {
                    hits++;
                }

                n++;
            }
        }

        return hits / (double)n;
    }

    /// <summary>Share of the pixels in a square around a point that differ from <paramref name="other"/> by more than <paramref name="tolerance"/>.</summary>
    public double ShareDifferent(Screenshot other, Vector2 centre, int radius, int tolerance = 20)
    {
        var hits = 0;
        var n = 0;
        for (var dy = -radius; dy <= radius; dy++)
        {
            for (var dx = -radius; dx <= radius; dx++)
            {
                var a = At((int)centre.X + dx, (int)centre.Y + dy);
                var b = other.At((int)centre.X + dx, (int)centre.Y + dy);
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) > tolerance)
                {
                    hits++;
                }

                n++;
            }
        }

        return hits / (double)n;
    }

    /// <summary>How many different colours the image has (a blank screen has one).</summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4 * 7)
        {
            set.Add(_rgba[i] | (_rgba[i + 1] << 8) | (_rgba[i + 2] << 16));
        }

        return set.Count;
    }
}
