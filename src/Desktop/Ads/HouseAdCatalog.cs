using RampRush.Engine.Logging;
using RampRush.Game.ads;

namespace RampRush.Desktop.Ads;

/// <summary>Builds the house ads from the built-in cross-promotion lists of every developer account.</summary>
public static class HouseAdCatalog
{
    /// <summary>Every game of every list, account by account in list order; lists that cannot be read are left out (their problem is logged).</summary>
    public static IReadOnlyList<HouseAd> FromCrossPromotionLists()
    {
        var ads = new List<HouseAd>();
        foreach (var developer in Enum.GetValues<Developers>())
        {
            var games = CrossPromotionLists.Read(developer, out _);
            if (games is not null)
            {
                ads.AddRange(games.Select(g => new HouseAd(g, developer)));
            }
        }

        if (ads.Count == 0)
        {
            Log.Warning("The ad network found no games in the cross-promotion lists, so it has no house ads to show.");
        }

        return ads;
    }
}
