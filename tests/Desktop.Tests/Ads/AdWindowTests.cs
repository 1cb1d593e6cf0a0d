/*
 * Draws ads in a real window and checks them by pixel colour and by the network's callbacks. Two
 * tests pass timed steps to RunSteps, which builds the Stage scene, makes sure a network exists
 * and performs each step after a drawn frame. The third writes a temporary scene file around the
 * cross-promotion prefab and drives its own run. Screenshots are taken inside the run, while pixel
 * checks wait until it is over. The sample points depend on the rectangles laid out in Stage, so
 * the two must change together.
 */
using System.Numerics;
using RampRush.Desktop.Ads;
using RampRush.Desktop.Host;
using RampRush.Desktop.Tests.Support;
using RampRush.Desktop.Ui;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.platform;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>
/// The real ad network in the real desktop host, in a window: every kind of ad is drawn over a
/// screen of the game, and rewarded videos raise their notification only when watched to the end.
/// The screenshots go to a temporary folder; with RAMPRUSH_UPDATE_SCREENSHOTS=1 they replace the
/// ones kept in docs/screenshots/ads-KIND.png (so an ordinary test run leaves the tree untouched).
/// </summary>
public sealed class AdWindowTests
{
    /// <summary>
    /// Worked out once for the class, so a change to the environment variable during a test run has
    /// no effect.
    /// </summary>
    private static readonly string Shots = ShotFolder();

    /// <summary>A plain game screen with two ad hosts, like a result panel.</summary>
    private static void Stage(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<UiCanvas>();
        // The colour becomes (64, 115, 179) in bytes, as 0.25 × 255 = 63.75 rounds to 64. That is
        // the Backdrop value the checks compare with.
        Rect(canvas, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<UiImage>().Color = new Color(0.25f, 0.45f, 0.7f);
        var title = Rect(canvas, "Title", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-420, 60), new Vector2(420, 140)).AddComponent<UiText>();
        title.Text = "LEVEL COMPLETE";
        title.FontSize = 56;
        title.Bold = true;
        // Both anchors at zero make the offsets plain positions: this host spans 40 to 150 and 200
        // to 310, with its centre at (95, 255), where the icon is sampled.
        Rect(canvas, "IconHost", Vector2.Zero, Vector2.Zero, new Vector2(40, 200), new Vector2(150, 310));
        Rect(canvas, "NativeHost", Vector2.Zero, Vector2.Zero, new Vector2(340, 300), new Vector2(940, 470));
    }

