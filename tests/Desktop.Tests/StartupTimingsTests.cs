/*
 * Checks the start-up measurements, the options that turn them on and the frame-time recorder,
 * without opening a window. StartupTimings gets a StringWriter and a clock that reads _now. A test
 * moves _now first, then reports a press or a presented frame as the host would, and reads the
 * printed lines back through Moment. Phases takes its times as arguments instead. Scenes come from
 * a bare runtime, where they are registered under the names the timings go by.
 */
using RampRush.Desktop.Host;
using RampRush.Engine.Core;
using RampRush.Game.session;

namespace RampRush.Desktop.Tests;

/// <summary>The measuring options and the moments <c>--timings</c> prints, on a clock the test moves.</summary>
public sealed class StartupTimingsTests
{
    /// <summary>
    /// Fake time in seconds. The lambda in Make reads the field at each call, so a change made
    /// after construction is seen.
    /// </summary>
    private double _now;

    private (StartupTimings Timings, StringWriter Output) Make()
    {
        var output = new StringWriter();
        return (new StartupTimings(output, () => _now), output);
    }

    /// <summary>
    /// Returns the third word of the line, so "timing main-menu 1.620" gives 1.62. Single throws
    /// when the moment is missing or printed twice, so each use also checks that it appears exactly
    /// once. The space after the name keeps "main-menu" from matching "main-menu-less-wait".
    /// </summary>
    private static double Moment(StringWriter output, string name)
    {
        var line = output.ToString().Split('\n').Select(l => l.Trim()).Single(l => l.StartsWith($"timing {name} ", StringComparison.Ordinal));
        return double.Parse(line.Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture);
    }

    private readonly GameRuntime _runtime = new(new RuntimeOptions { ContentRoot = ContentLocator.Find() });

    public StartupTimingsTests()
    {
        // The splash scene carries its real component, because its WaitTime of 0.8 is the wait the
        // timings report and subtract.
        _runtime.Scenes.Register(nameof(Scenes.SplashScreen), scene => scene.CreateObject("Splash").AddComponent<QRB_SplashScreen>().WaitTime = 0.8f);
        // These scenes only need the right name; a single marker object is enough content.
        foreach (var name in new[] { nameof(Scenes.MainMenu), nameof(Scenes.PlayerSelection), nameof(Scenes.GamePlay) })
        {
            _runtime.Scenes.Register(name, scene => scene.CreateObject(name + "Marker"));
        }
    }

    /// <summary>Loads the scene of that name and hands it back (as the host's frame would see it).</summary>
    private Scene SceneNamed(string name)
    {
        _runtime.Scenes.Load(name);
        return _runtime.Scenes.ActiveScene;
    }

    [Fact]
    public void The_main_menu_moment_is_its_first_drawn_frame_and_the_splash_wait_is_taken_off()
    {
        var (timings, output) = Make();
        var splash = SceneNamed(nameof(Scenes.SplashScreen));
        _now = 0.41;
        timings.FramePresented(splash);
        // A second frame of the same scene at a later time must neither print the moment again nor
        // move it.
        _now = 0.5;
        timings.FramePresented(splash);
        var menu = SceneNamed(nameof(Scenes.MainMenu));
        _now = 1.62;
        timings.FramePresented(menu);
        _now = 1.7;
        timings.FramePresented(menu);

        Assert.Equal(0.41, Moment(output, "first-frame"), 3);
        Assert.Equal(0.8, Moment(output, "splash-wait"), 3);
        Assert.Equal(1.62, Moment(output, "main-menu"), 3);
        // The menu's 1.62 less the splash wait of 0.8.
        Assert.Equal(0.82, Moment(output, "main-menu-less-wait"), 3);
    }

    /// <summary>
    /// In the first case 13.25 - 10.0 gives 3.25, and taking off the fixed wait of 3 leaves 0.25.
    /// Without a fixed wait both figures are the same 0.4.
    /// </summary>
    [Theory]
    [InlineData(3f, 10.0, 13.25, 3.25, 0.25)]
    [InlineData(0f, 2.0, 2.4, 0.4, 0.4)]
    public void Play_to_driving_counts_from_the_press_to_the_first_drawn_frame_of_driving(float fixedWait, double pressedAt, double drivingAt, double expected, double lessWait)
    {
        var (timings, output) = Make();
        _now = pressedAt;
        timings.Pressed(fixedWait);
        _now = pressedAt + 0.5;
        // A frame of the car selection after the press must not end the measurement; only the
        // driving scene does.
        timings.FramePresented(SceneNamed(nameof(Scenes.PlayerSelection)));
        var driving = SceneNamed(nameof(Scenes.GamePlay));
        _now = drivingAt;
        timings.FramePresented(driving);
        _now = drivingAt + 1;
        timings.FramePresented(driving);

        Assert.Equal(expected, Moment(output, "play-to-driving"), 3);
        Assert.Equal(lessWait, Moment(output, "play-to-driving-less-wait"), 3);
    }

