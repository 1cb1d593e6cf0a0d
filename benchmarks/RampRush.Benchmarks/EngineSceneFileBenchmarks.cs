/*
 * Generates a scene file of 200 roots with 9 children each in a temporary folder and times turning
 * it into live objects. Setup writes the file, creates the runtime, registers the component types
 * and checks one build before anything is measured. Both benchmarks end in Build, which makes a
 * new Scene on the shared runtime; they differ only in whether the file is read and parsed again
 * or the document from Setup is reused.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using RampRush.Engine.Core;
using RampRush.Engine.SceneFiles;

namespace RampRush.Benchmarks;

/// <summary>Reading, binding and building a scene file of 2,000 objects (budget: 50 ms median).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineSceneFileBenchmarks
{
    private const int Roots = 200;
    private const int ChildrenPerRoot = 9;

    private string _content = "";
    private string _file = "";
    private GameRuntime _runtime = null!;
    private SceneDocument _parsed = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Path.Combine(Path.GetTempPath(), "ramprush-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_content, "scenes"));
        _file = Path.Combine(_content, "scenes", "Big.scene.json");
        File.WriteAllText(_file, MakeScene());
        _runtime = new GameRuntime(new RuntimeOptions { ContentRoot = _content });
        // The scene text refers to EngineBenchTicker by its bare type name, so its assembly is
        // registered before the first build.
        _runtime.Services.Components.Register(typeof(EngineBenchTicker).Assembly);
        _parsed = SceneDocument.Read(_file, _content);
        // The expected total is 200 * (9 + 1) = 2,000; timings of a scene with fewer objects would
        // be meaningless.
        if (_parsed.Problems.Count > 0 || Build(_parsed) != Roots * (ChildrenPerRoot + 1))
        {
            throw new InvalidOperationException("The benchmark scene does not build cleanly.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_content, recursive: true);

    /// <summary>The whole load: read the file, parse it, create every object and component, bind every field.</summary>
    [Benchmark]
    public int ReadBindAndBuild2000Objects() => Build(SceneDocument.Read(_file, _content));

    /// <summary>Only the main-thread part of a background load: create and bind from a parsed file.</summary>
    [Benchmark]
    public int BindAndBuild2000Objects() => Build(_parsed);

    private static string MakeScene()
    {
        var text = new StringBuilder("{ \"objects\": [\n");
        for (var r = 0; r < Roots; r++)
        {
            text.Append($"{{ \"name\": \"Root{r}\", \"tag\": \"Group\", \"position\": [{r}, 0, 0], \"rotation\": [0, {r % 360}, 0], ");
            text.Append($"\"components\": [ {{ \"type\": \"EngineBenchTicker\", \"Count\": {r}, \"Speed\": 1.5, \"Label\": \"root {r}\" }} ], \"children\": [\n");
            for (var c = 0; c < ChildrenPerRoot; c++)
            {
                // The target names the enclosing root, so each child has an object reference to
                // bind besides plain values.
                text.Append($"  {{ \"name\": \"Item{c}\", \"position\": [0, {c}, 0], \"scale\": 1, \"components\": [ {{ \"type\": \"EngineBenchTicker\", \"Count\": {c}, \"Speed\": 0.25, \"Target\": \"@Root{r}\" }} ] }}");
                // JSON allows no comma after the last element: at c = 8, 8 + 1 < 9 is false and
                // only the line break is written.
                text.Append(c + 1 < ChildrenPerRoot ? ",\n" : "\n");
            }

            text.Append(r + 1 < Roots ? "] },\n" : "] }\n");
        }

        return text.Append("] }\n").ToString();
    }

    private int Build(SceneDocument doc)
    {
        var scene = new Scene(_runtime, "Big", 0);
        var builder = new SceneBuilder(doc, scene);
        builder.BuildAll();
        if (builder.Problems.Count > 0)
        {
            throw new InvalidOperationException(builder.Problems[0].ToString());
        }

        var count = 0;
        foreach (var root in scene.Roots)
        {
            // Each root adds itself and its children, 1 + 9 = 10 here.
            count += 1 + root.ChildCount;
        }

        return count;
    }
}
