using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Tests.Settings;

/// <summary>Controls of the shipped main menu that carries the settings, and how to press them.</summary>
internal static class SettingsScene
{
    public const string ButtonPath = "MainMenu/Canvas/SettingsButton";

    public const string HelpButtonPath = "MainMenu/Canvas/Links/HelpButton";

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
