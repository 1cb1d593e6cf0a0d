using System.Collections;

namespace RampRush.Engine.Timing;

/// <summary>
/// A running timed sequence: an iterator that yields <see cref="Wait"/>s, nested iterators,
/// <see cref="ISequenceAwaitable"/>s (a scene load, another sequence) or null (next frame).
/// Owned by a component; stopped when the component is disabled or destroyed. Another sequence
/// may yield this one to wait until it has finished.
/// </summary>
public sealed class Sequence : ISequenceAwaitable
{
    private readonly Stack<IEnumerator> _stack = new();
    private Wait? _wait;
    private ISequenceAwaitable? _awaitable;

    internal Sequence(IEnumerator routine, object? owner, long order)
    {
        _stack.Push(routine);
        Owner = owner;
        Order = order;
    }

    /// <summary>The component (or other object) that started it.</summary>
    public object? Owner { get; }

    /// <summary>True once the iterator has ended, thrown, or the sequence was stopped.</summary>
    public bool IsFinished { get; private set; }

    bool ISequenceAwaitable.IsDone => IsFinished;

    internal long Order { get; }

    /// <summary>The clock's frame count when the sequence started; it is not stepped by that frame's tick.</summary>
    internal long StartFrame { get; init; }

    internal void Stop() => IsFinished = true;

    /// <summary>A sequence that never runs (one refused because its owner cannot run).</summary>
    internal static Sequence Finished(object? owner)
    {
        var s = new Sequence(Enumerable.Empty<object>().GetEnumerator(), owner, -1);
        s.Stop();
        return s;
    }

    /// <summary>Runs until the next wait. Returns false once finished.</summary>
    internal bool Step(Clock clock, bool firstRun)
    {
        if (IsFinished)
        {
            return false;
        }

        if (!firstRun)
        {
            if (_wait is not null)
            {
                if (!_wait.Tick(clock))
                {
                    return true;
                }

                _wait = null;
            }
            else if (_awaitable is not null)
            {
                if (!_awaitable.IsDone)
                {
                    return true;
                }

                _awaitable = null;
            }
        }

        try
        {
            while (_stack.Count > 0 && !IsFinished)
            {
                var top = _stack.Peek();
                if (!top.MoveNext())
                {
                    _stack.Pop();
                    continue;
                }

                switch (top.Current)
                {
                    case Wait wait:
                        wait.Begin();
                        _wait = wait;
                        return true;
                    case IEnumerator nested:
                        if (ReferenceEquals(nested, top) || _stack.Contains(nested))
                        {
                            throw new InvalidOperationException("A sequence cannot wait on itself.");
                        }

                        _stack.Push(nested);
                        continue;
                    case ISequenceAwaitable awaitable:
                        if (ReferenceEquals(awaitable, this))
                        {
                            throw new InvalidOperationException("A sequence cannot wait on itself.");
                        }

                        if (awaitable.IsDone)
                        {
                            continue;
                        }

                        _awaitable = awaitable;
                        return true;
                    default:
                        // null, or anything else: the next frame.
                        return true;
                }
            }
        }
        catch
        {
            IsFinished = true;
            throw;
        }

        IsFinished = true;
        return false;
    }
}
