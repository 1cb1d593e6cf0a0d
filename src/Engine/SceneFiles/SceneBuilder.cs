/*
 * Turns a parsed scene document into objects and components in two phases that can be spread over
 * many calls. The constructor queues the top-level entries; Step then pops entries, where
 * CreateOne makes the object, merges in a prefab if one is named, and ApplyEntry queues its
 * children and component bindings. Only when no entry is left does Step hand the queued bindings
 * to FieldBinder, so a reference can point to an object that comes later in the document. Problems
 * collects faults from the document, this class and the binder, and building goes on past them.
 * Callers repeat Step until it returns true, or call BuildAll.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using RampRush.Engine.Core;

namespace RampRush.Engine.SceneFiles;

/// <summary>
/// Builds the objects of a <see cref="SceneDocument"/> into a scene that is not live yet, in
/// slices of real time, on the main thread: first every object and component, then every field.
/// Collects every problem; a scene with problems must not be started.
/// </summary>
public sealed class SceneBuilder
{
    /// <summary>
    /// The keys ApplyEntry accepts in an object entry; any other key is reported, which catches
    /// misspellings.
    /// </summary>
    private static readonly HashSet<string> EntryKeys = ["name", "tag", "active", "position", "rotation", "scale", "components", "children", "prefab"];

    /// <summary>
    /// Bounds the build when prefabs contain each other. Document entries start at depth 0 and a
    /// prefab's children are one deeper than its instance, so instances at depths 0 to 15 are built
    /// and one at depth 16 is refused.
    /// </summary>
    private const int MaxPrefabDepth = 16;

    private readonly SceneDocument _doc;
    private readonly Scene _scene;
    /// <summary>
    /// A stack gives depth-first order without recursion, so the build can pause between any two
    /// entries.
    /// </summary>
    private readonly Stack<Pending> _toCreate = new();
    /// <summary>
    /// Bindings in the order they were queued, with _bound as the index of the next one. The order
    /// matters: an instance's overrides come after the prefab's values for the same component, and
    /// the last write wins.
    /// </summary>
    private readonly List<Binding> _toBind = [];
    /// <summary>
    /// Paths of the objects created so far, used to report duplicates, since a reference by path
    /// could not tell two such objects apart.
    /// </summary>
    private readonly HashSet<string> _paths = [];
    private readonly FieldBinder _binder;
    private int _bound;
    private int _created;

    public SceneBuilder(SceneDocument doc, Scene scene)
    {
        _doc = doc;
        _scene = scene;
        // The binder gets this same list, so its problems appear in Problems without copying.
        // Property initializers run before the constructor body, so the list already exists.
        _binder = new FieldBinder(scene, Problems);
        Problems.AddRange(doc.Problems);
        if (doc.Root?["objects"] is JsonArray objects)
        {
            // Pushed last to first, so the first object is popped and created first.
            for (var i = objects.Count - 1; i >= 0; i--)
            {
                _toCreate.Push(new Pending(objects[i], $"$.objects[{i}]", doc.File, null, null, 0));
            }

            // Counts the entries written in the document, not those that prefabs will add, so it
            // is only an estimate. Without an "objects" array it stays 1 and the builder is done
            // at once.
            TotalEstimate = CountEntries(objects) + 1;
        }
    }

    public List<SceneProblem> Problems { get; } = [];

    public bool IsDone => _toCreate.Count == 0 && _bound >= _toBind.Count;

    /// <summary>Share of the work done, 0 to 1.</summary>
    public float Progress => TotalEstimate <= 0 ? 1f : Math.Min(1f, (_created + _bound) / (float)(TotalEstimate * 2));

    private int TotalEstimate { get; } = 1;

    /// <summary>Builds everything at once.</summary>
    public void BuildAll()
    {
        while (!IsDone)
        {
            Step(double.PositiveInfinity);
        }
    }

    /// <summary>Builds for at most <paramref name="budgetMs"/> milliseconds; true when done.</summary>
    public bool Step(double budgetMs)
    {
        var start = Stopwatch.GetTimestamp();
        var n = 0;
        while (_toCreate.Count > 0)
        {
            // Taken off before it is processed, so an entry that throws is reported once and not
            // tried again. Binding advances _bound early for the same reason.
            var pending = _toCreate.Pop();
            try
            {
                CreateOne(pending);
            }
            catch (Exception e) when (IsContentFault(e))
            {
                Problems.Add(new SceneProblem(pending.File, pending.JsonPath, "This entry cannot be read: " + e.Message));
            }

            // The clock is read only after every 16th item, counted across both loops. A call
            // therefore makes progress even with a budget of 0, and can overrun by the time those
            // items take.
            if ((++n & 15) == 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs)
            {
                // Returns false even if that was the last entry, because its bindings may still be
                // waiting; the next call goes on with them.
                return false;
            }
        }

        while (_bound < _toBind.Count)
        {
            var b = _toBind[_bound++];
            try
            {
                _binder.BindComponent(b.Component, b.Entry, b.JsonPath, b.File, b.FileRoot);
            }
            catch (Exception e) when (IsContentFault(e))
            {
                Problems.Add(new SceneProblem(b.File, b.JsonPath, "This component entry cannot be read: " + e.Message));
            }

            if ((++n & 15) == 0 && Stopwatch.GetElapsedTime(start).TotalMilliseconds > budgetMs)
            {
                return IsDone;
            }
        }

        return true;
    }

    /// <summary>
    /// What a JSON tree throws for content the reader let through (the reader refuses repeated keys
    /// and invalid text, so this is a last line): a problem of the file at the entry's path, never
    /// an exception out of a load. Other exceptions (a null reference and the like) still surface.
    /// </summary>
    private static bool IsContentFault(Exception e) => e is ArgumentException or InvalidOperationException or FormatException or System.Text.Json.JsonException;

    /// <summary>
    /// Counts the entries of an array and, recursively, of their "children". Malformed entries
    /// count too, since they are also queued.
    /// </summary>
    private static int CountEntries(JsonArray arr)
    {
        var n = 0;
        foreach (var e in arr)
        {
            n++;
            if (e is JsonObject o && o["children"] is JsonArray c)
            {
                n += CountEntries(c);
            }
        }

        return n;
    }

    /// <summary>
    /// Creates the object for one queued entry. Entries that are not objects, or whose prefab is
    /// unknown or too deep, are dropped with all their children; naming faults are only reported,
    /// so the rest of the entry is still checked.
    /// </summary>
    private void CreateOne(Pending p)
    {
        if (p.Node is not JsonObject entry)
        {
            Problems.Add(new SceneProblem(p.File, p.JsonPath, "An object entry must be a JSON object."));
            return;
        }

        // A prefab instance: the prefab's entry, with this entry's keys on top.
        var prefabEntry = (JsonObject?)null;
        var prefabFile = p.File;
        if (entry["prefab"] is JsonValue pv && pv.TryGetValue<string>(out var prefabId))
        {
            if (!_doc.Prefabs.TryGetValue(prefabId, out var prefab))
            {
                return; // reported when the document was read
            }

            if (p.PrefabDepth >= MaxPrefabDepth)
            {
                // A prefab that includes itself is reported when read; this only stops the build.
                Problems.Add(new SceneProblem(p.File, p.JsonPath + ".prefab", $"Prefabs are nested more than {MaxPrefabDepth} deep."));
                return;
            }

            prefabEntry = prefab.Entry;
            prefabFile = prefab.File;
        }

        // The instance's own name wins over the prefab's, which lets several instances of one
        // prefab have different paths.
        var name = GetString(entry, "name") ?? (prefabEntry is null ? null : GetString(prefabEntry, "name"));
        if (string.IsNullOrEmpty(name))
        {
            Problems.Add(new SceneProblem(p.File, p.JsonPath + ".name", "An object needs a name."));
            name = "(unnamed)";
        }

        // '/' separates names in object paths, so a name containing it could not be addressed by a
        // reference.
        if (name.Contains('/'))
        {
            Problems.Add(new SceneProblem(p.File, p.JsonPath + ".name", $"An object name may not contain '/': \"{name}\"."));
        }

        var obj = new SceneObject(name, _scene, p.Parent);
        _created++;
        if (!_paths.Add(obj.Path))
        {
            Problems.Add(new SceneProblem(p.File, p.JsonPath + ".name", $"Two objects have the path \"{obj.Path}\"."));
        }

        if (prefabEntry is not null)
        {
            if (prefabEntry.ContainsKey("prefab"))
            {
                Problems.Add(new SceneProblem(prefabFile, "$.prefab", "The root of a prefab cannot itself be a prefab instance; put the inner prefab in \"children\"."));
            }

            // The prefab's entry goes first, with its own file and "$" as the path for problems,
            // and with the new object as the root for "./" references. Its children are one prefab
            // level deeper.
            ApplyEntry(obj, prefabEntry, "$", prefabFile, obj, isPrefabRoot: true, overridable: null, p.PrefabDepth + 1);
            // A copy, because AddComponent takes entries out of it as they are overridden while
            // obj.Components may grow.
            var fromPrefab = new List<Component>(obj.Components);
            // Uses the document's file and root again, so "./" in an override means the same as
            // elsewhere in that file. These children are pushed above the prefab's and are
            // therefore created before them.
            ApplyEntry(obj, entry, p.JsonPath, p.File, p.FileRoot, isPrefabRoot: false, overridable: fromPrefab, p.PrefabDepth);
        }
        else
        {
            ApplyEntry(obj, entry, p.JsonPath, p.File, p.FileRoot, isPrefabRoot: false, overridable: null, p.PrefabDepth);
        }
    }

    /// <summary>
    /// Applies one entry to an object. For a prefab instance the instance's entry comes second:
    /// its pose and flags replace the prefab's, and a component entry whose class the prefab's
    /// root already has sets fields of that component (the first one not yet overridden) instead
    /// of adding another; other component entries and children are added.
    /// </summary>
    private void ApplyEntry(SceneObject obj, JsonObject entry, string path, string file, SceneObject? fileRoot, bool isPrefabRoot, List<Component>? overridable, int depth)
    {
        foreach (var (key, _) in entry)
        {
            if (!EntryKeys.Contains(key))
            {
                Problems.Add(new SceneProblem(file, $"{path}.{key}", $"Unknown key \"{key}\" in an object entry (known: {string.Join(", ", EntryKeys)})."));
            }
        }

        // A key holding JSON null reads as absent here, as it does for the keys below, so null in
        // an instance leaves the prefab's value in place.
        if (entry["tag"] is { } tag)
        {
            if (tag is JsonValue tv && tv.TryGetValue<string>(out var t))
            {
                obj.Tag = t;
            }
            else
            {
                Problems.Add(new SceneProblem(file, path + ".tag", "A tag must be a string."));
            }
        }

        if (entry["active"] is { } active)
        {
            if (active is JsonValue av && av.TryGetValue<bool>(out var a))
            {
                obj.SetActive(a);
            }
            else
            {
                Problems.Add(new SceneProblem(file, path + ".active", "\"active\" must be true or false."));
            }
        }

        if (entry["position"] is { } pos && _binder.TryVector3(pos, file, path + ".position", out var position))
        {
            obj.Transform.LocalPosition = position;
        }

        if (entry["rotation"] is { } rot && _binder.TryVector3(rot, file, path + ".rotation", out var euler))
        {
            obj.Transform.LocalRotation = Transform.FromEuler(euler);
        }

        if (entry["scale"] is { } scale)
        {
            // A single number scales all axes alike: 2 becomes (2, 2, 2). Anything else must be an
            // array of three numbers.
            if (scale is JsonValue sv && sv.TryGetValue<double>(out var uniform))
            {
                obj.Transform.LocalScale = new Vector3((float)uniform);
            }
            else if (_binder.TryVector3(scale, file, path + ".scale", out var s))
            {
                obj.Transform.LocalScale = s;
            }
        }

        // The object that "./" references start from, for this entry's components and its whole
        // subtree. It is null for entries of the scene document itself.
        var root = isPrefabRoot ? obj : fileRoot;
        if (entry["components"] is { } comps)
        {
            if (comps is not JsonArray arr)
            {
                Problems.Add(new SceneProblem(file, path + ".components", "\"components\" must be an array."));
            }
            else
            {
                for (var i = 0; i < arr.Count; i++)
                {
                    AddComponent(obj, arr[i], $"{path}.components[{i}]", file, root, overridable);
                }
            }
        }

        if (entry["children"] is { } children)
        {
            if (children is not JsonArray arr)
            {
                Problems.Add(new SceneProblem(file, path + ".children", "\"children\" must be an array."));
            }
            else
            {
                for (var i = arr.Count - 1; i >= 0; i--)
                {
                    _toCreate.Push(new Pending(arr[i], $"{path}.children[{i}]", file, obj, root, depth));
                }
            }
        }
    }

    /// <summary>
    /// Finds or creates the component for one entry and queues its fields. Nothing is bound here,
    /// because a field may refer to an object that is still on the stack.
    /// </summary>
    private void AddComponent(SceneObject obj, JsonNode? node, string path, string file, SceneObject? fileRoot, List<Component>? overridable)
    {
        if (node is not JsonObject entry)
        {
            Problems.Add(new SceneProblem(file, path, "A component entry must be a JSON object."));
            return;
        }

        var typeName = GetString(entry, "type");
        if (typeName is null)
        {
            Problems.Add(new SceneProblem(file, path + ".type", "A component entry needs a \"type\"."));
            return;
        }

        var type = _scene.Runtime.Services.Components.Find(typeName);
        if (type is null)
        {
            // Asked only after a failed lookup, to tell a short name shared by several classes
            // from one that does not exist.
            var candidates = _scene.Runtime.Services.Components.Candidates(typeName);
            Problems.Add(new SceneProblem(file, path + ".type", candidates.Count > 0
                ? $"The component class \"{typeName}\" is ambiguous; use one of: {string.Join(", ", candidates.Select(t => t.FullName))}."
                : $"Unknown component class \"{typeName}\"."));
            return;
        }

        // The class must match exactly; a derived class does not count. A null list, meaning there
        // is nothing to override, gives -1 and leads to a new component.
        var index = overridable?.FindIndex(c => c.GetType() == type) ?? -1;
        Component component;
        if (index >= 0)
        {
            component = overridable![index];
            // Removed so that each prefab component is overridden at most once. If the prefab has
            // two components of a class, the first two entries of that class set them in order and
            // a third adds a new one.
            overridable.RemoveAt(index);
        }
        else
        {
            try
            {
                component = obj.AddComponent(type);
            }
            catch (System.Reflection.TargetInvocationException e)
            {
                Problems.Add(new SceneProblem(file, path + ".type", $"{typeName} cannot be created: {e.InnerException?.Message}"));
                return;
            }
        }

        _toBind.Add(new Binding(component, entry, path, file, fileRoot));
    }

    /// <summary>
    /// Null covers a missing key, a JSON null and a value that is not a string; callers treat them
    /// alike.
    /// </summary>
    private static string? GetString(JsonObject o, string key) =>
        o[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// An entry waiting to be created. File and JsonPath serve problem messages, Parent is null at
    /// the top level, and FileRoot is the enclosing prefab instance's object, if any.
    /// </summary>
    private readonly record struct Pending(JsonNode? Node, string JsonPath, string File, SceneObject? Parent, SceneObject? FileRoot, int PrefabDepth);

    private readonly record struct Binding(Component Component, JsonObject Entry, string JsonPath, string File, SceneObject? FileRoot);
}
