using System.Collections;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Platform;
using RampRush.Engine.Scenes;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.session;

namespace RampRush.Game.frontend;

/// <summary>
/// The main menu: coin balance, steering scheme, music switch, help, free coins for a rewarded
/// video, rate and more-games links, progress reset, the exit dialogue, and Play, which loads the
/// next scene in the background behind the loading screen. The free coins are paid for the menu's
/// own free-coins video only: the offer wall's video behind the NO ADS button, also watched on
/// this screen, pays nothing here.
/// </summary>
public sealed class QRB_MainMenu : Component
{
    /// <summary>Placement of the free-coins rewarded video.</summary>
    public const int FreeCoinsPlacement = 4;

    public Scenes NextScene;
    public SceneObject? HelpScreen;
    public SceneObject? ExitDialogue;
    public int SequenceID;
    public UiText? coins;
    public UiText? storecoins;
    public SceneObject? CoinsPanel;
    public SceneObject? LoadingScreen;
    public int free_coins_amount = 1000;
    public UiImage? music_on;
    public UiImage? music_off;
    public UiImage? control1;
    public UiImage? control2;
    public UiImage? control3;
    public UiText? progress_text;
    public UiSlider? fillbar;

    /// <summary>The app-store product page address; the bundle identifier is appended to it.</summary>
    public string RateUsUrl = string.Empty;

    /// <summary>The maker's page of other games.</summary>
    public string MoreGamesUrl = string.Empty;

    private SceneLoad? async;
    private readonly RewardedVideoOffer _freeCoinsVideo = new();

    /// <summary>The pending load of the next scene, once Play was pressed.</summary>
    public SceneLoad? PendingLoad => async;

    /// <summary>Play: the loading screen and the background load of the next scene, once per visit.</summary>
    public void PlayBtn()
    {
        if (!SceneLoading.TryBegin(this))
        {
            return;
        }

        LoadingScreen?.SetActive(true);
        StartSequence(LevelStart());
        AnalyticsReporter.Event("main_menu_closed", "main_menu_closed", "closed");
    }

    /// <summary>0: on-screen buttons, 1: steering wheel, any other value: tilt.</summary>
    public void Change_Controls(int current_controls)
    {
        switch (current_controls)
        {
            case 0:
                VehicleController.TiltSteering = false;
                VehicleController.WheelSteering = false;
                Highlight(control1, control2, control3);
                break;
            case 1:
                VehicleController.TiltSteering = false;
                VehicleController.WheelSteering = true;
                Highlight(control2, control1, control3);
                break;
            default:
                VehicleController.TiltSteering = true;
                VehicleController.WheelSteering = false;
                Highlight(control3, control1, control2);
                break;
        }
    }

    /// <summary>Switches the music on or off for the session; the next save of anyone keeps it.</summary>
    public void toggle_music(bool toggle)
    {
        SaveData.Instance!.MusicOn = toggle;
        ApplyMusic(toggle);
    }

    /// <summary>The free-coins button: asks the ad service for the free-coins video; <see cref="RewardedVideoCompleted"/> pays once it is watched to the end.</summary>
    public void ShowVideo() => _freeCoinsVideo.Show(FreeCoinsPlacement, RewardedVideoCompleted);

    /// <summary>True while the free-coins video asked for has not ended.</summary>
    public bool FreeCoinsVideoPending => _freeCoinsVideo.IsPending;

    public void CloseCoinsPanel() => StartSequence(HideCoinsPanelLater());

    public void ShowRateUs() => Runtime.App.OpenUrl(RateUsUrl + Runtime.App.Identifier);

    public void MoreGames() => Runtime.App.OpenUrl(MoreGamesUrl);

    /// <summary>Quits at once, without saving.</summary>
    public void Exit() => Runtime.App.Quit();

    /// <summary>Deletes the save file and starts a default record; the screen stays as it is.</summary>
    public void ResetSaveData()
    {
        SaveData.Instance = null;
        QRB_SaveLoad.DeleteProgress();
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
    }

    public void ShowBanner()
    {
        QRB_AdsManager.HideBanner();
        QRB_AdsManager.ShowBanner(SequenceID, "Main Menu");
    }

    /// <summary>The free-coins video was watched to the end while the menu is active: pay the free coins.</summary>
    public void RewardedVideoCompleted()
    {
        SaveData.Instance!.Coins += free_coins_amount;
        QRB_SaveLoad.SaveProgress();
        UpdateCurrency();
        CoinsPanel?.SetActive(false);
    }

    /// <summary>Shows the balance on both coin labels.</summary>
    public void UpdateCurrency()
    {
        var text = (SaveData.Instance?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        coins?.Text = text;
        storecoins?.Text = text;
    }

    public static void InitializeGame() => ScreenStartup.InitializeGame();

    public void InitializeUI()
    {
        HelpScreen?.SetActive(false);
        ExitDialogue?.SetActive(false);
    }

    // A menu that goes before its video ends is paid nothing for it.
    protected override void OnDisabled() => _freeCoinsVideo.Forget();

    protected override void OnStart()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }

        UpdateCurrency();
        InitializeUI();
        Change_Controls(0);
        ApplyMusic(SaveData.Instance!.MusicOn);
        Runtime.Services.Ads?.LoadRewardedVideo(FreeCoinsPlacement);
        AnalyticsReporter.Event("main_menu_started", "main_menu_started", "started");
    }

    protected override void OnUpdate()
    {
        if (Runtime.App.Platform == RuntimePlatform.Android && Runtime.Input.IsHeld(Key.Escape))
        {
            ExitDialogue?.SetActive(true);
        }

        SceneLoading.ShowProgress(async, progress_text, fillbar);
    }

    private static void Highlight(UiImage? selected, UiImage? other1, UiImage? other2)
    {
        selected?.Color = Color.Green;
        other1?.Color = Color.White;
        other2?.Color = Color.White;
    }

    private void ApplyMusic(bool on)
    {
        Runtime.Audio.SetPaused(!on);
        if (on)
        {
            Highlight(music_on, music_off, null);
        }
        else
        {
            Highlight(music_off, music_on, null);
        }
    }

    // No advert and no wait: the load starts in the same frame.
    private IEnumerator LevelStart() =>
        SceneLoading.LoadInBackground(Runtime, NextScene, null, loadingSequence: false, 0, handle => async = handle);

    private IEnumerator HideCoinsPanelLater()
    {
        yield return RampRush.Engine.Timing.Wait.Seconds(0.1f);
        CoinsPanel?.SetActive(false);
    }
}
