/*
 * Damages a good scene text with a few random edits per round, then checks and loads it on one
 * runtime that lives through the 150 rounds. Check decides what to expect: with problems the
 * "Safe" scene must stay active, without them "Damaged" must take its place. An exception from the
 * loader is not caught, so it fails the test. The seeds are fixed, so a failing case can be run
 * again.
 */
using RampRush.Engine.Logging;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.SceneFiles;

/// <summary>Damaged scene files, made by seeded random edits of a good one, never crash the loader.</summary>
public sealed class SceneFileRobustnessTests : IDisposable
{
    private const string Seed = """
        { "objects": [
          { "name": "Root", "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
            "components": [ { "type": "Gadget", "Count": 4, "Speed": 2.5, "Flag": true, "Label": "x", "Mode": "Fast",
              "Offset": [1, 2, 3], "Tint": "#ff8000", "Values": [1, 2], "Settings": { "Speed": 1, "Limits": { "Depth": 2 } },
              "Target": "@Other/Child", "Partner": "@Other/Child", "Sound": "sounds/click" } ],
            "children": [ { "name": "Kid", "active": false } ] },
          { "name": "Other", "children": [ { "name": "Child", "components": [ { "type": "Gadget", "enabled": false } ] } ] },
          { "name": "W", "prefab": "prefabs/widget", "components": [ { "type": "Gadget", "Count": 9 } ] }
        ] }
        """;

    /// <summary>
    /// Taken from JSON punctuation, numbers, the letters of true, false and null, and the signs
    /// used in references, paths and colours, so edits tend to hit syntax and not just names.
    /// </summary>
    private const string Characters = "{}[]\":,@./#0123456789-eE tfnulrs\\";

    private readonly TempFolder _content = new();
    private readonly MemoryLogSink _sink = new();

    public SceneFileRobustnessTests()
    {
        // The prefab stays intact; only the scene file is damaged.
        _content.Write("prefabs/widget.prefab.json", """{ "name": "Widget", "components": [ { "type": "Gadget", "Target": "@./Knob" } ], "children": [ { "name": "Knob" } ] }""");
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _content.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_damage_gives_problems_or_a_clean_scene_never_an_exception(int seed)
    {
        var random = new Random(seed);
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Assets.Register<TestAsset>(TestAsset.Resolve);
        runtime.Scenes.Register("Safe", scene => scene.CreateObject("SafeObject"));
        runtime.Scenes.Register("Damaged", "scenes/Damaged.scene.json");
        var broken = 0;

        for (var round = 0; round < 150; round++)
        {
            // A round without problems leaves "Damaged" active, so each round starts from "Safe"
            // again; otherwise the check for a kept scene could fail after a clean round.
            runtime.Scenes.Load("Safe");
            _content.Write("scenes/Damaged.scene.json", Damage(Seed, random));

            var problems = runtime.Scenes.Check("Damaged");
            runtime.Scenes.Load("Damaged");
            runtime.RunFrame(0.02f);

            if (problems.Count > 0)
            {
                broken++;
                Assert.Equal("Safe", runtime.Scenes.ActiveScene.Name);
                Assert.NotNull(runtime.Find("SafeObject"));
                Assert.All(problems, p => Assert.StartsWith("$", p.JsonPath, StringComparison.Ordinal));
            }
            else
            {
                Assert.Equal("Damaged", runtime.Scenes.ActiveScene.Name);
            }
        }

        // Guards against a run in which no edit did harm and the branch for problems was never
        // entered.
        Assert.True(broken > 0);
    }

    private static string Damage(string text, Random random)
    {
        var chars = text.ToCharArray().ToList();
        // The upper bound is exclusive, so there are one to three edits, each working on the
        // result of the one before. The list cannot run empty, as the seed text is far longer than
        // three characters. A replacement may pick the character already there and change nothing.
        var edits = random.Next(1, 4);
        for (var i = 0; i < edits; i++)
        {
            var at = random.Next(chars.Count);
            switch (random.Next(3))
            {
                case 0:
                    chars.RemoveAt(at);
                    break;
                case 1:
                    chars[at] = Characters[random.Next(Characters.Length)];
                    break;
                default:
                    chars.Insert(at, Characters[random.Next(Characters.Length)]);
                    break;
            }
        }

        return new string(chars.ToArray());
    }
}
