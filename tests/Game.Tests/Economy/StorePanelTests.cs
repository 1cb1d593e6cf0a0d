/*
 * Tests the coins panel of the car selection screen, where a watched rewarded video pays 1000
 * coins. Most tests open the shipped scene and drive Store_Manager through its buttons or by
 * direct calls; the last two build a bare store object and set up the session by hand. The host's
 * recording ad service lists the requests it gets and lets a test decide when a video ends.
 * Closing is delayed by a tenth of a second of game time, so tests run frames before they check
 * that the panel is gone.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.economy;
using RampRush.Game.frontend;
using RampRush.Game.session;
using RampRush.Game.Tests.Frontend;

namespace RampRush.Game.Tests.Economy;

public class StorePanelTests
{
    private const string Canvas = "PlayerSelection/Canvas";

    [Fact]
    public void A_coins_video_adds_1000_without_saving_refreshes_the_car_selection_and_closes_a_tenth_of_a_second_later()
    {
        using var host = new GameHost();
        // The save is written before the scene opens, so the session starts with 250 coins.
        MainMenuTests.WriteSave(host, s => s.Coins = 250);
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        host.Click(Canvas + "/NextBtn");
        var store = host.Controller<Store_Manager>();
        store.player_selection = screen;
        Assert.True(host.Click(Canvas + "/TopBar/CoinsBar/AddCoins"));
        var panel = host.Object(Canvas + "/CoinsPanel");
        Assert.True(panel.ActiveSelf);
        // Kept to show that the reward changes only the record in memory: the file must stay the
        // same byte for byte.
        var fileBefore = File.ReadAllBytes(host.SavePath);

        store.RewardedVideoCompleted();

        Assert.Equal(1250, SaveData.Instance!.Coins);
        Assert.All(screen.coins, c => Assert.Equal("1250", c.Text));
        Assert.Equal(fileBefore, File.ReadAllBytes(host.SavePath));
        Assert.Contains("LoadRewardedVideo(4)", host.Ads!.Calls);
        // One frame of 1/60 and one of 0.05 add up to about 0.067 seconds, still short of the
        // tenth; another 0.06 makes about 0.127 and the panel closes.
        host.Frames(1);
        host.Runtime.RunFrame(0.05f);
        Assert.True(panel.ActiveSelf);
        host.Runtime.RunFrame(0.06f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Start_called_by_name_asks_for_the_video_and_shows_the_button_once_one_is_ready()
    {
        using var host = new GameHost();
        host.Ads!.VideoAvailable = false;
        host.Open(Scenes.PlayerSelection);
        var button = host.Object(Canvas + "/CoinsPanel/Box/CoinsVideoButton");
        Assert.False(button.ActiveSelf);
        // Opening the scene has already made requests; clearing them leaves only those of the
        // direct Start call to compare.
        host.Ads.Calls.Clear();
        host.Ads.VideoAvailable = true;

        host.Controller<Store_Manager>().Start();

        Assert.True(button.ActiveSelf);
        Assert.Equal(["LoadRewardedVideo(4)", "IsRewardedVideoAvailable(4)"], host.Ads.Calls);
    }

    [Fact]
    public void While_time_stands_still_the_panel_stays_open_after_a_reward()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        host.Click(Canvas + "/TopBar/CoinsBar/AddCoins");
        var panel = host.Object(Canvas + "/CoinsPanel");
        // The closing delay runs on scaled time, so 20 frames of 0.1 seconds bring it no nearer.
        // Once the scale is 1 again, two such frames are enough.
        host.Runtime.Clock.TimeScale = 0f;

        host.Controller<Store_Manager>().RewardedVideoCompleted();
        host.Runtime.RunFrames(20, 0.1f);
        Assert.True(panel.ActiveSelf);

        host.Runtime.Clock.TimeScale = 1f;
        host.Runtime.RunFrames(2, 0.1f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void The_close_button_refreshes_the_car_on_show_so_the_buy_button_follows_the_balance()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        host.Click(Canvas + "/NextBtn");
        Assert.False(host.Get<UiButton>(Canvas + "/BuyBtn").Interactable);
        host.Click(Canvas + "/TopBar/CoinsBar/AddCoins");
        // Exactly the price of the car on show, which must be enough to buy it. The field is set
        // directly, and the test expects the close button to bring the screen up to date.
        SaveData.Instance!.Coins = screen.Players[1].Price;

        Assert.True(host.Click(Canvas + "/CoinsPanel/Box/Close"));

        Assert.True(host.Get<UiButton>(Canvas + "/BuyBtn").Interactable);
        Assert.All(screen.coins, c => Assert.Equal(screen.Players[1].Price.ToString(System.Globalization.CultureInfo.InvariantCulture), c.Text));
        // Seven frames are about 0.117 seconds, just past the closing delay.
        host.Runtime.RunFrames(7, 1f / 60f);
        Assert.False(host.Object(Canvas + "/CoinsPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, false, 2)]
    public void The_video_button_is_shown_only_when_a_video_is_ready_and_a_second_load_follows_when_none_is(bool available, bool shown, int loads)
    {
        using var host = new GameHost();
        host.Ads!.VideoAvailable = available;

        host.Open(Scenes.PlayerSelection);

        Assert.Equal(shown, host.Object(Canvas + "/CoinsPanel/Box/CoinsVideoButton").ActiveSelf);
        // Skips everything up to and including the first availability query, so the load made
        // before it is not counted. That leaves loads - 1: none when a video is ready, one when
        // none is.
        var storeCalls = host.Ads.Calls.SkipWhile(c => c != "IsRewardedVideoAvailable(4)").Skip(1).Count(c => c == "LoadRewardedVideo(4)");
        Assert.Equal(loads - 1, storeCalls);
    }

    [Fact]
    public void The_video_button_asks_the_service_for_placement_4()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        host.Click(Canvas + "/TopBar/CoinsBar/AddCoins");

        Assert.True(host.Click(Canvas + "/CoinsPanel/Box/CoinsVideoButton"));

        Assert.Contains("ShowRewardedVideo(4)", host.Ads!.Calls);
    }

    [Fact]
    public void Without_a_car_selection_the_coins_are_still_paid_and_without_an_ad_service_nothing_breaks()
    {
        using var host = new GameHost();
        // No scene is loaded here, so the record and the initialized flag are set by hand, and the
        // store has no player_selection to refresh.
        SaveData.Instance = new SaveData { Coins = 5 };
        GameManager.Instance.Initialized = true;
        var panel = new SceneObject("CoinsPanel");
        var store = new SceneObject("Store").AddComponent<Store_Manager>();
        store.CoinsPanel = panel;
        host.Frames(1);

        store.ShowVideo();
        host.Ads!.FinishVideo(watchedToTheEnd: true);
        Assert.Equal(1005, SaveData.Instance.Coins);
        Assert.False(File.Exists(host.SavePath));

        // With no ad service, asking for a video and closing the panel must both get through
        // without an exception.
        AdService(null);
        store.ShowVideo();
        store.CloseCoinsPanel();
        host.Runtime.RunFrames(10, 0.1f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_store_panel_that_became_inactive_before_its_video_ended_receives_nothing()
    {
        using var host = new GameHost();
        SaveData.Instance = new SaveData { Coins = 5 };
        var store = new SceneObject("Store").AddComponent<Store_Manager>();
        host.Frames(1);
        store.ShowVideo();

        // The video ends while the store is inactive, and a further notification comes after it is
        // active again. Neither may pay, so the balance stays at 5 and no video is left pending.
        store.Object.SetActive(false);
        host.Ads!.FinishVideo(watchedToTheEnd: true);
        store.Object.SetActive(true);
        host.Ads.RaiseCompleted();

        Assert.Equal(5, SaveData.Instance.Coins);
        Assert.False(store.CoinsVideoPending);
    }

    /// <summary>
    /// Sets the process-wide ad service, null for none. The method has the same name as the type,
    /// so the type is written with its namespace.
    /// </summary>
    private static void AdService(Game.platform.IAdService? service) => Game.platform.AdService.Instance = service;
}
