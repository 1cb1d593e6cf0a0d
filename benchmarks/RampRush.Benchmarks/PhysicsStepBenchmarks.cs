using System.Numerics;
using BenchmarkDotNet.Attributes;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Engine.Vehicles;

namespace RampRush.Benchmarks;

/// <summary>One fixed physics step (the car's controller, then the world) with 300 static pieces around the car.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private GameRuntime _runtime = null!;
    private VehicleController _car = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);

        // 299 more pieces: barriers, blocks and ramps in rings around the clear middle where the car drives.
        var rng = new Random(7);
        for (var i = 0; i < 299; i++)
        {
            var angle = i * 2.399963f;
            var radius = 45f + (i % 40) * 4f;
            var piece = new SceneObject("Piece" + i);
            piece.Transform.Position = new Vector3(MathF.Cos(angle) * radius, 0.75f, MathF.Sin(angle) * radius);
            piece.Transform.EulerAngles = new Vector3(0, rng.Next(0, 360), 0);
            if (i % 5 == 0)
            {
                var hull = piece.AddComponent<HullCollider>();
                hull.Shape = MeshShape.Wedge;
                hull.Size = new Vector3(4, 1.5f, 6);
            }
            else
            {
                piece.AddComponent<BoxCollider>().Size = new Vector3(1 + (i % 3), 1.5f, 1 + (i % 4));
            }
        }

        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0.7f, 0);
        var body = car.AddComponent<RigidBody>();
        body.Mass = 1200f;
        body.CenterOfMass = new Vector3(0, -0.35f, 0);
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 0.6f, 4f);
        box.Center = new Vector3(0, 0.25f, 0);
        _car = car.AddComponent<VehicleController>();
        // A steady circle of about 20 m radius inside the ring of pieces (which starts 45 m out).
        _car.TopSpeed = 40f;
        _car.ScriptThrottle = 1f;
        _car.ScriptSteer = 0.35f;

        // Start the components and drive a few seconds so that the car is rolling on its circle.
        _runtime.RunFrames(300, 0.01f);
        for (var i = 0; i < 300; i++)
        {
            FixedStep();
        }
    }

    [Benchmark]
    public void FixedStep()
    {
        _car.OnFixedStep();
        _runtime.Physics.Step(0.01f);
    }
}
