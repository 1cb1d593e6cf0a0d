using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.platform;

namespace RampRush.Desktop.Tests.Services;

/// <summary>A temporary data directory, a memory log and a fresh headless runtime; the services are forgotten afterwards.</summary>
public sealed class ServicesTestContext : IDisposable
{
    public ServicesTestContext()
    {
        DataDir = Directory.CreateTempSubdirectory("ramprush-services-").FullName;
        DataDirectory.Override(DataDir);
        Preferences.Reload();
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
        Runtime.Scenes.Register("Level", scene => scene.CreateObject("Level"));
        Runtime.Scenes.Register("Menu", scene => scene.CreateObject("Menu"));
    }

    public string DataDir { get; }

    public MemoryLogSink LogSink { get; } = new();

    public GameRuntime Runtime { get; }

    public IEnumerable<string> AllLogText => LogSink.Entries.Select(e => e.Message);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        AnalyticsService.Instance = null;
        PushService.Instance = null;
        PermissionService.Instance = null;
        DeviceInfo.Instance = null;
        Desktop.Services.DesktopDisplayFacts.GpuRenderer = null;
        Desktop.Services.DesktopDisplayFacts.GpuMemoryMb = 0;
        Desktop.Services.DesktopDisplayFacts.Display = null;
        DataDirectory.Override(null);
        Preferences.Reload();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
