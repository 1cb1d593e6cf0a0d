using BenchmarkDotNet.Attributes;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Benchmarks;

/// <summary>
/// Cost of synthesizing every shipped sound (content/sounds) from its description, reading
/// included: one after another, and several at a time as <see cref="AudioAssets.PreloadAll"/>
/// does (budget: 100 ms in total).
/// Run: dotnet run -c Release --project benchmarks/RampRush.Benchmarks -- --filter '*SoundSynthesisBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoundSynthesisBenchmarks
{
    private string _root = string.Empty;
    private IReadOnlyList<string> _ids = [];

    [GlobalSetup]
    public void Setup()
    {
        Log.ClearSinks();
        _root = ContentLocator.Find();
        _ids = AudioAssets.ShippedIds(_root);
        if (_ids.Count == 0)
        {
            throw new InvalidOperationException($"No sounds found under {_root}.");
        }
    }

    [Benchmark(Baseline = true)]
    public int SynthesizeAllOneByOne()
    {
        var samples = 0;
        foreach (var id in _ids)
        {
            samples += AudioAssets.Load(_root, id)!.Samples.Length;
        }

        return samples;
    }

    [Benchmark]
    public int SynthesizeAllInParallel()
    {
        var samples = 0;
        Parallel.ForEach(_ids, id => Interlocked.Add(ref samples, AudioAssets.Load(_root, id)!.Samples.Length));
        return samples;
    }
}
