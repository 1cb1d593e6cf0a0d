using System.Numerics;

namespace RampRush.Engine.Rendering;

/// <summary>
/// Builds the procedural meshes of <see cref="MeshShape"/> in local space (+Z forward, +Y up),
/// shared by the renderer and by the colliders of the same parameters.
/// </summary>
/// <remarks>
/// Every shape but the loop and the plane fills the box of <c>Size</c> centred on the origin:
/// <list type="bullet">
/// <item>Box; Sphere (an ellipsoid); Cylinder (axis Y).</item>
/// <item>Wedge: a straight ramp rising from its front edge (−Z, bottom) to its back edge (+Z, top).</item>
/// <item>CurvedRamp: a kicker whose surface starts flat at −Z and curves up to a slope of <c>Angle</c> degrees at +Z.</item>
/// <item>QuarterPipe: the same curve up to vertical.</item>
/// <item>CarBody: a low body with a glass cabin (glass in material slot 1), nose towards +Z.</item>
/// <item>Plane: a flat top face of Size.X by Size.Z at y = 0.</item>
/// <item>Loop: a vertical loop around the X axis through the origin, riding surface of radius
/// <c>Radius</c> facing inwards (bottom at y = −Radius, entered going +Z), track width Size.X and
/// thickness Size.Y, over <c>Angle</c> degrees, shifted sideways by a little more than its width
/// per turn so that its exit runs beside its entry.</item>
/// </list>
/// Triangles are counter-clockwise seen from outside the solid.
/// </remarks>
public static class ProceduralMeshes
{
    public static MeshGeometry Build(MeshKey key)
    {
        var g = new MeshGeometry();
        var size = new Vector3(Math.Max(key.Size.X, 1e-3f), Math.Max(key.Size.Y, 1e-3f), Math.Max(key.Size.Z, 1e-3f));
        var segments = Math.Clamp(key.Segments, 3, 128);
        switch (key.Shape)
        {
            case MeshShape.Wedge:
                Wedge(g.Part(0), size);
                break;
            case MeshShape.Cylinder:
                Cylinder(g.Part(0), size, segments);
                break;
            case MeshShape.Sphere:
                Sphere(g.Part(0), size, segments);
                break;
            case MeshShape.QuarterPipe:
                Curve(g.Part(0), size, 90f, segments);
                break;
            case MeshShape.CurvedRamp:
                Curve(g.Part(0), size, Math.Clamp(key.Angle, 5f, 89f), segments);
                break;
            case MeshShape.Loop:
                Loop(g.Part(0), size, Math.Max(key.Radius, 0.5f), Math.Clamp(key.Angle, 10f, 720f), Math.Max(segments, 8));
                break;
            case MeshShape.CarBody:
                CarBody(g, size);
                break;
            case MeshShape.Plane:
                var h = size / 2f;
                g.Part(0).Quad(new(-h.X, 0, -h.Z), new(h.X, 0, -h.Z), new(h.X, 0, h.Z), new(-h.X, 0, h.Z), Vector3.UnitY, new(-h.X, -h.Z), new(h.X, -h.Z), new(h.X, h.Z), new(-h.X, h.Z));
                break;
            default:
                Box(g.Part(0), Vector3.Zero, size);
                break;
        }

        return g;
    }

    /// <summary>Adds a box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static void Box(MeshPart part, Vector3 centre, Vector3 size)
    {
        var h = size / 2f;
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            c[i] = centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
        }

