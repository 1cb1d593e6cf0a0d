/*
 * Drives the car selection screen through a GameHost: tests open the scene, click buttons by path,
 * then read the controller, the labels, the save file and the recorded advert and analytics calls.
 * Tests that need a certain balance or car list set it up before Open, or between Load and the
 * first frame. Delays are simulated by running frames of a chosen length, so most waits take no
 * real time. Each test creates and disposes its own host, while GameManager.Instance and
 * SaveData.Instance are reached statically.
 */
using System.Globalization;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Game.frontend;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

public class PlayerSelectionTests
{
    private const string Canvas = "PlayerSelection/Canvas";

    [Fact]
    public void Entering_the_screen_always_shows_car_0()
    {
        using var host = new GameHost();
        // Neither this earlier choice of 3 nor the 2 reached by browsing may survive the second
        // Open.
        GameManager.Instance.CurrentPlayer = 3;
        host.Open(Scenes.PlayerSelection);
        host.Click(Canvas + "/NextBtn");
        host.Click(Canvas + "/NextBtn");
        Assert.Equal(2, host.Controller<QRB_PlayerSelection>().Current);

        host.Open(Scenes.PlayerSelection);

        var screen = host.Controller<QRB_PlayerSelection>();
        Assert.Equal(0, screen.Current);
        // Compares the whole row of active flags, so car 0 must be visible and the others hidden.
        Assert.Equal(
            screen.Players.Select((_, i) => i == 0),
            screen.Players.Select(p => p.PlayerObject!.ActiveSelf));
        Assert.True(host.Get<ParticleEffect>("Showroom/players/Confetti").IsPlaying);
    }

    [Fact]
    public void The_cars_turn_on_their_stage_in_real_time_and_wear_their_own_colours()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var turntable = host.Get<Turntable>("Showroom/players");
        var before = turntable.Transform.LocalRotation;
        // With game time stopped, only a turntable that runs on real time can still move.
        host.Runtime.Clock.TimeScale = 0f;

        // Ten frames of 0.1 s make one second, so the angle turned should equal DegreesPerSecond.
        host.Runtime.RunFrames(10, 0.1f);

        // Undoing the old rotation leaves only the turn made since, whose angle is twice the arc
        // cosine of W. For example, a W of 0.9659 gives 30 degrees. The absolute value is needed
        // because a quaternion and its negative are the same rotation, and the clamp keeps
        // rounding above 1 from yielding NaN.
        var turned = System.Numerics.Quaternion.Concatenate(System.Numerics.Quaternion.Inverse(before), turntable.Transform.LocalRotation);
        var degrees = 2 * Math.Acos(Math.Clamp(Math.Abs(turned.W), 0, 1)) * 180 / Math.PI;
        Assert.Equal(turntable.DegreesPerSecond, degrees, 1);
        host.Runtime.Clock.TimeScale = 1f;
        var cars = host.Controller<QRB_PlayerSelection>().Players;
        // Puts each car on show once before the paints are read, so the ones hidden at the start
        // have been active too.
        for (var i = 1; i < cars.Length; i++)
        {
            host.Click(Canvas + "/NextBtn");
        }

