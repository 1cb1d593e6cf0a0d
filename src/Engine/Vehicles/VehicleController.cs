using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;

namespace RampRush.Engine.Vehicles;

/// <summary>
/// A drivable car on the rigid body of its object: raycast suspension on four wheels (spring,
/// damper, travel, a bump stop), tyre grip with a fall-off once the tyre slides, engine force over
/// a speed curve up to a top speed, brakes, handbrake, reverse, anti-roll, light air control of
/// pitch and roll. Every handling value is a public property, so each car is scene data.
/// </summary>
/// <remarks>
/// Controls: the keyboard (arrows/WASD, Space handbrake) and a gamepad always drive when
/// <see cref="PlayerInput"/> is on; steering otherwise comes from the on-screen wheel
/// (<see cref="WheelSteering"/>, it wins), tilt (<see cref="TiltSteering"/>: gamepad stick or the
/// mouse's offset from the window centre) or the on-screen buttons, through <see cref="VehicleInput"/>.
/// With player input off the car takes <see cref="ScriptThrottle"/> and its siblings (bots, tests).
/// Wheels are ordered front left, front right, rear left, rear right; left is +X (right is −X).
/// </remarks>
public sealed partial class VehicleController : Component
{
    private const int WheelCount = 4;
    private const float RayHeadroom = 0.5f;

    private readonly Vector3[] _anchors = new Vector3[WheelCount];
    private readonly SceneObject?[] _wheelObjects = new SceneObject?[WheelCount];
    private readonly Quaternion[] _wheelBaseRotations = new Quaternion[WheelCount];
    private readonly float[] _compression = new float[WheelCount];
    private readonly float[] _load = new float[WheelCount];
    private readonly float[] _spin = new float[WheelCount];
    private readonly float[] _spinRate = new float[WheelCount];
    private readonly bool[] _grounded = new bool[WheelCount];
    private readonly Vector3[] _contactPoint = new Vector3[WheelCount];
    private readonly Vector3[] _contactNormal = new Vector3[WheelCount];
    private RigidBody? _body;
    private float _steerAngle;
    private float _throttle;
    private float _brake;
    private float _steer;
    private float _steerInput;
    private bool _steerDigital;
    private bool _handbrake;
    private float _airTime;
    private float _landing;
    private float _curveAtSpeed;

    /// <summary>Steering by tilting (gamepad stick or mouse offset), shared by every car.</summary>
    public static bool TiltSteering { get; set; }

    /// <summary>Steering with the on-screen wheel; wins over tilt. Neither: on-screen buttons.</summary>
    public static bool WheelSteering { get; set; }

    /// <summary>The player's controls drive the car.</summary>
    public bool PlayerInput { get; set; }

    /// <summary>Speed along the car's forward axis, km/h (negative in reverse). Setting it changes the
    /// body's velocity along forward; setting 0 also stops the drive (wheel spin and engine state).</summary>
    public float CurrentSpeed
    {
        get => Body is { } b ? Vector3.Dot(b.Velocity, Forward) * 3.6f : 0f;
        set => SetSpeed(value);
    }

    // ---- engine and brakes ----

    /// <summary>Top speed forward, km/h.</summary>
    public float TopSpeed { get; set; } = 160f;

    /// <summary>Top speed in reverse, km/h.</summary>
    public float ReverseTopSpeed { get; set; } = 35f;

    /// <summary>Driving force at the wheels at low speed, N.</summary>
    public float EngineForce { get; set; } = 9000f;

    /// <summary>Engine force factor over speed, sampled evenly from standstill to top speed (the last value just below it; none at or above it).</summary>
    public float[] EngineCurve { get; set; } = [1f, 1f, 0.95f, 0.88f, 0.8f, 0.7f, 0.6f, 0.5f];

    /// <summary>Share of the engine force on the front wheels (0 rear drive, 1 front drive).</summary>
    public float FrontDriveShare { get; set; } = 0.4f;

