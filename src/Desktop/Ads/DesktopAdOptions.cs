using RampRush.Game.ads;

namespace RampRush.Desktop.Ads;

/// <summary>Settings of the desktop ad network. Times are seconds of real time (ads run while the game is paused).</summary>
public sealed class DesktopAdOptions
{
    /// <summary>The network has no ads to give: every request shows nothing and no video becomes available.</summary>
    public bool NoFill { get; init; }

    /// <summary>Time from a load request until the rewarded video is ready (also the wait of a video shown before it was ready).</summary>
    public float LoadDelay { get; init; } = 1.5f;

    /// <summary>Time an interstitial stays up before its close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 2f;

    /// <summary>Length of a rewarded video.</summary>
    public float VideoLength { get; init; } = 5f;

    /// <summary>Time a banner shows one game before it moves on to the next.</summary>
    public float BannerRotation { get; init; } = 10f;

    /// <summary>Store product page address; the promoted game's bundle identifier follows it.</summary>
    public string StorePageAddress { get; init; } = QRB_CrossPromotion.DefaultStorePageAddress;

    /// <summary>Sort order of the overlay canvas; above every canvas of the game.</summary>
    public int SortOrder { get; init; } = 1000;

    /// <summary>The overlay's layout and texts; null reads <c>ads/overlay.json</c> of the content folder.</summary>
    public OverlayLayout? Layout { get; init; }

    /// <summary>The house ads; null reads the cross-promotion lists of every developer account.</summary>
    public IReadOnlyList<HouseAd>? HouseAds { get; init; }
}
