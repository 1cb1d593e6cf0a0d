using RampRush.Engine.Core;
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

/// <summary>A screen that hears every completed rewarded video while it is active, through a registration with the notification.</summary>
internal sealed class RewardingScreen : Component
{
    private readonly RewardedVideoRegistration _registration = new();

    public int Rewards { get; private set; }

    public bool IsRegistered => _registration.IsRegistered;

    public void RewardedVideoCompleted() => Rewards++;

    protected override void OnEnabled() => _registration.Register(RewardedVideoCompleted);

    protected override void OnDisabled() => _registration.Remove();
}
