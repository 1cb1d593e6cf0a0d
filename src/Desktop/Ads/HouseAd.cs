using RampRush.Game.ads;

namespace RampRush.Desktop.Ads;

/// <summary>One of the maker's games that the house ads promote.</summary>
public sealed record HouseAd(Games Game, Developers Developer)
{
    public string Tagline => "A free game by " + Developer;
}
