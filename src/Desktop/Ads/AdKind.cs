namespace RampRush.Desktop.Ads;

/// <summary>The kinds of ad the desktop network draws.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
    Icon,
    Native,
}
