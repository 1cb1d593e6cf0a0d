using RampRush.Engine.Core;

namespace RampRush.Game.frontend;

/// <summary>
/// Hides its object at the end of the first frame it runs. A panel that must take part in its
/// screen's start (the level selection collects the buttons of active level panels) stays
/// active for that start and then gets out of the way until a control shows it.
/// </summary>
public sealed class HideAfterFirstFrame : Component
{
    private bool _done;

    protected override void OnLateUpdate()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        Object.SetActive(false);
    }
}
