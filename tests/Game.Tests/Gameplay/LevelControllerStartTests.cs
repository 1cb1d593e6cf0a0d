/*
 * Checks what the level controller has done once a level has started: which level it picked, what
 * it kept, hid, created or reported, and what it asked of the services. Each test configures a
 * LevelControllerFixture, calls Start with a mode and a button number, and reads the scene,
 * session, save and logs. Plans, level count and save values must be in place before Start, since
 * set-up consumes them. Later Start calls on the same fixture show what persists between levels.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Gameplay;

public sealed class LevelControllerStartTests
{
    /// <summary>
    /// Modes 2, 3 and 4 add 70, 80 and 90 to the button, so mode 2 with button 3 is level 73; modes
    /// 0 and 1 add nothing. A number already past its offset, such as 72 in mode 2, is kept. The
    /// event name is one lower than the level.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 73, "level72started")]
    [InlineData(3, 2, 82, "level81started")]
    [InlineData(4, 1, 91, "level90started")]
    [InlineData(1, 5, 5, "level4started")]
    [InlineData(0, 5, 5, "level4started")]
    [InlineData(2, 72, 72, "level71started")]
    [InlineData(3, 85, 85, "level84started")]
    [InlineData(4, 93, 93, "level92started")]
    public void The_mode_offset_picks_the_level_record_and_names_the_start_event(int mode, int button, int number, string startEvent)
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(mode, button);

        Assert.Equal(number, f.Session.CurrentLevel);
        Assert.Equal(number, controller.currentLevel);
        // Level numbers start at 1 and the array at 0, so level 73 is record 72.
        Assert.Same(controller.Levels[number - 1], controller.CurrentLevelData);
        Assert.True(f.Get("Level" + number).ActiveInHierarchy);
        Assert.Contains((startEvent, startEvent, "started"), f.Analytics.Events);
    }

    [Fact]
    public void The_next_level_in_mega_ramp_is_not_offset_again()
    {
        using var f = new LevelControllerFixture();
        f.Start(2, 1);
        Assert.Equal(71, f.Controller.currentLevel);

        // The session already holds 71 here. Adding the mode offset again on the next load would
        // give 142 instead of 72.
        f.Controller.NextLevel();
        f.Frames(2);

        Assert.Equal(72, f.Session.CurrentLevel);
        Assert.Equal(72, f.Controller.currentLevel);
        Assert.True(f.Get("Level72").ActiveInHierarchy);
        Assert.Contains(f.Analytics.Events, e => e.Name == "level71started");
    }

    [Fact]
    public void Set_up_keeps_only_the_current_level_and_makes_its_first_objective_current()
    {
        using var f = new LevelControllerFixture { LevelCount = 6 };
        f.Levels[3] = new LevelControllerLevelPlan { Instructions = ["Jump the ramp", "Land on the roof", "Park"], ItemCount = 2 };
        var controller = f.Start(1, 3);
        f.Frames(1);

        for (var n = 1; n <= 6; n++)
        {
            // The root is taken from the level records, because a destroyed object can no longer
            // be found by its scene path.
            var root = controller.Levels[n - 1].LevelObject!;
            Assert.Equal(n != 3, root.IsDestroyed);
        }

        Assert.True(f.Get("Level3").ActiveInHierarchy);
        Assert.True(f.Get("Level3/Finish1").ActiveSelf);
        Assert.False(f.Get("Level3/Finish2").ActiveSelf);
        Assert.False(f.Get("Level3/Finish3").ActiveSelf);
        Assert.Equal("Jump the ramp", f.Text("Canvas/Instruction").Text);
        Assert.Equal(1, controller.FinishCount);
        Assert.Equal(3, f.Session.Objectives);
        // The session's count and the controller's count must agree at the start; reports then
        // bring the controller's down.
        Assert.Equal(3, controller.ObjectivesLeft);

        foreach (var i in new[] { 1, 2 })
        {
            var item = f.Get("Level3/Item" + i).Transform;
            // Each item must end up at the spawn point with the same number.
            var spawn = f.Get("Level3/Spawn" + i).Transform;
            Assert.Equal(spawn.Position, item.Position);
            // The dot product of two equal unit rotations is 1; this limit allows about 1.6
            // degrees of rounding error.
            Assert.True(Quaternion.Dot(spawn.Rotation, item.Rotation) > 0.9999f);
        }

        foreach (var panel in new[] { "LevelComplete", "FinalComplete", "LevelFailed", "GameExit", "LoadingScreen", "PauseMenu", "HelpScreen", "Timer" })
        {
            Assert.False(f.Get("Canvas/" + panel).ActiveSelf, panel + " should be hidden after set-up");
        }
    }

    [Fact]
    public void Set_up_makes_the_effects_source_under_the_sfx_controller()
    {
        using var f = new LevelControllerFixture();
        var controller = f.Start(1, 1);

        var fx = f.Get("SFXController/FX_AudioSource");
        Assert.Same(fx, controller.FX_AudioSource);
        Assert.Same(f.Get("SFXController"), controller.AudioSource_Parent);
        Assert.True(Vector3.Distance(new Vector3(5, 1, 2), fx.Transform.Position) < 1e-4f);
        Assert.Equal(128, fx.GetComponent<AudioSource>()!.Priority);
    }

    [Fact]
    public void Without_an_sfx_controller_the_effects_source_is_made_at_the_root_with_a_warning()
    {
        // A missing SFXController must not stop the level: the source is still created and the
        // lack is logged as a warning.
        using var f = new LevelControllerFixture { WithSfxController = false };
        var controller = f.Start(1, 1);

        Assert.NotNull(controller.FX_AudioSource);
        Assert.NotNull(controller.FX_AudioSource!.GetComponent<AudioSource>());
        Assert.Contains(f.Warnings, w => w.Contains("SFXController", StringComparison.Ordinal));
    }

    /// <summary>
    /// Objectives are numbered from 1 in the messages, so a blank second entry reads
    /// "Objective-&gt;2". The "Level-&gt;4" part depends on the test placing each plan at level 4.
    /// The last row works because a plan without a tier string builds an empty tier array.
    /// </summary>
    public static TheoryData<LevelControllerLevelPlan, string, string> SetUpReports => new()
    {
        { new LevelControllerLevelPlan { Instructions = ["Go", ""] }, "warning", "Please write insctruction for Level->4 Objective->2 in the inspector !" },
        { new LevelControllerLevelPlan { Instructions = ["", "Go"] }, "warning", "Please write insctruction for Level->4 Objective->1 in the inspector !" },
        { new LevelControllerLevelPlan { Instructions = [] }, "error", "No Objectives have been defined in the inspector !" },
        { new LevelControllerLevelPlan { GiveReward = true }, "error", "No Rewards have been defined in the inspector!" },
    };

    [Theory]
    [MemberData(nameof(SetUpReports))]
    public void Set_up_reports_missing_scene_data_with_its_exact_text(LevelControllerLevelPlan level, string severity, string message)
    {
        using var f = new LevelControllerFixture();
        f.Levels[4] = level;
        f.Start(1, 4);

        var reported = severity == "warning" ? f.Warnings : f.Errors;
        // The search is in a list of strings, so a whole message must match, spelling and spacing
        // included.
        Assert.Contains(message, reported);
    }

    [Fact]
    public void A_complete_level_draws_no_set_up_report()
    {
        using var f = new LevelControllerFixture();
        // The counterpart to the reports above: instructions, reward and tier are all filled in,
        // so any message would be a false alarm.
        f.Levels[4] = new LevelControllerLevelPlan { Instructions = ["Go", "Stop"], GiveReward = true, Tiers = "0-100:C10" };
        f.Start(1, 4);

        Assert.Empty(f.Warnings);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void The_start_step_resets_the_attempt_and_asks_for_the_banner_and_the_rewarded_video()
    {
        using var f = new LevelControllerFixture();
        f.PrepareSave(_ => { });
        // These lines fake the leftovers of a lost, paused attempt, so that the assertions prove
        // Start resets them and does not merely meet default values.
        f.Session.GameStatus = "Loose";
        f.Session.ReviveCount = 2;
        f.Runtime.Clock.TimeScale = 0f;
        f.Runtime.Audio.SetPaused(true);
        f.Start(1, 1);

        Assert.Null(f.Session.GameStatus);
        Assert.Equal(0, f.Session.ReviveCount);
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.False(f.Runtime.Audio.Paused);
        Assert.Equal(300, f.Runtime.Clock.TargetFrameRate);
        Assert.Equal(0, f.Runtime.Clock.VSyncCount);
        Assert.True(f.Runtime.Clock.NeverSleep);
        // The remaining calls are compared in full and in order, so an extra request or a banner
        // shown before the hide fails the test.
        Assert.Equal(
            ["HideBanner()", $"ShowBanner({LevelControllerFixture.SequenceId})", "LoadRewardedVideo(4)", "LoadRewardedVideo(4)"],
            f.Ads.Calls.Where(c => !c.StartsWith("ShowNativeAd", StringComparison.Ordinal) && !c.StartsWith("IsRewardedVideoAvailable", StringComparison.Ordinal))); // the native ad panel asks for itself
    }

    [Fact]
    public void With_the_music_switched_off_the_level_starts_with_all_audio_paused()
    {
        using var f = new LevelControllerFixture();
        // Start normally clears the audio pause, as the test above shows, so the saved music
        // setting has to win over that reset.
        f.PrepareSave(s => s.MusicOn = false);
        f.Start(1, 1);

        Assert.True(f.Runtime.Audio.Paused);
    }

    [Fact]
    public void The_first_start_loads_the_save_file_once()
    {
        using var f = new LevelControllerFixture();
        f.Start(1, 1);

        Assert.True(f.Session.Initialized);
        Assert.True(File.Exists(QRB_SaveLoad.GetSavePath()));
    }

    [Fact]
    public void The_radio_hint_shows_only_on_the_first_start_after_a_new_save()
    {
        using var f = new LevelControllerFixture();
        f.Start(1, 1);
        Assert.True(f.Get("Canvas/RadioText").ActiveSelf);
        Assert.True(f.Save.first_time_radio);
        // The flag must reach the file at once, or the hint would return after a restart.
        Assert.True(f.ReadSaveFile().first_time_radio);

        f.Start(1, 1);
        Assert.False(f.Get("Canvas/RadioText").ActiveSelf);

        // A new process reading the same file.
        f.StartNewGame();
        f.Start(1, 1);
        Assert.False(f.Get("Canvas/RadioText").ActiveSelf);

        // A progress reset makes a new save: the hint comes back once.
        f.Save.first_time_radio = false;
        QRB_SaveLoad.SaveProgress();
        f.Start(1, 1);
        Assert.True(f.Get("Canvas/RadioText").ActiveSelf);
    }

    [Fact]
    public void An_untimed_level_hides_the_timer_and_never_ticks()
    {
        using var f = new LevelControllerFixture();
        // Timed stays false although a time is given; 1 minute 30 seconds becomes a LevelTime of
        // 90, which must still be 90 after 50 frames.
        f.Levels[2] = new LevelControllerLevelPlan { Minutes = 1, Seconds = 30 };
        var controller = f.Start(1, 2);
        f.Frames(50);

        Assert.False(f.Get("Canvas/Timer").ActiveSelf);
        Assert.False(controller.isTimerEnabled);
        Assert.Equal(90f, controller.LevelTime);
        Assert.Equal(string.Empty, f.Text("Canvas/Timer/TimerText").Text);
    }

    [Fact]
    public void A_level_number_beyond_the_level_records_is_reported_and_play_goes_on()
    {
        // Three records end at index 2, while level 5 needs index 4. Set-up must log this, leave
        // CurrentLevelData null and the objective count at 0, and let the following frames run.
        using var f = new LevelControllerFixture { LevelCount = 3 };
        var controller = f.Start(1, 5);
        f.Frames(3);

        Assert.Contains(f.Errors, e => e.Contains("Level 5 has no level data", StringComparison.Ordinal));
        Assert.Equal(0, f.Session.Objectives);
        Assert.Null(controller.CurrentLevelData);
    }
}
