using RampRush.Engine.Assets;

namespace RampRush.Engine.UI;

/// <summary>A picture for the UI, drawn from a small vector description in content (or from a PNG file).</summary>
public sealed class Sprite : IAsset
{
    public string Id { get; set; } = string.Empty;

    /// <summary>The description or file it came from (the backend rasterizes it once).</summary>
    public string Source { get; set; } = string.Empty;

    public int Width { get; set; } = 64;

    public int Height { get; set; } = 64;

    /// <summary>RGBA pixels once rasterized, or null.</summary>
    public byte[]? Pixels { get; set; }

    public object? BackendHandle { get; set; }
}
