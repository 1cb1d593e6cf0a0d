using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>Root of a UI tree, laid out at a reference size and scaled to the window. Higher sort orders draw on top.</summary>
public sealed class UiCanvas : Component
{
    public float ReferenceWidth { get; set; } = 1280;

    public float ReferenceHeight { get; set; } = 720;

    public int SortOrder { get; set; }
}