        var paints = cars.Select(p => p.PlayerObject!.GetComponent<MeshRenderer>()!.Material.Color).ToArray();
        // The counts are equal only when no two cars share a colour.
        Assert.Equal(paints.Length, paints.Distinct().Count());
        Assert.Equal(host.Get<PaintColor>("Showroom/players/Car0").Color, paints[0]);
    }

    [Fact]
    public void Each_car_comes_on_show_with_its_name_seen_from_the_front_three_quarter()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        var camera = host.Object("Showroom/Camera").Transform.Position;
        var name = host.Get<UiText>(Canvas + "/CarName");

        // Degrees between the car's nose and the way to the camera, seen from above.
        double ViewAngle(int car)
        {
            var t = screen.Players[car].PlayerObject!.Transform;
            var nose = new System.Numerics.Vector2(t.Forward.X, t.Forward.Z);
            var toCamera = new System.Numerics.Vector2(camera.X - t.Position.X, camera.Z - t.Position.Z);
            // Both vectors are normalized, so the dot product is the cosine of the angle. Rounding
            // can push it just past 1, where Acos would return NaN, hence the clamp below.
            var cos = System.Numerics.Vector2.Dot(System.Numerics.Vector2.Normalize(nose), System.Numerics.Vector2.Normalize(toCamera));
            return Math.Acos(Math.Clamp(cos, -1, 1)) * 180 / Math.PI;
        }

        for (var car = 0; car < screen.Players.Length; car++)
        {
            // Car 0 is already on show after Open, so only the later ones need a click.
            if (car > 0)
            {
                // Let the stage turn the car before it away from the front first.
                host.Runtime.RunFrames(100, 0.05f);
                Assert.True(host.Click(Canvas + "/NextBtn"));
            }

            Assert.False(string.IsNullOrWhiteSpace(screen.Players[car].Name));
            Assert.Equal(screen.Players[car].Name.ToUpperInvariant(), name.Text);
            // Zero degrees would be a view straight onto the nose and 90 a pure side view; the
            // range keeps the camera in between.
            Assert.InRange(ViewAngle(car), 25, 55);
        }

        // A refresh of the same car (the coins panel closing) leaves it turning where it is.
        host.Runtime.RunFrames(40, 0.05f);
        var turned = ViewAngle(screen.Current);
        // No frame runs between the two readings, so a changed angle could come only from this
        // call resetting the turn.
        screen.GetPlayerInfo();
        Assert.Equal(turned, ViewAngle(screen.Current), 3);
    }

    [Fact]
    public void The_bars_and_the_price_show_the_car_on_show()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();

        Assert.True(host.Click(Canvas + "/NextBtn"));

        var car = screen.Players[1];
        // The car's values are on a scale of 100 and the bars fill from 0 to 1, so a Speed of 80
        // must fill 0.8.
        Assert.Equal(car.Speed / 100f, screen.Selection_UI.Speed_Bar!.FillAmount, 5);
        Assert.Equal(car.Handling / 100f, screen.Selection_UI.Handling_Bar!.FillAmount, 5);
        Assert.Equal(car.Acceleration / 100f, screen.Selection_UI.Acceleration_Bar!.FillAmount, 5);
        Assert.Equal(car.Race / 100f, screen.Selection_UI.Race_Bar!.FillAmount, 5);
        Assert.Equal(car.Price.ToString(CultureInfo.InvariantCulture), host.Get<UiText>(Canvas + "/BuyBtn/Price").Text);
        Assert.True(car.Locked);
        Assert.False(screen.Players[0].Locked);
        Assert.False(screen.Selection_UI.PlayBtn!.Interactable);
    }

    /// <summary>
    /// The balances are equal to the price, one coin below and one coin above, which pins the
    /// boundary: the exact price is enough.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void The_buy_button_is_interactable_exactly_when_the_balance_covers_the_price(int aboveThePrice, bool interactable)
    {
        using var host = new GameHost();
        // Load rather than Open, because the price has to be read from the controller before the
        // save is written, and the save has to be in place before the first frame runs.
        host.Load(Scenes.PlayerSelection);
        var price = host.Controller<QRB_PlayerSelection>().Players[1].Price;
        MainMenuTests.WriteSave(host, s => s.Coins = price + aboveThePrice);
        host.Frames(1);

        Assert.True(host.Click(Canvas + "/NextBtn"));

        Assert.True(host.Object(Canvas + "/BuyBtn").ActiveSelf);
        Assert.Equal(interactable, host.Get<UiButton>(Canvas + "/BuyBtn").Interactable);
        // Click reports whether the button took the click, so it must return false for a button
        // that is not interactable.
        Assert.Equal(interactable, host.Click(Canvas + "/BuyBtn"));
    }

    [Fact]
    public void Buying_lowers_every_coin_label_saves_the_car_and_opens_the_congratulation_panel()
    {
        using var host = new GameHost();
        host.Load(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        var price = screen.Players[1].Price;
        // The 75 coins on top of the price are what must remain in the labels and in the file
        // after buying.
        MainMenuTests.WriteSave(host, s => s.Coins = price + 75);
        host.Frames(1);
        Assert.All(screen.coins, c => Assert.Equal((price + 75).ToString(CultureInfo.InvariantCulture), c.Text));
        host.Click(Canvas + "/NextBtn");

        Assert.True(host.Click(Canvas + "/BuyBtn"));

        // Assert.All passes on an empty array, so the number of labels is checked as well.
        Assert.Equal(2, screen.coins.Length);
        Assert.All(screen.coins, c => Assert.Equal("75", c.Text));
        Assert.False(host.Object(Canvas + "/BuyBtn").ActiveSelf);
        Assert.True(screen.Selection_UI.PlayBtn!.Interactable);
        Assert.True(host.Object(Canvas + "/Congrats").ActiveSelf);
        var file = host.ReadSaveFile();
        Assert.Equal(75, file.Coins);
        Assert.True(file.Players[1]);

        Assert.True(host.Click(Canvas + "/Congrats/Box/Ok"));
        Assert.False(host.Object(Canvas + "/Congrats").ActiveSelf);
    }

    /// <summary>
    /// A single car has neither button, the first of several only next, the last only previous, and
    /// one in the middle both.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, false)]
    [InlineData(2, 0, false, true)]
    [InlineData(2, 1, true, false)]
    [InlineData(8, 0, false, true)]
    [InlineData(8, 4, true, true)]
    [InlineData(8, 7, true, false)]
    public void The_browse_buttons_are_hidden_at_the_ends_of_the_list(int cars, int index, bool previous, bool next)
    {
        using var host = new GameHost();
        host.Load(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        // The list is cut before the first frame, so the screen sets itself up with the shorter
        // one.
        screen.Players = screen.Players.Take(cars).ToArray();
        host.Frames(1);

        for (var i = 0; i < index; i++)
        {
            Assert.True(host.Click(Canvas + "/NextBtn"));
        }

        Assert.Equal(index, screen.Current);
        Assert.Equal(previous, host.Object(Canvas + "/PrevBtn").ActiveSelf);
        Assert.Equal(next, host.Object(Canvas + "/NextBtn").ActiveSelf);
    }

    [Fact]
    public void More_cars_than_the_save_keeps_are_reported_and_only_the_first_ones_offered()
    {
        using var host = new GameHost();
        host.Load(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        // Doubling the eight cars gives 16, more than the save has room for. The first frame must
        // report that number and cut the list to SaveData.PlayerCount.
        screen.Players = [.. screen.Players, .. screen.Players];
        Assert.Equal(16, screen.Players.Length);
        host.Frames(1);

        Assert.Equal(SaveData.PlayerCount, screen.Players.Length);
        Assert.Contains(host.LogSink.Messages(Engine.Logging.LogLevel.Error), m => m.Contains("16 cars", StringComparison.Ordinal));
        // Starts at 1 because car 0 is already on show, so reaching the last car takes one click
        // fewer than there are cars.
        for (var i = 1; i < SaveData.PlayerCount; i++)
        {
            Assert.True(host.Click(Canvas + "/NextBtn"));
        }

        Assert.False(host.Object(Canvas + "/NextBtn").ActiveSelf);
    }

    [Fact]
    public void Previous_goes_back_one_car()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        host.Click(Canvas + "/NextBtn");
        host.Click(Canvas + "/NextBtn");

        Assert.True(host.Click(Canvas + "/PrevBtn"));

        var screen = host.Controller<QRB_PlayerSelection>();
        Assert.Equal(1, screen.Current);
        Assert.True(screen.Players[1].PlayerObject!.ActiveSelf);
        Assert.False(screen.Players[2].PlayerObject!.ActiveSelf);
    }

    /// <summary>
    /// Car 3 is still locked when its video starts. Car 0 is owned from the beginning, and
    /// finishing a video for it must run through the same steps without harm to its state.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(0, true)]
    public void The_unlock_video_watched_to_the_end_unlocks_the_car_on_show_and_refreshes_a_tenth_of_a_second_of_real_time_later(int car, bool alreadyOwned)
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        for (var i = 0; i < car; i++)
        {
            host.Click(Canvas + "/NextBtn");
        }

        if (alreadyOwned)
        {
            // An owned car has no watch-video button on show; the screen's handler still works when called.
            screen.ShowVideo();
        }
        else
        {
            Assert.True(host.Click(Canvas + "/WatchVideo"));
        }

        var coinsBefore = SaveData.Instance!.Coins;
        // With the file gone, the read further down can succeed only if the end of the video
        // writes a new one.
        File.Delete(host.SavePath);
        host.Runtime.Clock.TimeScale = 0f;
        Assert.Equal(!alreadyOwned, host.Object(Canvas + "/BuyBtn").ActiveSelf);

        host.Ads!.FinishVideo(watchedToTheEnd: true);

        // The panel, the ownership and the save change as soon as the video ends, with no frame in
        // between; only the buttons wait for the refresh.
        Assert.True(host.Object(Canvas + "/Congrats").ActiveSelf);
        Assert.True(SaveData.Instance.Players[car]);
        Assert.True(host.ReadSaveFile().Players[car]);

        // The refresh waits 0.1 s of real time, also while the game is paused; the video ends
        // between frames, and the frame that follows it is where the wait begins.
        host.Frames(1);
        // After this frame 0.05 s have passed, short of the 0.1 s wait, so the buy button must be
        // unchanged. The next 0.06 s bring the total to 0.11 s and trigger the refresh.
        host.Runtime.RunFrame(0.05f);
        Assert.Equal(!alreadyOwned, host.Object(Canvas + "/BuyBtn").ActiveSelf);
        host.Runtime.RunFrame(0.06f);
        Assert.False(host.Object(Canvas + "/BuyBtn").ActiveSelf);
        Assert.True(screen.Selection_UI.PlayBtn!.Interactable);

        // The coins panel of the same screen asked for nothing, so it pays nothing for this video.
        Assert.Equal(coinsBefore, SaveData.Instance.Coins);
        Assert.False(screen.UnlockVideoPending);
    }

    [Fact]
    public void The_watch_video_button_shows_beside_the_buy_button_and_asks_for_placement_2()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        Assert.False(host.Object(Canvas + "/WatchVideo").ActiveSelf);
        host.Click(Canvas + "/NextBtn");
        Assert.True(host.Object(Canvas + "/WatchVideo").ActiveSelf);

        Assert.True(host.Click(Canvas + "/WatchVideo"));

        Assert.Contains("ShowRewardedVideo(2)", host.Ads!.Calls);
        // Asking for the video grants nothing by itself: the car stays locked until the video has
        // been watched.
        Assert.False(SaveData.Instance!.Players[1]);
    }

    [Fact]
    public void Unlock_car_owns_the_given_car_saves_and_refreshes_later()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();

        // Car 0 is on show here, so this proves that the index passed in decides which car is
        // unlocked, not the one being viewed.
        screen.UnlockCar(5);

        Assert.True(host.ReadSaveFile().Players[5]);
        Assert.True(host.Object(Canvas + "/Congrats").ActiveSelf);
    }

    [Fact]
    public void Play_hands_the_car_over_hides_the_cars_and_loads_the_next_scene_after_the_interstitial()
    {
        using var host = new GameHost();
        // Car 2 must be owned before the screen opens, as Play is not interactable for a locked
        // car.
        MainMenuTests.WriteSave(host, s => s.Players[2] = true);
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        host.Click(Canvas + "/NextBtn");
        host.Click(Canvas + "/NextBtn");

        Assert.True(host.Click(Canvas + "/PlayBtn"));

        Assert.Equal(2, GameManager.Instance.CurrentPlayer);
        Assert.False(host.Object("Showroom/players").ActiveSelf);
        Assert.True(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        Assert.Contains($"ShowInterstitial({screen.LoadingSequenceID})", host.Ads!.Calls);
        Assert.Contains("car_selection_closed|car_selection_closed|closed", host.Analytics.EventLines);
        // The click alone queues no load. Only after 30 frames of 0.1 s, three seconds in total,
        // does PendingLoad name the next scene.
        Assert.Null(screen.PendingLoad);
        host.Runtime.RunFrames(30, 0.1f);
        Assert.Equal("GamePlay", screen.PendingLoad?.SceneName);
    }

    // During the 3 s wait after the loading interstitial the screen is still there: further presses
    // of Play (Enter, or the operation itself) must not queue more loads, adverts or events.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_three_times_during_the_loading_wait_loads_once_with_one_interstitial_and_one_event(bool byKey)
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        Assert.True(screen.LoadingSequence);
        var activations = 0;
        // Counts arrivals in GamePlay, so a second load is noticed even though the scene name
        // would look the same afterwards.
        host.Runtime.Scenes.Activated += scene => activations += scene.Name == "GamePlay" ? 1 : 0;

        for (var i = 0; i < 3; i++)
        {
            if (byKey)
            {
                host.PressKey(Key.Enter);
            }
            else
            {
                screen.PlayLevel();
                // Spreads the calls over separate frames, so the guard has to hold across frames
                // and not just within one.
                host.Frames(3);
            }
        }

        Assert.True(host.RunUntilScene("GamePlay"));
        // Keeps running after the scene has arrived, giving a wrongly queued second load the
        // chance to activate and be counted. The sleeps let real time pass for work that does not
        // advance with the frames.
        for (var i = 0; i < 120; i++)
        {
            host.Frames(1);
            Thread.Sleep(1);
        }

        Assert.Equal(1, activations);
        Assert.Single(host.Ads!.Calls, c => c == $"ShowInterstitial({screen.LoadingSequenceID})");
        Assert.Single(host.Analytics.EventLines, e => e == "car_selection_closed|car_selection_closed|closed");
    }

    [Fact]
    public void Start_called_by_name_sets_the_screen_up_again()
    {
        using var host = new GameHost();
        MainMenuTests.WriteSave(host, s => s.Coins = 4321);
        host.Open(Scenes.PlayerSelection);
        var screen = host.Controller<QRB_PlayerSelection>();
        // Spoils the state on purpose: another car on show, the loading screen up, a stale label
        // and time stopped. Each check below then shows that Start restored that part.
        host.Click(Canvas + "/NextBtn");
        host.Object(Canvas + "/LoadingScreen").SetActive(true);
        host.Get<UiText>(Canvas + "/TopBar/CoinsBar/Coins").Text = "stale";
        host.Runtime.Clock.TimeScale = 0f;

        screen.Start();

        Assert.Equal(0, screen.Current);
        Assert.True(screen.Players[0].PlayerObject!.ActiveSelf);
        Assert.False(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        Assert.Equal("4321", host.Get<UiText>(Canvas + "/TopBar/CoinsBar/Coins").Text);
        Assert.Equal(1f, host.Runtime.Clock.TimeScale);
        // One event comes from opening the scene and the second from the direct call.
        Assert.Equal(2, host.Analytics.EventLines.Count(e => e == "car_selection_started|car_selection_started|started"));
    }

    [Fact]
    public void Play_is_not_interactable_for_a_car_not_owned()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        host.Click(Canvas + "/NextBtn");

        // The refused click must also leave no load behind, which the next check confirms.
        Assert.False(host.Click(Canvas + "/PlayBtn"));
        Assert.Null(host.Controller<QRB_PlayerSelection>().PendingLoad);
    }

    /// <summary>
    /// The label drops the fraction instead of rounding, so 0.899 reads 89%. The bar follows the
    /// raw progress in the lower cases but is already full at 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.899f, "89%", 0.899f)]
    [InlineData(0.9f, "90%", 1f)]
    [InlineData(0.5f, "50%", 0.5f)]
    public void The_loading_screen_shows_the_load_progress(float progress, string text, float bar)
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);
        // A handle with a fixed progress takes the place of a real load. It has to be set before
        // the frame runs, because that frame copies the progress to the label and the slider.
        LoadHandles.Inject(host.Controller<QRB_PlayerSelection>(), LoadHandles.At(progress));

        host.Frames(1);

        Assert.Equal(text, host.Get<UiText>(Canvas + "/LoadingScreen/Progress").Text);
        Assert.Equal(bar, host.Get<UiSlider>(Canvas + "/LoadingScreen/Slider").Value, 4);
    }

    [Fact]
    public void The_back_button_loads_the_previous_scene_at_once()
    {
        using var host = new GameHost();
        host.Open(Scenes.PlayerSelection);

        Assert.True(host.Click(Canvas + "/TopBar/BackButton"));

        // There is no RunUntilScene here: the scene must already have changed when Click returns.
        Assert.Equal("LevelSelection", host.ActiveSceneName);
    }

    [Fact]
    public void The_start_reports_the_screen_and_pauses_audio_when_the_music_is_off()
    {
        using var host = new GameHost();
        // Written before Open, since the music setting is applied while the screen starts.
        MainMenuTests.WriteSave(host, s => s.MusicOn = false);
        host.Open(Scenes.PlayerSelection);

        Assert.True(host.Runtime.Audio.Paused);
        // Compares the whole list, so a second or different event would fail as well.
        Assert.Equal(["car_selection_started|car_selection_started|started"], host.Analytics.EventLines);
        Assert.Contains("HideBanner()", host.Ads!.Calls);
        Assert.False(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
    }

    [Fact]
    public void The_screen_works_without_an_ad_service()
    {
        using var host = new GameHost(withAds: false);
        host.Open(Scenes.PlayerSelection);

        // Must return without throwing although there is no service to show a video.
        host.Controller<QRB_PlayerSelection>().ShowVideo();
        Assert.True(host.Click(Canvas + "/PlayBtn"));
        // 31 frames of 0.1 s make 3.1 s, just past the three-second wait, so the load must come
        // even when no interstitial was shown.
        host.Runtime.RunFrames(31, 0.1f);

        Assert.NotNull(host.Controller<QRB_PlayerSelection>().PendingLoad);
    }
}
