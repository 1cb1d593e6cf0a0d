using RampRush.Engine.Assets;
using RampRush.Engine.Core;

namespace RampRush.Engine.Rendering;

/// <summary>How a surface looks: a base colour, an optional procedural texture and named float parameters.</summary>
public sealed class Material : IAsset
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public string Id { get; set; } = string.Empty;

    public Color Color { get; set; } = Color.White;

    /// <summary>Procedural texture name ("asphalt", "checker", "stripes", ...); empty for plain colour.</summary>
    public string Texture { get; set; } = string.Empty;

    public Color SecondaryColor { get; set; } = Color.Black;

    public float TextureScale { get; set; } = 1f;

    /// <summary>Lit by the sun (false for glowing things: lights, flames).</summary>
    public bool Lit { get; set; } = true;

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Material Clone()
    {
        var m = new Material { Id = Id, Color = Color, Texture = Texture, SecondaryColor = SecondaryColor, TextureScale = TextureScale, Lit = Lit };
        foreach (var (k, v) in _floats)
        {
            m._floats[k] = v;
        }

        return m;
    }
}
