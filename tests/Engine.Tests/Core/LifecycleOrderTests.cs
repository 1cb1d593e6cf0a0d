/*
 * Pins down when each lifecycle step of a component runs and in what order. Recorders write
 * "label:step" into the shared Events.Log while a strict runtime is driven frame by frame, and the
 * log is compared with an exact list or counted. Within a frame the order is starts, fixed steps,
 * updates, late updates. Several tests run a frame and clear the log first, so that only the frame
 * of interest is left in it.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Core;

public class LifecycleOrderTests
{
    /// <summary>
    /// The log is static and xUnit makes a new instance per test, so each test begins with an empty
    /// one.
    /// </summary>
    public LifecycleOrderTests() => Events.Clear();

    [Fact]
    public void A_component_goes_through_every_step_in_order()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        Recorder.Add(obj, "a");
        // The frame lasts exactly one fixed step of 0.01 s, which is why "a:fixed" appears once.
        runtime.RunFrame(0.01f);
        obj.SetActive(false);
        // The object is already inactive, so destroying it adds no second "a:disabled".
        obj.Destroy();

        Assert.Equal(["a:created", "a:enabled", "a:start", "a:fixed", "a:update", "a:late", "a:disabled", "a:destroyed"], Events.Log);
    }

    [Fact]
    public void Activating_a_subtree_creates_every_component_before_enabling_any()
    {
        var runtime = Runtimes.Strict();
        var parent = new SceneObject("P");
        // The parent is switched off before any component is added, which holds back every step.
        // The log must still be empty once the tree is built.
        parent.SetActive(false);
        Recorder.Add(parent, "p");
        var child = new SceneObject("C", parent);
        Recorder.Add(child, "c");
        Recorder.Add(new SceneObject("G", child), "g");
        var off = new SceneObject("Off", parent);
        off.SetActive(false);
        Recorder.Add(off, "off");
        Assert.Empty(Events.Log);

        // The subtree is walked twice, once for created and once for enabled, so a component being
        // enabled can count on the others in the subtree having been created. Off has its own flag
        // cleared and stays out of both passes.
        parent.SetActive(true);
        Assert.Equal(["p:created", "c:created", "g:created", "p:enabled", "c:enabled", "g:enabled"], Events.Log);

        Events.Clear();
        runtime.RunFrame(0f);
        Assert.Equal(["p:start", "c:start", "g:start", "p:update", "c:update", "g:update", "p:late", "c:late", "g:late"], Events.Log);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        var first = Recorder.Add(obj, "a");
        runtime.RunFrame(0f);
        // The hook adds b in the middle of a's update. b is created and enabled on the spot, but
        // it gets no update or late step before its start, which comes at the beginning of the
        // next frame.
        first.OnNextUpdate = r => Recorder.Add(r.Object, "b");
        Events.Clear();

        runtime.RunFrame(0f);
        Assert.Equal(["a:update", "b:created", "b:enabled", "a:late"], Events.Log);

        Events.Clear();
        runtime.RunFrame(0f);
        Assert.Equal(["b:start", "a:update", "b:update", "a:late", "b:late"], Events.Log);
    }

    [Fact]
    public void A_component_enabled_during_the_starts_waits_for_the_next_frame()
    {
        var runtime = Runtimes.Strict();
        var host = new SceneObject("Host");
        var late = new SceneObject("Late");
        late.SetActive(false);
        Recorder.Add(late, "late");
        host.AddComponent<Starter>().ToActivate = late;
        Events.Clear();

        runtime.RunFrame(0f);
        // Late was enabled while the starts were being run. It must not join that round, and
        // without a start it gets no update either.
        Assert.Equal(["late:created", "late:enabled"], Events.Log);

        Events.Clear();
        runtime.RunFrame(0f);
        Assert.Equal(["late:start", "late:update", "late:late"], Events.Log);
    }

    [Fact]
    public void Start_runs_once_however_often_the_component_is_re_enabled()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        var rec = Recorder.Add(obj, "a");
        runtime.RunFrame(0f);
        rec.Enabled = false;
        rec.Enabled = true;
        obj.SetActive(false);
        obj.SetActive(true);
        runtime.RunFrame(0f);

        // Adding the component enables it once. The Enabled pair and the SetActive pair each add
        // one disabled and one enabled, which makes three enabled and two disabled, while created
        // and start stay at one.
        Assert.Equal(1, Events.Log.Count(e => e == "a:start"));
        Assert.Equal(1, Events.Log.Count(e => e == "a:created"));
        Assert.Equal(3, Events.Log.Count(e => e == "a:enabled"));
        Assert.Equal(2, Events.Log.Count(e => e == "a:disabled"));
    }

    [Fact]
    public void A_disabled_component_gets_no_steps_until_it_is_enabled()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        obj.SetActive(false);
        var rec = Recorder.Add(obj, "a");
        // Created depends on the object being active, not on this flag, so it still runs below.
        // Enabled, start and the frame steps wait until the flag is set.
        rec.Enabled = false;
        obj.SetActive(true);
        runtime.RunFrame(0.01f);
        Assert.Equal(["a:created"], Events.Log);

        rec.Enabled = true;
        runtime.RunFrame(0.01f);
        Assert.Equal(["a:created", "a:enabled", "a:start", "a:fixed", "a:update", "a:late"], Events.Log);
    }

    /// <summary>
    /// Only whole steps of 0.01 s are run: 0.005 s is too short for one, and 0.035 s holds three
    /// with 0.005 s left over.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 0)]
    [InlineData(0.01f, 1)]
    [InlineData(0.035f, 3)]
    public void Fixed_steps_follow_the_scaled_time_of_the_frame(float frameSeconds, int expectedSteps)
    {
        var runtime = Runtimes.Strict();
        Recorder.Add(new SceneObject("A"), "a");
        Events.Clear();
        runtime.RunFrame(frameSeconds);
        Assert.Equal(expectedSteps, Events.Log.Count(e => e == "a:fixed"));
    }

    [Fact]
    public void Time_scale_zero_freezes_fixed_steps_but_not_updates()
    {
        var runtime = Runtimes.Strict();
        Recorder.Add(new SceneObject("A"), "a");
        runtime.Clock.TimeScale = 0f;
        Events.Clear();
        // At normal speed these 0.1 s would give ten fixed steps. With the scale at zero no scaled
        // time builds up, while updates still run once per frame.
        runtime.RunFrames(5, 0.02f);
        Assert.DoesNotContain("a:fixed", Events.Log);
        Assert.Equal(5, Events.Log.Count(e => e == "a:update"));
    }

    [Fact]
    public void Components_run_in_the_order_they_started_running()
    {
        var runtime = Runtimes.Strict();
        // B comes first although A sorts before it, so an order by name would fail. Each phase
        // goes through all components before the next phase begins.
        var b = new SceneObject("B");
        var a = new SceneObject("A");
        Recorder.Add(b, "b");
        Recorder.Add(a, "a");
        Events.Clear();
        runtime.RunFrame(0f);
        Assert.Equal(["b:start", "a:start", "b:update", "a:update", "b:late", "a:late"], Events.Log);
    }

    /// <summary>
    /// Activates another object from inside its own start step. It logs nothing, so only the
    /// activated object's steps show up.
    /// </summary>
    private sealed class Starter : Component
    {
        public SceneObject? ToActivate;

        protected internal override void OnStart() => ToActivate?.SetActive(true);
    }
}
