namespace RampRush.Engine.UI;

/// <summary>
/// How a canvas laid out at its reference size (1280x720) fits a window: one uniform scale, the
/// smaller of width and height ratios, so nothing is stretched or cut off. The canvas area then
/// grows on the window's longer side (a wider window gives a wider canvas), so controls anchored
/// to an edge stay at that edge and full-size backgrounds cover the whole window: there are no
/// letterbox bars. At 16:9 the canvas is exactly its reference size.
/// </summary>
public readonly record struct CanvasScaler(float Scale, float Width, float Height)
{
    /// <summary>The fit of a canvas of <paramref name="referenceWidth"/> x <paramref name="referenceHeight"/> to a window.</summary>
    public static CanvasScaler Fit(float referenceWidth, float referenceHeight, float windowWidth, float windowHeight)
    {
        if (referenceWidth <= 0 || referenceHeight <= 0)
        {
            referenceWidth = 1280;
            referenceHeight = 720;
        }

        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new CanvasScaler(1f, referenceWidth, referenceHeight);
        }

        var scale = MathF.Min(windowWidth / referenceWidth, windowHeight / referenceHeight);
        return new CanvasScaler(scale, windowWidth / scale, windowHeight / scale);
    }

    /// <summary>A box in canvas units as window pixels.</summary>
    public UiBox ToWindow(UiBox box) => box.Scale(Scale, Scale);
}
