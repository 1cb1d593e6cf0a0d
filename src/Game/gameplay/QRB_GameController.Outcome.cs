using System.Collections;
using System.Globalization;
using RampRush.Engine.Audio;
using RampRush.Engine.Logging;
using RampRush.Engine.Timing;
using RampRush.Game.services;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

// Objectives reported, and the outcome of a won or lost level: result panels, unlocking, save, analytics.
public sealed partial class QRB_GameController
{
    /// <summary>After an objective or loss report: makes the next objective current, or runs the loss or the win.</summary>
    public void OnLevelCheck(int reasonIndex)
    {
        var level = CurrentLevelData;
        var hasObjectives = level is not null && level.Objectives.Length > 0;
        ObjectivesLeft = Session.Objectives;
        if (Session.Objectives >= 1 && Session.GameStatus != Lost)
        {
            if (hasObjectives)
            {
                ActivateFinishPoint();
            }
            else
            {
                Log.Warning("No Objectives have been defined in the inspector !");
            }

            return;
        }

        if (Session.Objectives != 0)
        {
            if (Session.GameStatus != Lost)
            {
                return;
            }

            DisableAudio();
            if (ReasonBased)
            {
                SetGameOverReason(reasonIndex);
            }

            PlayEffect(SFX_Elements.LevelFailedSFX);
            StartSequence(OnLevelStatus());
            return;
        }

        if (hasObjectives)
        {
            ActivateFinishPoint();
        }
        else
        {
            Log.Warning("No Objectives have been defined in the inspector !");
        }

        if (level is not null && level.GiveReward)
        {
            GiveRewards();
        }

        DisableAudio();
        PlayEffect(SFX_Elements.LevelCompleteSFX);
        StartSequence(OnLevelStatus());
    }

    internal void SetGameOverReason(int reasonIndex)
    {
        if (reasonIndex < 0 || reasonIndex >= States.Length || States[reasonIndex] is null)
        {
            Log.Error("Game over reason for index " + reasonIndex + " does not exist !");
            return;
        }

        var state = States[reasonIndex];
        Game_Elements.ReasonObject?.SetActive(true);
        if (Game_Elements.GameOverLogo is { } logo)
        {
            // A reason without an icon shows its text alone, not an empty picture frame.
            logo.Sprite = state.Icon;
            logo.Enabled = state.Icon is not null;
        }

        if (Game_Elements.GameOverText is { } text)
        {
            text.Text = state.Reason;
        }
    }

    /// <summary>The outcome sequence of a won or lost level.</summary>
    private IEnumerator OnLevelStatus()
    {
        if (manager_gameplay?.PlayerCar is { } car)
        {
            foreach (var source in car.GetComponentsInChildren<AudioSource>(includeInactive: true))
            {
                source.Mute = true;
            }
        }

        siren?.SetActive(false);
        CancelCall(GameTimer);
        Session.PauseTimer();
        SFX_Elements.CountDown?.SetActive(false);
        if (Session.GameStatus == Lost)
        {
            yield return Wait.Seconds(GameLooseDelay);
            Game_Elements.ReviveLevel?.SetActive(true);
            yield return Wait.Seconds(0.1f);
            Runtime.Clock.TimeScale = 0f;
            yield break;
        }

        UpdateLevel();
        yield return Wait.Seconds(GameWinDelay);

        var save = Progress;
        var k = Session.CurrentLevel - 1;
        if (currentLevel == PlayableLevels)
        {
            save.Coins += FinalLevelBonus;
            Game_Elements.FinalComplete?.SetActive(true);
        }
        else if (!HasFlag(k))
        {
            // No flag for this number: nothing to remember, the panel alone is shown.
            Game_Elements.LevelComplete?.SetActive(true);
        }
        else if (save.LevleReward[k])
        {
            Game_Elements.LevelComplete?.SetActive(true);
            CloseNativeAd();
        }
        else
        {
            save.LevleReward[k] = true;
            Game_Elements.LevelComplete?.SetActive(true);
        }

        QRB_SaveLoad.SaveProgress();
        var name = "level" + k.ToString(CultureInfo.InvariantCulture) + "completed";
        AnalyticsReporter.Event(name, name, "completed");
        yield return Wait.Seconds(0.5f);
        Runtime.Clock.TimeScale = 0f;
        ShowAds(SequenceID);
    }

    /// <summary>Opens the mode's next level when the level in play is its highest open one.</summary>
    public void UpdateLevel()
    {
        Log.Info(currentLevel.ToString(CultureInfo.InvariantCulture));
        var save = Progress;
        switch (Session.CurrentMode)
        {
            case 1:
                Log.Info("updtaelevel_normal");
                if (currentLevel == save.Level)
                {
                    save.Level++;
                    QRB_SaveLoad.SaveProgress();
                }

                break;
            case 2:
                if (currentLevel == save.megaramp_level + 70)
                {
                    Log.Info("updtaelevel_normal_mega");
                    save.megaramp_level++;
                    QRB_SaveLoad.SaveProgress();
                }

                break;
            case 3:
                Log.Info("updtaelevel_normal_mega00");
                if (currentLevel == save.Gt_Stunt_ramp_level + 80)
                {
                    Log.Info("updtaelevel_normal_mega");
                    save.Gt_Stunt_ramp_level++;
                    QRB_SaveLoad.SaveProgress();
                    Log.Info(save.Gt_Stunt_ramp_level.ToString(CultureInfo.InvariantCulture));
                }

                break;
        }
    }

    /// <summary>Reports a failed level to analytics (a control of the failure screens calls it).</summary>
    public void FailEvent()
    {
        var name = "level" + (Session.CurrentLevel - 1).ToString(CultureInfo.InvariantCulture) + "fail";
        AnalyticsReporter.Event(name, name, "fail");
    }

    /// <summary>Counts a failed level as done without paying: opens the next level if this was the highest open one.</summary>
    public void SkipLevel()
    {
        UpdateLevel();
        var k = Session.CurrentLevel - 1;
        if (HasFlag(k))
        {
            Progress.LevleReward[k] = true;
        }

        Game_Elements.LevelComplete?.SetActive(true);
        QRB_SaveLoad.SaveProgress();
    }
}
