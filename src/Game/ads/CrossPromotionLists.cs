using System.Text.RegularExpressions;
using System.Xml;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.UI;

namespace RampRush.Game.ads;

/// <summary>
/// Reads the built-in cross-promotion lists: one XML file per developer account at
/// CrossPromotion/Developers/&lt;developer&gt;, and one PNG icon per game at
/// CrossPromotion/Icons/&lt;developer&gt;/&lt;bundle identifier&gt;. Every problem is logged as a
/// warning that names the file and the entry; nothing throws.
/// </summary>
public static partial class CrossPromotionLists
{
    public const string DevelopersFolder = "CrossPromotion/Developers/";
    public const string IconsFolder = "CrossPromotion/Icons/";

    /// <summary>
    /// A bundle identifier becomes part of a resource path, so only dot-separated segments of
    /// letters, digits and underscores are accepted ("com.maker.game_2").
    /// </summary>
    public static bool IsValidBundleId(string? bundleId) => bundleId is not null && BundleIdPattern().IsMatch(bundleId);

    /// <summary>
    /// Reads the list of <paramref name="developer"/>. Returns null (after a warning) when the file
    /// is missing or is not XML; otherwise the games in file order, skipping entries that lack an
    /// element or carry a refused bundle identifier. <paramref name="text"/> receives the file's text.
    /// </summary>
    public static List<Games>? Read(Developers developer, out string? text)
    {
        var resource = DevelopersFolder + developer;
        text = BuiltInResources.LoadText(resource);
        if (text is null)
        {
            Log.Warning($"The cross promotion list of {developer} was not found (resource {resource}); no games are promoted from it.");
            return null;
        }

        var document = new XmlDocument();
        try
        {
            document.LoadXml(text);
        }
        catch (XmlException e)
        {
            Log.Warning($"The cross promotion list of {developer} ({resource}) is not valid XML: {e.Message} No games are promoted from it.");
            return null;
        }

        var games = new List<Games>();
        var list = document.LastChild;
        var position = 0;
        foreach (var child in list?.ChildNodes.OfType<XmlElement>() ?? [])
        {
            position++;
            var name = child["name"]?.InnerText;
            var bundleId = child["bundleid"]?.InnerText;
            var appId = child["appid"]?.InnerText;
            var missing = name is null ? "name" : bundleId is null ? "bundleid" : appId is null ? "appid" : null;
            if (missing is not null)
            {
                Log.Warning($"Game {position} of the cross promotion list of {developer} has no \"{missing}\" element and is skipped.");
                continue;
            }

            if (!IsValidBundleId(bundleId))
            {
                Log.Warning($"Game {position} (\"{name}\") of the cross promotion list of {developer} has the bundle identifier \"{bundleId}\", which is not made of dot-separated letters, digits and underscores; it is skipped.");
                continue;
            }

            games.Add(new Games(name!, LoadIcon(developer, bundleId!), bundleId!, appId!));
        }

        if (games.Count == 0)
        {
            Log.Warning($"The cross promotion list of {developer} holds no games.");
        }

        return games;
    }

    /// <summary>The icon of a game, or null (after a warning) when the picture is missing or is not a PNG file.</summary>
    public static Sprite? LoadIcon(Developers developer, string bundleId)
    {
        if (!IsValidBundleId(bundleId))
        {
            Log.Warning($"No icon is looked up for the bundle identifier \"{bundleId}\" of {developer}: it is not made of dot-separated letters, digits and underscores.");
            return null;
        }

        var resource = IconsFolder + developer + "/" + bundleId;
        var path = BuiltInResources.Locate(resource);
        if (path is null)
        {
            Log.Warning($"The game {bundleId} of {developer} has no icon picture ({resource}); it is shown without one.");
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The icon {path} of {bundleId} cannot be read ({e.Message}); the game is shown without one.");
            return null;
        }

        if (!PngPicture.TryRead(bytes, out var width, out var height, out var pixels))
        {
            Log.Warning($"The icon {path} of {bundleId} is not a PNG picture; the game is shown without one.");
            return null;
        }

        return new Sprite { Id = resource, Source = path, Width = width, Height = height, Pixels = pixels };
    }

    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)*\z", RegexOptions.CultureInvariant)]
    private static partial Regex BundleIdPattern();
}
