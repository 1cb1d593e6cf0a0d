/*
 * Exercises GameTutorial, which shows numbered messages one at a time, stops the clock while one
 * waits, and pauses before the next. Setup builds a fixture, a hidden panel and hidden messages,
 * then runs one frame so that the first message is already up when a test begins. Tests then
 * answer through ShowInstruction or simulated keys, advance time with the fixture, and read the
 * active flags, nextMsg, x and the clock's TimeScale. GameManager.Instance and the fixture's
 * runtime are shared by everything a test creates, so each test disposes its fixture at the end.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Gameplay;

public class TutorialTests
{
    /// <summary>
    /// The caller takes ownership of the returned fixture, hence the using variable in each test
    /// that calls this.
    /// </summary>
    private static (GameplayFixture, GameTutorial, SceneObject[]) Setup(int messages)
    {
        var fx = new GameplayFixture();
        var panel = new SceneObject("MsgPanel");
        panel.SetActive(false);
        var msgs = Enumerable.Range(1, messages).Select(i =>
        {
            var m = new SceneObject("Msg" + i);
            m.SetActive(false);
            return m;
        }).ToArray();
        var tutorial = new SceneObject("Tutorial").AddComponent<GameTutorial>();
        tutorial.Instruction = msgs;
        tutorial.MsgPanel = panel;
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        // A known count above zero, so that completing the tutorial shows as a drop from 5 to 4.
        GameManager.Instance.Objectives = 5;
        return (fx, tutorial, msgs);
    }

    [Fact]
    public void Messages_follow_each_acknowledgement_after_three_seconds_and_the_last_completes_an_objective()
    {
        var (fx, tutorial, msgs) = Setup(2);
        using var _ = fx;
        Assert.True(tutorial.MsgPanel!.ActiveSelf && msgs[0].ActiveSelf);

        tutorial.ShowInstruction(1);
        Assert.False(tutorial.MsgPanel.ActiveSelf || msgs[0].ActiveSelf);
        // 2.9 s and then 0.1 s bracket the three-second pause: nothing may show before it is over,
        // and the message must be up once it is.
        fx.Run(2.9f);
        Assert.False(msgs[1].ActiveSelf);
        fx.Run(0.1f);
        Assert.True(tutorial.MsgPanel.ActiveSelf && msgs[1].ActiveSelf);

        // No third message exists, so the same pause ends in the objective being counted down.
        tutorial.ShowInstruction(2);
        fx.Run(2.9f);
        Assert.Equal(5, GameManager.Instance.Objectives);
        fx.Run(0.1f);
        Assert.Equal(4, GameManager.Instance.Objectives);
    }

    [Fact]
    public void Wrong_repeated_or_early_acknowledgements_are_ignored()
    {
        var (fx, tutorial, msgs) = Setup(3);
        using var _ = fx;
        // Message 1 is waiting, so an answer numbered 2 does not match and leaves it up.
        tutorial.ShowInstruction(2);
        Assert.True(msgs[0].ActiveSelf);

        tutorial.ShowInstruction(1);
        // If the repeat were counted too, x would reach 3 and message 2 would be skipped.
        tutorial.ShowInstruction(1);
        Assert.Equal(2, tutorial.x);
        fx.Run(1f);
        // The number matches x, but message 2 is not up yet. The remaining 2 s complete the pause
        // and it must still appear, unanswered.
        tutorial.ShowInstruction(2); // during the pause
        fx.Run(2f);
        Assert.True(msgs[1].ActiveSelf);
        Assert.True(tutorial.nextMsg);
    }

    [Fact]
    public void A_waiting_message_holds_the_game_still_until_it_is_acknowledged()
    {
        var (fx, tutorial, msgs) = Setup(2);
        using var _ = fx;
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);

        // Something else setting the time going again (the level's start step) does not outlast a frame.
        fx.Runtime.Clock.TimeScale = 1f;
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);

        tutorial.ShowInstruction(1);
        fx.Run(1f);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
        fx.Run(2f);
        Assert.True(msgs[1].ActiveSelf);
        // The clock is checked one frame after the message appears, when the tutorial has had a
        // further update to stop it.
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_key_pressed_in_the_frame_a_message_comes_up_is_not_taken_as_its_answer()
    {
        // Setup is not used because it runs the first frame itself, and here the key must already
        // be down in that frame.
        using var fx = new GameplayFixture();
        var panel = new SceneObject("MsgPanel");
        var msg = new SceneObject("Msg1");
        var tutorial = new SceneObject("Tutorial").AddComponent<GameTutorial>();
        tutorial.Instruction = [msg];
        tutorial.MsgPanel = panel;

        // Space held from driving, pressed in the very frame the message appears.
        fx.Runtime.Input.SetKey(Key.Space, true);
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.True(tutorial.nextMsg);
        fx.Runtime.Input.SetKey(Key.Space, false);
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.True(tutorial.nextMsg);

        fx.Runtime.Input.SetKey(Key.Space, true);
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.False(tutorial.nextMsg);
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("PauseMenu")]
    [InlineData("LoadingScreen")]
    [InlineData("ReviveLevel")]
    [InlineData("LevelFailed")]
    public void A_message_waits_behind_another_panel_and_comes_back_when_it_goes(string other)
    {
        var (fx, tutorial, msgs) = Setup(1);
        using var _ = fx;
        var host = new SceneObject("GameController") { Tag = "GameController" };
        var controller = host.AddComponent<QRB_GameController>();
        controller.Enabled = false; // only its panels are used here
        var panel = new SceneObject(other);
        // The theory's string doubles as the field name on Game_Dialogues, so renaming such a
        // field breaks this lookup at run time, not at compile time.
        typeof(Game_Dialogues).GetField(other)!.SetValue(controller.Game_Elements, panel);

        // A value that is neither 0 nor 1 shows that the hidden message leaves the clock alone: it
        // neither stops time nor resets it.
        fx.Runtime.Clock.TimeScale = 0.5f;
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.False(tutorial.MsgPanel!.ActiveSelf);
        Assert.Equal(0.5f, fx.Runtime.Clock.TimeScale);
        Assert.True(tutorial.nextMsg);

        // An answer key pressed at the panel is the panel's, not the hidden message's.
        fx.Runtime.Input.SetKey(Key.Enter, true);
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        fx.Runtime.Input.SetKey(Key.Enter, false);
        Assert.True(tutorial.nextMsg);

        panel.SetActive(false);
        fx.Runtime.RunFrame(GameplayFixture.Dt);
        Assert.True(tutorial.MsgPanel.ActiveSelf && msgs[0].ActiveSelf);
        Assert.Equal(0f, fx.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Acknowledging_sets_the_time_scale_back_to_one()
    {
        var (fx, tutorial, _) = Setup(1);
        using var __ = fx;
        // The scale is neither stopped nor normal beforehand, so the 1 read afterwards must have
        // been written by the acknowledgement.
        fx.Runtime.Clock.TimeScale = 0.25f;
        tutorial.ShowInstruction(1);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }
}
