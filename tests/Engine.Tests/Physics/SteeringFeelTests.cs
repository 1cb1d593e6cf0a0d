using System.Numerics;
using RampRush.Engine.Input;

namespace RampRush.Engine.Tests.Physics;

/// <summary>
/// How the sandbox car (top speed 160 km/h, full lock 32°, the default steering) answers the
/// keyboard: a held key builds the lock over a time that grows with speed, the lock falls with
/// speed, a released key lets the wheel back faster, and a car let go runs straight.
/// </summary>
public class SteeringFeelTests
{
    // The plaza: flat from z −50 to 450, x ±80.
    private static DrivingFixture OnThePlaza(float x = 0f, float heading = 0f) => new(new Vector3(x, 0.8f, -40), heading);

    // Lock 1 / (1 + (v / 45.6)²) of 32°; a held key reaches it in 0.22 + 0.28 × v / 160 seconds.
    [Theory]
    [InlineData(20f, 0.10f, 10.5f)]
    [InlineData(20f, 0.50f, 26.8f)]
    [InlineData(80f, 0.25f, 5.45f)]
    [InlineData(80f, 1.00f, 7.84f)]
    [InlineData(150f, 0.25f, 1.40f)]
    [InlineData(150f, 1.50f, 2.70f)]
    public void A_held_key_builds_the_steering_angle_over_time_and_less_of_it_at_speed(float kmh, float seconds, float expectedDegrees)
    {
        using var f = OnThePlaza();
        f.Settle();
        f.Car.PlayerInput = true;
        f.Car.CurrentSpeed = kmh;
        f.Runtime.Input.SetKey(Key.Right, true);
        var steps = (int)MathF.Round(seconds / DrivingFixture.Dt);
        for (var i = 0; i < steps; i++)
        {
            f.Car.CurrentSpeed = kmh;
            f.Run(1);
        }

        Assert.InRange(f.Car.SteerAngle, expectedDegrees * 0.95f, expectedDegrees * 1.05f);
        Assert.Equal(1f, f.Car.Steer);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(80f)]
    [InlineData(150f)]
    public void A_released_key_lets_the_wheel_back_twice_as_fast_as_it_went_in_and_the_other_key_swings_it_across_three_times_as_fast(float kmh)
    {
        using var f = OnThePlaza();
        f.Settle();
        f.Car.PlayerInput = true;
        var input = f.Runtime.Input;
        var buildUp = 0.22f + (0.28f * kmh / 160f);

        void Hold(float seconds)
        {
            for (var i = 0; i < (int)MathF.Round(seconds / DrivingFixture.Dt); i++)
            {
                f.Car.CurrentSpeed = kmh;
                f.Run(1);
            }
        }

        input.SetKey(Key.Right, true);
        Hold(buildUp + 0.2f);
        var full = f.Car.SteerAngle;
        Assert.True(full > 0.5f, $"full lock {full}");

        // Let go: back to the centre in half the build-up time, not much sooner; the other key swings
        // the wheel across in a third of it. At a crawl the wheel's own turning speed (150°/s) is the limit.
        var wheelLimit = full / 150f;
        input.SetKey(Key.Right, false);
        Hold(buildUp * 0.3f);
        Assert.True(f.Car.SteerAngle > full * 0.2f, $"back to {f.Car.SteerAngle} of {full} after {buildUp * 0.3f} s");
        Hold(MathF.Max(buildUp * 0.5f, wheelLimit) + 0.02f - (buildUp * 0.3f));
        Assert.Equal(0f, f.Car.SteerAngle, 2);

        input.SetKey(Key.Right, true);
        Hold(buildUp + 0.2f);
        input.SetKey(Key.Right, false);
        input.SetKey(Key.Left, true);
        var across = MathF.Max(buildUp / 3f, wheelLimit) + 0.02f;
        Hold(across);
        Assert.True(f.Car.SteerAngle <= 0f, $"still at {f.Car.SteerAngle} after {across} s of counter-steer");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-40f, 30f)]
    [InlineData(40f, -20f)]
    public void Hands_off_at_100_kmh_the_car_holds_its_heading_within_a_degree_for_three_seconds(float x, float heading)
    {
        using var f = OnThePlaza(x, heading);
        f.Settle();
        f.Car.CurrentSpeed = 100f;
        var start = f.CarObject.Transform.Heading;
        var worst = 0f;
        for (var i = 0; i < 300; i++)
        {
            // Cruise: the throttle holds the speed, the wheel is never touched.
            f.Drive(f.Car.CurrentSpeed < 100f ? 1f : 0f);
            f.Run(1);
            var d = f.CarObject.Transform.Heading - start;
            d = d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            worst = MathF.Max(worst, MathF.Abs(d));
        }

        Assert.True(worst < 1f, $"the heading wandered {worst}°");
        Assert.InRange(f.Car.CurrentSpeed, 95f, 102f);
    }
}
