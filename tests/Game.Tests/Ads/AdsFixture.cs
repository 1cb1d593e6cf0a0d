/*
 * Sets up one ads test: a fresh game, a log captured in memory, a recording ad service and a
 * recorder for opened addresses. The constructor wires these together, the test then acts through
 * Runtime or the game's static classes, and reads Ads.Calls, Infos, Warnings or Urls.Opened. The
 * log sinks are shared by the whole process, so they are cleared at both ends.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// A fresh game and log for one ads test; the fake service is installed unless the test asks for none.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    /// <summary>
    /// A tenth of a second per frame, so ten frames make one second.
    /// </summary>
    public const float Dt = 0.1f;

    public AdsFixture(bool withService = true, string? contentRoot = null)
    {
        // Sinks left over from elsewhere go first, and the new one is added before the game is
        // built, so messages from its start are captured too.
        Log.ClearSinks();
        Log.AddSink(Sink);
        Service = withService ? new RecordingAdService { VideoAvailable = false } : null;
        Game = new TestGame(new TestGameOptions { ContentRoot = contentRoot, Ads = Service });
        Runtime.App.UrlOpener = Urls;
    }

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public RecordingAdService? Service { get; }

    public MemoryLogSink Sink { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    /// <summary>
    /// Fails with a clear message in place of a null reference when a test asked for no service.
    /// </summary>
    public RecordingAdService Ads => Service ?? throw new InvalidOperationException("This fixture has no ad service.");

    public IEnumerable<string> Infos => Sink.Messages(LogLevel.Info);

    public IEnumerable<string> Warnings => Sink.Messages(LogLevel.Warning);

    public void Dispose()
    {
        Log.ClearSinks();
    }

    /// <summary>Opened addresses, in order.</summary>
    internal sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address.ToString());
    }
}
