/*
 * Takes a level from scene start to its first objective. OnStart resets the clock, audio and
 * session status, then runs Init, which fixes the level number first because the choice of level
 * root depends on it. Panels are then closed, items placed, the chosen root switched on and the
 * others destroyed, and the objective and countdown started. FinishCount and Session.Objectives
 * carry on from here: the outcome code calls ActivateFinishPoint again as objectives are reported.
 */
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

// Start-up and set-up: the chosen level is built, its items placed, its first objective made current.
public sealed partial class QRB_GameController
{
    /// <summary>
    /// RewardedVideoCompleted ignores videos this controller did not ask for, so it can stay
    /// registered for as long as the component is enabled.
    /// </summary>
    protected override void OnEnabled() => _videoRegistration.Register(RewardedVideoCompleted);

    protected override void OnDisabled()
    {
        _videoRegistration.Remove();
    }

    protected override void OnStart()
    {
        // A loss left over from the last run would send the first objective report down the loss
        // branch of OnLevelCheck.
        Session.GameStatus = null;
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        Runtime.Clock.TargetFrameRate = 300;
        Runtime.Clock.VSyncCount = 0;
        Runtime.Clock.NeverSleep = true;
        Init();
        QRB_AdsManager.HideBanner();
        QRB_AdsManager.ShowBanner(SequenceID, "GamePlay");
        Session.ReviveCount = 0;
        Runtime.Services.Ads?.LoadRewardedVideo(RewardedPlacement);
        // Comes after the unpausing above and overrides it: with the music switch off, audio stays
        // paused until ResumeGame lifts it.
        Runtime.Audio.SetPaused(!Progress.MusicOn);
        Runtime.Services.Ads?.LoadRewardedVideo(RewardedPlacement);
        if (!Progress.first_time_radio)
        {
            Game_Elements.RADIO_TEXT?.SetActive(true);
            Progress.first_time_radio = true;
            QRB_SaveLoad.SaveProgress();
        }

        // Uses the level number less one, as the completed and fail events do: level 71 reports
        // "level70started".
        var name = "level" + (Session.CurrentLevel - 1).ToString(CultureInfo.InvariantCulture) + "started";
        AnalyticsReporter.Event(name, name, "started");
    }

    protected override void OnUpdate() => SceneLoading.ShowProgress(@async, progress_text, fillbar);

    /// <summary>The one-time session initialisation, run by the start step when no screen has loaded the save file yet.</summary>
    public static void InitializeGame() => ScreenStartup.InitializeGame();

    internal void Init()
    {
        if (!Session.Initialized)
        {
            InitializeGame();
        }

        ApplyModeOffset(Session);
        SpecifyCurrentLevel();
        // Set-up goes on without level data: the later steps then find no objectives, items or
        // time limit.
        if (CurrentLevelData is null)
        {
            Log.Error("Level " + currentLevel + " has no level data in the inspector (Levels holds " + Levels.Length + " entries) !");
        }

        InitializeLevel();
        ActivateLevel();
        LevelSpecificDecisions();
    }

    /// <summary>Turns the button number of the chosen mode into the level number across all modes, once.</summary>
    internal static void ApplyModeOffset(GameManager session)
    {
        // The upper bound keeps the offset from being added twice. Button 3 of mode 2 becomes 73;
        // on a retry 73 is already above 70 and stays, and NextLevel simply raises it to 74.
        if (session.CurrentMode == 2 && session.CurrentLevel <= 70)
        {
            session.CurrentLevel += 70;
        }
        else if (session.CurrentMode == 3 && session.CurrentLevel <= 80)
        {
            session.CurrentLevel += 80;
        }
        else if (session.CurrentMode == 4 && session.CurrentLevel <= 90)
        {
            session.CurrentLevel += 90;
        }
    }

    private void SpecifyCurrentLevel() => currentLevel = Session.CurrentLevel;

