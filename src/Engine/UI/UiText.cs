using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>A text label. The text may hold &lt;color=#rrggbb&gt;...&lt;/color&gt; tags.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Draws a dark outline around the glyphs for readability over the 3D view.</summary>
    public bool Shadow { get; set; } = true;
}