    /// <summary>Braking force of all wheels together, N.</summary>
    public float BrakeForce { get; set; } = 14000f;

    /// <summary>Braking force of the handbrake on the rear wheels, N.</summary>
    public float HandbrakeForce { get; set; } = 6000f;

    /// <summary>Force slowing the car when no pedal is pressed, N.</summary>
    public float EngineBraking { get; set; } = 500f;

    /// <summary>Rolling resistance, N per m/s.</summary>
    public float RollingResistance { get; set; } = 20f;

    // ---- state ----

    public Vector3 Forward => Transform.Forward;

    public Vector3 Right => Transform.Right;

    public Vector3 Up => Transform.Up;

    /// <summary>The car's body (found on its object when it starts).</summary>
    public RigidBody? Body => _body ??= Object.GetComponent<RigidBody>();

    /// <summary>Current front wheel angle, degrees (positive to the right).</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>The steering input the wheel follows after easing (keys ramp in and out), −1 to 1.</summary>
    public float SteerInput => _steerInput;

    /// <summary>Controls in effect in the latest step (<see cref="Steer"/> is what the controls ask for).</summary>
    public float Throttle => _throttle;

    public float Brake => _brake;

    public float Steer => _steer;

    public bool Handbrake => _handbrake;

    public int GroundedWheels
    {
        get
        {
            var n = 0;
            for (var i = 0; i < WheelCount; i++)
            {
                n += _grounded[i] ? 1 : 0;
            }

            return n;
        }
    }

    public bool IsGrounded => GroundedWheels > 0;

    public WheelState GetWheel(int index) =>
        new(_grounded[index], _compression[index], _load[index], _contactPoint[index], _spin[index], index < 2 ? _steerAngle : 0f);

    /// <summary>Stops the car: no speed along its forward axis, wheels still.</summary>
    public void StopDrive() => SetSpeed(0f);

    protected internal override void OnStart()
    {
        _body = GetComponent<RigidBody>();
        if (_body is null)
        {
            RampRush.Engine.Logging.Log.Warning($"VehicleController on {Object.Path} needs a RigidBody on the same object; the car will not drive.");
            return;
        }

        string[] names = [FrontLeftWheel, FrontRightWheel, RearLeftWheel, RearRightWheel];
        float[] side = [1f, -1f, 1f, -1f];
        float[] axle = [1f, 1f, -1f, -1f];
        for (var i = 0; i < WheelCount; i++)
        {
            var w = string.IsNullOrEmpty(names[i]) ? null : Object.Find(names[i]);
            _wheelObjects[i] = w;
            if (w is not null)
            {
                _wheelBaseRotations[i] = w.Transform.LocalRotation;
                var local = InverseLocal(w);
                _anchors[i] = local + Vector3.UnitY * (SuspensionTravel * 0.7f);
            }
            else
            {
                _anchors[i] = new Vector3(side[i] * TrackWidth / 2f, AnchorHeight, axle[i] * WheelBase / 2f);
            }
        }
    }