    /// <summary>
    /// Creates a child with a UiRect and returns the object, not the rect, so that callers can
    /// chain a visible component onto it. Equal anchors let the offsets set the size, while anchors
    /// from zero to one stretch it with the parent.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UiRect>();
        r.AnchorMin = anchorMin;
        r.AnchorMax = anchorMax;
        r.OffsetMin = offsetMin;
        r.OffsetMax = offsetMax;
        return o;
    }

    private static string ShotFolder()
    {
        // Only the exact value "1" selects the kept folder; unset or anything else goes to the
        // temporary one.
        if (Environment.GetEnvironmentVariable("RAMPRUSH_UPDATE_SCREENSHOTS") != "1")
        {
            return Path.Combine(Path.GetTempPath(), "ramprush-ads-screenshots");
        }

        // Tests run from a build output folder, so the repository root is found by climbing until
        // the solution file appears.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "RampRush.sln")))
            {
                return Path.Combine(dir.FullName, "docs", "screenshots");
            }
        }

        // Reached when no parent holds the solution file, for example when the built tests were
        // copied elsewhere.
        return Path.Combine(Path.GetTempPath(), "ramprush-ads-screenshots");
    }

    /// <summary>
    /// Runs the host on the stage with steps done one after another in real time: each step runs
    /// after the frame is drawn, once the previous step's wait has passed.
    /// </summary>
    private static (WindowRun Run, DesktopAdNetwork Network, int StepsDone) RunSteps(params (double Wait, Action<GameRuntime, DesktopAdNetwork> Act)[] steps)
    {
        DesktopAdNetwork? network = null;
        // next is the index of the step to run and also the number already done. due is the
        // earliest time for it and starts at 0, so the first step's own wait is never read.
        var next = 0;
        var due = 0.0;
        var run = new WindowRun { Scene = "AdStage", Build = Stage, Frames = 6000, ScreenshotFrame = -1 };
        run.Services.DrawUi = UiRenderer.Draw;
        run.AfterDraw = (runtime, frame) =>
        {
            // The network can only be fetched or installed once the runtime exists, so this
            // happens in the first callback and is kept for the later ones.
            network ??= AdService.Instance as DesktopAdNetwork ?? DesktopAdNetwork.Install(runtime, true)!;
            var now = runtime.Clock.UnscaledTime;
            // Quits one frame after the last step, and checks the bound before steps[next] is
            // read.
            if (next >= steps.Length)
            {
                runtime.App.Quit();
                return;
            }

            // The first frames are left for the scene to get laid out and drawn. After that a step
            // waits for its time, however many frames that takes.
            if (frame < 3 || now < due)
            {
                return;
            }

            steps[next].Act(runtime, network);
            next++;
            // The wait counts from the moment the previous step started, because now was read
            // before Act. With waits of 0 and 0.5, a first step at 0.1 puts the second at 0.6 or
            // later, and a slow screenshot uses up part of that time.
            due = now + (next < steps.Length ? steps[next].Wait : 0);
        };
        try
        {
            run.Run();
        }
        finally
        {
            // The service is static, so it is cleared even after a failed step; otherwise the next
            // run would pick up a network tied to a finished runtime.
            UiRenderer.Unload();
            AdService.Instance = null;
        }

        // The count lets the caller notice a run that reached its frame limit before all steps
        // were done.
        return (run, network!, next);
    }

    private static Screenshot Shoot(string kind)
    {
        var path = Path.Combine(Shots, "ads-" + kind + ".png");
        Assert.True(DesktopHost.SaveScreenshot(path), path);
        return Screenshot.Load(path);
    }

    private static void AssertNear((int R, int G, int B) expected, (int R, int G, int B) actual, string where)
    {
        // Sums the three channel differences, so 30 may be 10 on each channel or 30 on just one.
        var off = Math.Abs(expected.R - actual.R) + Math.Abs(expected.G - actual.G) + Math.Abs(expected.B - actual.B);
        Assert.True(off <= 30, $"{where}: expected about {expected}, found {actual}");
    }

    private static readonly (int, int, int) Backdrop = (64, 115, 179);
    private static readonly (int, int, int) AdPanel = (29, 43, 69);
    private static readonly (int, int, int) AdGreen = (47, 176, 74);
    private static readonly (int, int, int) AdYellow = (255, 200, 60);
    private static readonly (int, int, int) CardLight = (244, 246, 250);

    [WindowFact]
    public void Every_kind_of_ad_is_drawn_over_the_game()
    {
        var shots = new Dictionary<string, Screenshot>();
        SceneObject Host(GameRuntime r, string name) => r.Scenes.ActiveScene.FindPath("Canvas/" + name)!;

        // Each step photographs the ad shown by the step before, removes it and shows the next, so
        // every shot holds one ad. The waits matter: 2.3 seconds lets the interstitial's close
        // button appear, and 4 seconds leaves the video partly played.
        var (_, _, done) = RunSteps(
            (0, (r, n) => n.ShowBanner(1)),
            (0.5, (r, n) =>
            {
                shots["banner"] = Shoot("banner");
                n.HideBanner();
                n.ShowInterstitial(2);
            }),
            (2.3, (r, n) =>
            {
                shots["interstitial"] = Shoot("interstitial");
                n.InterstitialCloseButton.Click();
                n.ShowRewardedVideo(4);
            }),
            (4.0, (r, n) =>
            {
                shots["rewarded-video"] = Shoot("rewarded-video");
                n.RewardedVideoCloseButton.Click();
                n.ShowIconAd(3, Host(r, "IconHost"));
            }),
            (0.3, (r, n) =>
            {
                shots["icon"] = Shoot("icon");
                n.DestroyIconAd(3, Host(r, "IconHost"));
                n.ShowNativeAd(3, Host(r, "NativeHost"));
            }),
            (0.3, (r, n) => shots["native"] = Shoot("native")));

        // Checked before the lookups, since a run that stopped early would lack some of the
        // screenshots.
        Assert.Equal(6, done);

        var banner = shots["banner"];
        AssertNear(AdPanel, banner.At(700, 712), "banner strip");
        AssertNear(AdGreen, banner.At(900, 693), "banner play button");
        AssertNear(Backdrop, banner.At(640, 400), "game above the banner");

        var interstitial = shots["interstitial"];
        AssertNear(AdPanel, interstitial.At(700, 440), "interstitial card");
        AssertNear(AdGreen, interstitial.At(520, 530), "install button");
        Assert.True(interstitial.Brightness(new Vector2(100, 650)) < 40, "the game is dimmed behind the interstitial");
        Assert.True(interstitial.Brightness(new Vector2(990, 170)) > 70, "the close button is there after two seconds");

        var video = shots["rewarded-video"];
        // Two points at the same height show the bar partly filled: x 60 is already yellow, while
        // x 1200 is still dark.
        AssertNear(AdYellow, video.At(60, 668), "progress bar, played part");
        Assert.True(video.Brightness(new Vector2(1200, 668)) < 120, "progress bar, part still to play");
        Assert.True(video.Brightness(new Vector2(1236, 44)) > 70, "close button of the video");

        var icon = shots["icon"];
        Assert.NotEqual(Backdrop, icon.At(95, 255));
        // The icon host ends at x 150, so x 200 must still show the stage.
        AssertNear(Backdrop, icon.At(200, 255), "outside the icon card");

        var native = shots["native"];
        AssertNear(CardLight, native.At(700, 330), "native card");
        AssertNear(AdGreen, native.At(830, 456), "native install button");
        // The native host ends at y 470, so y 500 must be untouched.
        AssertNear(Backdrop, native.At(640, 500), "below the native card");
    }

    [WindowFact]
    public void A_video_watched_to_the_end_raises_one_notification_and_one_closed_early_raises_none()
    {
        var completions = 0;
        var firstEnded = false;
        var results = new List<bool>();
        // The handler is attached in the first step because the network exists only inside the
        // run. The first video gets 6 seconds to finish, and firstEnded is read before the second
        // one starts. That one is closed after 3 seconds, and the empty last step leaves 3 more in
        // which a late notification would still be counted.
        var (_, _, done) = RunSteps(
            (0, (r, n) =>
            {
                n.RewardedVideoCompleted += () => completions++;
                n.LoadRewardedVideo(4);
            }),
            (2.0, (r, n) => n.ShowRewardedVideo(4, results.Add)),
            (6.0, (r, n) =>
            {
                firstEnded = !n.IsRewardedVideoShowing;
                n.ShowRewardedVideo(2, results.Add);
            }),
            (3.0, (r, n) => n.RewardedVideoCloseButton.Click()),
            (3.0, (r, n) => { }));

        Assert.Equal(5, done);
        Assert.True(firstEnded);
        Assert.Equal(1, completions);
        // The callback reports both outcomes, true for the finished video and false for the closed
        // one, whereas the event above fires for the finished one alone.
        Assert.Equal([true, false], results);
    }

    [WindowFact]
    public void The_main_menu_cross_promotion_banner_shows_the_first_game_after_a_second()
    {
        // The random part keeps test runs at the same time from sharing or deleting each other's
        // folder.
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-promo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, "PromoStage.scene.json");
        // The backdrop colour #4073b3 is (64, 115, 179), the same as Backdrop, so the shared
        // constant also fits this scene.
        File.WriteAllText(file, """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
              { "name": "Backdrop", "components": [ { "type": "UiRect", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "OffsetMin": [0, 0], "OffsetMax": [0, 0] },
                                                    { "type": "UiImage", "Color": "#4073b3" } ] },
              { "prefab": "prefabs/ui/cross-promotion-banner" } ] } ] }
            """);
        Screenshot? shot = null;
        string? name = null;
        var run = new WindowRun { Scene = "PromoStage", Frames = 3000, ScreenshotFrame = -1 };
        run.Services.DrawUi = UiRenderer.Draw;
        // The scene is not a shipped one, so its name has to be tied to the file before the run
        // loads it.
        run.Setup = runtime => runtime.Scenes.Register("PromoStage", file);
        run.AfterDraw = (runtime, frame) =>
        {
            // The banner fills in after a second, so 1.6 leaves time for it to be drawn. The null
            // check keeps later frames from taking a second shot.
            if (shot is null && runtime.Clock.UnscaledTime > 1.6)
            {
                shot = Shoot("cross-promotion");
                // Any missing object or component gives null here, so the failure shows up in the
                // name comparison after the run and not as an exception while drawing.
                name = runtime.Scenes.ActiveScene.FindPath("Canvas/CrossPromotion/Banner/Name")?.GetComponent<UiText>()?.Text;
                runtime.App.Quit();
            }
        };
        try
        {
            run.Run();
        }
        finally
        {
            UiRenderer.Unload();
            Directory.Delete(dir, recursive: true);
        }

        Assert.NotNull(shot);
        Assert.Equal(Game.ads.QRB_CrossPromotion.PromoGames[0].Name, name);
        Assert.True(shot.Brightness(new Vector2(1100, 105)) < 50, "the dark banner at the top right");
        AssertNear(AdGreen, shot.At(1230, 103), "its play button");
        // Two points within the banner must differ, which a plain dark box would not satisfy.
        Assert.NotEqual(shot.At(1100, 105), shot.At(914, 66));
        AssertNear(Backdrop, shot.At(640, 400), "the menu around it");
    }
}
