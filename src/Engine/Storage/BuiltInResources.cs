using RampRush.Engine.Core;

namespace RampRush.Engine.Storage;

/// <summary>
/// Files shipped with the game under content/Resources, found by a path without extension
/// ("CrossPromotion/Developers/Acme"). Paths that could leave the folder are refused: any "..",
/// a backslash, a rooted path or a control character gives "no such resource".
/// </summary>
public static class BuiltInResources
{
    /// <summary>Known endings, tried in this order when the path has none.</summary>
    private static readonly string[] Endings = ["", ".xml", ".txt", ".json", ".png", ".sprite.json"];

    public static string Root => Path.Combine(GameRuntime.Current.ContentRoot, "Resources");

    /// <summary>The full path of a resource, or null when none exists or the path is not allowed.</summary>
    public static string? Locate(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath) || resourcePath.Contains("..", StringComparison.Ordinal) || resourcePath.Contains('\\') || Path.IsPathRooted(resourcePath) || resourcePath.Any(char.IsControl))
        {
            return null;
        }

        var root = Path.GetFullPath(Root);
        foreach (var ending in Endings)
        {
            var candidate = Path.GetFullPath(Path.Combine(root, resourcePath + ending));
            if (candidate.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The text of a resource, or null when there is none.</summary>
    public static string? LoadText(string resourcePath)
    {
        var path = Locate(resourcePath);
        return path is null ? null : File.ReadAllText(path);
    }
}
