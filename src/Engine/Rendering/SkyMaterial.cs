using System.Numerics;
using RampRush.Engine.Assets;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>A sky: a vertical gradient, a sun or moon, clouds or stars, with the light and fog that match it.</summary>
public sealed class SkyMaterial : IAsset
{
    public string Id { get; set; } = string.Empty;

    public Color Zenith { get; set; } = new(0.25f, 0.5f, 0.9f);

    public Color Horizon { get; set; } = new(0.75f, 0.85f, 0.95f);

    public Color Ground { get; set; } = new(0.35f, 0.35f, 0.3f);

    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; set; } = 1f;

    public Color Ambient { get; set; } = new(0.38f, 0.42f, 0.5f);

    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.9f);

    public float FogDensity { get; set; } = 0.0022f;

    /// <summary>Draw a moon instead of a sun.</summary>
    public bool Moon { get; set; }

    public float Clouds { get; set; } = 0.4f;

    public float Stars { get; set; }
}
