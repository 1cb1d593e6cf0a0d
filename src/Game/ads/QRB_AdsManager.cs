using RampRush.Engine.Logging;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.ads;

/// <summary>The single entry to banner and interstitial adverts, with a log line per request.</summary>
public static class QRB_AdsManager
{
    public static void ShowInterstitial(int sequenceID, string SceneName)
    {
        if (GameManager.Instance.SessionAd)
        {
            return;
        }

        Log.Info($"Interstitial requested: {SceneName} ({sequenceID})");
        AdService.Instance?.ShowInterstitial(sequenceID);
    }

    public static void ShowRewardedVideo(int sequenceID, string SceneName)
    {
        Log.Info($"Rewarded video requested: {SceneName} ({sequenceID})");
        AdService.Instance?.ShowRewardedVideo(sequenceID);
    }

    public static void ShowBanner(int sequenceID, string SceneName)
    {
        if (GameManager.Instance.SessionAd)
        {
            return;
        }

        Log.Info($"Banner requested: {SceneName} ({sequenceID})");
        AdService.Instance?.ShowBanner(sequenceID);
    }

    public static void HideBanner()
    {
        Log.Info("Hide Banner Called ---------->");
        AdService.Instance?.HideBanner();
    }
}
