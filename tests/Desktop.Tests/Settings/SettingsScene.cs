using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>
/// The shipped scenes with the settings panel in them: the main menu carries the panel prefab as
/// a root object, a SETTINGS button in its canvas and the controls page in the help panel; the
/// gameplay scene carries the panel and a SETTINGS button in its pause panel.
/// </summary>
internal static class SettingsScene
{
    public const string Name = "MainMenuWithSettings";

    public const string ButtonPath = "MainMenu/Canvas/SettingsButton";

    public const string HelpButtonPath = "MainMenu/Canvas/Links/HelpButton";

    /// <summary>The shipped main menu, which carries the settings button, the panel and the controls page.</summary>
    public static void Register(GameRuntime runtime) =>
        runtime.Scenes.Register(Name, Path.Combine(runtime.ContentRoot, "scenes", "MainMenu.scene.json"));

    public const string GamePlayName = "GamePlayWithSettings";

    /// <summary>The shipped gameplay scene, which carries a SETTINGS button in its pause panel and the settings panel.</summary>
    public static void RegisterGamePlay(GameRuntime runtime) =>
        runtime.Scenes.Register(GamePlayName, Path.Combine(runtime.ContentRoot, "scenes", "GamePlay.scene.json"));

    /// <summary>The middle of a control in window pixels (the window is at the reference size).</summary>
    public static Vector2 Centre(GameRuntime runtime, string path)
    {
        var o = runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException("no " + path);
        var box = o.GetComponent<UiRect>()!.Layout();
        return new Vector2(box.X + (box.Width / 2), box.Y + (box.Height / 2));
    }

    /// <summary>Presses the pointer over a control on one frame and lets go over it on the next.</summary>
    public static void Press(GameRuntime runtime, string path, bool down)
    {
        runtime.Input.SetPointer(Centre(runtime, path));
        runtime.Input.SetPointerButton(PointerButton.Left, down);
    }
}
