/*
 * Drives the level controller's buttons for pause, resume, retry, next level, main menu, steering,
 * radio and rewarded-video offers, and checks their effect on the scene, the session, the save and
 * the ad calls. Each test prepares plans, save data and controller settings on the fixture, calls
 * Start, presses a button and then runs frames, since scene loads finish only in later frames. A
 * load replaces the controller, so tests read f.Controller again afterwards. Video tests finish or
 * abandon the request by hand to show that only a video this controller asked for pays out.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Vehicles;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Gameplay;

public sealed class NavigationTests
{
    /// <summary>
    /// Ad calls are compared as text with the arguments in parentheses, so this must match the
    /// recorder's format exactly.
    /// </summary>
    private static readonly string Interstitial = $"ShowInterstitial({LevelControllerFixture.SequenceId})";

    [Fact]
    public void Pause_asks_for_the_interstitial_and_freezes_time_and_audio()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(1, 4);

        controller.PauseGame();

        Assert.Equal(1, f.Ads.Count(Interstitial));
        Assert.Contains(f.Infos, m => m.Contains("Game Play - Level : 4", StringComparison.Ordinal));
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Runtime.Audio.Paused);
        // PauseGame leaves the menu panel hidden, even though time and audio have already stopped.
        Assert.False(f.Get("Canvas/PauseMenu").ActiveSelf);
    }

    [Fact]
    public void Pause_asks_for_no_interstitial_once_adverts_are_off_for_the_session()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(1, 4);
        // The flag suppresses just the advert; the freeze of time and audio below must still
        // happen.
        f.Session.SessionAd = true;

        controller.PauseGame();

        Assert.Equal(0, f.Ads.Count(Interstitial));
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
        Assert.True(f.Runtime.Audio.Paused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Resume_unpauses_whatever_the_music_switch_says_and_closes_the_native_ad(bool musicOn)
    {
        using var f = new LevelControllerFixture();
        // Saved before Start, so the level already loads with this music setting; resuming must
        // lift the audio pause in both cases.
        f.PrepareSave(s => s.MusicOn = musicOn);
        var controller = f.Start(1, 1);
        controller.PauseGame();

        controller.ResumeGame();

        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Runtime.Audio.Paused);
        Assert.Single(f.ClosedNativeAds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Retry_loads_the_same_level_again_with_or_without_the_loading_panel(bool withPanel)
    {
        using var f = new LevelControllerFixture();
        f.Levels[2] = new LevelControllerLevelPlan { Instructions = ["One", "Two"] };
        var first = f.Start(1, 2);
        // One of the two objectives is used up before the loss, so the reload has a changed count
        // to bring back to 2.
        f.Session.TaskComplete();
        f.Session.GameLoose(0);
        f.RunUntilFrozen();

        // Both methods start the same reload; RetryLevel also shows the loading panel, while
        // retry_level leaves it hidden.
        if (withPanel)
        {
            first.RetryLevel();
        }
        else
        {
            first.retry_level();
        }

        Assert.Equal(withPanel, f.Get("Canvas/LoadingScreen").ActiveSelf);
        Assert.NotNull(first.@async);
        f.Frames(1);
        // Label and bar show the same moment on different scales: the text says 90% while the
        // bar's value is already 1.
        Assert.Equal("90%", first.progress_text!.Text);
        Assert.Equal(1f, first.fillbar!.Value);
        // A finished reload shows itself by a new controller instance; the extra frame after it
        // lets the new level settle before it is inspected.
        f.RunUntil(() => f.Controller != first);
        f.Frames(1);

        var again = f.Controller;
        Assert.Equal(2, f.GamePlayBuilds);
        Assert.Equal(2, again.currentLevel);
        Assert.Equal(2, f.Session.Objectives);
        Assert.Equal(1, again.FinishCount);
        Assert.True(f.Get("Level2/Finish1").ActiveSelf);
        Assert.Null(f.Session.GameStatus);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Next_level_from_5_loads_6_and_on_the_last_playable_level_does_nothing()
    {
        using var f = new LevelControllerFixture();
        // Makes level 6 the last playable one. The setting is applied to the reloaded scene too,
        // which is why the second NextLevel call stops.
        f.Configure = c => c.PlayableLevels = 6;
        var five = f.Start(1, 5);

        five.NextLevel();
        Assert.Equal(6, f.Session.CurrentLevel);
        Assert.True(f.Get("Canvas/LoadingScreen").ActiveSelf);
        f.Frames(2);
        var six = f.Controller;
        // References to the old controller are stale after the load, so the second press must go
        // to the new instance.
        Assert.NotSame(five, six);
        Assert.Equal(6, six.currentLevel);
        Assert.Equal(2, f.GamePlayBuilds);

        six.NextLevel();
        f.Frames(2);
        Assert.Equal(6, f.Session.CurrentLevel);
        Assert.Same(six, f.Controller);
        Assert.False(f.Get("Canvas/LoadingScreen").ActiveSelf);
        Assert.Equal(2, f.GamePlayBuilds);
    }

    [Fact]
    public void Next_level_loads_the_scene_named_by_the_next_scene_setting()
    {
        using var f = new LevelControllerFixture();
        f.Configure = c => c.NextScene = Scenes.PlayerSelection;
        f.Start(1, 2).NextLevel();
        f.Frames(1);

        Assert.Equal("PlayerSelection", f.ActiveSceneName);
        // The session still advances from 2 to 3 although the scene loaded is not the gameplay
        // scene.
        Assert.Equal(3, f.Session.CurrentLevel);
    }

    /// <summary>
    /// Button 70 ends mode 1, and button 10 ends modes 2 and 3, which are levels 80 and 90. In the
    /// last row the level list itself ends at 5.
    /// </summary>
    [Theory]
    [InlineData(1, 70, 95)]
    [InlineData(2, 10, 95)]
    [InlineData(3, 10, 95)]
    [InlineData(1, 5, 5)]
    public void Next_level_on_the_last_level_of_a_mode_does_nothing(int mode, int button, int levelCount)
    {
        using var f = new LevelControllerFixture { LevelCount = levelCount };
        // Far above any level here, so the playable limit cannot be what stops the button.
        f.Configure = c => c.PlayableLevels = 1000;
        var controller = f.Start(mode, button);
        // Taken from the session because it holds the running level number, which differs from the
        // button in modes 2 and 3.
        var number = f.Session.CurrentLevel;

        controller.NextLevel();
        f.Frames(2);

        Assert.Equal(number, f.Session.CurrentLevel);
        Assert.Same(controller, f.Controller);
        Assert.Equal(1, f.GamePlayBuilds);
    }

    [Fact]
    public void Back_to_the_menu_waits_three_seconds_of_real_time_even_at_time_scale_0()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(1, 1);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // Drops the calls made by the start and the win, so the list below holds what MainMenu
        // itself asked for.
        f.Ads.Calls.Clear();

        controller.MainMenu();

        Assert.True(f.Get("Canvas/LoadingScreen").ActiveSelf);
        Assert.Equal(["HideBanner()"], f.Ads.Calls);
        // The wait counts from the first frame after the press: the thirtieth frame of 0.1 s ends it.
        f.Frames(29);
        Assert.Null(controller.@async);
        Assert.Equal("GamePlay", f.ActiveSceneName);
        f.Frames(1);
        Assert.NotNull(controller.@async);
        // Starting the load does not switch the scene at once, so a few more frames are allowed.
        f.RunUntil(() => f.ActiveSceneName == "MainMenu", maxFrames: 10);
        Assert.True(controller.@async!.IsDone);
    }

    [Fact]
    public void The_steering_button_cycles_tilt_wheel_and_buttons()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(1, 1);
        var seen = new List<(bool Tilt, bool Wheel, int Next)>();

        for (var i = 0; i < 4; i++)
        {
            controller.Change_Controls();
            seen.Add((VehicleController.TiltSteering, VehicleController.WheelSteering, controller.current_controls));
        }

        // Each press applies the scheme of the counter's old value and then advances it, wrapping
        // after 2. From 0 the presses give tilt, wheel, buttons and tilt again, and the counter
        // reads 1, 2, 0, 1.
        Assert.Equal([(true, false, 1), (false, true, 2), (false, false, 0), (true, false, 1)], seen);
    }

    [Fact]
    public void The_steering_counter_starts_from_its_scene_value_on_every_load()
    {
        using var f = new LevelControllerFixture();
        f.Configure = c => c.current_controls = 2;
        // The flag is static and starts out set, so the press at counter 2 has something to clear
        // when it selects the buttons.
        VehicleController.TiltSteering = true;
        var controller = f.Start(1, 1);

        controller.Change_Controls();
        Assert.False(VehicleController.TiltSteering);
        Assert.False(VehicleController.WheelSteering);
        Assert.Equal(0, controller.current_controls);

        f.Start(1, 1);
        // The press had moved the old controller's counter to 0; the new one begins at the
        // configured 2 again.
        Assert.Equal(2, f.Controller.current_controls);
    }

    [Fact]
    public void The_radio_plays_stations_1_2_3_then_0_on_the_first_music_player()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(1, 1);
        var player = f.Get("Music/Loop0").GetComponent<AudioSource>()!;
        var stations = new List<string?>();

        for (var i = 0; i < 5; i++)
        {
            controller.change_radio_bg();
            Assert.True(player.IsPlaying);
            stations.Add(player.Clip?.Id);
        }

        // The index moves on before the clip is played, so the first press gives station 1 and
        // station 0 comes only after the wrap from 3.
        Assert.Equal(["station-1", "station-2", "station-3", "station-0", "station-1"], stations);
    }

    [Fact]
    public void A_radio_without_its_stations_is_reported_and_plays_on()
    {
        using var f = new LevelControllerFixture();
        // With no clips the index must still advance to 1, and the warning must name that index
        // without an exception.
        f.Configure = c => c.SFX_Elements.Radio_Music_Bgs = [];
        var controller = f.Start(1, 1);

        controller.change_radio_bg();

        Assert.Equal(1, controller.current_radio_bg);
        Assert.Contains("Radio station 1 has no clip in the inspector !", f.Warnings);
    }

    /// <summary>
    /// Level 3 is the highest open one in both rows: skipping it opens 4, while skipping level 2
    /// leaves the save at 3.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 2, 3)]
    public void Skip_opens_the_next_level_only_from_the_highest_open_one(int highestOpen, int button, int expected)
    {
        using var f = new LevelControllerFixture();
        f.Levels[button] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C100" };
        f.PrepareSave(s => s.Level = highestOpen);
        var controller = f.Start(1, button);
        f.Session.GameLoose(0);
        f.RunUntilFrozen();
        // The failure panel is shown by hand, so that hiding it after the skip can be observed.
        f.Get("Canvas/LevelFailed").SetActive(true);
        f.Ads.Calls.Clear();
        var events = f.Analytics.Events.Count;

        controller.ShowVideo(true);
        // Availability queries are filtered out because their number does not matter; just one
        // video may be requested.
        Assert.Equal(["ShowRewardedVideo(4)"], f.Ads.Calls.Where(c => !c.StartsWith("IsRewardedVideoAvailable", StringComparison.Ordinal)));
        f.Ads.FinishVideo(true);

        Assert.Equal(expected, f.Save.Level);
        // The reward flags are indexed from 0 here: skipping level 3 sets entry 2.
        Assert.True(f.Save.LevleReward[button - 1]);
        Assert.False(f.Get("Canvas/LevelFailed").ActiveSelf);
        Assert.True(f.Get("Canvas/LevelComplete").ActiveSelf);
        Assert.False(f.Get("Canvas/SkipPanel").ActiveSelf);
        // Another video is loaded as the last step, ready for a later offer.
        Assert.Equal("LoadRewardedVideo(4)", f.Ads.Calls[^1]);
        // A skip pays no coins, even though the 0-100 tier would match on a win.
        Assert.Equal(0, f.Save.Coins);
        Assert.Equal(events, f.Analytics.Events.Count);
        Assert.Equal(expected, f.ReadSaveFile().Level);
    }

    [Fact]
    public void The_double_reward_adds_the_first_entry_once_and_shows_twice_and_three_times_it()
    {
        using var f = new LevelControllerFixture();
        f.Levels[2] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "90-100:C150|0-100:C400" };
        var controller = f.Start(1, 2);
        f.Session.TaskComplete();
        f.RunUntilFrozen();
        // An untimed win counts as 100 %, so the first tier pays 150, plus the bonus of 200 for
        // level 2.
        Assert.Equal(350, f.Save.Coins);

        controller.ShowVideo(false);
        f.Ads.FinishVideo(true);

        // One more 150 takes the save from 350 to 500, while the labels show 2 x 150 = 300 and 3 x
        // 150 = 450.
        Assert.Equal(500, f.Save.Coins);
        Assert.Equal("300", f.Text("Canvas/Bonus").Text);
        Assert.Equal("450", f.Text("Canvas/Total").Text);
        Assert.False(f.Get("Canvas/DoublePanel").ActiveSelf);
        Assert.Equal(500, f.ReadSaveFile().Coins);
        Assert.False(controller.isskipping);
    }

    [Fact]
    public void A_video_that_another_component_asked_for_neither_skips_nor_doubles()
    {
        using var f = new LevelControllerFixture();
        f.Levels[2] = new LevelControllerLevelPlan { GiveReward = true, Tiers = "0-100:C100" };
        var controller = f.Start(1, 2);
        f.Session.GameLoose(0);
        f.RunUntilFrozen();

        // The car runtime's continue video completes: this controller did not ask for it.
        f.Ads.RaiseCompleted();
        Assert.Equal(1, f.Save.Level);
        Assert.False(f.Get("Canvas/LevelComplete").ActiveSelf);

        // A skip offer abandoned half-way, then a continue video: still nothing here.
        controller.ShowVideo(true);
        // Closing the video early must also drop the pending skip, or the next completion from
        // elsewhere would be taken for it.
        f.Ads.FinishVideo(false);
        f.Ads.RaiseCompleted();
        Assert.Equal(1, f.Save.Level);
        Assert.False(f.Save.LevleReward[1]);

        // Each completed request pays exactly once.
        controller.ShowVideo(false);
        f.Ads.FinishVideo(true);
        // A second notification with no request open must add nothing: the level was lost, so the
        // 100 coins come from the one doubled reward.
        f.Ads.RaiseCompleted();
        Assert.Equal(100, f.Save.Coins);
        Assert.Equal("200", f.Text("Canvas/Bonus").Text);
    }

    [Fact]
    public void The_controller_listens_for_completed_videos_only_while_active()
    {
        using var f = new LevelControllerFixture();
        // The level controller and the car runtime beside it each hold exactly one registration.
        f.Start(1, 1);
        Assert.Equal(2, f.Ads.HandlerCount);

        f.Start(1, 1);
        // The count would grow to 4 if the replaced scene kept its registrations.
        Assert.Equal(2, f.Ads.HandlerCount);

        f.Runtime.Scenes.Load(nameof(Scenes.MainMenu));
        Assert.Equal(0, f.Ads.HandlerCount);
    }

    [Fact]
    public void Without_an_ad_service_the_video_offers_do_nothing_and_say_so()
    {
        using var f = new LevelControllerFixture(withAds: false);
        var controller = f.Start(1, 1);

        controller.ShowVideo(true);
        controller.PauseGame();

        Assert.Contains(f.Warnings, w => w.Contains("rewarded video", StringComparison.Ordinal));
        Assert.Equal(1, f.Save.Level);
        // Pausing must still stop time when there is no service to show the interstitial.
        Assert.Equal(0f, f.Runtime.Clock.TimeScale);
    }
}
