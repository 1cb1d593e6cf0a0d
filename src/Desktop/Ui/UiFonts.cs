using System.Diagnostics;
using RampRush.Engine.Logging;
using Raylib_cs;

namespace RampRush.Desktop.Ui;

/// <summary>
/// The UI's fonts: the system's sans-serif TTF (and its bold face) found through fontconfig,
/// loaded with every Latin-1 glyph, or raylib's built-in font when there is none. Loaded once
/// a window exists.
/// </summary>
internal static class UiFonts
{
    /// <summary>Pixel size the glyphs are rasterized at; smaller text is drawn from mipmaps.</summary>
    private const int BaseSize = 64;

    private static Font? _regular;
    private static Font? _bold;
    private static bool _regularIsSystem;

    public static Font Regular => _regular ??= Load("sans-serif", out _regularIsSystem);

    public static Font Bold => _bold ??= Load("sans-serif:bold", out _);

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

    private static unsafe Font Load(string pattern, out bool isSystem)
    {
        isSystem = false;
        var file = FindFontFile(pattern);
        if (file is null)
        {
            Log.Warning($"No system font for \"{pattern}\" (fontconfig's fc-match found none): the UI uses the built-in font.");
            return Raylib.GetFontDefault();
        }

        // Printable ASCII and Latin-1 (accented letters for every Western European language),
        // plus the typographic punctuation that text in content tends to use.
        int[] punctuation = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122];
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(punctuation).ToArray();
        var font = Raylib.LoadFontEx(file, BaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Log.Warning($"The font {file} could not be loaded: the UI uses the built-in font.");
            return Raylib.GetFontDefault();
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        isSystem = true;
        return font;
    }
}
