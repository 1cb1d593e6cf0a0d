/*
 * Exercises the desktop ad network end to end without a window: each test builds a NetworkFixture,
 * calls the network directly or through QRB_AdsManager, then steps engine frames and inspects the
 * resulting state. Time moves only when a test asks for it, in steps of a tenth of a second, so
 * waits are chosen to land clearly before or after a delay. Results are read from the network's
 * own properties, from the overlay's scene objects, and from the fixture's log sink, address
 * recorder and completion counter. A fixture must be disposed before the next one starts, because
 * the service, the log sinks and the session flag are process-wide.
 */
using System.Numerics;
using RampRush.Desktop.Ads;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>The desktop ad network driven frame by frame on the headless engine.</summary>
public sealed class DesktopAdNetworkTests
{
    /// <summary>
    /// Builds a canvas with one child whose rectangle equals the given box in the canvas's
    /// reference units. Both anchors sit at zero, so the offsets are plain coordinates rather than
    /// distances from a stretched edge. The reference size is a parameter so that a test can make
    /// the canvas scale differ from one.
    /// </summary>
    private static SceneObject Host(string name, UiBox box, float referenceWidth = 1280, float referenceHeight = 720)
    {
        var canvas = new SceneObject(name + "Canvas");
        var c = canvas.AddComponent<UiCanvas>();
        c.ReferenceWidth = referenceWidth;
        c.ReferenceHeight = referenceHeight;
        var host = new SceneObject(name, canvas);
        var rect = host.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.OffsetMin = new Vector2(box.X, box.Y);
        rect.OffsetMax = new Vector2(box.X + box.Width, box.Y + box.Height);
        return host;
    }

    [Fact]
    public void The_house_ads_are_the_games_of_every_cross_promotion_list()
    {
        using var f = new NetworkFixture();

        // Reads the lists independently of the network, in enum order and then list order. The
        // sequence comparison below therefore also fails on a reordered, missing or repeated game.
        var expected = Enum.GetValues<Developers>().SelectMany(d => CrossPromotionLists.Read(d, out _)!.Select(g => (g.BundleID, d))).ToList();

        Assert.Equal(expected, f.Ads.HouseAds.Select(a => (a.Game.BundleID, a.Developer)));
        Assert.All(f.Ads.HouseAds, a => Assert.NotNull(a.Game.Icon));
    }

    [Fact]
    public void The_overlay_is_a_top_canvas_in_the_persistent_scene_and_survives_scene_loads()
    {
        using var f = new NetworkFixture();
        f.Runtime.Scenes.Register("Menu", s => s.CreateObject("Menu"));
        f.Runtime.Scenes.Register("Level", s => s.CreateObject("Level"));
        f.Runtime.Scenes.Load("Menu");
        // The banner goes up before the second load, so the checks cover an overlay already in use
        // and not just one created afterwards.
        f.Ads.ShowBanner(1);

        f.Runtime.Scenes.Load("Level");
        f.Frames(2);

        Assert.Same(f.Runtime.Scenes.PersistentScene, f.Ads.Overlay.Scene);
        // A high sort order keeps the ads above the game's own canvases; the exact number is left
        // open, only the lower bound is fixed.
        Assert.True(f.Ads.Overlay.GetComponent<UiCanvas>()!.SortOrder >= 1000);
        Assert.True(f.Ads.IsBannerShowing);
        Assert.False(f.Ads.Overlay.IsDestroyed);
    }

