using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>Small helpers that build the overlay's UI objects.</summary>
internal static class OverlayUi
{
    public static readonly Color Panel = Hex("#1d2b45");
    public static readonly Color PanelLight = Hex("#f4f6fa");
    public static readonly Color Accent = Hex("#2fb04a");
    public static readonly Color Badge = Hex("#ffc83c");
    public static readonly Color Muted = Hex("#b8c2d6");
    public static readonly Color Ink = Hex("#1b2230");

    public static Color Hex(string text) => Color.TryParseHex(text, out var c) ? c : Color.White;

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
    public static (SceneObject Object, UiButton Button) LabelButton(SceneObject parent, string name, Vector2 anchor, Vector2 offsetMin, Vector2 offsetMax, string label, float size, Color color, Action onClick)
    {
        var o = Rect(parent, name, anchor, anchor, offsetMin, offsetMax);
        Image(o, color, cornerRadius: Math.Min(offsetMax.Y - offsetMin.Y, offsetMax.X - offsetMin.X) / 2);
        Text(Fill(o, "Label"), label, size, Color.White, bold: true);
        return (o, Button(o, onClick));
    }

    /// <summary>The small "Ad" mark every house ad carries.</summary>
    public static SceneObject AdBadge(SceneObject parent, Vector2 offset)
    {
        var o = Rect(parent, "AdBadge", Vector2.Zero, Vector2.Zero, offset, offset + new Vector2(34, 20));
        Image(o, Badge, cornerRadius: 4, blocksPointer: false);
        Text(Fill(o, "Label"), "Ad", 14, Ink, bold: true);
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