        Hexahedron(part, part, c);
    }

    /// <summary>
    /// Adds a six-faced solid from corners indexed by bits (x: 1, y: 2, z: 4); the four side faces
    /// (±X, ±Z) go to <paramref name="sides"/>, top and bottom to <paramref name="caps"/>.
    /// </summary>
    public static void Hexahedron(MeshPart caps, MeshPart sides, Vector3[] c)
    {
        var centre = c.Aggregate(Vector3.Zero, (a, b) => a + b) / 8f;
        void Face(MeshPart p, int a, int b, int d, int e, Func<Vector3, Vector2> uv)
        {
            var mid = (c[a] + c[b] + c[d] + c[e]) / 4f;
            p.Quad(c[a], c[b], c[d], c[e], mid - centre, uv(c[a]), uv(c[b]), uv(c[d]), uv(c[e]));
        }

        Face(sides, 0, 2, 6, 4, v => new(v.Z, v.Y)); // -X
        Face(sides, 1, 3, 7, 5, v => new(-v.Z, v.Y)); // +X
        Face(caps, 0, 1, 5, 4, v => new(v.X, v.Z)); // -Y
        Face(caps, 2, 3, 7, 6, v => new(v.X, v.Z)); // +Y
        Face(sides, 0, 1, 3, 2, v => new(-v.X, v.Y)); // -Z
        Face(sides, 4, 5, 7, 6, v => new(v.X, v.Y)); // +Z
    }

    private static void Wedge(MeshPart p, Vector3 size)
    {
        var h = size / 2f;
        Vector3 b0 = new(-h.X, -h.Y, -h.Z), b1 = new(h.X, -h.Y, -h.Z), b2 = new(h.X, -h.Y, h.Z), b3 = new(-h.X, -h.Y, h.Z);
        Vector3 t2 = new(h.X, h.Y, h.Z), t3 = new(-h.X, h.Y, h.Z);
        var slopeLength = MathF.Sqrt((size.Y * size.Y) + (size.Z * size.Z));
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        p.Quad(b0, b1, t2, t3, slopeNormal, new(-h.X, 0), new(h.X, 0), new(h.X, slopeLength), new(-h.X, slopeLength));
        p.Quad(b0, b1, b2, b3, -Vector3.UnitY, new(b0.X, b0.Z), new(b1.X, b1.Z), new(b2.X, b2.Z), new(b3.X, b3.Z));
        p.Quad(b3, b2, t2, t3, Vector3.UnitZ, new(b3.X, b3.Y), new(b2.X, b2.Y), new(t2.X, t2.Y), new(t3.X, t3.Y));
        p.Triangle(b0, b3, t3, -Vector3.UnitX, new(b0.Z, b0.Y), new(b3.Z, b3.Y), new(t3.Z, t3.Y));
        p.Triangle(b1, b2, t2, Vector3.UnitX, new(b1.Z, b1.Y), new(b2.Z, b2.Y), new(t2.Z, t2.Y));
    }

    private static void Cylinder(MeshPart p, Vector3 size, int segments)
    {
        var h = size / 2f;
        for (var i = 0; i < segments; i++)
        {
            var a0 = i * MathF.Tau / segments;
            var a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0f, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0f, MathF.Sin(a1));
            Vector3 r0 = new(d0.X * h.X, 0f, d0.Z * h.Z), r1 = new(d1.X * h.X, 0f, d1.Z * h.Z);
            var n0 = Vector3.Normalize(new Vector3(d0.X / h.X, 0f, d0.Z / h.Z));
            var n1 = Vector3.Normalize(new Vector3(d1.X / h.X, 0f, d1.Z / h.Z));
            var arc0 = a0 * (h.X + h.Z) / 2f;
            var arc1 = a1 * (h.X + h.Z) / 2f;
            var down = new Vector3(0f, -h.Y, 0f);
            var up = new Vector3(0f, h.Y, 0f);
            p.SmoothQuad(r0 + down, r1 + down, r1 + up, r0 + up, n0, n1, n1, n0, new(arc0, -h.Y), new(arc1, -h.Y), new(arc1, h.Y), new(arc0, h.Y));
            p.Triangle(up, r0 + up, r1 + up, Vector3.UnitY, Vector2.Zero, new(r0.X, r0.Z), new(r1.X, r1.Z));
            p.Triangle(down, r0 + down, r1 + down, -Vector3.UnitY, Vector2.Zero, new(r0.X, r0.Z), new(r1.X, r1.Z));
        }
    }

    private static void Sphere(MeshPart p, Vector3 size, int segments)
    {
        var h = size / 2f;
        var rings = Math.Max(3, segments / 2);
        Vector3 Dir(int ring, int seg)
        {
            var theta = ring * MathF.PI / rings;
            var phi = seg * MathF.Tau / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), -MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }

        Vector3 Normal(Vector3 d) => Vector3.Normalize(new Vector3(d.X / h.X, d.Y / h.Y, d.Z / h.Z));
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                Vector3 d00 = Dir(r, s), d01 = Dir(r, s + 1), d11 = Dir(r + 1, s + 1), d10 = Dir(r + 1, s);
                Vector2 Uv(int rr, int ss) => new(ss * MathF.Tau * h.X / segments, rr * MathF.PI * h.Y / rings);
                p.SmoothQuad(d00 * h, d01 * h, d11 * h, d10 * h, Normal(d00), Normal(d01), Normal(d11), Normal(d10), Uv(r, s), Uv(r, s + 1), Uv(r + 1, s + 1), Uv(r + 1, s));
            }
        }
    }

    private static void Curve(MeshPart p, Vector3 size, float angleDegrees, int segments)
    {
        var h = size / 2f;
        var a = angleDegrees * (MathF.PI / 180f);
        var sx = size.Z / MathF.Sin(a);
        var sy = size.Y / (1f - MathF.Cos(a));
        var points = new Vector2[segments + 1]; // (z, y)
        var normals = new Vector2[segments + 1];
        var along = new float[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            var t = a * i / segments;
            points[i] = new Vector2(-h.Z + (sx * MathF.Sin(t)), -h.Y + (sy * (1f - MathF.Cos(t))));

            // The unit circle's inward normal (−sin, cos) through the inverse of the profile's scale.
            normals[i] = Vector2.Normalize(new Vector2(-MathF.Sin(t) / sx, MathF.Cos(t) / sy));
            along[i] = i == 0 ? 0f : along[i - 1] + Vector2.Distance(points[i], points[i - 1]);
        }

        for (var i = 0; i < segments; i++)
        {
            Vector2 q0 = points[i], q1 = points[i + 1];
            Vector3 n0 = new(0f, normals[i].Y, normals[i].X), n1 = new(0f, normals[i + 1].Y, normals[i + 1].X);
            p.SmoothQuad(new(-h.X, q0.Y, q0.X), new(h.X, q0.Y, q0.X), new(h.X, q1.Y, q1.X), new(-h.X, q1.Y, q1.X), n0, n0, n1, n1, new(-h.X, along[i]), new(h.X, along[i]), new(h.X, along[i + 1]), new(-h.X, along[i + 1]));

            // Sides: a fan from the bottom back corner, which sees the whole convex curve.
            var corner = new Vector2(h.Z, -h.Y);
            foreach (var x in new[] { -h.X, h.X })
            {
                p.Triangle(new(x, corner.Y, corner.X), new(x, q0.Y, q0.X), new(x, q1.Y, q1.X), new Vector3(MathF.Sign(x), 0f, 0f), new(corner.X, corner.Y), new(q0.X, q0.Y), new(q1.X, q1.Y));
            }
        }

        p.Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), -Vector3.UnitY, new(-h.X, -h.Z), new(h.X, -h.Z), new(h.X, h.Z), new(-h.X, h.Z));
        p.Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ, new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y));
    }

    private static void Loop(MeshPart p, Vector3 size, float radius, float angleDegrees, int segments)
    {
        var width = size.X;
        var thickness = Math.Max(size.Y, 0.05f);
        var arc = angleDegrees * (MathF.PI / 180f);
        var steps = Math.Max(8, (int)MathF.Ceiling(segments * angleDegrees / 360f));
        var shift = width * 1.15f * (angleDegrees / 360f);
        Vector3 Ring(float t, float r) => new(0f, -r * MathF.Cos(t), r * MathF.Sin(t));
        float Offset(int i) => (shift * i / steps) - (shift / 2f);
        var outer = radius + thickness;
        for (var i = 0; i < steps; i++)
        {
            var t0 = arc * i / steps;
            var t1 = arc * (i + 1) / steps;
            Vector3 x0 = new(Offset(i), 0f, 0f), x1 = new(Offset(i + 1), 0f, 0f);
            var hw = new Vector3(width / 2f, 0f, 0f);
            Vector3 in0 = Ring(t0, radius) + x0, in1 = Ring(t1, radius) + x1;
            Vector3 out0 = Ring(t0, outer) + x0, out1 = Ring(t1, outer) + x1;
            var nIn0 = -Vector3.Normalize(Ring(t0, 1f));
            var nIn1 = -Vector3.Normalize(Ring(t1, 1f));
            float s0 = radius * t0, s1 = radius * t1;

            p.SmoothQuad(in0 - hw, in0 + hw, in1 + hw, in1 - hw, nIn0, nIn0, nIn1, nIn1, new(-hw.X, s0), new(hw.X, s0), new(hw.X, s1), new(-hw.X, s1));
            p.SmoothQuad(out0 - hw, out0 + hw, out1 + hw, out1 - hw, -nIn0, -nIn0, -nIn1, -nIn1, new(-hw.X, s0), new(hw.X, s0), new(hw.X, s1), new(-hw.X, s1));
            p.Quad(in0 - hw, in1 - hw, out1 - hw, out0 - hw, -Vector3.UnitX, new(s0, 0f), new(s1, 0f), new(s1, thickness), new(s0, thickness));
            p.Quad(in0 + hw, in1 + hw, out1 + hw, out0 + hw, Vector3.UnitX, new(s0, 0f), new(s1, 0f), new(s1, thickness), new(s0, thickness));
            if (i == 0)
            {
                p.Quad(in0 - hw, in0 + hw, out0 + hw, out0 - hw, -Vector3.Normalize(in1 - in0), new(-hw.X, 0f), new(hw.X, 0f), new(hw.X, thickness), new(-hw.X, thickness));
            }

            if (i == steps - 1)
            {
                p.Quad(in1 - hw, in1 + hw, out1 + hw, out1 - hw, Vector3.Normalize(in1 - in0), new(-hw.X, 0f), new(hw.X, 0f), new(hw.X, thickness), new(-hw.X, thickness));
            }
        }
    }

    private static void CarBody(MeshGeometry g, Vector3 size)
    {
        var paint = g.Part(0);
        var glass = g.Part(1);
        var h = size / 2f;
        var beltY = -h.Y + (size.Y * 0.55f);

        // Lower body: the nose and tail tops slope down a little.
        Vector3 C(float x, float y, float z) => new(x, y, z);
        var body = new[]
        {
            C(-h.X, -h.Y, -h.Z), C(h.X, -h.Y, -h.Z), C(-h.X, beltY - (size.Y * 0.06f), -h.Z), C(h.X, beltY - (size.Y * 0.06f), -h.Z),
            C(-h.X, -h.Y, h.Z), C(h.X, -h.Y, h.Z), C(-h.X, beltY - (size.Y * 0.14f), h.Z), C(h.X, beltY - (size.Y * 0.14f), h.Z),
        };
        Hexahedron(paint, paint, body);

        // Cabin: narrower at the roof, set back from the nose, glass on its four sides.
        var cw = h.X * 0.86f;
        var rw = h.X * 0.7f;
        float zb0 = -h.Z * 0.62f, zb1 = h.Z * 0.38f, zt0 = -h.Z * 0.42f, zt1 = h.Z * 0.08f;
        var cabin = new[]
        {
            C(-cw, beltY, zb0), C(cw, beltY, zb0), C(-rw, h.Y, zt0), C(rw, h.Y, zt0),
            C(-cw, beltY, zb1), C(cw, beltY, zb1), C(-rw, h.Y, zt1), C(rw, h.Y, zt1),
        };
        Hexahedron(paint, glass, cabin);
    }
}
