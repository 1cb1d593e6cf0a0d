namespace RampRush.Engine.UI;

/// <summary>An axis-aligned rectangle in UI pixels, Y down.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    public bool Contains(float px, float py) => px >= X && py >= Y && px < X + Width && py < Y + Height;

    public UiBox Scale(float sx, float sy, float ox = 0, float oy = 0) => new(ox + X * sx, oy + Y * sy, Width * sx, Height * sy);
}
