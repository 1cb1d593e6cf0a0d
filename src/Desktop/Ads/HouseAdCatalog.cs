using RampRush.Engine.Logging;
using RampRush.Game.ads;

namespace RampRush.Desktop.Ads;

/// <summary>Builds the house ads from the built-in cross-promotion lists of every developer account.</summary>
public static class HouseAdCatalog
{
    /// <summary>Every game of every list, account by account in list order; lists that cannot be read are left out (their problem is logged), so no list stops the network from being built.</summary>
    public static IReadOnlyList<HouseAd> FromCrossPromotionLists()
    {
        var ads = new List<HouseAd>();
        foreach (var developer in Enum.GetValues<Developers>())
        {
            // The lists are read while the network is built at start-up: a list that fails in a way
            // the reader did not foresee is left out with a warning, and the game starts all the same.
            List<Games>? games;
            try
            {
                games = CrossPromotionLists.Read(developer, out _);
            }
            catch (Exception e)
            {
                Log.Warning($"The cross promotion list of {developer} could not be read ({e.Message}); its games are left out of the house ads.");
                continue;
            }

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
