using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// A rectangle anchored to its parent's rectangle (or to the canvas). Anchors are fractions of the
/// parent (0,0 top-left to 1,1 bottom-right); offsets are reference pixels added to the anchored
/// corners. With equal min and max anchors, <see cref="OffsetMin"/> and <see cref="OffsetMax"/> are the
/// corners relative to that anchor point.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 OffsetMin { get; set; } = new(-50, -20);

    public Vector2 OffsetMax { get; set; } = new(50, 20);

    /// <summary>Computes this rectangle in reference pixels of its canvas (x, y, width, height).</summary>
    public UiBox Layout() => LayoutIn(BoxOf(Object.Parent));

    /// <summary>Computes this rectangle inside a parent rectangle given in the same units.</summary>
    public UiBox LayoutIn(UiBox p)
    {
        var x0 = p.X + p.Width * AnchorMin.X + OffsetMin.X;
        var y0 = p.Y + p.Height * AnchorMin.Y + OffsetMin.Y;
        var x1 = p.X + p.Width * AnchorMax.X + OffsetMax.X;
        var y1 = p.Y + p.Height * AnchorMax.Y + OffsetMax.Y;
        return new UiBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    // The box an object gives its children: its own rectangle, its parent's box when it has no
    // rectangle, the reference size of the canvas at the top.
    private static UiBox BoxOf(SceneObject? o)
    {
        if (o is null)
        {
            return new UiBox(0, 0, 1280, 720);
        }

        if (o.GetComponent<UiCanvas>() is { } canvas)
        {
            return new UiBox(0, 0, canvas.ReferenceWidth, canvas.ReferenceHeight);
        }

        return o.GetComponent<UiRect>() is { } rect ? rect.LayoutIn(BoxOf(o.Parent)) : BoxOf(o.Parent);
    }
}
