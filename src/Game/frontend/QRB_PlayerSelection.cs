using System.Collections;
using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.services;
using RampRush.Game.session;

namespace RampRush.Game.frontend;

/// <summary>
/// The car selection: browse the cars one at a time with their attribute bars and price, buy a
/// car with coins or unlock it with a rewarded video, and start the level with an owned car.
/// </summary>
public sealed class QRB_PlayerSelection : Component
{
    /// <summary>Placement of the unlock-the-car rewarded video.</summary>
    public const int UnlockPlacement = 2;

    public SceneObject? BuyBtn;
    public UiText[] coins = [];
    public SceneObject? players;
    public Scenes PreviousScene;
    public Scenes NextScene;
    public Selection_Elements Selection_UI = new();
    public PlayerAttributes[] Players = [];
    public int SequenceID;
    public bool LoadingSequence;
    public int LoadingSequenceID;
    public SceneObject? congrats_screen;

    /// <summary>The app-store product page address; the bundle identifier is appended to it.</summary>
    public string RateUsUrl = string.Empty;

    /// <summary>Label that shows the name of the car on show.</summary>
    public UiText? CarName;

    private SceneLoad? async;
    private int current;
    private int _presented = -1;
    private readonly RewardedVideoOffer _unlockVideo = new();

    /// <summary>Number of the car on show.</summary>
    public int Current => current;

    public SceneLoad? PendingLoad => async;

    public static void InitializeGame() => ScreenStartup.InitializeGame();

    /// <summary>Refreshes the car on show: model, bars, price, buy and play buttons, browse buttons.</summary>
    public void GetPlayerInfo()
    {
        var n = Players.Length;
        if (n == 0)
        {
            return;
        }

        for (var i = 0; i < n; i++)
        {
            if (i == current)
            {
                if (players is { ChildCount: > 0 })
                {
                    players.GetChild(0).GetComponent<ParticleEffect>()?.Play();
                }

                Players[i].PlayerObject?.SetActive(true);
            }
            else
            {
                Players[i].PlayerObject?.SetActive(false);
            }
        }

        var car = Players[current];
        CarName?.Text = car.Name.ToUpperInvariant();
        if (_presented != current)
        {
            // A car coming on show turns in from the front three-quarter; a refresh of the same car leaves it turning.
            _presented = current;
            players?.GetComponent<Turntable>()?.Present();
        }

        var ui = Selection_UI;
        ui.Speed_Bar?.FillAmount = car.Speed / 100f;
        ui.Handling_Bar?.FillAmount = car.Handling / 100f;
        ui.Acceleration_Bar?.FillAmount = car.Acceleration / 100f;
        ui.Race_Bar?.FillAmount = car.Race / 100f;

        if (BuyBtn is { ChildCount: > 0 })
        {
            BuyBtn.GetChild(0).GetComponent<UiText>()?.Text = car.Price.ToString(CultureInfo.InvariantCulture);
        }

        var save = SaveData.Instance!;
        if (!save.Players[current])
        {
            car.Locked = true;
            ui.PlayBtn?.Interactable = false;
            BuyBtn?.GetComponent<UiButton>()?.Interactable = save.Coins >= car.Price;
            BuyBtn?.SetActive(true);
        }
        else
        {
            car.Locked = false;
            ui.PlayBtn?.Interactable = true;
            BuyBtn?.SetActive(false);
        }

        ui.PrevBtn?.SetActive(current > 0);
        ui.NextBtn?.SetActive(current < n - 1);
    }

    /// <summary>Shows the balance on every coin label of the screen.</summary>
    public void CheckCoins()
    {
        var text = (SaveData.Instance?.Coins ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var label in coins)
        {
            label?.Text = text;
        }
    }

    public void Previous()
    {
        current--;
        GetPlayerInfo();
    }

    public void Next()
    {
        current++;
        GetPlayerInfo();
    }

