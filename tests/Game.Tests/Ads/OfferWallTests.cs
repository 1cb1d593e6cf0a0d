/*
 * Checks the offer wall: its panel is hidden at start, its rewarded video goes through
 * QRB_AdsManager to the ad service, and only a video watched to the end grants the ad-free
 * session. Each test opens an AdsFixture before it builds scene objects, then runs frames so that
 * the component can start. FakeAdService keeps the callback of each request until FinishVideo
 * plays the ending, so a test can change the scene in between. Results are read from
 * GameManager.Instance.SessionAd, the panel, the recorded calls and the log.
 */
using RampRush.Engine.Core;
using RampRush.Game.ads;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Ads;

public sealed class OfferWallTests
{
    /// <summary>
    /// The panel is an object of its own, not a child of the wall, so a test can show or destroy
    /// either alone. Both fields are set before the first frame runs.
    /// </summary>
    private static QRB_OfferWall MakeOfferWall(out SceneObject panel, int sequenceId = 6)
    {
        panel = new SceneObject("OfferWallPanel");
        var wall = new SceneObject("OfferWall").AddComponent<QRB_OfferWall>();
        wall.OfferWall = panel;
        wall.SequenceID = sequenceId;
        return wall;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Start_hides_the_panel_whatever_the_ad_free_flag_says(bool sessionAd)
    {
        using var f = new AdsFixture();
        GameManager.Instance.SessionAd = sessionAd;
        MakeOfferWall(out var panel);

        f.Runtime.RunFrame(AdsFixture.Dt);

        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Start_without_a_panel_does_nothing_and_does_not_fail()
    {
        using var f = new AdsFixture();
        new SceneObject("OfferWall").AddComponent<QRB_OfferWall>();

        f.Runtime.RunFrames(30, AdsFixture.Dt);

        Assert.Empty(f.Ads.Calls);
    }

    [Fact]
    public void The_panel_stays_hidden_after_the_start_wait()
    {
        using var f = new AdsFixture();
        MakeOfferWall(out var panel);

        f.Runtime.RunFrames(40, AdsFixture.Dt);

        Assert.False(panel.ActiveSelf);
        Assert.Empty(f.Ads.Calls);
    }

    [Fact]
    public void The_video_goes_through_the_facade_with_its_placement_and_label()
    {
        using var f = new AdsFixture();
        // A negative placement shows that the number reaches both the service and the log
        // unchanged.
        var wall = MakeOfferWall(out _, sequenceId: -3);

        wall.ShowRewardedVideo();

        Assert.Equal(["ShowRewardedVideo(-3)"], f.Ads.Calls);
        Assert.Equal(["Show Ad Called ----------> Sequence ID : -3 | Scene : Rewarded Video"], f.Infos);
    }

    [Fact]
    public void The_reward_sets_the_ad_free_session_hides_the_banner_and_the_panel_and_later_screens_get_no_ads()
    {
        using var f = new AdsFixture();
        var wall = MakeOfferWall(out var panel);
        // The start must have hidden the panel before it is shown again below; only then does a
        // hidden panel at the end prove that the reward hid it.
        f.Runtime.RunFrame(AdsFixture.Dt);
        panel.SetActive(true);
        wall.ShowRewardedVideo();
        // Drops the record of the request so the lists below hold only what follows. The pending
        // callback is kept separately in the fake and survives this.
        f.Ads.Calls.Clear();
        f.Sink.Clear();

        f.Ads.FinishVideo(watchedToTheEnd: true);
        QRB_AdsManager.HideBanner();
        QRB_AdsManager.ShowBanner(1, "Main Menu");
        QRB_AdsManager.ShowInterstitial(2, "Loading Screen");
        QRB_AdsManager.ShowRewardedVideo(4, "Rewarded Video");

        Assert.True(GameManager.Instance.SessionAd);
        Assert.False(panel.ActiveSelf);
        // The first HideBanner comes from the reward, the second from the direct call. The banner
        // and the interstitial leave neither a call nor a log line, while a rewarded video still
        // goes through.
        Assert.Equal(["HideBanner()", "HideBanner()", "ShowRewardedVideo(4)"], f.Ads.Calls);
        Assert.Equal(
            ["Hide Banner Called ---------->", "Hide Banner Called ---------->", "Show Ad Called ----------> Sequence ID : 4 | Scene : Rewarded Video"],
            f.Infos);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing()
    {
        using var f = new AdsFixture();
        var wall = MakeOfferWall(out var panel);
        f.Runtime.RunFrame(AdsFixture.Dt);
        panel.SetActive(true);
        wall.ShowRewardedVideo();

        f.Ads.FinishVideo(watchedToTheEnd: false);

        Assert.False(GameManager.Instance.SessionAd);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(["ShowRewardedVideo(6)"], f.Ads.Calls);
    }

    [Fact]
    public void A_video_that_another_screen_asked_for_does_not_grant_the_ad_free_session()
    {
        using var f = new AdsFixture();
        MakeOfferWall(out _);
        f.Runtime.RunFrame(AdsFixture.Dt);

        // Raises only the process-wide event, with no request callback. The zero handler count
        // below confirms that the wall does not listen to it, so its reward can come only through
        // the callback of its own request.
        f.Ads.RaiseCompleted();

        Assert.False(GameManager.Instance.SessionAd);
        Assert.Equal(0, f.Ads.HandlerCount);
    }

    [Fact]
    public void The_reward_still_holds_when_the_offer_wall_screen_was_unloaded_while_the_video_played()
    {
        using var f = new AdsFixture();
        var wall = MakeOfferWall(out var panel);
        f.Runtime.RunFrame(AdsFixture.Dt);
        wall.ShowRewardedVideo();
        panel.Destroy();
        wall.Object.Destroy();
        // Runs a frame after the destruction, so the video ends with the screen already gone. The
        // callback must therefore work without a live panel or wall.
        f.Runtime.RunFrame(AdsFixture.Dt);

        f.Ads.FinishVideo(watchedToTheEnd: true);

        Assert.True(GameManager.Instance.SessionAd);
    }

    [Fact]
    public void Without_a_service_the_video_request_only_warns()
    {
        using var f = new AdsFixture(withService: false);
        var wall = MakeOfferWall(out _);

        wall.ShowRewardedVideo();

        // The whole warning list is compared, so a second warning would fail the test too.
        Assert.Equal([QRB_AdsManager.MissingServiceWarning], f.Warnings);
        Assert.False(GameManager.Instance.SessionAd);
    }
}
