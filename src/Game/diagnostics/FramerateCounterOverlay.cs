using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Game.diagnostics;

/// <summary>
/// Puts a frame-rate counter over every scene: a canvas in the runtime's persistent scene with a
/// text in the top-left corner, hidden until F3 is released.
/// </summary>
public static class FramerateCounterOverlay
{
    public const string ObjectName = "FramerateCounter";

    /// <summary>Creates the counter (once per runtime) and returns it.</summary>
    public static EasyFramerateCounter Install(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.PersistentScene;
        var existing = scene.Find(ObjectName)?.GetComponent<EasyFramerateCounter>();
        if (existing is not null)
        {
            return existing;
        }

        var root = scene.CreateObject(ObjectName);
        root.SetActive(false);
        var canvas = root.AddComponent<UiCanvas>();
        canvas.SortOrder = 1000;

        var label = scene.CreateObject("Text", root);
        var rect = label.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 0f);
        rect.OffsetMin = new Vector2(12f, 12f);
        rect.OffsetMax = new Vector2(612f, 232f);
        var text = label.AddComponent<UiText>();
        text.FontSize = 18f;
        text.Alignment = TextAlignment.TopLeft;
        text.Text = string.Empty;

        var counter = root.AddComponent<EasyFramerateCounter>();
        counter.keyCode = Key.F3;
        counter.visible = false;
        counter.FramerateCounterText = text;
        root.SetActive(true);
        return counter;
    }
}
