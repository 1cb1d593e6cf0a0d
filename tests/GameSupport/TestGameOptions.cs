using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>How a <see cref="TestGame"/> is made: its engine settings and which outside services it has (null: none).</summary>
public sealed class TestGameOptions
{
    /// <summary>The content folder; default: the one the engine finds (<c>ContentLocator</c>).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Rethrow what components throw (default), or log it as the game does.</summary>
    public bool RethrowComponentExceptions { get; init; } = true;

    public double BackgroundBuildBudgetMs { get; init; } = 6;

    /// <summary>Register the game's components and its five scenes.</summary>
    public bool RegisterGame { get; init; }

    public IAdService? Ads { get; init; }

    public IAnalyticsService? Analytics { get; init; }

    public IPushService? Push { get; init; }

    public IPermissionService? Permissions { get; init; }

    public IDeviceInfo? Device { get; init; }

    public IDailyRewards? DailyRewards { get; init; }

    public ITimedRewards? TimedRewards { get; init; }

    /// <summary>Options that give the game a recording fake of every outside service.</summary>
    public static TestGameOptions WithRecordingServices(string? contentRoot = null)
    {
        var rewards = new RecordingRewards();
        return new TestGameOptions
        {
            ContentRoot = contentRoot,
            Ads = new RecordingAdService(),
            Analytics = new RecordingAnalytics(),
            Push = new RecordingPushService(),
            Permissions = new RecordingPermissionService(),
            Device = new RecordingDeviceInfo(),
            DailyRewards = rewards,
            TimedRewards = rewards,
        };
    }
}
