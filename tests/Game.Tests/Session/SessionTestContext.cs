using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// A fresh "process" for one test: a temporary data directory, a memory log, a new engine
/// runtime and every process-wide object of the game forgotten.
/// </summary>
public sealed class SessionTestContext : IDisposable
{
    public SessionTestContext()
    {
        DataDir = Directory.CreateTempSubdirectory("ramprush-session-").FullName;
        DataDirectory.Override(DataDir);
        Preferences.Reload();
        Log.ClearSinks();
        Log.AddSink(LogSink);
        GameManager.ResetForTests();
        SaveData.Instance = null;
        AdService.Instance = null;
        AnalyticsService.Instance = null;
        PushService.Instance = null;
        PermissionService.Instance = null;
        DeviceInfo.Instance = null;
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true });
    }

    public string DataDir { get; }

    public MemoryLogSink LogSink { get; } = new();

    public GameRuntime Runtime { get; }

    public string SavePath => Path.Combine(DataDir, QRB_SaveLoad.FileName);

    public IEnumerable<string> Infos => LogSink.Messages(LogLevel.Info);

    public IEnumerable<string> Warnings => LogSink.Messages(LogLevel.Warning);

    public IEnumerable<string> Errors => LogSink.Messages(LogLevel.Error);

    /// <summary>How many times the save file was loaded (or created) so far.</summary>
    public int SaveFileLoads => Infos.Count(m => m.StartsWith("Game Load Successful --> ", StringComparison.Ordinal) || m.StartsWith("New Game Creation Successful --> ", StringComparison.Ordinal));

    /// <summary>Registers a scene built by code under a name.</summary>
    public void AddScene(string name, Action<Scene> build) => Runtime.Scenes.Register(name, build);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        DataDirectory.Override(null);
        Preferences.Reload();
        AdService.Instance = null;
        AnalyticsService.Instance = null;
        PushService.Instance = null;
        PermissionService.Instance = null;
        DeviceInfo.Instance = null;
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
