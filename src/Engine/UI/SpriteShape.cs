using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// One shape of a sprite description, in the description's units. <see cref="Erase"/> shapes cut
/// what was drawn before them (holes, slashes) instead of painting.
/// </summary>
public abstract class SpriteShape
{
    public Color Color { get; init; } = Color.White;

    public bool Erase { get; init; }

    /// <summary>Bounds (min x, min y, max x, max y) that hold the whole shape.</summary>
    public abstract (float X0, float Y0, float X1, float Y1) Bounds { get; }

    /// <summary>True when the point lies in the shape.</summary>
    public abstract bool Contains(float x, float y);

    /// <summary>Squared distance from a point to the segment a-b.</summary>
    protected static float SegmentDistanceSquared(float px, float py, float ax, float ay, float bx, float by)
    {
        var dx = bx - ax;
        var dy = by - ay;
        var len = dx * dx + dy * dy;
        var t = len > 0 ? Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len, 0f, 1f) : 0f;
        var cx = ax + t * dx - px;
        var cy = ay + t * dy - py;
        return cx * cx + cy * cy;
    }

    /// <summary>Angle of a point around a centre in degrees, 0 straight up, growing clockwise (Y down), 0..360.</summary>
    protected static float ClockAngle(float dx, float dy)
    {
        var a = MathF.Atan2(dx, -dy) * (180f / MathF.PI);
        return a < 0 ? a + 360f : a;
    }

    /// <summary>True when <paramref name="angle"/> lies on the clockwise sweep from <paramref name="from"/> to <paramref name="to"/>.</summary>
    protected static bool InSweep(float angle, float from, float to)
    {
        var sweep = to - from;
        if (sweep >= 360f || sweep <= -360f)
        {
            return true;
        }

        if (sweep < 0)
        {
            sweep += 360f;
        }

        var rel = (angle - from) % 360f;
        if (rel < 0)
        {
            rel += 360f;
        }

        return rel <= sweep;
    }
}
