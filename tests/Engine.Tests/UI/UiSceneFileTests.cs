/*
 * Loads a menu scene from JSON in a temporary content folder and checks that the values written
 * there reach the live components. One test runs the whole path: it loads the scene, looks at the
 * sprite and fill amount, then fires the buttons through their key and gamepad shortcuts and reads
 * what the ClickRecorder on the Log object collected. Its steps build on each other, because the
 * last check relies on the three entries recorded before it.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Tests.Support;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public sealed class UiSceneFileTests : IDisposable
{
    /// <summary>
    /// The data carries some deliberate edge cases: trailing commas in lists, a FillAmount of 3,
    /// and a modal dialog that starts inactive. Pause is anchored to x 1 with offsets -90 and -10,
    /// so it is 80 wide and ends 10 before that edge.
    /// </summary>
    private const string Menu = """
        {
          "objects": [
            { "name": "Log", "components": [ { "type": "ClickRecorder" } ] },
            {
              "name": "Canvas", "components": [ { "type": "UiCanvas", "SortOrder": 2 } ],
              "children": [
                {
                  "name": "Pause",
                  "components": [
                    { "type": "UiRect", "AnchorMin": [1, 0], "AnchorMax": [1, 0], "OffsetMin": [-90, 10], "OffsetMax": [-10, 90] },
                    { "type": "UiImage", "Sprite": "sprites/coin", "PreserveAspect": true },
                    { "type": "UiButton", "Shortcut": "Escape", "OnClick": [ { "Target": "@Log", "Component": "ClickRecorder", "Method": "Record", "Argument": "pause" } ] },
                  ],
                },
                {
                  "name": "Play",
                  "components": [
                    { "type": "UiRect" },
                    { "type": "UiImage", "FillMethod": "Radial", "FillAmount": 3 },
                    { "type": "UiButton", "Shortcut": "Enter", "PadShortcut": "South", "OnClick": [ { "Target": "@Log", "Component": "ClickRecorder", "Method": "Record", "Argument": "play" } ] },
                  ],
                  "children": [ { "name": "Label", "components": [ { "type": "UiText", "Text": "<color=#ffd700>PLAY</color>", "FontSize": 40 } ] } ],
                },
                { "name": "Dialog", "active": false, "components": [ { "type": "UiPanel", "Modal": true } ] },
              ],
            },
          ],
        }
        """;

    private readonly TempFolder _content = new();

    public UiSceneFileTests()
    {
        _content.Write("scenes/Menu.scene.json", Menu);
        // The coin sprite is copied from the real content folder, because the runtime under test
        // has the temporary folder as its content root and would not find it otherwise.
        _content.Write("sprites/coin.sprite", File.ReadAllText(Path.Combine(ContentLocator.Find(), "sprites", "coin.sprite")));
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Shortcuts_actions_sprites_and_modal_flags_come_from_scene_data()
    {
        var runtime = Runtimes.WithTestComponents(new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = _content.Path }));
        runtime.Scenes.Register("Menu", "scenes/Menu.scene.json");
        runtime.Scenes.Load("Menu");
        runtime.RunFrame(1f / 60f);
        // An empty problem list shows that the trailing commas and the large FillAmount are
        // accepted without complaint.
        Assert.Empty(runtime.Scenes.LastProblems);

        // This is the recorder's own list, fetched once; later presses must show up in it without
        // another lookup.
        var log = runtime.Find("Log")!.GetComponent<ButtonInputTests.ClickRecorder>()!.Log;
        var pause = runtime.Scenes.ActiveScene.FindPath("Canvas/Pause")!;
        Assert.NotNull(pause.GetComponent<UiImage>()!.Sprite?.Pixels);
        // The scene asks for 3, and the image holds it at 1.
        Assert.Equal(1f, runtime.Scenes.ActiveScene.FindPath("Canvas/Play")!.GetComponent<UiImage>()!.FillAmount);

        Press(runtime, Key.Escape);
        Press(runtime, Key.Enter);
        // Play has both a key and a pad shortcut, so the South button adds a second "play" after
        // the one from Enter.
        runtime.Input.SetGamepadButton(GamepadButton.South, true);
        runtime.RunFrame(1f / 60f);
        runtime.Input.SetGamepadButton(GamepadButton.South, false);
        runtime.RunFrame(1f / 60f);
        Assert.Equal(["pause", "play", "play"], log);

        // With the modal dialog active, Escape no longer reaches the Pause button outside it, so
        // the count stays at 3.
        runtime.Scenes.ActiveScene.FindPath("Canvas/Dialog")!.SetActive(true);
        Press(runtime, Key.Escape);
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// Holds the key down for one frame and releases it for the next, so that each call makes one
    /// fresh press.
    /// </summary>
    private static void Press(GameRuntime runtime, Key key)
    {
        runtime.Input.SetKey(key, true);
        runtime.RunFrame(1f / 60f);
        runtime.Input.SetKey(key, false);
        runtime.RunFrame(1f / 60f);
    }
}
