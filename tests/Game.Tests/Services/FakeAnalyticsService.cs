using System.Collections.Concurrent;
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Services;

/// <summary>Records every call in order; the dependency check completes when the test says so.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    private readonly ConcurrentQueue<string> _calls = new();

    public TaskCompletionSource<DependencyStatus> Check { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public int ChecksStarted { get; private set; }

    public bool? CollectionEnabled { get; private set; }

    /// <summary>Whether the collection switch was thrown on a worker thread of the task system.</summary>
    public bool? SwitchedOnWorkerThread { get; private set; }

    public IReadOnlyList<string> Calls => [.. _calls];

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        ChecksStarted++;
        return Check.Task;
    }

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        SwitchedOnWorkerThread = Thread.CurrentThread.IsThreadPoolThread;
        CollectionEnabled = enabled;
        _calls.Enqueue("collection:" + enabled);
    }

    public void SetUserProperty(string name, string value) => _calls.Enqueue($"property:{name}={value}");

    public void LogEvent(string name, string parameterName, string parameterValue) => _calls.Enqueue($"event:{name}({parameterName}={parameterValue})");
}
