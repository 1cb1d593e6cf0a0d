using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// A fresh game for one test: a temporary data directory, a memory log and a new game with no
/// outside services.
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
        Game = new TestGame(new TestGameOptions { ContentRoot = ContentLocator.Find() });
    }

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public GameServices Services => Game.Services;

    public string DataDir { get; }

    public MemoryLogSink LogSink { get; } = new();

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
