/*
 * Tests the parts of the desktop host that work without opening a window: command-line parsing,
 * the display check, the process start data for opening addresses, and frame-time statistics. They
 * are independent of each other and are called directly with plain values. The display check gets
 * its environment and its server probe as functions, so no real display is needed.
 */
using RampRush.Desktop.Host;

namespace RampRush.Desktop.Tests;

public sealed class HostPartsTests
{
    [Fact]
    public void Options_read_the_scene_quality_and_measuring_run()
    {
        // Quality is given by name and comes back as an index, so "high" in lower case must give
        // 2.
        var o = HostOptions.Parse(["--scene", "Sandbox", "--quality", "high", "--frametime", "600", "--size", "800x600", "--level", "81", "--sky", "2"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("Sandbox", o.Scene);
        Assert.Equal(2, o.Quality);
        Assert.Equal(600, o.FrameTimeFrames);
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal(81, o.Level);
        Assert.Equal(2, o.Sky);
    }

    [Fact]
    public void No_options_start_the_game_as_it_ships()
    {
        var o = HostOptions.Parse([], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Null(o.Scene);
        Assert.Null(o.Quality);
        Assert.Equal(0, o.FrameTimeFrames);
        Assert.Equal((1280, 720), (o.Width, o.Height));
    }

    /// <summary>
    /// The rows cover a missing value, a value that cannot be parsed, a number out of range and an
    /// option that is not accepted. Parsing then yields no options object, and the message names
    /// the offending option.
    /// </summary>
    [Theory]
    [InlineData("--scene")]
    [InlineData("--quality", "Ultra")]
    [InlineData("--frametime", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--size", "big")]
    [InlineData("--size", "10x10")]
    [InlineData("--screenshot")]
    [InlineData("--fullscreen")]
    [InlineData("--level", "zero")]
    [InlineData("--level", "0")]
    [InlineData("--sky", "-1")]
    public void Wrong_options_are_refused_with_a_message(params string[] args)
    {
        var o = HostOptions.Parse(args, out var error);

        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(args[0], error);
    }

    /// <summary>
    /// Empty or blank variables count as unset. A Wayland display is enough by itself, even if the
    /// X probe says no. A null probe answer means unknown and is not treated as a failure.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, "DISPLAY is not set")]
    [InlineData("", "  ", true, "DISPLAY is not set")]
    [InlineData(":0", null, true, null)]
    [InlineData(":0", null, null, null)]
    [InlineData(":7", null, false, "DISPLAY is \":7\" but no X server answers there")]
    [InlineData(null, "wayland-0", false, null)]
    public void A_missing_display_is_named_before_any_window_opens(string? display, string? wayland, bool? answers, string? problem)
    {
        var vars = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        var message = DisplayCheck.Problem(name => vars.GetValueOrDefault(name), _ => answers);

        if (problem is null)
        {
            Assert.Null(message);
        }
        else
        {
            Assert.NotNull(message);
            Assert.StartsWith("RampRush needs a graphical display: " + problem, message);
            Assert.DoesNotContain('\n', message);
        }
    }

    [Theory]
    [InlineData("https://example.com/game?id=1&ref=menu")]
    [InlineData("http://example.com/a b")]
    [InlineData("https://example.com/;rm -rf ~")]
    public void Addresses_reach_the_system_opener_as_one_argument_without_a_shell(string address)
    {
        var uri = new Uri(address);
        var info = ProcessUrlOpener.StartInfo(uri);

        Assert.False(info.UseShellExecute);
        // AbsoluteUri is the escaped form, so a space arrives percent-encoded. Passing it through
        // ArgumentList keeps characters such as ; and & inside one argument.
        Assert.Equal(uri.AbsoluteUri, info.ArgumentList[^1]);
        Assert.Equal(string.Empty, info.Arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", info.FileName);
            Assert.Single(info.ArgumentList);
        }
    }

    /// <summary>
    /// The rank is the percentage of the count, rounded up: 50% of five values is 2.5, so the third
    /// smallest, 3. For 10 and 20 the rank is exactly 1, giving 10 and not an average of 15.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 50, 3)]
    [InlineData(new double[] { 5, 1, 3, 2, 4 }, 99, 5)]
    [InlineData(new double[] { 10, 20 }, 50, 10)]
    [InlineData(new double[] { 7 }, 99, 7)]
    public void Percentiles_use_the_nearest_rank(double[] values, double percent, double expected) =>
        Assert.Equal(expected, FrameTimeRecorder.Percentile(values, percent));

    [Fact]
    public void A_measuring_run_skips_its_warm_up_frames_and_stops_at_its_count()
    {
        var recorder = new FrameTimeRecorder(frames: 3, warmUpFrames: 2);
        // 100 and 90 are warm-up, then 10, 12 and 11 are kept, and 500 comes after the recorder is
        // full. Had either end leaked in, the median or the 99th percentile would change.
        foreach (var ms in new double[] { 100, 90, 10, 12, 11, 500 })
        {
            recorder.Add(ms, 0, 0, 0, 0);
        }

        Assert.True(recorder.Done);
        Assert.Contains("median 11.00 ms", recorder.Summary("test"));
        Assert.Contains("99th percentile 12.00 ms", recorder.Summary("test"));
    }

    [Fact]
    public void A_measuring_run_reports_where_the_median_frame_spent_its_time()
    {
        var recorder = new FrameTimeRecorder(frames: 3, warmUpFrames: 1);
        // The first row is warm-up and is dropped. Each part then gets its own median: update
        // values 1, 2, 3 give 2 and scene values 6, 7, 5 give 6. They are not the parts of the 11
        // ms frame, which were 3 and 5.
        recorder.Add(99, 50, 40, 5, 4);
        recorder.Add(10, 1, 6, 0.5, 2.5);
        recorder.Add(12, 2, 7, 1, 2);
        recorder.Add(11, 3, 5, 0.25, 3);

        var summary = recorder.Summary("test");
        Assert.Contains("median 11.00 ms", summary);
        Assert.Contains("update 2.00 ms, scene 6.00 ms, UI 0.50 ms, present 2.50 ms", summary);
    }
}
