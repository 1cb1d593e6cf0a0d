using System.Text.Json;
using System.Text.Json.Nodes;

namespace RampRush.Engine.SceneFiles;

/// <summary>
/// A scene file read and parsed, with every prefab it uses. Made on any thread (no engine objects).
/// </summary>
/// <remarks>
/// Format: <c>{ "objects": [ entry, ... ] }</c>. An entry: "name" (required), "tag", "active",
/// "position" [x,y,z], "rotation" [x,y,z] Euler degrees, "scale" [x,y,z] or a number,
/// "components" [ { "type": "ClassName", "enabled": bool, field: value, ... } ], "children" [ entry, ... ].
/// An entry with "prefab": "levels/career-01" instantiates content/levels/career-01.prefab.json (a file
/// holding one entry) and may override its name, tag, active flag and pose, and add components and children.
/// Field values: numbers, strings, bools, enum names, arrays, nested records as objects, colours as
/// "#rrggbb", vectors as arrays; "@Path/To/Object" refers to an object (or to the field's component
/// type on it, or its transform), "@./Child" is relative to the root of the file it is written in;
/// a string names an asset for asset-typed fields.
/// </remarks>
public sealed class SceneDocument
{
    private SceneDocument(string file)
    {
        File = file;
    }

    public string File { get; }

    public JsonObject? Root { get; private set; }

    /// <summary>Prefab id → (file, root entry).</summary>
    public Dictionary<string, (string File, JsonObject Entry)> Prefabs { get; } = [];

    public List<SceneProblem> Problems { get; } = [];

    public static SceneDocument Read(string file, string contentRoot)
    {
        var doc = new SceneDocument(file);
        var root = ParseFile(file, doc.Problems) as JsonObject;
        if (root is null)
        {
            if (doc.Problems.Count == 0)
            {
                doc.Problems.Add(new SceneProblem(file, "$", "The file must hold a JSON object with an \"objects\" array."));
            }

            return doc;
        }

        doc.Root = root;
        if (root["objects"] is not JsonArray)
        {
            doc.Problems.Add(new SceneProblem(file, "$.objects", "Missing \"objects\" array."));
        }

        doc.CollectPrefabs(root, file, contentRoot);
        return doc;
    }

    /// <summary>Parses a scene from text already in memory (tests and tools).</summary>
    public static SceneDocument FromText(string json, string file, string contentRoot)
    {
        var doc = new SceneDocument(file);
        try
        {
            doc.Root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
        }
        catch (JsonException e)
        {
            doc.Problems.Add(new SceneProblem(file, "$", "Invalid JSON: " + e.Message));
            return doc;
        }

        if (doc.Root is null)
        {
            doc.Problems.Add(new SceneProblem(file, "$", "The file must hold a JSON object with an \"objects\" array."));
            return doc;
        }

        if (doc.Root["objects"] is not JsonArray)
        {
            doc.Problems.Add(new SceneProblem(file, "$.objects", "Missing \"objects\" array."));
        }

        doc.CollectPrefabs(doc.Root, file, contentRoot);
        return doc;
    }

    /// <summary>A document that could not be read at all, with its one problem.</summary>
    internal static SceneDocument Failed(string file, string message)
    {
        var doc = new SceneDocument(file);
        doc.Problems.Add(new SceneProblem(file, "$", message));
        return doc;
    }

    public static string PrefabPath(string contentRoot, string id) => Path.Combine(contentRoot, id + ".prefab.json");

    private static bool IsPlainId(string id) =>
        id.Length > 0 && !id.Contains("..", StringComparison.Ordinal) && !id.Contains('\\') && !Path.IsPathRooted(id) && !id.Any(char.IsControl);

    private static JsonNode? ParseFile(string file, List<SceneProblem> problems)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(new SceneProblem(file, "$", "Cannot read the file: " + e.Message));
            return null;
        }

        try
        {
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            problems.Add(new SceneProblem(file, "$", "Invalid JSON: " + e.Message));
            return null;
        }
    }

    // Walks object entries only ("objects" and "children"), so a component field that happens to
    // be called "prefab" is not mistaken for an instance.
    private void CollectPrefabs(JsonObject root, string file, string contentRoot)
    {
        if (root["objects"] is JsonArray objects)
        {
            CollectEntries(objects, "$.objects", file, contentRoot, []);
        }
    }

    private void CollectEntries(JsonArray entries, string path, string file, string contentRoot, HashSet<string> chain)
    {
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] is JsonObject entry)
            {
                CollectEntry(entry, $"{path}[{i}]", file, contentRoot, chain);
            }
        }
    }

    private void CollectEntry(JsonObject entry, string path, string file, string contentRoot, HashSet<string> chain)
    {
        if (entry["prefab"] is { } prefabNode)
        {
            if (prefabNode is not JsonValue v || !v.TryGetValue<string>(out var id))
            {
                Problems.Add(new SceneProblem(file, path + ".prefab", "\"prefab\" must be the id of a prefab file (a string)."));
            }
            else if (chain.Contains(id))
            {
                Problems.Add(new SceneProblem(file, path + ".prefab", $"Prefab \"{id}\" includes itself."));
            }
            else if (!IsPlainId(id))
            {
                Problems.Add(new SceneProblem(file, path + ".prefab", $"Unknown prefab \"{id}\": a prefab id is a path inside the content folder, without \"..\", backslashes or a leading '/'."));
            }
            else if (!Prefabs.ContainsKey(id))
            {
                var prefabFile = PrefabPath(contentRoot, id);
                if (!System.IO.File.Exists(prefabFile))
                {
                    Problems.Add(new SceneProblem(file, path + ".prefab", $"Unknown prefab \"{id}\" (no file {prefabFile})."));
                }
                else
                {
                    var before = Problems.Count;
                    if (ParseFile(prefabFile, Problems) is JsonObject prefabEntry)
                    {
                        Prefabs[id] = (prefabFile, prefabEntry);
                        chain.Add(id);
                        CollectEntry(prefabEntry, "$", prefabFile, contentRoot, chain);
                        chain.Remove(id);
                    }
                    else if (Problems.Count == before)
                    {
                        Problems.Add(new SceneProblem(prefabFile, "$", "A prefab file must hold one object entry."));
                    }
                }
            }
        }

        if (entry["children"] is JsonArray children)
        {
            CollectEntries(children, path + ".children", file, contentRoot, chain);
        }
    }
}
