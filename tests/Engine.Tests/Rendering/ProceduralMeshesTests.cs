/*
 * Checks the geometry that ProceduralMeshes.Build makes for each shape: winding, volume, normals,
 * extents and a few shape-specific features. Tests describe a shape with a MeshKey, build it and
 * measure the resulting parts, mostly through the Triangles and SignedVolume helpers. The common
 * key is a 2 x 3 x 4 solid centred on the origin, so expected coordinates are half sizes: 1, 1.5
 * and 2.
 */
using System.Numerics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Rendering;

public sealed class ProceduralMeshesTests
{
    /// <summary>
    /// The wedge is half of the 24-unit box, and the quarter pipe is the box less a quarter
    /// ellipse, about 5.15. The car body has no simple formula, so its infinite tolerance means
    /// that only the sign of its volume is tested.
    /// </summary>
    public static TheoryData<MeshShape, float, float> SolidShapes => new()
    {
        // Shape, then the expected volume of a 2 x 3 x 4 solid and the tolerance (curved shapes are tessellated).
        { MeshShape.Box, 24f, 1e-3f },
        { MeshShape.Wedge, 12f, 1e-3f },
        { MeshShape.Cylinder, MathF.PI * 1f * 2f * 3f, 0.6f },
        { MeshShape.Sphere, 4f / 3f * MathF.PI * 1f * 1.5f * 2f, 1.2f },
        { MeshShape.QuarterPipe, 24f * (1f - (MathF.PI / 4f)), 0.5f },
        { MeshShape.CarBody, 0f, float.PositiveInfinity },
    };

    private static MeshKey Key(MeshShape shape, float angle = 90f) => new(shape, new Vector3(2f, 3f, 4f), 8f, angle, 32);

    /// <summary>
    /// Reads each part as a plain triangle list, where every three consecutive positions and
    /// normals form one triangle with no index buffer.
    /// </summary>
    private static IEnumerable<(Vector3 A, Vector3 B, Vector3 C, Vector3 NA, Vector3 NB, Vector3 NC)> Triangles(MeshGeometry g)
    {
        foreach (var part in g.Parts)
        {
            for (var i = 0; i + 2 < part.Positions.Count; i += 3)
            {
                yield return (part.Positions[i], part.Positions[i + 1], part.Positions[i + 2], part.Normals[i], part.Normals[i + 1], part.Normals[i + 2]);
            }
        }
    }

    /// <summary>
    /// Each triangle and the origin span a tetrahedron of signed volume A · (B × C) / 6. Over a
    /// closed surface these add up to the enclosed volume, positive when triangles wind
    /// counter-clockwise seen from outside. A hole or a flipped face spoils the sum.
    /// </summary>
    private static float SignedVolume(MeshGeometry g) =>
        Triangles(g).Sum(t => Vector3.Dot(t.A, Vector3.Cross(t.B, t.C)) / 6f);

