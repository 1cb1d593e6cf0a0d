/*
 * Exercises the object tree: lookup by name, tag and path, component searches, reparenting and
 * destruction. Each test first makes a strict runtime, and objects built afterwards join its
 * active scene, so that call has to come first even where its result is dropped. Recorder
 * components append "label:step" entries to the shared Events.Log, which the order tests compare
 * with an exact list. The two pose assertions at the end also serve the transform tests.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Core;

public class HierarchyTests
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so this empties the shared
    /// log before every one of them.
    /// </summary>
    public HierarchyTests() => Events.Clear();

    [Fact]
    public void Find_by_tag_and_by_name_sees_only_active_objects()
    {
        var runtime = Runtimes.Strict();
        var hidden = new SceneObject("Finish") { Tag = "Goal" };
        hidden.SetActive(false);
        var parentOff = new SceneObject("Holder");
        parentOff.SetActive(false);
        // Deep is active itself and only its parent is off, so the lookups must judge the whole
        // parent chain and not just the object's own flag.
        _ = new SceneObject("Deep", parentOff) { Tag = "Deep" };
        // Shares its name and tag with the hidden object made earlier, so a search that ignored
        // the active state could return the wrong one.
        var shown = new SceneObject("Finish", new SceneObject("Track")) { Tag = "Goal" };

        Assert.Same(shown, runtime.FindWithTag("Goal"));
        Assert.Same(shown, runtime.Find("Finish"));
        Assert.Null(runtime.FindWithTag("Deep"));
        Assert.Null(runtime.Find("Deep"));
        Assert.Null(runtime.FindWithTag("Nothing"));

        shown.SetActive(false);
        Assert.Null(runtime.FindWithTag("Goal"));
        Assert.Null(runtime.Find("Finish"));

        // Switching the parent on is enough to make Deep findable again. Its own flag was never
        // touched.
        parentOff.SetActive(true);
        Assert.Equal("Holder/Deep", runtime.FindWithTag("Deep")?.Path);
    }

    [Fact]
    public void A_path_finds_an_object_even_when_it_is_inactive()
    {
        var runtime = Runtimes.Strict();
        var canvas = new SceneObject("Canvas");
        var coins = new SceneObject("Coins", canvas);
        canvas.SetActive(false);

        // A name with a slash is walked as a path, which ignores the active state. A plain name,
        // as in the test above, skips inactive objects.
        Assert.Same(coins, runtime.Find("Canvas/Coins"));
        Assert.Same(coins, runtime.Scenes.ActiveScene.FindPath("Canvas/Coins"));
        // Called on an object, the path starts at its children, so the object's own name is left
        // out.
        Assert.Same(coins, canvas.Find("Coins"));
        Assert.Null(runtime.Find("Canvas/Nothing"));
    }

    /// <summary>
    /// Empty segments are dropped: leading, doubled and trailing slashes change nothing, while ""
    /// and "/" leave no name to look for and give null. Each remaining name must be a direct child
    /// of the one before, so "Canvas/Coins" fails because it jumps over Panel.
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Coins", "Canvas/Panel/Coins")]
    [InlineData("/Canvas/Panel/Coins", "Canvas/Panel/Coins")]
    [InlineData("Canvas//Panel/Coins/", "Canvas/Panel/Coins")]
    [InlineData("Canvas", "Canvas")]
    [InlineData("Canvas/Coins", null)]
    [InlineData("Nope/Panel", null)]
    [InlineData("Canvas/Panel/Coins/More", null)]
    [InlineData("", null)]
    [InlineData("/", null)]
    public void Paths_walk_names_from_a_root(string path, string? expected)
    {
        var runtime = Runtimes.Strict();
        // Arguments are evaluated first, so this builds Canvas, then Panel under it, then Coins,
        // giving Canvas/Panel/Coins.
        _ = new SceneObject("Coins", new SceneObject("Panel", new SceneObject("Canvas")));
        _ = new SceneObject("Other");
        Assert.Equal(expected, runtime.Scenes.ActiveScene.FindPath(path)?.Path);
    }

    [Theory]
    [InlineData(false, "child")]
    [InlineData(true, "hidden")]
    public void Component_in_children_skips_inactive_objects_unless_asked(bool includeInactive, string expected)
    {
        Runtimes.Strict();
        var root = new SceneObject("Root");
        var hidden = new SceneObject("Hidden", root);
        hidden.SetActive(false);
        // The hidden child comes before the visible one, so the first match changes with the flag:
        // "hidden" when inactive objects count, "child" when they don't.
        Recorder.Add(hidden, "hidden");
        Recorder.Add(new SceneObject("Child", root), "child");

        Assert.Equal(expected, root.GetComponentInChildren<Recorder>(includeInactive)?.Label);
        Assert.Equal(includeInactive ? ["hidden", "child"] : ["child"], root.GetComponentsInChildren<Recorder>(includeInactive).Select(r => r.Label));
    }

    [Theory]
    [InlineData(false, "top")]
    [InlineData(true, "middle")]
    public void Component_in_parent_skips_inactive_objects_unless_asked(bool includeInactive, string expected)
    {
        Runtimes.Strict();
        var top = new SceneObject("Top");
        Recorder.Add(top, "top");
        var middle = new SceneObject("Middle", top);
        Recorder.Add(middle, "middle");
        var leaf = new SceneObject("Leaf", middle);
        // This makes the leaf inactive too, yet the search still climbs from it. Without the flag
        // it passes over Middle and reaches Top; with the flag the nearest ancestor, Middle, wins.
        middle.SetActive(false);

        Assert.Equal(expected, leaf.GetComponentInParent<Recorder>(includeInactive)?.Label);
    }

    [Fact]
    public void Component_in_children_and_parent_include_the_object_itself()
    {
        Runtimes.Strict();
        var obj = new SceneObject("Self");
        var own = Recorder.Add(obj, "self");
        Recorder.Add(new SceneObject("Kid", obj), "kid");

        // Both searches look at the starting object before going down or up, so the kid's recorder
        // is not the one returned.
        Assert.Same(own, obj.GetComponentInChildren<Recorder>());
        Assert.Same(own, obj.GetComponentInParent<Recorder>());
        Assert.Same(own, obj.GetComponent<Recorder>());
        Assert.Null(obj.GetComponent<Probe>());
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_when_asked()
    {
        Runtimes.Strict();
        var holder = new SceneObject("Holder");
        // The holder is moved, turned and scaled so that keeping the world pose forces new local
        // values. The offset (-9, 2, 3) turned back by 90 degrees is (-3, 2, -9), and halved by
        // the scale it gives a local position of about (-1.5, 1, -4.5).
        holder.Transform.Position = new Vector3(10, 0, 0);
        holder.Transform.EulerAngles = new Vector3(0, 90, 0);
        holder.Transform.LocalScale = new Vector3(2, 2, 2);
        var item = new SceneObject("Item");
        item.Transform.Position = new Vector3(1, 2, 3);
        item.Transform.EulerAngles = new Vector3(0, 30, 0);
        // Read before the move, since the local rotation is rewritten by it.
        var worldRotation = item.Transform.Rotation;

        item.SetParent(holder, keepWorldPose: true);

        Assert.Same(holder, item.Parent);
        Assert.Single(holder.Children);
        Assert.DoesNotContain(item, item.Scene.Roots);
        AssertClose(new Vector3(1, 2, 3), item.Transform.Position);
        AssertSameRotation(worldRotation, item.Transform.Rotation);
        Assert.NotEqual(new Vector3(1, 2, 3), item.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_without_keeping_the_pose_keeps_the_local_values()
    {
        Runtimes.Strict();
        var holder = new SceneObject("Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        var item = new SceneObject("Item");
        item.Transform.LocalPosition = new Vector3(1, 0, 0);

        item.SetParent(holder, keepWorldPose: false);

        Assert.Equal(new Vector3(1, 0, 0), item.Transform.LocalPosition);
        // The holder is neither turned nor scaled, so the world position is just 10 + 1 = 11 on x.
        AssertClose(new Vector3(11, 0, 0), item.Transform.Position);

        // A null parent makes the item a root again. With the pose kept, the world x of 11 becomes
        // its local value.
        item.SetParent(null, keepWorldPose: true);
        Assert.Null(item.Parent);
        Assert.Contains(item, item.Scene.Roots);
        AssertClose(new Vector3(11, 0, 0), item.Transform.Position);
    }

    [Fact]
    public void An_object_cannot_become_its_own_descendant()
    {
        Runtimes.Strict();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a);
        // The refusal must come before any link is changed. The two checks below would catch a
        // half-done move that left A and B pointing at each other.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_disables_and_moving_out_enables()
    {
        Runtimes.Strict();
        var off = new SceneObject("Off");
        off.SetActive(false);
        var item = new SceneObject("Item");
        Recorder.Add(item, "i");
        item.SetParent(off);
        item.SetParent(null);
        // The created step runs once, when the component is added. Moving under the inactive
        // parent and back out only toggles disabled and enabled.
        Assert.Equal(["i:created", "i:enabled", "i:disabled", "i:enabled"], Events.Log);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var runtime = Runtimes.Strict();
        var victim = new SceneObject("Victim");
        Recorder.Add(victim, "v");
        var child = new SceneObject("Child", victim);
        Recorder.Add(child, "c");
        var observer = new SceneObject("Observer");
        var seenInLateUpdate = new Box<bool>();
        // The flag is overwritten in every late update, so the value checked later comes from the
        // frame in which Destroy was called. It shows that both objects could still be found after
        // the updates.
        observer.AddComponent<LateObserver>().Check = () => seenInLateUpdate.Value = runtime.Find("Victim") is not null && runtime.Find("Child") is not null;
        var killer = Recorder.Add(new SceneObject("Killer"), "k");
        // Runs the start steps first, so that the log cleared below collects only the frame under
        // test.
        runtime.RunFrame(0f);
        Events.Clear();

        killer.OnNextUpdate = _ => victim.Destroy();
        runtime.RunFrame(0f);

        Assert.True(seenInLateUpdate.Value);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(runtime.Find("Victim"));
        Assert.Null(runtime.Find("Child"));
        Assert.DoesNotContain(victim, runtime.Scenes.ActiveScene.Roots);
        // The killer's recorder was added last, so its late step is the last one logged and what
        // follows is the end-of-frame clean-up. Disabling goes from parent to child, destroying
        // from child to parent.
        var tail = Events.Log.SkipWhile(e => e != "k:late").ToList();
        Assert.Equal(["k:late", "v:disabled", "c:disabled", "c:destroyed", "v:destroyed"], tail);
        Assert.Contains("v:late", Events.Log);

        Events.Clear();
        runtime.RunFrame(0f);
        // Once destroyed, neither object may receive a step in a later frame.
        Assert.DoesNotContain(Events.Log, e => e.StartsWith("v:", StringComparison.Ordinal) || e.StartsWith("c:", StringComparison.Ordinal));
    }

    [Fact]
    public void Destroying_a_component_removes_only_it_at_the_end_of_the_frame()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        var rec = Recorder.Add(obj, "a");
        var probe = obj.AddComponent<Probe>();
        runtime.RunFrame(0f);
        // Destroy is called during the update, so the recorder still gets its late step in this
        // frame before it is disabled and destroyed.
        probe.OnEachUpdate = () => rec.Destroy();
        Events.Clear();

        runtime.RunFrame(0f);
        Assert.Equal(["a:update", "a:late", "a:disabled", "a:destroyed"], Events.Log);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Same(probe, obj.GetComponent<Probe>());
        Assert.False(obj.IsDestroyed);
    }

    [Fact]
    public void Destroy_between_frames_happens_at_once()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        // No frame is running, so there is no end of frame to wait for and the object is gone when
        // the call returns.
        obj.Destroy();
        Assert.True(obj.IsDestroyed);
        Assert.Null(runtime.Find("A"));
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the combined error of all three axes and not
    /// each one alone.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, with a dot product near 1 or -1,
    /// hence the absolute value. The limit of 0.99999 allows a difference of about half a degree.
    /// </summary>
    internal static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"Expected {expected}, got {actual}.");

    /// <summary>
    /// Runs a callback in the late step, after the updates of the frame, and does nothing while the
    /// callback is null.
    /// </summary>
    private sealed class LateObserver : Component
    {
        public Action? Check;

        protected internal override void OnLateUpdate() => Check?.Invoke();
    }
}
