using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.session;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Frontend;

/// <summary>
/// A fresh headless game for one test: a temporary data directory, a fake ad service and
/// analytics, a memory log, and the game's scenes registered from the shipped content.
/// </summary>
internal sealed class GameHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public GameHost(bool withAds = true)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "ramprush-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        DataDirectory.Override(DataPath);
        Preferences.Reload();
        VehicleController.TiltSteering = false;
        VehicleController.WheelSteering = false;
        Ads = withAds ? new RecordingAdService() : null;
        Log.ClearSinks();
        Log.AddSink(LogSink);
        Game = new TestGame(new TestGameOptions { ContentRoot = ContentRoot, RegisterGame = true, Ads = Ads, Analytics = Analytics });
        Runtime.App.UrlOpener = Urls;
    }

    public TestGame Game { get; }

    public GameServices Services => Game.Services;

    /// <summary>The content folder copied next to the tests.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataPath { get; }

    public GameRuntime Runtime => Game.Runtime;

    public RecordingAdService? Ads { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public MemoryLogSink LogSink { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public string SavePath => Path.Combine(DataPath, QRB_SaveLoad.FileName);

    public string ActiveSceneName => Runtime.Scenes.ActiveScene.Name;

    /// <summary>Loads a shipped scene and runs its first frame.</summary>
    public void Open(Scenes scene)
    {
        Load(scene);
        Runtime.RunFrame(Frame);
    }

    /// <summary>Loads a shipped scene without running a frame: its screens have not started yet.</summary>
    public void Load(Scenes scene)
    {
        Runtime.Scenes.Load(scene.ToString());
        Assert.Equal(scene.ToString(), ActiveSceneName);
    }

    public void Frames(int count) => Runtime.RunFrames(count, Frame);

    /// <summary>
    /// Runs frames until the named scene is active. A background load reads its file on a worker
    /// thread, so the frames give that thread a moment; the limit only stops a load that never ends.
    /// </summary>
    public bool RunUntilScene(string name, int maxFrames = 20000)
    {
        for (var i = 0; i < maxFrames && ActiveSceneName != name; i++)
        {
            Runtime.RunFrame(Frame);
            if (ActiveSceneName != name)
            {
                Thread.Sleep(1);
            }
        }

        return ActiveSceneName == name;
    }

    public T Controller<T>()
        where T : class => Runtime.Scenes.ActiveScene.FindComponent<T>(includeInactive: true) ?? throw new InvalidOperationException($"No {typeof(T).Name} in {ActiveSceneName}.");

    /// <summary>An object of the active scene by its path from the root.</summary>
    public SceneObject Object(string path) => Runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException($"No object at {path} in {ActiveSceneName}.");

    public T Get<T>(string path)
        where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}.");

    /// <summary>
    /// Clicks a button as a player does: the pointer goes over its middle, is pressed for one
    /// frame and released on the next. Where the UI input pass does not turn that into a click,
    /// the button is clicked directly (which also checks that it runs and is interactable).
    /// </summary>
    public bool Click(string path)
    {
        var button = Get<UiButton>(path);
        var clicked = false;
        void Probe() => clicked = true;
        button.AddListener(Probe);
        var box = button.GetComponent<UiRect>()?.Layout() ?? new UiBox(0, 0, 0, 0);
        var canvas = button.GetComponentInParent<UiCanvas>(includeInactive: true);
        var scale = Runtime.Input.ScreenSize / new Vector2(canvas?.ReferenceWidth ?? 1280, canvas?.ReferenceHeight ?? 720);
        Runtime.Input.SetPointer(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2) * scale);
        Runtime.Input.SetPointerButton(PointerButton.Left, true);
        Runtime.RunFrame(Frame);
        Runtime.Input.SetPointerButton(PointerButton.Left, false);
        Runtime.RunFrame(Frame);
        button.RemoveListener(Probe);
        if (!clicked && UiInputIsStub)
        {
            clicked = button.Click();
            Runtime.RunFrame(Frame);
        }

        return clicked;
    }

    /// <summary>Presses a key for two frames and lets go for one, as a player's key press.</summary>
    public void PressKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Runtime.RunFrames(2, Frame);
        Runtime.Input.SetKey(key, false);
        Runtime.RunFrame(Frame);
    }

    /// <summary>True while the engine's UI input pass does not turn pointer input into clicks yet.</summary>
    public static bool UiInputIsStub { get; } = typeof(UiInputSystem).GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance).Length == 0;

    public SaveData ReadSaveFile()
    {
        var json = File.ReadAllText(SavePath);
        return System.Text.Json.JsonSerializer.Deserialize<SaveData>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true })!;
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        DataDirectory.Override(null);
        Preferences.Reload();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