    [Fact]
    public void The_banner_strip_shows_a_house_game_at_the_bottom_and_opens_its_store_page()
    {
        using var f = new NetworkFixture();

        f.Ads.ShowBanner(7);
        f.Frames(1);

        var banner = f.Ads.Overlay.FindChild("Banner")!;
        Assert.True(f.Ads.IsBannerShowing);
        Assert.Equal(7, f.Ads.BannerPlacement);
        Assert.Equal(f.Ads.BannerAd!.Game.Name, banner.Find("Name")!.GetComponent<UiText>()!.Text);
        Assert.Same(f.Ads.BannerAd.Game.Icon, banner.Find("Icon")!.GetComponent<UiImage>()!.Sprite);
        // Bottom centre of the 1280x720 view: x is (1280 - 728) / 2 = 276 and y is 720 - 90 = 630,
        // so y counts downwards from the top.
        Assert.Equal(new UiBox(276, 630, 728, 90), banner.GetComponent<UiRect>()!.Layout());

        // The whole strip is the button. The click must lead to exactly one opened address, the
        // store page prefix followed by the bundle ID of the game on show.
        Assert.True(banner.GetComponent<UiButton>()!.Click());
        Assert.Equal([QRB_CrossPromotion.DefaultStorePageAddress + f.Ads.BannerAd.Game.BundleID], f.Urls.Opened);

        f.Ads.HideBanner();
        Assert.False(f.Ads.IsBannerShowing);
        Assert.Null(f.Ads.BannerPlacement);
    }

    [Fact]
    public void The_banner_moves_on_to_the_next_game_after_a_while()
    {
        // With a two-second rotation, 25 frames pass the first change and stop before the second
        // at four seconds. The comparison is thus between neighbouring ads, and it needs at least
        // two different house ads.
        using var f = new NetworkFixture(new DesktopAdOptions { BannerRotation = 2f });
        f.Ads.ShowBanner(1);
        var first = f.Ads.BannerAd;

        f.Seconds(2.5);

        Assert.NotEqual(first, f.Ads.BannerAd);
        Assert.True(f.Ads.IsBannerShowing);
    }

    [Fact]
    public void The_interstitial_close_button_appears_after_two_seconds_and_closes_it()
    {
        using var f = new NetworkFixture();

        f.Ads.ShowInterstitial(3);
        // Nineteen frames leave the timer just short of two seconds. Until then both ways out are
        // refused: the button's click reports false, and a direct CloseInterstitial call leaves
        // the ad standing.
        f.Seconds(1.9);

        Assert.True(f.Ads.IsInterstitialShowing);
        Assert.False(f.Ads.IsInterstitialCloseVisible);
        Assert.False(f.Ads.InterstitialCloseButton.Click());
        f.Ads.CloseInterstitial();
        Assert.True(f.Ads.IsInterstitialShowing);

        // Two more frames bring the total to 2.1 seconds, past the delay, and the same click now
        // succeeds.
        f.Seconds(0.2);
        Assert.True(f.Ads.IsInterstitialCloseVisible);
        Assert.True(f.Ads.InterstitialCloseButton.Click());
        Assert.False(f.Ads.IsInterstitialShowing);
    }

    [Fact]
    public void The_interstitial_counts_in_real_time_while_the_game_is_paused()
    {
        using var f = new NetworkFixture();
        // A zero time scale stops scaled game time, so a countdown based on it would stay at its
        // start and the player could not leave the ad while the game is paused.
        f.Runtime.Clock.TimeScale = 0f;

        f.Ads.ShowInterstitial(3);
        f.Seconds(2.1);

        Assert.True(f.Ads.IsInterstitialCloseVisible);
    }

    [Fact]
    public void A_rewarded_video_watched_to_the_end_raises_exactly_one_notification_from_the_frame_step()
    {
        using var f = new NetworkFixture();
        var results = new List<bool>();
        f.Ads.LoadRewardedVideo(4);
        // Two seconds is enough for the default load delay, so the playback below starts at once
        // and its timings count from the call to show.
        f.Seconds(2);
        Assert.True(f.Ads.IsRewardedVideoAvailable(4));

        f.Ads.ShowRewardedVideo(4, results.Add);
        Assert.Equal(0, f.Completions);
        // Half of the five-second default length. With 2.5 seconds left the status says 3, because
        // the remaining time is rounded up; the progress is given a range since it is summed from
        // float steps.
        f.Seconds(2.5);
        Assert.True(f.Ads.IsRewardedVideoShowing);
        Assert.InRange(f.Ads.RewardedVideoProgress, 0.45f, 0.55f);
        Assert.Equal("Reward in 3 s", f.Ads.RewardedVideoStatus);
        Assert.Equal(0, f.Completions);

        f.Seconds(3);
        // The video is already over after the previous step. Ten idle seconds more would expose a
        // notification or callback that repeats on later frames.
        f.Seconds(10);

        Assert.Equal(1, f.Completions);
        Assert.Equal([true], results);
        Assert.False(f.Ads.IsRewardedVideoShowing);
        // Watching uses up the loaded video, so the placement has to be loaded again before it
        // counts as available.
        Assert.False(f.Ads.IsRewardedVideoAvailable(4));
    }

