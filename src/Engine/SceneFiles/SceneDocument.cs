using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Storage;

namespace RampRush.Engine.SceneFiles;

/// <summary>
/// A scene file read and parsed, with every prefab it uses. Made on any thread (no engine objects).
/// </summary>
/// <remarks>
/// Format: <c>{ "objects": [ entry, ... ] }</c> (comments and trailing commas allowed). An entry:
/// "name" (required, no '/'), "tag", "active", "position" [x,y,z], "rotation" [x,y,z] Euler
/// degrees, "scale" [x,y,z] or a number, "components" [ { "type": "ClassName", "enabled": bool,
/// field: value, ... } ], "children" [ entry, ... ]; any other key is a problem. Paths
/// ("Levels/Level3/Finish1") must be unique.
/// <para>An entry with "prefab": "prefabs/widget" instantiates content/prefabs/widget.prefab.json
/// (a file holding one entry, whose own root may not be a prefab instance). The instance's keys
/// override the prefab's: name, tag, active flag and pose replace the prefab's; a component entry
/// whose class the prefab's root already has sets fields of that component (the first one not yet
/// overridden), other component entries and children are added.</para>
/// <para>Field values: numbers, strings, bools, enum names, arrays and lists, nested records (plain
/// classes or structs with public fields) as objects, colours as "#rrggbb" or "#rrggbbaa" (or
/// [r, g, b, a] from 0 to 1), vectors as arrays, rotations as Euler degrees. "@Path/To/Object"
/// refers to an object of the scene (or to the field's component type on it, or to its
/// transform); "@./Child" is relative to the root of the prefab it is written in (to the scene in
/// a scene file). A string names an asset for asset-typed fields, resolved by the
/// <see cref="Assets.AssetLibrary"/>.</para>
/// <para>Every problem is collected with its file and JSON path ("$.objects[2].components[0].Speed");
/// a scene with any problem does not start. A key given twice in one object, a string that is no
/// valid text (a lone surrogate escape), something other than a regular file (a folder, a named
/// pipe, a link to a device) and a file over <see cref="MaxFileBytes"/> are problems too.</para>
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
        doc.Root = Parse(System.Text.Encoding.UTF8.GetBytes(json), file, doc.Problems) as JsonObject;
        if (doc.Root is null)
        {
            if (doc.Problems.Count == 0)
            {
                doc.Problems.Add(new SceneProblem(file, "$", "The file must hold a JSON object with an \"objects\" array."));
            }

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

    /// <summary>Largest scene or prefab file read: 32 MiB (the shipped ones are well under 1 MiB).</summary>
    public const long MaxFileBytes = DataFile.ContentFileLimit;

    public static string PrefabPath(string contentRoot, string id) => Path.Combine(contentRoot, id + ".prefab.json");

    private static bool IsPlainId(string id) =>
        id.Length > 0 && !id.Contains("..", StringComparison.Ordinal) && !id.Contains('\\') && !Path.IsPathRooted(id) && !id.Any(char.IsControl);

    private static JsonNode? ParseFile(string file, List<SceneProblem> problems)
    {
        var read = DataFile.Read(file, MaxFileBytes);
        if (!read.IsRead)
        {
            problems.Add(new SceneProblem(file, "$", $"Cannot read the file: {read.Problem}."));
            return null;
        }

        return Parse(read.Bytes, file, problems);
    }

    /// <summary>
    /// Parses scene-file text. A key given twice in one object and a string that is no valid text
    /// are refused here with their JSON path: left in the tree, they would throw at first use, in
    /// the middle of a build.
    /// </summary>
    private static JsonNode? Parse(byte[] utf8, string file, List<SceneProblem> problems)
    {
        var body = JsonCheck.WithoutByteOrderMark(utf8);
        if (JsonCheck.Find(body.Span, JsonCheck.ReaderOptions(lenient: true)) is { } fault)
        {
            problems.Add(new SceneProblem(file, fault.Path, fault.Message));
            return null;
        }

        try
        {
            return JsonNode.Parse(body.Span, documentOptions: JsonCheck.DocumentOptions(lenient: true));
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
                if (DataFile.KindOf(prefabFile, out _) == FileKind.Missing)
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
