using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.platform;

namespace RampRush.Desktop.Ads;

/// <summary>
/// The desktop ad network: house ads for the maker's other games, drawn over the game by an
/// overlay canvas in the persistent scene (so it survives scene loads and draws above every
/// screen). It shows a banner strip, interstitials whose close button appears after a delay,
/// rewarded videos with a progress bar and a close button, and icon and native ad cards at the
/// rectangle of their host object. Everything runs on the main thread in real time, advanced
/// once a frame; <see cref="RewardedVideoCompleted"/> is raised from that frame step, once per
/// video watched to the end. Closing a video early raises nothing.
/// </summary>
public sealed class DesktopAdNetwork : IAdService
{
    /// <summary>The command-line switch that runs the game without an ad network.</summary>
    public const string NoAdsArgument = "--no-ads";

    /// <summary>Preference that, set to 1, runs the game without an ad network.</summary>
    public const string NoAdsPreference = "NoAdNetwork";

    private readonly GameRuntime _runtime;
    private readonly DesktopAdOptions _options;
    private readonly IReadOnlyList<HouseAd> _houseAds;
    private readonly Dictionary<int, double> _rewardedReadyAt = [];
    private readonly Dictionary<(AdKind Kind, int Placement, SceneObject Host), AdCardView> _cards = [];
    private readonly List<Action> _deferred = [];
    private readonly SceneObject _cardLayer;
    private readonly OverlayLayout _layout;
    private readonly BannerView _banner;
    private readonly InterstitialView _interstitial;
    private readonly RewardedVideoView _video;
    private int _nextHouseAd;
    private double _now;
    private double _bannerShownAt;
    private double _interstitialCloseAt;
    private VideoRequest? _playing;

    public DesktopAdNetwork(GameRuntime runtime, DesktopAdOptions? options = null)
    {
        _runtime = runtime;
        _options = options ?? new DesktopAdOptions();
        _houseAds = _options.HouseAds ?? HouseAdCatalog.FromCrossPromotionLists();
        _layout = _options.Layout ?? OverlayLayout.Load(runtime.ContentRoot);
        Overlay = runtime.Scenes.PersistentScene.CreateObject("AdNetwork");
        var canvas = Overlay.AddComponent<UiCanvas>();
        canvas.SortOrder = _options.SortOrder;
        Overlay.AddComponent<AdNetworkDriver>().Network = this;

        // Icon and native cards sit in the game's own screens: made first, they are drawn under the banner and the full-screen ads.
        _cardLayer = OverlayUi.Fill(Overlay, "Cards");
        _banner = new BannerView(Overlay, _layout, () => OpenStorePage(BannerAd));
        _interstitial = new InterstitialView(Overlay, _layout, () => OpenStorePage(InterstitialAd), CloseInterstitial);
        _video = new RewardedVideoView(Overlay, _layout, CloseRewardedVideo);
    }

    public event Action? RewardedVideoCompleted;

    /// <summary>The overlay's root object (a canvas in the persistent scene).</summary>
    public SceneObject Overlay { get; }

    public bool IsInitialized { get; private set; }

    public bool UserConsent { get; private set; }

    public bool NoFill => _options.NoFill;

    public IReadOnlyList<HouseAd> HouseAds => _houseAds;

    /// <summary>The overlay's layout and texts in use (from <c>content/ads/overlay.json</c>, or built in).</summary>
    public OverlayLayout Layout => _layout;

    public bool IsBannerShowing => _banner.Root.ActiveSelf;

    public int? BannerPlacement { get; private set; }

    /// <summary>The house ad on the banner, or null.</summary>
    public HouseAd? BannerAd => _banner.Ad;

    public bool IsInterstitialShowing => _interstitial.Root.ActiveSelf;

    public bool IsInterstitialCloseVisible => _interstitial.Close.ActiveSelf;

    public HouseAd? InterstitialAd => _interstitial.Ad;

    public bool IsRewardedVideoShowing => _playing is not null;

    /// <summary>True while a video waits for its ad to load, before it starts playing.</summary>
    public bool IsRewardedVideoLoading => _playing is { StartedAt: null };

    /// <summary>How far the video on show has played, 0 to 1.</summary>
    public float RewardedVideoProgress => _video.Progress;

    public string RewardedVideoStatus => _video.Status;

    /// <summary>The close buttons, as the player would press them.</summary>
    public UiButton InterstitialCloseButton => _interstitial.CloseButton;

