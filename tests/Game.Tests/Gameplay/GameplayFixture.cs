using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Vehicles;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>A fresh game with no outside services for one gameplay test, with a memory log and a main camera.</summary>
internal sealed class GameplayFixture : IDisposable
{
    public const float Dt = 0.1f;

    public GameplayFixture()
    {
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Game = new TestGame();
        CameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        MainCamera = CameraObject.AddComponent<Camera>();
        MainCamera.FieldOfView = 80f;
        Follow = CameraObject.AddComponent<FollowCamera>();
    }

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public MemoryLogSink LogSink { get; } = new();

    public SceneObject CameraObject { get; }

    public Camera MainCamera { get; }

    public FollowCamera Follow { get; }

    /// <summary>A car tagged "Player" with a rigid body, a vehicle controller and a car runtime check.</summary>
    public SceneObject MakeCar(string name = "Car", float mass = 1200f)
    {
        var car = new SceneObject(name) { Tag = "Player" };
        car.AddComponent<RigidBody>().Mass = mass;
        car.AddComponent<VehicleController>();
        car.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2, 1, 4);
        return car;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of frame time have passed.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Dt);
        Runtime.RunFrames(frames, Dt);
    }

    public void Dispose()
    {
        Log.ClearSinks();
    }
}
