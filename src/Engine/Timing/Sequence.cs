using System.Collections;

namespace RampRush.Engine.Timing;

/// <summary>
/// A running timed sequence: an iterator that yields <see cref="Wait"/>s, nested iterators,
/// <see cref="ISequenceAwaitable"/>s or null (next frame). Owned by a component; stopped when the
/// component is disabled or destroyed.
/// </summary>
public sealed class Sequence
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

    /// <summary>True once the iterator has ended or the sequence was stopped.</summary>
    public bool IsFinished { get; private set; }

    internal long Order { get; }

    internal bool StartedThisFrame { get; set; }

    internal void Stop() => IsFinished = true;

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
                case null:
                    return true;
                case Wait wait:
                    _wait = wait;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case ISequenceAwaitable awaitable:
                    if (awaitable.IsDone)
                    {
                        continue;
                    }

                    _awaitable = awaitable;
                    return true;
                default:
                    return true;
            }
        }

        IsFinished = true;
        return false;
    }
}
