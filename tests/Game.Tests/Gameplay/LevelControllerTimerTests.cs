/*
 * Checks the level countdown through a real controller run by the fixture. Each test describes
 * level 1 as timed before Start builds it, then advances frames and compares the remaining time
 * with the label, the warning sound and the session status. The cases cover ticking, the red final
 * phase, loss at zero, stopping on a win, and both ways of pausing. A plan has to be set before
 * Start to reach the controller.
 */
using RampRush.Engine.Core;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Gameplay;

public sealed class LevelControllerTimerTests
{
    /// <summary>
    /// The expected values rest on ten frames making one second of game time, so this must agree
    /// with the fixture's frame step.
    /// </summary>
    private const int FramesPerSecond = 10;

    [Fact]
    public void A_two_minute_level_shows_01_59_at_once_and_counts_down_each_second()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { Timed = true, Minutes = 2 };
        var controller = f.Start(1, 1);

        Assert.True(f.Get("Canvas/Timer").ActiveSelf);
        Assert.Equal("01:59", f.Text("Canvas/Timer/TimerText").Text);
        // The first second is taken off as the level starts: 2 minutes are 120 s, so 119 s and
        // 01:59 show before any waiting.
        Assert.Equal(119f, controller.LevelTime);

        // Nine frames fall one short of a full second, so the label may not move until the tenth.
        f.Frames(FramesPerSecond - 1);
        Assert.Equal("01:59", f.Text("Canvas/Timer/TimerText").Text);
        f.Frames(1);
        Assert.Equal("01:58", f.Text("Canvas/Timer/TimerText").Text);
        // 58 more ticks from 118 s give 60 s, so the next tick crosses the minute boundary to
        // 00:59.
        f.Frames(FramesPerSecond * 58);
        Assert.Equal("01:00", f.Text("Canvas/Timer/TimerText").Text);
        f.Frames(FramesPerSecond);
        Assert.Equal("00:59", f.Text("Canvas/Timer/TimerText").Text);
        Assert.Equal(0, controller.minutes);
        Assert.Equal(59, controller.seconds);
    }

    [Fact]
    public void The_last_fifteen_seconds_turn_the_label_red_and_start_the_warning_sound()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { Timed = true, Seconds = 20 };
        var controller = f.Start(1, 1);
        var label = f.Text("Canvas/Timer/TimerText");
        var warning = f.Get("Music/CountDown");

        // Stopping on the tick that reaches 16 leaves a full second to the next one, so ten frames
        // land on exactly 15, the first red value.
        f.RunUntil(() => controller.LevelTime <= 16f);
        Assert.Equal("00:16", label.Text);
        Assert.NotEqual(Color.Red, label.Color);
        Assert.False(warning.ActiveSelf);

        f.Frames(FramesPerSecond);
        Assert.Equal(15f, controller.LevelTime);
        Assert.Equal(Color.Red, label.Color);
        Assert.True(warning.ActiveSelf);
    }

    [Fact]
    public void At_00_00_the_level_is_lost_with_reason_0()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { Timed = true, Seconds = 3 };
        f.Configure = c =>
        {
            // Two different texts make the index matter: losing by time must pick entry 0.
            c.ReasonBased = true;
            c.States = [new GameOver { Reason = "Time is up" }, new GameOver { Reason = "Crashed" }];
        };
        var controller = f.Start(1, 1);

        f.RunUntil(() => f.Session.GameStatus == "Loose");
        Assert.Equal(0f, controller.LevelTime);
        Assert.Equal("00:00", f.Text("Canvas/Timer/TimerText").Text);
        Assert.False(f.Get("Music/CountDown").ActiveSelf);
        Assert.True(f.Get("Canvas/ReasonObject").ActiveSelf);
        Assert.Equal("Time is up", f.Text("Canvas/ReasonObject/GameOverText").Text);

        f.RunUntilFrozen();
        Assert.True(f.Get("Canvas/ReviveLevel").ActiveSelf);
        // The countdown must not run below zero in the frames between the loss and the freeze.
        Assert.Equal(0f, controller.LevelTime);
    }

    [Fact]
    public void Finishing_with_ten_seconds_left_stops_the_countdown_and_the_warning()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { Timed = true, Seconds = 20 };
        f.Configure = c => c.GameWinDelay = 2f;
        var controller = f.Start(1, 1);

        f.RunUntil(() => controller.LevelTime <= 10f);
        Assert.True(f.Get("Music/CountDown").ActiveSelf);

        f.Session.TaskComplete();
        f.Frames(FramesPerSecond * 2);

        // Time still runs at scale 1, so the unchanged 10 s come from the stopped timer and not
        // from a frozen clock.
        Assert.Equal(1f, f.Runtime.Clock.TimeScale);
        Assert.Equal(10f, controller.LevelTime);
        Assert.Equal("00:10", f.Text("Canvas/Timer/TimerText").Text);
        Assert.False(f.Get("Music/CountDown").ActiveSelf);
        Assert.True(controller.TimerPaused);
        Assert.False(controller.IsCallPending(controller.GameTimer));
    }

    [Fact]
    public void The_demo_controls_pause_and_resume_the_countdown()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { Timed = true, Minutes = 1 };
        var controller = f.Start(1, 1);
        var demo = f.Get("GameController").GetComponent<QRBDemo>()!;

        demo.PauseTimer();
        f.Frames(FramesPerSecond * 5);
        Assert.Equal(59f, controller.LevelTime);

        demo.ResumeTimer();
        f.Frames(FramesPerSecond * 5);
        Assert.Equal(54f, controller.LevelTime);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        using var f = new LevelControllerFixture();
        f.Levels[1] = new LevelControllerLevelPlan { Timed = true, Minutes = 1 };
        var controller = f.Start(1, 1);

        controller.PauseGame();
        f.Frames(FramesPerSecond * 5);
        // Pausing sets the time scale to 0, so five seconds' worth of frames add no game time and
        // the starting 59 s remain.
        Assert.Equal(59f, controller.LevelTime);
    }
}
