using RampRush.Engine.Core;

namespace RampRush.Engine.Behaviours;

/// <summary>
/// Shows and hides objects for controls set in scene data (a button's OnClick can call Show,
/// Hide or Toggle here): pause and help panels, tabs of a settings page.
/// </summary>
public sealed class ObjectToggle : Component
{
    /// <summary>The objects switched; empty means this component's own object.</summary>
    public SceneObject[] Targets { get; set; } = [];

    /// <summary>Objects hidden whenever <see cref="Show"/> runs (the other tabs of a page).</summary>
    public SceneObject[] HideOnShow { get; set; } = [];

    public void Show()
    {
        foreach (var o in HideOnShow)
        {
            o.SetActive(false);
        }

        Set(true);
    }

    public void Hide() => Set(false);

    public void Toggle()
    {
        var anyActive = Each().Any(o => o.ActiveSelf);
        if (anyActive)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    private void Set(bool active)
    {
        foreach (var o in Each())
        {
            o.SetActive(active);
        }
    }

    private IEnumerable<SceneObject> Each() => Targets.Length == 0 ? [Object] : Targets;
}
