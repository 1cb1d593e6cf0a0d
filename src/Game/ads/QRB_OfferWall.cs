using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Timing;
using RampRush.Game.session;

namespace RampRush.Game.ads;

/// <summary>
/// Offers the rest of the session without banners and interstitials for one rewarded video.
/// The panel is hidden when the screen starts and opened by a control of the screen; its video
/// button calls <see cref="ShowRewardedVideo"/>. The completed video reaches
/// <see cref="RewardedVideoCompleted"/> through the request's own completion callback, so only
/// the offer wall's own video grants the ad-free session.
/// </summary>
public sealed class QRB_OfferWall : Component
{
    /// <summary>Kept for the scene data; not read.</summary>
    public bool EnabeOfferWall;

    /// <summary>The offer wall panel.</summary>
    public SceneObject? OfferWall;

    /// <summary>Placement of the offer wall's rewarded video.</summary>
    public int SequenceID;

    public void Start()
    {
        OfferWall?.SetActive(false);
        if (OfferWall is not null && !GameManager.Instance.SessionAd)
        {
            // The offer is never opened by this wait; the panel opens only from a control of the screen.
            StartSequence(OfferDelay());
        }
    }

    /// <summary>Requests the offer wall's rewarded video through the ads facade.</summary>
    public void ShowRewardedVideo() =>
        QRB_AdsManager.ShowRewardedVideo(SequenceID, "Rewarded Video", completed =>
        {
            if (completed)
            {
                RewardedVideoCompleted();
            }
        });

    /// <summary>The reward: no more banners or interstitials this session, the banner goes at once, the panel closes.</summary>
    public void RewardedVideoCompleted()
    {
        GameManager.Instance.SessionAd = true;
        QRB_AdsManager.HideBanner();
        if (OfferWall is { IsDestroyed: false })
        {
            OfferWall.SetActive(false);
        }
    }

    protected override void OnStart() => Start();

    private static IEnumerator OfferDelay()
    {
        yield return Wait.Seconds(2f);
    }
}
