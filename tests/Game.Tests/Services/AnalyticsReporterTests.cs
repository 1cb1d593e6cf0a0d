/*
 * Checks how analytics events and the start-up dependency check reach the analytics service, using
 * a recording service placed in the shared test context. Loading a scene that holds an
 * AnalyticsReporter starts the check, which stays pending until a test sets a result or exception
 * on the service's Check. The test then awaits SetupCompletion before looking at the collection
 * switch, the call list and the log. The static Event method needs no reporter, so some tests call
 * it with none loaded or before the check has ended.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.Tests.Session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Services;

public sealed class AnalyticsReporterTests : IDisposable
{
    /// <summary>
    /// Upper bound for awaiting the set-up, so a task that never finishes fails the test with a
    /// timeout instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly SessionTestContext _ctx = new();
    private readonly RecordingAnalytics _service = new() { HoldDependencyCheck = true };

    public AnalyticsReporterTests()
    {
        _ctx.Services.Analytics = _service;
    }

    public void Dispose() => _ctx.Dispose();

    /// <summary>
    /// The callback that builds the scene also captures the component, so the variable is filled
    /// only once Load has run. Loading "Menu" again builds a new reporter through the same
    /// callback.
    /// </summary>
    private AnalyticsReporter LoadSceneWithReporter()
    {
        AnalyticsReporter? reporter = null;
        _ctx.AddScene("Menu", scene => reporter = scene.CreateObject("Analytics").AddComponent<AnalyticsReporter>());
        _ctx.Runtime.Scenes.Load("Menu");
        return reporter!;
    }

    /// <summary>
    /// In most rows the event name and the identifier are equal, so swapping them would go
    /// unnoticed. The "scene_name" row tells them apart: the property is named parameter_name,
    /// while the event is named scene_name and carries parameter_name=completed.
    /// </summary>
    [Theory]
    [InlineData("main_menu_started", "main_menu_started", "started")]
    [InlineData("level_selection_closed", "level_selection_closed", "closed")]
    [InlineData("level4fail", "level4fail", "fail")]
    [InlineData("scene_name", "parameter_name", "completed")]
    public void Event_sets_the_user_property_then_logs_the_event(string sceneName, string identifier, string value)
    {
        AnalyticsReporter.Event(sceneName, identifier, value);

        Assert.Equal([$"property:{identifier}={value}", $"event:{sceneName}({identifier}={value})"], _service.Calls);
    }

    [Fact]
    public void Event_works_with_no_reporter_in_the_loaded_scenes()
    {
        _ctx.AddScene("Empty", scene => scene.CreateObject("Nothing"));
        _ctx.Runtime.Scenes.Load("Empty");
        // Guards the premise: even an inactive reporter would spoil the proof that Event works
        // without one.
        Assert.Empty(_ctx.Runtime.Scenes.ActiveScene.FindComponents<AnalyticsReporter>(includeInactive: true));

        AnalyticsReporter.Event("main_menu_started", "main_menu_started", "started");

        Assert.Equal(["property:main_menu_started=started", "event:main_menu_started(main_menu_started=started)"], _service.Calls);
        // Event only sends; it must not start the dependency check itself.
        Assert.Equal(0, _service.ChecksStarted);
    }

    [Fact]
    public async Task The_check_starts_when_the_reporter_is_loaded_and_events_go_out_before_it_completes()
    {
        var reporter = LoadSceneWithReporter();
        Assert.Equal(1, _service.ChecksStarted); // before the first frame

        AnalyticsReporter.Event("level0started", "level0started", "started");
        Assert.Equal(["property:level0started=started", "event:level0started(level0started=started)"], _service.Calls);
        // Null means the switch was never touched, which differs from being set to false. The
        // event above therefore went out while the check was still pending.
        Assert.Null(_service.CollectionEnabled);

        _service.Check.SetResult(DependencyStatus.Available);
        await reporter.SetupCompletion!.WaitAsync(Patience);
        Assert.Equal("collection:True", _service.Calls[^1]);
    }

    [Fact]
    public async Task A_successful_check_switches_collection_on_from_a_worker_thread_and_logs_nothing()
    {
        var reporter = LoadSceneWithReporter();
        _service.Check.SetResult(DependencyStatus.Available);
        await reporter.SetupCompletion!.WaitAsync(Patience);

        Assert.True(_service.CollectionEnabled);
        // The code after the check must not rely on running on the game's main thread.
        Assert.True(_service.SwitchedOnWorkerThread);
        Assert.Empty(_ctx.LogSink.Entries);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailablePermission)]
    [InlineData(DependencyStatus.UnavailableOther)]
    public async Task A_failed_check_logs_its_status_as_an_error_and_collection_is_still_switched_on(DependencyStatus status)
    {
        var reporter = LoadSceneWithReporter();
        _service.Check.SetResult(status);
        await reporter.SetupCompletion!.WaitAsync(Patience);

        // Compares the whole log, so a second entry or another level would fail as well.
        Assert.Equal([new LogEntry(LogLevel.Error, "Could not resolve all analytics dependencies: " + status)], _ctx.LogSink.Entries);
        Assert.True(_service.CollectionEnabled);

        // Events still go out after a failed check, and this one is the newest call, after the
        // collection switch.
        AnalyticsReporter.Event("a", "b", "c");
        Assert.Equal("event:a(b=c)", _service.Calls[^1]);
    }

    [Fact]
    public async Task A_check_that_throws_is_logged_and_collection_is_still_switched_on()
    {
        var reporter = LoadSceneWithReporter();
        _service.Check.SetException(new IOException("disk gone"));
        // The exception ends up in the log and not in the awaited task, otherwise this line would
        // throw.
        await reporter.SetupCompletion!.WaitAsync(Patience);

        var error = Assert.Single(_ctx.Errors);
        Assert.StartsWith("Could not resolve all analytics dependencies: ", error, StringComparison.Ordinal);
        Assert.Contains("disk gone", error, StringComparison.Ordinal);
        Assert.True(_service.CollectionEnabled);
    }

    [Fact]
    public void Each_load_of_a_reporter_runs_the_set_up_again()
    {
        LoadSceneWithReporter();
        // The second load builds a second reporter, so the count goes from 1 to 2; the set-up is
        // not remembered between loads.
        _ctx.Runtime.Scenes.Load("Menu");
        Assert.Equal(2, _service.ChecksStarted);
    }

    [Fact]
    public void Without_an_analytics_service_nothing_happens()
    {
        // Undoes the constructor's assignment before the scene loads, because the reporter looks
        // for the service while loading. _service stays at hand to show that nothing reached it.
        _ctx.Services.Analytics = null;
        var reporter = LoadSceneWithReporter();
        AnalyticsReporter.Event("a", "b", "c");
        _ctx.Runtime.RunFrame(0.1f);

        Assert.Null(reporter.SetupCompletion);
        Assert.Empty(_service.Calls);
        Assert.Empty(_ctx.LogSink.Entries);
    }
}
