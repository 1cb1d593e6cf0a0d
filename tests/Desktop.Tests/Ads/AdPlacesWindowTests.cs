/*
 * Plays two shipped scenes in a window and checks both the ad state and the drawn pixels. Screen
 * prepares a run, the test hangs its steps on frame numbers and on AfterDraw, and RunAndUnload
 * plays it and then clears the shared state. The callbacks only record values and screenshots into
 * locals, and most assertions follow once the run has ended. The ad service and the session's
 * ad-free flag are static, so a run that left them set would change the next test.
 */
using System.Numerics;
using RampRush.Desktop.Ads;
using RampRush.Desktop.Host;
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>
/// The shipped screens with the real ad network, in a window, reached as a player reaches them:
/// the main menu's "NO ADS" button opens the offer wall, whose video makes the session ad-free,
/// and the level selection shows an icon ad card in a corner free of controls. The screenshots go
/// to a temporary folder to look at.
/// </summary>
public sealed class AdPlacesWindowTests
{
    private static readonly string Shots = Path.Combine(Path.GetTempPath(), "ramprush-ad-places");

    private static readonly (int, int, int) OfferBox = (0x10, 0x18, 0x28);
    private static readonly (int, int, int) OfferGreen = (0x2b, 0xb3, 0x4a);
    private static readonly (int, int, int) NoAdsOrange = (0xe6, 0x7e, 0x22);
    private static readonly (int, int, int) BannerPanel = (29, 43, 69);
    /// <summary>
    /// This is (19, 32, 59), only 10 + 11 + 10 = 31 away from BannerPanel, so a check between the
    /// two needs a tolerance below 31.
    /// </summary>
    private static readonly (int, int, int) LevelBackground = (0x13, 0x20, 0x3b);

    /// <summary>
    /// Saves what the window has drawn so far and loads it back for pixel checks. It has to be
    /// called during a run, after a frame is drawn, which is why the tests call it from AfterDraw.
    /// </summary>
    private static Screenshot Shoot(string name)
    {
        Directory.CreateDirectory(Shots);
        var path = Path.Combine(Shots, name + ".png");
        Assert.True(DesktopHost.SaveScreenshot(path), path);
        return Screenshot.Load(path);
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string where, int tolerance = 30)
    {
        // The differences of the three channels are added up, so the tolerance covers their sum:
        // (220, 130, 40) against the orange (230, 126, 34) gives 10 + 4 + 6 = 20 and passes at 30.
        var off = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(off <= tolerance, $"{where}: expected about {expected}, found {actual}");
    }

    /// <summary>
    /// The frame count is an upper bound that ends a run whose awaited event never comes; the tests
    /// normally quit earlier from AfterDraw.
    /// </summary>
    private static WindowRun Screen(string scene, int frames)
    {
        var run = new WindowRun { Scene = scene, Frames = frames, ScreenshotFrame = -1, Ads = true };
        run.Services.DrawUi = UiRenderer.Draw;
        return run;
    }

    private static void RunAndUnload(WindowRun run)
    {
        try
        {
            run.Run();
        }
        finally
        {
            // Runs even when a check inside a callback throws, so the next test starts without
            // this run's drawing resources, network or ad-free flag.
            UiRenderer.Unload();
            AdService.Instance = null;
            GameManager.Instance.SessionAd = false;
        }
    }

