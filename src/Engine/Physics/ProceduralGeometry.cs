using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>
/// Builds the procedural shapes shared by drawing and collision, so that what the player sees is
/// what the car drives on. Local axes: +Y up, +Z forward (the driving direction of ramps, pipes
/// and loops), X across. Triangles are counter-clockwise seen from outside the solid.
/// </summary>
/// <remarks>
/// Every shape but the loop and the plane fills the box of <c>size</c> centred on the origin:
/// <list type="bullet">
/// <item>Box; Sphere (an ellipsoid); Cylinder (axis Y); CarBody (nose towards +Z).</item>
/// <item>Wedge: a straight ramp rising from its front edge (−Z, bottom) to its back edge (+Z, top).</item>
/// <item>CurvedRamp: a kicker whose surface starts flat at −Z and curves up to a slope of <c>angle</c>
/// degrees at +Z (the curve is stretched to fill the box); QuarterPipe: the same curve up to vertical.</item>
/// <item>Plane: a floor of size.X × size.Z at y = 0, facing up.</item>
/// <item>Loop: a vertical loop around the X axis through the origin, riding surface of <c>radius</c>
/// facing inwards (bottom at y = −radius, entered going +Z), track size.X wide and size.Y thick,
/// over <c>angle</c> degrees, shifted sideways (towards +X) by 1.15 × its width per turn so that its exit
/// runs beside its entry. A car follows it round without steering when it meets it turned by
/// <see cref="LoopLean"/>: place the loop turned by −LoopLean about Y (see <see cref="LoopEntry"/>).</item>
/// </list>
/// </remarks>
public static class ProceduralGeometry
{
    /// <summary>Builds the shape; sizes and radii are clamped to small positive values, segments to at least 3.</summary>
    public static ProceduralMesh Build(MeshShape shape, Vector3 size, float radius = 1f, float angle = 90f, int segments = 16)
    {
        size = Vector3.Max(size, new Vector3(1e-3f));
        segments = Math.Clamp(segments, 3, 128);
        var b = new Builder();
        switch (shape)
        {
            case MeshShape.Box:
                AddBox(b, Vector3.Zero, size);
                break;
            case MeshShape.Plane:
                b.Quad(new(-size.X / 2, 0, -size.Z / 2), new(-size.X / 2, 0, size.Z / 2), new(size.X / 2, 0, size.Z / 2), new(size.X / 2, 0, -size.Z / 2), Vector3.UnitY);
                break;
            case MeshShape.Wedge:
                AddWedge(b, size);
                break;
            case MeshShape.Cylinder:
                AddCylinder(b, size, segments);
                break;
            case MeshShape.Sphere:
                AddSphere(b, size, segments);
                break;
            case MeshShape.QuarterPipe:
                AddCurve(b, size, 90f, segments);
                break;
            case MeshShape.CurvedRamp:
                AddCurve(b, size, Math.Clamp(angle, 5f, 89f), segments);
                break;
            case MeshShape.Loop:
                AddLoop(b, size, radius, angle, segments);
                break;
            case MeshShape.CarBody:
                AddCarBody(b, size);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown procedural shape.");
        }

        return b.ToMesh();
    }

    /// <summary>The corner points of a convex shape (for hull colliders), without duplicates.</summary>
    public static Vector3[] HullPoints(MeshShape shape, Vector3 size, int segments = 16)
    {
        var mesh = Build(shape, size, 1f, 90f, Math.Min(segments, 24));
        var points = new List<Vector3>();
        foreach (var p in mesh.Positions)
        {
            if (!points.Exists(q => Vector3.DistanceSquared(p, q) < 1e-8f))
            {
                points.Add(p);
            }
        }

        return [.. points];
    }

