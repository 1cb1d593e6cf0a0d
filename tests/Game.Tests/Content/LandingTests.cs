/*
 * Drives the first car over one jump at a set take-off speed and measures what happens in the
 * second and a half after it lands. Each frame of the loop has two phases, told apart by
 * touchdown: while it is negative the keys are worked and the take-off heading is recorded, and
 * afterwards the pedals are up and only heading, height and ground contact are followed. Keys are
 * set before RunFrame and the landing is looked for after it, so the landing frame is itself
 * measured. The checks at the end use only these collected extremes.
 */
using System.Globalization;
using RampRush.Engine.Input;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using Xunit.Abstractions;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// Career 2's jump (kicker lip at z 99, the landing road 5 m on and 1 m lower), driven with the
/// keyboard in the first car: a level landing keeps the heading and settles without a second bounce.
/// </summary>
public sealed class LandingTests : IDisposable
{
    private const float Dt = 0.01f;

    private readonly ContentRuntime _game = new();
    private readonly ITestOutputHelper _output;

    public LandingTests(ITestOutputHelper output) => _output = output;

    public void Dispose()
    {
        VehicleInput.Reset();
        _game.Dispose();
    }

    [Theory]
    [InlineData(71f, false, false)]
    [InlineData(71f, true, false)]
    [InlineData(85f, false, false)]
    [InlineData(95f, true, false)]
    [InlineData(71f, false, true)]
    [InlineData(85f, true, true)]
    public void A_level_landing_from_career_2s_jump_keeps_its_heading_and_does_not_bounce(float takeOffKmh, bool throttleInTheAir, bool tapOnTheKicker)
    {
        _game.LoadLevel(1, 2, 0);
        var runtime = _game.Runtime;
        var manager = runtime.FindWithTag("GameController")!.GetComponent<GamePlayManager>()!;
        var car = manager.PlayerCar!.GetComponent<VehicleController>()!;
        var input = runtime.Input;
        // The loop below steers by keyboard, so it must not start until the car takes the player's
        // input.
        Assert.True(runtime.RunUntil(() => car.PlayerInput, Dt, 1000), "the countdown hands over the car");

        // NaN marks that no heading has been recorded yet, and -1 in touchdown that the car has
        // not landed.
        var takeOffHeading = float.NaN;
        var touchdown = -1;
        var worstTurn = 0f;
        var lowest = float.PositiveInfinity;
        var highestAfterLowest = float.NegativeInfinity;
        var airborneAgain = false;
        var settled = float.NaN;
        for (var frame = 0; frame < 3000; frame++)
        {
            var z = car.Transform.Position.Z;
            var grounded = car.IsGrounded;
            if (touchdown < 0)
            {
                // Up to the take-off speed, then off the pedal (or on it, in the air, if the row says so).
                input.SetKey(Key.Up, grounded ? car.CurrentSpeed < takeOffKmh : throttleInTheAir);
                // Leaves a band without pedals: for a 71 km/h row, Up is held below 71, Down above
                // 75 and neither in between. Down is never pressed in the air.
                input.SetKey(Key.Down, grounded && car.CurrentSpeed > takeOffKmh + 4f);

                // A nervous tap of Right on the kicker, a tenth of a second, as a newcomer does.
                input.SetKey(Key.Right, tapOnTheKicker && z is > 94f and < 96f);
                // Overwritten on each grounded frame in this stretch, so the value that remains is
                // the last one before the wheels left the kicker, with any turn from the tap
                // already in it.
                if (grounded && z is > 90f and < 100f)
                {
                    takeOffHeading = car.Transform.Heading;
                }
            }

            runtime.RunFrame(Dt);
            // The lip is at z 99, so asking for more than 101 keeps ground contact on the kicker
            // from passing as the landing.
            if (touchdown < 0 && !float.IsNaN(takeOffHeading) && car.Transform.Position.Z > 101f && car.IsGrounded)
            {
                touchdown = frame;
                // With both pedals up, neither throttle nor brake disturbs the settling that is
                // measured next.
                input.SetKey(Key.Up, false);
                input.SetKey(Key.Down, false);
            }

            if (touchdown < 0)
            {
                continue;
            }

            var d = car.Transform.Heading - takeOffHeading;
            // Takes the short way round the circle: from 359° to 1° the difference is -358, which
            // becomes 2.
            d = d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            worstTurn = MathF.Max(worstTurn, MathF.Abs(d));
            airborneAgain |= !car.IsGrounded;
            var y = car.Transform.Position.Y;
            // A new low restarts the high, so only the rise after the deepest point counts.
            // Heights of 1.00, 0.90, 0.97 and 0.95 give a low of 0.90 and a high of 0.97, which is
            // 0.02 above the settled 0.95.
            if (y < lowest)
            {
                lowest = y;
                highestAfterLowest = y;
            }

            highestAfterLowest = MathF.Max(highestAfterLowest, y);
            // 150 frames of 0.01 s are 1.5 s after touchdown; the height at that moment is taken
            // as the resting height.
            if (frame - touchdown >= 150)
            {
                settled = y;
                break;
            }
        }

        var report = string.Create(CultureInfo.InvariantCulture,
            $"take-off {takeOffKmh} km/h, throttle in the air {throttleInTheAir}, tap {tapOnTheKicker}: turned {worstTurn:0.00}°, lowest {lowest:0.000}, then up to {highestAfterLowest:0.000}, settled {settled:0.000}, airborne again {airborneAgain}");
        _output.WriteLine(report);
        Assert.True(touchdown >= 0, report);
        Assert.True(worstTurn < 3f, report);
        Assert.False(airborneAgain, report);
        // If the loop ran out before the car settled, settled is still NaN, the comparison is
        // false and the test fails.
        Assert.True(highestAfterLowest - settled < 0.05f, report);
    }
}
