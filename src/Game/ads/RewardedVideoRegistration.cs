using RampRush.Game.platform;

namespace RampRush.Game.ads;

/// <summary>
/// One registration of a screen's <c>RewardedVideoCompleted</c> handler with the ad mediation
/// service's completion notification. A screen calls <see cref="Register"/> when it becomes active
/// and <see cref="Remove"/> when it becomes inactive or is destroyed; the removal takes away exactly
/// the handler registered, from the very service it was registered with, even if the game's
/// service has been replaced since. With no service there is nothing to register. The notification
/// does not say who asked for the video, so a handler registered here hears every completed video;
/// a screen that pays only for the video it asked for uses <see cref="RewardedVideoOffer"/> instead.
/// </summary>
public sealed class RewardedVideoRegistration
{
    private IAdService? _service;
    private Action? _handler;

    /// <summary>True while a handler is registered.</summary>
    public bool IsRegistered => _handler is not null;

    /// <summary>Registers <paramref name="handler"/> with the current service (after removing an earlier registration of this object).</summary>
    public void Register(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        Remove();
        var service = AdService.Instance;
        if (service is null)
        {
            return;
        }

        service.RewardedVideoCompleted += handler;
        _service = service;
        _handler = handler;
    }

    /// <summary>Removes the registration made by <see cref="Register"/>; does nothing when there is none.</summary>
    public void Remove()
    {
        if (_service is not null && _handler is not null)
        {
            _service.RewardedVideoCompleted -= _handler;
        }

        _service = null;
        _handler = null;
    }
}
