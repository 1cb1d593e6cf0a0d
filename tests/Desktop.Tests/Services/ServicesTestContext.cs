/*
 * Points the static DataDirectory, Preferences and Log at a temporary directory and a memory sink,
 * then builds a headless TestGame on top. The directory is overridden before the preferences
 * reload, so they are read from the empty directory. Dispose puts the statics back before it
 * deletes the directory. Only one context can be in use at a time, since a second would replace
 * the first one's directory and sinks.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Tests.GameSupport;

namespace RampRush.Desktop.Tests.Services;

/// <summary>A temporary data directory, a memory log and a fresh headless game with no outside services yet.</summary>
public sealed class ServicesTestContext : IDisposable
{
    public ServicesTestContext()
    {
        DataDir = Directory.CreateTempSubdirectory("ramprush-services-").FullName;
        DataDirectory.Override(DataDir);
        Preferences.Reload();
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Game = new TestGame();
        Runtime.Scenes.Register("Level", scene => scene.CreateObject("Level"));
        Runtime.Scenes.Register("Menu", scene => scene.CreateObject("Menu"));
    }

    public string DataDir { get; }

    public MemoryLogSink LogSink { get; } = new();

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public GameServices Services => Game.Services;

    public IEnumerable<string> AllLogText => LogSink.Entries.Select(e => e.Message);

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        DataDirectory.Override(null);
        Preferences.Reload();
        // A file still held open makes the delete fail with an IOException; a leftover temporary
        // directory should not fail a test that has finished.
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
