using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.ads;

/// <summary>
/// Shows an icon ad of the ad mediation service at the place of its own UI object whenever the
/// object becomes active; the ad stays until <see cref="Close"/> or the panel's destruction.
/// With no service nothing is requested.
/// </summary>
public sealed class IconAdPanel : Component
{
    /// <summary>Placement under which the service holds the icon ad unit.</summary>
    public int sceneIndex;

    public void Show() => Runtime.Services.Ads?.ShowIconAd(sceneIndex, Object);

    public void Close() => Runtime.Services.Ads?.DestroyIconAd(sceneIndex, Object);

    protected override void OnEnabled() => Show();

    protected override void OnDestroyed() => Close();
}
