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

    /// <summary>Breaks lines at spaces to stay inside the rectangle (explicit line breaks always break).</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Draws a dark outline around the glyphs for readability over the 3D view.</summary>
    public bool Shadow { get; set; } = true;
}
