using RampRush.Engine.Core;

namespace RampRush.Game.platform;

/// <summary>
/// The ad mediation service: banners, interstitials, rewarded videos, icon and native ads, each
/// for a placement number. <see cref="RewardedVideoCompleted"/> is raised once per video watched
/// to the end, on the main thread, between frames.
/// </summary>
public interface IAdService
{
    /// <summary>Raised once for each rewarded video watched to the end; says nothing about who asked.</summary>
    event Action? RewardedVideoCompleted;

    void Initialize(bool userConsent);

    void ShowInterstitial(int placement);

    /// <summary>Shows a rewarded video; <paramref name="completed"/>, when given, is told whether it was watched to the end.</summary>
    void ShowRewardedVideo(int placement, Action<bool>? completed = null);

    void LoadRewardedVideo(int placement);

    bool IsRewardedVideoAvailable(int placement);

    void ShowBanner(int placement);

    void HideBanner();

    void ShowIconAd(int placement, SceneObject host);

    void DestroyIconAd(int placement, SceneObject host);

    void ShowNativeAd(int placement, SceneObject host);

    void HideNativeAd(int placement, SceneObject host);
}
