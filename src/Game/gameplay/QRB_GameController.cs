using System.Collections;
using System.Globalization;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Scenes;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>
/// The level controller of the gameplay scene, on the object tagged "GameController". It builds
/// the chosen level (only that level's root stays, its items are placed, the first objective is
/// made current, a timed level starts its one-second countdown), advances the objectives as they
/// are reported, runs the outcome of a won or lost level (rewards, unlocking, result panel, save,
/// analytics, closing advert), and serves the buttons of the level's panels.
/// </summary>
public sealed class QRB_GameController : Component
{
    /// <summary>Placement of every rewarded video this screen asks for.</summary>
    public const int RewardedPlacement = 4;

    /// <summary>Coins added on top of any reward each time the last playable level is won.</summary>
    public const int FinalLevelBonus = 1000;

    /// <summary>The countdown turns red and the warning sound plays from this many seconds left.</summary>
    public const float WarningSeconds = 15f;

    private const string Lost = "Loose";

    // Configuration (scene data).
    public UiText? coins;
    public SceneObject? natad;
    public Scenes PreviousScene = Scenes.SplashScreen;
    public Scenes NextScene = Scenes.SplashScreen;
    public Game_Dialogues Game_Elements = new();
    public SFX_Objects SFX_Elements = new();
    public int PlayableLevels = 6;
    public Level_Data[] Levels = [];
    public bool ReasonBased;
    public GameOver[] States = [];
    public float GameWinDelay;
    public float GameLooseDelay;
    public int SequenceID;
    public UiText? Bonus_Reward_Text;
    public UiText? total_Reward_Text;
    public UiText? progress_text;
    public UiSlider? fillbar;
    public int current_controls;
    public SceneObject? skip_panel;
    public SceneObject? double_reward_panel;
    public GamePlayManager? manager_gameplay;
    public SceneObject? siren;

    // Run-time state shared with the rest of the gameplay scene.

    /// <summary>The countdown tick does nothing while set.</summary>
    public bool TimerPaused;

    /// <summary>Seconds left on the countdown.</summary>
    public float LevelTime;

    /// <summary>Objectives still to complete, as of the last set-up or level check.</summary>
    public int ObjectivesLeft;

    // Run-time state of this controller.
    internal int currentLevel;
    internal int FinishCount;
    internal bool isTimerEnabled;
    internal int minutes;
    internal int seconds;
    internal string time = string.Empty;
    internal float TimePerct;
    internal int reward;
    internal SceneObject? AudioSource_Parent;
    internal SceneObject? FX_AudioSource;
    internal SceneLoad? @async;
    internal bool isskipping;
    internal int current_radio_bg;

    /// <summary>How the native advert panel on <see cref="natad"/> is closed (tests watch it here).</summary>
    internal Action<NativeAdPanel> closeNativeAd = static panel => panel.Close();

    private readonly RewardedVideoRegistration _videoRegistration = new();
    private bool _videoPending;

    /// <summary>The record of the level in play, or null when the scene has none for its number.</summary>
    internal Level_Data? CurrentLevelData =>
        currentLevel >= 1 && currentLevel <= Levels.Length ? Levels[currentLevel - 1] : null;

    private static GameManager Session => GameManager.Instance;

    private static SaveData Progress
    {
        get
        {
            if (SaveData.Instance is null)
            {
                ScreenStartup.InitializeGame();
            }

            return SaveData.Instance!;
        }
    }

    // ---------------------------------------------------------------- start-up and set-up

    protected override void OnEnabled() => _videoRegistration.Register(RewardedVideoCompleted);

    protected override void OnDisabled()
    {
        _videoRegistration.Remove();
    }

