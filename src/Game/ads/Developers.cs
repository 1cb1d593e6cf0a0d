namespace RampRush.Game.ads;

/// <summary>The developer accounts whose cross-promotion list can be loaded; the name is also the name of the list file and of the icon folder.</summary>
public enum Developers
{
    Ardentix = 0,
    Kolbrite = 1,
    Venmora = 2,
    Talquist = 3,
    Orrinfold = 4,
}
