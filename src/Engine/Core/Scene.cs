namespace RampRush.Engine.Core;

/// <summary>
/// One loaded scene: its root objects in order. A scene is "live" once active in the runtime;
/// a scene being built in the background is not live, so its components do not run yet.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public GameRuntime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the scene list, or −1 for a scene not in it.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public bool IsLive { get; internal set; }

    public bool IsUnloaded { get; internal set; }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null) => new(name, this, parent);

    /// <summary>Every object of the scene, depth first in tree order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i]);
        }

        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.Children.Count - 1; i >= 0; i--)
            {
                stack.Push(o.Children[i]);
            }
        }
    }

    /// <summary>The first active object with this tag, in tree order, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public SceneObject[] FindAllWithTag(string tag) => AllObjects().Where(o => o.Tag == tag && o.ActiveInHierarchy).ToArray();

    /// <summary>
    /// The first active object with this name, in tree order. A name with slashes is a path from
    /// a root ("Canvas/Coins"); it finds the object even when inactive, as long as the path exists.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            return FindPath(nameOrPath);
        }

        foreach (var root in _roots)
        {
            var found = FindByName(root, nameOrPath);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The object at this exact path from a root, active or not, or null. Empty segments are skipped.</summary>
    public SceneObject? FindPath(string path)
    {
        var rest = path.AsSpan().TrimStart('/');
        if (rest.IsEmpty)
        {
            return null;
        }

        var slash = rest.IndexOf('/');
        var rootName = slash < 0 ? rest : rest[..slash];
        foreach (var root in _roots)
        {
            if (rootName.SequenceEqual(root.Name))
            {
                return slash < 0 ? root : root.FindBelow(rest[(slash + 1)..]);
            }
        }

        return null;
    }

    /// <summary>Every running component of type T in the scene.</summary>
    public T[] FindComponents<T>(bool includeInactive = false)
        where T : class => _roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive)).ToArray();

    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    // The walks below only descend into active objects, so each object's own flag is enough.
    private static SceneObject? FindWithTag(SceneObject o, string tag)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        if (o.Tag == tag)
        {
            return o;
        }

        foreach (var c in o.Children)
        {
            var found = FindWithTag(c, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return null;
        }

        if (o.Name == name)
        {
            return o;
        }

        foreach (var c in o.Children)
        {
            var found = FindByName(c, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
