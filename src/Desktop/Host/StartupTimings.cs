using System.Diagnostics;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Scenes;
using RampRush.Game.frontend;
using RampRush.Game.session;

namespace RampRush.Desktop.Host;

/// <summary>
/// The moments a player waits for, printed by <c>--timings</c> as <c>timing NAME SECONDS</c> lines
/// (seconds since the process started): the first drawn frame, the first drawn frame of the main
/// menu (and the same less the splash screen's wait), and with <c>--press-play N</c> the time from
/// pressing the car selection's PLAY to the first drawn frame of driving (and the same less the
/// loading sequence's fixed wait). Start-up steps are marked on the way, and the resident memory
/// is printed when the run ends.
/// </summary>
public sealed class StartupTimings(TextWriter output, Func<double>? clock = null)
{
    private readonly Func<double> _clock = clock ?? SinceProcessStart;
    private readonly List<(string Name, double Seconds)> _marks = [];
    private bool _firstFrame;
    private bool _menu;
    private float _splashWait = float.NaN;
    private double _pressed = double.NaN;
    private float _fixedWait;
    private bool _driving;
    private Scene? _phasesOf;
    private (int, int, int) _collections;

    /// <summary>Seconds since the operating system started this process (its runtime start included).</summary>
    public static double SinceProcessStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalSeconds;
    }

    /// <summary>Resident memory of this process in MB (from /proc on Linux, the working set elsewhere).</summary>
    public static double ResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = line["VmRSS:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        using var self = Process.GetCurrentProcess();
        return self.WorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// Resident MB of the graphics driver's own libraries (Mesa's software rasterizer carries a whole
    /// compiler, LLVM): memory the game cannot cut, reported beside the total. 0 where /proc has no maps.
    /// </summary>
    public static double DriverLibraryMegabytes()
    {
        try
        {
            var kb = 0L;
            var driver = false;
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                var space = line.IndexOf(' ', StringComparison.Ordinal);
                if (space <= 0)
                {
                    continue;
                }

                // A mapping's first line starts with its address range; its fields ("Rss:") follow.
                if (line[space - 1] != ':')
                {
                    driver = line.Contains("libLLVM", StringComparison.Ordinal) || line.Contains("_dri.so", StringComparison.Ordinal) || line.Contains("libgallium", StringComparison.Ordinal);
                }
                else if (driver && line.StartsWith("Rss:", StringComparison.Ordinal))
                {
                    kb += long.Parse(line["Rss:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                }
            }

            return kb / 1024.0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return 0;
        }
    }

    /// <summary>The marks and moments so far, in order.</summary>
    public IReadOnlyList<(string Name, double Seconds)> Marks => _marks;

    /// <summary>Notes a start-up step and prints it.</summary>
    public void Mark(string name)
    {
        Record(name, _clock());
        Record("rss-mb-at-" + name, ResidentMegabytes());
    }

    /// <summary>Notes PLAY being pressed now; <paramref name="fixedWait"/> is the wait the loading sequence always takes.</summary>
    public void Pressed(float fixedWait)
    {
        _pressed = _clock();
        _fixedWait = fixedWait;
        Record("play-pressed", _pressed);
    }

    /// <summary>Called after each presented frame with the scene that was drawn.</summary>
    public void FramePresented(Scene scene)
    {
        var now = _clock();
        if (!_firstFrame)
        {
            _firstFrame = true;
            Record("first-frame", now);
            if (scene.FindComponent<QRB_SplashScreen>() is { } splash)
            {
                _splashWait = splash.WaitTime;
                Record("splash-wait", splash.WaitTime);
            }
        }

        if (!_menu && scene.Name == nameof(Scenes.MainMenu))
        {
            _menu = true;
            Record("main-menu", now);
            if (!float.IsNaN(_splashWait))
            {
                Record("main-menu-less-wait", now - _splashWait);
            }
        }

        if (!_driving && !double.IsNaN(_pressed) && scene.Name == nameof(Scenes.GamePlay))
        {
            _driving = true;
            Record("play-to-driving", now - _pressed);
            Record("play-to-driving-less-wait", now - _pressed - _fixedWait);
        }
    }

    /// <summary>Frames longer than this are printed with where their time went.</summary>
    public const double LongFrameMilliseconds = 25.0;

    /// <summary>
    /// Prints where the first frame of each scene spent its time (the frames that build what a scene
    /// draws on first use), and every frame longer than <see cref="LongFrameMilliseconds"/>; the
    /// arguments are clock readings in seconds.
    /// </summary>
    public void Phases(Scene scene, long frame, double start, double updated, double drawn, double uiDone, double end)
    {
        var first = !ReferenceEquals(scene, _phasesOf);
        var gcs = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var collected = (gcs.Item1 - _collections.Item1, gcs.Item2 - _collections.Item2, gcs.Item3 - _collections.Item3);
        _collections = gcs;
        if (!first && (end - start) * 1000.0 <= LongFrameMilliseconds)
        {
            return;
        }

        _phasesOf = scene;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"phases {(first ? "first" : "long")} frame {frame} {scene.Name}: {(end - start) * 1000:0.0} ms = update {(updated - start) * 1000:0.0} + scene {(drawn - updated) * 1000:0.0} + ui {(uiDone - drawn) * 1000:0.0} + present {(end - uiDone) * 1000:0.0}, collections {collected.Item1}/{collected.Item2}/{collected.Item3} (gen 0/1/2), at {_clock():0.000} s"));
    }

    /// <summary>Notes each scene activation (the end of its load) as a mark.</summary>
    public void Watch(SceneManager scenes) => scenes.Activated += s => Mark("activated-" + s.Name);

    /// <summary>Presses the car selection's PLAY in <paramref name="scene"/>; false when the scene has no car selection.</summary>
    public bool PressPlay(Scene scene)
    {
        var selection = scene.FindComponent<QRB_PlayerSelection>();
        if (selection is null)
        {
            return false;
        }

        Pressed(selection.LoadingSequence ? SceneLoading.AdvertWait : 0f);
        selection.PlayLevel();
        return true;
    }

    /// <summary>Prints the resident memory and the managed heap's share of it.</summary>
    public void End()
    {
        Record("rss-mb", ResidentMegabytes());
        Record("rss-mb-gl-driver-libraries", DriverLibraryMegabytes());
        Record("managed-mb", GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0));
    }

    private void Record(string name, double value)
    {
        _marks.Add((name, value));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"timing {name} {value:0.000}"));
        output.Flush();
    }
}
