using System.Text.Json.Nodes;

namespace RampRush.Game.Tests.Settings;

/// <summary>
/// The scenes with the settings placed in them: the shipped main menu carries the settings panel,
/// its SETTINGS button and the controls page in the help panel itself; the gameplay scene gets the
/// panel, a SETTINGS button in the pause panel and the driving controls with their hint line in
/// the HUD here, written to a temporary folder and registered under a new name.
/// </summary>
internal static class PlacementEdits
{
    public const string MainMenu = "MainMenu";

    public const string GamePlay = "GamePlayPlaced";

    public static void Register(RampRush.Engine.Core.GameRuntime runtime, string folder)
    {
        runtime.Scenes.Register(GamePlay, Write(folder, "GamePlay", EditGamePlay));
    }

    private static string Write(string folder, string scene, Action<JsonObject> edit)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(SettingsHost.ContentRoot, "scenes", scene + ".scene.json")))!.AsObject();
        edit(root);
        var file = Path.Combine(folder, scene + "Placed.scene.json");
        File.WriteAllText(file, root.ToJsonString());
        return file;
    }

    private static JsonArray Children(JsonNode node) => node["children"]!.AsArray();

    private static JsonNode Child(JsonNode node, string name) => Children(node).First(c => (string?)c!["name"] == name)!;

    private static JsonNode Button(string name, string rect, string caption, int fontSize, string target) => JsonNode.Parse($$"""
        { "name": "{{name}}", "components": [
            {{rect}},
            { "type": "UiImage", "Color": "#2d6cdf", "CornerRadius": 10 },
            { "type": "UiButton", "OnClick": [ { "Target": "{{target}}", "Component": "SettingsPanel", "Method": "Open" } ] } ],
          "children": [ { "name": "Caption", "components": [
            { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "OffsetMin": [0, 0], "OffsetMax": [0, 0] },
            { "type": "UiText", "Text": "{{caption}}", "FontSize": {{fontSize}}, "Color": "#ffffff", "Bold": true } ] } ] }
        """)!;

    private static void EditGamePlay(JsonObject root)
    {
        var objects = root["objects"]!.AsArray();
        var controller = objects.First(o => (string?)o!["name"] == "GameController")!;
        controller["components"]!.AsArray().Add(JsonNode.Parse("""
            { "type": "DrivingControls", "manager": "@GameController", "controller": "@GameController",
              "pausePanel": "@Canvas/PauseMenu", "hints": "@Canvas/Hud/Hints" }
            """));
        var canvas = objects.First(o => (string?)o!["name"] == "Canvas")!;
        Children(Child(canvas, "Hud")).Add(JsonNode.Parse("""
            { "name": "Hints", "components": [
                { "type": "UiRect", "AnchorMin": [0.5, 1], "AnchorMax": [0.5, 1], "OffsetMin": [-400, -44], "OffsetMax": [400, -14] },
                { "type": "UiText", "FontSize": 18, "Color": "#ffffffcc" } ] }
            """));
        Children(Child(canvas, "PauseMenu")).Add(Button("Settings", """{ "type": "UiRect", "AnchorMin": [0.5, 0.5], "AnchorMax": [0.5, 0.5], "OffsetMin": [-130.0, 170.0], "OffsetMax": [130.0, 230.0] }""", "SETTINGS", 26, "@Settings"));
        objects.Add(JsonNode.Parse("""{ "name": "Settings", "prefab": "prefabs/ui/settings-panel" }"""));
    }
}