    public UiButton RewardedVideoCloseButton => _video.CloseButton;

    public int CardCount => _cards.Count;

    /// <summary>
    /// Makes the process-wide ad service a new desktop network on <paramref name="runtime"/>, or,
    /// when <paramref name="enabled"/> is false, leaves the game without one. Returns the network, or null.
    /// </summary>
    public static DesktopAdNetwork? Install(GameRuntime runtime, bool enabled, DesktopAdOptions? options = null)
    {
        if (!enabled)
        {
            AdService.Instance = null;
            Log.Info("The ad network is switched off: the game runs without ads.");
            return null;
        }

        var network = new DesktopAdNetwork(runtime, options);
        AdService.Instance = network;
        return network;
    }

    /// <summary>False when the command line holds <see cref="NoAdsArgument"/> or the preference <see cref="NoAdsPreference"/> is 1.</summary>
    public static bool IsEnabled(IEnumerable<string> args) => IsEnabled(args.Contains(NoAdsArgument, StringComparer.Ordinal));

    /// <summary>False when the host was started with <see cref="NoAdsArgument"/> or the preference <see cref="NoAdsPreference"/> is 1.</summary>
    public static bool IsEnabled(bool noAdsArgument) => !noAdsArgument && Preferences.GetInt(NoAdsPreference) == 0;

    public void Initialize(bool userConsent)
    {
        IsInitialized = true;
        UserConsent = userConsent;
        Log.Info(NoFill
            ? "Ad network ready, without ads to show (no fill)."
            : $"Ad network ready with {_houseAds.Count} house ads.");
    }

    public void ShowInterstitial(int placement)
    {
        if (IsInterstitialShowing || NextAd("interstitial", placement) is not { } ad)
        {
            return;
        }

        _interstitialCloseAt = _now + _options.InterstitialCloseDelay;
        _interstitial.Show(ad, _options.InterstitialCloseDelay);
    }

    public void ShowRewardedVideo(int placement, Action<bool>? completed = null)
    {
        if (_playing is not null)
        {
            Log.Info($"A rewarded video is already on show; the request for placement {placement} is ignored.");
            Defer(completed, false);
            return;
        }

        if (NextAd("rewarded video", placement) is not { } ad)
        {
            Defer(completed, false);
            return;
        }

        // A video shown before its load finished waits for it with a loading screen.
        var readyAt = _rewardedReadyAt.Remove(placement, out var loadedAt) ? loadedAt : _now + _options.LoadDelay;
        _playing = new VideoRequest(placement, completed, readyAt);
        _video.Show(ad);
        if (readyAt <= _now)
        {
            _playing.StartedAt = _now;
            _video.ShowPlaying(0, _options.VideoLength);
        }
    }

    public void LoadRewardedVideo(int placement)
    {
        if (NoFill || _houseAds.Count == 0 || _rewardedReadyAt.ContainsKey(placement))
        {
            return;
        }

        _rewardedReadyAt[placement] = _now + _options.LoadDelay;
    }

    public bool IsRewardedVideoAvailable(int placement) =>
        _rewardedReadyAt.TryGetValue(placement, out var readyAt) && readyAt <= _now;

    public void ShowBanner(int placement)
    {
        if (NextAd("banner", placement) is not { } ad)
        {
            return;
        }

        BannerPlacement = placement;
        _bannerShownAt = _now;
        _banner.Show(ad);
    }

    public void HideBanner()
    {
        BannerPlacement = null;
        _banner.Hide();
    }

    public void ShowIconAd(int placement, SceneObject host) => ShowCard(AdKind.Icon, placement, host);

    public void DestroyIconAd(int placement, SceneObject host) => RemoveCard(AdKind.Icon, placement, host);

    public void ShowNativeAd(int placement, SceneObject host) => ShowCard(AdKind.Native, placement, host);

    public void HideNativeAd(int placement, SceneObject host) => RemoveCard(AdKind.Native, placement, host);

    /// <summary>The card shown for this kind, placement and host, or null.</summary>
    public SceneObject? FindCard(AdKind kind, int placement, SceneObject host) =>
        _cards.TryGetValue((kind, placement, host), out var card) ? card.Root : null;

    /// <summary>Where a card is drawn, in the overlay's reference pixels.</summary>
    public UiBox? CardBox(AdKind kind, int placement, SceneObject host) =>
        _cards.TryGetValue((kind, placement, host), out var card) ? card.Box : null;

