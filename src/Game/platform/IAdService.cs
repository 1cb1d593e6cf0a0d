using RampRush.Engine.Core;

namespace RampRush.Game.platform;

/// <summary>
/// The ad mediation service: banners, interstitials, rewarded videos, icon and native ads, each
/// for a placement number. <see cref="RewardedVideoCompleted"/> is raised once per video watched
/// to the end, on the main thread, between frames. Whether an ad is ready is the service's own
/// business: a request it cannot serve shows nothing and reports nothing back (apart from the
/// completion callback of a rewarded video).
/// </summary>
public interface IAdService
{
    /// <summary>Raised once for each rewarded video watched to the end; says nothing about who asked.</summary>
    event Action? RewardedVideoCompleted;

    /// <summary>Starts the service; called once per process by the first scene.</summary>
    void Initialize(bool userConsent);

    void ShowInterstitial(int placement);

    /// <summary>
    /// Shows a rewarded video. <paramref name="completed"/>, when given, is called once when the
    /// video ends: true when it was watched to the end (right after <see cref="RewardedVideoCompleted"/>
    /// was raised), false when it was closed early or could not be shown.
    /// </summary>
    void ShowRewardedVideo(int placement, Action<bool>? completed = null);

    /// <summary>Asks for a rewarded video of this placement to be made ready; it becomes available a little later.</summary>
    void LoadRewardedVideo(int placement);

    bool IsRewardedVideoAvailable(int placement);

    /// <summary>Shows the banner of this placement, replacing the one on show.</summary>
    void ShowBanner(int placement);

    void HideBanner();

    /// <summary>Shows an icon ad at the place of <paramref name="host"/> (a UI object).</summary>
    void ShowIconAd(int placement, SceneObject host);

    /// <summary>Removes the icon ad shown for this placement and host.</summary>
    void DestroyIconAd(int placement, SceneObject host);

    /// <summary>Shows a native ad at the place of <paramref name="host"/> (a UI object).</summary>
    void ShowNativeAd(int placement, SceneObject host);

    /// <summary>Hides the native ad shown for this placement and host; nothing happens when none is on show.</summary>
    void HideNativeAd(int placement, SceneObject host);
}
