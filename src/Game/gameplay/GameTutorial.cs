using System.Collections;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Timing;
using RampRush.Game.session;
using RampRush.Game.settings;

namespace RampRush.Game.gameplay;

/// <summary>
/// A series of instruction messages shown one at a time; the next appears 3 s after the player
/// acknowledged the current one. Finishing the series completes one objective of the level.
/// While a message waits for its OK the game stands still (time scale 0), so the start countdown,
/// the level's clock and the car all wait for the player to read. Enter, Space and the pad's A
/// acknowledge the message on screen as the OK button does. A message never shows over another
/// panel of the level (pause, continue, results, loading): it steps aside while one is up and
/// comes back, with the game paused again, when it has gone. A later message also waits for the
/// start countdown to have ended.
/// </summary>
public sealed class GameTutorial : Component
{
    /// <summary>Keys that acknowledge the message on screen.</summary>
    public static readonly Key[] AcknowledgeKeys = [Key.Enter, Key.KeypadEnter, Key.Space];

    public SceneObject[] Instruction = [];

    public SceneObject? MsgPanel;

    public bool nextMsg;

    public int x;

    // The frame the waiting message last came on screen: a key pressed in that very frame was
    // meant for driving (Space is the handbrake), not for a message the player has not seen yet.
    private long _shownFrame = -1;

    /// <summary>True while a message waits for the player and is drawn (no other panel is up).</summary>
    public bool Showing => nextMsg && MsgPanel is { ActiveSelf: true };

    protected override void OnStart()
    {
        MsgPanel?.SetActive(true);
        if (Instruction.Length > 0)
        {
            Instruction[0].SetActive(true);
        }

        nextMsg = true;
        x++;
        _shownFrame = Runtime.Clock.FrameCount;
    }

    protected override void OnUpdate()
    {
        if (!nextMsg)
        {
            return;
        }

        if (OtherPanelUp())
        {
            // The panel up owns the screen and the time scale; the message waits behind it.
            MsgPanel?.SetActive(false);
            return;
        }

        if (MsgPanel is { ActiveSelf: false } panel)
        {
            panel.SetActive(true);
            _shownFrame = Runtime.Clock.FrameCount;
        }

        // Pauses on every frame the message waits: the level's start and a resume from the pause
        // panel set the time scale back to 1 on their own.
        Runtime.Clock.TimeScale = 0f;

        if (_shownFrame != Runtime.Clock.FrameCount && AcknowledgePressed())
        {
            ShowInstruction(x);
        }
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

        // A tip read quickly would come up in the middle of the start countdown and stop it at "1":
        // the next one waits for "GO" to have gone.
        var countdown = Runtime.FindWithTag("GameController")?.GetComponent<CountDown>();
        if (countdown is not null && !countdown.Finished)
        {
            yield return Wait.Until(() => countdown.Finished);
        }

        MsgPanel?.SetActive(true);
        if (count < Instruction.Length)
        {
            Instruction[count].SetActive(true);
        }

        nextMsg = true;
        _shownFrame = Runtime.Clock.FrameCount;
    }

    private bool AcknowledgePressed()
    {
        var input = Runtime.Input;
        return Array.Exists(AcknowledgeKeys, input.WasPressed) || input.WasPressed(GamepadButton.South);
    }

    /// <summary>A panel of the level is up (or the level is lost, the continue offer on its way), or the keys belong to settings.</summary>
    private bool OtherPanelUp()
    {
        if (GameManager.Instance.GameStatus == "Loose" || SettingsPanel.AnyOpenIn(Runtime) || InputCapture.IsBusy(Runtime))
        {
            return true;
        }

        var ui = Runtime.FindWithTag("GameController")?.GetComponent<QRB_GameController>()?.Game_Elements;
        if (ui is null)
        {
            return false;
        }

        return Up(ui.LevelComplete) || Up(ui.FinalComplete) || Up(ui.LevelFailed) || Up(ui.ReviveLevel)
            || Up(ui.GameExit) || Up(ui.PauseMenu) || Up(ui.HelpScreen) || Up(ui.LoadingScreen);
    }

    private static bool Up(SceneObject? panel) => panel is { ActiveInHierarchy: true };
}
