using RampRush.Engine.Core;

namespace RampRush.Game.frontend;

/// <summary>
/// Shows its targets exactly while a source object is shown, checked at the end of every frame:
/// controls that belong with another one (the video unlock beside the buy button) without being
/// drawn as part of it. Put it on an object that stays active.
/// </summary>
public sealed class MirrorActive : Component
{
    public SceneObject? Source;
    public SceneObject[] Targets = [];

    protected override void OnLateUpdate()
    {
        var shown = Source is { ActiveInHierarchy: true };
        foreach (var target in Targets)
        {
            target?.SetActive(shown);
        }
    }
}
