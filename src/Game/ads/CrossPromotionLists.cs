using System.Text;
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
/// warning that names the file and the entry; nothing throws, so a damaged file costs its own list
/// or icon and never the game's start.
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

    /// <summary>The largest list file read; a larger one is refused unread (the shipped lists are well under a kilobyte).</summary>
    public const int MaxListBytes = 64 * 1024;

    /// <summary>The largest icon file read; a larger one is refused unread (a shipped icon is some 14 KB).</summary>
    public const int MaxIconBytes = 1024 * 1024;

    /// <summary>
    /// Reads the list of <paramref name="developer"/>. Returns null (after a warning that names the
    /// file) when the file is missing, empty, larger than <see cref="MaxListBytes"/>, carries a
    /// document type declaration, is not XML or cannot be read; otherwise the games in file order,
    /// skipping entries that lack an element or carry a refused bundle identifier.
    /// <paramref name="text"/> receives the file's text (null when it was not read).
    /// </summary>
    public static List<Games>? Read(Developers developer, out string? text)
    {
        text = null;
        var resource = DevelopersFolder + developer;
        var path = BuiltInResources.Locate(resource);
        if (path is null)
        {
            Log.Warning($"The cross promotion list of {developer} was not found (resource {resource}); no games are promoted from it.");
            return null;
        }

        XmlDocument document;
        try
        {
            var bytes = ReadBounded(path, MaxListBytes, out var problem);
            if (bytes is null)
            {
                Log.Warning($"The cross promotion list of {developer} ({path}) {problem}; no games are promoted from it.");
                return null;
            }

            using (var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
            {
                text = reader.ReadToEnd();
            }

            document = Parse(text);
        }
        catch (XmlException e)
        {
            var why = text is not null && text.Contains("<!DOCTYPE", StringComparison.Ordinal)
                ? "is refused: it carries a document type declaration (DTD), which a list may not have."
                : "is not valid XML: " + e.Message;
            Log.Warning($"The cross promotion list of {developer} ({path}) {why} No games are promoted from it.");
            text = null;
            return null;
        }
        catch (Exception e)
        {
            // Whatever else goes wrong with one list costs that list only, never the game's start.
            Log.Warning($"The cross promotion list of {developer} ({path}) cannot be read ({e.Message}); no games are promoted from it.");
            text = null;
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

    /// <summary>
    /// The icon of a game, or null (after a warning that names the file) when the picture is
    /// missing, empty, larger than <see cref="MaxIconBytes"/>, not a PNG file, damaged or unreadable.
    /// </summary>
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

        try
        {
            var bytes = ReadBounded(path, MaxIconBytes, out var problem);
            if (bytes is null)
            {
                Log.Warning($"The icon {path} of {bundleId} {problem}; the game is shown without one.");
                return null;
            }

            if (!PngPicture.TryRead(bytes, out var width, out var height, out var pixels))
            {
                Log.Warning($"The icon {path} of {bundleId} is not a PNG picture of 1 to {PngPicture.MaxSide} pixels a side; the game is shown without one.");
                return null;
            }

            if (pixels is null)
            {
                Log.Warning($"The icon {path} of {bundleId} is a damaged PNG picture (its picture data cannot be decoded); the game is shown without one.");
                return null;
            }

            return new Sprite { Id = resource, Source = path, Width = width, Height = height, Pixels = pixels };
        }
        catch (Exception e)
        {
            // One bad icon costs its game the picture, never the list or the game's start.
            Log.Warning($"The icon {path} of {bundleId} cannot be read ({e.Message}); the game is shown without one.");
            return null;
        }
    }

    /// <summary>
    /// XML with document type declarations refused (so no entity can expand and nothing outside
    /// the file is fetched) and no more characters than a list file may hold.
    /// </summary>
    private static XmlDocument Parse(string text)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = MaxListBytes,
        };
        var document = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(text), settings);
        document.Load(reader);
        return document;
    }

    /// <summary>
    /// The bytes of a file of 1 to <paramref name="maxBytes"/> bytes, or null with the reason
    /// (worded to follow the file's name). The length is checked before the file is opened, so a
    /// pipe or a device (which report no length) is never read and cannot hold up the start.
    /// </summary>
    private static byte[]? ReadBounded(string path, int maxBytes, out string? problem)
    {
        problem = null;
        var length = new FileInfo(path).Length;
        if (length == 0)
        {
            problem = "is empty";
            return null;
        }

        if (length > maxBytes)
        {
            problem = $"is {length} bytes long, more than the {maxBytes} bytes allowed, and is not read";
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var buffer = new byte[length + 1];
        var read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read != length)
        {
            problem = "changed while it was read";
            return null;
        }

        return buffer[..read];
    }

    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)*\z", RegexOptions.CultureInvariant)]
    private static partial Regex BundleIdPattern();
}
