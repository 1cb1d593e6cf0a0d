using RampRush.Engine.Core;

namespace RampRush.Game.platform;

/// <summary>
/// The ad mediation service of the game running now, which may be absent (null): a forwarder to
/// its <see cref="PlatformServices"/>, for the ads facade's static calls and the ad network's own
/// install. Components use their runtime's services.
/// </summary>
public static class AdService
{
    public static IAdService? Instance
    {
        get => GameRuntime.HasCurrent ? GameRuntime.Current.Services.Ads : null;
        set => GameRuntime.Current.Services.Ads = value;
    }
}