    [WindowFact]
    public void No_ads_opens_the_offer_whose_video_watched_to_the_end_takes_the_banner_away()
    {
        GameManager.Instance.SessionAd = false;
        var shots = new Dictionary<string, Screenshot>();
        // The flags start as null, so a step that was never reached is told apart from one that
        // saw false.
        bool? bannerBefore = null;
        bool? offerOpen = null;
        bool? videoPlaying = null;
        long doneAt = -1;
        bool? bannerAfter = null;
        bool? bannerAfterRequest = null;
        bool? buttonAfter = null;
        bool? offerAfter = null;

        var run = Screen("MainMenu", 4000);
        // The frames are spaced so that each step has settled before the next: banner asked for at
        // 5 and shot at 8, NO ADS clicked at 10, offer shot at 18, its video button clicked at 24.
        run.At(5, _ => QRB_AdsManager.ShowBanner(1, "Main Menu"));
        run.Click(10, new Vector2(1108, 508));
        run.Click(24, new Vector2(640, 449));
        run.AfterDraw = (runtime, frame) =>
        {
            var network = (DesktopAdNetwork)AdService.Instance!;
            var scene = runtime.Scenes.ActiveScene;
            if (frame == 8)
            {
                bannerBefore = network.IsBannerShowing;
                shots["menu"] = Shoot("main-menu-no-ads");
            }

            if (frame == 18)
            {
                offerOpen = scene.FindPath("MainMenu/Canvas/OfferWall")!.ActiveInHierarchy;
                shots["offer"] = Shoot("main-menu-offer-wall");
            }

            // The video advances by time, not by frame count, so this waits for its progress. The
            // dictionary key makes the shot happen once.
            if (!shots.ContainsKey("video") && network.RewardedVideoProgress > 0.3f)
            {
                videoPlaying = network.IsRewardedVideoShowing;
                shots["video"] = Shoot("main-menu-offer-video");
            }

            // A negative doneAt means the end has not been seen yet; setting it makes this block
            // run once. Waiting for the video to be gone as well keeps it out of the last
            // screenshot.
            if (doneAt < 0 && frame > 24 && GameManager.Instance.SessionAd && !network.IsRewardedVideoShowing)
            {
                doneAt = frame;
                bannerAfter = network.IsBannerShowing;
                // Asking again proves that the banner stays away for the session, not just that
                // the old one was hidden.
                QRB_AdsManager.ShowBanner(1, "Main Menu");
                bannerAfterRequest = network.IsBannerShowing;
            }

            // Four frames let the menu react to the new state, so a doneAt of 900 is examined at
            // frame 904.
            if (doneAt > 0 && frame == doneAt + 4)
            {
                buttonAfter = scene.FindPath("MainMenu/Canvas/NoAds")!.ActiveInHierarchy;
                offerAfter = scene.FindPath("MainMenu/Canvas/OfferWall")!.ActiveInHierarchy;
                shots["after"] = Shoot("main-menu-ad-free");
                runtime.App.Quit();
            }
        };

        RunAndUnload(run);

        // Comes first because without that moment the "after" screenshot is missing and the
        // lookups below would fail with a less helpful message.
        Assert.True(doneAt > 0, "the video never made the session ad-free");
        Assert.Equal(true, bannerBefore);
        Assert.Equal(true, offerOpen);
        Assert.Equal(true, videoPlaying);
        Assert.Equal((false, false, false, false), (bannerAfter, bannerAfterRequest, buttonAfter, offerAfter));

        AssertNear(NoAdsOrange, shots["menu"].At(980, 508), "the NO ADS button");
        AssertNear(BannerPanel, shots["menu"].At(700, 712), "the banner before the offer");
        AssertNear(OfferBox, shots["offer"].At(380, 470), "the offer box");
        AssertNear(OfferGreen, shots["offer"].At(760, 430), "its WATCH VIDEO button");
        Assert.True(shots["offer"].Brightness(new Vector2(1180, 600)) < shots["menu"].Brightness(new Vector2(1180, 600)) * 0.6, "the menu is dimmed behind the offer");
        Assert.True(shots["video"].Brightness(new Vector2(640, 620)) < 40, "the video fills the screen");
        Assert.True(shots["after"].ShareDifferent(shots["menu"], new Vector2(980, 508), 6) > 0.9, "the NO ADS button is gone");
        Assert.True(shots["after"].ShareDifferent(shots["menu"], new Vector2(700, 712), 6) > 0.9, "the banner is gone");
    }

    [WindowFact]
    public void The_level_selection_draws_an_icon_ad_card_in_its_free_bottom_right_corner()
    {
        Screenshot? shot = null;
        UiBox? box = null;
        var run = Screen("LevelSelection", 400);
        run.AfterDraw = (runtime, frame) =>
        {
            if (frame == 12)
            {
                // The card's box depends on the live host object, so it is read here, before the
                // run quits.
                var host = runtime.Scenes.ActiveScene.FindPath("LevelSelection/Canvas/IconAd")!;
                box = ((DesktopAdNetwork)AdService.Instance!).CardBox(AdKind.Icon, 6, host);
                shot = Shoot("level-selection-icon-ad");
                runtime.App.Quit();
            }
        };

        RunAndUnload(run);

        // The card spans 1140 to 1256 across and 580 to 696 down. The sample points below follow
        // from that: 1142 lies just inside the left edge, 1100 is 40 to its left and 560 is 20
        // above it.
        Assert.Equal(new UiBox(1140, 580, 116, 116), box);
        Assert.NotNull(shot);
        Assert.True(shot.Brightness(new Vector2(1142, 640), 1) > 200, "the card's white frame");
        // The patch is centred on the card, at 1140 + 58 and 580 + 58, and its 50 stays within the
        // half side of 58.
        Assert.True(shot.ShareNear(new Vector2(1198, 638), 50, LevelBackground, 20) < 0.02, "the card covers its corner");

        // The first house ad's icon (a red-orange picture) is drawn inside the frame, not a flat white box.
        var (r, g, b) = shot.At(1160, 660);
        // Red must lead both other channels by more than 40, which a white or grey box cannot do.
        Assert.True(r > g + 40 && r > b + 40, $"the icon picture, found {(r, g, b)}");
        AssertNear(LevelBackground, shot.At(1100, 640), "the screen beside the card", 24);
        AssertNear(LevelBackground, shot.At(1198, 560), "the screen above the card", 24);
    }
}
