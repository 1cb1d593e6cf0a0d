using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.ads;

/// <summary>
/// Shows a native ad of the ad mediation service at the place of its own UI object whenever the
/// object becomes active; the ad stays until <see cref="Close"/> or the panel's destruction.
/// With no service nothing is requested.
/// </summary>
public sealed class NativeAdPanel : Component
{
    /// <summary>Placement under which the service holds the native ad unit.</summary>
    public int sceneIndex;

    public void Show() => Runtime.Services.Ads?.ShowNativeAd(sceneIndex, Object);

    /// <summary>Hides the native ad (the request is passed on even if none was shown).</summary>
    public void Close() => Runtime.Services.Ads?.HideNativeAd(sceneIndex, Object);

    protected override void OnEnabled() => Show();

    protected override void OnDestroyed() => Close();
}
