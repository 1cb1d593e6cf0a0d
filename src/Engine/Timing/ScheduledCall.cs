namespace RampRush.Engine.Timing;

/// <summary>A pending delayed or repeating call.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Action action, object? owner, float delay, float interval, bool realTime)
    {
        Action = action;
        Owner = owner;
        Remaining = delay;
        Interval = interval;
        RealTime = realTime;
    }

    public Action Action { get; }

    public object? Owner { get; }

    /// <summary>Seconds until the next call.</summary>
    public float Remaining { get; internal set; }

    /// <summary>Seconds between repeats; negative for a one-off call.</summary>
    public float Interval { get; }

    public bool RealTime { get; }

    public bool Cancelled { get; internal set; }

    /// <summary>The clock's frame count when the call was made; that frame's tick does not count for it.</summary>
    internal long StartFrame { get; init; }

    public void Cancel() => Cancelled = true;
}
