/*
 * Checks how scene and prefab files become a running scene, and how faults in them are reported.
 * Most tests write JSON into a temporary content folder, register the file under a scene name on a
 * runtime from NewRuntime, then call Check, Load or LoadInBackground and look at the problems, the
 * error log and the active scene. A problem names a file and a JSON path, and a scene that was
 * already running must survive a refused load. Good files are compared value by value with the
 * objects built from them. The last tests read documents from text, without a runtime.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.SceneFiles;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.SceneFiles;

/// <summary>
/// xUnit makes a new instance for each test case, so the folder and the sink are not shared between
/// cases. Log is static, which is why the sink has to be added and taken out again.
/// </summary>
public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// References that start with "@./" are looked up from the instance's own root: in W1 they mean
    /// W1/Knob, in W2 they mean W2/Knob. Target and Counter name the same object, but Counter binds
    /// to its Probe, so Knob must keep that component.
    /// </summary>
    private const string WidgetPrefab = """
        {
          "name": "Widget", "tag": "Widget",
          "components": [ { "type": "Gadget", "Count": 1, "Label": "from the prefab", "Target": "@./Knob", "Counter": "@./Knob" } ],
          "children": [ { "name": "Knob", "position": [0, 1, 0], "components": [ { "type": "Probe" } ] } ]
        }
        """;

    /// <summary>
    /// Root refers to Other/Child, which stands later in the file, so references can only be bound
    /// once the later objects are known. W1 and W2 use one prefab with different overrides, to show
    /// that instances do not affect each other. Two tests compare exact values from this text, so a
    /// change here has to be matched in both.
    /// </summary>
    private const string GoodScene = """
        {
          // Comments and trailing commas are allowed.
          "objects": [
            {
              "name": "Root", "tag": "Player", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": 2,
              "components": [ {
                "type": "Gadget", "Count": 42, "Speed": 2.5, "Precise": 0.125, "Flag": true, "Label": "hello", "Mode": "Fast",
                "Offset": [1, -2, 3.5], "Tint": "#ff8000", "Values": [1, 2, 3], "Names": ["a", "b"],
                "Settings": { "Speed": 1.5, "Name": "inner", "Limits": { "Depth": 2 } },
                "Stages": [ { "Name": "one" }, { "Name": "two", "Speed": 3 } ],
                "Target": "@Other/Child", "Anchor": "@Other/Child", "Partner": "@Other/Child", "Counter": "@Other",
                "Sound": "sounds/click", "Sounds": ["sounds/a", "sounds/b"], "Level": 7,
              } ],
            },
            {
              "name": "Other", "components": [ { "type": "Probe" } ],
              "children": [ { "name": "Child", "active": false, "scale": [1, 2, 3], "components": [ { "type": "Gadget", "enabled": false } ] } ],
            },
            { "name": "W1", "prefab": "prefabs/widget", "position": [5, 0, 0], "components": [ { "type": "Gadget", "Count": 99 }, { "type": "Probe" } ] },
            { "name": "W2", "prefab": "prefabs/widget", "tag": "Second", "active": false },
          ],
        }
        """;

    private readonly TempFolder _content = new();
    private readonly MemoryLogSink _sink = new();

    public SceneFileTests()
    {
        _content.Write("prefabs/widget.prefab.json", WidgetPrefab);
        // Speed is a number field and gets text. This prefab may lie beside the good one because a
        // scene that does not name it reports nothing about it.
        _content.Write("prefabs/broken.prefab.json", """{ "name": "Broken", "components": [ { "type": "Gadget", "Speed": "fast" } ] }""");
        Log.AddSink(_sink);
    }

    public static TheoryData<string, string, string, string> BrokenFiles => new()
    {
        { "unknown component class", """{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""", "$.objects[0].components[0].type", "Unknown component class \"NoSuchThing\"" },
        { "unknown field", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Cuont": 3 } ] } ] }""", "$.objects[0].components[0].Cuont", "Gadget has no field \"Cuont\"" },
        { "wrong value type", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Count": "three" } ] } ] }""", "$.objects[0].components[0].Count", "Expected a whole number" },
        { "fraction for a whole number", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Count": 2.5 } ] } ] }""", "$.objects[0].components[0].Count", "Expected a whole number" },
        { "string for a bool", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Flag": "yes" } ] } ] }""", "$.objects[0].components[0].Flag", "Expected true or false" },
        { "unknown enum name", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Mode": "Turbo" } ] } ] }""", "$.objects[0].components[0].Mode", "\"Turbo\" is not one of GadgetMode: Idle, Slow, Fast" },
        { "bad colour", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Tint": "#ff80" } ] } ] }""", "$.objects[0].components[0].Tint", "Expected a colour" },
        { "short vector", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Offset": [1, 2] } ] } ] }""", "$.objects[0].components[0].Offset", "Expected an array of 3 numbers" },
        { "bad array element", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Values": [1, "x", 3] } ] } ] }""", "$.objects[0].components[0].Values[1]", "Expected a whole number" },
        { "bad nested record field", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Settings": { "Limits": { "Depht": 1 } } } ] } ] }""", "$.objects[0].components[0].Settings.Limits.Depht", "GadgetLimits has no field \"Depht\"" },
        { "dangling object reference", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Target": "@Nowhere/Thing" } ] } ] }""", "$.objects[0].components[0].Target", "No object at \"Nowhere/Thing\"" },
        { "reference without its component", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Counter": "@A" } ] } ] }""", "$.objects[0].components[0].Counter", "\"A\" has no Probe" },
        { "reference without @", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Target": "A" } ] } ] }""", "$.objects[0].components[0].Target", "Expected a reference" },
        { "unknown asset", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Sound": "music/none" } ] } ] }""", "$.objects[0].components[0].Sound", "Unknown TestAsset \"music/none\"" },
        { "two objects with the same path", """{ "objects": [ { "name": "A", "children": [ { "name": "B" }, { "name": "B" } ] } ] }""", "$.objects[0].children[1].name", "Two objects have the path \"A/B\"" },
        { "two roots with the same name", """{ "objects": [ { "name": "A" }, { "name": "A" } ] }""", "$.objects[1].name", "Two objects have the path \"A\"" },
        { "invalid JSON", """{ "objects": [ { "name": "A" """, "$", "Invalid JSON" },
        { "no objects array", """{ "things": [] }""", "$.objects", "Missing \"objects\" array" },
        { "unknown prefab", """{ "objects": [ { "name": "A", "prefab": "prefabs/missing" } ] }""", "$.objects[0].prefab", "Unknown prefab \"prefabs/missing\"" },
        { "prefab outside the content folder", """{ "objects": [ { "name": "A", "prefab": "../secret" } ] }""", "$.objects[0].prefab", "Unknown prefab \"../secret\"" },
        { "unknown key on an object entry", """{ "objects": [ { "name": "A", "postion": [1, 2, 3] } ] }""", "$.objects[0].postion", "Unknown key \"postion\"" },
        { "unknown key on a child entry", """{ "objects": [ { "name": "A", "children": [ { "name": "B", "colour": "#fff" } ] } ] }""", "$.objects[0].children[0].colour", "Unknown key \"colour\"" },
        { "object without a name", """{ "objects": [ { "tag": "X" } ] }""", "$.objects[0].name", "An object needs a name" },
        { "slash in a name", """{ "objects": [ { "name": "A/B" } ] }""", "$.objects[0].name", "may not contain '/'" },
        { "bad position", """{ "objects": [ { "name": "A", "position": [1, "two", 3] } ] }""", "$.objects[0].position", "Expected an array of three numbers" },
        { "bad active flag", """{ "objects": [ { "name": "A", "active": "no" } ] }""", "$.objects[0].active", "\"active\" must be true or false" },
        { "bad enabled flag", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "enabled": 1 } ] } ] }""", "$.objects[0].components[0].enabled", "\"enabled\" must be true or false" },
        { "component whose constructor throws", """{ "objects": [ { "name": "A", "components": [ { "type": "Fussy" } ] } ] }""", "$.objects[0].components[0].type", "Fussy cannot be created: not today" },
        { "component without a type", """{ "objects": [ { "name": "A", "components": [ { "Count": 1 } ] } ] }""", "$.objects[0].components[0].type", "needs a \"type\"" },
        { "repeated key in a component entry", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "type": "Probe" } ] } ] }""", "$.objects[0].components[0].type", "The key \"type\" appears twice in the same object" },
        { "repeated field in a component entry", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Count": 1, "Count": 1 } ] } ] }""", "$.objects[0].components[0].Count", "The key \"Count\" appears twice" },
        { "repeated key in a nested record value", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Settings": { "Speed": 1, "Limits": { "Depth": 1, "Depth": 2 } } } ] } ] }""", "$.objects[0].components[0].Settings.Limits.Depth", "The key \"Depth\" appears twice" },
        { "repeated key in a record inside a list", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Stages": [ { "Name": "one" }, { "Name": "two", "Name": "three" } ] } ] } ] }""", "$.objects[0].components[0].Stages[1].Name", "The key \"Name\" appears twice" },
        { "repeated key in an object entry", """{ "objects": [ { "name": "A", "name": "B" } ] }""", "$.objects[0].name", "The key \"name\" appears twice" },
        { "repeated key in a child entry", """{ "objects": [ { "name": "A", "children": [ { "name": "B", "tag": "x", "tag": "y" } ] } ] }""", "$.objects[0].children[0].tag", "The key \"tag\" appears twice" },
        { "repeated objects array", """{ "objects": [], "objects": [ { "name": "A" } ] }""", "$.objects", "The key \"objects\" appears twice" },
        { "lone surrogate in a value", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Label": "x\ud800" } ] } ] }""", "$.objects[0].components[0].Label", "lone surrogate" },
        { "lone surrogate in a name", """{ "objects": [ { "name": "\udc00" } ] }""", "$.objects[0].name", "lone surrogate" },
        { "lone surrogate in a key", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "\ud800": 1 } ] } ] }""", "$.objects[0].components[0]", "A key is not valid text" },
    };

    public void Dispose()
    {
        // Takes out only the sink added by this instance, so other sinks on the static Log are
        // left alone.
        Log.RemoveSink(_sink);
        _content.Dispose();
    }

    /// <summary>
    /// Starts a working scene first, so that the refused load has something to keep. The fault must
    /// then show up in the list from Check, in the error log and in LastProblems.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_reported_with_file_and_json_path_and_does_not_start(string what, string json, string jsonPath, string message)
    {
        var runtime = NewRuntime();
        // Write returns the path of the file, which is later compared with the file named in the
        // problem and in the log.
        var file = _content.Write("scenes/Broken.scene.json", json);
        runtime.Scenes.Register("Good", scene => scene.CreateObject("StillHere").AddComponent<Probe>());
        runtime.Scenes.Register("Broken", "scenes/Broken.scene.json");
        runtime.Scenes.Load("Good");

        var problems = runtime.Scenes.Check("Broken");
        // Looks for the expected problem among those found, so a row may cause further ones
        // without failing.
        Assert.Contains(problems, p => p.File == file && p.JsonPath == jsonPath && p.Message.Contains(message, StringComparison.Ordinal));

        runtime.Scenes.Load("Broken");

        // The label has no part in the outcome; it tells the rows apart in the test results, and
        // this is its only use in the body.
        Assert.True(what.Length > 0);
        Assert.Equal("Good", runtime.Scenes.ActiveScene.Name);
        var kept = runtime.Find("StillHere");
        Assert.NotNull(kept);
        runtime.RunFrame(0.1f);
        // One frame has run since "Good" was loaded, so exactly one update proves that the scene
        // still runs and that its object was neither replaced nor updated by the refused load.
        Assert.Equal(1, kept.GetComponent<Probe>()!.Updates);
        var errors = _sink.Messages(LogLevel.Error).ToList();
        // The log line must put file and path before the message. First throws when no error holds
        // the message, which fails the test as well.
        Assert.Contains($"{file}: {jsonPath}: ", errors.First(e => e.Contains(message, StringComparison.Ordinal)), StringComparison.Ordinal);
        // The summary comes after the single problems, so it is the last error, and its count must
        // match what Check found.
        Assert.Equal($"The scene \"Broken\" cannot start: its file has {problems.Count} problem(s).", errors[^1]);
        Assert.Equal(problems, runtime.Scenes.LastProblems);
    }

    /// <summary>
    /// The background counterpart of the blocking case: the failure is told through the handle,
    /// which carries the problems itself.
    /// </summary>
    [Fact]
    public void A_broken_file_loaded_in_the_background_fails_its_handle_and_keeps_the_scene()
    {
        var runtime = NewRuntime();
        _content.Write("scenes/Broken.scene.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Count": "x" } ] } ] }""");
        runtime.Scenes.Register("Good", scene => scene.CreateObject("StillHere"));
        runtime.Scenes.Register("Broken", "scenes/Broken.scene.json");
        runtime.Scenes.Load("Good");

        var load = runtime.Scenes.LoadInBackground("Broken");
        // The load goes on beside the frame loop, so frames are run until the handle is done; only
        // then are its result and problems read.
        runtime.RunUntil(() => load.IsDone, 0.1f, 100_000);

        Assert.True(load.Failed);
        Assert.Equal("$.objects[0].components[0].Count", Assert.Single(load.Problems).JsonPath);
        Assert.Equal("Good", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("StillHere"));
    }

    /// <summary>
    /// The scene itself is sound and the fault lies in the prefab it names. The path therefore
    /// starts at the root of the prefab, $.components[0].Speed, and not at $.objects[0] of the
    /// scene.
    /// </summary>
    [Fact]
    public void A_problem_inside_a_prefab_is_reported_with_the_prefab_file()
    {
        var runtime = NewRuntime();
        _content.Write("scenes/UsesBroken.scene.json", """{ "objects": [ { "name": "A", "prefab": "prefabs/broken" } ] }""");
        runtime.Scenes.Register("UsesBroken", "scenes/UsesBroken.scene.json");

        var problem = Assert.Single(runtime.Scenes.Check("UsesBroken"));

        // Path.Combine keeps the forward slash inside its second argument, so the expected text
        // matches only if the problem's path is put together the same way.
        Assert.Equal(Path.Combine(_content.Path, "prefabs/broken.prefab.json"), problem.File);
        Assert.Equal("$.components[0].Speed", problem.JsonPath);
    }

    /// <summary>
    /// The first row repeats a key with the same value, "Gadget" twice, to show that the repetition
    /// alone is the fault and not a conflict between values. The same runtime meets the prefab in
    /// Check, Load and LoadInBackground in turn, so a later load must not take it for good after an
    /// earlier refusal.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Dup", "components": [ { "type": "Gadget", "type": "Gadget" } ] }""", "$.components[0].type")]
    [InlineData("""{ "name": "Dup", "name": "Again" }""", "$.name")]
    [InlineData("""{ "name": "Dup", "components": [ { "type": "Gadget", "Settings": { "Speed": 1, "Speed": 2 } } ] }""", "$.components[0].Settings.Speed")]
    public void A_repeated_key_inside_a_prefab_is_reported_with_the_prefab_file_in_every_kind_of_load(string prefab, string jsonPath)
    {
        var runtime = NewRuntime();
        var prefabFile = _content.Write("prefabs/dup.prefab.json", prefab);
        _content.Write("scenes/UsesDup.scene.json", """{ "objects": [ { "name": "A", "prefab": "prefabs/dup" } ] }""");
        runtime.Scenes.Register("Good", scene => scene.CreateObject("StillHere"));
        runtime.Scenes.Register("UsesDup", "scenes/UsesDup.scene.json");
        runtime.Scenes.Load("Good");

        var problem = Assert.Single(runtime.Scenes.Check("UsesDup"));
        Assert.Equal((prefabFile, jsonPath), (problem.File, problem.JsonPath));
        Assert.Contains("appears twice", problem.Message, StringComparison.Ordinal);

        runtime.Scenes.Load("UsesDup");
        runtime.RunFrame(0.1f);
        var load = runtime.Scenes.LoadInBackground("UsesDup");
        runtime.RunUntil(() => load.IsDone, 0.1f, 100_000);

        Assert.True(load.Failed);
        // The background load must give a problem equal to the one from Check, in file and path as
        // well as in message.
        Assert.Equal([problem], load.Problems);
        Assert.Equal("Good", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("StillHere"));
    }

    /// <summary>
    /// The three rows repeat a key at different depths: in a component entry, in a record value
    /// inside a component, and in a child object entry.
    /// </summary>
    public static TheoryData<string, string> RepeatedKeysForABackgroundLoad => new()
    {
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "type": "Probe" } ] } ] }""", "$.objects[0].components[0].type" },
        { """{ "objects": [ { "name": "A", "components": [ { "type": "Gadget", "Settings": { "Name": "a", "Name": "b" } } ] } ] }""", "$.objects[0].components[0].Settings.Name" },
        { """{ "objects": [ { "name": "A", "children": [ { "name": "B", "active": true, "active": false } ] } ] }""", "$.objects[0].children[0].active" },
    };

    [Theory]
    [MemberData(nameof(RepeatedKeysForABackgroundLoad))]
    public void A_repeated_key_fails_a_background_load_with_its_path_and_the_frame_loop_goes_on(string json, string jsonPath)
    {
        var runtime = NewRuntime();
        var file = _content.Write("scenes/Dup.scene.json", json);
        runtime.Scenes.Register("Good", scene => scene.CreateObject("StillHere").AddComponent<Probe>());
        runtime.Scenes.Register("Dup", "scenes/Dup.scene.json");
        runtime.Scenes.Load("Good");

        var load = runtime.Scenes.LoadInBackground("Dup");
        runtime.RunUntil(() => load.IsDone, 0.1f, 100_000);
        // One more frame after the handle is done shows that the loop can go on once the failure
        // has been delivered.
        runtime.RunFrame(0.1f);

        Assert.True(load.Failed);
        var problem = Assert.Single(load.Problems);
        Assert.Equal((file, jsonPath), (problem.File, problem.JsonPath));
        Assert.Equal("Good", runtime.Scenes.ActiveScene.Name);
        // The number of frames a background load takes varies from run to run, so the count of
        // updates has only a lower bound here, unlike the exact count in the blocking test.
        Assert.True(runtime.Find("StillHere")!.GetComponent<Probe>()!.Updates > 1);
        // The first error must already be the located problem, so nothing more general may be
        // logged ahead of it.
        Assert.Contains($"{file}: {jsonPath}: ", _sink.Messages(LogLevel.Error).First(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The scene uses the prefab "loop", whose child "Again" uses "loop" once more, so plain
    /// expansion would nest without end. That Check returns is half of the proof; the other half is
    /// a problem at the child's prefab key, with a path counted from the root of the prefab.
    /// </summary>
    [Fact]
    public void A_prefab_that_includes_itself_is_reported_and_the_build_ends()
    {
        var runtime = NewRuntime();
        _content.Write("prefabs/loop.prefab.json", """{ "name": "Loop", "children": [ { "name": "Again", "prefab": "prefabs/loop" } ] }""");
        _content.Write("scenes/Loop.scene.json", """{ "objects": [ { "name": "A", "prefab": "prefabs/loop" } ] }""");
        runtime.Scenes.Register("Loop", "scenes/Loop.scene.json");

        var problems = runtime.Scenes.Check("Loop");

        Assert.Contains(problems, p => p.JsonPath == "$.children[0].prefab" && p.Message.Contains("includes itself", StringComparison.Ordinal));
    }

    /// <summary>
    /// Object A has three faults in one component and B has an unknown class. The four paths show
    /// that reading goes on after a bad field, and after a bad object too.
    /// </summary>
    [Fact]
    public void Every_problem_of_a_file_is_reported_not_only_the_first()
    {
        var runtime = NewRuntime();
        _content.Write("scenes/Many.scene.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Gadget", "Count": "x", "Flag": 3, "Nope": 1 } ] },
              { "name": "B", "components": [ { "type": "Missing" } ] }
            ] }
            """);
        runtime.Scenes.Register("Many", "scenes/Many.scene.json");

        // Sorted by ordinal comparison, so the test does not depend on the order in which problems
        // are found.
        var paths = runtime.Scenes.Check("Many").Select(p => p.JsonPath).Order(StringComparer.Ordinal).ToArray();

        Assert.Equal(
            ["$.objects[0].components[0].Count", "$.objects[0].components[0].Flag", "$.objects[0].components[0].Nope", "$.objects[1].components[0].type"],
            paths);
    }

    /// <summary>
    /// Gives the fields of Gadget values of many kinds and reads them back from the running scene.
    /// Check must be empty and the log free of errors before any value is compared, so a refused
    /// file fails there with its problems and not later on a missing object.
    /// </summary>
    [Fact]
    public void A_good_file_binds_every_kind_of_value()
    {
        var runtime = NewRuntime();
        _content.Write("scenes/Good.scene.json", GoodScene);
        runtime.Scenes.Register("Good", "scenes/Good.scene.json");

        Assert.Empty(runtime.Scenes.Check("Good"));
        runtime.Scenes.Load("Good");
        Assert.Empty(_sink.Messages(LogLevel.Error));

        var root = runtime.Find("Root")!;
        Assert.Equal("Player", root.Tag);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        // The angle is allowed a small rounding error. The fractions compared exactly below, such
        // as 2.5 and 0.125, have exact binary forms, so they need no tolerance.
        Assert.Equal(90f, root.Transform.EulerAngles.Y, 0.01f);
        // A single number for the scale applies to all three axes: 2 becomes (2, 2, 2). Child
        // below uses the array form.
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);

        var g = root.GetComponent<Gadget>()!;
        Assert.Equal(42, g.Count);
        Assert.Equal(2.5f, g.Speed);
        Assert.Equal(0.125, g.Precise);
        Assert.True(g.Flag);
        Assert.Equal("hello", g.Label);
        Assert.Equal(GadgetMode.Fast, g.Mode);
        Assert.Equal(new Vector3(1, -2, 3.5f), g.Offset);
        // The colour is read as pairs of hex digits in the order red, green, blue: ff is 255, 80
        // is 128 and 00 is 0.
        Assert.Equal(Color.FromBytes(255, 128, 0), g.Tint);
        Assert.Equal([1, 2, 3], g.Values);
        Assert.Equal(["a", "b"], g.Names);
        Assert.Equal((1.5f, "inner", 2), (g.Settings!.Speed, g.Settings.Name, g.Settings.Limits!.Depth));
        Assert.Equal(["one", "two"], g.Stages.Select(s => s.Name));
        Assert.Equal(3f, g.Stages[1].Speed);
        Assert.Equal(7, g.Level);

        // Child is inactive and its Gadget is disabled, yet both must be found and bound, so
        // references may not skip objects that are switched off.
        var child = runtime.Scenes.ActiveScene.FindPath("Other/Child")!;
        Assert.False(child.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), child.Transform.LocalScale);
        Assert.Same(child, g.Target);
        Assert.Same(child.Transform, g.Anchor);
        Assert.Same(child.GetComponent<Gadget>(), g.Partner);
        Assert.False(g.Partner!.Enabled);
        Assert.Same(runtime.Find("Other")!.GetComponent<Probe>(), g.Counter);
        Assert.Equal("sounds/click", g.Sound!.Id);
        // The field must hold the very instance that a later Get returns, so scenes and code share
        // one asset for each id.
        Assert.Same(g.Sound, runtime.Assets.Get<TestAsset>("sounds/click"));
        Assert.Equal(["sounds/a", "sounds/b"], g.Sounds.Select(s => s.Id));
    }

    /// <summary>
    /// Follows two instances of one prefab: W1 overrides the position and a component field, W2 the
    /// tag and the active flag. What an instance leaves out has to come from the prefab, as the tag
    /// "Widget" does on W1.
    /// </summary>
    [Fact]
    public void Prefab_instances_take_their_overrides_and_resolve_relative_references_inside_themselves()
    {
        var runtime = NewRuntime();
        _content.Write("scenes/Good.scene.json", GoodScene);
        runtime.Scenes.Register("Good", "scenes/Good.scene.json");
        runtime.Scenes.Load("Good");
        var scene = runtime.Scenes.ActiveScene;

        var w1 = scene.FindPath("W1")!;
        var w2 = scene.FindPath("W2")!;
        Assert.Equal("Widget", w1.Tag);
        Assert.Equal("Second", w2.Tag);
        Assert.True(w1.ActiveSelf);
        Assert.False(w2.ActiveSelf);
        Assert.Equal(new Vector3(5, 0, 0), w1.Transform.LocalPosition);

        // The Gadget entry in W1 changes the Gadget of the prefab instead of adding a second one:
        // Count goes from 1 to 99, while Label, which the entry leaves out, keeps its value.
        var g1 = Assert.Single(w1.GetComponents<Gadget>());
        Assert.Equal(99, g1.Count);
        Assert.Equal("from the prefab", g1.Label);
        // The root of the prefab has no Probe, so this entry adds a new component.
        Assert.NotNull(w1.GetComponent<Probe>());
        var g2 = w2.GetComponent<Gadget>()!;
        // W1 is built from the same prefab with Count 99; the 1 here shows that the override did
        // not leak into the other instance.
        Assert.Equal(1, g2.Count);

        Assert.Same(w1.Find("Knob"), g1.Target);
        Assert.Same(w2.Find("Knob"), g2.Target);
        Assert.Same(w1.Find("Knob")!.GetComponent<Probe>(), g1.Counter);
        // The local (0, 1, 0) of Knob is added to the instance's (5, 0, 0), which gives (5, 1, 0)
        // in the world.
        Assert.Equal(new Vector3(5, 1, 0), w1.Find("Knob")!.Transform.Position);
    }

    /// <summary>
    /// Reads documents straight from strings. The second argument is a name for the text, not a
    /// file written beforehand, while the folder is still needed to look up prefabs.
    /// </summary>
    [Fact]
    public void A_text_document_reports_problems_the_same_way()
    {
        var doc = SceneDocument.FromText("""{ "objects": [ { "name": "A", "prefab": "prefabs/none" } ] }""", "inline.scene.json", _content.Path);
        Assert.Equal("$.objects[0].prefab", Assert.Single(doc.Problems).JsonPath);
        // An array that is never closed is a syntax error and is reported at the root; an empty
        // object is valid JSON, so it is reported at the key it lacks.
        Assert.Equal("$", Assert.Single(SceneDocument.FromText("[1, 2", "x.json", _content.Path).Problems).JsonPath);
        Assert.Equal("$.objects", Assert.Single(SceneDocument.FromText("{}", "y.json", _content.Path).Problems).JsonPath);
        // Only the repeated "type" may be reported; the class names G and H must not bring a
        // second problem here.
        Assert.Equal("$.objects[0].components[0].type", Assert.Single(SceneDocument.FromText("""{ "objects": [ { "name": "A", "components": [ { "type": "G", "type": "H" } ] } ] }""", "w.json", _content.Path).Problems).JsonPath);
    }

    /// <summary>
    /// On an object entry the key "prefab" names a prefab, and a missing one is a problem, as the
    /// test above shows. Inside a component the same key is an ordinary field. The prefab named
    /// here does not exist, so mixing up the two would show as a problem.
    /// </summary>
    [Fact]
    public void A_field_named_prefab_inside_a_component_is_not_taken_for_a_prefab_instance()
    {
        var doc = SceneDocument.FromText("""{ "objects": [ { "name": "A", "components": [ { "type": "Holder", "prefab": "prefabs/none" } ] } ] }""", "z.json", _content.Path);
        Assert.Empty(doc.Problems);
    }

    /// <summary>
    /// TestAsset has to be registered before a scene is checked or loaded, because the Sound and
    /// Sounds fields are resolved through it. Each call gives a new runtime over the same folder,
    /// so files written by the test or the constructor are visible to it.
    /// </summary>
    private GameRuntime NewRuntime()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Assets.Register<TestAsset>(TestAsset.Resolve);
        return runtime;
    }
}
