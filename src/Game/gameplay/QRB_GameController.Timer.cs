/*
 * Each call takes one second off a timed level, shows what is left, and drives the low-time
 * warning and the loss at zero. Calls must come once a second, as elapsed time is not measured
 * here.
 */
using System.Globalization;
using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

// The countdown of a timed level.
public sealed partial class QRB_GameController
{
    /// <summary>One second of the countdown.</summary>
    public void GameTimer()
    {
        if (TimerPaused)
        {
            return;
        }

        if (LevelTime >= 0f && Session.GameStatus != Lost && Session.Objectives >= 1)
        {
            LevelTime -= 1f;
        }

        var t = (int)LevelTime;
        // 75 seconds left gives 1 and 15, shown as "01:15".
        minutes = t / 60;
        seconds = t % 60;
        time = minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);
        if (Game_Elements.Timer_txt is { } label)
        {
            label.Text = time;
        }

        var warning = SFX_Elements.CountDown;
        if (LevelTime > 0f && LevelTime <= WarningSeconds)
        {
            if (Game_Elements.Timer_txt is { } red)
            {
                red.Color = Color.Red;
            }

            warning?.SetActive(true);
            // With no objectives left the time stands still inside the warning range, so the sound
            // must be silenced here.
            if (Session.Objectives <= 0)
            {
                warning?.SetActive(false);
            }
        }
        else if (LevelTime == 0f && Session.GameStatus != Lost && Session.Objectives >= 1)
        {
            // Reached when a tick takes LevelTime from 1 to exactly 0, which needs a whole number
            // of seconds at the start.
            warning?.SetActive(false);
            Session.GameLoose(0);
        }
    }
}
