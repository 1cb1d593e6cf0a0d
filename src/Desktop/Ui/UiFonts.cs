using System.Diagnostics;
using RampRush.Engine.Logging;
using Raylib_cs;

namespace RampRush.Desktop.Ui;

/// <summary>
/// The UI's fonts: the system's sans-serif TTF (and its bold face) found through fontconfig,
/// loaded with every Latin-1 glyph, or raylib's built-in font when there is none. Loaded once
/// a window exists; <see cref="Preload"/> reads and rasterizes them on worker threads before that,
/// so the first frame only uploads their atlases.
/// </summary>
internal static class UiFonts
{
    /// <summary>Pixel size the glyphs are rasterized at; smaller text is drawn from mipmaps.</summary>
    private const int BaseSize = 64;

    private const string RegularPattern = "sans-serif";
    private const string BoldPattern = "sans-serif:bold";

    private static Font? _regular;
    private static Font? _bold;
    private static bool _regularIsSystem;
    private static Task<Rasterized?>? _regularPreload;
    private static Task<Rasterized?>? _boldPreload;

    public static Font Regular => _regular ??= Load(RegularPattern, ref _regularPreload, out _regularIsSystem);

    public static Font Bold => _bold ??= Load(BoldPattern, ref _boldPreload, out _);

    /// <summary>Starts finding and rasterizing both fonts on worker threads (no window is needed for that).</summary>
    public static void Preload()
    {
        _regularPreload ??= Task.Run(() => Rasterize(RegularPattern));
        _boldPreload ??= Task.Run(() => Rasterize(BoldPattern));
    }

    /// <summary>True when the system font loaded (false: raylib's built-in pixel font).</summary>
    public static bool HasSystemFont
    {
        get
        {
            _ = Regular;
            return _regularIsSystem;
        }
    }

    /// <summary>Space between glyphs for a font at a size (the built-in font needs one pixel per 10).</summary>
    public static float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    public static void Unload()
    {
        var unloaded = new HashSet<uint> { Raylib.GetFontDefault().Texture.Id };
        foreach (var f in new[] { _regular, _bold })
        {
            if (f is { } font && unloaded.Add(font.Texture.Id))
            {
                Raylib.UnloadFont(font);
            }
        }

        _regular = null;
        _bold = null;
    }

    /// <summary>The font file fontconfig picks for a pattern, or null.</summary>
    public static string? FindFontFile(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 && output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static unsafe Font Load(string pattern, ref Task<Rasterized?>? preload, out bool isSystem)
    {
        isSystem = false;
        var rasterized = preload is not null ? preload.GetAwaiter().GetResult() : Rasterize(pattern);
        preload = null;
        if (rasterized is not Rasterized r)
        {
            return Raylib.GetFontDefault();
        }

        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = r.GlyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = r.Glyphs,
            Recs = r.Recs,
            Texture = Raylib.LoadTextureFromImage(r.Atlas),
        };
        Raylib.UnloadImage(r.Atlas);
        if (font.Texture.Id == 0)
        {
            Log.Warning($"The font {r.File} could not be uploaded: the UI uses the built-in font.");
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
            return Raylib.GetFontDefault();
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        isSystem = true;
        return font;
    }

    /// <summary>Space raylib leaves around each glyph in a TTF font's atlas.</summary>
    private const int GlyphPadding = 4;

    /// <summary>
    /// Finds the font file and rasterizes its glyphs into an atlas in main memory, as raylib's own
    /// font loading does, without touching the GPU (so any thread may do it); null when there is no
    /// usable font (a warning says so).
    /// </summary>
    private static unsafe Rasterized? Rasterize(string pattern)
    {
        var file = FindFontFile(pattern);
        if (file is null)
        {
            Log.Warning($"No system font for \"{pattern}\" (fontconfig's fc-match found none): the UI uses the built-in font.");
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The font {file} could not be read ({e.Message}): the UI uses the built-in font.");
            return null;
        }

        // Printable ASCII and Latin-1 (accented letters for every Western European language),
        // plus the typographic punctuation that text in content tends to use.
        int[] punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122];
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(punctuation).ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            Log.Warning($"The font {file} could not be loaded: the UI uses the built-in font.");
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);

        // Each glyph's own image becomes its part of the atlas (in the atlas's format), as raylib does.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        // The smaller sizes are made here too: the driver's own mipmap builder costs the first frame
        // most of a tenth of a second on a software renderer.
        Raylib.ImageMipmaps(&atlas);
        return new Rasterized(file, glyphs, recs, codepoints.Length, atlas);
    }

    /// <summary>A font's glyphs and atlas in main memory, ready to upload.</summary>
    private sealed unsafe class Rasterized(string file, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image atlas)
    {
        public string File { get; } = file;

        public GlyphInfo* Glyphs { get; } = glyphs;

        public Rectangle* Recs { get; } = recs;

        public int GlyphCount { get; } = glyphCount;

        public Image Atlas { get; } = atlas;
    }
}
