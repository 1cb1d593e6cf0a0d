using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Game.Tests.Frontend;

/// <summary>
/// An ad service that records every request. A test ends the oldest video asked for with
/// <see cref="FinishVideo"/>, as the service does: the process-wide notification, then the request's
/// own callback; <see cref="CompleteVideo"/> raises the notification alone, as for a video that
/// something outside the screens under test asked for.
/// </summary>
internal sealed class FakeAdService : IAdService
{
    private readonly List<Action<bool>?> _videos = [];

    public event Action? RewardedVideoCompleted;

    public List<string> Calls { get; } = [];

    public bool VideoAvailable { get; set; } = true;

    /// <summary>While set, a rewarded video asked for is refused at once, inside the request (its callback with false).</summary>
    public bool RefuseVideos { get; set; }

    public int HandlerCount => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;

    /// <summary>Rewarded videos asked for and not ended yet.</summary>
    public int VideosWaiting => _videos.Count;

    /// <summary>A rewarded video nobody asked this service for was watched to the end: the notification only.</summary>
    public void CompleteVideo() => RewardedVideoCompleted?.Invoke();

    /// <summary>Ends the oldest video asked for: watched to the end (notification, then its callback) or closed early / refused (its callback with false).</summary>
    public void FinishVideo(bool watchedToTheEnd)
    {
        Assert.NotEmpty(_videos);
        var callback = _videos[0];
        _videos.RemoveAt(0);
        if (watchedToTheEnd)
        {
            RewardedVideoCompleted?.Invoke();
        }

        callback?.Invoke(watchedToTheEnd);
    }

    public void Initialize(bool userConsent) => Calls.Add($"Initialize({userConsent})");

    public void ShowInterstitial(int placement) => Calls.Add($"ShowInterstitial({placement})");

    public void ShowRewardedVideo(int placement, Action<bool>? completed = null)
    {
        Calls.Add($"ShowRewardedVideo({placement})");
        if (RefuseVideos)
        {
            completed?.Invoke(false);
            return;
        }

        _videos.Add(completed);
    }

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
