/*
 * Sets up an engine with the ad network and records what leaves it: log entries, opened addresses
 * and completed videos. Tests call the network through Ads and advance time with Frames or
 * Seconds, both of which end in the runtime's fixed-step loop. Log sinks, the ad service and the
 * session flag are process-wide, so construction and Dispose both reset them.
 */
using RampRush.Desktop.Ads;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>A fresh engine with the real desktop ad network installed, stepped in fixed frames.</summary>
internal sealed class NetworkFixture : IDisposable
{
    public const float Dt = 0.1f;

    public NetworkFixture(DesktopAdOptions? options = null, bool enabled = true, string? contentRoot = null)
    {
        Log.ClearSinks();
        // Attached before the runtime exists, so messages logged during start-up and installation
        // are captured too.
        Log.AddSink(Sink);
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = contentRoot });
        Runtime.App.UrlOpener = Urls;
        GameManager.Instance.SessionAd = false;
        Network = DesktopAdNetwork.Install(Runtime, enabled, options);
        Network?.Initialize(true);
        // Subscribed before any test handler, so this counter runs first.
        Network?.RewardedVideoCompleted += () => Completions++;
    }

    public GameRuntime Runtime { get; }

    public DesktopAdNetwork? Network { get; }

    /// <summary>
    /// Fails with a clear message when the fixture was built with ads disabled.
    /// </summary>
    public DesktopAdNetwork Ads => Network ?? throw new InvalidOperationException("This fixture has no ad network.");

    public MemoryLogSink Sink { get; } = new();

    public UrlRecorder Urls { get; } = new();

    /// <summary>Rewarded-video-completed notifications heard so far.</summary>
    public int Completions { get; private set; }

    public void Frames(int count) => Runtime.RunFrames(count, Dt);

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Round(seconds / Dt));

    public void Dispose()
    {
        AdService.Instance = null;
        GameManager.Instance.SessionAd = false;
        Log.ClearSinks();
    }

    internal sealed class UrlRecorder : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address.ToString());
    }
}
