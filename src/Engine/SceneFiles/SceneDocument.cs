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

        doc.CollectPrefabs(root, "$", file, contentRoot, []);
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

        doc.CollectPrefabs(doc.Root, "$", file, contentRoot, []);
        return doc;
    }

    public static string PrefabPath(string contentRoot, string id) => Path.Combine(contentRoot, id + ".prefab.json");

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

    private void CollectPrefabs(JsonNode node, string path, string file, string contentRoot, HashSet<string> chain)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["prefab"] is JsonValue v && v.TryGetValue<string>(out var id))
                {
                    if (chain.Contains(id))
                    {
                        Problems.Add(new SceneProblem(file, path + ".prefab", $"Prefab \"{id}\" includes itself."));
                    }
                    else if (!Prefabs.ContainsKey(id))
                    {
                        var prefabFile = PrefabPath(contentRoot, id);
                        if (!System.IO.File.Exists(prefabFile))
                        {
                            Problems.Add(new SceneProblem(file, path + ".prefab", $"Unknown prefab \"{id}\" (no file {prefabFile})."));
                        }
                        else if (ParseFile(prefabFile, Problems) is JsonObject entry)
                        {
                            Prefabs[id] = (prefabFile, entry);
                            chain.Add(id);
                            CollectPrefabs(entry, "$", prefabFile, contentRoot, chain);
                            chain.Remove(id);
                        }
                        else
                        {
                            Problems.Add(new SceneProblem(prefabFile, "$", "A prefab file must hold one object entry."));
                        }
                    }
                }

                foreach (var (key, child) in obj)
                {
                    if (child is JsonObject or JsonArray)
                    {
                        CollectPrefabs(child, path + "." + key, file, contentRoot, chain);
                    }
                }

                break;
            case JsonArray arr:
                for (var i = 0; i < arr.Count; i++)
                {
                    if (arr[i] is { } item)
                    {
                        CollectPrefabs(item, $"{path}[{i}]", file, contentRoot, chain);
                    }
                }

                break;
        }
    }
}
