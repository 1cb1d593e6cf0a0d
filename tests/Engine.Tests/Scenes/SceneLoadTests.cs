/*
 * Exercises scene loading on a runtime over a temporary content folder: blocking loads, loads that
 * advance with the frames, scenes built by delegates or from JSON files, and loads that fail. Each
 * test registers scenes by name, starts a load and drives the frames by hand, because a background
 * load moves on only while frames run. The outcome is read from the load handle, from the shared
 * Events log that Recorder components write to, and from a memory sink that captures engine
 * messages. The constructor empties the shared log and attaches the sink, and Dispose detaches it.
 */
using System.Collections;
using System.Text;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Scenes;
using RampRush.Engine.SceneFiles;
using RampRush.Engine.Tests.Support;
using RampRush.Tests.Shared;

namespace RampRush.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly MemoryLogSink _sink = new();

    public SceneLoadTests()
    {
        // The event log is static, so entries of an earlier test would otherwise show up in the
        // exact sequences compared here.
        Events.Clear();
        Log.AddSink(_sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        _content.Dispose();
    }

    [Fact]
    public void A_background_load_shows_progress_over_several_frames_then_swaps_the_scenes()
    {
        // A zero budget together with 80 objects has to spread the load over several frames: the
        // checks below need at least two progress samples above 0.
        var runtime = Runtimes.Strict(_content.Path, budgetMs: 0);
        WriteScene("Big", 80);
        runtime.Scenes.Register("Start", scene => Recorder.Add(scene.CreateObject("OldThing"), "old"));
        runtime.Scenes.Register("Big", "scenes/Big.scene.json");
        runtime.Scenes.Load("Start");
        var old = runtime.Find("OldThing")!;
        // This probe lives in the persistent scene, so its update count shows that frames keep
        // running objects during the load and after the swap.
        var keeper = runtime.Scenes.PersistentScene.CreateObject("Overlay").AddComponent<Probe>();
        var plain = new List<string> { "process-wide state" };
        runtime.RunFrame(0.1f);

        var load = runtime.Scenes.LoadInBackground("Big");
        var seen = new List<float>();
        var updatesBefore = keeper.Updates;
        // The cap on samples turns a load that never finishes into a failed IsDone assertion
        // instead of an endless loop.
        while (!load.IsDone && seen.Count < 100_000)
        {
            runtime.RunFrame(0.1f);
            // IsDone is asked again after the frame, since the frame that completes the load also
            // swaps the scenes; by then progress is 1 and the old object is destroyed.
            if (!load.IsDone)
            {
                seen.Add(load.Progress);
                Assert.Equal("Start", runtime.Scenes.ActiveScene.Name);
                Assert.False(old.IsDestroyed);
            }
        }

        Assert.True(load.IsDone);
        Assert.False(load.Failed);
        Assert.Equal(1f, load.Progress);
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        Assert.True(seen.Count(p => p > 0f) >= 2, $"progress seen: {string.Join(", ", seen)}");
        // Comparing the samples with their sorted copy shows that progress never falls, while
        // equal neighbours are allowed.
        Assert.Equal(seen.OrderBy(p => p), seen);
        // The last unfinished sample is exactly 0.9: the load reaches that value and still needs a
        // further frame to activate the scene.
        Assert.Equal(0.9f, seen[^1]);

        Assert.Equal("Big", runtime.Scenes.ActiveScene.Name);
        Assert.True(old.IsDestroyed);
        Assert.Contains("old:destroyed", Events.Log);
        Assert.Equal(80, runtime.Scenes.ActiveScene.Roots.Count);
        Assert.NotNull(runtime.Find("Item79"));
        Assert.False(keeper.Object.IsDestroyed);
        Assert.True(keeper.Updates > updatesBefore);
        Assert.Equal("process-wide state", Assert.Single(plain));

        // One frame must add exactly one update, so a persistent object that the swap caused to
        // run twice or not at all is noticed.
        var before = keeper.Updates;
        runtime.RunFrame(0.1f);
        Assert.Equal(before + 1, keeper.Updates);
    }

    [Fact]
    public void A_scene_loaded_in_the_background_starts_its_components_in_the_frame_it_becomes_active()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("Fixture", scene => Recorder.Add(scene.CreateObject("Thing"), "t"));
        var load = runtime.Scenes.LoadInBackground("Fixture");

        // The first frame brings the load to 0.9 without a single component callback, not even the
        // created one; activation and the first update share the second frame.
        runtime.RunFrame(0.1f);
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Empty(Events.Log);

        runtime.RunFrame(0.1f);
        Assert.True(load.IsDone);
        // Entries ending in :fixed are dropped, so the expected order does not depend on how many
        // fixed steps a 0.1 s frame runs.
        Assert.Equal(["t:created", "t:enabled", "t:start", "t:update", "t:late"], Events.Log.Where(e => !e.EndsWith(":fixed", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_sequence_can_wait_for_a_background_load()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("Fixture", scene => scene.CreateObject("Thing"));
        // The waiting component sits in the persistent scene, because the load destroys the
        // objects of the scene it replaces and a waiter there would go with them.
        var waiter = runtime.Scenes.PersistentScene.CreateObject("Loader").AddComponent<Probe>();
        var resumedIn = new Box<string>();
        IEnumerator LoadAndReport()
        {
            // Yielding the load handle suspends the sequence until the load is done, so the name
            // read next must already be that of the new scene.
            yield return runtime.Scenes.LoadInBackground("Fixture");
            resumedIn.Value = runtime.Scenes.ActiveScene.Name;
        }

        waiter.StartSequence(LoadAndReport());
        runtime.RunUntil(() => resumedIn.Value is not null, 0.1f, 10);
        Assert.Equal("Fixture", resumedIn.Value);
    }

    [Fact]
    public void A_blocking_load_asked_during_a_frame_happens_at_its_end()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("A", scene => Recorder.Add(scene.CreateObject("InA"), "a"));
        runtime.Scenes.Register("B", scene => Recorder.Add(scene.CreateObject("InB"), "b"));
        // Indices follow the order of registration, so 0 is A and 1 is B. Outside a frame the load
        // is complete when the call returns.
        runtime.Scenes.Load(0);
        Assert.Equal("A", runtime.Scenes.ActiveScene.Name);
        var trigger = runtime.Find("InA")!.GetComponent<Recorder>()!;
        // This frame uses up A's start callback, so that after the clear the log holds only what
        // the next frame causes.
        runtime.RunFrame(0f);
        Events.Clear();

        // The callback runs within A's update, so the load is requested in mid-frame and has to
        // wait: A still gets its late update before it is disabled and destroyed.
        trigger.OnNextUpdate = _ => runtime.Scenes.Load("B");
        runtime.RunFrame(0f);

        Assert.Equal(["a:update", "a:late", "a:disabled", "a:destroyed", "b:created", "b:enabled"], Events.Log);
        Assert.Equal("B", runtime.Scenes.ActiveScene.Name);
        Assert.Equal(1, runtime.Scenes.ActiveScene.BuildIndex);
        Assert.Null(runtime.Find("InA"));

        // B was created and enabled at the end of the previous frame, but its start callback comes
        // only in the frame that follows.
        Events.Clear();
        runtime.RunFrame(0f);
        Assert.Equal(["b:start", "b:update", "b:late"], Events.Log);
    }

    [Fact]
    public void An_object_kept_across_loads_survives_and_keeps_running()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("A", scene => scene.CreateObject("Session").AddComponent<Probe>());
        runtime.Scenes.Register("B", scene => scene.CreateObject("Other"));
        runtime.Scenes.Load("A");
        var session = runtime.Find("Session")!;
        runtime.Scenes.KeepAcrossLoads(session);
        runtime.RunFrame(0f);

        runtime.Scenes.Load("B");
        runtime.RunFrame(0f);

        Assert.False(session.IsDestroyed);
        Assert.Same(runtime.Scenes.PersistentScene, session.Scene);
        // Two updates: one in the frame before the load of B and one in the frame after it.
        Assert.Equal(2, session.GetComponent<Probe>()!.Updates);
        // Find does not return the object although it is alive, since it now belongs to the
        // persistent scene; the reference taken earlier is what reaches it.
        Assert.Null(runtime.Find("Session"));
    }

    [Fact]
    public void Objects_made_with_new_inside_scene_build_code_belong_to_the_scene_being_built()
    {
        var runtime = Runtimes.Strict(_content.Path);
        // The delegates ignore their scene argument, so the SceneObject constructor alone has to
        // pick the scene under construction.
        runtime.Scenes.Register("A", _ => new SceneObject("MadeWithNew"));
        runtime.Scenes.Register("B", _ => new SceneObject("AlsoNew"));
        runtime.Scenes.Load("A");
        Assert.Equal("A", runtime.Find("MadeWithNew")!.Scene.Name);

        // A is still the active scene while B is built in the background, so an object put into
        // the active scene would be destroyed together with A.
        var load = runtime.Scenes.LoadInBackground("B");
        runtime.RunUntil(() => load.IsDone, 0.1f, 10);
        Assert.Null(runtime.Find("MadeWithNew"));
        Assert.Equal("B", runtime.Find("AlsoNew")!.Scene.Name);

        runtime.RunFrame(0.1f);
        // After the load, a plain constructor call must land in the active scene again.
        Assert.Equal("B", new SceneObject("Later").Scene.Name);
    }

    [Fact]
    public void Scene_build_code_that_throws_is_logged_and_the_current_scene_stays()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("Fine", scene => scene.CreateObject("Keep"));
        runtime.Scenes.Register("Throws", _ => throw new InvalidOperationException("fixture broke"));
        runtime.Scenes.Load("Fine");

        // Neither kind of load passes the exception on: the blocking call returns normally, and
        // the background load ends as done with Failed set.
        runtime.Scenes.Load("Throws");
        var load = runtime.Scenes.LoadInBackground("Throws");
        runtime.RunUntil(() => load.IsDone, 0.1f, 10);

        Assert.True(load.Failed);
        Assert.Equal("Fine", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("Keep"));
        // Two attempts give two messages. Only the beginning is compared, so whatever follows the
        // exception text does not matter.
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count(m => m.StartsWith("Building the scene \"Throws\" failed: System.InvalidOperationException: fixture broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unknown_scene_names_and_indices_are_refused_with_a_clear_message()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("Only", _ => { });
        // An unregistered name or index throws at the call itself, unlike a registered scene that
        // fails to build; GetBuildIndex answers -1 instead.
        Assert.Contains("\"Nope\"", Assert.Throws<ArgumentException>(() => runtime.Scenes.Load("Nope")).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Scenes.Load(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => runtime.Scenes.LoadInBackground(-1));
        Assert.Equal(0, runtime.Scenes.GetBuildIndex("Only"));
        Assert.Equal(-1, runtime.Scenes.GetBuildIndex("Nope"));
    }

    [Fact]
    public void A_missing_scene_file_is_reported_and_the_current_scene_stays()
    {
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("Here", scene => scene.CreateObject("Keep"));
        runtime.Scenes.Register("Gone", "scenes/Gone.scene.json");
        runtime.Scenes.Load("Here");

        runtime.Scenes.Load("Gone");
        var load = runtime.Scenes.LoadInBackground("Gone");
        runtime.RunUntil(() => load.IsDone, 0.1f, 100_000);

        Assert.True(load.Failed);
        Assert.Equal("Here", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("Keep"));
        Assert.Contains(_sink.Messages(LogLevel.Error), m => m.Contains("Gone.scene.json: $: Cannot read the file", StringComparison.Ordinal));
        Assert.Equal(2, _sink.Messages(LogLevel.Error).Count(m => m == "The scene \"Gone\" cannot start: its file has 1 problem(s)."));
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_a_scene_file_is_refused_in_every_kind_of_load(string kind)
    {
        var file = Path.Combine(_content.Path, "scenes", "Odd.scene.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // False means this kind of entry was not made, and the test then ends without checking
        // anything. The size is one byte above the limit, for the kind that is an oversized file.
        if (!SpecialPlaces.Make(kind, file, SceneDocument.MaxFileBytes + 1))
        {
            return;
        }

        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("Here", scene => scene.CreateObject("Keep"));
        runtime.Scenes.Register("Odd", "scenes/Odd.scene.json");
        runtime.Scenes.Load("Here");

        // Each step has 20 seconds, because reading a pipe or an endless device could otherwise
        // hang the test run.
        var problems = SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => runtime.Scenes.Check("Odd"));
        SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => runtime.Scenes.Load("Odd"));
        var load = runtime.Scenes.LoadInBackground("Odd");
        SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => runtime.RunUntil(() => load.IsDone, 0.1f, 100_000));

        var problem = Assert.Single(problems);
        Assert.Equal((file, "$"), (problem.File, problem.JsonPath));
        Assert.StartsWith("Cannot read the file: it is ", problem.Message, StringComparison.Ordinal);
        Assert.True(load.Failed);
        // The load handle must carry a problem equal to the one Check returned.
        Assert.Equal([problem], load.Problems);
        Assert.Equal("Here", runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(runtime.Find("Keep"));
    }

    [Theory]
    [MemberData(nameof(SpecialPlaces.Kinds), MemberType = typeof(SpecialPlaces))]
    public void Something_other_than_a_regular_file_in_place_of_a_prefab_file_is_refused(string kind)
    {
        var prefab = Path.Combine(_content.Path, "prefabs", "odd.prefab.json");
        Directory.CreateDirectory(Path.GetDirectoryName(prefab)!);
        if (!SpecialPlaces.Make(kind, prefab, SceneDocument.MaxFileBytes + 1))
        {
            return;
        }

        // The reference has no extension; prefabs/odd resolves to prefabs/odd.prefab.json, and the
        // problem must name that file rather than the scene.
        _content.Write("scenes/UsesOdd.scene.json", """{ "objects": [ { "name": "A", "prefab": "prefabs/odd" } ] }""");
        var runtime = Runtimes.Strict(_content.Path);
        runtime.Scenes.Register("UsesOdd", "scenes/UsesOdd.scene.json");

        var problem = Assert.Single(SpecialPlaces.Within(TimeSpan.FromSeconds(20), () => runtime.Scenes.Check("UsesOdd")));

        Assert.Equal((prefab, "$"), (problem.File, problem.JsonPath));
        Assert.StartsWith("Cannot read the file: it is ", problem.Message, StringComparison.Ordinal);
    }

    private void WriteScene(string name, int objects)
    {
        var text = new StringBuilder("{ \"objects\": [\n");
        for (var i = 0; i < objects; i++)
        {
            // Doubled braces come out as single ones. The comma is left out after the last object,
            // where i + 1 equals the count, because JSON allows no trailing comma.
            text.Append($"  {{ \"name\": \"Item{i}\", \"position\": [{i}, 0, 0], \"components\": [ {{ \"type\": \"Probe\" }} ] }}{(i + 1 < objects ? "," : "")}\n");
        }

        text.Append("] }\n");
        _content.Write($"scenes/{name}.scene.json", text.ToString());
    }
}
