using Raylib_cs;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Grey-scale pattern masks made at start-up: a material blends its colour (mask 0) into its
/// secondary colour (mask 1). Patterns tile; one texture repeat covers 1 / texture scale units.
/// </summary>
internal static unsafe class ProceduralTextures
{
    public const int Size = 256;

    /// <summary>The mask values (0..255, row by row) of a pattern; unknown names give a plain (all 0) mask.</summary>
    public static byte[] Pixels(string pattern)
    {
        var px = new byte[Size * Size];
        switch (pattern)
        {
            case "asphalt":
                Fill(px, (x, y) =>
                {
                    var n = (Fbm(x, y, 8, 8, 4) * 0.7f) + (Hash(x, y) * 0.3f);
                    var speck = Hash(x * 7 + 3, y * 13 + 1) > 0.985f ? 0.5f : 0f;
                    return Math.Clamp(((n - 0.35f) * 1.6f) + speck, 0f, 1f);
                });
                break;
            case "grass":
                Fill(px, (x, y) => Math.Clamp((Fbm(x, y, 8, 4, 4) * 0.8f) + (Hash(x, y / 3) * 0.25f) - 0.2f, 0f, 1f));
                break;
            case "concrete":
                Fill(px, (x, y) =>
                {
                    var seam = x % 128 < 2 || y % 128 < 2 ? 0.9f : 0f;
                    return Math.Clamp((Fbm(x, y, 4, 4, 3) - 0.3f) * 0.8f + seam, 0f, 1f);
                });
                break;
            case "checker":
                Fill(px, (x, y) => ((x / (Size / 2)) + (y / (Size / 2))) % 2 == 0 ? 0f : 1f);
                break;
            case "stripes":
                // Diagonal warning stripes, softened at the edges so they do not shimmer.
                Fill(px, (x, y) =>
                {
                    var t = ((x + y) % (Size / 2)) / (float)(Size / 2);
                    return Math.Clamp(((0.25f - MathF.Abs(t - 0.5f)) * 25f) + 0.5f, 0f, 1f);
                });
                break;
            case "windows":
                // One window per repeat: a pane with a lighter upper half on a wall with a little grain.
                Fill(px, (x, y) =>
                {
                    var inside = x >= 44 && x < 212 && y >= 56 && y < 200;
                    if (!inside)
                    {
                        return Hash(x, y) * 0.08f;
                    }

                    var frame = x is >= 124 and < 132;
                    return frame ? 0.15f : 0.85f + (Hash(x / 16, y / 16) * 0.15f) - (y < 128 ? 0f : 0.1f);
                });
                break;
        }

        return px;
    }

    /// <summary>True for the names of the patterns this class makes.</summary>
    public static bool IsPattern(string name) => name is "asphalt" or "grass" or "concrete" or "checker" or "stripes" or "windows";

    /// <summary>Every pattern <see cref="Load"/> draws.</summary>
    public static IReadOnlyList<string> Patterns { get; } = ["asphalt", "grass", "concrete", "checker", "stripes", "windows"];

    /// <summary>Uploads the mask of <paramref name="pattern"/> as a repeating, mip-mapped texture.</summary>
    public static Texture2D Load(string pattern)
    {
        var known = IsPattern(pattern);
        var size = known ? Size : 1;
        var pixels = known ? Pixels(pattern) : [0];
        var data = (byte*)Raylib.MemAlloc((uint)pixels.Length);
        pixels.AsSpan().CopyTo(new Span<byte>(data, pixels.Length));
        var image = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (known)
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>A soft round spot (white, alpha falling off from the centre) for glowing and dusty particles.</summary>
    public static Texture2D LoadSoftSpot()
    {
        const int n = 64;
        var data = (byte*)Raylib.MemAlloc(n * n * 4);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var dx = ((x + 0.5f) / n * 2f) - 1f;
                var dy = ((y + 0.5f) / n * 2f) - 1f;
                var a = Math.Clamp(1f - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
                var i = ((y * n) + x) * 4;
                data[i] = data[i + 1] = data[i + 2] = 255;
                data[i + 3] = (byte)(a * a * 255f);
            }
        }

        var image = new Image { Data = data, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static void Fill(byte[] px, Func<int, int, float> value)
    {
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                px[(y * Size) + x] = (byte)(Math.Clamp(value(x, y), 0f, 1f) * 255f);
            }
        }
    }

    private static float Hash(int x, int y)
    {
        var h = (uint)(((x & (Size - 1)) * 374761393) + ((y & (Size - 1)) * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    /// <summary>Value noise on a lattice of a lattice of cells that wraps, so the pattern tiles.</summary>
    private static float Noise(float u, float v, int periodX, int periodY)
    {
        var x0 = (int)MathF.Floor(u);
        var y0 = (int)MathF.Floor(v);
        var fx = u - x0;
        var fy = v - y0;
        fx = fx * fx * (3f - (2f * fx));
        fy = fy * fy * (3f - (2f * fy));
        float L(int i, int j) => Hash((((i % periodX) + periodX) % periodX) * 17, (((j % periodY) + periodY) % periodY) * 31);
        var a = L(x0, y0) + ((L(x0 + 1, y0) - L(x0, y0)) * fx);
        var b = L(x0, y0 + 1) + ((L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * fx);
        return a + ((b - a) * fy);
    }

    /// <summary>Tiling fractal noise over pixel coordinates: <paramref name="cells"/> lattice cells across the texture at the first octave.</summary>
    private static float Fbm(int x, int y, int cellsX, int cellsY, int octaves)
    {
        var sum = 0f;
        var amp = 0.5f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            var scale = 1 << o;
            sum += amp * Noise(x * cellsX * scale / (float)Size, y * cellsY * scale / (float)Size, cellsX * scale, cellsY * scale);
            total += amp;
            amp *= 0.5f;
        }

        return sum / total;
    }
}