    protected override void OnStart()
    {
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
        AdService.Instance?.LoadRewardedVideo(RewardedPlacement);
        Runtime.Audio.SetPaused(!Progress.MusicOn);
        AdService.Instance?.LoadRewardedVideo(RewardedPlacement);
        if (!Progress.first_time_radio)
        {
            Game_Elements.RADIO_TEXT?.SetActive(true);
            Progress.first_time_radio = true;
            QRB_SaveLoad.SaveProgress();
        }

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

    private void InitializeAudio(SceneObject? obj, string name)
    {
        _ = obj;
        AudioSource_Parent = Object.Scene.Find("SFXController");
        if (AudioSource_Parent is null)
        {
            Log.Warning("There is no SFXController object in the scene: the sound effects play from an object at the scene root.");
        }

        var source = Object.Scene.CreateObject(name);
        if (AudioSource_Parent is not null)
        {
            source.Transform.SetPositionAndRotation(AudioSource_Parent.Transform.Position, AudioSource_Parent.Transform.Rotation);
            source.SetParent(AudioSource_Parent);
        }

        source.AddComponent<AudioSource>().Priority = 128;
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

        Session.Objectives = level?.Objectives.Length ?? 0;
        ObjectivesLeft = Session.Objectives;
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
            GameTimer();
            CallRepeating(GameTimer, 1f, 1f);
        }
    }

    /// <summary>Retires the objective just done (if any) and makes the next one current.</summary>
    internal void ActivateFinishPoint()
    {
        var objectives = CurrentLevelData?.Objectives ?? [];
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

        FinishCount++;
    }

    /// <summary>Requests the gameplay interstitial, labelled with the level number.</summary>
    public void ShowAds(int id) =>
        QRB_AdsManager.ShowInterstitial(id, "Game Play - Level : " + currentLevel.ToString(CultureInfo.InvariantCulture));

    /// <summary>Switches the background music off.</summary>
    public void DisableAudio()
    {
        foreach (var loop in SFX_Elements.BGMusicLoops)
        {
            loop?.SetActive(false);
        }
    }

    /// <summary>Switches the background music on again (after a respawn).</summary>
    public void EnableAudio()
    {
        foreach (var loop in SFX_Elements.BGMusicLoops)
        {
            loop?.SetActive(true);
        }
    }

