using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Scenes;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.session;

namespace RampRush.Game.gameplay;

/// <summary>
/// The level controller of the gameplay scene, on the object tagged "GameController". It builds
/// the chosen level (only that level's root stays, its items are placed, the first objective is
/// made current, a timed level starts its one-second countdown), advances the objectives as they
/// are reported, runs the outcome of a won or lost level (rewards, unlocking, result panel, save,
/// analytics, closing advert), and serves the buttons of the level's panels.
/// </summary>
public sealed partial class QRB_GameController : Component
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

    /// <summary>Requests the gameplay interstitial, labelled with the level number.</summary>
    public void ShowAds(int id) =>
        QRB_AdsManager.ShowInterstitial(id, "Game Play - Level : " + currentLevel.ToString(CultureInfo.InvariantCulture));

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
