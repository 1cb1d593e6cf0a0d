using RampRush.Engine.Core;

namespace RampRush.Desktop.Ads;

/// <summary>Advances the ad network once a frame, on the main thread, in real time.</summary>
internal sealed class AdNetworkDriver : Component
{
    public DesktopAdNetwork? Network { get; set; }

    protected override void OnUpdate() => Network?.Tick(Runtime.Clock.UnscaledDeltaTime);
}
