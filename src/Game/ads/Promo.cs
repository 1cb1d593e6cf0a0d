namespace RampRush.Game.ads;

/// <summary>How a cross promotion shows its game: a banner with icon and name, or a framed icon tile.</summary>
public enum Promo
{
    Banner = 0,
    Frame = 1,
}
