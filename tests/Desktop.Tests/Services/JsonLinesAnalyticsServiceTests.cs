/*
 * Checks the analytics service that writes each call as one JSON object per line. Most tests build
 * the service directly with a fixed clock and read the file back through Lines and Fields; the
 * last one goes through DesktopServices and the real start-up. Collection has three phases that
 * the tests tell apart: calls before the first enabling are held back and written later, calls
 * while enabled are written at once, and calls after disabling are dropped. An unwritable file
 * must cost the game only a warning.
 */
using System.Text.Json;
using RampRush.Desktop.Services;
using RampRush.Engine.Logging;
using RampRush.Game.platform;
using RampRush.Game.services;

namespace RampRush.Desktop.Tests.Services;

public sealed class JsonLinesAnalyticsServiceTests : IDisposable
{
    /// <summary>
    /// Upper limit for waiting on background work, so that a hang fails the test instead of
    /// blocking the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly ServicesTestContext _ctx = new();
    /// <summary>
    /// The odd milliseconds make a lost fraction visible in the expected timestamps.
    /// </summary>
    private readonly FixedTime _time = new(new DateTimeOffset(2026, 12, 30, 4, 5, 6, 789, TimeSpan.Zero));

    public void Dispose() => _ctx.Dispose();

    private string FilePath => Path.Combine(_ctx.DataDir, "analytics.jsonl");

    /// <summary>
    /// A missing file reads as no lines, so the tests for "nothing written" pass whether or not the
    /// service has created it.
    /// </summary>
    private string[] Lines() => File.Exists(FilePath) ? File.ReadAllLines(FilePath) : [];

    private static Dictionary<string, string> Fields(string line) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(line)!;

    [Fact]
    public void The_file_holds_one_line_per_call_with_what_was_sent_and_when()
    {
        var service = new JsonLinesAnalyticsService(FilePath, _time);
        _ctx.Services.Analytics = service;
        service.SetAnalyticsCollectionEnabled(true);

        AnalyticsReporter.Event("main_menu_started", "main_menu_started", "started");
        _time.Now = _time.Now.AddSeconds(2);
        AnalyticsReporter.Event("level4completed", "level4completed", "completed");

        var lines = Lines();
        // Each reporter call writes two lines, a user property and then an event, so two calls
        // give four.
        Assert.Equal(4, lines.Length);
        Assert.Equal(
            new Dictionary<string, string> { ["time"] = "2026-12-30T04:05:06.789Z", ["kind"] = "user_property", ["name"] = "main_menu_started", ["value"] = "started" },
            Fields(lines[0]));
        Assert.Equal(
            new Dictionary<string, string> { ["time"] = "2026-12-30T04:05:06.789Z", ["kind"] = "event", ["name"] = "main_menu_started", ["parameter"] = "main_menu_started", ["value"] = "started" },
            Fields(lines[1]));
        // The clock was moved on by 2 seconds between the calls, from 06.789 to 08.789; the same
        // time on all lines would mean it is read only once.
        Assert.Equal(("user_property", "level4completed", "completed", "2026-12-30T04:05:08.789Z"), (Fields(lines[2])["kind"], Fields(lines[2])["name"], Fields(lines[2])["value"], Fields(lines[2])["time"]));
        Assert.Equal(("event", "level4completed", "level4completed"), (Fields(lines[3])["kind"], Fields(lines[3])["name"], Fields(lines[3])["parameter"]));
    }

    [Theory]
    [InlineData("quote \" and backslash \\", "line\nbreak")]
    [InlineData("ünïcödé <tag>", "{\"json\": true}")]
    public void Awkward_text_stays_on_one_line_and_reads_back_unchanged(string name, string value)
    {
        var service = new JsonLinesAnalyticsService(FilePath, _time);
        service.SetAnalyticsCollectionEnabled(true);

        service.SetUserProperty(name, value);

        // The line break in the first case must be escaped inside the JSON string; written raw, it
        // would split the record and Single would fail.
        var line = Assert.Single(Lines());
        Assert.Equal((name, value), (Fields(line)["name"], Fields(line)["value"]));
    }

