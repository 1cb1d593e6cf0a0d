namespace RampRush.Engine.Timing;

/// <summary>
/// What a timed sequence waits for. Yield one from a sequence
/// (<c>yield return Wait.Seconds(3);</c>); yielding null waits for the next frame. A wait starts
/// counting afresh each time it is yielded, so one instance may be kept and yielded again.
/// </summary>
public abstract class Wait
{
    /// <summary>A tiny tolerance so that 0.1 s steps reach 3 s after exactly 30 frames.</summary>
    protected const float Tolerance = TimeTolerance;

    internal const float TimeTolerance = 1e-5f;

    /// <summary>Waits this many seconds of scaled time (held while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new ScaledSecondsWait(seconds);

    /// <summary>Waits this many seconds of real time (runs on while the time scale is 0).</summary>
    public static Wait RealSeconds(float seconds) => new RealSecondsWait(seconds);

    /// <summary>Waits for the next frame.</summary>
    public static Wait NextFrame() => new UntilWait(static () => true);

    /// <summary>Waits until the condition holds, tested once a frame from the next frame on.</summary>
    public static Wait Until(Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return new UntilWait(condition);
    }

    /// <summary>Called once a frame while the sequence waits, from the frame after it was yielded; true when the wait is over.</summary>
    internal abstract bool Tick(Clock clock);

    /// <summary>Called when a sequence yields this wait.</summary>
    internal virtual void Begin()
    {
    }

    private sealed class ScaledSecondsWait(float seconds) : Wait
    {
        private double _elapsed;

        internal override void Begin() => _elapsed = 0;

        internal override bool Tick(Clock clock)
        {
            _elapsed += clock.DeltaTime;
            return _elapsed >= seconds - Tolerance;
        }
    }

    private sealed class RealSecondsWait(float seconds) : Wait
    {
        private double _elapsed;

        internal override void Begin() => _elapsed = 0;

        internal override bool Tick(Clock clock)
        {
            _elapsed += clock.UnscaledDeltaTime;
            return _elapsed >= seconds - Tolerance;
        }
    }

    private sealed class UntilWait(Func<bool> condition) : Wait
    {
        internal override bool Tick(Clock clock) => condition();
    }
}
