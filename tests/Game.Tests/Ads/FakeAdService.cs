using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Ads;

/// <summary>An ad mediation service that records every request and lets a test finish videos.</summary>
internal sealed class FakeAdService : IAdService
{
    private readonly List<Action<bool>?> _pendingVideos = [];

    public event Action? RewardedVideoCompleted;

    public List<string> Calls { get; } = [];

    public HashSet<int> Available { get; } = [];

    public int HandlerCount => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;

    public void Initialize(bool userConsent) => Calls.Add($"Initialize({userConsent})");

    public void ShowInterstitial(int placement) => Calls.Add($"ShowInterstitial({placement})");

    public void ShowRewardedVideo(int placement, Action<bool>? completed = null)
    {
        Calls.Add($"ShowRewardedVideo({placement})");
        _pendingVideos.Add(completed);
    }

    public void LoadRewardedVideo(int placement) => Calls.Add($"LoadRewardedVideo({placement})");

    public bool IsRewardedVideoAvailable(int placement) => Available.Contains(placement);

    public void ShowBanner(int placement) => Calls.Add($"ShowBanner({placement})");

    public void HideBanner() => Calls.Add("HideBanner()");

    public void ShowIconAd(int placement, SceneObject host) => Calls.Add($"ShowIconAd({placement}, {host.Path})");

    public void DestroyIconAd(int placement, SceneObject host) => Calls.Add($"DestroyIconAd({placement}, {host.Path})");

    public void ShowNativeAd(int placement, SceneObject host) => Calls.Add($"ShowNativeAd({placement}, {host.Path})");

    public void HideNativeAd(int placement, SceneObject host) => Calls.Add($"HideNativeAd({placement}, {host.Path})");

    /// <summary>A video nobody asked for through this fake is watched to the end: only the process-wide notification.</summary>
    public void RaiseCompleted() => RewardedVideoCompleted?.Invoke();

    /// <summary>Ends the oldest video requested: watched to the end (notification, then the request's callback) or closed early.</summary>
    public void FinishVideo(bool watchedToTheEnd)
    {
        var callback = _pendingVideos[0];
        _pendingVideos.RemoveAt(0);
        if (watchedToTheEnd)
        {
            RewardedVideoCompleted?.Invoke();
        }

        callback?.Invoke(watchedToTheEnd);
    }
}
