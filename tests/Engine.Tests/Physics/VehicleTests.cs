/*
 * Puts the car through whole manoeuvres, from settling on its springs to a jump and a loop, and
 * checks where and how it ends up. Apart from Replay, each drive settles the car first and then
 * sets CurrentSpeed, in km/h, or works the pedals. The longer runs step one frame at a time and
 * keep the extremes for the assertions at the end. Replay instead feeds key states from the first
 * frame; its final pose is compared with a second run and, through Digest, with a recorded value,
 * which is far stricter than the ranges used elsewhere.
 */
using System.Numerics;
using RampRush.Engine.Input;
using RampRush.Engine.Physics;
using RampRush.Engine.Vehicles;

namespace RampRush.Engine.Tests.Physics;

public class VehicleTests
{
    // The plaza: flat from z −50 to 450, x ±80.
    private static readonly Vector3 PlazaStart = new(0, 0.8f, -40);

    /// <summary>
    /// The car starts at y = 0.8 and may sink by at most 0.3 m. An uprightness of 0.999 allows a
    /// tilt of only about 2.6°.
    /// </summary>
    [Fact]
    public void The_car_settles_level_on_its_springs()
    {
        using var f = new DrivingFixture(PlazaStart);
        f.Settle();

        Assert.Equal(4, f.Car.GroundedWheels);
        Assert.InRange(f.Position.Y, 0.5f, 0.8f);
        Assert.True(f.Uprightness > 0.999f);
        Assert.InRange(f.Body.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void The_car_accelerates_to_its_top_speed_and_brakes_to_rest()
    {
        using var f = new DrivingFixture(new Vector3(0, 0.8f, -45));
        f.Settle();
        Assert.True(f.Car.GroundedWheels == 4, $"wheels {f.Car.GroundedWheels} y={f.Position.Y}");
        // A top speed below the car's usual one shortens the run, so that accelerating and braking
        // both fit on the plaza; the Z check at the end confirms it.
        f.Car.TopSpeed = 120f;
        f.Settle();
        f.Drive(1f);
        // RunUntil gives up after 3000 frames and returns false, so a car that is too slow fails
        // with its speed in the message.
        var reached = f.Runtime.RunUntil(() => f.Car.CurrentSpeed > 118f, DrivingFixture.Dt, 3000);
        Assert.True(reached, $"only reached {f.Car.CurrentSpeed} km/h");
        // Two more seconds at full throttle show that the speed stays at the limit and does not
        // creep past it.
        f.RunSeconds(2f);
        Assert.InRange(f.Car.CurrentSpeed, 115f, 121f);

        f.Drive(0f, brake: 1f);
        var stopped = f.Runtime.RunUntil(() => MathF.Abs(f.Speed) < 0.05f, DrivingFixture.Dt, 1000);
        Assert.True(stopped);
        // The brake is released as soon as the car stands, because holding it from rest would
        // start reversing.
        f.Drive(0f);
        f.RunSeconds(1f);
        Assert.InRange(MathF.Abs(f.Speed), 0f, 0.05f);
        Assert.True(f.Uprightness > 0.99f);
        Assert.InRange(f.Position.Z, 100f, 440f);
    }

    /// <summary>
    /// Reverse speed is negative, so the faster limit comes first in the range: with a reverse top
    /// speed of 30 it would run from −31 to −24. Starting at z = 100 leaves 150 m of plaza behind
    /// the car.
    /// </summary>
    [Fact]
    public void Holding_brake_from_rest_reverses_up_to_the_reverse_top_speed()
    {
        using var f = new DrivingFixture(new Vector3(0, 0.8f, 100));
        f.Settle();
        f.Drive(0f, brake: 1f);
        f.RunSeconds(8f);

        Assert.InRange(f.Car.CurrentSpeed, -f.Car.ReverseTopSpeed - 1f, -f.Car.ReverseTopSpeed * 0.8f);
    }

    [Fact]
    public void At_full_lock_and_half_speed_it_drives_a_circle_without_rolling_over()
    {
        // Full lock to the right (−X) at 80 km/h holds about 0.75 g: a circle of some 65 m radius, centred near x = 0.
        using var f = new DrivingFixture(new Vector3(65, 0.8f, 40));
        f.Settle();
        f.Car.CurrentSpeed = f.Car.TopSpeed / 2f;
        var startHeading = f.CarObject.Transform.Heading;
        var turned = 0f;
        var last = startHeading;
        var minUp = 1f;
        var centre = Vector3.Zero;
        var samples = 0;
        // 2200 frames are 22 s. At 80 km/h, or 22.2 m/s, a lap of a 65 m circle is about 408 m and
        // takes some 18.4 s, so there is time for more than a full turn.
        for (var i = 0; i < 2200; i++)
        {
            // Hold half speed: throttle when slower.
            f.Drive(f.Car.CurrentSpeed < f.Car.TopSpeed / 2f ? 1f : 0f, steer: 1f);
            f.Run(1);
            var h = f.CarObject.Transform.Heading;
            var d = h - last;
            // Headings wrap around, so a step from 359° to 1° reads as −358 and is corrected to 2.
            // Without this, one crossing would spoil the running total.
            d = d > 180f ? d - 360f : d < -180f ? d + 360f : d;
            turned += d;
            last = h;
            minUp = MathF.Min(minUp, f.Uprightness);
            // The first 3 s, while the car is still turning in, are left out. The rest covers
            // about one lap, so the average position lies near the centre; a part of a lap would
            // pull it to one side.
            if (i > 300)
            {
                centre += f.Position;
                samples++;
            }
        }

        centre /= samples;
        // Height is dropped, so this is the distance on the ground from the last position to the
        // averaged centre.
        var radius = Vector2.Distance(new Vector2(f.Position.X, f.Position.Z), new Vector2(centre.X, centre.Z));
        Assert.True(MathF.Abs(turned) > 360f, $"turned only {turned} degrees");
        Assert.True(minUp > 0.8f, $"leaned to {minUp}");
        Assert.InRange(radius, 20f, 80f);
        Assert.InRange(centre.X, -40f, 40f);
        Assert.InRange(f.Car.CurrentSpeed, f.Car.TopSpeed / 2f - 12f, f.Car.TopSpeed / 2f + 5f);
        Assert.True(f.Car.SteerAngle > 0f);
    }

    [Fact]
    public void It_drives_up_the_ramp_flies_over_the_gap_lands_upright_and_drives_on()
    {
        // The jump lane: run-up at x −120 up to the 20° ramp (z 90 to 100), a gap to z 115, then the landing road.
        using var f = new DrivingFixture(new Vector3(-120, 0.8f, 20));
        f.Settle();
        // 72 km/h is 20 m/s. The throttle set next stays in force for the whole jump, since the
        // loop does not call Drive again.
        f.Car.CurrentSpeed = 72f;
        f.Drive(0.6f);
        var airborneOverGap = false;
        var maxHeight = 0f;
        var landingTilt = 1f;
        // The frame limit ends the run when the car gets stuck; the check for z = 200 further down
        // then reports where it stopped.
        for (var i = 0; i < 1500 && f.Position.Z < 200f; i++)
        {
            f.Run(1);
            var z = f.Position.Z;
            // Only positions at least 1 m inside both edges of the gap count, so wheels lifting
            // briefly at the ramp's lip are not taken for flight.
            if (z > 101f && z < 114f && f.Car.GroundedWheels == 0)
            {
                airborneOverGap = true;
            }

            maxHeight = MathF.Max(maxHeight, f.Position.Y);
            // From the far edge of the gap on, the worst uprightness is kept, which includes the
            // moment of touchdown.
            if (z > 115f)
            {
                landingTilt = MathF.Min(landingTilt, f.Uprightness);
            }
        }

        // One more second lets the bounce die down before height, tilt and wheel contact are
        // checked.
        f.RunSeconds(1f);

        Assert.True(airborneOverGap, "the car was not in the air over the gap");
        Assert.True(maxHeight > 3.5f, $"topped out at {maxHeight} m");
        Assert.True(f.Position.Z >= 200f, $"stopped at z={f.Position.Z}");
        Assert.True(landingTilt > 0.8f, $"came down tilted: up·Y={landingTilt}");
        Assert.True(f.Position.Y > 0.3f && f.Position.Y < 1.2f, $"not on the landing road: y={f.Position.Y}");
        Assert.True(f.Uprightness > 0.95f, $"landed tilted: up·Y={f.Uprightness}");
        Assert.True(f.Car.CurrentSpeed > 30f);
        Assert.Equal(4, f.Car.GroundedWheels);
        Assert.InRange(f.Position.X, -125f, -115f);
    }

    [Fact]
    public void It_completes_the_loop_at_its_design_speed_and_leaves_beside_where_it_came_in()
    {
        // The loop lane: loop at (120, 9, 150), entered from the road below it.
        var size = new Vector3(6, 0.6f, 1);
        var lean = ProceduralGeometry.LoopLean(size, 9f);
        var entryLocal = ProceduralGeometry.LoopEntry(size, 9f);
        // The loop stands turned about the vertical by its lean, so the local entry and exit
        // points need the same turn before the loop's centre is added.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -lean);
        var entry = new Vector3(120, 9, 150) + Vector3.Transform(entryLocal, turn);
        var exit = new Vector3(120, 9, 150) + Vector3.Transform(ProceduralGeometry.LoopExit(size, 9f), turn);
        // The car starts in line with the turned entry point and then drives straight, as no
        // steering is given.
        using var f = new DrivingFixture(new Vector3(entry.X, 0.8f, 60));
        f.Settle();
        const float designSpeed = 95f;
        f.Car.CurrentSpeed = designSpeed;
        var top = 0f;
        var minUp = 1f;
        var exitX = float.NaN;
        var upsideDown = false;
        for (var i = 0; i < 800 && f.Position.Z < 220f; i++)
        {
            f.Drive(f.Car.CurrentSpeed < designSpeed ? 1f : 0f);
            f.Run(1);
            top = MathF.Max(top, f.Position.Y);
            upsideDown |= f.Uprightness < -0.9f;
            // With a radius of 9 around z = 150 the loop ends near 159, so from 165 on the car is
            // back on the road. NaN marks the exit position as not yet taken: only the first
            // sample is kept.
            if (f.Position.Z > 165f)
            {
                minUp = MathF.Min(minUp, f.Uprightness);
                if (float.IsNaN(exitX) && upsideDown)
                {
                    exitX = f.Position.X;
                }
            }
        }

        // The loop reaches from the road to about 18 m. The car runs on the inside of the track,
        // so its own position peaks somewhat lower.
        Assert.True(top > 16f, $"only climbed to {top} m");
        Assert.True(upsideDown, "never went over the top");
        Assert.True(f.Position.Z >= 220f, $"stuck at z={f.Position.Z}");
        Assert.InRange(exitX, exit.X - 1.5f, exit.X + 1.5f);
        Assert.InRange(f.Position.X, 106f, 134f);
        Assert.True(f.Position.Y < 1.2f);
        Assert.True(minUp > 0.95f);
        Assert.True(f.Car.CurrentSpeed > 50f);
    }

    /// <summary>
    /// W is never released, so the car can stay at rest only if the held key is ignored once
    /// PlayerInput is off. The 5 s after the rest position is noted are there to reveal slow
    /// creeping.
    /// </summary>
    [Fact]
    public void With_input_off_and_speed_set_to_zero_it_comes_to_rest_and_stays()
    {
        using var f = new DrivingFixture(new Vector3(0, 0.8f, 0));
        f.Settle();
        f.Car.PlayerInput = true;
        f.Runtime.Input.SetKey(Key.W, true);
        f.RunSeconds(4f);
        Assert.True(f.Car.CurrentSpeed > 60f);

        f.Car.PlayerInput = false;
        f.Car.CurrentSpeed = 0f;
        Assert.Equal(0f, f.Car.CurrentSpeed, 3);
        f.RunSeconds(2f);
        var rest = f.Position;
        f.RunSeconds(5f);

        Assert.InRange(f.Body.Velocity.Length(), 0f, 0.05f);
        Assert.InRange(Vector3.Distance(rest, f.Position), 0f, 0.05f);
        Assert.True(f.Uprightness > 0.99f);
    }

    [Fact]
    public void Drag_two_stops_a_coasting_car_markedly_faster_than_drag_zero()
    {
        float StopTime(float drag)
        {
            using var f = new DrivingFixture(new Vector3(0, 0.8f, 0));
            f.Settle();
            f.Car.CurrentSpeed = 80f;
            f.Body.Drag = drag;
            f.Drive(0f);
            var frames = 0;
            // The frame limit keeps a car that never stops from hanging the test; it then counts
            // as having taken 200 s.
            while (f.Speed > 0.5f && frames < 20000)
            {
                f.Run(1);
                frames++;
            }

            return frames * DrivingFixture.Dt;
        }

        var withDrag = StopTime(2f);
        var without = StopTime(0f);
        Assert.True(withDrag * 4f < without, $"drag 2 took {withDrag} s, drag 0 took {without} s");
    }

    // A fixed input script on the plaza: throttle, a right and a left turn, the handbrake, reverse.
    private static (Vector3 P, Quaternion R, Vector3 V) Replay()
    {
        // The car is not settled first, so the drop onto the springs belongs to the replayed
        // motion.
        using var f = new DrivingFixture(new Vector3(0, 0.8f, 0));
        f.Car.PlayerInput = true;
        var input = f.Runtime.Input;
        for (var frame = 0; frame < 900; frame++)
        {
            // "and" binds tighter than "or": W is down in frames 51 to 499 and again from 651 on.
            input.SetKey(Key.W, frame is > 50 and < 500 or > 650);
            input.SetKey(Key.D, frame is > 200 and < 300);
            input.SetKey(Key.Left, frame is > 400 and < 560);
            input.SetKey(Key.Space, frame is > 420 and < 470);
            input.SetKey(Key.S, frame is > 560 and < 640);
            // Frame times run 17, 16, 16 ms instead of the even step used elsewhere, 14.7 s in
            // all.
            f.Runtime.RunFrame(frame % 3 == 0 ? 0.017f : 0.016f);
        }

        return (f.Position, f.CarObject.Transform.Rotation, f.Body.Velocity);
    }

    /// <summary>The pose's bits as one hex digest: any change of a single bit changes it.</summary>
    private static string Digest((Vector3 P, Quaternion R, Vector3 V) pose)
    {
        // The order of the values is part of the digest, so rearranging them changes it even for
        // the same pose.
        float[] values = [pose.P.X, pose.P.Y, pose.P.Z, pose.R.X, pose.R.Y, pose.R.Z, pose.R.W, pose.V.X, pose.V.Y, pose.V.Z];
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), BitConverter.SingleToInt32Bits(values[i]));
        }

        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16];
    }

    [Fact]
    public void The_same_input_script_replayed_twice_gives_the_same_pose_bit_for_bit()
    {
        var a = Replay();
        var b = Replay();
        // Two cars that never moved would agree as well, so the run must have led somewhere.
        Assert.True(a.V.Length() > 1f || a.P.Length() > 20f);
        // The bits are compared because 0 and −0 are equal as floats.
        Assert.Equal(BitConverter.SingleToInt32Bits(a.P.X), BitConverter.SingleToInt32Bits(b.P.X));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.P.Y), BitConverter.SingleToInt32Bits(b.P.Y));
        Assert.Equal(BitConverter.SingleToInt32Bits(a.P.Z), BitConverter.SingleToInt32Bits(b.P.Z));
        Assert.Equal(a.R, b.R);
        Assert.Equal(a.V, b.V);
    }

    /// <remarks>
    /// Replaying twice in one process would agree even without the deterministic solver, so the pose
    /// is pinned against a digest recorded here. A change of solver settings, step order or vehicle
    /// handling changes it: when that change is meant, record the new digest the failure prints.
    /// </remarks>
    [Fact]
    public void The_input_script_ends_at_the_recorded_pose()
    {
        Assert.Equal(RecordedPose, Digest(Replay()));
    }

    /// <summary>
    /// Sixteen upper-case hex digits, the form Digest returns, as the comparison is exact.
    /// </summary>
    private const string RecordedPose = "9942DAB15E7E0CB5";

    /// <summary>
    /// At a heading of 30° the car's forward lies along no world axis, so the speed has to be
    /// applied along the car's own direction. 36 km/h / 3.6 gives the 10 m/s expected forward.
    /// </summary>
    [Fact]
    public void Setting_the_speed_changes_only_the_forward_velocity()
    {
        using var f = new DrivingFixture(new Vector3(0, 0.8f, 0), heading: 30f);
        f.Settle();
        f.Car.CurrentSpeed = 36f;

        Assert.Equal(36f, f.Car.CurrentSpeed, 2);
        Assert.Equal(10f, Vector3.Dot(f.Body.Velocity, f.Car.Forward), 2);
        Assert.Equal(0f, Vector3.Dot(f.Body.Velocity, f.Car.Right), 2);
    }
}
