using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Timing;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>
/// A series of instruction messages shown one at a time; the next appears 3 s after the player
/// acknowledged the current one. Finishing the series completes one objective of the level.
/// </summary>
public sealed class GameTutorial : Component
{
    public SceneObject[] Instruction = [];

    public SceneObject? MsgPanel;

    public bool nextMsg;

    public int x;

    protected override void OnStart()
    {
        MsgPanel?.SetActive(true);
        if (Instruction.Length > 0)
        {
            Instruction[0].SetActive(true);
        }

        nextMsg = true;
        x++;
    }

    /// <summary>Acknowledges message number <paramref name="count"/> (from 1); anything but the message on screen is ignored.</summary>
    public void ShowInstruction(int count)
    {
        if (!nextMsg || count != x)
        {
            return;
        }

        x = count + 1;
        Runtime.Clock.TimeScale = 1f;
        MsgPanel?.SetActive(false);
        if (count - 1 >= 0 && count - 1 < Instruction.Length)
        {
            Instruction[count - 1].SetActive(false);
        }

        nextMsg = false;
        StartSequence(ShowNextMsg(count));
    }

    public IEnumerator ShowNextMsg(int count)
    {
        yield return Wait.Seconds(3f);
        if (count == Instruction.Length)
        {
            GameManager.Instance.TaskComplete();
            yield break;
        }

        MsgPanel?.SetActive(true);
        if (count < Instruction.Length)
        {
            Instruction[count].SetActive(true);
        }

        nextMsg = true;
    }
}
