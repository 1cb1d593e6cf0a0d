using System.Collections;

namespace RampRush.Engine.Timing;

/// <summary>
/// Runs timed sequences and delayed or repeating calls, once a frame, in the order they were
/// started, so a frame is deterministic. Sequences and calls are tied to an owner; stopping an
/// owner stops all of its work.
/// </summary>
public sealed class Scheduler
{
    private readonly List<Sequence> _sequences = [];
    private readonly List<ScheduledCall> _calls = [];
    private long _order;

    public int SequenceCount => _sequences.Count(s => !s.IsFinished);

    public int CallCount => _calls.Count(c => !c.Cancelled);

    /// <summary>Starts a sequence; it runs at once up to its first wait.</summary>
    public Sequence Start(IEnumerator routine, object? owner, Clock clock)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var sequence = new Sequence(routine, owner, _order++);
        _sequences.Add(sequence);
        sequence.StartedThisFrame = true;
        sequence.Step(clock, firstRun: true);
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

    public void StopAll(object owner)
    {
        foreach (var s in _sequences)
        {
            if (ReferenceEquals(s.Owner, owner))
            {
                s.Stop();
            }
        }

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

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall CallRepeating(Action action, float delay, float interval, object? owner, bool realTime = false) =>
        AddCall(action, delay, Math.Max(interval, 0.0001f), owner, realTime);

    /// <summary>Cancels every pending call of this operation (delegates compare by target and method).</summary>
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

    public bool IsPending(Action action, object? owner) =>
        _calls.Any(c => !c.Cancelled && c.Action == action && (owner is null || ReferenceEquals(c.Owner, owner)));

    /// <summary>
    /// Advances every sequence and call by one frame. Work started during the current frame first
    /// counts the time of the next frame: a wait of s seconds started in frame F ends in the first
    /// later frame by which s seconds have passed since F.
    /// </summary>
    public void Tick(Clock clock)
    {
        // Calls first, then sequences, each in start order; work started during this tick waits for the next frame.
        var callCount = _calls.Count;
        for (var i = 0; i < callCount; i++)
        {
            var call = _calls[i];
            if (call.Cancelled)
            {
                continue;
            }

            if (call.JustAdded)
            {
                // Work scheduled during this frame starts counting with the next frame's time.
                call.JustAdded = false;
                continue;
            }

            call.Remaining -= call.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            while (!call.Cancelled && call.Remaining <= 1e-5f)
            {
                if (call.Interval < 0f)
                {
                    call.Cancelled = true;
                    call.Action();
                    break;
                }

                call.Remaining += call.Interval;
                call.Action();
            }
        }

        _calls.RemoveAll(c => c.Cancelled);

        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.StartedThisFrame)
            {
                s.StartedThisFrame = false;
                continue;
            }

            s.Step(clock, firstRun: false);
        }

        _sequences.RemoveAll(s => s.IsFinished);
    }

    public void Clear()
    {
        _sequences.Clear();
        _calls.Clear();
    }

    private ScheduledCall AddCall(Action action, float delay, float interval, object? owner, bool realTime)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new ScheduledCall(action, owner, Math.Max(delay, 0f), interval, realTime);
        _calls.Add(call);
        return call;
    }
}
