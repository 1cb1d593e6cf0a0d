using RampRush.Engine.UI;

namespace RampRush.Game.ads;

/// <summary>One promoted game of a developer list.</summary>
public sealed class Games
{
    /// <summary>Display name.</summary>
    public string Name;

    /// <summary>Icon picture; null when the list has no picture for the game.</summary>
    public Sprite? Icon;

    /// <summary>The game's package identifier in the app store; also names its icon.</summary>
    public string BundleID;

    /// <summary>Another identifier of the game, kept with the entry.</summary>
    public string AppID;

    public Games(string name, Sprite? icon, string bundleID, string appID)
    {
        Name = name;
        Icon = icon;
        BundleID = bundleID;
        AppID = appID;
    }
}
