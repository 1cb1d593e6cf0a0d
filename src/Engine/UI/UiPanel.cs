using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// A panel: a group of controls. A modal panel, while active, takes all pointer input: nothing
/// drawn under it (earlier siblings, lower canvases) can be hovered, pressed or clicked, and
/// shortcuts of buttons under it do nothing. Its own controls work as usual. Anything that takes
/// the pointer over the whole window (a full-screen dialogue's backdrop) owns input the same way.
/// </summary>
public sealed class UiPanel : Component
{
    public bool Modal { get; set; }
}
