/*
 * Pins down what happens when game code throws inside a component step, a timed sequence or a
 * delayed call. A forgiving runtime logs the failure with its component and carries on, while a
 * strict one lets the exception reach the caller. Thrower fails in a chosen step, and Recorder and
 * Probe show whether their neighbours keep running. The event list and the log are shared static
 * state, so the constructor and Dispose tidy them around each test.
 */
using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Tests.Support;
using RampRush.Engine.Timing;

namespace RampRush.Engine.Tests.Core;

public sealed class FailureReportTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public FailureReportTests()
    {
        Events.Clear();
        Log.AddSink(_sink);
    }

    public void Dispose() => Log.RemoveSink(_sink);

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnFixedStep")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    public void A_throwing_step_is_logged_with_component_and_step_and_the_frame_goes_on(string step)
    {
        var runtime = Runtimes.Forgiving();
        var bad = new SceneObject("Level").AddChildWith<Thrower>("Bomb");
        // Set only once the component exists, which is early enough for the start, update and
        // fixed steps tested here.
        bad.FailIn = step;
        Recorder.Add(new SceneObject("Bystander"), "b");
        // Drops what the recorder noted while it was being added, leaving only the steps of the
        // frame below.
        Events.Clear();

        runtime.RunFrame(0.01f);

        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        // Only the start is compared, because the exception's own text goes on with a stack trace.
        Assert.StartsWith($"Thrower on Level/Bomb failed in {step}: System.InvalidOperationException: boom in {step}", error, StringComparison.Ordinal);
        Assert.Equal(["b:start", "b:fixed", "b:update", "b:late"], Events.Log);
    }

    [Theory]
    [InlineData("OnCreated")]
    [InlineData("OnEnabled")]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnDisabled")]
    public void With_rethrow_set_a_throwing_step_reaches_the_caller(string step)
    {
        var runtime = Runtimes.Strict();
        var exception = Assert.Throws<InvalidOperationException>(() =>
        {
            // The component is built inside AddComponent, so a step that runs in there can only be
            // chosen beforehand, through the static.
            Thrower.NextFailIn = step;
            var obj = new SceneObject("A");
            obj.AddComponent<Thrower>();
            Thrower.NextFailIn = "";
            runtime.RunFrame(0.01f);
            // Needed for the OnDisabled case; in the others the exception has already left the
            // lambda.
            obj.SetActive(false);
        });
        // Repeated because a throw from AddComponent skips the reset above, and the leftover would
        // make Throwers in later tests fail.
        Thrower.NextFailIn = "";
        Assert.Equal("boom in " + step, exception.Message);
    }

    [Fact]
    public void A_throwing_sequence_ends_is_logged_and_others_go_on()
    {
        var runtime = Runtimes.Forgiving();
        var probe = new SceneObject("Car").AddComponent<Probe>();
        var frames = new Box<int>();
        IEnumerator Bad()
        {
            // Yielding first moves the failure into a frame, away from the StartSequence call.
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }

        var bad = probe.StartSequence(Bad());
        probe.StartSequence(Probe.CountFrames(frames));
        runtime.RunFrames(3, 0.1f);

        Assert.True(bad.IsFinished);
        // Four counts from three frames fit one made on starting and one in each frame; the
        // neighbour's failure costs none.
        Assert.Equal(4, frames.Value);
        var error = Assert.Single(_sink.Messages(LogLevel.Error));
        Assert.StartsWith("Probe on Car failed in timed sequence: System.InvalidOperationException: sequence broke", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_throwing_delayed_call_is_logged_and_a_repeating_one_keeps_its_schedule()
    {
        var runtime = Runtimes.Forgiving();
        var probe = new SceneObject("Car").AddComponent<Probe>();
        var calls = 0;
        // Due at 0.1, 0.2 and 0.3 seconds. Counting before the throw records each attempt, so a
        // call dropped after its first failure would leave the count at 1.
        probe.CallRepeating(() => { calls++; throw new InvalidOperationException("call broke"); }, 0.1f, 0.1f);
        runtime.RunFrames(3, 0.1f);

        Assert.Equal(3, calls);
        Assert.Equal(3, _sink.Messages(LogLevel.Error).Count(m => m.StartsWith("Probe on Car failed in delayed call: System.InvalidOperationException: call broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_rethrow_set_a_throwing_sequence_reaches_the_caller()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("Car").AddComponent<Probe>();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("sequence broke");
        }

        // Started outside Assert.Throws, so the exception has to come from the frame and not from
        // this call.
        probe.StartSequence(Bad());
        Assert.Equal("sequence broke", Assert.Throws<InvalidOperationException>(() => runtime.RunFrame(0.1f)).Message);
    }

    private sealed class Thrower : Component
    {
        public static string NextFailIn { get; set; } = "";

        /// <summary>
        /// Copies the static when the instance is built; later changes to the static do not reach
        /// it.
        /// </summary>
        public string FailIn = NextFailIn;

        protected internal override void OnCreated() => Fail(nameof(OnCreated));

        protected internal override void OnEnabled() => Fail(nameof(OnEnabled));

        protected internal override void OnStart() => Fail(nameof(OnStart));

        protected internal override void OnFixedStep() => Fail(nameof(OnFixedStep));

        protected internal override void OnUpdate() => Fail(nameof(OnUpdate));

        protected internal override void OnLateUpdate() => Fail(nameof(OnLateUpdate));

        protected internal override void OnDisabled() => Fail(nameof(OnDisabled));

        private void Fail(string step)
        {
            // Steps are matched by method name, so the theory data must spell them exactly; a
            // misspelt one would throw nothing.
            if (FailIn == step)
            {
                throw new InvalidOperationException("boom in " + step);
            }
        }
    }
}
