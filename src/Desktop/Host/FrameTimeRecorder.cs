using System.Globalization;

namespace RampRush.Desktop.Host;

/// <summary>
/// Collects frame times of a measuring run and summarises them. The first frames are left out: at
/// least <paramref name="warmUpFrames"/> of them and, when <paramref name="warmUpSeconds"/> is
/// above zero, every frame until that much time has gone by (a level's first second loads and
/// settles; the budget speaks of the frames after it).
/// </summary>
public sealed class FrameTimeRecorder(int frames, int warmUpFrames = 30, double warmUpSeconds = 0)
{
    private double _warmUpMilliseconds;
    private readonly List<double> _milliseconds = new(frames);
    private readonly List<double>[] _phases = [new(frames), new(frames), new(frames), new(frames)];
    private int _seen;

    public int Target { get; } = frames;

    public bool Done => _milliseconds.Count >= Target;

    /// <summary>
    /// Adds a frame with where its time went: the game's update, handing the 3D scene to the
    /// driver, the UI, and presenting (where a software driver does most of its drawing).
    /// </summary>
    public void Add(double milliseconds, double update, double scene, double ui, double present)
    {
        if (Done)
        {
            return;
        }

        var warming = _seen++ < warmUpFrames || _warmUpMilliseconds < warmUpSeconds * 1000.0;
        _warmUpMilliseconds += milliseconds;
        if (warming)
        {
            return;
        }

        _milliseconds.Add(milliseconds);
        _phases[0].Add(update);
        _phases[1].Add(scene);
        _phases[2].Add(ui);
        _phases[3].Add(present);
    }

    /// <summary>The value below which <paramref name="percent"/> of the frames lie (nearest rank).</summary>
    public static double Percentile(IReadOnlyList<double> values, double percent)
    {
        if (values.Count == 0)
        {
            return double.NaN;
        }

        var sorted = values.Order().ToArray();
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Summary(string what) => string.Create(
        CultureInfo.InvariantCulture,
        $"frame time over {_milliseconds.Count} frames ({what}): median {Percentile(_milliseconds, 50):0.00} ms, 99th percentile {Percentile(_milliseconds, 99):0.00} ms, max {(_milliseconds.Count > 0 ? _milliseconds.Max() : double.NaN):0.00} ms"
        + $"; medians: update {Percentile(_phases[0], 50):0.00} ms, scene {Percentile(_phases[1], 50):0.00} ms, UI {Percentile(_phases[2], 50):0.00} ms, present {Percentile(_phases[3], 50):0.00} ms");
}
