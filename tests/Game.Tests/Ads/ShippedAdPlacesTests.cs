/*
 * Plays the shipped main menu and level selection on a headless GameHost and checks their ad
 * places. The behaviour tests click through the offer wall or change scene, end videos through the
 * recording service and read its calls, the session flag and which objects are shown. The layout
 * test measures the new places against the other controls and panels of the same canvas, using the
 * box helpers. Object paths start with the scene's name, so the constants must follow any renaming
 * in the scenes.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Game.Tests.Frontend;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// The offer wall behind the main menu's "NO ADS" button and the icon ad card of the level
/// selection, in the shipped scenes, as a player reaches them; neither covers a control.
/// </summary>
public sealed class ShippedAdPlacesTests
{
    private const string NoAds = "MainMenu/Canvas/NoAds";
    private const string OfferWall = "MainMenu/Canvas/OfferWall";
    private const string IconAd = "LevelSelection/Canvas/IconAd";

    /// <summary>The shipped scenes on a headless game, with this folder's fake service, which hands each video's end to its request.</summary>
    private static (GameHost Host, RecordingAdService Ads) Game()
    {
        // The host is built first and the fake installed afterwards, so the fake is the current
        // service whatever the host set up. It must be in place before a scene opens.
        var host = new GameHost();
        var ads = new RecordingAdService { VideoAvailable = false };
        AdService.Instance = ads;
        return (host, ads);
    }

    private static UiBox Box(SceneObject o) => o.GetComponent<UiRect>()!.Layout();

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one ending at X
    /// 1256 and one starting there are fine.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Depth first, with the object itself before its descendants; a leaf yields just itself.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject o) => o.Children.SelectMany(Tree).Prepend(o);

    /// <summary>
    /// Every control of the screen and every panel placed on it (not backgrounds as wide as the screen, or the
    /// modal panels that open over everything), shown or hidden, except <paramref name="placed"/> and its children.
    /// </summary>
    private static IEnumerable<SceneObject> OtherControls(SceneObject canvas, SceneObject placed)
    {
        var mine = Tree(placed).ToHashSet();
        // Both limits have to be met, so a wide but low bar under 200 high still counts as a panel
        // that must stay uncovered. The rectangle is checked first because Box needs one.
        bool FullScreen(SceneObject o) => o.GetComponent<UiRect>() is not null && Box(o) is { Width: >= 1280, Height: >= 200 };
        // Two sources are joined: the canvas's direct children, which brings in plain panels, and
        // buttons or sliders at any depth. The second filter applies the size and rectangle rules
        // to the nested controls too, and Distinct drops a button that is also a direct child.
        return canvas.Children
            .Where(c => c != placed && c.GetComponent<UiRect>() is not null && !FullScreen(c))
            .Concat(Tree(canvas).Where(o => !mine.Contains(o) && (o.GetComponent<UiButton>() is not null || o.GetComponent<UiSlider>() is not null)))
            .Where(o => !mine.Contains(o) && o.GetComponent<UiRect>() is not null && !FullScreen(o))
            .Distinct();
    }

    [Fact]
    public void No_ads_opens_the_offer_wall_whose_video_makes_the_session_ad_free()
    {
        var (host, ads) = Game();
        using var _ = host;
        host.Open(Scenes.MainMenu);
        host.Frames(2);
        Assert.False(host.Object(OfferWall).ActiveSelf);
        Assert.True(host.Object(NoAds).ActiveInHierarchy);

        Assert.True(host.Click(NoAds));
        Assert.True(host.Object(OfferWall).ActiveInHierarchy);
        // Clearing what the menu has asked for so far lets the next check demand exactly one call
        // from the click.
        ads.Calls.Clear();
        Assert.True(host.Click(OfferWall + "/Box/WatchVideo"));
        Assert.Equal(["ShowRewardedVideo(5)"], ads.Calls);

        ads.FinishVideo(watchedToTheEnd: true);
        // The effects are checked after one more frame, which gives the menu a chance to update
        // what it shows.
        host.Frames(1);

        Assert.True(GameManager.Instance.SessionAd);
        Assert.Contains("HideBanner()", ads.Calls);
        Assert.False(host.Object(OfferWall).ActiveSelf);
        Assert.False(host.Object(NoAds).ActiveSelf);
        // With the session now ad-free, direct requests for a banner and an interstitial must not
        // reach the service at all.
        ads.Calls.Clear();
        QRB_AdsManager.ShowBanner(1, "Main Menu");
        QRB_AdsManager.ShowInterstitial(3, "Loading Screen");
        Assert.Empty(ads.Calls);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_ads_on_and_the_offer_open_until_its_close_button()
    {
        var (host, ads) = Game();
        using var _ = host;
        host.Open(Scenes.MainMenu);
        host.Click(NoAds);
        host.Click(OfferWall + "/Box/WatchVideo");

        ads.FinishVideo(watchedToTheEnd: false);
        host.Frames(1);

        Assert.False(GameManager.Instance.SessionAd);
        // The offer stays open so that the player can try again; closing it must leave the button
        // available.
        Assert.True(host.Object(OfferWall).ActiveSelf);
        Assert.True(host.Click(OfferWall + "/Box/Close"));
        Assert.False(host.Object(OfferWall).ActiveSelf);
        Assert.True(host.Object(NoAds).ActiveInHierarchy);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void There_is_no_offer_to_make_in_an_ad_free_session_or_without_an_ad_service(bool withAds, bool sessionAd)
    {
        using var host = new GameHost(withAds);
        // The flag is set before the menu opens, so the menu's first state is tested rather than a
        // later change. The two cases isolate one reason each: a service with an ad-free session,
        // then no service with an ordinary one.
        GameManager.Instance.SessionAd = sessionAd;

        host.Open(Scenes.MainMenu);
        host.Frames(1);

        Assert.False(host.Object(NoAds).ActiveInHierarchy);
        Assert.False(host.Object(OfferWall).ActiveSelf);
    }

    [Fact]
    public void The_level_selection_shows_an_icon_ad_in_its_corner_and_takes_it_down_when_it_goes()
    {
        var (host, ads) = Game();
        using var _ = host;
        host.Open(Scenes.LevelSelection);
        host.Frames(2);

        Assert.Contains($"ShowIconAd(6, {IconAd})", ads.Calls);
        // The exact box pins the card to its corner: 1140 + 116 = 1256, which leaves 24 units to
        // the 1280 width used above.
        Assert.Equal(new UiBox(1140, 580, 116, 116), Box(host.Object(IconAd)));

        // Leaving the scene must destroy the ad under the same number and path it was shown with.
        host.Runtime.Scenes.Load(nameof(Scenes.MainMenu));
        host.Frames(2);
        Assert.Contains($"DestroyIconAd(6, {IconAd})", ads.Calls);
    }

    [Theory]
    [InlineData(Scenes.MainMenu, NoAds)]
    [InlineData(Scenes.LevelSelection, IconAd)]
    public void The_new_ad_places_cover_no_control_and_no_panel_of_their_screen(Scenes scene, string path)
    {
        using var host = new GameHost();
        host.Load(scene);
        var placed = host.Object(path);
        // Cutting at the last slash gives the parent: MainMenu/Canvas/NoAds becomes
        // MainMenu/Canvas.
        var canvas = host.Object(path[..path.LastIndexOf('/')]);

        var others = OtherControls(canvas, placed).ToList();

        // Assert.All passes on an empty list, so this catches a filter that leaves nothing to
        // compare.
        Assert.NotEmpty(others);
        Assert.All(others, o => Assert.False(Overlap(Box(placed), Box(o)), $"{path} {Box(placed)} covers {o.Path} {Box(o)}"));
    }
}
