using RampRush.Engine.Logging;
using RampRush.Game.platform;

namespace RampRush.Game.ads;

/// <summary>
/// A screen's own rewarded video. The screen asks for its video here, and the reward runs for that
/// very video only, once it is watched to the end, through the request's own completion callback.
/// The process-wide completion notification plays no part: a video that another part of the game
/// asked for pays nothing here, so watching the offer wall's video on the main menu pays no free
/// coins and the car selection's coins video unlocks no car. A video closed early or refused pays
/// nothing and leaves nothing waiting, and a screen that becomes inactive before its video ends
/// calls <see cref="Forget"/> and is paid nothing for it.
/// </summary>
public sealed class RewardedVideoOffer
{
    private object? _pending;

    /// <summary>True from a request until its video ends (watched, closed or refused) or is forgotten.</summary>
    public bool IsPending => _pending is not null;

    /// <summary>
    /// Asks the ad mediation service directly for the rewarded video of <paramref name="placement"/>;
    /// <paramref name="reward"/> runs once if that video is watched to the end. Nothing is asked
    /// without a service, or while this offer's earlier video has not ended yet (a second press during
    /// the wait would only be refused by the service and must not cost the first video its reward).
    /// Returns whether a video was asked for.
    /// </summary>
    public bool Show(int placement, Action reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var service = AdService.Instance;
        if (service is null)
        {
            return false;
        }

        if (_pending is not null)
        {
            Log.Info($"The rewarded video of placement {placement} asked for earlier has not ended yet; no second one is asked for.");
            return false;
        }

        var request = new object();
        _pending = request;
        service.ShowRewardedVideo(placement, watched => End(request, watched, reward));
        return true;
    }

    /// <summary>Drops the request in progress: its video, whatever happens to it, pays nothing.</summary>
    public void Forget() => _pending = null;

    private void End(object request, bool watched, Action reward)
    {
        // A callback of a forgotten request (the screen went inactive meanwhile) pays nothing.
        if (!ReferenceEquals(request, _pending))
        {
            return;
        }

        _pending = null;
        if (watched)
        {
            reward();
        }
    }
}
