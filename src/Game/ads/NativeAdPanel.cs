using RampRush.Engine.Core;

namespace RampRush.Game.ads;

/// <summary>Shows a native advert in its host object while active.</summary>
public sealed class NativeAdPanel : Component
{
    /// <summary>Hides the native advert.</summary>
    public void Close()
    {
    }
}
