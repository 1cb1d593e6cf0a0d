using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>Small helpers that build the overlay's UI objects, most of them from a piece of the <see cref="OverlayLayout"/>.</summary>
internal static class OverlayUi
{
    /// <summary>A child object with a rectangle anchored to its parent.</summary>
    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.OffsetMin = offsetMin;
        r.OffsetMax = offsetMax;
        return o;
    }

    /// <summary>A child placed by the anchors and offsets of a layout piece.</summary>
    public static SceneObject Rect(SceneObject parent, string name, OverlayElement e) =>
        Rect(parent, name, e.AnchorMinOrZero, e.AnchorMaxOrZero, e.OffsetMinOrZero, e.OffsetMaxOrZero);

    /// <summary>A child filling its parent, inset by <paramref name="inset"/> pixels.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0) =>
        Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(inset, inset), new Vector2(-inset, -inset));

    /// <summary>Makes a full-screen ad take all input: nothing of the game under it can be pressed, not even by a shortcut key.</summary>
    public static void Modal(SceneObject o) => o.AddComponent<UiPanel>().Modal = true;

    public static UiImage Image(SceneObject o, Color color, float cornerRadius = 0, bool blocksPointer = true)
    {
        var image = o.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.BlocksPointer = blocksPointer;
        return image;
    }

    /// <summary>An image in the colour and corner radius of a layout piece.</summary>
    public static UiImage Image(SceneObject o, OverlayElement e, bool blocksPointer = true) =>
        Image(o, e.ColourOrWhite, e.Corner ?? 0, blocksPointer);

    /// <summary>A text in the font size and colour of a layout piece.</summary>
    public static UiText Text(SceneObject o, string text, OverlayElement e, TextAlignment alignment = TextAlignment.Center, bool bold = false) =>
        Text(o, text, e.FontSize ?? 20, e.ColourOrWhite, alignment, bold);

    public static UiText Text(SceneObject o, string text, float size, Color color, TextAlignment alignment = TextAlignment.Center, bool bold = false)
    {
        var label = o.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.Shadow = false;
        return label;
    }

    public static UiButton Button(SceneObject o, Action onClick)
    {
        var button = o.AddComponent<UiButton>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A labelled, coloured push button.</summary>
    /// <remarks>The piece gives the anchor point (<c>anchorMin</c>), offsets, caption, font size, colour and label colour; the ends are round.</remarks>
    public static (SceneObject Object, UiButton Button) LabelButton(SceneObject parent, string name, OverlayElement e, Action onClick)
    {
        var anchor = e.AnchorMinOrZero;
        var offsetMin = e.OffsetMinOrZero;
        var offsetMax = e.OffsetMaxOrZero;
        var o = Rect(parent, name, anchor, anchor, offsetMin, offsetMax);
        Image(o, e.ColourOrWhite, cornerRadius: Math.Min(offsetMax.Y - offsetMin.Y, offsetMax.X - offsetMin.X) / 2);
        Text(Fill(o, "Label"), e.Caption ?? string.Empty, e.FontSize ?? 20, e.TextColourOrWhite, bold: true);
        return (o, Button(o, onClick));
    }

    /// <summary>The small "Ad" mark every house ad carries, in the style of <paramref name="style"/>, at the <c>offsetMin</c> of <paramref name="at"/>.</summary>
    public static SceneObject AdBadge(SceneObject parent, OverlayElement style, OverlayElement at)
    {
        var offset = at.OffsetMinOrZero;
        var o = Rect(parent, "AdBadge", Vector2.Zero, Vector2.Zero, offset, offset + (style.Size ?? Vector2.Zero));
        Image(o, style, blocksPointer: false);
        Text(Fill(o, "Label"), style.Caption ?? string.Empty, style.FontSize ?? 14, style.TextColourOrWhite, bold: true);
        return o;
    }

    public static void Place(UiRect rect, UiBox box)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(box.X, box.Y);
        rect.OffsetMax = new Vector2(box.X + box.Width, box.Y + box.Height);
    }
}
