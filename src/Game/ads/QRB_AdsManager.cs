using System.Globalization;
using RampRush.Engine.Logging;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Game.ads;

/// <summary>
/// The single entry to banner and interstitial adverts. Each request checks that the ad
/// mediation service is there (a warning when it is not), then the session's ad-free flag
/// (banners and interstitials only), then writes one log line and passes the placement on
/// unchanged. Nothing waits for the ad and nothing is reported back.
/// </summary>
public static class QRB_AdsManager
{
    /// <summary>The warning written for every request made while there is no ad mediation service.</summary>
    public const string MissingServiceWarning = "Ad mediation service instance not found: the ad request is ignored.";

    public static void ShowInterstitial(int sequenceID, string SceneName)
    {
        var service = FindService();
        if (service is null || GameManager.Instance.SessionAd)
        {
            return;
        }

        Log.Info(AdLine(sequenceID, SceneName));
        service.ShowInterstitial(sequenceID);
    }

    public static void ShowRewardedVideo(int sequenceID, string SceneName) => ShowRewardedVideo(sequenceID, SceneName, null);

    /// <summary>
    /// Requests a rewarded video, whatever the ad-free flag says. <paramref name="completed"/> hears
    /// from the service whether this very video was watched to the end.
    /// </summary>
    public static void ShowRewardedVideo(int sequenceID, string SceneName, Action<bool>? completed)
    {
        var service = FindService();
        if (service is null)
        {
            return;
        }

        Log.Info(AdLine(sequenceID, SceneName));
        service.ShowRewardedVideo(sequenceID, completed);
    }

    public static void ShowBanner(int sequenceID, string SceneName)
    {
        var service = FindService();
        if (service is null || GameManager.Instance.SessionAd)
        {
            return;
        }

        Log.Info("Show Banner Called ----------> Sequence ID : " + Decimal(sequenceID) + " | Scene : " + SceneName);
        service.ShowBanner(sequenceID);
    }

    public static void HideBanner()
    {
        var service = FindService();
        if (service is null)
        {
            return;
        }

        Log.Info("Hide Banner Called ---------->");
        service.HideBanner();
    }

    private static string AdLine(int sequenceID, string sceneName) =>
        "Show Ad Called ----------> Sequence ID : " + Decimal(sequenceID) + " | Scene : " + sceneName;

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static IAdService? FindService()
    {
        var service = AdService.Instance;
        if (service is null)
        {
            Log.Warning(MissingServiceWarning);
        }

        return service;
    }
}
