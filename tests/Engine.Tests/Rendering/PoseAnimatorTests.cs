/*
 * Checks how PoseAnimator blends an object between its rest pose and a named pose as a boolean
 * flag is set and cleared. Make builds an object with a single "Sideways" pose, and the tests set
 * flags, run fixed 10 ms frames and read the transform. The weight moves linearly with speed and
 * time while the visible blend is its smoothstep, so expected positions come from the eased
 * weight.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Rendering;

public sealed class PoseAnimatorTests
{
    private const float Dt = 0.01f;

    private static (GameRuntime Runtime, PoseAnimator Animator) Make(float speed = 2f)
    {
        var runtime = Runtimes.Strict();
        var scene = runtime.Scenes.ActiveScene;
        var target = scene.CreateObject("Cam_Target");
        // The rest position is off the origin and shares its Y with the pose, so a blend that lost
        // the rest pose would show up as a Y other than 1.
        target.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var animator = target.AddComponent<PoseAnimator>();
        animator.Speed = speed;
        animator.Poses =
        [
            new PoseAnimator.PoseEntry { Parameter = "Sideways", Position = new Vector3(4f, 1f, 0f), Rotation = new Vector3(0f, 90f, 0f) },
        ];
        runtime.RunFrame(0f);
        return (runtime, animator);
    }

    // At speed 2 the weight grows by 0.02 per 10 ms frame; the blend is the smoothstep of the weight.
    [Theory]
    [InlineData(0, 0.0f)]
    [InlineData(10, 0.104f)]
    [InlineData(25, 0.5f)]
    [InlineData(40, 0.896f)]
    [InlineData(50, 1.0f)]
    [InlineData(200, 1.0f)]
    public void Eases_towards_the_pose_with_a_smoothstep_while_the_flag_is_set(int frames, float expectedBlend)
    {
        // After 10 frames the weight is 0.2 and the blend is 3 × 0.04 − 2 × 0.008 = 0.104, which
        // puts X at 0.416 on the way to 4. From 50 frames on the weight stays at 1.
        var (runtime, animator) = Make(speed: 2f);
        animator.SetBool("Sideways", true);
        runtime.RunFrames(frames, Dt);

        Assert.Equal(expectedBlend * 4f, animator.Transform.LocalPosition.X, 3);
        Assert.Equal(1f, animator.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void Returns_to_the_rest_pose_when_the_flag_is_cleared()
    {
        // Speed 4 moves the weight 0.04 per frame, so 50 frames fill it. Ten frames back leave
        // 0.6, an X of about 2.59, and the next 30 are twice what is needed to reach 0.
        var (runtime, animator) = Make(speed: 4f);
        animator.SetBool("Sideways", true);
        runtime.RunFrames(50, Dt);
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Y, 1);

        animator.SetBool("Sideways", false);
        runtime.RunFrames(10, Dt);
        var halfway = animator.Transform.LocalPosition.X;
        Assert.InRange(halfway, 0.1f, 3.9f);

        runtime.RunFrames(30, Dt);
        Assert.Equal(0f, animator.Transform.LocalPosition.X, 4);
        Assert.Equal(1f, animator.Transform.LocalPosition.Y, 4);
        Assert.Equal(0f, animator.WeightOf("Sideways"));
        // The dot product of two unit quaternions is 1 when they are the same rotation.
        Assert.Equal(1f, Quaternion.Dot(animator.Transform.LocalRotation, Quaternion.Identity), 3);
    }

    [Fact]
    public void Flags_that_drive_no_pose_leave_the_object_where_it_is()
    {
        var (runtime, animator) = Make();
        // A flag that no pose uses is still stored and can be read back, and one that was never
        // set reads as false.
        animator.SetBool("Unused", true);
        runtime.RunFrames(100, Dt);

        Assert.True(animator.GetBool("Unused"));
        Assert.False(animator.GetBool("Sideways"));
        Assert.Equal(new Vector3(0f, 1f, 0f), animator.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 4f)]
    public void Paused_time_holds_the_pose_unless_it_runs_in_real_time(bool unscaled, float expectedX)
    {
        var (runtime, animator) = Make(speed: 4f);
        animator.UnscaledTime = unscaled;
        runtime.Clock.TimeScale = 0f;
        animator.SetBool("Sideways", true);
        // 60 frames are 0.6 s of real time, enough at speed 4 to reach the full pose. With a time
        // scale of 0 the scaled clock does not move, so X stays at 0.
        runtime.RunFrames(60, Dt);

        Assert.Equal(expectedX, animator.Transform.LocalPosition.X, 3);
    }

    /// <summary>
    /// Clamping has to come before the polynomial: 3w² − 2w³ gives 1 at −0.5 and −27 at 3.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void Easing_is_clamped_to_the_unit_range(float weight, float expected) =>
        Assert.Equal(expected, PoseAnimator.Ease(weight), 5);
}