    // ---------------------------------------------------------------- timer, objectives and outcome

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
            if (Session.Objectives <= 0)
            {
                warning?.SetActive(false);
            }
        }
        else if (LevelTime == 0f && Session.GameStatus != Lost && Session.Objectives >= 1)
        {
            warning?.SetActive(false);
            Session.GameLoose(0);
        }
    }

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

    private void PlayEffect(AudioClip? clip) => FX_AudioSource?.GetComponent<AudioSource>()?.PlayOneShot(clip);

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

    /// <summary>Runs the reward calculation for every tier of the level, in order.</summary>
    internal void GiveRewards()
    {
        var level = CurrentLevelData;
        if (level is null || level.RewardLevels.Length == 0)
        {
            Log.Error("No rewards have been defined in the inspector !");
            return;
        }

        if (!HasFlag(currentLevel))
        {
            Log.Warning("Level " + currentLevel + " has no reward flag in the save data: its reward is not paid.");
            return;
        }

        for (var i = 0; i < level.RewardLevels.Length; i++)
        {
            CalculateRewardAmount(i);
        }
    }

    /// <summary>
    /// Pays tier <paramref name="index"/> when the whole percentage of the time left lies in its
    /// range and the level has not paid yet: the first coin entry pays its amount plus the level
    /// bonus, fills the reward labels, sets the level's flag and saves.
    /// </summary>
    internal void CalculateRewardAmount(int index)
    {
        var level = CurrentLevelData;
        if (level is null || index < 0 || index >= level.RewardLevels.Length || level.RewardLevels[index] is not { } tier)
        {
            return;
        }

        // A level without a time limit counts as won with all of its time left.
        var limit = level.TimeLimit;
        TimePerct = limit == 0 ? 100f : LevelTime / limit * 100f;
        var p = (int)TimePerct;
        if (p < tier.MinTime || p > tier.MaxTime)
        {
            return;
        }

        var save = Progress;
        if (!HasFlag(currentLevel))
        {
            return;
        }

        for (var i = 0; i < tier.RewardInfo.Length; i++)
        {
            var entry = tier.RewardInfo[i];
            if (entry is null)
            {
                continue;
            }

            reward = entry.RewardAmount;
            if (save.LevleReward[currentLevel])
            {
                continue;
            }

            if (entry.RewardType == RewardTypes.Other)
            {
                Log.Info("Reward # " + i + "-> " + entry.RewardAmount + " " + entry.RewardType);
                continue;
            }

            if (entry.RewardType != RewardTypes.Coins)
            {
                continue;
            }

            Log.Info("Reward # " + i + "-> " + entry.RewardAmount + " " + entry.RewardType);
            SetText(coins, entry.RewardAmount.ToString(CultureInfo.InvariantCulture));
            Log.Info(currentLevel.ToString(CultureInfo.InvariantCulture));
            var bonus = LevelBonus(currentLevel);
            SetText(Bonus_Reward_Text, bonus.ToString(CultureInfo.InvariantCulture));
            SetText(total_Reward_Text, (entry.RewardAmount + bonus).ToString(CultureInfo.InvariantCulture));
            save.Coins += entry.RewardAmount + bonus;
            save.LevleReward[currentLevel] = true;
            QRB_SaveLoad.SaveProgress();
        }
    }

    /// <summary>The bonus paid with a level's coin reward: the level's place in its mode for mega ramp and GT stunts, the level number otherwise, times 100.</summary>
    public static int LevelBonus(int levelNumber) => levelNumber switch
    {
        >= 71 and <= 79 => (levelNumber - 70) * 100,
        >= 81 and <= 89 => (levelNumber - 80) * 100,
        _ => levelNumber * 100,
    };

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

    // ---------------------------------------------------------------- navigation, pause and audio

    public void PauseGame()
    {
        ShowAds(SequenceID);
        Runtime.Clock.TimeScale = 0f;
        Runtime.Audio.SetPaused(true);
    }

    /// <summary>Resumes time and all audio (whatever the music switch says) and closes the native advert.</summary>
    public void ResumeGame()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        CloseNativeAd();
    }

    /// <summary>Plays the same level again, behind the loading panel.</summary>
    public void RetryLevel()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        StartSequence(LevelStart_retry());
    }

    /// <summary>Plays the same level again without the loading panel.</summary>
    public void retry_level() => StartSequence(LevelStart_retry());

    private IEnumerator LevelStart_retry()
    {
        var index = Object.Scene.BuildIndex;
        if (index < 0)
        {
            Log.Error("The scene \"" + Object.Scene.Name + "\" is not in the scene list, so it cannot be loaded again.");
            yield break;
        }

        @async = Runtime.Scenes.LoadInBackground(index);
        yield return @async;
    }

    /// <summary>
    /// Loads the next level, except on the last playable level and on the last level of a mode
    /// (no level of the same mode follows), where it does nothing.
    /// </summary>
    public void NextLevel()
    {
        if (currentLevel == PlayableLevels || !HasNextLevelInMode())
        {
            return;
        }

        Session.CurrentLevel++;
        Game_Elements.LoadingScreen?.SetActive(true);
        Runtime.Scenes.Load(NextScene.ToString());
    }

    /// <summary>The mode a level number belongs to: 1 career, 2 mega ramp, 3 GT stunts, 4 free stunts.</summary>
    public static int ModeOfLevel(int levelNumber) => levelNumber switch
    {
        <= 70 => 1,
        <= 80 => 2,
        <= 90 => 3,
        _ => 4,
    };

    private bool HasNextLevelInMode()
    {
        var next = currentLevel + 1;
        return ModeOfLevel(next) == ModeOfLevel(currentLevel)
            && next >= 1 && next <= Levels.Length
            && Levels[next - 1]?.LevelObject is not null;
    }

    /// <summary>Leaves for the menu: loading panel, banner hidden, 3 s of real time, then a background load.</summary>
    public void MainMenu()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        QRB_AdsManager.HideBanner();
        StartSequence(LevelStart());
    }

    private IEnumerator LevelStart()
    {
        yield return Wait.RealSeconds(3f);
        @async = Runtime.Scenes.LoadInBackground(PreviousScene.ToString());
        yield return @async;
    }

    /// <summary>Switches the steering scheme: tilt, then wheel, then the on-screen buttons, and round again.</summary>
    public void Change_Controls()
    {
        switch (current_controls)
        {
            case 0:
                VehicleController.TiltSteering = true;
                VehicleController.WheelSteering = false;
                current_controls = 1;
                break;
            case 1:
                VehicleController.TiltSteering = false;
                VehicleController.WheelSteering = true;
                current_controls = 2;
                break;
            default:
                VehicleController.TiltSteering = false;
                VehicleController.WheelSteering = false;
                current_controls = 0;
                break;
        }
    }

    /// <summary>Plays the next of the four radio stations on the first music player.</summary>
    public void change_radio_bg()
    {
        current_radio_bg = current_radio_bg >= 3 ? 0 : current_radio_bg + 1;
        var stations = SFX_Elements.Radio_Music_Bgs;
        var player = SFX_Elements.BGMusicLoops.Length > 0 ? SFX_Elements.BGMusicLoops[0]?.GetComponent<AudioSource>() : null;
        if (player is null)
        {
            Log.Warning("The radio has no audio source: the first background music object needs one.");
            return;
        }

        if (current_radio_bg >= stations.Length || stations[current_radio_bg] is null)
        {
            Log.Warning("Radio station " + current_radio_bg + " has no clip in the inspector !");
            return;
        }

        player.Clip = stations[current_radio_bg];
        player.Stop();
        player.Play();
    }

    /// <summary>Offers a rewarded video: <paramref name="x"/> true skips the failed level, false doubles the reward.</summary>
    public void ShowVideo(bool x)
    {
        isskipping = x;
        var ads = AdService.Instance;
        if (ads is null)
        {
            Log.Warning("No ad service: the rewarded video cannot be shown.");
            return;
        }

        _videoPending = true;
        ads.ShowRewardedVideo(RewardedPlacement, watched =>
        {
            if (!watched)
            {
                _videoPending = false;
            }
        });
    }

    /// <summary>
    /// A rewarded video was watched to the end. Only a video this controller asked for pays here;
    /// the continue video of the car runtime is none of its business.
    /// </summary>
    public void RewardedVideoCompleted()
    {
        if (!_videoPending)
        {
            return;
        }

        _videoPending = false;
        if (isskipping)
        {
            SkipLevel();
            Game_Elements.LevelFailed?.SetActive(false);
            Game_Elements.ReasonObject?.SetActive(false);
            Game_Elements.LevelComplete?.SetActive(true);
            skip_panel?.SetActive(false);
            AdService.Instance?.LoadRewardedVideo(RewardedPlacement);
            return;
        }

        var level = CurrentLevelData;
        if (level is null || level.RewardLevels.Length == 0 || level.RewardLevels[0]?.RewardInfo is not { Length: > 0 } entries || entries[0] is null)
        {
            Log.Warning("Level " + currentLevel + " has no reward to double in the inspector !");
            double_reward_panel?.SetActive(false);
            return;
        }

        var amount = entries[0].RewardAmount;
        SetText(Bonus_Reward_Text, (2 * amount).ToString(CultureInfo.InvariantCulture));
        SetText(total_Reward_Text, (3 * amount).ToString(CultureInfo.InvariantCulture));
        Progress.Coins += amount;
        double_reward_panel?.SetActive(false);
        QRB_SaveLoad.SaveProgress();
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

    private void CloseNativeAd()
    {
        if (natad?.GetComponent<NativeAdPanel>() is { } panel)
        {
            closeNativeAd(panel);
        }
    }

    private static bool HasFlag(int index) => index >= 0 && index < Progress.LevleReward.Length;

    private static void SetText(UiText? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
