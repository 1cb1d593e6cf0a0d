using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>An image: a sprite (or a plain rectangle) tinted by a colour, optionally filled only in part.</summary>
public sealed class UiImage : Component
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Share of the image drawn, always within 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Draws the sprite as large as fits without stretching it (centred in the rectangle).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Radial fill runs clockwise from the top (false: anticlockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Corner radius in reference pixels for plain rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Catches pointer input (a panel background blocks what lies under it).</summary>
    public bool BlocksPointer { get; set; } = true;
}
