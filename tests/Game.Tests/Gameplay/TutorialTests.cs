using RampRush.Engine.Core;
using RampRush.Game.gameplay;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Gameplay;

public class TutorialTests
{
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
        fx.Run(2.9f);
        Assert.False(msgs[1].ActiveSelf);
        fx.Run(0.1f);
        Assert.True(tutorial.MsgPanel.ActiveSelf && msgs[1].ActiveSelf);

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
        tutorial.ShowInstruction(2);
        Assert.True(msgs[0].ActiveSelf);

        tutorial.ShowInstruction(1);
        tutorial.ShowInstruction(1);
        Assert.Equal(2, tutorial.x);
        fx.Run(1f);
        tutorial.ShowInstruction(2); // during the pause
        fx.Run(2f);
        Assert.True(msgs[1].ActiveSelf);
        Assert.True(tutorial.nextMsg);
    }

    [Fact]
    public void Acknowledging_sets_the_time_scale_back_to_one()
    {
        var (fx, tutorial, _) = Setup(1);
        using var __ = fx;
        fx.Runtime.Clock.TimeScale = 0.25f;
        tutorial.ShowInstruction(1);
        Assert.Equal(1f, fx.Runtime.Clock.TimeScale);
    }
}
