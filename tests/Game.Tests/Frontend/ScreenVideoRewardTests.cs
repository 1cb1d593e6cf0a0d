using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

/// <summary>
/// The rewarded videos of the menu screens, asked for with their buttons in the shipped scenes. The
/// main menu holds two (free coins, and the offer wall behind NO ADS), the car selection two (unlock
/// the car on show, and the coins panel). Each video pays its own screen's reward and nothing else.
/// </summary>
public sealed class ScreenVideoRewardTests
{
    public enum Video
    {
        MenuFreeCoins,
        MenuNoAds,
        CarsUnlock,
        CarsCoinsPanel,
    }

    /// <summary>The balance, whether car 1 (the car on show in the car selection) is owned, and the ad-free session.</summary>
    private sealed record Rewards(int Coins, bool CarOneOwned, bool AdFree);

    private static Scenes SceneOf(Video video) => video is Video.MenuFreeCoins or Video.MenuNoAds ? Scenes.MainMenu : Scenes.PlayerSelection;

    private static int PlacementOf(Video video) => video switch
    {
        Video.MenuFreeCoins => 4,
        Video.MenuNoAds => 5,
        Video.CarsUnlock => 2,
        _ => 4,
    };

    /// <summary>The buttons a player presses to ask for the video, the last one asking.</summary>
    private static string[] ButtonsOf(Video video) => video switch
    {
        Video.MenuFreeCoins => ["MainMenu/Canvas/CoinsBar/AddCoins", "MainMenu/Canvas/CoinsPanel/Box/FreeCoinsVideo"],
        Video.MenuNoAds => ["MainMenu/Canvas/NoAds", "MainMenu/Canvas/OfferWall/Box/WatchVideo"],
        Video.CarsUnlock => ["PlayerSelection/Canvas/WatchVideo"],
        _ => ["PlayerSelection/Canvas/TopBar/CoinsBar/AddCoins", "PlayerSelection/Canvas/CoinsPanel/Box/CoinsVideoButton"],
    };

    /// <summary>What watching the video to the end adds to <paramref name="before"/>; worked out by hand from each screen's reward.</summary>
    private static Rewards Paid(Video video, Rewards before) => video switch
    {
        Video.MenuFreeCoins => before with { Coins = before.Coins + 1000 },
        Video.MenuNoAds => before with { AdFree = true },
        Video.CarsUnlock => before with { CarOneOwned = true },
        _ => before with { Coins = before.Coins + 1000 },
    };

    private static Rewards Now() => new(SaveData.Instance!.Coins, SaveData.Instance.Players[1], GameManager.Instance.SessionAd);

    /// <summary>Opens the video's screen with 300 coins; in the car selection car 1, not owned, is on show.</summary>
    private static GameHost Open(Video video)
    {
        var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Coins = 300);
        host.Open(SceneOf(video));
        if (SceneOf(video) == Scenes.PlayerSelection)
        {
            Assert.True(host.Click("PlayerSelection/Canvas/NextBtn"));
        }

