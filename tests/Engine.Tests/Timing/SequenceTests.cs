/*
 * Pins down when timed sequences and delayed calls run, counted in frames of the runtime's clock.
 * Each test builds a strict runtime first and then a Probe on a new SceneObject, which is not told
 * its runtime, so that order matters. On a running component StartSequence executes the iterator
 * up to its first yield at once; the rest advances only as the test runs frames. Iterators and
 * callbacks note frame numbers or counts in a Box, list or local, which the test compares
 * afterwards.
 */
using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Tests.Support;
using RampRush.Engine.Timing;

namespace RampRush.Engine.Tests.Timing;

public class SequenceTests
{
    [Fact]
    public void At_time_scale_zero_scaled_waits_hold_and_real_waits_run()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        // A value of 0 means "not finished": a wait ends in frame 1 at the earliest, so a finished
        // one cannot store 0 here.
        var scaledDone = new Box<long>();
        var realDone = new Box<long>();
        runtime.Clock.TimeScale = 0f;
        probe.StartSequence(Probe.WaitThenMark(Wait.Seconds(0.5f), runtime.Clock, scaledDone));
        probe.StartSequence(Probe.WaitThenMark(Wait.RealSeconds(0.5f), runtime.Clock, realDone));

        runtime.RunFrames(10, 0.1f);
        Assert.Equal(5, realDone.Value);
        Assert.Equal(0, scaledDone.Value);
        Assert.Equal(0.0, runtime.Clock.Time);

