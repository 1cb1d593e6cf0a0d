using System.Numerics;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.SceneFiles;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.settings;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Settings;

/// <summary>
/// A fresh engine for one settings test: a temporary data directory, a memory log, default
/// bindings and driving statics, and optionally a scene built from a small scene file that can
/// use the shipped prefabs.
/// </summary>
internal sealed class SettingsHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public SettingsHost()
    {
        DataPath = Directory.CreateTempSubdirectory("ramprush-settings-").FullName;
        DataDirectory.Override(DataPath);
        Log.ClearSinks();
        Log.AddSink(LogSink);
        ResetStatics();
        Game = new TestGame(new TestGameOptions { ContentRoot = ContentRoot });
    }

    public TestGame Game { get; }

    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataPath { get; }

    public GameRuntime Runtime => Game.Runtime;

    public MemoryLogSink LogSink { get; } = new();

    public InputState Input => Runtime.Input;

    /// <summary>Writes a scene file of <paramref name="objectsJson"/> (the entries of "objects"), loads it and runs a frame.</summary>
    public void OpenScene(string objectsJson)
    {
        var file = Path.Combine(DataPath, "Test.scene.json");
        File.WriteAllText(file, "{ \"objects\": [" + objectsJson + "] }");
        Runtime.Scenes.Register("Test", file);
        var problems = Runtime.Scenes.Check("Test");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Runtime.Scenes.Load("Test");
        Runtime.RunFrame(Frame);
    }

    public SceneObject Object(string path) =>
        Runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException($"No object at {path}.");

    public T Get<T>(string path)
        where T : class => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}.");

    public void Frames(int count) => Runtime.RunFrames(count, Frame);

    /// <summary>Presses a key for one frame and lets it go on the next.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Runtime.RunFrame(Frame);
        Input.SetKey(key, false);
        Runtime.RunFrame(Frame);
    }

    public void TapButton(GamepadButton button)
    {
        Input.SetGamepadButton(button, true);
        Runtime.RunFrame(Frame);
        Input.SetGamepadButton(button, false);
        Runtime.RunFrame(Frame);
    }

    /// <summary>
    /// Clicks a button as a player does: pointer over its middle, pressed for a frame, let go on
    /// the next. While the UI input pass is not in the engine yet, the button is clicked directly.
    /// Returns whether the button's click ran.
    /// </summary>
    public bool Click(UiButton button)
    {
        var clicked = false;
        void Probe() => clicked = true;
        button.AddListener(Probe);
        var box = button.GetComponent<UiRect>()?.Layout() ?? new UiBox(0, 0, 0, 0);
        var canvas = button.GetComponentInParent<UiCanvas>(includeInactive: true);
        var scale = Input.ScreenSize / new Vector2(canvas?.ReferenceWidth ?? 1280, canvas?.ReferenceHeight ?? 720);
        Input.SetPointer(new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2)) * scale);
        Input.SetPointerButton(PointerButton.Left, true);
        Runtime.RunFrame(Frame);
        Input.SetPointerButton(PointerButton.Left, false);
        Runtime.RunFrame(Frame);
        button.RemoveListener(Probe);
        if (!clicked && UiInputIsStub)
        {
            clicked = button.Click();
            Runtime.RunFrame(Frame);
        }

        return clicked;
    }

    public bool Click(string path) => Click(Get<UiButton>(path));

    /// <summary>True while the engine's UI input pass does not turn pointer input into clicks yet.</summary>
    public static bool UiInputIsStub { get; } = typeof(UiInputSystem).GetFields(System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance).Length == 0;

    public void Dispose()
    {
        ResetStatics();
        Log.RemoveSink(LogSink);
        DataDirectory.Override(null);
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics()
    {
        ControlBindings.Current = new ControlBindings();
        InputCapture.Reset();
        DrivingInput.Reset();
        PlayerView.FieldOfViewOffset = 0f;
    }
}
