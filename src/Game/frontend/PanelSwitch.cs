using RampRush.Engine.Core;

namespace RampRush.Game.frontend;

/// <summary>
/// Lets the scene's buttons show and hide a panel: put it on the panel and call <see cref="Show"/>,
/// <see cref="Hide"/> or <see cref="Toggle"/> from a button's OnClick. With
/// <see cref="HideAfterFirstFrame"/> the panel takes part in the screen's start (its buttons are
/// collected) and then hides at the end of the first frame.
/// </summary>
public sealed class PanelSwitch : Component
{
    public bool HideAfterFirstFrame;

    private bool _firstFrameDone;

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    public void Toggle() => Object.SetActive(!Object.ActiveSelf);

    protected override void OnLateUpdate()
    {
        if (_firstFrameDone)
        {
            return;
        }

        _firstFrameDone = true;
        if (HideAfterFirstFrame)
        {
            Hide();
        }
    }
}
