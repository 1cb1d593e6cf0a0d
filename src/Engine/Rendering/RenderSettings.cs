namespace RampRush.Engine.Rendering;

/// <summary>How the active scene is drawn: its sky (with its light and fog) and the quality level.</summary>
public sealed class RenderSettings
{
    public static readonly string[] QualityNames = ["Low", "Medium", "High"];

    public SkyMaterial Sky { get; set; } = new() { Id = "default" };

    /// <summary>Index into <see cref="QualityNames"/>.</summary>
    public int QualityLevel { get; set; } = 1;

    public string QualityName => QualityNames[Math.Clamp(QualityLevel, 0, QualityNames.Length - 1)];
}
