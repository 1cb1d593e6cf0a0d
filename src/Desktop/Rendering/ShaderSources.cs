using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Desktop.Rendering;

/// <summary>What a lit material uses; each combination is its own build of the lit shader.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,

    /// <summary>A two-colour pattern texture (asphalt, checker, stripes...).</summary>
    Pattern = 1,

    /// <summary>Fading in or out through noise (the car's dissolve).</summary>
    Dissolve = 2,

    /// <summary>Receives the sun's shadows (only while the shadow map is on).</summary>
    Shadows = 4,

    /// <summary>Lit by the sun and the ambient light; without it the base colour shows as it is.</summary>
    Lit = 8,
}

/// <summary>
/// GLSL 3.30 sources of the renderer (they run on Mesa's software GL as well). Each lives in its
/// own file in the content folder's <c>shaders</c> folder and is read the first time it is asked
/// for (the renderer asks for all of them when it is made), then kept.
/// </summary>
internal static class ShaderSources
{
    private static readonly Dictionary<string, string> Loaded = new(StringComparer.Ordinal);

    public static string LitVertex => Read("lit.vs");

    /// <summary>
    /// The lit fragment shader for one combination of <paramref name="features"/>, comparing shadow
    /// depths in hardware when <paramref name="hardwareShadows"/> is set. Each feature is compiled in
    /// or left out rather than switched by a uniform: a software rasterizer shades every branch of a
    /// uniform test, so a texture lookup or a noise that a material does not use would still be paid for.
    /// </summary>
    public static string LitFragmentFor(bool hardwareShadows, LitFeatures features)
    {
        var defines = new System.Text.StringBuilder("#version 330\n");
        if (hardwareShadows)
        {
            defines.Append("#define HW_SHADOW\n");
        }

        // Each feature is the define of its own name in capitals: PATTERN, DISSOLVE, SHADOWS, LIT.
        foreach (var feature in Enum.GetValues<LitFeatures>())
        {
            if (feature != LitFeatures.None && features.HasFlag(feature))
            {
                defines.Append("#define ").Append(feature.ToString().ToUpperInvariant()).Append('\n');
            }
        }

        return LitFragment.Replace("#version 330\n", defines.ToString(), StringComparison.Ordinal);
    }

    public static string LitFragment => Read("lit.fs");

    public static string DepthVertex => Read("depth.vs");

    public static string DepthFragment => Read("depth.fs");

    /// <summary>The sky composite, with the stars compiled in only for a starry sky (see the lit shader on why).</summary>
    public static string SkyCompositeFragmentFor(bool stars) =>
        stars ? SkyCompositeFragment.Replace("#version 330\n", "#version 330\n#define STARS\n", StringComparison.Ordinal) : SkyCompositeFragment;

    public static string SkyCompositeFragment => Read("sky_composite.fs");

    public static string SkyVertex => Read("sky.vs");

    public static string SkyFragment => Read("sky.fs");

    /// <summary>
    /// The text of <c>shaders/<paramref name="fileName"/></c> in the content folder as written, with
    /// "\n" line ends (the features are put in by replacing the "#version 330\n" line) and without
    /// the file's last line end.
    /// </summary>
    /// <exception cref="InvalidOperationException">The file is missing or cannot be read; the error is
    /// also logged, naming the file. The renderer cannot draw without it.</exception>
    private static string Read(string fileName)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(fileName, out var text))
            {
                return text;
            }

            var path = Path.Combine(ContentLocator.Find(), "shaders", fileName);
            try
            {
                text = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Shader file missing or unreadable: {path} ({e.Message})");
                throw new InvalidOperationException($"The shader file {path} is missing or unreadable.", e);
            }

            text = text.Replace("\r\n", "\n", StringComparison.Ordinal);
            if (text.EndsWith('\n'))
            {
                text = text[..^1];
            }

            Loaded[fileName] = text;
            return text;
        }
    }
}
