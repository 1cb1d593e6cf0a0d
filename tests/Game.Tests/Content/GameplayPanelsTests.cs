/*
 * Drives the shipped gameplay scene through its interruptions: tutorial tips that stop the clock,
 * falls that lose the level after a delay, and the video offers that undo or skip a loss. Each
 * test loads a level through ContentRuntime, usually waits in Drivable for the countdown, then
 * causes an event with a key, a button click, a trigger call or a finished video. It then runs
 * fixed 0.02 second frames and looks at panels, clock scale and game status. RecordingAdService
 * stands in for the videos, so a test decides when one ends and whether it was watched through.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Rendering;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.gameplay;
using RampRush.Game.platform;
using RampRush.Game.session;
using RampRush.Game.Tests.Gameplay;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Content;

/// <summary>
/// The shipped gameplay scene's tips, continue offer and failure panel, played as a player plays
/// them: keys and buttons, falls and videos.
/// </summary>
public sealed class GameplayPanelsTests : IDisposable
{
    private const float Dt = 0.02f;

    private readonly ContentRuntime _game = new();
    private readonly RecordingAdService _ads = new();

    /// <summary>
    /// The ad service is a static, so it is set for each test and cleared again in Dispose before
    /// the game goes away.
    /// </summary>
    public GameplayPanelsTests() => AdService.Instance = _ads;

    public void Dispose()
    {
        AdService.Instance = null;
        _game.Dispose();
    }

    private GameRuntime Runtime => _game.Runtime;

    /// <summary>
    /// Looks the object up in the active scene on each call and throws with the path when it is
    /// missing, so a renamed object is named in the failure.
    /// </summary>
    private SceneObject At(string path) => Runtime.Scenes.ActiveScene.FindPath(path) ?? throw new InvalidOperationException(path + " is missing");

    private QRB_GameController Controller => Runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!;

    private GamePlayManager Manager => Runtime.FindWithTag("GameController")!.GetComponent<GamePlayManager>()!;

    private CollisionCheck Check => Manager.PlayerCar!.GetComponent<CollisionCheck>()!;

    private bool Click(string path) => At(path).GetComponent<UiButton>()!.Click();

    /// <summary>
    /// Rounds rather than truncates, because a quotient such as 3.5 / 0.02 may land just under 175
    /// in floating point and lose a frame.
    /// </summary>
    private void Frames(float seconds) => Runtime.RunFrames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// Holds the key for two frames and runs a third after letting go, so the game sees both the
    /// press and the release.
    /// </summary>
    private void Tap(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Runtime.RunFrames(2, Dt);
        Runtime.Input.SetKey(key, false);
        Runtime.RunFrame(Dt);
    }

    /// <summary>
    /// Waits at most 400 frames, which is 8 seconds of game time, for the countdown to give the
    /// player control. A tip that holds the clock must be answered first, or the wait runs out.
    /// </summary>
    private void Drivable()
    {
        var vehicle = Manager.PlayerCar!.GetComponent<VehicleController>()!;
        Assert.True(Runtime.RunUntil(() => vehicle.PlayerInput, Dt, 400), "the countdown hands over the car");
    }

    /// <summary>
    /// Takes the level number from 1. Inactive colliders are searched too, and First throws if the
    /// level has no object tagged GameFail.
    /// </summary>
    private SceneObject FailVolume(int level) =>
        Controller.Levels[level - 1].LevelObject!.GetComponentsInChildren<RampRush.Engine.Physics.Collider>(includeInactive: true)
            .Select(c => c.Object).First(o => o.Tag == "GameFail");

    // ---------------------------------------------------------------- tips

    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.KeypadEnter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(Key.None, GamepadButton.South)]
    public void The_first_tip_holds_the_game_still_until_enter_space_or_pad_a_answers_it(Key key, GamepadButton? pad)
    {
        _game.LoadLevel(1, 1);
        var tip = At("Canvas/Tutorial/Msg1");
        var countdown = Controller.GetComponent<CountDown>()!;
        // Three seconds of frames would normally move the countdown on, so a counter still at 3
        // shows that it is held.
        Frames(3f);

        // Nothing moves while the tip waits: no countdown, no clock, no car.
        Assert.True(tip.ActiveInHierarchy);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(3, countdown.counter);
        Assert.False(At("Canvas/Hud/CountDownText").ActiveSelf, "the countdown waits for the tip instead of running behind it");
        Assert.False(Manager.PlayerCar!.GetComponent<VehicleController>()!.PlayerInput);

        // The pad case passes Key.None, so exactly one kind of input is exercised per row.
        if (pad is { } button)
        {
            Runtime.Input.SetGamepadButton(button, true);
            Runtime.RunFrames(2, Dt);
            Runtime.Input.SetGamepadButton(button, false);
            Runtime.RunFrame(Dt);
        }
        else
        {
            Tap(key);
        }

        Assert.False(tip.ActiveInHierarchy);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(2, Level1Tutorial.x);
        Drivable();
    }

    [Fact]
    public void A_later_tip_waits_for_the_start_signal_and_stops_the_car_while_it_is_up()
    {
        _game.LoadLevel(1, 1);
        Runtime.RunFrame(Dt);
        Tap(Key.Enter);
        var second = At("Canvas/Tutorial/Msg2");
        // The 175 frames reach past three seconds after the first tip, so a second tip timed from
        // that answer instead of from the start signal would already be up.
        Frames(3.5f);
        Assert.False(second.ActiveInHierarchy, "three seconds after the first tip the countdown is still running");

        Drivable();
        // The tip has 100 frames, or 2 seconds, to appear once the player has control.
        Assert.True(Runtime.RunUntil(() => second.ActiveInHierarchy, Dt, 100));
        Runtime.RunFrame(Dt);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.True(Click("Canvas/Tutorial/Msg2/Ok"));
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_tip_steps_aside_for_the_pause_panel_and_the_loading_screen_and_comes_back_after_a_resume()
    {
        _game.LoadLevel(1, 1);
        Runtime.RunFrame(Dt);
        // This is the parent of the tips. Hiding it leaves each message's own state alone, so the
        // same tip can return after a resume.
        var panel = At("Canvas/Tutorial");
        Assert.True(panel.ActiveSelf);

        Assert.True(Click("Canvas/Hud/PauseButton"));
        Runtime.RunFrame(Dt);
        Assert.True(At("Canvas/PauseMenu").ActiveSelf);
        Assert.False(panel.ActiveSelf, "no tip over the pause panel");

        Assert.True(Click("Canvas/PauseMenu/Resume"));
        Runtime.RunFrame(Dt);
        Assert.True(panel.ActiveSelf);
        // Resuming brings the tip back, and the tip still holds the clock, so the scale stays 0
        // instead of going to 1.
        Assert.Equal(0f, Runtime.Clock.TimeScale);

        Assert.True(Click("Canvas/Hud/PauseButton"));
        Assert.True(Click("Canvas/PauseMenu/Retry"));
        Runtime.RunFrame(Dt);
        Assert.True(At("Canvas/LoadingScreen").ActiveInHierarchy);
        Assert.False(panel.ActiveSelf, "no tip on the loading screen");
    }

    private GameTutorial Level1Tutorial => Controller.Levels[0].LevelObject!.GetComponentInChildren<GameTutorial>()!;

    // ---------------------------------------------------------------- falls, resets and the continue offer

    [Fact]
    public void A_reset_right_after_a_fall_saves_the_car_and_no_loss_follows()
    {
        _game.LoadLevel(1, 2);
        Drivable();
        // Calls the trigger handler directly with the fail volume, which gives a fall at a known
        // moment without driving the car off the track.
        Check.TriggerStep(FailVolume(2));
        Frames(0.5f);
        Assert.True(Check.FallPending);

        // The reset has to arrive while the fall is pending. Half a second in, the loss has not
        // been declared yet.
        Tap(Key.R);
        Assert.Equal(1, GameManager.Instance.ReviveCount);
        // Four seconds is 200 frames, time for a loss that was not cancelled to show itself before
        // the checks below.
        Frames(4f);

        Assert.Null(GameManager.Instance.GameStatus);
        Assert.False(At("Canvas/ReviveLevel").ActiveSelf, "no continue offer after a reset");
        Assert.False(At("Canvas/LevelFailed").ActiveSelf);
        Assert.False(At("Canvas/ReasonObject").ActiveSelf);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        // The camera must still have a target after the reset, or the view would no longer follow
        // the car.
        Assert.NotNull(Runtime.FindWithTag("MainCamera")!.GetComponent<FollowCamera>()!.Target);
    }

    [Fact]
    public void A_continue_cancels_the_loss_of_a_fall_still_waiting()
    {
        _game.LoadLevel(1, 2);
        Drivable();

        // The first fall loses the level; while the offer is on its way the car, still falling,
        // enters a fail volume again, and that fall's loss is due after the continue.
        Check.TriggerStep(FailVolume(2));
        Assert.True(Runtime.RunUntil(() => GameManager.Instance.GameStatus == "Loose", Dt, 400));
        // The half second separates the two falls, so the second one's loss is still waiting when
        // the offer is accepted.
        Frames(0.5f);
        Check.TriggerStep(FailVolume(2));
        Assert.True(Runtime.RunUntil(() => At("Canvas/ReviveLevel").ActiveSelf, Dt, 400));
        Assert.True(At("Canvas/ReasonObject").ActiveSelf);
        Assert.True(Click("Canvas/ReviveLevel/Card/WatchButton"));
        _ads.FinishVideo(true);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.False(At("Canvas/ReasonObject").ActiveSelf, "the reason for the loss goes with the continue");

        // Runs on past the moment the second fall's loss would fall due. Without the cancel, the
        // status would turn to Loose again here.
        Frames(4f);
        Assert.Null(GameManager.Instance.GameStatus);
        Assert.False(At("Canvas/ReviveLevel").ActiveSelf);
        Assert.False(At("Canvas/ReasonObject").ActiveSelf);
    }

    [Fact]
    public void A_continue_video_closed_early_does_not_answer_for_the_skip_video_watched_later()
    {
        _game.LoadLevel(1, 2);
        Drivable();
        var car = Manager.PlayerCar!;
        // Declares the loss directly, without a fall, so no pending fall can affect the outcome.
        GameManager.Instance.GameLoose(0);
        Assert.True(Runtime.RunUntil(() => Runtime.Clock.TimeScale == 0f && At("Canvas/ReviveLevel").ActiveSelf, Dt, 400));
        // The position is noted once the clock has stopped, so any later change would have to come
        // from a continue that moves the car.
        var where = car.Transform.Position;

        Assert.True(Click("Canvas/ReviveLevel/Card/WatchButton"));
        // False means the video was closed early. The continue's handler must not stay registered,
        // or the next finished video would trigger it as well.
        _ads.FinishVideo(false);
        Assert.True(Click("Canvas/ReviveLevel/NoThanks"));
        Assert.True(At("Canvas/LevelFailed").ActiveSelf);
        Assert.True(Click("Canvas/LevelFailed/SkipPanel/SkipButton"));
        _ads.FinishVideo(true);
        Runtime.RunFrame(Dt);

        // The skip's own handler ran; the car stays where the loss left it, the game stays stopped.
        Assert.True(At("Canvas/LevelComplete").ActiveSelf);
        Assert.False(At("Canvas/LevelFailed").ActiveSelf);
        Assert.False(At("Canvas/ReasonObject").ActiveSelf, "no reason for a loss over LEVEL COMPLETE");
        // A continue clears the status to null, as the test above shows, so Loose proves that only
        // the skip was answered.
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(where, car.Transform.Position);
    }

    // ---------------------------------------------------------------- the reason for a loss

    [Theory]
    [InlineData("time", "time")]
    [InlineData("fall", "fell")]
    public void The_failure_panel_names_the_cause_of_the_loss(string cause, string named)
    {
        _game.LoadLevel(1, 2);
        Assert.True(Controller.isTimerEnabled, "level 2 is timed");
        Drivable();
        if (cause == "time")
        {
            // Leaves two seconds on the clock so the time runs out within the 400 frames allowed
            // below.
            Controller.LevelTime = 2f;
        }
        else
        {
            Check.TriggerStep(FailVolume(2));
        }

        Assert.True(Runtime.RunUntil(() => At("Canvas/ReviveLevel").ActiveSelf, Dt, 400));
        var reason = At("Canvas/ReasonObject/GameOverText").GetComponent<UiText>()!.Text;
        Assert.Contains(named, reason, StringComparison.OrdinalIgnoreCase);

        // The shipped reasons carry no picture: none is drawn, not even an empty frame.
        Assert.False(At("Canvas/ReasonObject/GameOverLogo").GetComponent<UiImage>()!.Enabled);
    }

    [Fact]
    public void The_reason_the_continue_card_and_the_failed_panel_are_laid_out_clear_of_each_other()
    {
        _game.LoadLevel(1, 2);
        Runtime.RunFrame(Dt);
        // The panels are switched on by hand, because only their layout matters here and not how
        // play reaches them.
        At("Canvas/ReasonObject").SetActive(true);
        At("Canvas/ReviveLevel").SetActive(true);
        var frame = UiFrame.Build(Runtime, 1280, 720);
        // Reads the frame variable at the time of the call, so it sees the rebuilt layout once
        // frame is assigned again further down.
        UiBox Box(string path) => frame.NodeOf(At(path))!.Box;

        var reason = Box("Canvas/ReasonObject/GameOverText");
        string[] continueParts = ["Canvas/ReviveLevel/Title", "Canvas/ReviveLevel/Card", "Canvas/ReviveLevel/NoThanks"];
        Assert.All(continueParts, p => Assert.False(Overlap(reason, Box(p)), p + " is under the reason"));
        string[] card = ["Canvas/ReviveLevel/Card/Picture", "Canvas/ReviveLevel/Card/Caption", "Canvas/ReviveLevel/Card/WatchButton"];
        foreach (var a in card)
        {
            // The ordinal comparison keeps one order of each pair and drops a part paired with
            // itself, so three parts give three checks.
            foreach (var b in card.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                Assert.False(Overlap(Box(a), Box(b)), a + " overlaps " + b);
            }
        }

        At("Canvas/ReviveLevel").SetActive(false);
        At("Canvas/LevelFailed").SetActive(true);
        // A built frame does not suit the new set of panels, so the layout is made again after the
        // switch.
        frame = UiFrame.Build(Runtime, 1280, 720);
        string[] failedParts = ["Canvas/LevelFailed/Title", "Canvas/LevelFailed/SkipPanel", "Canvas/LevelFailed/Menu", "Canvas/LevelFailed/Retry"];
        Assert.All(failedParts, p => Assert.False(Overlap(Box("Canvas/ReasonObject/GameOverText"), Box(p)), p + " is under the reason"));
    }

    /// <summary>
    /// Strict comparisons let boxes touch: one spanning 0 to 100 and one starting at 100 do not
    /// overlap, since 100 &lt; 100 is false.
    /// </summary>
    private static bool Overlap(UiBox a, UiBox b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
