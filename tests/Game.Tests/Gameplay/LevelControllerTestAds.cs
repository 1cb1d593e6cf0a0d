using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Gameplay;

/// <summary>An ad service that records every request and finishes rewarded videos when told to.</summary>
internal sealed class LevelControllerTestAds : IAdService
{
    private readonly List<Action<bool>?> _openVideos = [];

    public event Action? RewardedVideoCompleted;

    public List<string> Calls { get; } = [];

    public int SubscriberCount => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;

    public void Initialize(bool userConsent) => Calls.Add($"Initialize {userConsent}");

    public void ShowInterstitial(int placement) => Calls.Add($"ShowInterstitial {placement}");

    public void ShowRewardedVideo(int placement, Action<bool>? completed = null)
    {
        Calls.Add($"ShowRewardedVideo {placement}");
        _openVideos.Add(completed);
    }

    public void LoadRewardedVideo(int placement) => Calls.Add($"LoadRewardedVideo {placement}");

    public bool IsRewardedVideoAvailable(int placement) => true;

    public void ShowBanner(int placement) => Calls.Add($"ShowBanner {placement}");

    public void HideBanner() => Calls.Add("HideBanner");

    public void ShowIconAd(int placement, SceneObject host) => Calls.Add($"ShowIconAd {placement}");

    public void DestroyIconAd(int placement, SceneObject host) => Calls.Add($"DestroyIconAd {placement}");

    public void ShowNativeAd(int placement, SceneObject host) => Calls.Add($"ShowNativeAd {placement}");

    public void HideNativeAd(int placement, SceneObject host) => Calls.Add($"HideNativeAd {placement}");

    /// <summary>The oldest open video is watched to the end: its callback hears true, then the notification goes out.</summary>
    public void FinishVideo()
    {
        if (_openVideos.Count > 0)
        {
            var callback = _openVideos[0];
            _openVideos.RemoveAt(0);
            callback?.Invoke(true);
        }

        RewardedVideoCompleted?.Invoke();
    }

    /// <summary>The oldest open video is closed early: its callback hears false and no notification goes out.</summary>
    public void AbandonVideo()
    {
        var callback = _openVideos[0];
        _openVideos.RemoveAt(0);
        callback?.Invoke(false);
    }

    /// <summary>A video someone else asked for (the car runtime's continue video) completes.</summary>
    public void RaiseCompletedForOther() => RewardedVideoCompleted?.Invoke();

    public int Count(string call) => Calls.Count(c => c == call);
}
