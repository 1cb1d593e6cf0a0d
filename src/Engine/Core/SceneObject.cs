namespace RampRush.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, an own active flag, a parent and ordered children,
/// a transform and components. Created into the runtime's active scene (or the scene being built);
/// destroyed at the end of the frame. A new object in a live scene is active at once: components
/// added to it are created and enabled as they are added, and start at the next frame.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>
    /// Creates an object under <paramref name="parent"/> if given, otherwise as a root of the scene
    /// being built by code at this moment, or else of the current runtime's active scene.
    /// </summary>
    public SceneObject(string name, SceneObject? parent = null)
        : this(name, parent?.Scene ?? GameRuntime.Current.Scenes.BuildingScene ?? GameRuntime.Current.Scenes.ActiveScene, parent)
    {
    }

    internal SceneObject(string name, Scene scene, SceneObject? parent)
    {
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        if (parent is null)
        {
            scene.AddRoot(this);
        }
        else
        {
            Parent = parent;
            parent._children.Add(this);
        }
    }

    public string Name { get; set; }

    /// <summary>The object's tag; empty when untagged.</summary>
    public string Tag { get; set; } = string.Empty;

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active too; only such objects run.</summary>
    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true) && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    /// <summary>True while destruction is queued for the end of the frame.</summary>
    public bool IsDestroyQueued { get; internal set; }

    /// <summary>Slash-separated names from the scene root, e.g. "Levels/Level3/Finish1".</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>A direct child by name, or null.</summary>
    public SceneObject? FindChild(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>A descendant by relative path ("Body/Wheel1"), active or not, or null. Empty segments are skipped.</summary>
    public SceneObject? Find(string relativePath) => FindBelow(relativePath.AsSpan());

    /// <summary>A direct child whose name equals <paramref name="name"/>, or null.</summary>
    internal SceneObject? FindChild(ReadOnlySpan<char> name)
    {
        foreach (var c in _children)
        {
            if (name.SequenceEqual(c.Name))
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Walks a slash-separated path down from this object without allocating.</summary>
    internal SceneObject? FindBelow(ReadOnlySpan<char> path)
    {
        var current = this;
        while (path.Length > 0)
        {
            var slash = path.IndexOf('/');
            var part = slash < 0 ? path : path[..slash];
            path = slash < 0 ? [] : path[(slash + 1)..];
            if (part.IsEmpty)
            {
                continue;
            }

            current = current.FindChild(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    /// <summary>Sets the own active flag; components start or stop running as the hierarchy flag changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        var before = ActiveInHierarchy;
        _activeSelf = active;
        var after = ActiveInHierarchy;
        if (before != after && Scene.IsLive)
        {
            Scene.Runtime.HierarchyActiveChanged(this, after);
        }
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component class.", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>First component of type T on this object, enabled or not, or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type) => _components.FirstOrDefault(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    public T[] GetComponents<T>()
        where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>First T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every T on this object and below it, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>First T on this object or any parent.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (!includeInactive && !o.ActiveInHierarchy)
            {
                continue;
            }

            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Moves this object under <paramref name="newParent"/> (null: a scene root), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == Parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {newParent!.Name}.");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;

        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = newParent;
        if (newParent is null)
        {
            Scene.AddRoot(this);
        }
        else
        {
            newParent._children.Add(this);
            if (newParent.Scene != Scene)
            {
                SetSceneRecursive(newParent.Scene);
            }
        }

        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        var isActive = ActiveInHierarchy;
        if (wasActive != isActive && Scene.IsLive)
        {
            Scene.Runtime.HierarchyActiveChanged(this, isActive);
        }
    }

    /// <summary>Queues this object and everything below it for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || IsDestroyQueued)
        {
            return;
        }

        IsDestroyQueued = true;
        if (Scene.IsLive)
        {
            Scene.Runtime.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    public override string ToString() => Path;

    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        for (var i = _children.Count - 1; i >= 0; i--)
        {
            _children[i].DestroyNow();
        }

        var wasLive = Scene.IsLive && ActiveInHierarchy;
        foreach (var c in _components.ToArray())
        {
            c.DestroyInternal(wasLive);
        }

        IsDestroyed = true;
        if (Parent is null)
        {
            Scene.RemoveRoot(this);
        }
        else if (!Parent.IsDestroyed)
        {
            Parent._children.Remove(this);
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Moves this root object, with everything below it, to the root list of another live scene.</summary>
    internal void MoveRootTo(Scene scene)
    {
        if (Parent is not null)
        {
            throw new InvalidOperationException($"{Path} is not a root object; only root objects move between scenes.");
        }

        if (scene == Scene)
        {
            return;
        }

        if (!scene.IsLive || !Scene.IsLive)
        {
            throw new InvalidOperationException("Objects move only between live scenes.");
        }

        Scene.RemoveRoot(this);
        scene.AddRoot(this);
        SetSceneRecursive(scene);
    }

    private Component AttachComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (Scene.IsLive && ActiveInHierarchy)
        {
            Scene.Runtime.ComponentAddedLive(component);
        }

        return component;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        foreach (var child in _children)
        {
            child.CollectInChildren(list, includeInactive);
        }
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in _children)
        {
            c.SetSceneRecursive(scene);
        }
    }
}
