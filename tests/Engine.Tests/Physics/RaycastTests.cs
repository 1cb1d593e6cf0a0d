/*
 * Tests ray queries against the physics world and the procedural shapes that colliders are built
 * from. Most tests place a few static shapes, cast a ray and compare the hit with a distance
 * worked out by hand; many cast without stepping the simulation first. RoadWithGap supplies the
 * shared scene for the plain box cases, covering range, filters and degenerate input. The
 * remaining tests cover triangle winding, a ball resting on a mesh, sloped and curved surfaces,
 * and object scale.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;

namespace RampRush.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Two slabs with their tops at y = 0: RoadA covers z from -10 to 10 and RoadB from 30 to 50,
    /// leaving a gap from 10 to 30.
    /// </summary>
    private static PhysicsFixture RoadWithGap()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.StaticBox("RoadA", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 20), "Road");
        PhysicsFixture.StaticBox("RoadB", new Vector3(0, -0.5f, 40), new Vector3(10, 1, 20), "Road");
        return f;
    }

    /// <summary>
    /// With the road's top at y = 0, the expected distance is simply the ray's starting height.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 3f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(-4f, 10f, 10f)]
    public void A_downward_ray_over_the_road_hits_at_its_height_above_the_surface(float z, float height, float expected)
    {
        var f = RoadWithGap();
        var hit = f.Physics.Raycast(new Vector3(1, height, z), -Vector3.UnitY, 50f, out var h);

        Assert.True(hit);
        Assert.Equal(expected, h.Distance, 3);
        Assert.Equal(0f, h.Point.Y, 3);
        Assert.Equal(1f, h.Normal.Y, 3);
        Assert.Equal("Road", h.Collider.Tag);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(25f)]
    public void A_downward_ray_over_the_gap_misses(float z)
    {
        var f = RoadWithGap();
        Assert.False(f.Physics.Raycast(new Vector3(0, 3, z), -Vector3.UnitY, 50f, out _));
    }

    /// <summary>
    /// The lengths 2.9 and 3.1 bracket the 3 m drop, so the ray's length must act as a hard limit.
    /// </summary>
    [Fact]
    public void A_ray_shorter_than_the_height_misses()
    {
        var f = RoadWithGap();
        Assert.False(f.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 2.9f, out _));
        Assert.True(f.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, 3.1f, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_car_skips_the_car_when_told_and_skips_triggers_and_masked_layers()
    {
        // Going down from y = 1, the ray starts inside the car, then meets the sign's top at 0.45,
        // the trigger zone's at 0.3 and the road at 0. Each cast below changes the filters and so
        // which of these is reported.
        var f = RoadWithGap();
        var (car, rb) = PhysicsFixture.DynamicBox("Car", new Vector3(0, 1, 0), new Vector3(2, 1, 4), 1000f);
        // Kinematic, so the frame run below does not let the car fall and the ray still starts
        // inside it.
        rb.Kind = BodyKind.Kinematic;
        var zone = PhysicsFixture.StaticBox("Zone", new Vector3(0, 0.2f, 0), new Vector3(4, 0.2f, 4));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var high = PhysicsFixture.StaticBox("Sign", new Vector3(0, 0.4f, 0), new Vector3(1, 0.1f, 1));
        high.GetComponent<BoxCollider>()!.Layer = 5;
        f.Run(1);

        // The mask ~(1 << 5) sets every bit but the sign's layer. With no body to ignore, the car
        // around the ray's start is the hit.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, 5f, out var unfiltered, ~(1 << 5)));
        Assert.Same(car.GetComponent<BoxCollider>(), unfiltered.Collider);

        // Passing the car's body skips it, the mask drops the sign and the trigger does not count,
        // which leaves the road exactly 1 m down.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, 5f, out var own, ~(1 << 5), rb));
        Assert.Equal("RoadA", own.Collider.Object.Name);
        Assert.Equal(1f, own.Distance, 3);

        // A mask of -1 has all 32 bits set, so the sign on layer 5 is now hit before the road.
        Assert.True(f.Physics.Raycast(new Vector3(0, 1, 0), -Vector3.UnitY, 5f, out var withLayer, -1, rb));
        Assert.Equal("Sign", withLayer.Collider.Object.Name);
    }

    /// <summary>
    /// The rows are a zero direction with zero length, a valid direction with zero length, and a
    /// zero direction with negative length. Normalising a zero vector would give NaN, so such rays
    /// must end as a plain miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    public void Bad_rays_miss_without_throwing(float dirY, float length)
    {
        var f = RoadWithGap();
        Assert.False(f.Physics.Raycast(new Vector3(0, 3, 0), new Vector3(0, dirY, 0), length, out _));
    }

    [Theory]
    [InlineData(MeshShape.Plane)]
    [InlineData(MeshShape.Box)]
    [InlineData(MeshShape.Wedge)]
    [InlineData(MeshShape.QuarterPipe)]
    [InlineData(MeshShape.CurvedRamp)]
    [InlineData(MeshShape.Loop)]
    [InlineData(MeshShape.Cylinder)]
    [InlineData(MeshShape.Sphere)]
    [InlineData(MeshShape.CarBody)]
    public void Procedural_triangles_face_out_of_their_solid(MeshShape shape)
    {
        // The loop is built as a full 360° turn; the other shapes get 90°.
        var mesh = ProceduralGeometry.Build(shape, new Vector3(4, 2, 6), 8f, shape == MeshShape.Loop ? 360f : 90f, 24);
        Assert.True(mesh.TriangleCount > 0);
        for (var i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Positions[mesh.Indices[i]];
            var b = mesh.Positions[mesh.Indices[i + 1]];
            var c = mesh.Positions[mesh.Indices[i + 2]];
            // The sum of the three corner normals stands for the face's outward side, even on
            // curved shapes where the corners differ. Only its direction matters, so it is not
            // normalised.
            var n = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
            // The cross product points to the side set by the corner order, so a positive dot
            // means winding and normals agree. A triangle with no area gives zero and fails too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), n) > 0f, $"triangle {i / 3} of {shape} is wound against its normal");
        }
    }

    [Fact]
    public void A_ball_rests_on_a_triangle_mesh_floor()
    {
        var f = new PhysicsFixture();
        var floor = PhysicsFixture.Make("Floor", Vector3.Zero);
        var mc = floor.AddComponent<MeshCollider>();
        mc.Shape = MeshShape.Plane;
        mc.Size = new Vector3(20, 1, 20);
        var (ball, _) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 2, 0));
        f.RunSeconds(2f);

        // A ball of radius 0.5 should rest with its centre near 0.5; one that fell through the
        // mesh would be far below 0.4.
        Assert.InRange(ball.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_ray_hits_a_wedge_hull_on_its_slope()
    {
        var f = new PhysicsFixture();
        var ramp = PhysicsFixture.Make("Ramp", new Vector3(0, 0, 10));
        var hull = ramp.AddComponent<HullCollider>();
        hull.Shape = MeshShape.Wedge;
        hull.Size = new Vector3(4, 2, 8);
        // No frame has run yet, so the query itself must see the newly added hull.
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 10), -Vector3.UnitY, 10, out var mid));
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 13), -Vector3.UnitY, 10, out var high));

        // The wedge fills y from −1 to 1 and rises 2 over 8: at its centre the slope is at 0, 3 m further at 0.75.
        Assert.Equal(5f, mid.Distance, 2);
        Assert.Equal(5f - 0.75f, high.Distance, 2);
    }

    [Fact]
    public void A_quarter_pipe_is_hit_from_inside_at_the_arc()
    {
        var f = new PhysicsFixture();
        var pipe = PhysicsFixture.Make("Pipe", Vector3.Zero);
        var mc = pipe.AddComponent<MeshCollider>();
        mc.Shape = MeshShape.QuarterPipe;
        mc.Size = new Vector3(6, 5, 5);
        // Flat facets cut inside the true arc. With 64 of them over 90° the shortfall is about 0.4
        // mm at radius 5, far below the one decimal compared.
        mc.Segments = 64;

        // A 5 × 5 pipe is a quarter circle of radius 5 about (z −2.5, y 2.5): every ray from there meets it 5 m away.
        var centre = new Vector3(0, 2.5f, -2.5f);
        // The directions run from nearly straight down to nearly level, sampling the arc near both
        // ends and at its middle.
        foreach (var dir in new[] { Vector3.Normalize(new Vector3(0, -1, 0.2f)), Vector3.Normalize(new Vector3(0, -1, 1)), Vector3.Normalize(new Vector3(0, -0.3f, 1)) })
        {
            Assert.True(f.Physics.Raycast(centre, dir, 10f, out var hit));
            Assert.Equal(5f, hit.Distance, 1);
        }
    }

    /// <summary>
    /// A unit cube scaled by 4 in height has its top at y = 2, so a ray from y = 10 travels 8.
    /// Scaled by 2, the top is at 1 and the distance 9.
    /// </summary>
    [Fact]
    public void Scale_of_the_object_applies_to_static_shapes()
    {
        var f = new PhysicsFixture();
        var o = PhysicsFixture.StaticBox("Block", Vector3.Zero, Vector3.One);
        o.Transform.LocalScale = new Vector3(1, 4, 1);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out var hit));
        Assert.Equal(8f, hit.Distance, 3);

        o.Transform.LocalScale = new Vector3(1, 2, 1);
        // The first cast has already used the shape at the old scale. One frame passes before the
        // second, so the new scale must be in effect by the next step.
        f.Run(1);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, 20, out hit));
        Assert.Equal(9f, hit.Distance, 3);
    }
}
