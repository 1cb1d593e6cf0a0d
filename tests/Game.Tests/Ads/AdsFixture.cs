using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// A fresh engine, session and log for one ads test; the fake service is installed unless the
/// test asks for none. Everything static is put back on dispose.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const float Dt = 0.1f;

    public AdsFixture(bool withService = true, string? contentRoot = null)
    {
        GameManager.ResetForTests();
        QRB_CrossPromotion.ResetForTests();
        Log.ClearSinks();
        Log.AddSink(Sink);
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = contentRoot });
        Runtime.App.UrlOpener = Urls;
        Service = withService ? new FakeAdService() : null;
        AdService.Instance = Service;
    }

    public GameRuntime Runtime { get; }

    public FakeAdService? Service { get; }

    public MemoryLogSink Sink { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public FakeAdService Ads => Service ?? throw new InvalidOperationException("This fixture has no ad service.");

    public IEnumerable<string> Infos => Sink.Messages(LogLevel.Info);

    public IEnumerable<string> Warnings => Sink.Messages(LogLevel.Warning);

    public void Dispose()
    {
        AdService.Instance = null;
        GameManager.ResetForTests();
        QRB_CrossPromotion.ResetForTests();
        Log.ClearSinks();
    }

    /// <summary>Opened addresses, in order.</summary>
    internal sealed class RecordingUrlOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address.ToString());
    }
}
