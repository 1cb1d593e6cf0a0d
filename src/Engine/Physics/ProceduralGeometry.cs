using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Physics;

/// <summary>
/// Builds the procedural shapes shared by drawing and collision, so that what the player sees is
/// what the car drives on. Local axes: +Y up, +Z forward (the driving direction of ramps, pipes
/// and loops), X across.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Box, Sphere, Cylinder, CarBody: centred on the origin, filling <c>size</c> (cylinder axis along Y).</item>
/// <item>Plane: a floor of size.X × size.Z at y = 0, facing up.</item>
/// <item>Wedge: a ramp on y = 0 over x ∈ ±size.X/2, z ∈ ±size.Z/2, rising towards +Z to size.Y
/// (slope angle atan(size.Y / size.Z)).</item>
/// <item>QuarterPipe and CurvedRamp: a concave arc of <c>radius</c> over <c>angle</c> degrees that starts
/// flat at the origin and bends up towards +Z, solid down to y = 0, size.X wide.</item>
/// <item>Loop: a ribbon size.X wide on a circle of <c>radius</c>, entered at the origin driving +Z. The ribbon
/// shifts sideways by its width over a full turn, and is turned so that a car driving straight
/// follows it round and leaves it parallel to where it came in (see <see cref="LoopExit"/>).</item>
/// </list>
/// Curved pieces have a skin <see cref="SkinThickness"/> thick, so they are closed solids.
/// </remarks>
public static class ProceduralGeometry
{
    public const float SkinThickness = 0.3f;

    /// <summary>Builds the shape; sizes and radii are clamped to small positive values, segments to at least 3.</summary>
    public static ProceduralMesh Build(MeshShape shape, Vector3 size, float radius = 1f, float angle = 90f, int segments = 16)
    {
        size = Vector3.Max(size, new Vector3(1e-3f));
        radius = MathF.Max(radius, 1e-3f);
        segments = Math.Clamp(segments, 3, 512);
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
            case MeshShape.CurvedRamp:
                AddArcSolid(b, size.X, radius, Math.Clamp(angle, 1f, 90f), segments);
                break;
            case MeshShape.Loop:
                AddLoop(b, size.X, radius, Math.Clamp(angle, 1f, 360f), segments);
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

    /// <summary>Sideways tilt of a loop (radians): the heading, relative to the ribbon, of a car that follows it round.</summary>
    public static float LoopLean(float width, float radius) => MathF.Atan(width / (2f * MathF.PI * MathF.Max(radius, 1e-3f)));

    /// <summary>Where (local) a car that entered a loop at the origin driving +Z is when it is back on the ground.</summary>
    public static Vector3 LoopExit(Vector3 size, float radius, float angle = 360f)
    {
        var shift = size.X * Math.Clamp(angle, 1f, 360f) / 360f;
        var lean = LoopLean(size.X, radius);
        return new Vector3(shift * MathF.Cos(lean), 0f, shift * MathF.Sin(lean));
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
        float x = s.X / 2, z = s.Z / 2, y = s.Y;
        var slope = Vector3.Normalize(new Vector3(0, s.Z, -s.Y));
        b.Quad(new(-x, 0, -z), new(-x, y, z), new(x, y, z), new(x, 0, -z), slope);
        b.Quad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), -Vector3.UnitY);
        b.Quad(new(-x, 0, z), new(x, 0, z), new(x, y, z), new(-x, y, z), Vector3.UnitZ);
        b.Tri(new(x, 0, -z), new(x, y, z), new(x, 0, z), Vector3.UnitX);
        b.Tri(new(-x, 0, -z), new(-x, 0, z), new(-x, y, z), -Vector3.UnitX);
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

    private static void AddArcSolid(Builder b, float width, float radius, float angleDeg, int segments)
    {
        float x = width / 2, t = SkinThickness;
        var a = angleDeg * MathF.PI / 180f;
        var arc = new Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var th = a * i / segments;
            arc[i] = new Vector2(radius * MathF.Sin(th), radius * (1f - MathF.Cos(th)));
        }

        var top = arc[segments].Y;
        var back = arc[segments].X + t;
        static Vector3 At(float x, Vector2 zy) => new(x, zy.Y, zy.X);

        // Ride surface: normals towards the arc's centre.
        for (var i = 0; i < segments; i++)
        {
            var th0 = a * i / segments;
            var th1 = a * (i + 1) / segments;
            var n0 = new Vector3(0, MathF.Cos(th0), -MathF.Sin(th0));
            var n1 = new Vector3(0, MathF.Cos(th1), -MathF.Sin(th1));
            b.QuadSmooth(At(-x, arc[i]), At(-x, arc[i + 1]), At(x, arc[i + 1]), At(x, arc[i]), n0, n1, n1, n0);
        }

        var topBack = new Vector2(back, top);
        var bottomBack = new Vector2(back, 0f);
        b.Quad(At(-x, arc[segments]), At(-x, topBack), At(x, topBack), At(x, arc[segments]), Vector3.UnitY);
        b.Quad(At(-x, bottomBack), At(x, bottomBack), At(x, topBack), At(-x, topBack), Vector3.UnitZ);
        b.Quad(At(-x, arc[0]), At(x, arc[0]), At(x, bottomBack), At(-x, bottomBack), -Vector3.UnitY);

        // Side walls: a fan from the bottom back corner covers the cross-section.
        var ring = new List<Vector2>(arc) { topBack };
        for (var i = 0; i < ring.Count - 1; i++)
        {
            b.Tri(At(x, bottomBack), At(x, ring[i]), At(x, ring[i + 1]), Vector3.UnitX);
            b.Tri(At(-x, bottomBack), At(-x, ring[i]), At(-x, ring[i + 1]), -Vector3.UnitX);
        }
    }

    private static void AddLoop(Builder b, float width, float radius, float angleDeg, int segments)
    {
        var a = angleDeg * MathF.PI / 180f;
        var lean = LoopLean(width, radius);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -lean);
        float hw = width / 2, t = SkinThickness;
        Vector3 Point(float th, float side, float r)
        {
            var shift = width * th / (2f * MathF.PI);
            var p = new Vector3(shift + side * hw, radius - r * MathF.Cos(th), r * MathF.Sin(th));
            return Vector3.Transform(p, turn);
        }

        Vector3 Inward(float th) => Vector3.Transform(new Vector3(0, MathF.Cos(th), -MathF.Sin(th)), turn);
        var sideNormal = Vector3.Transform(Vector3.UnitX, turn);
        for (var i = 0; i < segments; i++)
        {
            var th0 = a * i / segments;
            var th1 = a * (i + 1) / segments;
            var n0 = Inward(th0);
            var n1 = Inward(th1);
            float ri = radius, ro = radius + t;
            b.QuadSmooth(Point(th0, -1, ri), Point(th1, -1, ri), Point(th1, 1, ri), Point(th0, 1, ri), n0, n1, n1, n0);
            b.QuadSmooth(Point(th0, -1, ro), Point(th0, 1, ro), Point(th1, 1, ro), Point(th1, -1, ro), -n0, -n0, -n1, -n1);
            b.Quad(Point(th0, 1, ri), Point(th1, 1, ri), Point(th1, 1, ro), Point(th0, 1, ro), sideNormal);
            b.Quad(Point(th0, -1, ri), Point(th0, -1, ro), Point(th1, -1, ro), Point(th1, -1, ri), -sideNormal);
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
