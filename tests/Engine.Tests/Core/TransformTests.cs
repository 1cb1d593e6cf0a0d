/*
 * Fixes the axis and angle conventions of Transform: forward is +Z, up is +Y, right is -X, and
 * angles are in degrees. The tests set angles, positions or a look target and compare the
 * resulting directions and world values, using the tolerant assertions from HierarchyTests.
 * Changing a sign or a rotation order in Transform should make at least one of them fail.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void An_unrotated_object_looks_along_plus_z_with_right_at_minus_x()
    {
        Runtimes.Strict();
        var t = new SceneObject("A").Transform;
        Assert.Equal(Vector3.UnitZ, t.Forward);
        // Right is forward crossed with up, and Z × Y = -X.
        Assert.Equal(-Vector3.UnitX, t.Right);
        Assert.Equal(Vector3.UnitY, t.Up);
        Assert.Equal(0f, t.Heading);
    }

    /// <summary>
    /// Angles are expected back in the range from 0 to 360, so 350 returns as 350 and not as -10.
    /// The pitches stay clear of 90 and 270, where turn and roll can't be told apart and the angles
    /// would not be unique.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 181f, 5f)]
    [InlineData(45f, 270f, 300f)]
    [InlineData(80f, 0f, 0f)]
    [InlineData(280f, 90f, 120f)]
    [InlineData(0f, 359f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var rotation = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.ToEuler(rotation);

        HierarchyTests.AssertSameRotation(rotation, Transform.FromEuler(back));
        Assert.Equal(x, back.X, 0.01f);
        Assert.Equal(y, back.Y, 0.01f);
        Assert.Equal(z, back.Z, 0.01f);
    }

    [Fact]
    public void Positive_pitch_noses_down_and_heading_follows_the_y_angle()
    {
        Runtimes.Strict();
        var t = new SceneObject("A").Transform;
        t.EulerAngles = new Vector3(30, 0, 0);
        // Forward tilts to y = -sin 30° = -0.5, and the limit leaves a little room for rounding.
        Assert.True(t.Forward.Y < -0.49f);

        t.EulerAngles = new Vector3(0, 90, 0);
        HierarchyTests.AssertClose(Vector3.UnitX, t.Forward);
        Assert.Equal(90f, t.Heading, 0.01f);

        // More than half a turn, so a heading reported as -110 would fail.
        t.EulerAngles = new Vector3(0, 250, 0);
        Assert.Equal(250f, t.Heading, 0.01f);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(-3f, 4f, -2f)]
    [InlineData(0f, -8f, 1f)]
    public void Look_at_points_forward_at_the_target_and_keeps_up_upward(float x, float y, float z)
    {
        Runtimes.Strict();
        var t = new SceneObject("A").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The row values are offsets from the object's position at (1, 1, 1). None is straight up
        // or down, where the level right axis checked below would be undefined.
        var target = new Vector3(1 + x, 1 + y, 1 + z);

        t.LookAt(target);

        HierarchyTests.AssertClose(Vector3.Normalize(target - t.Position), t.Forward);
        Assert.True(t.Up.Y > 0f);
        Assert.Equal(0f, Vector3.Dot(t.Forward, t.Right), 1e-4f);
        // A level right axis means the object is turned and pitched but not rolled.
        Assert.Equal(0f, t.Right.Y, 1e-4f);
        HierarchyTests.AssertClose(Vector3.Cross(t.Forward, t.Up), t.Right);
    }

    [Fact]
    public void World_values_compose_through_the_parent_chain()
    {
        Runtimes.Strict();
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(0, 0, 10);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // The parent's scale makes the local offset (0, 0, 1) into (0, 0, 2), its 90 degree turn
        // makes that (2, 0, 0), and its position adds 10 on z.
        HierarchyTests.AssertClose(new Vector3(2, 0, 10), child.Transform.Position);
        HierarchyTests.AssertClose(Vector3.UnitX, child.Transform.Forward);
        HierarchyTests.AssertClose(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));
        HierarchyTests.AssertClose(child.Transform.Position, parent.Transform.TransformPoint(new Vector3(0, 0, 1)));

        // Setting the world position runs the same chain backwards: (4, 0, 10) less the parent's
        // position is (4, 0, 0), turned back (0, 0, 4), and halved (0, 0, 2).
        child.Transform.Position = new Vector3(4, 0, 10);
        HierarchyTests.AssertClose(new Vector3(0, 0, 2), child.Transform.LocalPosition);
    }
}
