using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Timing;

namespace RampRush.Engine.Tests.Support;

/// <summary>A component with no lifecycle output, for running sequences and calls and counting updates.</summary>
public sealed class Probe : Component
{
    public int Updates;

    public Action? OnEachUpdate;

    protected internal override void OnUpdate()
    {
        Updates++;
        OnEachUpdate?.Invoke();
    }

    /// <summary>A sequence that counts the frames it ran in.</summary>
    public static IEnumerator CountFrames(Box<int> counter)
    {
        while (true)
        {
            counter.Value++;
            yield return null;
        }
    }

    /// <summary>Waits, then stores the clock's frame count in <paramref name="doneAt"/>.</summary>
    public static IEnumerator WaitThenMark(Wait wait, Clock clock, Box<long> doneAt)
    {
        yield return wait;
        doneAt.Value = clock.FrameCount;
    }
}
