/*
 * Follows one component through two frames, a switch off and on between them, and its destruction,
 * and compares the steps with one exact list. It uses its own nested Recorder with its own static
 * list, separate from the log that the other lifecycle tests share. Fixed steps are not recorded
 * here, so they are missing from the expected list.
 */
using RampRush.Engine.Core;

namespace RampRush.Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Static, so entries outlive the component that wrote them. The test has to clear it
        /// before it starts.
        /// </summary>
        public static readonly List<string> Events = [];

        public string Label { get; set; } = "";

        protected internal override void OnCreated() => Events.Add(Label + ":created");

        protected internal override void OnEnabled() => Events.Add(Label + ":enabled");

        protected internal override void OnStart() => Events.Add(Label + ":start");

        protected internal override void OnUpdate() => Events.Add(Label + ":update");

        protected internal override void OnLateUpdate() => Events.Add(Label + ":late");

        protected internal override void OnDisabled() => Events.Add(Label + ":disabled");

        protected internal override void OnDestroyed() => Events.Add(Label + ":destroyed");
    }

    [Fact]
    public void Steps_run_in_the_documented_order()
    {
        Recorder.Events.Clear();
        var runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        var obj = new SceneObject("A");
        // Keeps the created step from running inside AddComponent, before Label is set. Otherwise
        // the first entries would have an empty label.
        obj.SetActive(false);
        obj.AddComponent<Recorder>().Label = "a";
        obj.SetActive(true);
        runtime.RunFrame(0.016f);
        obj.SetActive(false);
        obj.SetActive(true);
        runtime.RunFrame(0.016f);
        // The object is active and no frame is running, so this logs disabled and then destroyed.
        // The frame after it must add nothing.
        obj.Destroy();
        runtime.RunFrame(0.016f);

        Assert.Equal(
            ["a:created", "a:enabled", "a:start", "a:update", "a:late", "a:disabled", "a:enabled", "a:update", "a:late", "a:disabled", "a:destroyed"],
            Recorder.Events);
    }
}
