/*
 * Gives each UI test its own runtime, helpers that build canvases, rectangles and buttons at plain
 * coordinates, and helpers that play pointer and key input. A test builds its tree first, then
 * calls Click or PressKey, which write to the runtime's input and run the frames that read it.
 * Frame builds the UI output from that same runtime.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

/// <summary>Builds small UI trees on a fresh runtime and drives the pointer like a player.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Runtime = new GameRuntime(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = ContentLocator.Find() });
    }

    public GameRuntime Runtime { get; }

    public InputState Input => Runtime.Input;

    public UiCanvas Canvas(string name = "Canvas", int sortOrder = 0, Scene? scene = null)
    {
        var o = scene is null ? new SceneObject(name) : scene.CreateObject(name);
        var canvas = o.AddComponent<UiCanvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        // Both anchors stay at zero, so the offsets act as plain coordinates and the size does not
        // depend on the parent: x 10 with w 80 spans 10 to 90.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.OffsetMin = new Vector2(x, y);
        r.OffsetMax = new Vector2(x + w, y + h);
        return o;
    }

    public static UiButton Button(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = Rect(parent, name, x, y, w, h);
        o.AddComponent<UiImage>();
        return o.AddComponent<UiButton>();
    }

    public UiFrame Frame(float width = 1280, float height = 720) => UiFrame.Build(Runtime, width, height);

    /// <summary>Moves the pointer to a window point, presses for a frame and releases the next, as a player's click.</summary>
    public void Click(float x, float y)
    {
        // The pointer gets a frame at its new place before the button changes, and press and
        // release get one frame each, so a click costs three frames or 0.05 seconds.
        Input.SetPointer(new Vector2(x, y));
        Runtime.RunFrame(1f / 60f);
        Input.SetPointerButton(PointerButton.Left, true);
        Runtime.RunFrame(1f / 60f);
        Input.SetPointerButton(PointerButton.Left, false);
        Runtime.RunFrame(1f / 60f);
    }

    public void PressKey(Key key)
    {
        // Down and up need separate frames; setting both before one frame would leave only the
        // released state to read.
        Input.SetKey(key, true);
        Runtime.RunFrame(1f / 60f);
        Input.SetKey(key, false);
        Runtime.RunFrame(1f / 60f);
    }
}