        host.Frames(2);
        return host;
    }

    /// <summary>The close button of the panel that holds the video's button, or null where the button sits on the screen itself.</summary>
    private static string? CloseOf(Video video) => video switch
    {
        Video.MenuFreeCoins => "MainMenu/Canvas/CoinsPanel/Box/Close",
        Video.MenuNoAds => "MainMenu/Canvas/OfferWall/Box/Close",
        Video.CarsUnlock => null,
        _ => "PlayerSelection/Canvas/CoinsPanel/Box/Close",
    };

    /// <summary>Presses the buttons that ask for the video; where its panel is still open from an earlier try, only the video button.</summary>
    private static void Ask(GameHost host, Video video)
    {
        host.Ads!.Calls.Clear();
        var buttons = ButtonsOf(video);
        if (host.Object(buttons[^1]).ActiveInHierarchy)
        {
            buttons = buttons[^1..];
        }

        foreach (var button in buttons)
        {
            Assert.True(host.Click(button), button);
        }

        Assert.Equal([$"ShowRewardedVideo({PlacementOf(video)})"], host.Ads.Calls.Where(c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(Video.MenuFreeCoins)]
    [InlineData(Video.MenuNoAds)]
    [InlineData(Video.CarsUnlock)]
    [InlineData(Video.CarsCoinsPanel)]
    public void A_video_watched_to_the_end_pays_the_reward_of_the_screen_that_asked_for_it_and_no_other(Video video)
    {
        using var host = Open(video);
        var before = Now();

        // A video that nothing on this screen asked for pays nothing here.
        host.Ads!.RaiseCompleted();
        host.Frames(1);
        Assert.Equal(before, Now());

        Ask(host, video);
        host.Ads.FinishVideo(watchedToTheEnd: true);
        host.Frames(10);

        Assert.Equal(Paid(video, before), Now());
        Assert.Equal(0, host.Ads.VideosWaiting);
    }

    [Theory]
    [InlineData(Video.MenuFreeCoins, false)]
    [InlineData(Video.MenuFreeCoins, true)]
    [InlineData(Video.MenuNoAds, false)]
    [InlineData(Video.MenuNoAds, true)]
    [InlineData(Video.CarsUnlock, false)]
    [InlineData(Video.CarsUnlock, true)]
    [InlineData(Video.CarsCoinsPanel, false)]
    [InlineData(Video.CarsCoinsPanel, true)]
    public void A_video_closed_early_or_refused_pays_nothing_and_leaves_nothing_waiting(Video video, bool refused)
    {
        using var host = Open(video);
        var before = Now();

        host.Ads!.RefuseVideos = refused;
        Ask(host, video);
        if (!refused)
        {
            host.Ads.FinishVideo(watchedToTheEnd: false);
        }

        host.Frames(10);
        Assert.Equal(before, Now());

        // Nothing stays armed: a video another part of the game asked for still pays nothing, and
        // the next press asks again and is paid once, for that video alone.
        host.Ads.RaiseCompleted();
        Assert.Equal(before, Now());
        host.Ads.RefuseVideos = false;
        Ask(host, video);
        host.Ads.FinishVideo(watchedToTheEnd: true);
        host.Frames(10);
        Assert.Equal(Paid(video, before), Now());
    }

    [Theory]
    [InlineData(Video.MenuFreeCoins, Video.MenuNoAds)]
    [InlineData(Video.MenuNoAds, Video.MenuFreeCoins)]
    [InlineData(Video.CarsUnlock, Video.CarsCoinsPanel)]
    [InlineData(Video.CarsCoinsPanel, Video.CarsUnlock)]
    public void A_video_closed_early_on_one_offer_pays_nothing_when_the_other_offer_of_the_screen_is_watched_next(Video closed, Video watched)
    {
        using var host = Open(closed);
        var before = Now();

        Ask(host, closed);
        host.Ads!.FinishVideo(watchedToTheEnd: false);
        if (CloseOf(closed) is { } close)
        {
            Assert.True(host.Click(close));
        }

        host.Frames(10);
        Ask(host, watched);
        host.Ads.FinishVideo(watchedToTheEnd: true);
        host.Frames(10);

        Assert.Equal(Paid(watched, before), Now());
    }

    [Theory]
    [InlineData(Video.MenuFreeCoins)]
    [InlineData(Video.CarsUnlock)]
    [InlineData(Video.CarsCoinsPanel)]
    public void A_screen_left_before_its_video_ends_pays_nothing_for_it(Video video)
    {
        using var host = Open(video);
        var before = Now();
        Ask(host, video);

        host.Runtime.Scenes.Load(nameof(Scenes.LevelSelection));
        host.Frames(1);
        host.Ads!.FinishVideo(watchedToTheEnd: true);
        host.Frames(10);

        Assert.Equal(before, Now());
    }

    [Theory]
    [InlineData(Video.MenuFreeCoins)]
    [InlineData(Video.CarsUnlock)]
    [InlineData(Video.CarsCoinsPanel)]
    public void A_second_press_while_the_video_is_on_its_way_asks_for_none_and_the_first_pays_once(Video video)
    {
        using var host = Open(video);
        var before = Now();
        Ask(host, video);

        Assert.True(host.Click(ButtonsOf(video)[^1]));
        Assert.Equal(1, host.Ads!.VideosWaiting);
        host.Ads.FinishVideo(watchedToTheEnd: true);
        host.Frames(10);

        Assert.Equal(Paid(video, before), Now());
    }
}