    protected internal override void OnFixedStep()
    {
        if (_body is null || _body.Kind != BodyKind.Dynamic)
        {
            return;
        }

        var dt = Runtime.Clock.FixedDeltaTime;
        ReadControls();
        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var right = t.Right;
        var velocity = _body.Velocity;
        var forwardSpeed = Vector3.Dot(velocity, forward);
        var top = MathF.Max(TopSpeed / 3.6f, 0.1f);

        // Steering: keys ease the wheel in and out, the lock falls with speed, the wheel turns at a limited rate.
        var speedFraction = Math.Clamp(MathF.Abs(forwardSpeed) / top, 0f, 1f);
        _steerInput = SteerTowards(_steerInput, _steer, _steerDigital, speedFraction, dt);
        var targetSteer = _steerInput * MaxSteerAngle * SteerLock(MathF.Abs(forwardSpeed) * 3.6f);
        var maxDelta = SteerSpeed * dt;
        _steerAngle += Math.Clamp(targetSteer - _steerAngle, -maxDelta, maxDelta);

        Suspension(dt, up);
        if (IsGrounded)
        {
            _landing = _airTime > 0.2f ? LandingTime : MathF.Max(0f, _landing - dt);
            _airTime = 0f;
        }
        else
        {
            _airTime += dt;
            _landing = 0f;
        }

        var mass = _body.Mass;
        var wheelMass = mass / WheelCount;

        // Pedals: forward drive, braking while rolling the other way, reverse from (near) standstill.
        float drive = 0f, braking = 0f;
        if (_throttle > 0f)
        {
            if (forwardSpeed < -0.5f)
            {
                braking = _throttle;
            }
            else
            {
                drive = _throttle * EngineFactor(forwardSpeed / top);
            }
        }

        if (_brake > 0f)
        {
            if (forwardSpeed > 0.5f)
            {
                braking = MathF.Max(braking, _brake);
            }
            else if (_throttle <= 0f)
            {
                var reverseTop = MathF.Max(ReverseTopSpeed / 3.6f, 0.1f);
                drive = -_brake * Math.Clamp(1f - (-forwardSpeed / reverseTop), 0f, 1f);
            }
        }

        _curveAtSpeed = drive;
        var holding = _throttle <= 0f && _brake <= 0f && MathF.Abs(forwardSpeed) < 1f;
        var com = _body.WorldCenterOfMass;
        var steerRad = _steerAngle * MathF.PI / 180f;

        // Every tyre reads the body's motion from before any tyre pushed: taken wheel after wheel,
        // the first wheel's push would change what the others see, and the car would pull to one side.
        var bodyVelocity = _body.Velocity;
        var bodySpin = _body.AngularVelocity;
        for (var i = 0; i < WheelCount; i++)
        {
            var isFront = i < 2;
            if (!_grounded[i])
            {
                // A free wheel keeps spinning, slowly losing speed; a driven one spins up.
                _spinRate[i] = _spinRate[i] * MathF.Exp(-0.5f * dt) + drive * 40f * dt;
                _spin[i] = WrapAngle(_spin[i] + _spinRate[i] * dt);
                continue;
            }

            var n = _contactNormal[i];
            var wheelForward = isFront ? forward * MathF.Cos(steerRad) + right * MathF.Sin(steerRad) : forward;
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-8f)
            {
                continue;
            }

            wheelForward = Vector3.Normalize(wheelForward);
            var wheelSide = Vector3.Cross(n, wheelForward);
            var cp = _contactPoint[i];
            var pointVelocity = bodyVelocity + Vector3.Cross(bodySpin, cp - com);
            var vSide = Vector3.Dot(pointVelocity, wheelSide);
            var vForward = Vector3.Dot(pointVelocity, wheelForward);

            // Longitudinal force: engine share, brakes (never past a stop), resistance.
            var share = isFront ? FrontDriveShare : 1f - FrontDriveShare;
            var longForce = drive * EngineForce * share * 0.5f;
            var stopForce = MathF.Abs(vForward) * wheelMass / dt;
            var brakeForce = braking * BrakeForce / WheelCount;
            if (_handbrake && !isFront)
            {
                brakeForce += HandbrakeForce * 0.5f;
            }

            if (holding)
            {
                brakeForce = stopForce;
            }
            else if (drive == 0f)
            {
                brakeForce += EngineBraking / WheelCount;
            }

            brakeForce = MathF.Min(brakeForce + RollingResistance * MathF.Abs(vForward) / WheelCount, stopForce);
            longForce -= MathF.Sign(vForward) * brakeForce;

            // Sideways: remove most of the slip each step, within what the tyre can hold.
            var latImpulse = -vSide * wheelMass * Math.Clamp(SideResponse, 0f, 1f);
            var grip = Grip;
            var slip = MathF.Abs(vSide) / MathF.Max(SlipLimit, 0.01f);
            if (slip > 1f)
            {
                grip *= 1f + (Math.Clamp(SlipFalloff, 0f, 1f) - 1f) * Math.Clamp(slip - 1f, 0f, 1f);
            }

            if (_handbrake && !isFront)
            {
                grip *= HandbrakeGrip;
            }

            // Just after a landing a tyre grips with its load only up to a point: the spike of the
            // touchdown pushes the car up, but does not give one wheel the grip to slew the car round.
            var staticLoad = mass * 9.81f / WheelCount;
            var gripLoad = _landing > 0f ? MathF.Min(_load[i], staticLoad * MathF.Max(TyreLoadLimit, 0.1f)) : _load[i];
            var limit = grip * gripLoad * dt;
            var longImpulse = longForce * dt;
            var total = MathF.Sqrt(latImpulse * latImpulse + longImpulse * longImpulse);
            if (total > limit && total > 0f)
            {
                var k = limit / total;
                latImpulse *= k;
                longImpulse *= k;
            }

            var height = Vector3.Dot(com - cp, up);
            var applyAt = cp + up * (height * Math.Clamp(RollResistance, 0f, 1f));
            _body.ApplyImpulseAtPoint(wheelForward * longImpulse + wheelSide * latImpulse, applyAt);

            _spinRate[i] = vForward / MathF.Max(WheelRadius, 0.01f);
            _spin[i] = WrapAngle(_spin[i] + _spinRate[i] * dt);
        }