    /// <summary>
    /// The two cases close the video after its first frame and after 48 frames, 0.2 seconds before
    /// the end. Even the late one earns no reward: the callback gets false once and the completed
    /// event stays silent, including during the ten seconds that follow.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(4.8)]
    public void A_rewarded_video_closed_early_raises_nothing(double watched)
    {
        using var f = new NetworkFixture();
        var results = new List<bool>();
        f.Ads.LoadRewardedVideo(2);
        f.Seconds(2);
        f.Ads.ShowRewardedVideo(2, results.Add);
        f.Seconds(watched);

        Assert.True(f.Ads.RewardedVideoCloseButton.Click());
        f.Seconds(10);

        Assert.Equal(0, f.Completions);
        Assert.Equal([false], results);
        Assert.False(f.Ads.IsRewardedVideoShowing);
    }

    [Fact]
    public void A_loaded_video_becomes_available_after_the_load_delay()
    {
        using var f = new NetworkFixture(new DesktopAdOptions { LoadDelay = 1f });

        // Only placement 4 is requested. Placement 2 is checked at both moments to show that
        // availability is kept per placement and does not spread from one load to another.
        f.Ads.LoadRewardedVideo(4);
        f.Seconds(0.5);
        Assert.False(f.Ads.IsRewardedVideoAvailable(4));
        Assert.False(f.Ads.IsRewardedVideoAvailable(2));

        // Five frames and then six make 1.1 seconds, just past the one-second delay.
        f.Seconds(0.6);
        Assert.True(f.Ads.IsRewardedVideoAvailable(4));
        Assert.False(f.Ads.IsRewardedVideoAvailable(2));
    }

