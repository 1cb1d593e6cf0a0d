using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Frontend;

/// <summary>An ad service that records every request; tests finish videos with <see cref="CompleteVideo"/>.</summary>
internal sealed class FakeAdService : IAdService
{
    public event Action? RewardedVideoCompleted;

    public List<string> Calls { get; } = [];

    public bool VideoAvailable { get; set; } = true;

    public int HandlerCount => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;

    /// <summary>A rewarded video was watched to the end.</summary>
    public void CompleteVideo() => RewardedVideoCompleted?.Invoke();

    public void Initialize(bool userConsent) => Calls.Add($"Initialize({userConsent})");

    public void ShowInterstitial(int placement) => Calls.Add($"ShowInterstitial({placement})");

    public void ShowRewardedVideo(int placement, Action<bool>? completed = null) => Calls.Add($"ShowRewardedVideo({placement})");

    public void LoadRewardedVideo(int placement) => Calls.Add($"LoadRewardedVideo({placement})");

    public bool IsRewardedVideoAvailable(int placement)
    {
        Calls.Add($"IsRewardedVideoAvailable({placement})");
        return VideoAvailable;
    }

    public void ShowBanner(int placement) => Calls.Add($"ShowBanner({placement})");

    public void HideBanner() => Calls.Add("HideBanner");

    public void ShowIconAd(int placement, SceneObject host) => Calls.Add($"ShowIconAd({placement})");

    public void DestroyIconAd(int placement, SceneObject host) => Calls.Add($"DestroyIconAd({placement})");

    public void ShowNativeAd(int placement, SceneObject host) => Calls.Add($"ShowNativeAd({placement})");

    public void HideNativeAd(int placement, SceneObject host) => Calls.Add($"HideNativeAd({placement})");
}
