namespace RampRush.Engine.Rendering;

/// <summary>How the active scene is drawn: its sky (with its light and fog) and the quality level.</summary>
/// <remarks>
/// Quality levels: Low (no shadows, no anti-aliasing, short draw distance), Medium (shadows from a
/// 1024² map), High (2048² shadow map, anti-aliasing, long draw distance).
/// </remarks>
public sealed class RenderSettings
{
    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    public SkyMaterial Sky { get; set; } = new() { Id = "default" };

    /// <summary>Index into <see cref="QualityNames"/>.</summary>
    public int QualityLevel { get; set; } = 1;

    public string QualityName => QualityNames[Math.Clamp(QualityLevel, 0, QualityNames.Length - 1)];

    /// <summary>Shadows are drawn at this level.</summary>
    public bool Shadows => QualityLevel >= 1;

    /// <summary>Side of the square shadow map, texels (0 without shadows).</summary>
    public int ShadowMapSize => QualityLevel switch { <= 0 => 0, 1 => 1024, _ => 2048 };

    /// <summary>Multisample anti-aliasing at this level (applied when the window opens).</summary>
    public bool AntiAliasing => QualityLevel >= 2;

    /// <summary>Farthest distance drawn, world units.</summary>
    public float DrawDistance => QualityLevel switch { <= 0 => 300f, 1 => 600f, _ => 1200f };

    /// <summary>The level index of a name (case-insensitive), or -1.</summary>
    public static int QualityIndex(string name) =>
        Array.FindIndex(QualityNames, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
}
