using System.Globalization;

namespace RampRush.Desktop.Host;

/// <summary>
/// Command-line options of the desktop program (developer and test use; the game itself needs none):
/// <c>--scene NAME</c> starts in that scene instead of the splash screen (e.g. <c>Sandbox</c>);
/// <c>--quality Low|Medium|High</c>; <c>--frametime N</c> measures N frames and prints the median and
/// 99th percentile; <c>--frames N</c> quits after N frames; <c>--screenshot FILE</c> with
/// <c>--screenshot-frame N</c> saves frame N (default 60) as a PNG; <c>--size WxH</c>;
/// <c>--no-ads</c> runs without the ad network; <c>--level N</c> (with <c>--scene GamePlay</c>) plays
/// level number N (1–20 career, 71–80 mega ramp, 81–90 GT stunts, 91 free stunts) and <c>--sky N</c>
/// under the level selection's sky number N (0 = the first); <c>--timings</c> prints the start-up
/// moments and the resident memory (see <see cref="StartupTimings"/>); <c>--press-play N</c> presses
/// the car selection's PLAY at frame N (with <c>--scene PlayerSelection</c>, for measuring).
/// </summary>
public sealed class HostOptions
{
    public string? Scene { get; set; }

    public int? Quality { get; set; }

    public int FrameTimeFrames { get; set; }

    public int MaxFrames { get; set; }

    public string? ScreenshotPath { get; set; }

    public int ScreenshotFrame { get; set; } = 60;

    /// <summary>Run without the ad network.</summary>
    public bool NoAds { get; set; }

    /// <summary>Level number to play when starting in the gameplay scene, or null.</summary>
    public int? Level { get; set; }

    /// <summary>The level selection's sky (environment) number to play under, or null.</summary>
    public int? Sky { get; set; }

    /// <summary>Print the start-up moments and the resident memory.</summary>
    public bool Timings { get; set; }

    /// <summary>Frame at which the car selection's PLAY is pressed, or 0.</summary>
    public int PressPlayFrame { get; set; }

    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    /// <summary>Parses the arguments; on a mistake returns null and sets <paramref name="error"/>.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count)
                {
                    return args[++i];
                }

                return null;
            }

            int? Number(int min)
            {
                var v = Value();
                return v is not null && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min ? n : null;
            }

            switch (arg)
            {
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene))
                    {
                        error = "--scene needs a scene name, e.g. --scene Sandbox.";
                        return null;
                    }

                    break;
                case "--quality":
                    var q = Value();
                    var index = q is null ? -1 : Engine.Rendering.RenderSettings.QualityIndex(q);
                    if (index < 0)
                    {
                        error = "--quality must be Low, Medium or High.";
                        return null;
                    }

                    o.Quality = index;
                    break;
                case "--frametime":
                    var ft = Number(1);
                    if (ft is null)
                    {
                        error = "--frametime needs a number of frames, e.g. --frametime 600.";
                        return null;
                    }

                    o.FrameTimeFrames = ft.Value;
                    break;
                case "--frames":
                    var mf = Number(1);
                    if (mf is null)
                    {
                        error = "--frames needs a number of frames.";
                        return null;
                    }

                    o.MaxFrames = mf.Value;
                    break;
                case "--screenshot":
                    o.ScreenshotPath = Value();
                    if (string.IsNullOrWhiteSpace(o.ScreenshotPath))
                    {
                        error = "--screenshot needs a file name ending in .png.";
                        return null;
                    }

                    o.ScreenshotPath = Path.GetFullPath(o.ScreenshotPath);
                    break;
                case "--screenshot-frame":
                    var sf = Number(1);
                    if (sf is null)
                    {
                        error = "--screenshot-frame needs a frame number.";
                        return null;
                    }

                    o.ScreenshotFrame = sf.Value;
                    break;
                case "--size":
                    var s = Value()?.Split('x');
                    if (s is not { Length: 2 } || !int.TryParse(s[0], CultureInfo.InvariantCulture, out var w) || !int.TryParse(s[1], CultureInfo.InvariantCulture, out var h) || w < 64 || h < 64)
                    {
                        error = "--size must look like 1280x720.";
                        return null;
                    }

                    o.Width = w;
                    o.Height = h;
                    break;
                case "--no-ads":
                    o.NoAds = true;
                    break;
                case "--level":
                    o.Level = Number(1);
                    if (o.Level is null)
                    {
                        error = "--level needs a level number, e.g. --level 20 or --level 81.";
                        return null;
                    }

                    break;
                case "--sky":
                    o.Sky = Number(0);
                    if (o.Sky is null)
                    {
                        error = "--sky needs the level selection's sky number, e.g. --sky 2.";
                        return null;
                    }

                    break;
                case "--timings":
                    o.Timings = true;
                    break;
                case "--press-play":
                    var pp = Number(1);
                    if (pp is null)
                    {
                        error = "--press-play needs the frame number at which PLAY is pressed, e.g. --press-play 30.";
                        return null;
                    }

                    o.PressPlayFrame = pp.Value;
                    o.Timings = true;
                    break;
                default:
                    error = $"Unknown option \"{arg}\". Options: --scene NAME, --quality Low|Medium|High, --frametime N, --frames N, --screenshot FILE, --screenshot-frame N, --size WxH, --no-ads, --level N, --sky N, --timings, --press-play N.";
                    return null;
            }
        }

        return o;
    }
}
