using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Timing;
using RampRush.Game.frontend;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.economy;

/// <summary>
/// The coins panel of a scene: its own rewarded video of placement 4 pays 1000 coins (kept in
/// memory until the next save) and closes the panel 0.1 s later; in the car selection it also
/// refreshes that screen's coin labels. A video another part of the scene asked for (the car
/// selection's unlock video) pays nothing here.
/// </summary>
public sealed class Store_Manager : Component
{
    public const int RewardCoins = 1000;
    public const int VideoPlacement = 4;

    public SceneObject? CoinsPanel;
    public SceneObject? CoinsVideoButton;
    public QRB_PlayerSelection? player_selection;

    private readonly RewardedVideoOffer _coinsVideo = new();

    /// <summary>Asks the ad service for the coins video; <see cref="RewardedVideoCompleted"/> pays once it is watched to the end.</summary>
    public void ShowVideo() => _coinsVideo.Show(VideoPlacement, RewardedVideoCompleted);

    /// <summary>True while the coins video asked for has not ended.</summary>
    public bool CoinsVideoPending => _coinsVideo.IsPending;

    /// <summary>The panel's coins video was watched to the end: pay, ask for the next video, close the panel.</summary>
    public void RewardedVideoCompleted()
    {
        rewarded_Video_Coins();
        Runtime.Services.Ads?.LoadRewardedVideo(VideoPlacement);
        StartSequence(ClosePanel());
    }

    /// <summary>Adds the reward to the balance and refreshes the car selection's coin labels.</summary>
    public void rewarded_Video_Coins()
    {
        SaveData.Instance!.Coins += RewardCoins;
        player_selection?.CheckCoins();
    }

    /// <summary>The panel's close control: refreshes the car on show and the coins, then closes 0.1 s later.</summary>
    public void CloseCoinsPanel()
    {
        if (player_selection is not null)
        {
            player_selection.GetPlayerInfo();
            player_selection.CheckCoins();
        }

        StartSequence(ClosePanel());
    }

    // A panel that goes before its video ends is paid nothing for it.
    protected override void OnDisabled() => _coinsVideo.Forget();

    protected override void OnStart() => Start();

    /// <summary>
    /// The panel's set-up, run once before the first frame: asks for the coins video and shows
    /// the video button when one is ready (otherwise asks once more and leaves the button as it is).
    /// </summary>
    public void Start()
    {
        var ads = Runtime.Services.Ads;
        if (ads is null)
        {
            return;
        }

        ads.LoadRewardedVideo(VideoPlacement);
        if (ads.IsRewardedVideoAvailable(VideoPlacement))
        {
            CoinsVideoButton?.SetActive(true);
        }
        else
        {
            ads.LoadRewardedVideo(VideoPlacement);
        }
    }

    private IEnumerator ClosePanel()
    {
        yield return Wait.Seconds(0.1f);
        CoinsPanel?.SetActive(false);
    }
}
