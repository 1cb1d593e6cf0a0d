/*
 * Loads a one-scene headless game from JSON written to a temporary folder, so tests drive the
 * sandbox car as scene loading builds it. The constructor writes, registers and loads the scene,
 * then caches the car's components and turns player input off. A test sets the controls with Drive
 * and advances time with Run or RunSeconds, reading the car's state in between. Vehicle input and
 * the steering switches are static, so the constructor resets them before the car exists.
 */
using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Vehicles;

namespace RampRush.Engine.Tests.Physics;

/// <summary>The shipped driving park and sandbox car, loaded headless, with the car placed where a test wants it.</summary>
internal sealed class DrivingFixture : IDisposable
{
    public const float Dt = 0.01f;
    private readonly string _dir;

    /// <summary>
    /// Both the park and extraObjects are spliced in front of the car's entry, so non-empty
    /// extraObjects must end with a comma or the JSON breaks.
    /// </summary>
    public DrivingFixture(Vector3 carPosition, float heading = 0f, bool withPark = true, string extraObjects = "")
    {
        VehicleInput.Reset();
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        _dir = Path.Combine(Path.GetTempPath(), "ramprush-driving-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        // Invariant formatting keeps 0.8 from becoming "0,8" under a comma-decimal culture, which
        // would turn three coordinates into more.
        var p = string.Create(CultureInfo.InvariantCulture, $"[{carPosition.X}, {carPosition.Y}, {carPosition.Z}]");
        var h = heading.ToString(CultureInfo.InvariantCulture);
        var park = withPark ? "{\"name\": \"Park\", \"prefab\": \"prefabs/sandbox/driving-park\"}," : string.Empty;
        var text = "{\"objects\": [" + park + extraObjects +
            $"{{\"name\": \"Car\", \"prefab\": \"prefabs/sandbox/car\", \"position\": {p}, \"rotation\": [0, {h}, 0]}}]}}";
        var file = Path.Combine(_dir, "Driving.scene.json");
        File.WriteAllText(file, text);
        Runtime.Scenes.Register("Driving", file);
        Runtime.Scenes.Load("Driving");
        Assert.Empty(Runtime.Scenes.LastProblems);
        CarObject = Runtime.Find("Car") ?? throw new InvalidOperationException("no car");
        Car = CarObject.GetComponent<VehicleController>()!;
        Body = CarObject.GetComponent<RigidBody>()!;
        Car.PlayerInput = false;
    }

    public GameRuntime Runtime { get; }

    public SceneObject CarObject { get; }

    public VehicleController Car { get; }

    public RigidBody Body { get; }

    public Vector3 Position => CarObject.Transform.Position;

    /// <summary>Speed along the car's forward axis, m/s.</summary>
    public float Speed => Car.CurrentSpeed / 3.6f;

    /// <summary>
    /// Cosine of the car's tilt from vertical: 1 upright, 0 on its side, -1 on its roof.
    /// </summary>
    public float Uprightness => Vector3.Dot(CarObject.Transform.Up, Vector3.UnitY);

    /// <summary>
    /// Overwrites all four controls, so an omitted argument releases that control: Drive(1f) after
    /// a steered call also straightens the wheels.
    /// </summary>
    public void Drive(float throttle, float brake = 0f, float steer = 0f, bool handbrake = false)
    {
        Car.ScriptThrottle = throttle;
        Car.ScriptBrake = brake;
        Car.ScriptSteer = steer;
        Car.ScriptHandbrake = handbrake;
    }

    public void Run(int frames) => Runtime.RunFrames(frames, Dt);

    /// <summary>
    /// Rounds to whole steps, because a float quotient just below an integer would lose a step if
    /// truncated.
    /// </summary>
    public void RunSeconds(float seconds) => Run((int)MathF.Round(seconds / Dt));

    /// <summary>Lets the car settle on its springs.</summary>
    public void Settle() => RunSeconds(1f);

    public void Dispose()
    {
        VehicleInput.Reset();
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