    /// <summary>Closes the interstitial (its close button); nothing while the close button is not there yet.</summary>
    public void CloseInterstitial()
    {
        if (IsInterstitialShowing && _now >= _interstitialCloseAt)
        {
            _interstitial.Hide();
        }
    }

    /// <summary>Closes the rewarded video (its close button). Before the end this forfeits the reward.</summary>
    public void CloseRewardedVideo()
    {
        if (_playing is not { } request)
        {
            return;
        }

        _playing = null;
        _video.Hide();
        Log.Info($"The rewarded video of placement {request.Placement} was closed before its end: no reward.");
        request.Completed?.Invoke(false);
    }

    /// <summary>Advances the network by <paramref name="realSeconds"/> (once a frame, from the overlay's update).</summary>
    internal void Tick(float realSeconds)
    {
        _now += realSeconds;
        RunDeferred();
        if (IsInterstitialShowing)
        {
            _interstitial.ShowCountdown(_interstitialCloseAt - _now);
        }

        if (IsBannerShowing && _options.BannerRotation > 0 && _now - _bannerShownAt >= _options.BannerRotation && _houseAds.Count > 1)
        {
            _bannerShownAt = _now;
            _banner.Show(_houseAds[_nextHouseAd++ % _houseAds.Count]);
        }

        TickVideo();
        foreach (var (key, card) in _cards.ToArray())
        {
            if (card.Host.IsDestroyed)
            {
                card.Destroy();
                _cards.Remove(key);
                continue;
            }

            card.Follow();
        }
    }

    private void TickVideo()
    {
        if (_playing is not { } request)
        {
            return;
        }

        if (request.StartedAt is null)
        {
            if (_now < request.ReadyAt)
            {
                return;
            }

            request.StartedAt = _now;
        }

        var played = _now - request.StartedAt.Value;
        var length = Math.Max(_options.VideoLength, 0.001f);
        if (played < length)
        {
            _video.ShowPlaying((float)(played / length), length - played);
            return;
        }

        _playing = null;
        _video.Hide();
        RaiseCompleted();
        request.Completed?.Invoke(true);
    }

    /// <summary>Runs every handler registered now, each on its own, so one failing handler does not cost the others their reward.</summary>
    private void RaiseCompleted()
    {
        var handlers = RewardedVideoCompleted?.GetInvocationList() ?? [];
        foreach (var handler in handlers)
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Error($"A rewarded-video handler failed: {e}");
            }
        }
    }

    private void ShowCard(AdKind kind, int placement, SceneObject host)
    {
        if (host.IsDestroyed)
        {
            return;
        }

        var key = (kind, placement, host);
        if (_cards.TryGetValue(key, out var shown))
        {
            shown.Follow();
            return;
        }

        if (NextAd(kind == AdKind.Icon ? "icon ad" : "native ad", placement) is not { } ad)
        {
            return;
        }

        _cards[key] = new AdCardView(Overlay, _cardLayer, _layout, kind, placement, host, ad, () => OpenStorePage(ad));
    }

    private void RemoveCard(AdKind kind, int placement, SceneObject host)
    {
        if (_cards.Remove((kind, placement, host), out var card))
        {
            card.Destroy();
        }
    }

    /// <summary>The next house ad in turn, or null (with an information line) when there is nothing to show.</summary>
    private HouseAd? NextAd(string what, int placement)
    {
        if (NoFill || _houseAds.Count == 0)
        {
            Log.Info($"No {what} to show for placement {placement} (no fill).");
            return null;
        }

        return _houseAds[_nextHouseAd++ % _houseAds.Count];
    }

    private void OpenStorePage(HouseAd? ad)
    {
        if (ad is not null)
        {
            _runtime.App.OpenUrl(_options.StorePageAddress + ad.Game.BundleID);
        }
    }

    private void Defer(Action<bool>? completed, bool result)
    {
        if (completed is not null)
        {
            _deferred.Add(() => completed(result));
        }
    }

    private void RunDeferred()
    {
        if (_deferred.Count == 0)
        {
            return;
        }

        var now = _deferred.ToArray();
        _deferred.Clear();
        foreach (var action in now)
        {
            action();
        }
    }

    private sealed class VideoRequest(int placement, Action<bool>? completed, double readyAt)
    {
        public int Placement { get; } = placement;

        public Action<bool>? Completed { get; } = completed;

        public double ReadyAt { get; } = readyAt;

        public double? StartedAt { get; set; }
    }
}