    [Fact]
    public void A_video_shown_before_it_was_loaded_loads_first_and_then_plays_its_full_length()
    {
        // One second of loading plus five of playing puts the end at six seconds. The checks fall
        // at 0.5 (still loading, progress zero), 5.8 (playing, no reward yet) and 6.3 (rewarded),
        // so loading time that counted as watching would complete too early.
        using var f = new NetworkFixture(new DesktopAdOptions { LoadDelay = 1f, VideoLength = 5f });

        f.Ads.ShowRewardedVideo(2);
        f.Seconds(0.5);
        Assert.True(f.Ads.IsRewardedVideoLoading);
        Assert.Equal(0f, f.Ads.RewardedVideoProgress);

        f.Seconds(5.3);
        Assert.Equal(0, f.Completions);
        Assert.False(f.Ads.IsRewardedVideoLoading);

        f.Seconds(0.5);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void A_second_video_request_while_one_plays_is_refused_on_the_next_frame()
    {
        using var f = new NetworkFixture();
        var second = new List<bool>();
        f.Ads.ShowRewardedVideo(4);

        // The refusal arrives through the callback, but not inside this call: the list is still
        // empty right after it and holds a single false one frame later. Callers can rely on not
        // being called back before ShowRewardedVideo returns.
        f.Ads.ShowRewardedVideo(2, second.Add);
        Assert.Empty(second);
        f.Frames(1);

        Assert.Equal([false], second);
        // Long enough for the first video to load and play out. One completion shows that the
        // refused request neither stopped it nor earned a reward of its own.
        f.Seconds(8);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void Every_registered_handler_runs_even_when_one_fails()
    {
        using var f = new NetworkFixture(new DesktopAdOptions { LoadDelay = 0f, VideoLength = 1f });
        var later = 0;
        // The fixture's counter was registered first, so the failing handler stands between two
        // working ones. Both must count one, which needs each handler to be called under its own
        // protection; a plain event invocation would stop at the exception. The failure still has
        // to reach the log as an error.
        f.Ads.RewardedVideoCompleted += () => throw new InvalidOperationException("broken handler");
        f.Ads.RewardedVideoCompleted += () => later++;

        f.Ads.ShowRewardedVideo(4);
        f.Seconds(1.5);

        Assert.Equal((1, 1), (f.Completions, later));
        Assert.Contains(f.Sink.Messages(LogLevel.Error), m => m.Contains("broken handler", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the second row the host's canvas has a 640x360 reference on a 1280x720 view, a scale of
    /// two, so 100, 50, 200, 100 becomes 200, 100, 400, 200. The first row has a scale of one and
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 100, 200, 300, 120, 100, 200, 300, 120)]
    [InlineData(640, 360, 100, 50, 200, 100, 200, 100, 400, 200)]
    public void Icon_and_native_cards_are_drawn_at_their_host_rectangle(float refW, float refH, float x, float y, float w, float h, float ex, float ey, float ew, float eh)
    {
        using var f = new NetworkFixture();
        var iconHost = Host("IconHost", new UiBox(x, y, w, h), refW, refH);
        var nativeHost = Host("NativeHost", new UiBox(x, y, w, h), refW, refH);

        f.Ads.ShowIconAd(1, iconHost);
        f.Ads.ShowNativeAd(2, nativeHost);
        f.Frames(1);

        var expected = new UiBox(ex, ey, ew, eh);
        // CardBox reports where the network believes the card is, while the layout of the card's
        // own rectangle is where it is drawn. Both are compared with the same box so that the two
        // cannot drift apart.
        Assert.Equal(expected, f.Ads.CardBox(AdKind.Icon, 1, iconHost));
        Assert.Equal(expected, f.Ads.CardBox(AdKind.Native, 2, nativeHost));
        Assert.Equal(expected, f.Ads.FindCard(AdKind.Native, 2, nativeHost)!.GetComponent<UiRect>()!.Layout());
        Assert.Equal(2, f.Ads.CardCount);
    }

    [Fact]
    public void A_card_follows_its_host_stays_while_the_host_is_hidden_and_goes_with_it()
    {
        using var f = new NetworkFixture();
        var host = Host("Panel", new UiBox(10, 10, 100, 100));
        f.Ads.ShowNativeAd(5, host);
        var rect = host.GetComponent<UiRect>()!;

        // Widens the host from 100 to 200 units after the card is up; the card picks up the new
        // size on the next frame.
        rect.OffsetMax = new Vector2(210, 110);
        f.Frames(1);
        Assert.Equal(new UiBox(10, 10, 200, 100), f.Ads.CardBox(AdKind.Native, 5, host));

        // While the host is inactive its rectangle is no longer followed: the move to 500, 500 has
        // no effect and the card keeps its last box.
        host.SetActive(false);
        rect.OffsetMin = new Vector2(500, 500);
        f.Frames(1);
        Assert.Equal(new UiBox(10, 10, 200, 100), f.Ads.CardBox(AdKind.Native, 5, host));

        // Nobody tells the network about the destruction. It has to notice the dead host during
        // its frame step and drop the card, otherwise cards would pile up with each closed panel.
        host.Destroy();
        f.Frames(2);
        Assert.Null(f.Ads.FindCard(AdKind.Native, 5, host));
        Assert.Equal(0, f.Ads.CardCount);
    }

    [Fact]
    public void Hiding_and_destroying_remove_only_the_card_of_that_kind_placement_and_host()
    {
        using var f = new NetworkFixture();
        var a = Host("A", new UiBox(0, 0, 50, 50));
        var b = Host("B", new UiBox(60, 0, 50, 50));
        // Three cards that differ pairwise in just the host, just the kind, or both, so a lookup
        // that ignored either part of the key would remove a wrong one.
        f.Ads.ShowIconAd(1, a);
        f.Ads.ShowIconAd(1, b);
        f.Ads.ShowNativeAd(1, a);

        f.Ads.DestroyIconAd(1, a);
        // No card has placement 9, so this must do nothing, even though a native card exists on
        // the same host.
        f.Ads.HideNativeAd(9, a);
        f.Frames(1);

        Assert.Null(f.Ads.FindCard(AdKind.Icon, 1, a));
        Assert.NotNull(f.Ads.FindCard(AdKind.Icon, 1, b));
        Assert.NotNull(f.Ads.FindCard(AdKind.Native, 1, a));
    }

    [Fact]
    public void The_game_panels_put_their_cards_up_and_take_them_down()
    {
        using var f = new NetworkFixture();
        var host = Host("Result", new UiBox(400, 300, 480, 160));
        // The host is inactive while the panel is added, so sceneIndex is set before the panel
        // becomes active and asks for its card. Activating first would let it use the default
        // index.
        host.SetActive(false);
        host.AddComponent<NativeAdPanel>().sceneIndex = 3;
        var iconHost = Host("Corner", new UiBox(20, 20, 96, 96));
        iconHost.SetActive(false);
        iconHost.AddComponent<IconAdPanel>().sceneIndex = 4;

        host.SetActive(true);
        iconHost.SetActive(true);
        f.Frames(1);
        Assert.Equal(new UiBox(400, 300, 480, 160), f.Ads.CardBox(AdKind.Native, 3, host));
        Assert.NotNull(f.Ads.FindCard(AdKind.Icon, 4, iconHost));

        // Two different ways down: the native panel is closed by call, while the icon's host is
        // destroyed outright. Both must leave no card behind.
        host.GetComponent<NativeAdPanel>()!.Close();
        iconHost.Destroy();
        f.Frames(1);
        Assert.Equal(0, f.Ads.CardCount);
    }

    [Fact]
    public void Without_a_rectangle_the_host_gets_its_card_at_a_default_place_with_a_warning()
    {
        using var f = new NetworkFixture();
        var host = new SceneObject("Bare");

        f.Ads.ShowIconAd(1, host);
        // Several frames pass so that a warning repeated on each of them would break the
        // single-warning check below.
        f.Frames(3);

        Assert.NotNull(f.Ads.FindCard(AdKind.Icon, 1, host));
        Assert.Single(f.Sink.Messages(LogLevel.Warning), m => m.Contains("Bare", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_fill_nothing_is_shown_and_a_video_request_is_answered_not_completed()
    {
        // Fill is refused for all formats at once. The reward callback must still be answered,
        // with false, because a caller waiting for it would otherwise hang; the completed event is
        // reserved for a watched video.
        using var f = new NetworkFixture(new DesktopAdOptions { NoFill = true });
        var results = new List<bool>();
        var host = Host("Host", new UiBox(0, 0, 100, 100));

        f.Ads.ShowBanner(1);
        f.Ads.ShowInterstitial(2);
        f.Ads.LoadRewardedVideo(4);
        f.Ads.ShowIconAd(3, host);
        f.Ads.ShowNativeAd(3, host);
        f.Ads.ShowRewardedVideo(4, results.Add);
        f.Seconds(10);

        Assert.False(f.Ads.IsBannerShowing || f.Ads.IsInterstitialShowing || f.Ads.IsRewardedVideoShowing);
        Assert.False(f.Ads.IsRewardedVideoAvailable(4));
        Assert.Equal(0, f.Ads.CardCount);
        Assert.Equal(0, f.Completions);
        Assert.Equal([false], results);
        // Lack of fill is a normal outcome, so it is logged as information and not as a warning.
        Assert.Contains(f.Sink.Messages(LogLevel.Info), m => m == "No banner to show for placement 1 (no fill).");
    }

    [Fact]
    public void Without_house_ads_the_network_has_no_fill()
    {
        // An empty list has the same effect as the NoFill option: there is nothing to choose from,
        // so loading never makes a placement available.
        using var f = new NetworkFixture(new DesktopAdOptions { HouseAds = [] });

        f.Ads.ShowInterstitial(1);
        f.Ads.LoadRewardedVideo(4);
        f.Seconds(3);

        Assert.False(f.Ads.IsInterstitialShowing);
        Assert.False(f.Ads.IsRewardedVideoAvailable(4));
    }

    [Fact]
    public void Switched_off_the_game_has_no_ad_service_and_the_facade_warns()
    {
        // Install returns null here, so the test has to read Network; the fixture's Ads property
        // would throw.
        using var f = new NetworkFixture(enabled: false);

        // Goes through the facade, as game code does. With no service it must survive the call and
        // log its warning once.
        QRB_AdsManager.ShowBanner(1, "Main Menu");

        Assert.Null(f.Network);
        Assert.Null(AdService.Instance);
        Assert.Equal([QRB_AdsManager.MissingServiceWarning], f.Sink.Messages(LogLevel.Warning));
        Assert.DoesNotContain(f.Runtime.Scenes.PersistentScene.Roots, o => o.Name == "AdNetwork");
    }

    [Fact]
    public void Installed_the_network_is_the_process_wide_service()
    {
        using var f = new NetworkFixture();

        Assert.Same(f.Network, AdService.Instance);
        Assert.True(f.Ads.IsInitialized);
        Assert.True(f.Ads.UserConsent);
    }

    /// <summary>
    /// Runs a check against preferences kept in a fresh temporary directory, so the user's real
    /// settings are neither read nor changed. A preference of 0 means the key is not written at
    /// all, which tests the missing-key case rather than a stored zero.
    /// </summary>
    private static bool WithPreference(int preference, Func<bool> check)
    {
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            DataDirectory.Override(dir);
            Preferences.Reload();
            if (preference != 0)
            {
                Preferences.SetInt(DesktopAdNetwork.NoAdsPreference, preference);
            }

            return check();
        }
        finally
        {
            // The order matters: the values are deleted while the override still points at the
            // temporary directory. Only then is the normal directory restored and reloaded, and
            // the temporary one removed.
            Preferences.DeleteAll();
            DataDirectory.Override(null);
            Preferences.Reload();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The switch may stand anywhere among the arguments but is matched case-sensitively, so the
    /// upper-case form leaves ads on. The preference alone is enough to turn them off.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0, true)]
    [InlineData(new[] { "--windowed" }, 0, true)]
    [InlineData(new[] { "--no-ads" }, 0, false)]
    [InlineData(new[] { "--windowed", "--no-ads" }, 0, false)]
    [InlineData(new string[0], 1, false)]
    [InlineData(new[] { "--NO-ADS" }, 0, true)]
    public void The_network_is_switched_off_by_the_argument_or_the_preference(string[] args, int preference, bool enabled) =>
        Assert.Equal(enabled, WithPreference(preference, () => DesktopAdNetwork.IsEnabled(args)));

    /// <summary>
    /// Covers the overload taking an already parsed switch. All four combinations are listed: ads
    /// stay on only when neither the switch nor the preference is set.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 1, false)]
    public void A_host_that_parsed_the_switch_itself_gets_the_same_answer(bool noAdsArgument, int preference, bool enabled) =>
        Assert.Equal(enabled, WithPreference(preference, () => DesktopAdNetwork.IsEnabled(noAdsArgument)));

    [Fact]
    public void The_offer_wall_video_grants_the_ad_free_session_through_the_real_network()
    {
        // With no load delay the five-second video ends within the six seconds run below.
        using var f = new NetworkFixture(new DesktopAdOptions { LoadDelay = 0f });
        var wall = new SceneObject("OfferWall").AddComponent<QRB_OfferWall>();
        f.Ads.ShowBanner(1);

        wall.ShowRewardedVideo();
        f.Seconds(6);
        // Asked for after the reward, through the facade, so it shows that the ad-free session
        // blocks new ads as well as taking down the banner that was already up.
        QRB_AdsManager.ShowInterstitial(2, "Loading Screen");
        f.Frames(1);

        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(f.Ads.IsBannerShowing);
        Assert.False(f.Ads.IsInterstitialShowing);
        Assert.Equal(1, f.Completions);
    }
}