    [Fact]
    public void Pressing_play_where_there_is_no_car_selection_says_so()
    {
        var (timings, output) = Make();
        // The main menu has no car selection to press, so the call returns false and no moment is
        // printed.
        Assert.False(timings.PressPlay(SceneNamed(nameof(Scenes.MainMenu))));
        Assert.DoesNotContain("play-pressed", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Long_frames_and_the_first_frame_of_each_scene_are_printed_with_their_phases_and_no_others()
    {
        var (timings, output) = Make();
        var level = SceneNamed(nameof(Scenes.GamePlay));
        // The five times are the phase boundaries in seconds. Frame 1 is printed as the scene's
        // first, at 40 ms. Frame 2 takes 12 ms and is left out. Frame 3 takes 42 ms and is printed
        // as long: 2.001 - 2.0 is 1.0 ms of update, and 2.040 - 2.001 is 39.0 ms of scene.
        timings.Phases(level, 1, 0.0, 0.010, 0.020, 0.030, 0.040);
        timings.Phases(level, 2, 1.0, 1.002, 1.010, 1.011, 1.012);
        timings.Phases(level, 3, 2.0, 2.001, 2.040, 2.041, 2.042);

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("phases first frame 1 GamePlay: 40.0 ms", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("phases long frame 3 GamePlay: 42.0 ms = update 1.0 + scene 39.0", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_end_of_a_run_reports_resident_memory_and_the_managed_heap()
    {
        var (timings, output) = Make();
        timings.End();
        // The real figures differ from run to run, so only their relation is checked: the managed
        // heap and the driver libraries may not exceed the resident memory.
        Assert.InRange(Moment(output, "rss-mb"), 1.0, 100_000.0);
        Assert.InRange(Moment(output, "managed-mb"), 0.001, Moment(output, "rss-mb"));
        Assert.InRange(Moment(output, "rss-mb-gl-driver-libraries"), 0.0, Moment(output, "rss-mb"));
    }

    /// <summary>
    /// The second case shows that --press-play turns the timings on by itself; without it the press
    /// frame stays 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--timings" }, true, 0)]
    [InlineData(new[] { "--press-play", "30" }, true, 30)]
    [InlineData(new[] { "--scene", "PlayerSelection", "--press-play", "5", "--timings" }, true, 5)]
    [InlineData(new string[0], false, 0)]
    public void Timing_options_are_read(string[] args, bool timings, int pressAt)
    {
        var o = HostOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal((timings, pressAt), (o!.Timings, o.PressPlayFrame));
    }

    /// <summary>
    /// Covers a missing number, zero and a word. Zero is refused because 0 already means that no
    /// press was asked for.
    /// </summary>
    [Theory]
    [InlineData("--press-play")]
    [InlineData("--press-play", "0")]
    [InlineData("--press-play", "soon")]
    public void A_press_without_a_frame_number_is_refused_with_a_message(params string[] args)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains("--press-play needs the frame number", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_measuring_run_leaves_out_its_first_second_as_well_as_its_warm_up_frames()
    {
        // 100 ms frames: the first ten make the first second, whatever the frame count says.
        var recorder = new FrameTimeRecorder(frames: 3, warmUpFrames: 2, warmUpSeconds: 1.0);
        // The ten slow frames use up the first second, and the two warm-up frames fall within it.
        // The three recorded frames are then 10, 12 and 11, with median 11 and maximum 12. The 500
        // arrives when the recorder is already full and must not change the maximum.
        foreach (var ms in new double[] { 100, 100, 100, 100, 100, 100, 100, 100, 100, 100, 10, 12, 11, 500 })
        {
            recorder.Add(ms, 0, 0, 0, 0);
        }

        Assert.True(recorder.Done);
        Assert.Contains("median 11.00 ms", recorder.Summary("test"), StringComparison.Ordinal);
        Assert.Contains("max 12.00 ms", recorder.Summary("test"), StringComparison.Ordinal);
    }
}