    /// <summary>Buys the car on show (the buy button is only interactable while the balance covers the price).</summary>
    public void Buy()
    {
        var save = SaveData.Instance!;
        save.Players[current] = true;
        save.Coins -= Players[current].Price;
        QRB_SaveLoad.SaveProgress();
        GetPlayerInfo();
        CheckCoins();
        congrats_screen?.SetActive(true);
    }

    /// <summary>The watch-to-unlock button: asks the ad service for the unlock video; <see cref="RewardedVideoCompleted"/> runs once it is watched to the end.</summary>
    public void ShowVideo() => _unlockVideo.Show(UnlockPlacement, RewardedVideoCompleted);

    /// <summary>True while the unlock video asked for has not ended.</summary>
    public bool UnlockVideoPending => _unlockVideo.IsPending;

    /// <summary>
    /// The screen's unlock video was watched to the end while the screen is active: the car on show
    /// becomes owned. The coins panel's video of the same screen unlocks nothing.
    /// </summary>
    public void RewardedVideoCompleted() => unlock_current_player();

    public void unlock_current_player()
    {
        congrats_screen?.SetActive(true);
        SaveData.Instance!.Players[current] = true;
        QRB_SaveLoad.SaveProgress();
        StartSequence(delay1());
    }

    public void UnlockCar(int x)
    {
        SaveData.Instance!.Players[x] = true;
        QRB_SaveLoad.SaveProgress();
        StartSequence(delay1());
        congrats_screen?.SetActive(true);
    }

    /// <summary>Starts the level with the car on show: the loading screen, the optional interstitial and wait, the background load; once per visit.</summary>
    public void PlayLevel()
    {
        if (!SceneLoading.TryBegin(this))
        {
            return;
        }

        GameManager.Instance.CurrentPlayer = current;
        players?.SetActive(false);
        Selection_UI.LoadingScreen?.SetActive(true);
        StartSequence(LevelStart());
        AnalyticsReporter.Event("car_selection_closed", "car_selection_closed", "closed");
    }

    public void BackBtn() => Runtime.Scenes.Load(PreviousScene.ToString());

    public void ShowBanner()
    {
        QRB_AdsManager.HideBanner();
        QRB_AdsManager.ShowBanner(SequenceID, "PlayerSelection");
    }

    public void ShowRateUs() => Runtime.App.OpenUrl(RateUsUrl + Runtime.App.Identifier);

    // A screen that goes before its video ends unlocks nothing for it.
    protected override void OnDisabled() => _unlockVideo.Forget();

    protected override void OnStart() => Start();

    /// <summary>
    /// The screen's set-up, run once before the first frame: normal time and audio, the loading
    /// screen hidden, no banner, the session initialised if no screen did yet, car 0 on show with
    /// the coin labels, the music switch applied, and the start event.
    /// </summary>
    public void Start()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        Selection_UI.FillBar?.Value = 0f;
        Selection_UI.LoadingScreen?.SetActive(false);
        QRB_AdsManager.HideBanner();
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }

        if (Players.Length > SaveData.Instance!.Players.Length)
        {
            // The save record keeps ownership of a fixed number of cars; offering more would fail on every refresh.
            Log.Error($"{Object.Path} lists {Players.Length} cars, but the save keeps {SaveData.Instance.Players.Length}; only the first {SaveData.Instance.Players.Length} are offered.");
            Players = Players[..SaveData.Instance.Players.Length];
        }

        current = 0;
        _presented = -1;
        GetPlayerInfo();
        CheckCoins();
        if (!SaveData.Instance!.MusicOn)
        {
            Runtime.Audio.SetPaused(true);
        }

        AnalyticsReporter.Event("car_selection_started", "car_selection_started", "started");
    }

    protected override void OnUpdate() => SceneLoading.ShowProgress(async, Selection_UI.progress_text, Selection_UI.FillBar);

    private IEnumerator delay1()
    {
        yield return Wait.RealSeconds(0.1f);
        GetPlayerInfo();
    }

    private IEnumerator LevelStart() =>
        SceneLoading.LoadInBackground(Runtime, NextScene, null, LoadingSequence, LoadingSequenceID, handle => async = handle);
}
