using System.Text.Json.Nodes;

namespace RampRush.Game.Tests.Settings;

/// <summary>
/// The shipped main menu and gameplay scenes with the settings placed in them the way the game
/// places them: the settings panel prefab as a root object, a SETTINGS button in the main menu
/// and in the pause panel, the controls page in the help panel, and the driving controls with
/// their hint line in the gameplay HUD. Written to a temporary folder and registered under new names.
/// </summary>
internal static class PlacementEdits
{
    public const string MainMenu = "MainMenuPlaced";

    public const string GamePlay = "GamePlayPlaced";

    public static void Register(RampRush.Engine.Core.GameRuntime runtime, string folder)
    {
        runtime.Scenes.Register(MainMenu, Write(folder, "MainMenu", EditMainMenu));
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

    private static void EditMainMenu(JsonObject root)
    {
        var objects = root["objects"]!.AsArray();
        var canvas = Child(objects[0]!, "Canvas");
        var children = Children(canvas);
        var links = children.IndexOf(Child(canvas, "Links"));
        children.Insert(links + 1, Button("SettingsButton", """{ "type": "UiRect", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "OffsetMin": [-200, 96], "OffsetMax": [-20, 150] }""", "SETTINGS", 22, "@Settings"));
        objects.Add(JsonNode.Parse("""{ "name": "Settings", "prefab": "prefabs/ui/settings-panel" }"""));

        var box = Child(Child(canvas, "HelpScreen"), "Box");
        var text = Child(box, "Text")["components"]!.AsArray();
        text.First(c => (string?)c!["type"] == "UiRect")!["OffsetMax"] = new JsonArray(720, 116);
        text.First(c => (string?)c!["type"] == "UiText")!["Text"] = "Drive through every checkpoint to the finish before the clock runs out.";
        Children(box).Add(JsonNode.Parse("""{ "name": "ControlsPage", "prefab": "prefabs/ui/controls-page" }"""));
    }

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
