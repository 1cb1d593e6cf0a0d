using RampRush.Engine.Logging;
using RampRush.Engine.SceneFiles;
using RampRush.Engine.Tests.Support;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.SceneFiles;

/// <summary>
/// Property: whatever byte damage, truncation, repeated key or wrong type a valid scene file or the
/// prefab it uses suffers, checking it and loading it (blocking and in the background) gives a
/// clean scene or problems that each name a file and a JSON path, and the current scene stays;
/// nothing throws out of the reader, the builder or the frame loop.
/// </summary>
public sealed class SceneFilePropertyTests : IDisposable
{
    private const ulong SceneSeed = 0x5EED_0101;
    private const ulong PrefabSeed = 0x5EED_0102;

    private const string Scene = """
        { "objects": [
          { "name": "Root", "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
            "components": [ { "type": "Gadget", "Count": 4, "Speed": 2.5, "Flag": true, "Label": "x", "Mode": "Fast",
              "Offset": [1, 2, 3], "Tint": "#ff8000", "Values": [1, 2], "Settings": { "Speed": 1, "Limits": { "Depth": 2 } },
              "Stages": [ { "Name": "one" }, { "Name": "two", "Speed": 3 } ],
              "Target": "@Other/Child", "Partner": "@Other/Child", "Sound": "sounds/click" } ],
            "children": [ { "name": "Kid", "active": false } ] },
          { "name": "Other", "children": [ { "name": "Child", "components": [ { "type": "Gadget", "enabled": false } ] } ] },
          { "name": "W", "prefab": "prefabs/widget", "components": [ { "type": "Gadget", "Count": 9 } ] }
        ] }
        """;

    private const string Prefab = """{ "name": "Widget", "components": [ { "type": "Gadget", "Target": "@./Knob", "Names": ["a"] } ], "children": [ { "name": "Knob" } ] }""";

    private readonly TempFolder _content = new();
    private readonly MemoryLogSink _sink = new();

    public SceneFilePropertyTests()
    {
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _content.Dispose();
    }

    public static TheoryData<string> Files => new() { "scene", "prefab" };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_damaged_scene_or_prefab_file_gives_a_scene_or_located_problems_never_an_exception(string which)
    {
        var runtime = Runtimes.Strict(_content.Path, budgetMs: 50);
        runtime.Assets.Register<TestAsset>(TestAsset.Resolve);
        runtime.Scenes.Register("Safe", scene => scene.CreateObject("SafeObject"));
        runtime.Scenes.Register("Damaged", "scenes/Damaged.scene.json");
        var scenePath = _content.Write("scenes/Damaged.scene.json", Scene);
        var prefabPath = _content.Write("prefabs/widget.prefab.json", Prefab);
        var cases = which == "scene" ? JsonMutations.Cases(Scene, SceneSeed, 250) : JsonMutations.Cases(Prefab, PrefabSeed, 150);
        var refused = 0;

        foreach (var mutation in cases)
        {
            File.WriteAllBytes(which == "scene" ? scenePath : prefabPath, mutation.Bytes);
            runtime.Scenes.Load("Safe");
            IReadOnlyList<SceneProblem> problems = [];
            try
            {
                problems = runtime.Scenes.Check("Damaged");
                runtime.Scenes.Load("Damaged");
                runtime.RunFrame(0.02f);
                Assert.Equal(problems.Count > 0 ? "Safe" : "Damaged", runtime.Scenes.ActiveScene.Name);

                runtime.Scenes.Load("Safe");
                var load = runtime.Scenes.LoadInBackground("Damaged");
                // The worker reads the file on its own time: a loaded machine needs more frames, so the
                // wait is bounded by the clock, not by a frame count.
                var waited = System.Diagnostics.Stopwatch.StartNew();
                while (!load.IsDone && waited.Elapsed < TimeSpan.FromSeconds(30))
                {
                    runtime.RunFrame(0.02f);
                    Thread.Yield();
                }

                Assert.True(load.IsDone, mutation.ToString());
                Assert.Equal(problems.Count > 0, load.Failed);
            }
            catch (Exception e)
            {
                Assert.Fail($"{which} {mutation}: {e}");
            }

            if (problems.Count > 0)
            {
                refused++;
                Assert.NotNull(runtime.Find("SafeObject"));
                Assert.All(problems, p =>
                {
                    Assert.True(p.File == scenePath || p.File == prefabPath, $"{mutation}: {p}");
                    Assert.StartsWith("$", p.JsonPath, StringComparison.Ordinal);
                });
            }

            File.WriteAllText(scenePath, Scene);
            File.WriteAllText(prefabPath, Prefab);
        }

        Assert.True(refused > cases.Count / 4, $"refused {refused} of {cases.Count}");
    }
}
