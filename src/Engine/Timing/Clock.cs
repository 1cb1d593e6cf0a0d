namespace RampRush.Engine.Timing;

/// <summary>
/// Game time. The host calls <see cref="Advance"/> once a frame with the real time that passed;
/// scaled time runs at <see cref="TimeScale"/> (0 pauses it), unscaled time always runs.
/// One frame's real time is capped at <see cref="MaxFrameTime"/> so a stall does not launch the car.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Multiplier of scaled time; 0 freezes scaled time and physics. Never negative.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the clock started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the clock started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames advanced so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync: 0 off, 1 every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>When set, the host keeps the screen from sleeping.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Length of one physics step, seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.01f;

    /// <summary>Cap on one frame's real time, seconds.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>Starts a new frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        var real = Math.Clamp(float.IsNaN(realSeconds) ? 0f : realSeconds, 0f, MaxFrameTime);
        UnscaledDeltaTime = real;
        DeltaTime = real * _timeScale;
        UnscaledTime += real;
        Time += DeltaTime;
        FrameCount++;
    }
}
