/*
 * Gives each shape a Contains test for single points and a Bounds box that tells a painter which
 * area to test. Contains decides the exact outline, while Bounds may be larger than the shape but
 * must not be smaller, or edges would be cut off. Strokes reach half their width to either side of
 * their path. Contains only reads values set at construction, so several threads may call it on
 * one shape.
 */
namespace RampRush.Engine.UI;

/// <summary>The shapes a sprite description can hold.</summary>
public static class SpriteShapes
{
    /// <summary>A filled circle.</summary>
    public sealed class Circle(float cx, float cy, float r) : SpriteShape
    {
        public override (float X0, float Y0, float X1, float Y1) Bounds => (cx - r, cy - r, cx + r, cy + r);

        /// <summary>
        /// Compares squares, which spares a root; points on the rim count as inside.
        /// </summary>
        public override bool Contains(float x, float y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;
    }

    /// <summary>A circle outline of a given stroke width, centred on the radius.</summary>
    public sealed class Ring(float cx, float cy, float r, float width) : SpriteShape
    {
        /// <summary>
        /// Half the width would already hold the stroke; the wider box only costs extra point
        /// tests.
        /// </summary>
        public override (float X0, float Y0, float X1, float Y1) Bounds => (cx - r - width, cy - r - width, cx + r + width, cy + r + width);

        public override bool Contains(float x, float y)
        {
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            // Radius 10 and width 4 accept distances from 8 to 12.
            return MathF.Abs(d - r) <= width / 2;
        }
    }

    /// <summary>A rectangle with rounded corners (radius 0 for square ones), filled or as an outline.</summary>
    public sealed class RoundedRect(float x, float y, float w, float h, float radius, float outline = 0) : SpriteShape
    {
        public override (float X0, float Y0, float X1, float Y1) Bounds => (x - outline, y - outline, x + w + outline, y + h + outline);

        public override bool Contains(float px, float py)
        {
            var d = Distance(px, py);
            // An outline straddles the edge, half inside and half outside; without one, everything
            // up to the edge is filled.
            return outline > 0 ? MathF.Abs(d) <= outline / 2 : d <= 0;
        }

        // Signed distance to the rounded rectangle's edge (negative inside).
        private float Distance(float px, float py)
        {
            // Capped at half the shorter side so corners cannot overlap: a 10 x 4 box with radius
            // 5 uses 2 and gets semicircular ends.
            var r = Math.Min(radius, Math.Min(w, h) / 2);
            // Half sizes of the inner box left after taking the radius off each side; its distance
            // field less the radius gives the rounded edge.
            var hx = w / 2 - r;
            var hy = h / 2 - r;
            var qx = MathF.Abs(px - (x + w / 2)) - hx;
            var qy = MathF.Abs(py - (y + h / 2)) - hy;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            // The root measures points outside the inner box, the Min term those within it. For a
            // square-cornered 10 x 4 box, the centre gives -2, and a point 3 right of and 4 below
            // a corner gives 5.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
        }
    }

    /// <summary>A filled polygon (even-odd rule).</summary>
    public sealed class Polygon(IReadOnlyList<(float X, float Y)> corners) : SpriteShape
    {
        /// <summary>
        /// Holds its own copy of the corners; Bounds needs at least one, as Min and Max throw on an
        /// empty array.
        /// </summary>
        private readonly (float X, float Y)[] _points = [.. corners];

        public override (float X0, float Y0, float X1, float Y1) Bounds =>
            (_points.Min(p => p.X), _points.Min(p => p.Y), _points.Max(p => p.X), _points.Max(p => p.Y));

        public override bool Contains(float x, float y)
        {
            var inside = false;
            // j trails i by one and starts at the last corner, so the closing edge is tested too.
            for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
            {
                var (xi, yi) = _points[i];
                var (xj, yj) = _points[j];
                // Counts edges crossed by a ray towards larger x. The strict comparison on both
                // ends counts a shared corner consistently and skips level edges, so the division
                // never meets a zero height.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                {
                    inside = !inside;
                }
            }

            return inside;
        }
    }

    /// <summary>A stroked line through points, with round ends and joins.</summary>
    public sealed class Line(IReadOnlyList<(float X, float Y)> through, float width) : SpriteShape
    {
        private readonly (float X, float Y)[] _points = [.. through];

        public override (float X0, float Y0, float X1, float Y1) Bounds =>
            (_points.Min(p => p.X) - width, _points.Min(p => p.Y) - width, _points.Max(p => p.X) + width, _points.Max(p => p.Y) + width);

        public override bool Contains(float x, float y)
        {
            // Half the width, squared, to match the squared distances: width 6 gives 9.
            var limit = width * width / 4;
            // A single point has no segment for the loop below, so it is drawn as a dot.
            if (_points.Length == 1)
            {
                return SegmentDistanceSquared(x, y, _points[0].X, _points[0].Y, _points[0].X, _points[0].Y) <= limit;
            }

            // Being near any one segment is enough; distance to a segment's end is circular, which
            // rounds the ends and joins.
            for (var i = 1; i < _points.Length; i++)
            {
                if (SegmentDistanceSquared(x, y, _points[i - 1].X, _points[i - 1].Y, _points[i].X, _points[i].Y) <= limit)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>A stroked arc: angles in degrees, 0 straight up, clockwise; round ends.</summary>
    public sealed class Arc(float cx, float cy, float r, float from, float to, float width) : SpriteShape
    {
        /// <summary>
        /// Covers the full circle whatever the sweep.
        /// </summary>
        public override (float X0, float Y0, float X1, float Y1) Bounds => (cx - r - width, cy - r - width, cx + r + width, cy + r + width);

        public override bool Contains(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            var d = MathF.Sqrt(dx * dx + dy * dy);
            if (MathF.Abs(d - r) <= width / 2 && InSweep(ClockAngle(dx, dy), from, to))
            {
                return true;
            }

            // Outside the swept band, a disc of half the width at each end angle can still hold
            // the point, forming the round ends.
            var limit = width * width / 4;
            return Near(from, x, y, limit) || Near(to, x, y, limit);
        }

        private bool Near(float angle, float x, float y, float limit)
        {
            var a = angle * MathF.PI / 180f;
            // Sine goes to x and minus cosine to y because 0 degrees is up and y grows downwards:
            // 90 degrees gives the rightmost point.
            var ex = cx + r * MathF.Sin(a);
            var ey = cy - r * MathF.Cos(a);
            return (x - ex) * (x - ex) + (y - ey) * (y - ey) <= limit;
        }
    }

    /// <summary>A filled circle sector: angles in degrees, 0 straight up, clockwise.</summary>
    public sealed class Pie(float cx, float cy, float r, float from, float to) : SpriteShape
    {
        public override (float X0, float Y0, float X1, float Y1) Bounds => (cx - r, cy - r, cx + r, cy + r);

        public override bool Contains(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            // A sweep may pass through 0: from 350 to 10 is 20 degrees long, and angle 5 lies 15
            // into it, so it is inside.
            return dx * dx + dy * dy <= r * r && InSweep(ClockAngle(dx, dy), from, to);
        }
    }
}
