using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>
/// The shipped main menu with the settings panel placed the way the game places it: the panel
/// prefab as a root object and a SETTINGS button in the menu's canvas that opens it.
/// </summary>
internal static class SettingsScene
{
    public const string Name = "MainMenuWithSettings";

    public const string ButtonPath = "MainMenu/Canvas/SettingsButton";

    public static void Register(GameRuntime runtime)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(runtime.ContentRoot, "scenes", "MainMenu.scene.json")))!.AsObject();
        var objects = root["objects"]!.AsArray();
        var canvas = objects[0]!["children"]!.AsArray().First(c => (string?)c!["name"] == "Canvas")!;
        canvas["children"]!.AsArray().Add(JsonNode.Parse("""
            { "name": "SettingsButton", "components": [
                { "type": "UiRect", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "OffsetMin": [-200, 96], "OffsetMax": [-20, 150] },
                { "type": "UiImage", "Color": "#2d6cdf", "CornerRadius": 10 },
                { "type": "UiButton", "OnClick": [ { "Target": "@Settings", "Component": "SettingsPanel", "Method": "Open" } ] } ],
              "children": [ { "name": "Caption", "components": [
                { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "OffsetMin": [0, 0], "OffsetMax": [0, 0] },
                { "type": "UiText", "Text": "SETTINGS", "FontSize": 22, "Bold": true } ] } ] }
            """));
        objects.Add(JsonNode.Parse("""{ "name": "Settings", "prefab": "prefabs/ui/settings-panel" }"""));
        var file = Path.Combine(Path.GetTempPath(), "ramprush-settings-scene-" + Guid.NewGuid().ToString("N") + ".scene.json");
        File.WriteAllText(file, root.ToJsonString());
        runtime.Scenes.Register(Name, file);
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
