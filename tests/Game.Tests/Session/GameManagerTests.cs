/*
 * Checks what the session object passes on to the level's controller (task completions, losses,
 * timer pause and resume) and what it keeps across scene loads. The constructor hooks a recorder
 * to LevelCheckForwarded, so a test calls GameManager.Instance and then compares the pairs
 * gathered in _forwarded. Tests that need a controller first load a scene through LoadLevelScene,
 * which returns the tagged component. The test runner builds a new instance for each test case, so
 * the recorded list and the runtime context start afresh.
 */
using RampRush.Engine.Core;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Session;

public sealed class GameManagerTests : IDisposable
{
    private readonly SessionTestContext _ctx = new();
    /// <summary>
    /// Reports in order of arrival. Tests compare the whole list, so a missing, extra or reordered
    /// report fails them.
    /// </summary>
    private readonly List<(QRB_GameController Controller, int Reason)> _forwarded = [];

    public GameManagerTests()
    {
        GameManager.For(_ctx.Runtime).LevelCheckForwarded += Record;
    }

    public void Dispose()
    {
        // Unsubscribing needs the runtime, so it comes before the context is disposed.
        GameManager.For(_ctx.Runtime).LevelCheckForwarded -= Record;
        _ctx.Dispose();
    }

    private void Record(QRB_GameController controller, int reason) => _forwarded.Add((controller, reason));

    /// <summary>Loads a code-built level scene whose controller object carries the tag.</summary>
    private QRB_GameController LoadLevelScene(string name)
    {
        // Filled by the scene callback, which must have run by the end of the frame below;
        // otherwise the null-forgiving return would hand the test a null.
        QRB_GameController? controller = null;
        _ctx.AddScene(name, scene =>
        {
            var o = scene.CreateObject("GameController");
            o.Tag = "GameController";
            controller = o.AddComponent<QRB_GameController>();
        });
        _ctx.Runtime.Scenes.Load(name);
        _ctx.Runtime.RunFrame(0.02f);
        return controller!;
    }

    [Fact]
    public void First_read_gives_the_initial_values()
    {
        var gm = GameManager.Instance;
        Assert.Equal(
            (false, 1, 1, (string?)null, 0, false, 0, 0, 0),
            (gm.Initialized, gm.CurrentLevel, gm.CurrentPlayer, gm.GameStatus, gm.Objectives, gm.SessionAd, gm.ReviveCount, gm.CurrentMode, gm.current_env));
        Assert.Same(gm, GameManager.Instance);
    }

    /// <summary>
    /// Only a positive count is lowered: 1 becomes 0, while 0 and -2 stay as they are. The
    /// controller is still told in each case, with reason 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-2, -2)]
    public void TaskComplete_lowers_objectives_down_to_zero_and_always_asks_the_controller(int before, int after)
    {
        var controller = LoadLevelScene("Level");
        GameManager.Instance.Objectives = before;

        GameManager.Instance.TaskComplete();

        Assert.Equal(after, GameManager.Instance.Objectives);
        Assert.Equal([(controller, 0)], _forwarded);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Only_the_first_loss_report_of_an_attempt_reaches_the_controller(int reason)
    {
        var controller = LoadLevelScene("Level");

        GameManager.Instance.GameLoose(reason);
        Assert.Equal("Loose", GameManager.Instance.GameStatus);
        Assert.Equal([(controller, reason)], _forwarded);
        Assert.DoesNotContain("Game loose being called multiple times !", _ctx.Warnings);

        // The status is already "Loose" here, so both calls add a warning and forward nothing,
        // whatever reason they pass.
        GameManager.Instance.GameLoose(1);
        GameManager.Instance.GameLoose(0);
        Assert.Equal([(controller, reason)], _forwarded);
        Assert.Equal(["Game loose being called multiple times !", "Game loose being called multiple times !"], _ctx.Warnings.Where(w => w.StartsWith("Game loose", StringComparison.Ordinal)));

        // A respawn clears the status: the next report counts again.
        GameManager.Instance.GameStatus = null;
        GameManager.Instance.GameLoose(3);
        Assert.Equal([(controller, reason), (controller, 3)], _forwarded);
    }

    [Fact]
    public void Pause_and_resume_set_the_timer_flag_of_the_controller()
    {
        var controller = LoadLevelScene("Level");
        GameManager.Instance.PauseTimer();
        Assert.True(controller.TimerPaused);
        GameManager.Instance.ResumeTimer();
        Assert.False(controller.TimerPaused);
    }

    [Fact]
    public void The_controller_is_looked_up_by_its_tag_at_every_call()
    {
        var first = LoadLevelScene("First");
        GameManager.Instance.PauseTimer();
        GameManager.Instance.TaskComplete();
        Assert.True(first.TimerPaused);

        var second = LoadLevelScene("Second");
        // Loading the second scene destroys the first controller, so a reference cached from the
        // earlier calls would now be stale.
        Assert.True(first.IsDestroyed);
        GameManager.Instance.PauseTimer();
        GameManager.Instance.GameLoose(1);
        Assert.True(second.TimerPaused);

        // Within one scene too: retagging moves the reports to the other controller.
        var other = _ctx.Runtime.Scenes.ActiveScene.CreateObject("Other");
        var third = other.AddComponent<QRB_GameController>();
        // The old tag is cleared before the new one is set, which leaves a single candidate for
        // the lookup.
        second.Object.Tag = "Untagged";
        other.Tag = "GameController";
        GameManager.Instance.TaskComplete();
        GameManager.Instance.ResumeTimer();

        Assert.Equal([(first, 0), (second, 1), (third, 0)], _forwarded);
        Assert.False(third.TimerPaused);
        // This shows where the resume went: the third controller was never paused, but the second
        // would read false had the call still reached it.
        Assert.True(second.TimerPaused);
    }

    [Fact]
    public void Without_a_controller_the_reports_change_only_the_session_state()
    {
        _ctx.AddScene("Menu", scene => scene.CreateObject("Menu"));
        _ctx.Runtime.Scenes.Load("Menu");
        GameManager.Instance.Objectives = 2;

        GameManager.Instance.TaskComplete();
        GameManager.Instance.GameLoose(0);
        GameManager.Instance.PauseTimer();
        GameManager.Instance.ResumeTimer();

        // The count falls from 2 to 1 and the status is set although no controller is there to
        // receive either report.
        Assert.Equal((1, "Loose"), (GameManager.Instance.Objectives, GameManager.Instance.GameStatus));
        Assert.Empty(_forwarded);
        Assert.Empty(_ctx.Warnings);
    }

    [Fact]
    public void Session_state_outlives_scene_changes()
    {
        LoadLevelScene("Level");
        var gm = GameManager.Instance;
        gm.SessionAd = true;
        gm.CurrentMode = 3;
        gm.current_env = 2;
        gm.CurrentPlayer = 4;
        LoadLevelScene("Next");
        // Running frames as well would expose a reset done by a per-frame update, not only one
        // done by the scene load.
        _ctx.Runtime.RunFrames(5, 0.1f);

        Assert.Same(gm, GameManager.Instance);
        Assert.Equal((true, 3, 2, 4), (GameManager.Instance.SessionAd, gm.CurrentMode, gm.current_env, gm.CurrentPlayer));
    }
}
