using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Ads;

/// <summary>
/// One piece of the ad overlay's layout: where it sits (anchors and pixel offsets in the overlay's
/// 1280x720 reference, as a UI rectangle takes them), its size where it has no anchors of its
/// own, its colours, corner radius, font size and caption, and the pieces inside it by name.
/// Each piece has the fields it uses and no others; unset ones are null.
/// </summary>
public sealed record OverlayElement
{
    public Vector2? AnchorMin { get; init; }

    public Vector2? AnchorMax { get; init; }

    public Vector2? OffsetMin { get; init; }

    public Vector2? OffsetMax { get; init; }

    /// <summary>Width and height of a piece placed at a point (the "Ad" badge, a card's fallback place).</summary>
    public Vector2? Size { get; init; }

    /// <summary>Fill of an image, or colour of a text.</summary>
    public Color? Colour { get; init; }

    /// <summary>Colour of the label on a button or badge.</summary>
    public Color? TextColour { get; init; }

    public float? Corner { get; init; }

    public float? FontSize { get; init; }

    /// <summary>Fixed text; "{seconds}" stands for a count of seconds where the piece shows one.</summary>
    public string? Caption { get; init; }

    /// <summary>Pixels the rewarded video's car drives from its start to the end of the road.</summary>
    public float? Travel { get; init; }

    public IReadOnlyDictionary<string, OverlayElement> Parts { get; init; } = new Dictionary<string, OverlayElement>();

    /// <summary>The piece inside this one of that name; the layout always has the pieces the overlay draws.</summary>
    public OverlayElement this[string part] => Parts[part];

    public Vector2 AnchorMinOrZero => AnchorMin ?? Vector2.Zero;

    public Vector2 AnchorMaxOrZero => AnchorMax ?? Vector2.Zero;

    public Vector2 OffsetMinOrZero => OffsetMin ?? Vector2.Zero;

    public Vector2 OffsetMaxOrZero => OffsetMax ?? Vector2.Zero;

    public Color ColourOrWhite => Colour ?? Color.White;

    public Color TextColourOrWhite => TextColour ?? Color.White;

    /// <summary>The caption with "{seconds}" replaced by <paramref name="seconds"/>.</summary>
    public string CaptionWith(string seconds) => (Caption ?? string.Empty).Replace("{seconds}", seconds, StringComparison.Ordinal);

    /// <summary>True when this piece and every piece inside it hold the same values as <paramref name="other"/>'s.</summary>
    public bool SameAs(OverlayElement other) =>
        this with { Parts = other.Parts } == other
        && Parts.Count == other.Parts.Count
        && Parts.All(p => other.Parts.TryGetValue(p.Key, out var o) && p.Value.SameAs(o));
}