        if (!IsGrounded)
        {
            AirControlStep(dt, up, forward, right);
        }
        else if (up.Y > 0.7f && MathF.Abs(forward.Y) < 0.3f)
        {
            // On a level road (not in a loop or on a ramp): a wheel over the road's edge or a knock
            // from the side rolls the car about its length; the roll dies out instead of tipping it over.
            var w = _body.AngularVelocity;
            var rollRate = Vector3.Dot(w, forward);
            w -= forward * (rollRate * (1f - MathF.Exp(-RollDamping * dt)));
            if (GroundedWheels < WheelCount)
            {
                // Wheels over an edge: the car leans back towards level about its length, so that a
                // driver who put two wheels off can steer back on instead of rolling over the edge.
                var lean = Vector3.Dot(Vector3.Cross(up, Vector3.UnitY), forward);
                w += forward * (lean * EdgeLeveling * dt);
            }

            _body.AngularVelocity = w;
        }

        if (IsGrounded && _steer == 0f && !_handbrake && up.Y > 0.9f)
        {
            // Not in loops and on steep banks: there the track itself turns the car about its up axis.
            SelfAlignStep(dt, up);
        }

        UpdateEngineSound(forwardSpeed, top);
    }

    protected internal override void OnUpdate() => PlaceWheels();

    private float EngineFactor(float speedFraction)
    {
        var curve = EngineCurve;
        if (speedFraction >= 1f || curve.Length == 0)
        {
            return speedFraction >= 1f ? 0f : 1f;
        }

        if (curve.Length == 1)
        {
            return curve[0];
        }

        var x = Math.Clamp(speedFraction, 0f, 1f) * (curve.Length - 1);
        var i = Math.Min((int)x, curve.Length - 2);
        return curve[i] + (curve[i + 1] - curve[i]) * (x - i);
    }

    private void SetSpeed(float kmh)
    {
        if (Body is not { } body || !float.IsFinite(kmh))
        {
            return;
        }

        var forward = Forward;
        var v = body.Velocity;
        body.Velocity = v + forward * (kmh / 3.6f - Vector3.Dot(v, forward));
        if (kmh == 0f)
        {
            Array.Clear(_spinRate);
            _curveAtSpeed = 0f;
        }
    }

    private static float WrapAngle(float a)
    {
        const float twoPi = 2f * MathF.PI;
        a %= twoPi;
        return a < 0f ? a + twoPi : a;
    }
}