    private void InitializeLevel()
    {
        Runtime.Clock.TimeScale = 1f;
        var ui = Game_Elements;
        ui.LevelComplete?.SetActive(false);
        ui.FinalComplete?.SetActive(false);
        ui.LevelFailed?.SetActive(false);
        ui.GameExit?.SetActive(false);
        ui.LoadingScreen?.SetActive(false);
        ui.PauseMenu?.SetActive(false);
        ui.HelpScreen?.SetActive(false);

        var level = CurrentLevelData;
        if (level is not null && level.Objectives.Length > 0)
        {
            for (var i = 0; i < level.Objectives.Length; i++)
            {
                var objective = level.Objectives[i];
                // Hides them all, so that ActivateFinishPoint can show one at a time.
                objective?.FinishPoint?.SetActive(false);
                if (objective is null || objective.Instruction == string.Empty)
                {
                    Log.Warning("Please write insctruction for Level->" + Session.CurrentLevel + " Objective->" + (i + 1) + " in the inspector !");
                }
            }
        }
        else
        {
            Log.Error("No Objectives have been defined in the inspector !");
        }

        foreach (var spawner in level?.Items ?? [])
        {
            if (spawner?.Item is not null && spawner.SpawnPoint is not null)
            {
                SetItemPosition(spawner.Item, spawner.SpawnPoint);
            }
        }

        if (level is not null && level.GiveReward && level.RewardLevels.Length == 0)
        {
            Log.Error("No Rewards have been defined in the inspector!");
        }

        InitializeAudio(null, "FX_AudioSource");
        FX_AudioSource = Object.Scene.Find("FX_AudioSource");
    }

    private static void SetItemPosition(SceneObject item, Transform position)
    {
        item.Transform.Position = position.Position;
        item.Transform.Rotation = position.Rotation;
    }

    private void ActivateLevel()
    {
        var level = CurrentLevelData;
        for (var i = 0; i < Levels.Length; i++)
        {
            var root = Levels[i]?.LevelObject;
            if (root is null)
            {
                continue;
            }

            // Index 72 holds level 73.
            if (i + 1 == currentLevel)
            {
                root.SetActive(true);
            }
            else if (!ReferenceEquals(root, level?.LevelObject))
            {
                // A root shared with the level in play stays.
                root.Destroy();
            }
        }

        // Counts the objectives still to do; OnLevelCheck treats 0 as a win unless some remain.
        Session.Objectives = level?.Objectives.Length ?? 0;
        ObjectivesLeft = Session.Objectives;
        // Holds the time left, which the reward step turns into a percentage: 45 left of a limit
        // of 90 gives 50.
        LevelTime = level?.TimeLimit ?? 0;
    }

    private void LevelSpecificDecisions()
    {
        var level = CurrentLevelData;
        if (level is not null && level.Objectives.Length > 0)
        {
            ActivateFinishPoint();
        }

        isTimerEnabled = level?.isTimeBased ?? false;
        Game_Elements.Timer?.SetActive(isTimerEnabled);
        if (isTimerEnabled)
        {
            // Runs the first tick at once and leaves the later ones to the repeating call, which
            // OnLevelStatus cancels when the level ends.
            GameTimer();
            CallRepeating(GameTimer, 1f, 1f);
        }
    }

    /// <summary>Retires the objective just done (if any) and makes the next one current.</summary>
    internal void ActivateFinishPoint()
    {
        var objectives = CurrentLevelData?.Objectives ?? [];
        // FinishCount is one ahead of the objective on show, because ShowInstruction raises it.
        // With two objectives, the first call shows index 0, the second hides 0 and shows 1, and
        // the third hides 1 and returns with the count still at 2.
        var n = FinishCount;
        if (n > 0)
        {
            if (n - 1 < objectives.Length)
            {
                objectives[n - 1]?.FinishPoint?.SetActive(false);
            }

            if (n >= objectives.Length)
            {
                return;
            }
        }

        if (n >= objectives.Length)
        {
            return;
        }

        objectives[n]?.FinishPoint?.SetActive(true);
        ShowInstruction();
    }

    private void ShowInstruction()
    {
        var objectives = CurrentLevelData?.Objectives ?? [];
        if (Game_Elements.InstructionText is { } label && FinishCount < objectives.Length)
        {
            label.Text = objectives[FinishCount]?.Instruction ?? string.Empty;
        }

        // Raised even when there is no label or instruction, since ActivateFinishPoint relies on
        // it to move on.
        FinishCount++;
    }
}
