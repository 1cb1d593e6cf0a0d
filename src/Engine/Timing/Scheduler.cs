using System.Collections;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Timing;

/// <summary>
/// Runs timed sequences and delayed or repeating calls, once a frame, in the order they were
/// started, so a frame is deterministic. Sequences and calls are tied to an owner; stopping an
/// owner stops all of its work.
/// </summary>
/// <remarks>
/// <para>Timing rules. Frames are numbered by <see cref="Clock.FrameCount"/>; between frame F and
/// frame F+1 the count reads F, exactly as it does during frame F. Work (a sequence, a wait it
/// yields, a delayed or repeating call) that starts while the count reads F first counts the time
/// of frame F+1: a wait of s seconds started then ends in the first frame G &gt; F for which the
/// frame times of F+1 … G add up to s (scaled or real time as the wait asks). So a sequence
/// started by a test before the first frame behaves exactly like one started during a frame:
/// its waits count from the next frame's time, never from time that passed before it began.</para>
/// <para>A sequence runs at once, inside <see cref="Start"/>, up to its first wait. Yielding null,
/// <see cref="Wait.NextFrame"/> or anything unknown resumes it in the next frame; yielding an
/// <see cref="IEnumerator"/> runs that nested sequence to its end first; yielding an
/// <see cref="ISequenceAwaitable"/> (a scene load, another <see cref="Sequence"/>) resumes once it
/// reports done, checked once a frame. Within one tick the delayed calls run first, then the
/// sequences, each in start order. A sequence or call that throws is reported through the error
/// handler (the runtime logs it with its owner); a throwing sequence ends, a throwing repeating
/// call keeps its schedule.</para>
/// <para>A repeating call whose frame covered several intervals runs once per interval in that
/// frame, so it never drifts.</para>
/// </remarks>
public sealed class Scheduler
{
    private readonly List<Sequence> _sequences = [];
    private readonly List<ScheduledCall> _calls = [];
    private Clock? _clock;
    private long _order;

    /// <summary>A scheduler that learns its clock from the first <see cref="Start"/> or <see cref="Tick"/>.</summary>
    public Scheduler()
    {
    }

    /// <summary>A scheduler whose frame numbers come from <paramref name="clock"/>.</summary>
    public Scheduler(Clock clock) => _clock = clock;

    public int SequenceCount => CountLiveSequences();

    public int CallCount => CountLiveCalls();

    /// <summary>
    /// Receives what a sequence or call threw, with its owner and what failed ("timed sequence",
    /// "delayed call"). Unset, the failure is logged. The handler may rethrow.
    /// </summary>
    internal Action<object?, string, Exception>? ErrorHandler { get; set; }

    private long CurrentFrame => _clock?.FrameCount ?? 0;

    /// <summary>Starts a sequence; it runs at once up to its first wait.</summary>
    public Sequence Start(IEnumerator routine, object? owner, Clock clock)
    {
        ArgumentNullException.ThrowIfNull(routine);
        _clock ??= clock;
        var sequence = new Sequence(routine, owner, _order++) { StartFrame = CurrentFrame };
        _sequences.Add(sequence);
        RunStep(sequence, clock, firstRun: true);
        return sequence;
    }

    public static void Stop(Sequence? sequence) => sequence?.Stop();

    /// <summary>Stops the sequences of an owner (a disabled component); its delayed calls stay pending.</summary>
    public void StopSequencesOf(object owner)
    {
        foreach (var s in _sequences)
        {
            if (ReferenceEquals(s.Owner, owner))
            {
                s.Stop();
            }
        }
    }

    /// <summary>Stops the sequences and cancels the calls of an owner (a destroyed component).</summary>
    public void StopAll(object owner)
    {
        StopSequencesOf(owner);
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.Owner, owner))
            {
                c.Cancelled = true;
            }
        }
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds (scaled unless <paramref name="realTime"/>).</summary>
    public ScheduledCall CallLater(Action action, float delay, object? owner, bool realTime = false) =>
        AddCall(action, delay, -1f, owner, realTime);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every
    /// <paramref name="interval"/> seconds (at least 0.0001 s) until cancelled.
    /// </summary>
    public ScheduledCall CallRepeating(Action action, float delay, float interval, object? owner, bool realTime = false) =>
        AddCall(action, delay, Math.Max(interval, 0.0001f), owner, realTime);

    /// <summary>Cancels every pending call of this operation (delegates compare by target and method); a null owner matches any owner.</summary>
    public void Cancel(Action action, object? owner)
    {
        foreach (var c in _calls)
        {
            if (c.Action == action && (owner is null || ReferenceEquals(c.Owner, owner)))
            {
                c.Cancelled = true;
            }
        }
    }

    public bool IsPending(Action action, object? owner)
    {
        foreach (var c in _calls)
        {
            if (!c.Cancelled && c.Action == action && (owner is null || ReferenceEquals(c.Owner, owner)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Advances every sequence and call by one frame (see the timing rules above): work started
    /// while the clock's frame count had its present value waits for the next frame.
    /// </summary>
    public void Tick(Clock clock)
    {
        _clock ??= clock;
        var frame = CurrentFrame;
        var callCount = _calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var call = _calls[i];
            if (call.Cancelled || call.StartFrame == frame)
            {
                continue;
            }

            call.Remaining -= call.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            while (!call.Cancelled && call.Remaining <= Wait.TimeTolerance)
            {
                if (call.Interval < 0f)
                {
                    call.Cancelled = true;
                    Invoke(call);
                    break;
                }

                call.Remaining += call.Interval;
                Invoke(call);
            }
        }

        _calls.RemoveAll(static c => c.Cancelled);

        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.StartFrame != frame)
            {
                RunStep(s, clock, firstRun: false);
            }
        }

        _sequences.RemoveAll(static s => s.IsFinished);
    }

    public void Clear()
    {
        _sequences.Clear();
        _calls.Clear();
    }

    internal static void ReportByLog(object? owner, string what, Exception e) =>
        Log.Error($"{Core.GameRuntime.Describe(owner)} failed in {what}: {e}");

    private void RunStep(Sequence sequence, Clock clock, bool firstRun)
    {
        try
        {
            sequence.Step(clock, firstRun);
        }
        catch (Exception e)
        {
            sequence.Stop();
            Report(sequence.Owner, "timed sequence", e);
        }
    }

    private void Invoke(ScheduledCall call)
    {
        try
        {
            call.Action();
        }
        catch (Exception e)
        {
            Report(call.Owner, "delayed call", e);
        }
    }

    private void Report(object? owner, string what, Exception e)
    {
        if (ErrorHandler is { } handler)
        {
            handler(owner, what, e);
        }
        else
        {
            ReportByLog(owner, what, e);
        }
    }

    private ScheduledCall AddCall(Action action, float delay, float interval, object? owner, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(action, owner, float.IsNaN(delay) ? 0f : Math.Max(delay, 0f), interval, realTime) { StartFrame = CurrentFrame };
        _calls.Add(call);
        return call;
    }

    private int CountLiveSequences()
    {
        var n = 0;
        foreach (var s in _sequences)
        {
            n += s.IsFinished ? 0 : 1;
        }

        return n;
    }

    private int CountLiveCalls()
    {
        var n = 0;
        foreach (var c in _calls)
        {
            n += c.Cancelled ? 0 : 1;
        }

        return n;
    }
}
