using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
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
public sealed class VehicleController : Component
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

    // ---- suspension and wheels ----

    /// <summary>Names of the child wheel objects moved, spun and steered by the car (front left, front right, rear left, rear right).</summary>
    public string FrontLeftWheel { get; set; } = "WheelFL";

    public string FrontRightWheel { get; set; } = "WheelFR";

    public string RearLeftWheel { get; set; } = "WheelRL";

    public string RearRightWheel { get; set; } = "WheelRR";

    /// <summary>Distance between front and rear axles, m (used when there are no wheel objects).</summary>
    public float WheelBase { get; set; } = 2.6f;

    /// <summary>Distance between left and right wheels, m (used when there are no wheel objects).</summary>
    public float TrackWidth { get; set; } = 1.6f;

    /// <summary>Height of the top of the suspension travel in the car's space, m (used when there are no wheel objects).</summary>
    public float AnchorHeight { get; set; }

    public float WheelRadius { get; set; } = 0.35f;

    /// <summary>Suspension travel, m.</summary>
    public float SuspensionTravel { get; set; } = 0.35f;

    /// <summary>Spring rate per wheel, N/m.</summary>
    public float SpringStrength { get; set; } = 35000f;

    /// <summary>Damper rate per wheel while the spring is compressed, N per m/s.</summary>
    public float DamperStrength { get; set; } = 3800f;

    /// <summary>Damper rate while the spring extends, as a multiple of <see cref="DamperStrength"/>: a stiffer
    /// rebound, as on a real damper, keeps a landing car from bouncing back up.</summary>
    public float ReboundDamping { get; set; } = 1.6f;

    /// <summary>Extra stiffness near the end of the travel, N/m² (stops hard landings and loops from bottoming out).</summary>
    public float BumpStopStrength { get; set; } = 900000f;

    /// <summary>Anti-roll bar rate per axle, N/m of compression difference.</summary>
    public float AntiRoll { get; set; } = 9000f;

    // ---- tyres ----

    /// <summary>Tyre friction coefficient: the largest tyre force is grip × wheel load.</summary>
    public float Grip { get; set; } = 1.2f;

    /// <summary>Sideways slip speed (m/s) beyond which the tyre slides and its grip falls off.</summary>
    public float SlipLimit { get; set; } = 2.5f;

    /// <summary>Grip left when fully sliding, as a fraction.</summary>
    public float SlipFalloff { get; set; } = 0.7f;

    /// <summary>How much of the sideways wheel speed the tyre removes per step (0 to 1).</summary>
    public float SideResponse { get; set; } = 0.85f;

    /// <summary>Most load a tyre grips with just after a landing, as a multiple of its share of the car's weight.</summary>
    public float TyreLoadLimit { get; set; } = 2.5f;

    /// <summary>How long after a landing (from at least 0.2 s in the air) <see cref="TyreLoadLimit"/> holds, s.</summary>
    public float LandingTime { get; set; } = 0.4f;

    /// <summary>Rear grip factor with the handbrake on.</summary>
    public float HandbrakeGrip { get; set; } = 0.45f;

    /// <summary>Tyre forces act this fraction of the way up from the road towards the centre of mass' height (less body roll).</summary>
    public float RollResistance { get; set; } = 0.7f;

    /// <summary>Ray-cast layer mask of what the wheels stand on.</summary>
    public int GroundMask { get; set; } = -1;

    // ---- air ----

    /// <summary>Pitch and roll acceleration from the controls in the air, rad/s².</summary>
    public float AirControl { get; set; } = 1.2f;

    /// <summary>How fast pitch and roll spin dies out in the air, 1/s.</summary>
    public float AirDamping { get; set; } = 2f;

    /// <summary>How strongly the car turns upright in the air, 1/s².</summary>
    public float AirLeveling { get; set; } = 4f;

    /// <summary>How fast a roll about the car's length dies out while a wheel touches the ground, 1/s.</summary>
    public float RollDamping { get; set; } = 4f;

    /// <summary>How strongly a car with some wheels off the ground leans back towards level, 1/s².</summary>
    public float EdgeLeveling { get; set; } = 45f;

    /// <summary>How fast a turn about the car's own up axis dies out in the air, 1/s: a car that left a
    /// kicker while turning lands pointing where it flew, not sideways.</summary>
    public float AirYawDamping { get; set; } = 3f;

    // ---- sound ----

    /// <summary>The engine sound; its pitch follows the speed.</summary>
    public AudioSource? EngineSound { get; set; }

    public float MinEnginePitch { get; set; } = 0.8f;

    public float MaxEnginePitch { get; set; } = 2f;

    // ---- inputs set by code ----

    /// <summary>Controls used while <see cref="PlayerInput"/> is off (bots, replays, tests): throttle and brake 0 to 1, steer −1 to 1.</summary>
    public float ScriptThrottle { get; set; }

    public float ScriptBrake { get; set; }

    public float ScriptSteer { get; set; }

    public bool ScriptHandbrake { get; set; }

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

    private void Suspension(float dt, Vector3 up)
    {
        var t = Transform;
        var rayLength = SuspensionTravel + WheelRadius + RayHeadroom;
        for (var i = 0; i < WheelCount; i++)
        {
            var anchor = t.TransformPoint(_anchors[i]);
            var origin = anchor + up * RayHeadroom;
            var previous = _compression[i];
            if (Runtime.Physics.Raycast(origin, -up, rayLength, out var hit, GroundMask, _body))
            {
                var c = MathF.Min(rayLength - hit.Distance, SuspensionTravel + RayHeadroom);
                _compression[i] = c;
                _grounded[i] = true;
                _contactPoint[i] = hit.Point;
                _contactNormal[i] = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
            }
            else
            {
                _compression[i] = 0f;
                _grounded[i] = false;
                _load[i] = 0f;
            }

            if (_grounded[i])
            {
                // The bump stop only pushes while the spring is being compressed: it soaks up hard
                // landings instead of throwing the car back into the air.
                var speed = (_compression[i] - previous) / dt;
                var bump = MathF.Max(0f, _compression[i] - SuspensionTravel * 0.7f);
                var damper = DamperStrength * (speed < 0f ? MathF.Max(ReboundDamping, 0f) : 1f);
                var force = SpringStrength * _compression[i] + damper * speed
                    + (speed > 0f ? BumpStopStrength * bump * bump : 0f);
                _load[i] = MathF.Max(0f, force);
            }
        }

        // Anti-roll bars move load from the more compressed side to the other, per axle.
        for (var axle = 0; axle < WheelCount; axle += 2)
        {
            if (_grounded[axle] && _grounded[axle + 1])
            {
                var transfer = (_compression[axle] - _compression[axle + 1]) * AntiRoll;
                _load[axle] = MathF.Max(0f, _load[axle] + transfer);
                _load[axle + 1] = MathF.Max(0f, _load[axle + 1] - transfer);
            }
        }

        for (var i = 0; i < WheelCount; i++)
        {
            if (_grounded[i] && _load[i] > 0f)
            {
                _body!.ApplyImpulseAtPoint(up * (_load[i] * dt), t.TransformPoint(_anchors[i]));
            }
        }
    }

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

    private void AirControlStep(float dt, Vector3 up, Vector3 forward, Vector3 right)
    {
        var body = _body!;
        var w = body.AngularVelocity;
        var pitchRate = Vector3.Dot(w, right);
        var rollRate = Vector3.Dot(w, forward);
        var damp = 1f - MathF.Exp(-AirDamping * dt);
        var yawRate = Vector3.Dot(w, up);
        var change = -(right * pitchRate + forward * rollRate) * damp;
        change -= up * (yawRate * (1f - MathF.Exp(-AirYawDamping * dt)));

        // Throttle noses down, brake noses up (a turn about the right axis lifts the nose); steering rolls towards the turn.
        change += right * ((_brake - _throttle) * AirControl * dt);
        change += forward * (_steerInput * AirControl * dt);

        // Turn the car's up towards the sky, about its pitch and roll axes only.
        var tilt = Vector3.Cross(up, Vector3.UnitY);
        change += (right * Vector3.Dot(tilt, right) + forward * Vector3.Dot(tilt, forward)) * (AirLeveling * dt);
        body.AngularVelocity = w + change;
    }

    private void ReadControls()
    {
        if (!PlayerInput)
        {
            _throttle = Math.Clamp(ScriptThrottle, 0f, 1f);
            _brake = Math.Clamp(ScriptBrake, 0f, 1f);
            _steer = Math.Clamp(ScriptSteer, -1f, 1f);
            _steerDigital = false;
            _handbrake = ScriptHandbrake;
            return;
        }

        var input = Runtime.Input;
        // Keys and pad buttons through the player's bindings; the stick through the player's dead zone.
        var throttle = DrivingInput.Pedal(input, ControlAction.Throttle);
        var brake = DrivingInput.Pedal(input, ControlAction.BrakeReverse);
        var keySteer = DrivingInput.KeySteer(input);
        var handbrake = DrivingInput.Handbrake(input) || VehicleInput.Handbrake;
        var stick = 0f;
        if (input.GamepadConnected)
        {
            throttle = MathF.Max(throttle, input.Axis(GamepadAxis.RightTrigger));
            brake = MathF.Max(brake, input.Axis(GamepadAxis.LeftTrigger));
            stick = DrivingInput.Stick(input.Axis(GamepadAxis.LeftX));
        }

        throttle = MathF.Max(throttle, VehicleInput.Throttle);
        brake = MathF.Max(brake, VehicleInput.Brake);
        // Keys and the steering buttons are all or nothing, so they are eased (digital); a stick, the
        // on-screen wheel and tilt say how far to turn (analogue). A released key keeps easing back.
        float steer;
        bool? digital = null;
        if (keySteer != 0f)
        {
            steer = keySteer;
            digital = true;
        }
        else if (stick != 0f)
        {
            steer = stick;
            digital = false;
        }
        else if (WheelSteering || !TiltSteering)
        {
            steer = VehicleInput.Steer;
            if (steer != 0f)
            {
                digital = VehicleInput.SteerDigital && !WheelSteering;
            }
        }
        else
        {
            var half = MathF.Max(input.ScreenSize.X / 2f, 1f);
            var offset = (input.PointerPosition.X - half) / half;
            steer = MathF.Abs(offset) < 0.05f ? 0f : offset;
            digital = steer != 0f ? false : null;
        }

        if (digital is { } d)
        {
            _steerDigital = d;
        }

        _throttle = throttle;
        _brake = brake;
        _steer = DrivingInput.Steer(steer);
        _handbrake = handbrake;
    }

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

    private void UpdateEngineSound(float forwardSpeed, float top)
    {
        if (EngineSound is null)
        {
            return;
        }

        var f = Math.Clamp(MathF.Abs(forwardSpeed) / top, 0f, 1f);
        var load = MathF.Abs(_curveAtSpeed) > 0f ? 0.08f : 0f;
        EngineSound.Pitch = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * f + load;
    }

    private void PlaceWheels()
    {
        for (var i = 0; i < WheelCount; i++)
        {
            var w = _wheelObjects[i];
            if (w is null || w.IsDestroyed)
            {
                continue;
            }

            // Wheel centre: the anchor pushed down by the free part of the travel.
            var local = _anchors[i] - Vector3.UnitY * (SuspensionTravel - (_grounded[i] ? _compression[i] : 0f));
            SetLocal(w, local);
            var steer = i < 2 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, -_steerAngle * MathF.PI / 180f) : Quaternion.Identity;
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin[i]);
            w.Transform.LocalRotation = steer * spin * _wheelBaseRotations[i];
        }
    }

    /// <summary>The wheel's position in the car's space (it may sit below an intermediate child).</summary>
    private Vector3 InverseLocal(SceneObject wheel) =>
        wheel.Parent == Object ? wheel.Transform.LocalPosition : Transform.InverseTransformPoint(wheel.Transform.Position);

    private void SetLocal(SceneObject wheel, Vector3 carLocal)
    {
        if (wheel.Parent == Object)
        {
            wheel.Transform.LocalPosition = carLocal;
        }
        else
        {
            wheel.Transform.Position = Transform.TransformPoint(carLocal);
        }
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
