using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>One active object of a canvas with its rectangle in window pixels, in drawing order.</summary>
public sealed class UiNode(SceneObject obj, UiCanvas canvas, UiBox box, float scale, int depth)
{
    public SceneObject Object { get; } = obj;

    public UiCanvas Canvas { get; } = canvas;

    /// <summary>The rectangle in window pixels (Y down).</summary>
    public UiBox Box { get; } = box;

    /// <summary>Window pixels per canvas unit (font sizes and corner radii scale by it).</summary>
    public float Scale { get; } = scale;

    /// <summary>Depth below the canvas object (the canvas object itself is 0).</summary>
    public int Depth { get; } = depth;

    /// <summary>Catches the pointer: a button, an interactive slider, a pointer-blocking image or a panel.</summary>
    public bool CatchesPointer
    {
        get
        {
            foreach (var c in Object.Components)
            {
                if (!c.Enabled || c.IsDestroyed)
                {
                    continue;
                }

                switch (c)
                {
                    case UiButton:
                    case UiSlider { Interactable: true }:
                    case UiImage { BlocksPointer: true }:
                    case UiPanel:
                        return true;
                }
            }

            return false;
        }
    }

    public bool IsModal => Object.GetComponent<UiPanel>() is { Enabled: true, Modal: true };

    public override string ToString() => $"{Object.Path} {Box}";
}