    private static void AddBox(Builder b, Vector3 c, Vector3 size)
    {
        var h = size / 2;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), -Vector3.UnitX);
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), -Vector3.UnitY);
        b.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        b.Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), -Vector3.UnitZ);
    }

    private static void AddWedge(Builder b, Vector3 s)
    {
        var h = s / 2;
        var slope = Vector3.Normalize(new Vector3(0, s.Z, -s.Y));
        b.Quad(new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, -h.Z), slope);
        b.Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        b.Tri(new(h.X, -h.Y, -h.Z), new(h.X, h.Y, h.Z), new(h.X, -h.Y, h.Z), Vector3.UnitX);
        b.Tri(new(-h.X, -h.Y, -h.Z), new(-h.X, -h.Y, h.Z), new(-h.X, h.Y, h.Z), -Vector3.UnitX);
    }

    private static void AddCylinder(Builder b, Vector3 s, int segments)
    {
        float rx = s.X / 2, rz = s.Z / 2, hy = s.Y / 2;
        for (var i = 0; i < segments; i++)
        {
            var a0 = 2f * MathF.PI * i / segments;
            var a1 = 2f * MathF.PI * (i + 1) / segments;
            var p0 = new Vector3(MathF.Cos(a0) * rx, 0, MathF.Sin(a0) * rz);
            var p1 = new Vector3(MathF.Cos(a1) * rx, 0, MathF.Sin(a1) * rz);
            var n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0) / rx, 0, MathF.Sin(a0) / rz));
            var n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1) / rx, 0, MathF.Sin(a1) / rz));
            var up = new Vector3(0, hy, 0);
            b.QuadSmooth(p0 - up, p1 - up, p1 + up, p0 + up, n0, n1, n1, n0);
            b.Tri(up, p1 + up, p0 + up, Vector3.UnitY);
            b.Tri(-up, p0 - up, p1 - up, -Vector3.UnitY);
        }
    }

    private static void AddSphere(Builder b, Vector3 s, int segments)
    {
        var rings = Math.Max(segments / 2, 2);
        var r = s / 2;
        Vector3 P(int ring, int seg)
        {
            var theta = MathF.PI * ring / rings;
            var phi = 2f * MathF.PI * seg / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }

        for (var i = 0; i < rings; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = P(i, j);
                var c = P(i + 1, j);
                var d = P(i + 1, j + 1);
                var e = P(i, j + 1);
                var mid = Vector3.Normalize(a + c + d + e);
                if (i > 0)
                {
                    b.TriSmooth(a * r, e * r, c * r, Vector3.Normalize(a / r), Vector3.Normalize(e / r), Vector3.Normalize(c / r), mid);
                }

                if (i < rings - 1)
                {
                    b.TriSmooth(c * r, e * r, d * r, Vector3.Normalize(c / r), Vector3.Normalize(e / r), Vector3.Normalize(d / r), mid);
                }
            }
        }
    }

    private static void AddCurve(Builder b, Vector3 size, float angleDeg, int segments)
    {
        var h = size / 2;
        var a = angleDeg * MathF.PI / 180f;
        var sz = size.Z / MathF.Sin(a);
        var sy = size.Y / (1f - MathF.Cos(a));
        var corner = new Vector2(h.Z, -h.Y);
        static Vector3 At(float x, Vector2 zy) => new(x, zy.Y, zy.X);
        Vector2 Point(float t) => new(-h.Z + sz * MathF.Sin(t), -h.Y + sy * (1f - MathF.Cos(t)));

        // The unit circle's inward normal (−sin, cos) through the inverse of the stretch.
        Vector3 Normal(float t)
        {
            var n = Vector2.Normalize(new Vector2(-MathF.Sin(t) / sz, MathF.Cos(t) / sy));
            return new Vector3(0, n.Y, n.X);
        }

        for (var i = 0; i < segments; i++)
        {
            float t0 = a * i / segments, t1 = a * (i + 1) / segments;
            Vector2 q0 = Point(t0), q1 = Point(t1);
            Vector3 n0 = Normal(t0), n1 = Normal(t1);
            b.QuadSmooth(At(-h.X, q0), At(h.X, q0), At(h.X, q1), At(-h.X, q1), n0, n0, n1, n1);

            // Sides: a fan from the bottom back corner sees the whole curve.
            b.Tri(At(h.X, corner), At(h.X, q0), At(h.X, q1), Vector3.UnitX);
            b.Tri(At(-h.X, corner), At(-h.X, q0), At(-h.X, q1), -Vector3.UnitX);
        }

        b.Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY);
        b.Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
    }

    /// <summary>Sideways shift of a loop's track over its arc.</summary>
    public static float LoopShift(Vector3 size, float angle = 360f) => size.X * 1.15f * (ClampLoopAngle(angle) / 360f);

    /// <summary>
    /// The heading (radians, about Y) relative to the loop at which a car, driving straight, follows
    /// the shifting track round: the loop is placed turned by minus this angle about Y.
    /// </summary>
    public static float LoopLean(Vector3 size, float radius, float angle = 360f)
    {
        var arc = ClampLoopAngle(angle) * MathF.PI / 180f;
        return MathF.Atan(LoopShift(size, angle) / (MathF.Max(radius, 0.5f) * arc));
    }

    /// <summary>Where the track starts (centre of its bottom edge, on the riding surface), in the loop's own space.</summary>
    public static Vector3 LoopEntry(Vector3 size, float radius, float angle = 360f) =>
        new(-LoopShift(size, angle) / 2f, -MathF.Max(radius, 0.5f), 0f);

    /// <summary>Where the track ends, in the loop's own space (for a full turn: beside the entry).</summary>
    public static Vector3 LoopExit(Vector3 size, float radius, float angle = 360f)
    {
        var t = ClampLoopAngle(angle) * MathF.PI / 180f;
        var r = MathF.Max(radius, 0.5f);
        return new(LoopShift(size, angle) / 2f, -r * MathF.Cos(t), r * MathF.Sin(t));
    }

    private static float ClampLoopAngle(float angle) => Math.Clamp(angle, 10f, 720f);

    private static void AddLoop(Builder b, Vector3 size, float radius, float angleDeg, int segments)
    {
        radius = MathF.Max(radius, 0.5f);
        angleDeg = ClampLoopAngle(angleDeg);
        var width = size.X;
        var thickness = MathF.Max(size.Y, 0.05f);
        var arc = angleDeg * MathF.PI / 180f;
        var steps = Math.Max(8, (int)MathF.Ceiling(segments * angleDeg / 360f));
        var shift = LoopShift(size, angleDeg);
        var outer = radius + thickness;
        var hw = new Vector3(width / 2f, 0, 0);
        static Vector3 Ring(float t, float r) => new(0, -r * MathF.Cos(t), r * MathF.Sin(t));
        Vector3 Offset(int i) => new((shift * i / steps) - (shift / 2f), 0, 0);
        for (var i = 0; i < steps; i++)
        {
            float t0 = arc * i / steps, t1 = arc * (i + 1) / steps;
            Vector3 in0 = Ring(t0, radius) + Offset(i), in1 = Ring(t1, radius) + Offset(i + 1);
            Vector3 out0 = Ring(t0, outer) + Offset(i), out1 = Ring(t1, outer) + Offset(i + 1);
            var n0 = -Vector3.Normalize(Ring(t0, 1f));
            var n1 = -Vector3.Normalize(Ring(t1, 1f));
            b.QuadSmooth(in0 - hw, in0 + hw, in1 + hw, in1 - hw, n0, n0, n1, n1);
            b.QuadSmooth(out0 - hw, out0 + hw, out1 + hw, out1 - hw, -n0, -n0, -n1, -n1);
            b.Quad(in0 - hw, in1 - hw, out1 - hw, out0 - hw, -Vector3.UnitX);
            b.Quad(in0 + hw, in1 + hw, out1 + hw, out0 + hw, Vector3.UnitX);
            if (i == 0)
            {
                b.Quad(in0 - hw, in0 + hw, out0 + hw, out0 - hw, -Vector3.Normalize(in1 - in0));
            }

            if (i == steps - 1)
            {
                b.Quad(in1 - hw, in1 + hw, out1 + hw, out1 - hw, Vector3.Normalize(in1 - in0));
            }
        }
    }

    private static void AddCarBody(Builder b, Vector3 s)
    {
        // Lower body over the full footprint, cabin on top, set back a little.
        var lowerH = s.Y * 0.55f;
        AddBox(b, new Vector3(0, -s.Y / 2 + lowerH / 2, 0), new Vector3(s.X, lowerH, s.Z));
        float cw = s.X * 0.42f, y0 = -s.Y / 2 + lowerH, y1 = s.Y / 2;
        float zb = -s.Z * 0.38f, zf = s.Z * 0.18f, zbt = -s.Z * 0.30f, zft = s.Z * 0.05f, tw = cw * 0.85f;
        Vector3 bl = new(-cw, y0, zb), br = new(cw, y0, zb), fl = new(-cw, y0, zf), fr = new(cw, y0, zf);
        Vector3 tbl = new(-tw, y1, zbt), tbr = new(tw, y1, zbt), tfl = new(-tw, y1, zft), tfr = new(tw, y1, zft);
        b.Quad(tbl, tfl, tfr, tbr, Vector3.UnitY);
        b.Quad(fl, fr, tfr, tfl, Vector3.Normalize(new Vector3(0, zf - zft, y1 - y0)));
        b.Quad(br, bl, tbl, tbr, Vector3.Normalize(new Vector3(0, zbt - zb, -(y1 - y0))));
        b.Quad(bl, fl, tfl, tbl, -Vector3.UnitX);
        b.Quad(fr, br, tbr, tfr, Vector3.UnitX);
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<Vector2> _uvs = [];
        private readonly List<int> _indices = [];

        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 normal) => TriSmooth(a, b, c, normal, normal, normal, normal);

        /// <summary>Adds a triangle, turning it if needed so that it is counter-clockwise seen from <paramref name="facing"/>.</summary>
        public void TriSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 facing)
        {
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() < 1e-14f)
            {
                return;
            }

            if (Vector3.Dot(cross, facing) < 0f)
            {
                (b, c) = (c, b);
                (nb, nc) = (nc, nb);
            }

            var i = _positions.Count;
            _positions.Add(a);
            _positions.Add(b);
            _positions.Add(c);
            _normals.Add(na);
            _normals.Add(nb);
            _normals.Add(nc);
            var u = Vector3.Normalize(MathF.Abs(facing.Y) > 0.7f ? Vector3.UnitX : Vector3.UnitY);
            var v = Vector3.Normalize(Vector3.Cross(facing, u));
            u = Vector3.Cross(v, facing);
            _uvs.Add(new Vector2(Vector3.Dot(a, u), Vector3.Dot(a, v)));
            _uvs.Add(new Vector2(Vector3.Dot(b, u), Vector3.Dot(b, v)));
            _uvs.Add(new Vector2(Vector3.Dot(c, u), Vector3.Dot(c, v)));
            _indices.Add(i);
            _indices.Add(i + 1);
            _indices.Add(i + 2);
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) => QuadSmooth(a, b, c, d, normal, normal, normal, normal);

        public void QuadSmooth(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
        {
            var facing = na + nb + nc + nd;
            TriSmooth(a, b, c, na, nb, nc, facing);
            TriSmooth(a, c, d, na, nc, nd, facing);
        }

        public ProceduralMesh ToMesh() => new([.. _positions], [.. _normals], [.. _uvs], [.. _indices]);
    }
}