        runtime.Clock.TimeScale = 1f;
        runtime.RunFrames(10, 0.1f);
        // The scaled wait gained nothing during the ten paused frames. It needs five frames of 0.1
        // s from then on, hence 10 + 5 = 15.
        Assert.Equal(15, scaledDone.Value);
    }

    /// <summary>
    /// The expected count is the time divided by the frame length, rounded up: 0.25 / 0.1 gives 3
    /// and 1 / 0.016 = 62.5 gives 63. A zero wait still takes one frame. The rows with 0.3 and 3
    /// seconds are whole multiples of the frame, where rounding errors in the summed time must not
    /// cost an extra frame.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, 3)]
    [InlineData(0.25f, 0.1f, 3)]
    [InlineData(3f, 0.1f, 30)]
    [InlineData(1f, 0.016f, 63)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(0.05f, 0.1f, 1)]
    public void A_wait_ends_in_the_first_frame_by_which_its_time_has_passed_wherever_it_started(float seconds, float frame, int framesAfterStart)
    {
        // A wait begun between frames and one begun inside a component's update must take the same
        // number of frames. The frame it starts in does not count, so a 0.25 s wait begun in frame
        // 2 ends in frame 5.
        foreach (var startInFrame in new[] { false, true })
        {
            var runtime = Runtimes.Strict();
            var probe = new SceneObject("A").AddComponent<Probe>();
            runtime.RunFrames(2, frame);
            var doneAt = new Box<long>();
            var startedAt = new Box<long>();
            void Begin()
            {
                startedAt.Value = runtime.Clock.FrameCount;
                probe.StartSequence(Probe.WaitThenMark(Wait.Seconds(seconds), runtime.Clock, doneAt));
            }

            if (startInFrame)
            {
                probe.OnEachUpdate = () =>
                {
                    // Cleared before Begin so that later updates do not start the wait again and
                    // overwrite startedAt.
                    probe.OnEachUpdate = null;
                    Begin();
                };
                runtime.RunFrame(frame);
            }
            else
            {
                Begin();
            }

            runtime.RunUntil(() => doneAt.Value != 0, frame, 1000);
            Assert.Equal(startedAt.Value + framesAfterStart, doneAt.Value);
        }
    }

    /// <summary>
    /// The last row shows the cap: frames of 0.25 s count as 0.1 s each, so a delay of 1 s takes
    /// ten frames and not four.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.1f, false, 3)]
    [InlineData(0.25f, 0.1f, true, 3)]
    [InlineData(0f, 0.1f, false, 1)]
    [InlineData(0.4f, 0.1f, true, 4)]
    [InlineData(1f, 0.25f, false, 10)]
    public void A_delayed_call_runs_once_when_its_delay_has_passed_counting_capped_frame_times(float delay, float frame, bool startInFrame, int framesAfterStart)
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        runtime.RunFrame(frame);
        var calls = new List<long>();
        var startedAt = new Box<long>();
        void Begin()
        {
            startedAt.Value = runtime.Clock.FrameCount;
            probe.CallLater(() => calls.Add(runtime.Clock.FrameCount), delay);
        }

        if (startInFrame)
        {
            probe.OnEachUpdate = () =>
            {
                probe.OnEachUpdate = null;
                Begin();
            };
            runtime.RunFrame(frame);
        }
        else
        {
            Begin();
        }

        // Twenty frames go well past the longest row, so a call that ran twice would leave a
        // second entry in the list.
        runtime.RunFrames(20, frame);
        Assert.Equal([startedAt.Value + framesAfterStart], calls);
    }

    [Fact]
    public void A_real_time_delayed_call_runs_while_time_is_paused_and_a_scaled_one_waits()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var real = 0;
        var scaled = 0;
        runtime.Clock.TimeScale = 0f;
        probe.CallLater(() => real++, 0.2f, realTime: true);
        probe.CallLater(() => scaled++, 0.2f);
        // Both delays are over after two frames of real time; the three further frames show that
        // the real-time call does not repeat.
        runtime.RunFrames(5, 0.1f);
        Assert.Equal((1, 0), (real, scaled));
    }

    [Fact]
    public void A_repeating_call_runs_every_interval_until_cancelled()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var frames = new List<long>();
        // A named function rather than a lambda, because IsCallPending and CancelCall have to find
        // the call again. Delegates made from the same method and target compare equal, whereas a
        // lambda written out a second time would not match.
        void Tick() => frames.Add(runtime.Clock.FrameCount);
        probe.CallRepeating(Tick, 0.2f, 0.1f);

        runtime.RunFrames(4, 0.1f);
        // The first call comes after the 0.2 s delay, in frame 2, and the next ones follow at each
        // 0.1 s interval.
        Assert.Equal([2L, 3L, 4L], frames);
        Assert.True(probe.IsCallPending(Tick));

        probe.CancelCall(Tick);
        Assert.False(probe.IsCallPending(Tick));
        runtime.RunFrames(5, 0.1f);
        Assert.Equal([2L, 3L, 4L], frames);
        Assert.Equal(0, runtime.Scheduler.CallCount);
    }

    [Fact]
    public void A_repeating_call_catches_up_when_one_frame_covers_several_intervals()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var count = 0;
        probe.CallRepeating(() => count++, 0f, 0.02f);
        runtime.RunFrame(0.1f);
        // Calls are due at 0, 0.02, 0.04, 0.06, 0.08 and 0.1 s. Both ends of the frame count,
        // which makes six and not five.
        Assert.Equal(6, count);
    }

    [Fact]
    public void Cancelling_one_operation_leaves_the_others_pending()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var a = 0;
        var b = 0;
        void A() => a++;
        void B() => b++;
        probe.CallRepeating(A, 0f, 0.1f);
        probe.CallRepeating(B, 0f, 0.1f);
        runtime.RunFrame(0.1f);
        probe.CancelCall(A);
        runtime.RunFrames(3, 0.1f);

        // Due at 0 and 0.1 s, both inside the first frame; B goes on at 0.2, 0.3 and 0.4 s.
        Assert.Equal((2, 5), (a, b));
    }

    [Fact]
    public void Nested_sequences_run_to_their_end_before_the_outer_one_goes_on()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Inner(string name)
        {
            log.Add($"{name} begins at {runtime.Clock.FrameCount}");
            // This yield takes one frame and the 0.2 s wait takes two more, so an Inner ends three
            // frames after it begins.
            yield return null;
            yield return Wait.Seconds(0.2f);
            log.Add($"{name} ends at {runtime.Clock.FrameCount}");
        }

        IEnumerator Outer()
        {
            log.Add($"outer begins at {runtime.Clock.FrameCount}");
            // Yielding an iterator runs it as part of this sequence: "second" begins in frame 3,
            // the very frame in which "first" ends.
            yield return Inner("first");
            yield return Inner("second");
            // Starting a sequence and yielding its handle differs from yielding the iterator.
            // "side" runs on its own, beginning at once in frame 6 and ending in frame 9, and the
            // outer sequence goes on one frame later, in frame 10.
            var side = probe.StartSequence(Inner("side"));
            yield return side;
            log.Add($"outer ends at {runtime.Clock.FrameCount}");
        }

        probe.StartSequence(Outer());
        runtime.RunFrames(12, 0.1f);

        Assert.Equal(
            [
                "outer begins at 0", "first begins at 0", "first ends at 3",
                "second begins at 3", "second ends at 6",
                "side begins at 6", "side ends at 9", "outer ends at 10",
            ],
            log);
        Assert.Equal(0, runtime.Scheduler.SequenceCount);
    }

    [Fact]
    public void Wait_until_checks_its_condition_once_a_frame_from_the_next_frame()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var checks = 0;
        var flag = false;
        var done = new Box<long>();
        probe.StartSequence(Probe.WaitThenMark(Wait.Until(() => { checks++; return flag; }), runtime.Clock, done));
        // Starting the sequence reaches the yield but does not evaluate the condition. The first
        // check comes with the next frame, so three frames make three checks.
        Assert.Equal(0, checks);
        runtime.RunFrames(3, 0.1f);
        Assert.Equal(3, checks);
        flag = true;
        runtime.RunFrame(0.1f);
        Assert.Equal(4, done.Value);
    }

    [Fact]
    public void A_wait_kept_and_yielded_twice_counts_afresh_each_time()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var marks = new List<long>();
        IEnumerator Twice()
        {
            // One Wait object is yielded twice on purpose. Elapsed time must belong to each yield
            // and not to the object, otherwise the second wait would begin with time already used
            // up and end before frame 4.
            var wait = Wait.Seconds(0.2f);
            yield return wait;
            marks.Add(runtime.Clock.FrameCount);
            yield return wait;
            marks.Add(runtime.Clock.FrameCount);
        }

        probe.StartSequence(Twice());
        runtime.RunFrames(6, 0.1f);
        Assert.Equal([2L, 4L], marks);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_components_sequences_for_good()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<Probe>();
        var frames = new Box<int>();
        probe.StartSequence(Probe.CountFrames(frames));
        runtime.RunFrames(3, 0.1f);
        // One count comes from the start itself, which runs up to the first yield, and three come
        // from the frames.
        Assert.Equal(4, frames.Value);

        obj.SetActive(false);
        runtime.RunFrames(3, 0.1f);
        // Activating the object again does not bring the sequence back; the count stays at 4, so a
        // component that wants it must start it anew.
        obj.SetActive(true);
        runtime.RunFrames(3, 0.1f);

        Assert.Equal(4, frames.Value);
        Assert.Equal(0, runtime.Scheduler.SequenceCount);
    }

    [Fact]
    public void Disabling_a_component_stops_its_sequences_and_keeps_its_delayed_calls()
    {
        var runtime = Runtimes.Strict();
        var probe = new SceneObject("A").AddComponent<Probe>();
        var frames = new Box<int>();
        var called = 0;
        probe.StartSequence(Probe.CountFrames(frames));
        probe.CallLater(() => called++, 0.3f);
        // Unlike a sequence, the delayed call survives this: it still runs once its 0.3 s are
        // over, while the counter keeps the single count from the start.
        probe.Enabled = false;
        runtime.RunFrames(5, 0.1f);
        Assert.Equal(1, frames.Value);
        Assert.Equal(1, called);
    }

    [Fact]
    public void Destroying_a_component_cancels_its_sequences_and_calls()
    {
        var runtime = Runtimes.Strict();
        var obj = new SceneObject("A");
        var probe = obj.AddComponent<Probe>();
        var frames = new Box<int>();
        var called = 0;
        probe.StartSequence(Probe.CountFrames(frames));
        probe.CallLater(() => called++, 0.3f);
        obj.Destroy();
        runtime.RunFrames(5, 0.1f);
        // The 1 was counted by StartSequence before the object was destroyed; no frame added to
        // it, and the call due at 0.3 s did not run.
        Assert.Equal((1, 0), (frames.Value, called));
        Assert.Equal(0, runtime.Scheduler.CallCount);
    }

    [Fact]
    public void A_component_that_is_not_running_starts_no_sequence_and_says_so()
    {
        var runtime = Runtimes.Strict();
        var sink = new MemoryLogSink();
        // The sinks are shared static state, so this one is removed in the finally block even when
        // an assertion fails.
        Log.AddSink(sink);
        try
        {
            var obj = new SceneObject("Off");
            var probe = obj.AddComponent<Probe>();
            obj.SetActive(false);
            var frames = new Box<int>();

            var sequence = probe.StartSequence(Probe.CountFrames(frames));
            runtime.RunFrames(2, 0.1f);

            // The caller gets a sequence that is already finished, not null and not an exception,
            // and the iterator has not run even up to its first yield.
            Assert.True(sequence.IsFinished);
            Assert.Equal(0, frames.Value);
            Assert.Equal(["Probe on Off cannot start a timed sequence: it is not running."], sink.Messages(LogLevel.Warning));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Sequences_run_in_the_order_they_were_started()
    {
        var runtime = Runtimes.Strict();
        var a = new SceneObject("A").AddComponent<Probe>();
        var b = new SceneObject("B").AddComponent<Probe>();
        var log = new List<string>();
        IEnumerator Step(string name)
        {
            while (true)
            {
                // Yields before logging, so the step that runs inside StartSequence leaves no
                // entry and the list shows the order within frames only.
                yield return null;
                log.Add(name);
            }
        }

        // The start order differs from the order in which the objects were made, and b's two
        // sequences have a's between them. The expected list therefore rules out sorting by object
        // or grouping by component.
        b.StartSequence(Step("b"));
        a.StartSequence(Step("a"));
        b.StartSequence(Step("b2"));
        runtime.RunFrames(2, 0.1f);
        Assert.Equal(["b", "a", "b2", "b", "a", "b2"], log);
    }
}
