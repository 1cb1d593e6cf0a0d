/*
 * Proves that a car driving on flat ground allocates no managed memory per step once everything
 * has warmed up. The scene combines a ground box, a trigger volume and a car under constant
 * throttle and steering, so contacts, trigger overlap and vehicle code are all part of the load.
 * The order matters: build, warm up, read the counter, step, read again.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Physics;
using RampRush.Engine.Vehicles;

namespace RampRush.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steady_driving_steps_allocate_nothing()
    {
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        var ground = new SceneObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);
        // The box is 1 high, so lowering its centre by 0.5 puts the top surface at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var gate = new SceneObject("Gate");
        gate.AddComponent<BoxCollider>().IsTrigger = true;
        gate.Transform.LocalScale = new Vector3(60, 4, 60);
        var car = new SceneObject("Car");
        car.Transform.Position = new Vector3(0, 0.7f, 0);
        car.AddComponent<RigidBody>().Mass = 1200f;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4f);
        var vc = car.AddComponent<VehicleController>();
        vc.TopSpeed = 40f;
        vc.ScriptThrottle = 1f;
        vc.ScriptSteer = 0.35f;
        // The frames run the start steps, and the loop after them lets buffers grow and code get
        // compiled, so that none of this falls into the measured part.
        runtime.RunFrames(300, 0.01f);
        for (var i = 0; i < 2000; i++)
        {
            vc.OnFixedStep();
            runtime.Physics.Step(0.01f);
        }

        // Counts only this thread's allocations, so tests running on other threads don't disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 5000; i++)
        {
            vc.OnFixedStep();
            runtime.Physics.Step(0.01f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against an empty success: a car that stood still would allocate nothing either.
        Assert.True(vc.CurrentSpeed > 30f);
    }
}
