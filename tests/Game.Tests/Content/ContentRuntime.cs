/*
 * Sets up a GameRuntime on the repository's content folder for tests that need the shipped scenes.
 * The constructor points the process-wide data directory at a temporary folder and resets shared
 * steering flags before the runtime is built, and Dispose undoes the directory override and the
 * log sink. Tests call LoadLevel and then advance Runtime themselves.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.Vehicles;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Content;

/// <summary>A headless game on the repository's real content, with a fresh save in a temporary folder.</summary>
public sealed class ContentRuntime : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so saves cannot carry over between tests.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "ramprush-content-" + Guid.NewGuid().ToString("N"));

    public ContentRuntime()
    {
        Directory.CreateDirectory(_dataDir);
        // The override comes before the reload, so that preferences are not read again under the
        // earlier directory.
        DataDirectory.Override(_dataDir);
        Preferences.Reload();
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        Log.AddSink(LogSink);
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = RepositoryContent() });
        GameSetup.Register(Runtime);
    }

    public GameRuntime Runtime { get; }

    public MemoryLogSink LogSink { get; } = new();

    public static string RepositoryContent()
    {
        // Climbs from the test binaries towards the drive root until a folder holds the solution
        // file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RampRush.sln")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("The repository's content folder was not found.");
    }

    /// <summary>Loads the gameplay scene for a level as the level selection would hand it over.</summary>
    public void LoadLevel(int mode, int button, int car = 0)
    {
        // The choices live in the GameManager singleton and must be set before the scene loads.
        // The single frame afterwards lets the new scene start up.
        GameManager.Instance.CurrentMode = mode;
        GameManager.Instance.CurrentLevel = button;
        GameManager.Instance.CurrentPlayer = car;
        Runtime.Scenes.Load(nameof(Scenes.GamePlay));
        Runtime.RunFrame(0.02f);
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        DataDirectory.Override(null);
        // A file still in use must not fail a test that has passed, so an IOException leaves the
        // temporary folder behind.
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
