using RampRush.Engine.Core;
using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>
/// An ad mediation service that records every request, in order, as "ShowInterstitial(5)",
/// "HideBanner()", "ShowIconAd(6, Canvas/IconSlot)" (placement, then the host's path), and ends
/// rewarded videos when the test says so. <see cref="FinishVideo"/> ends the oldest video asked
/// for as the service does: watched to the end, the completion notification, then the request's
/// own callback; closed early, the callback alone. <see cref="RaiseCompleted"/> raises the
/// notification alone, as for a video that something outside the code under test asked for.
/// </summary>
public sealed class RecordingAdService : IAdService
{
    private readonly List<Action<bool>?> _videos = [];

    public event Action? RewardedVideoCompleted;

    public List<string> Calls { get; } = [];

    /// <summary>The calls with the host paths of icon and native ads left out ("ShowIconAd(6)").</summary>
    public IEnumerable<string> CallsWithoutHosts => Calls.Select(c => c.IndexOf(", ", StringComparison.Ordinal) is var comma and > 0 ? c[..comma] + ")" : c);

    /// <summary>What <see cref="IsRewardedVideoAvailable"/> answers.</summary>
    public bool VideoAvailable { get; set; } = true;

    /// <summary>While set, a rewarded video asked for is refused at once, inside the request (its callback with false).</summary>
    public bool RefuseVideos { get; set; }

    public int HandlerCount => RewardedVideoCompleted?.GetInvocationList().Length ?? 0;

    /// <summary>Rewarded videos asked for and not ended yet.</summary>
    public int VideosWaiting => _videos.Count;

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>A rewarded video nobody asked this service for was watched to the end: the notification only.</summary>
    public void RaiseCompleted() => RewardedVideoCompleted?.Invoke();

    /// <summary>Ends the oldest video asked for: watched to the end (notification, then its callback) or closed early (its callback with false).</summary>
    public void FinishVideo(bool watchedToTheEnd)
    {
        if (_videos.Count == 0)
        {
            throw new InvalidOperationException("No rewarded video was asked for.");
        }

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

    public void HideBanner() => Calls.Add("HideBanner()");

    public void ShowIconAd(int placement, SceneObject host) => Calls.Add($"ShowIconAd({placement}, {host.Path})");

    public void DestroyIconAd(int placement, SceneObject host) => Calls.Add($"DestroyIconAd({placement}, {host.Path})");

    public void ShowNativeAd(int placement, SceneObject host) => Calls.Add($"ShowNativeAd({placement}, {host.Path})");

    public void HideNativeAd(int placement, SceneObject host) => Calls.Add($"HideNativeAd({placement}, {host.Path})");
}
