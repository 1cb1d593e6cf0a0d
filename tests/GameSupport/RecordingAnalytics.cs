using System.Collections.Concurrent;
using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>
/// An analytics service that records every call in order. The dependency check answers
/// "available" at once, or, with <see cref="HoldDependencyCheck"/>, when the test completes
/// <see cref="Check"/>. Thread-safe: the game switches collection on from a worker thread.
/// </summary>
public sealed class RecordingAnalytics : IAnalyticsService
{
    private readonly ConcurrentQueue<string> _calls = new();
    private readonly ConcurrentQueue<(string Name, string Parameter, string Value)> _events = new();
    private int _checksStarted;

    /// <summary>The dependency check waits for <see cref="Check"/> instead of answering at once.</summary>
    public bool HoldDependencyCheck { get; init; }

    public TaskCompletionSource<DependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int ChecksStarted => _checksStarted;

    public bool? CollectionEnabled { get; private set; }

    /// <summary>Whether the collection switch was thrown on a worker thread of the task system.</summary>
    public bool? SwitchedOnWorkerThread { get; private set; }

    /// <summary>Every call: "collection:True", "property:name=value", "event:name(parameter=value)".</summary>
    public IReadOnlyList<string> Calls => [.. _calls];

    /// <summary>The events logged, in order.</summary>
    public IReadOnlyList<(string Name, string Parameter, string Value)> Events => [.. _events];

    /// <summary>The events logged as "name|parameter|value".</summary>
    public IReadOnlyList<string> EventLines => [.. _events.Select(e => $"{e.Name}|{e.Parameter}|{e.Value}")];

    public IEnumerable<string> Names => Events.Select(e => e.Name);

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _checksStarted);
        return HoldDependencyCheck ? Check.Task : Task.FromResult(DependencyStatus.Available);
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        SwitchedOnWorkerThread = Thread.CurrentThread.IsThreadPoolThread;
        CollectionEnabled = enabled;
        _calls.Enqueue("collection:" + enabled);
    }

    public void SetUserProperty(string name, string value) => _calls.Enqueue($"property:{name}={value}");

    public void LogEvent(string name, string parameterName, string parameterValue)
    {
        _events.Enqueue((name, parameterName, parameterValue));
        _calls.Enqueue($"event:{name}({parameterName}={parameterValue})");
    }
}
