/*
 * Checks how rigid bodies and colliders behave in the simulation and how they stay in step with
 * their scene objects. Each test builds a PhysicsFixture first, because the static helpers and new
 * objects then belong to its runtime, and afterwards advances it by steps or seconds. Results are
 * read from the body, the object's transform or a raycast. Tests that expect a message add a
 * memory sink to the shared Log and remove it in a finally block.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(80f, 5f)]
    [InlineData(1500f, 12f)]
    [InlineData(0.2f, 0.5f)]
    public void An_impulse_of_minus_right_times_mass_times_f_changes_velocity_by_f_along_minus_right(float mass, float f)
    {
        var fx = new PhysicsFixture();
        var (obj, rb) = PhysicsFixture.DynamicBox("Car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), mass);
        // An uneven turn gives the right axis both an x and a z part, so a mix-up of local and
        // world axes would show.
        obj.Transform.EulerAngles = new Vector3(0, 37, 0);
        rb.UseGravity = false;
        // One step brings the body into the simulation with its turned pose. With gravity off, the
        // impulse is the only thing that changes the velocity afterwards.
        fx.Run(1);
        var before = rb.Velocity;
        var right = obj.Transform.Right;

        // An impulse changes velocity by impulse / mass, so the mass cancels out: for 80 and 5 the
        // impulse is 400 and the change is 400 / 80 = 5.
        rb.ApplyImpulse(-right * rb.Mass * f);

        var change = rb.Velocity - before;
        Assert.Equal(-right.X * f, change.X, 4);
        Assert.Equal(-right.Y * f, change.Y, 4);
        Assert.Equal(-right.Z * f, change.Z, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void Drag_damps_velocity_by_e_to_the_minus_drag_per_second(float drag)
    {
        var f = new PhysicsFixture();
        var (_, rb) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 5, 0));
        rb.UseGravity = false;
        rb.Drag = drag;
        rb.Velocity = new Vector3(10, 0, 0);
        f.RunSeconds(1f);

        // Starting from 10, a drag of 0.5 leaves about 6.07 and a drag of 2 about 1.35. Cutting a
        // plain 2% in each 0.01 s step would end near 1.33 and fail, so the damping has to be
        // exponential.
        Assert.Equal(10f * MathF.Exp(-drag), rb.Velocity.X, 2);
    }

    [Fact]
    public void A_dynamic_body_falls_and_its_object_follows_with_interpolation_poses()
    {
        var f = new PhysicsFixture();
        var (obj, rb) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 10, 0));
        f.RunSeconds(0.5f);

        // Half a second of free fall: about g t² / 2 = 1.23 m.
        Assert.InRange(obj.Transform.Position.Y, 10f - 1.35f, 10f - 1.1f);
        Assert.True(rb.PreviousPosition.Y > rb.CurrentPosition.Y);
        // The transform holds the pose of the latest step. The blended pose is available
        // separately and does not move the object.
        Assert.Equal(rb.CurrentPosition, obj.Transform.Position);
        var mid = rb.InterpolatedPosition(0.5f);
        // The body is falling, so the current height is the lower bound and the previous one the
        // upper.
        Assert.InRange(mid.Y, rb.CurrentPosition.Y, rb.PreviousPosition.Y);
    }

    [Fact]
    public void Moving_a_dynamic_object_from_code_teleports_its_body()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var (obj, rb) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 0.5f, 0));
        // Lets the body enter the simulation at the old place first, so the move below has to
        // replace a pose that physics already holds.
        f.RunSeconds(0.5f);
        obj.Transform.Position = new Vector3(50, 0.5f, 3);
        // Clears what is left of the earlier motion, so any drift from x = 50 and z = 3 would come
        // from the move itself. A body that had not followed would pull the object back towards x
        // = 0.
        rb.Velocity = Vector3.Zero;
        f.RunSeconds(0.5f);

        Assert.Equal(50f, obj.Transform.Position.X, 2);
        Assert.Equal(3f, obj.Transform.Position.Z, 2);
        Assert.Equal(0.5f, obj.Transform.Position.Y, 1);
    }

    [Fact]
    public void Time_scale_zero_freezes_bodies()
    {
        var f = new PhysicsFixture();
        var (obj, _) = PhysicsFixture.DynamicBall("Ball", new Vector3(0, 10, 0));
        // Gets the ball falling before time stops. The comparison is exact because not even one
        // step may run after that.
        f.Run(10);
        var y = obj.Transform.Position.Y;
        f.Runtime.Clock.TimeScale = 0f;
        f.Run(50);

        Assert.Equal(y, obj.Transform.Position.Y);
    }

    [Fact]
    public void A_child_collider_with_scale_and_turn_belongs_to_the_parent_body()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        var root = PhysicsFixture.Make("Crate", new Vector3(0, 3, 0));
        var rb = root.AddComponent<RigidBody>();
        var child = new SceneObject("Shape", root);
        child.Transform.LocalPosition = new Vector3(0, -0.25f, 0);
        child.Transform.LocalScale = new Vector3(2, 0.5f, 2);
        child.AddComponent<BoxCollider>();
        f.RunSeconds(2f);

        // The box is 0.5 high, its centre 0.25 below the body's origin: resting, the origin is 0.5 above the ground.
        Assert.Equal(0.5f, root.Transform.Position.Y, 1);
        Assert.True(rb.InSimulation);
        // The scaled box reaches 1 from its centre on x and z, an unscaled one only 0.5. A ray at
        // 0.9 therefore hits only if the child's scale went into the shape.
        Assert.True(f.Physics.Raycast(new Vector3(0.9f, 5, 0.9f), -Vector3.UnitY, 10, out var hit));
        Assert.Same(child.GetComponent<BoxCollider>(), hit.Collider);
        // The hit names the child's collider but the parent's body, since the child has no body of
        // its own.
        Assert.Same(rb, hit.Body);
    }

    [Theory]
    [InlineData(BodyKind.Kinematic)]
    [InlineData(BodyKind.Static)]
    public void Non_dynamic_bodies_stay_where_their_object_is(BodyKind kind)
    {
        var f = new PhysicsFixture();
        var (obj, rb) = PhysicsFixture.DynamicBox("Block", new Vector3(0, 3, 0), Vector3.One);
        // Set before the first step. The block hangs 3 above the origin with nothing under it, so
        // it would fall if it were still dynamic.
        rb.Kind = kind;
        f.RunSeconds(1f);

        Assert.Equal(new Vector3(0, 3, 0), obj.Transform.Position);
    }

    [Fact]
    public void Bad_mass_is_refused_with_a_message()
    {
        var f = new PhysicsFixture();
        var sink = new RampRush.Engine.Logging.MemoryLogSink();
        RampRush.Engine.Logging.Log.AddSink(sink);
        try
        {
            var (_, rb) = PhysicsFixture.DynamicBall("Ball", Vector3.Zero, mass: 3f);
            // A refused value throws nothing: the old mass of 3 stays and a message is logged.
            rb.Mass = -1f;
            Assert.Equal(3f, rb.Mass);
            Assert.Contains(sink.Entries, e => e.Message.Contains("mass must be a positive number", StringComparison.Ordinal));
        }
        finally
        {
            RampRush.Engine.Logging.Log.RemoveSink(sink);
        }

        // The fixture is not otherwise used here. It is needed for the runtime that the ball is
        // created in.
        Assert.NotNull(f);
    }

    [Fact]
    public void Unloading_the_scene_removes_every_body()
    {
        var f = new PhysicsFixture();
        PhysicsFixture.Ground();
        PhysicsFixture.DynamicBall("Ball", new Vector3(0, 1, 0));
        f.Run(2);
        // The ground counts as a body as well as the ball.
        Assert.Equal(2, f.Physics.BodyCount);

        f.Runtime.Unload(f.Runtime.Scenes.ActiveScene);

        Assert.Equal(0, f.Physics.BodyCount);
        // Checks the query side too: a shape left behind could still be hit although the count is
        // zero.
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 20, out _));
    }

    [Fact]
    public void A_kinematic_body_keeps_the_velocity_code_gives_it_without_moving()
    {
        var f = new PhysicsFixture();
        var (obj, rb) = PhysicsFixture.DynamicBox("Platform", new Vector3(0, 2, 0), Vector3.One);
        rb.Kind = BodyKind.Kinematic;
        f.Run(1);
        // The kinematic body stores 5 + 1 = 6 as its velocity, but the steps don't move it.
        rb.Velocity = new Vector3(0, 0, 5);
        rb.AddVelocityChange(new Vector3(0, 0, 1));
        f.RunSeconds(1f);

        Assert.Equal(new Vector3(0, 0, 6), rb.Velocity);
        Assert.Equal(new Vector3(0, 2, 0), obj.Transform.Position);

        // Once dynamic, the body starts out with the stored velocity and covers about 6 along z in
        // one second. Gravity is off to leave only that motion.
        rb.Kind = BodyKind.Dynamic;
        rb.UseGravity = false;
        f.RunSeconds(1f);
        Assert.Equal(6f, obj.Transform.Position.Z, 1);
    }

    /// <summary>
    /// These labels must match the cases in the test below. "flat hull" has no case of its own and
    /// takes the default branch, as would any new label added without one.
    /// </summary>
    public static TheoryData<string> BadShapes => new() { "flat box", "tiny sphere", "three points", "flat hull" };

    [Theory]
    [MemberData(nameof(BadShapes))]
    public void A_collider_without_a_usable_shape_is_reported_and_collides_with_nothing(string which)
    {
        var f = new PhysicsFixture();
        var sink = new RampRush.Engine.Logging.MemoryLogSink();
        RampRush.Engine.Logging.Log.AddSink(sink);
        try
        {
            var o = PhysicsFixture.Make("Bad", Vector3.Zero);
            switch (which)
            {
                case "flat box":
                    o.AddComponent<BoxCollider>().Size = new Vector3(2, 0, 2);
                    break;
                case "tiny sphere":
                    o.AddComponent<SphereCollider>().Radius = 0f;
                    break;
                case "three points":
                    // Three points span only a triangle, and the four in the default case all lie
                    // at y = 0, so neither hull encloses a volume.
                    o.AddComponent<HullCollider>().Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
                    break;
                default:
                    o.AddComponent<HullCollider>().Points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1, 0, 1)];
                    break;
            }

            // The steps give the simulation the chance to build the shape, which is when the
            // collider has to be reported.
            f.Run(2);
            // The ray passes through the area that the flat box, the triangle and the flat square
            // would cover, so a miss shows that no thin shape was made from them.
            Assert.False(f.Physics.Raycast(new Vector3(0.2f, 5, 0.2f), -Vector3.UnitY, 10, out _));
            // The message has to name the object, here "Bad", so that the faulty collider can be
            // found in a scene.
            Assert.Contains(sink.Entries, e => e.Message.Contains("Bad has no usable shape", StringComparison.Ordinal));
        }
        finally
        {
            RampRush.Engine.Logging.Log.RemoveSink(sink);
        }
    }
}
