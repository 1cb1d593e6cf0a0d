using System.Numerics;

namespace RampRush.Engine.Vehicles;

public sealed partial class VehicleController
{
    // ---- steering ----

    /// <summary>Steering angle of the front wheels at full lock, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>How fast the front wheels can turn, degrees per second.</summary>
    public float SteerSpeed { get; set; } = 150f;

    /// <summary>Fraction of the full lock still available at top speed; it also sets how the lock falls
    /// with speed (see <see cref="SteerLock"/>).</summary>
    public float HighSpeedSteer { get; set; } = 0.075f;

    /// <summary>Seconds a held steering key takes to reach full lock at a standstill.</summary>
    public float KeySteerTime { get; set; } = 0.22f;

    /// <summary>Seconds a held steering key takes to reach full lock at top speed.</summary>
    public float KeySteerTimeAtSpeed { get; set; } = 0.5f;

    /// <summary>How many times faster than it turns in a released key lets the wheel return to the centre.</summary>
    public float KeyReturnFactor { get; set; } = 2f;

    /// <summary>How many times faster than it turns in the wheel swings over when the other key is pressed (counter-steer).</summary>
    public float CounterSteerFactor { get; set; } = 3f;

    /// <summary>Hands off the wheel on the ground (no steering key held), the car's own turning dies out at this rate, 1/s
    /// (the tyres' self-aligning pull: a car let go runs straight on).</summary>
    public float SelfAlign { get; set; } = 2.5f;

    /// <summary>Share of the full lock the wheel may take at a speed (km/h).</summary>
    /// <remarks>
    /// The lock falls as 1 / (1 + (v / v0)²). Well above v0 the wheel angle then falls with the square
    /// of the speed, and so does the angle at which the tyres reach their grip (wheel base × grip / v²):
    /// the turn a full lock asks for stays the same sideways pull at any speed, a little more than the
    /// tyres hold. At a crawl the car turns on the spot; at speed a held key takes the car to the edge
    /// of its grip and no further, and a short tap is a small correction instead of a flick. v0 (about
    /// 45 km/h for our cars) follows from <see cref="HighSpeedSteer"/>, the lock left at top speed.
    /// </remarks>
    public float SteerLock(float speedKmh)
    {
        var h = Math.Clamp(HighSpeedSteer, 0.01f, 1f);
        if (h >= 1f)
        {
            return 1f;
        }

        var v0 = MathF.Max(TopSpeed, 1f) * MathF.Sqrt(h / (1f - h));
        var x = MathF.Abs(speedKmh) / v0;
        return 1f / (1f + (x * x));
    }

    /// <summary>The steering input the wheel follows: a stick or wheel as it stands; keys and the
    /// steering buttons eased in (slower at speed), back to the centre faster, and across faster still.</summary>
    private float SteerTowards(float current, float target, bool digital, float speedFraction, float dt)
    {
        if (!digital)
        {
            return target;
        }

        var inTime = KeySteerTime + ((KeySteerTimeAtSpeed - KeySteerTime) * speedFraction);
        var rate = 1f / MathF.Max(inTime, 0.01f);
        if (current != 0f && target * current <= 0f)
        {
            rate *= target == 0f ? MathF.Max(KeyReturnFactor, 0.1f) : MathF.Max(CounterSteerFactor, 0.1f);
        }
        else if (MathF.Abs(target) < MathF.Abs(current))
        {
            rate *= MathF.Max(KeyReturnFactor, 0.1f);
        }

        var step = rate * dt;
        return MathF.Abs(target - current) <= step ? target : current + (MathF.Sign(target - current) * step);
    }

    /// <summary>Hands off: the car's turning about the road's normal dies out.</summary>
    private void SelfAlignStep(float dt, Vector3 up)
    {
        var body = _body!;
        var w = body.AngularVelocity;
        var yawRate = Vector3.Dot(w, up);
        body.AngularVelocity = w - (up * (yawRate * (1f - MathF.Exp(-SelfAlign * dt))));
    }
}
