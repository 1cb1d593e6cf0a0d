using RampRush.Engine.Core;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.ads;

/// <summary>
/// Keeps a control that offers to take the ads away (the main menu's "NO ADS" button) out of
/// sight once there are none to take away: the session is ad-free (<c>GameManager.SessionAd</c>,
/// set by the offer wall's reward) or the game runs without an ad service. Checked when the object
/// becomes active and every frame, so the button goes the moment the reward is paid.
/// </summary>
public sealed class HiddenWhenAdFree : Component
{
    /// <summary>True when nothing is left for the control to offer in <paramref name="runtime"/>'s game.</summary>
    public static bool AdFreeIn(GameRuntime runtime) => GameManager.For(runtime).SessionAd || runtime.Services.Ads is null;

    protected override void OnEnabled() => HideIfAdFree();

    protected override void OnUpdate() => HideIfAdFree();

    private void HideIfAdFree()
    {
        if (AdFreeIn(Runtime))
        {
            Object.SetActive(false);
        }
    }
}