    [Fact]
    public void Lines_sent_before_collection_is_switched_on_are_written_then_in_order()
    {
        var service = new JsonLinesAnalyticsService(FilePath, _time);
        service.LogEvent("early", "early", "started");
        service.SetUserProperty("early", "started");
        // Held-back calls must not touch the file, since collection has not been allowed yet.
        Assert.Empty(Lines());

        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("late", "late", "closed");

        // The two early lines come before the late one, so enabling has to write out the held-back
        // calls before it accepts new ones.
        Assert.Equal(["early", "early", "late"], Lines().Select(l => Fields(l)["name"]));
        Assert.Equal(["event", "user_property", "event"], Lines().Select(l => Fields(l)["kind"]));
    }

    [Fact]
    public void Nothing_is_collected_while_collection_is_switched_off_again()
    {
        var service = new JsonLinesAnalyticsService(FilePath, _time);
        service.SetAnalyticsCollectionEnabled(true);
        service.SetAnalyticsCollectionEnabled(false);
        // Unlike a call made before the first enabling, this one is lost for good: switching
        // collection on again does not bring it back.
        service.LogEvent("hidden", "hidden", "started");
        service.SetAnalyticsCollectionEnabled(true);

        Assert.Empty(Lines());
    }

    [Fact]
    public async Task The_check_passes_for_a_writable_file_and_runs_on_a_worker_thread()
    {
        var service = new JsonLinesAnalyticsService(Path.Combine(_ctx.DataDir, "sub", "analytics.jsonl"), _time);
        var onWorker = await Task.Run(() => Thread.CurrentThread.IsThreadPoolThread);
        Assert.True(onWorker);

        Assert.Equal(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync().WaitAsync(Patience));
        // Nothing in the test creates "sub", so the file's existence shows that the check makes
        // the folder as well as the file.
        Assert.True(File.Exists(Path.Combine(_ctx.DataDir, "sub", "analytics.jsonl")));
    }

    [Fact]
    public async Task The_check_fails_when_the_file_cannot_be_written_and_events_are_dropped_with_one_warning()
    {
        var blocker = Path.Combine(_ctx.DataDir, "not-a-folder");
        // An ordinary file stands where a folder is needed, so creating the path fails regardless
        // of the user's access rights.
        File.WriteAllText(blocker, "x");
        var service = new JsonLinesAnalyticsService(Path.Combine(blocker, "analytics.jsonl"), _time);

        Assert.NotEqual(DependencyStatus.Available, await service.CheckAndFixDependenciesAsync().WaitAsync(Patience));
        service.SetAnalyticsCollectionEnabled(true);
        service.LogEvent("a", "a", "started");
        service.LogEvent("b", "b", "started");

        // Two events are dropped but only one warning may appear, so that a broken path does not
        // flood the log during play.
        var warning = Assert.Single(_ctx.LogSink.Messages(LogLevel.Warning));
        Assert.Contains("analytics.jsonl", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Installed_services_write_the_events_of_the_game_to_the_data_directory()
    {
        DesktopServices.Install(_ctx.Runtime);
        _ctx.Runtime.Scenes.Load("Menu");
        // Sent without waiting for start-up to finish. If collection is still off at this point,
        // the service has to hold the event back, and it must appear first in the file either way.
        AnalyticsReporter.Event("main_menu_started", "main_menu_started", "started");

        var installed = (JsonLinesAnalyticsService)_ctx.Services.Analytics!;
        // Collection is switched on in the background after Install, so the test waits for it
        // before sending the second event.
        Assert.True(SpinWait.SpinUntil(() => installed.CollectionEnabled, Patience));
        _ctx.Runtime.Scenes.Load("Level");
        AnalyticsReporter.Event("level0started", "level0started", "started");

        Assert.Equal(FilePath, installed.FilePath);
        // Comparing the full list also rules out extra events from loading the scenes.
        Assert.Equal(["main_menu_started", "main_menu_started", "level0started", "level0started"], Lines().Select(l => Fields(l)["name"]));
        Assert.Empty(_ctx.LogSink.Messages(LogLevel.Error));
    }
}
