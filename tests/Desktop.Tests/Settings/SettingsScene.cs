using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>
/// The shipped scenes with the settings panel in them: the main menu carries the panel prefab as
/// a root object, a SETTINGS button in its canvas and the controls page in the help panel; the
/// gameplay scene gets the same placed here, in a copy.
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

    /// <summary>The shipped gameplay scene with a SETTINGS button in its pause panel and the settings panel prefab as a root object.</summary>
    public static void RegisterGamePlay(GameRuntime runtime)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(runtime.ContentRoot, "scenes", "GamePlay.scene.json")))!.AsObject();
        var objects = root["objects"]!.AsArray();
        var canvas = objects.First(o => (string?)o!["name"] == "Canvas")!;
        var pause = canvas["children"]!.AsArray().First(c => (string?)c!["name"] == "PauseMenu")!;
        pause["children"]!.AsArray().Add(JsonNode.Parse("""
            { "name": "Settings", "components": [
                { "type": "UiRect", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "OffsetMin": [-130.0, 170.0], "OffsetMax": [130.0, 230.0] },
                { "type": "UiImage", "Color": "#2d6cdf" },
                { "type": "UiButton", "OnClick": [ { "Target": "@Settings", "Component": "SettingsPanel", "Method": "Open" } ] } ],
              "children": [ { "name": "Label", "components": [
                { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "OffsetMin": [0, 0], "OffsetMax": [0, 0] },
                { "type": "UiText", "Text": "SETTINGS", "FontSize": 26, "Color": "#ffffff", "Bold": true } ] } ] }
            """));
        objects.Add(JsonNode.Parse("""{ "name": "Settings", "prefab": "prefabs/ui/settings-panel" }"""));
        var file = Path.Combine(Path.GetTempPath(), "ramprush-settings-gameplay-" + Guid.NewGuid().ToString("N") + ".scene.json");
        File.WriteAllText(file, root.ToJsonString());
        runtime.Scenes.Register(GamePlayName, file);
    }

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
