using RampRush.Engine.Logging;

namespace RampRush.Engine.Core;

/// <summary>
/// The runtime's book of components: the running list (in the order they started running), the
/// queue of those waiting for their start step and the queue of objects and components waiting
/// for destruction at the end of the frame. It switches components on and off as their objects
/// become active or inactive and runs the per-frame passes over the running list; the frame loop
/// of <see cref="GameRuntime"/> decides when each pass runs.
/// </summary>
internal sealed class ComponentSchedule
{
    private readonly GameRuntime _runtime;
    private readonly List<Component> _running = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<object> _destroyQueue = [];
    private readonly bool _rethrow;
    private bool _runningDirty;
    private bool _flushing;

    public ComponentSchedule(GameRuntime runtime, bool rethrow)
    {
        _runtime = runtime;
        _rethrow = rethrow;
    }

    /// <summary>Components running now, in the order they started running.</summary>
    public int RunningCount => _running.Count(c => c.IsLive);

    public void HierarchyActiveChanged(SceneObject root, bool active)
    {
        if (active)
        {
            Activate(root);
        }
        else
        {
            Deactivate(root);
        }
    }

    public void ComponentAddedLive(Component c)
    {
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            _runtime.Guard(c.OnCreated, c, nameof(Component.OnCreated));
        }

        if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy)
        {
            MakeLive(c);
        }
    }

    public void ComponentEnabledChanged(Component c, bool enabled)
    {
        if (enabled)
        {
            ComponentAddedLive(c);
        }
        else if (c.IsLive)
        {
            ComponentStopped(c);
        }
    }

    public void ComponentStopped(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        _runningDirty = true;
        _runtime.Scheduler.StopSequencesOf(c);
        _runtime.Guard(c.OnDisabled, c, nameof(Component.OnDisabled));
    }

    public void QueueDestroy(object target)
    {
        if (target is SceneObject o)
        {
            o.IsDestroyQueued = true;
        }

        _destroyQueue.Add(target);
        if (!_runtime.InFrame)
        {
            FlushDestroyQueue();
        }
    }

    /// <summary>Activates a subtree that just became active: creation for all first, then enabling, in tree order.</summary>
    public void Activate(SceneObject root) => Activate([root]);

    public void Activate(IReadOnlyList<SceneObject> roots)
    {
        var objects = new List<SceneObject>();
        foreach (var root in roots)
        {
            CollectActive(root, objects);
        }

        foreach (var o in objects)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (!c.IsCreated && !c.IsDestroyed)
                {
                    c.IsCreated = true;
                    _runtime.Guard(c.OnCreated, c, nameof(Component.OnCreated));
                }
            }
        }

        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var c in o.Components.ToArray())
            {
                if (c.Enabled && !c.IsLive && !c.IsDestroyed)
                {
                    MakeLive(c);
                }
            }
        }
    }

    public void Deactivate(SceneObject root)
    {
        foreach (var c in root.Components.ToArray())
        {
            ComponentStopped(c);
        }

        foreach (var child in root.Children.ToArray())
        {
            Deactivate(child);
        }
    }

    /// <summary>Drops every component and queued destruction of a scene that is being unloaded.</summary>
    public void ForgetScene(Scene scene)
    {
        _startQueue.RemoveAll(c => c.Object.Scene == scene);
        _running.RemoveAll(c =>
        {
            if (c.Object.Scene != scene && !c.IsDestroyed)
            {
                return false;
            }

            c.InRunningList = false;
            return true;
        });
        _destroyQueue.RemoveAll(t => t switch
        {
            SceneObject o => o.IsDestroyed || o.Scene == scene,
            Component c => c.IsDestroyed || !c.IsAttached || c.Object.Scene == scene,
            _ => true,
        });
    }

    /// <summary>Runs the start step of the components queued for it before this frame.</summary>
    public void RunStarts()
    {
        // Components that begin running during these starts wait for the next frame's starts.
        var count = _startQueue.Count;
        if (count == 0)
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            c.QueuedForStart = false;
            if (c.IsLive && !c.IsStarted)
            {
                c.IsStarted = true;
                _runtime.Guard(c.OnStart, c, nameof(Component.OnStart));
            }
        }

        _startQueue.RemoveRange(0, count);
    }

    /// <summary>Runs one per-frame step on every running, started component, in the order they started running.</summary>
    public void ForEachRunning(Action<Component> step, string stepName)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _running[i];
            if (c.IsLive && c.IsStarted)
            {
                if (_rethrow)
                {
                    step(c);
                    continue;
                }

                try
                {
                    step(c);
                }
                catch (Exception e)
                {
                    Log.Error($"{GameRuntime.Describe(c)} failed in {stepName}: {e}");
                }
            }
        }
    }

    /// <summary>Destroys what was queued for destruction.</summary>
    public void FlushDestroyQueue()
    {
        // A destroyed component may destroy more in its OnDestroyed; those join this same pass.
        if (_flushing)
        {
            return;
        }

        _flushing = true;
        try
        {
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                switch (_destroyQueue[i])
                {
                    case SceneObject o:
                        if (!o.IsDestroyed && o.ActiveInHierarchy && o.Scene.IsLive)
                        {
                            Deactivate(o);
                        }

                        o.DestroyNow();
                        break;
                    case Component c:
                        c.DestroyInternal(true);
                        break;
                }
            }

            if (_destroyQueue.Count > 0)
            {
                _destroyQueue.Clear();
                _runningDirty = true;
            }
        }
        finally
        {
            _flushing = false;
        }
    }

    /// <summary>Takes the components that stopped running off the running list.</summary>
    public void CompactRunning()
    {
        if (_runningDirty)
        {
            _running.RemoveAll(static c =>
            {
                if (c.IsLive)
                {
                    return false;
                }

                c.InRunningList = false;
                return true;
            });
            _runningDirty = false;
        }
    }

    private static void CollectActive(SceneObject o, List<SceneObject> into)
    {
        if (!o.ActiveInHierarchy)
        {
            return;
        }

        into.Add(o);
        foreach (var c in o.Children)
        {
            CollectActive(c, into);
        }
    }

    private void MakeLive(Component c)
    {
        c.IsLive = true;
        if (!c.InRunningList)
        {
            c.InRunningList = true;
            _running.Add(c);
        }

        if (!c.IsStarted && !c.QueuedForStart)
        {
            c.QueuedForStart = true;
            _startQueue.Add(c);
        }

        _runtime.Guard(c.OnEnabled, c, nameof(Component.OnEnabled));
    }
}
