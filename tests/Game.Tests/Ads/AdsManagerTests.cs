/*
 * Checks the static ad requests of QRB_AdsManager by two traces: the information lines in the log
 * and the calls that reach the recording service. Each test builds an AdsFixture first, makes its
 * requests, then compares both lists in full, so an extra line or call fails it. Together they
 * cover the normal path, the ad-free session, and a game with no ad service, where a warning
 * replaces the request.
 */
using RampRush.Engine.Logging;
using RampRush.Game.ads;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Ads;

public sealed class AdsManagerTests
{
    /// <summary>
    /// Ids are neither limited nor refused: zero, negatives and int.MinValue pass through
    /// unchanged. An empty scene name is accepted too and leaves the line ending in "Scene : " with
    /// its space.
    /// </summary>
    [Theory]
    [InlineData(3, "Loading Screen", "Show Ad Called ----------> Sequence ID : 3 | Scene : Loading Screen")]
    [InlineData(-7, "Game Play - Level : 12", "Show Ad Called ----------> Sequence ID : -7 | Scene : Game Play - Level : 12")]
    [InlineData(0, "", "Show Ad Called ----------> Sequence ID : 0 | Scene : ")]
    [InlineData(int.MinValue, "x", "Show Ad Called ----------> Sequence ID : -2147483648 | Scene : x")]
    public void Interstitial_writes_the_ad_line_then_passes_the_placement_on(int id, string scene, string line)
    {
        using var f = new AdsFixture();

        QRB_AdsManager.ShowInterstitial(id, scene);

        Assert.Equal([line], f.Infos);
        Assert.Equal([$"ShowInterstitial({id})"], f.Ads.Calls);
    }

    /// <summary>
    /// The scene name is written untrimmed, so a name that starts with a space gives two spaces
    /// after the colon.
    /// </summary>
    [Theory]
    [InlineData(4, "Rewarded Video", "Show Ad Called ----------> Sequence ID : 4 | Scene : Rewarded Video")]
    [InlineData(-1, " spaced  name ", "Show Ad Called ----------> Sequence ID : -1 | Scene :  spaced  name ")]
    public void Rewarded_video_writes_the_ad_line_then_passes_the_placement_on(int id, string scene, string line)
    {
        using var f = new AdsFixture();

        QRB_AdsManager.ShowRewardedVideo(id, scene);

        Assert.Equal([line], f.Infos);
        Assert.Equal([$"ShowRewardedVideo({id})"], f.Ads.Calls);
    }

    /// <summary>
    /// Banners use their own wording, "Show Banner Called", where interstitials and rewarded videos
    /// share "Show Ad Called".
    /// </summary>
    [Theory]
    [InlineData(2, "Main Menu", "Show Banner Called ----------> Sequence ID : 2 | Scene : Main Menu")]
    [InlineData(-12, "level Selection", "Show Banner Called ----------> Sequence ID : -12 | Scene : level Selection")]
    [InlineData(2147483647, "PlayerSelection", "Show Banner Called ----------> Sequence ID : 2147483647 | Scene : PlayerSelection")]
    public void Banner_writes_the_banner_line_then_passes_the_placement_on(int id, string scene, string line)
    {
        using var f = new AdsFixture();

        QRB_AdsManager.ShowBanner(id, scene);

        Assert.Equal([line], f.Infos);
        Assert.Equal([$"ShowBanner({id})"], f.Ads.Calls);
    }

    [Fact]
    public void Hide_banner_writes_its_line_and_hides()
    {
        using var f = new AdsFixture();

        QRB_AdsManager.HideBanner();

        Assert.Equal(["Hide Banner Called ---------->"], f.Infos);
        Assert.Equal(["HideBanner()"], f.Ads.Calls);
    }

    [Fact]
    public void Reshowing_a_banner_logs_the_hide_line_before_the_banner_line()
    {
        using var f = new AdsFixture();

        QRB_AdsManager.HideBanner();
        QRB_AdsManager.ShowBanner(5, "GamePlay");

        // Log lines and service calls are kept in separate lists, so the order is checked once
        // within each.
        Assert.Equal(["Hide Banner Called ---------->", "Show Banner Called ----------> Sequence ID : 5 | Scene : GamePlay"], f.Infos);
        Assert.Equal(["HideBanner()", "ShowBanner(5)"], f.Ads.Calls);
    }

    [Fact]
    public void Under_the_ad_free_session_banners_and_interstitials_are_silent_while_videos_and_hiding_still_work()
    {
        using var f = new AdsFixture();
        // Set after the fixture is built, because its constructor creates the game this session
        // state belongs to.
        GameManager.Instance.SessionAd = true;

        QRB_AdsManager.ShowBanner(1, "Main Menu");
        QRB_AdsManager.ShowInterstitial(2, "Loading Screen");
        QRB_AdsManager.ShowRewardedVideo(3, "Rewarded Video");
        QRB_AdsManager.HideBanner();

        // The banner and the interstitial leave neither a line nor a call, while the video the
        // player asks for and the hiding of a banner go through. No warning is written for the two
        // that are dropped.
        Assert.Equal(["Show Ad Called ----------> Sequence ID : 3 | Scene : Rewarded Video", "Hide Banner Called ---------->"], f.Infos);
        Assert.Equal(["ShowRewardedVideo(3)", "HideBanner()"], f.Ads.Calls);
        Assert.Empty(f.Warnings);
    }

    /// <summary>
    /// Each row pairs a readable label with one request, wrapped so that it runs only after the
    /// test has built its fixture. A new kind of request needs a row here to be covered by both
    /// tests below.
    /// </summary>
    public static TheoryData<string, Action> EveryRequest => new()
    {
        { "interstitial", () => QRB_AdsManager.ShowInterstitial(1, "a") },
        { "rewarded video", () => QRB_AdsManager.ShowRewardedVideo(1, "a") },
        { "banner", () => QRB_AdsManager.ShowBanner(1, "a") },
        { "hide banner", QRB_AdsManager.HideBanner },
    };

    [Theory]
    [MemberData(nameof(EveryRequest))]
    public void Without_a_service_every_request_warns_and_writes_no_request_line(string kind, Action request)
    {
        using var f = new AdsFixture(withService: false);

        request();

        // A plain count with the label as its message is used so that a failure names the request
        // that caused it.
        Assert.True(f.Sink.Entries.Count == 1, kind);
        Assert.Equal(new LogEntry(LogLevel.Warning, QRB_AdsManager.MissingServiceWarning), f.Sink.Entries[0]);
    }

    [Theory]
    [MemberData(nameof(EveryRequest))]
    public void The_missing_service_warning_comes_before_the_ad_free_test(string kind, Action request)
    {
        using var f = new AdsFixture(withService: false);
        // This flag alone would silence banners and interstitials. That they still warn shows that
        // the missing service is tested first.
        GameManager.Instance.SessionAd = true;

        request();

        Assert.True(f.Warnings.Count() == 1, kind);
        Assert.Empty(f.Infos);
    }
}