    [Theory]
    [MemberData(nameof(SolidShapes))]
    public void Closed_shapes_wind_outwards_and_enclose_their_volume(MeshShape shape, float volume, float tolerance)
    {
        var g = ProceduralMeshes.Build(Key(shape));
        var signed = SignedVolume(g);
        // The sign is tested first, so an inside-out mesh gets a clear message instead of a volume
        // mismatch.
        Assert.True(signed > 0f, $"{shape} encloses {signed}: its triangles face inwards");
        if (!float.IsPositiveInfinity(tolerance))
        {
            Assert.Equal(volume, signed, tolerance);
        }
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Wedge)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.QuarterPipe)]
    [InlineData(MeshShape.CurvedRamp)]
    [InlineData(MeshShape.CarBody)]
    [InlineData(MeshShape.Loop)]
    [InlineData(MeshShape.Plane)]
    public void Vertex_normals_agree_with_the_winding(MeshShape shape)
    {
        var g = ProceduralMeshes.Build(Key(shape, 30f));
        Assert.True(g.TriangleCount > 0);
        foreach (var t in Triangles(g))
        {
            // The cross product follows the winding and must point to the same side as the summed
            // vertex normals. Summing allows for smooth shading, where single normals lean away
            // from the face. A triangle without area gives 0 and fails.
            var face = Vector3.Cross(t.B - t.A, t.C - t.A);
            Assert.True(Vector3.Dot(face, t.NA + t.NB + t.NC) > 0f, $"{shape}: a triangle faces against its normals");
            Assert.Equal(1f, t.NA.Length(), 3);
        }
    }

    [Theory]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Wedge)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.QuarterPipe)]
    [InlineData(MeshShape.CurvedRamp)]
    [InlineData(MeshShape.CarBody)]
    public void Shapes_fill_the_box_of_their_size_around_the_origin(MeshShape shape)
    {
        var (min, max) = ProceduralMeshes.Build(Key(shape, 30f)).Bounds();
        // The comparison is exact, so curved shapes need vertices right on their extreme points,
        // not just near them.
        Assert.Equal(new Vector3(-1f, -1.5f, -2f), min);
        Assert.Equal(new Vector3(1f, 1.5f, 2f), max);
    }

    [Fact]
    public void The_wedge_rises_from_its_front_to_its_back()
    {
        var g = ProceduralMeshes.Build(Key(MeshShape.Wedge));
        // The top edge is at Y = 1.5 and the 1.4 limit selects it. The NotEmpty check matters
        // because Assert.All passes on an empty list.
        var top = g.AllPositions().Where(p => p.Y > 1.4f).ToArray();
        Assert.NotEmpty(top);
        Assert.All(top, p => Assert.Equal(2f, p.Z, 4));
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(60f)]
    public void A_curved_ramp_ends_at_its_launch_angle(float angle)
    {
        var g = ProceduralMeshes.Build(Key(MeshShape.CurvedRamp, angle));
        // The search below finds a vertex on the top back edge whose normal leans towards the
        // front. That condition rules out the back wall, which shares the same positions.
        var surface = g.Parts[0];

        // The riding surface is the first strip of quads: its last vertices sit on the back edge.
        var back = Enumerable.Range(0, surface.Positions.Count)
            .Where(i => MathF.Abs(surface.Positions[i].Z - 2f) < 1e-4f && MathF.Abs(surface.Positions[i].Y - 1.5f) < 1e-4f && surface.Normals[i].Z < -1e-3f)
            .Select(i => surface.Normals[i])
            .First();

        // The slope of the profile at the top, measured in the shape's own (scaled) units.
        var slope = MathF.Atan2(-back.Z, back.Y) * (180f / MathF.PI);
        // An arc of radius 1 turning through the angle spans sin(angle) in length and 1 −
        // cos(angle) in height. Stretching it to 4 by 3 also changes its end slope by sy / sx. At
        // 30 degrees sx is 8 and sy about 22.4, so the measured slope is about 58 degrees.
        var sx = 4f / MathF.Sin(angle * MathF.PI / 180f);
        var sy = 3f / (1f - MathF.Cos(angle * MathF.PI / 180f));
        var expected = MathF.Atan(MathF.Tan(angle * MathF.PI / 180f) * sy / sx) * (180f / MathF.PI);
        Assert.Equal(expected, slope, 1);
    }

    [Fact]
    public void The_loop_rides_on_its_inside_and_starts_at_the_bottom()
    {
        // A full turn of radius 9, with a track 6 wide and 0.5 thick.
        var key = new MeshKey(MeshShape.Loop, new Vector3(6f, 0.5f, 1f), 9f, 360f, 64);
        var g = ProceduralMeshes.Build(key);
        var part = g.Parts[0];
        var inner = 0;
        for (var i = 0; i < part.Positions.Count; i++)
        {
            var p = part.Positions[i];
            // The loop turns around the X axis, so distance from that axis ignores X.
            var radial = new Vector3(0f, p.Y, p.Z);
            // Vertices of the riding surface: on the inner radius, with a normal along the radius (not the side walls or end caps).
            if (MathF.Abs(radial.Length() - 9f) < 1e-3f && MathF.Abs(Vector3.Dot(part.Normals[i], Vector3.Normalize(radial))) > 0.9f)
            {
                inner++;
                Assert.True(Vector3.Dot(part.Normals[i], radial) < 0f, "the riding surface faces away from the loop's axis");
            }
        }

        // Proves that the filter above matched the riding surface; with no matches the loop would
        // have checked nothing.
        Assert.True(inner > 100);
        // The outer radius is 9 + 0.5, which sets the Y limits. With a width of 6, an X span above
        // 12 means a sideways shift of more than 6.
        var (min, max) = g.Bounds();
        Assert.Equal(-9.5f, min.Y, 3);
        Assert.Equal(9.5f, max.Y, 3);

        // The exit runs beside the entry: the loop is shifted sideways by more than its width.
        Assert.True(max.X - min.X > 12f);
    }

    [Fact]
    public void The_car_body_keeps_its_glass_in_the_second_material_slot()
    {
        var g = ProceduralMeshes.Build(new MeshKey(MeshShape.CarBody, new Vector3(2f, 1.4f, 4.4f), 1f, 90f, 16));
        // Exactly one part per slot is expected; sorting makes the order of parts irrelevant.
        Assert.Equal([0, 1], g.Parts.Select(p => p.Slot).Order().ToArray());
        var glass = g.Parts.Single(p => p.Slot == 1);
        // The body is 1.4 high and centred, so its bottom is at −0.7 and the limit works out as 0:
        // glass belongs in the upper half.
        Assert.All(glass.Positions, p => Assert.True(p.Y > -0.7f + (1.4f * 0.5f)));
    }

    /// <summary>
    /// Keys compare by value, so separate renderers with the same settings give equal keys. Only
    /// the radius differs in c, and that alone must make its key unequal.
    /// </summary>
    [Fact]
    public void Mesh_keys_of_equal_parameters_are_equal()
    {
        var a = new MeshRenderer { Shape = MeshShape.Loop, Size = new Vector3(6f, 0.5f, 1f), Radius = 9f, Angle = 360f, Segments = 64 };
        var b = new MeshRenderer { Shape = MeshShape.Loop, Size = new Vector3(6f, 0.5f, 1f), Radius = 9f, Angle = 360f, Segments = 64 };
        var c = new MeshRenderer { Shape = MeshShape.Loop, Size = new Vector3(6f, 0.5f, 1f), Radius = 8f, Angle = 360f, Segments = 64 };
        Assert.Equal(a.MeshKey, b.MeshKey);
        Assert.NotEqual(a.MeshKey, c.MeshKey);
    }
}
