using BenchmarkDotNet.Attributes;
using RampRush.Engine.Core;

namespace RampRush.Benchmarks;

/// <summary>One frame of an idle scene of 2,000 objects with a trivial component each (budget: 0.2 ms, no allocation).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmarks
{
    private GameRuntime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new GameRuntime(new RuntimeOptions { ContentRoot = Path.GetTempPath() });
        for (var r = 0; r < 200; r++)
        {
            var root = new SceneObject("Root" + r);
            root.AddComponent<EngineBenchTicker>();
            for (var c = 0; c < 9; c++)
            {
                new SceneObject("Item" + c, root).AddComponent<EngineBenchTicker>();
            }
        }

        // Reach the steady state: every component started, lists settled.
        _runtime.RunFrames(10, 1f / 60f);
    }

    /// <summary>A 60 Hz frame: one or two fixed steps, the updates, the scheduler, the late updates.</summary>
    [Benchmark]
    public void IdleFrame2000Objects() => _runtime.RunFrame(1f / 60f);
}
