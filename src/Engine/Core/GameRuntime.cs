using System.Runtime.ExceptionServices;
using RampRush.Engine.Assets;
using RampRush.Engine.Audio;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Physics;
using RampRush.Engine.Platform;
using RampRush.Engine.Rendering;
using RampRush.Engine.Scenes;
using RampRush.Engine.Timing;

namespace RampRush.Engine.Core;

/// <summary>
/// The engine instance: clock, scheduler, scenes, physics, input, audio and render state, and
/// the frame loop. One runtime is current per process (<see cref="Current"/>); creating a new one
/// makes it current, which is how each test gets a fresh engine. Headless: a host (the desktop
/// program, or a test) calls <see cref="RunFrame"/> once per frame and draws what it likes.
/// </summary>
/// <remarks>
/// A frame: advance the clock; build or activate a background scene load; start the components
/// that begin running; physics steps from the accumulator of scaled time (each step: fixed-step
/// callbacks, the physics step, trigger and contact callbacks); updates; timed sequences and
/// delayed calls; late updates; end of frame (queued destruction, then a pending blocking scene
/// load); clear the input's per-frame edges.
/// </remarks>
public sealed class GameRuntime
{
    private const int MaxFixedStepsPerFrame = 20;

    private static GameRuntime? _current;

    private readonly List<Component> _running = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<object> _destroyQueue = [];
    private readonly List<IFrameSystem> _systems = [];
    private readonly bool _rethrow;
    private bool _runningDirty;
    private bool _flushing;
    private float _accumulator;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        _rethrow = options.RethrowComponentExceptions;
        ContentRoot = options.ContentRoot ?? ContentLocator.Find();
        Clock = new Clock();
        Scheduler = new Scheduler(Clock) { ErrorHandler = ReportScheduledFailure };
        Input = new InputState();
        Audio = new AudioSystem();
        Render = new RenderSettings();
        Assets = new AssetLibrary(this);
        RenderAssets.Register(Assets, ContentRoot);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneManager(this, options.BackgroundBuildBudgetMs);
        _current = this;
        AddSystem(new UI.UiInputSystem());
        UI.UiAssets.Register(this);
    }

    /// <summary>The runtime of this process; the last one created.</summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => _current is not null;

    public string ContentRoot { get; }

    public Clock Clock { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public RenderSettings Render { get; }

    public AssetLibrary Assets { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Application facts and actions (identifier, platform, open address, quit).</summary>
    public AppServices App { get; } = new();

    /// <summary>Fraction of a physics step that scaled time has run past the last step (for drawing moving bodies between steps).</summary>
    public float PhysicsAlpha => Clock.FixedDeltaTime > 0f ? _accumulator / Clock.FixedDeltaTime : 0f;

    public bool InFrame { get; private set; }

    /// <summary>Components running now, in the order they started running.</summary>
    public int RunningComponentCount => _running.Count(c => c.IsLive);

    /// <summary>Adds engine-wide per-frame work, run in the order added.</summary>
    public void AddSystem(IFrameSystem system) => _systems.Add(system);

    public T? GetSystem<T>()
        where T : class, IFrameSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    /// <remarks>Allocates nothing in steady state (no scene load, no objects created or destroyed).</remarks>
    public void RunFrame(float realSeconds)
    {
        if (InFrame)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame.");
        }

        InFrame = true;
        try
        {
            Clock.Advance(realSeconds);
            Scenes.ProcessBackgroundLoads();
            RunStarts();
            for (var i = 0; i < _systems.Count; i++)
            {
                RunSystem(_systems[i], before: true);
            }

            if (Clock.DeltaTime > 0f)
            {
                _accumulator += Clock.DeltaTime;
                var fixedDt = Clock.FixedDeltaTime;
                var steps = 0;
                while (_accumulator >= fixedDt - 1e-6f && steps < MaxFixedStepsPerFrame)
                {
                    _accumulator -= fixedDt;
                    steps++;
                    ForEachRunning(static c => c.OnFixedStep(), nameof(Component.OnFixedStep));
                    Physics.Step(fixedDt);
                }

                // A frame too long for the step cap drops the rest rather than piling it up.
                if (_accumulator < 0f || steps == MaxFixedStepsPerFrame)
                {
                    _accumulator = Math.Clamp(_accumulator, 0f, fixedDt);
                }
            }

            ForEachRunning(static c => c.OnUpdate(), nameof(Component.OnUpdate));
            Scheduler.Tick(Clock);
            ForEachRunning(static c => c.OnLateUpdate(), nameof(Component.OnLateUpdate));
            for (var i = 0; i < _systems.Count; i++)
            {
                RunSystem(_systems[i], before: false);
            }

            FlushDestroyQueue();
            Scenes.ProcessPendingBlockingLoad();
            CompactRunning();
        }
        finally
        {
            InFrame = false;
            Input.EndFrame();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each (tests).</summary>
    public void RunFrames(int frames, float frameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame(frameSeconds);
        }
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="condition"/> holds or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float frameSeconds, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            RunFrame(frameSeconds);
        }

        return condition();
    }

    /// <summary>Finds the first active object with this tag in the active scene.</summary>
    public SceneObject? FindWithTag(string tag) => Scenes.ActiveScene.FindWithTag(tag);

    /// <summary>Every live scene: the active one, then the persistent one.</summary>
    public IEnumerable<Scene> LiveScenes
    {
        get
        {
            yield return Scenes.ActiveScene;
            yield return Scenes.PersistentScene;
        }
    }

    /// <summary>Finds the first active object with this name (or path) in the active scene.</summary>
    public SceneObject? Find(string nameOrPath) => Scenes.ActiveScene.Find(nameOrPath);

    internal void HierarchyActiveChanged(SceneObject root, bool active)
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

    internal void ComponentAddedLive(Component c)
    {
        if (!c.IsCreated)
        {
            c.IsCreated = true;
            Guard(c.OnCreated, c, nameof(Component.OnCreated));
        }

        if (c.Enabled && !c.IsDestroyed && c.Object.ActiveInHierarchy)
        {
            MakeLive(c);
        }
    }

    internal void ComponentEnabledChanged(Component c, bool enabled)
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

    internal void ComponentStopped(Component c)
    {
        if (!c.IsLive)
        {
            return;
        }

        c.IsLive = false;
        _runningDirty = true;
        Scheduler.StopSequencesOf(c);
        Guard(c.OnDisabled, c, nameof(Component.OnDisabled));
    }

    internal void QueueDestroy(object target)
    {
        if (target is SceneObject o)
        {
            o.IsDestroyQueued = true;
        }

        _destroyQueue.Add(target);
        if (!InFrame)
        {
            FlushDestroyQueue();
        }
    }

    /// <summary>Activates a subtree that just became active: creation for all first, then enabling, in tree order.</summary>
    internal void Activate(SceneObject root) => Activate([root]);

    internal void Activate(IReadOnlyList<SceneObject> roots)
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
                    Guard(c.OnCreated, c, nameof(Component.OnCreated));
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

    internal void Deactivate(SceneObject root)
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

    /// <summary>Stops and destroys every object of a scene that is being unloaded.</summary>
    internal void Unload(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            if (root.ActiveInHierarchy)
            {
                Deactivate(root);
            }
        }

        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyNow();
        }

        scene.IsLive = false;
        scene.IsUnloaded = true;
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
        Physics.SceneUnloaded(scene);
    }

    /// <summary>Calls a step of a component, logging (or rethrowing) what it throws.</summary>
    internal void Guard(Action step, Component c, string stepName)
    {
        if (_rethrow)
        {
            step();
            return;
        }

        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error($"{Describe(c)} failed in {stepName}: {e}");
        }
    }

    /// <summary>"MyComponent on Level/Finish1" for a component, the type name otherwise.</summary>
    internal static string Describe(object? owner) => owner switch
    {
        null => "A timed sequence without an owner",
        Component c => c.IsAttached ? $"{c.GetType().Name} on {c.Object.Path}" : c.GetType().Name,
        _ => owner.GetType().Name,
    };

    /// <summary>Runs the trigger-entered step of every running component of <paramref name="target"/>.</summary>
    internal void DispatchTriggerEntered(SceneObject target, Collider other) =>
        Dispatch(target, static (c, o) => c.OnTriggerEntered(o), other, nameof(Component.OnTriggerEntered));

    internal void DispatchTriggerExited(SceneObject target, Collider other) =>
        Dispatch(target, static (c, o) => c.OnTriggerExited(o), other, nameof(Component.OnTriggerExited));

    internal void DispatchContactBegan(SceneObject target, Contact contact) =>
        Dispatch(target, static (c, k) => c.OnContactBegan(k), contact, nameof(Component.OnContactBegan));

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

        Guard(c.OnEnabled, c, nameof(Component.OnEnabled));
    }

    private void RunStarts()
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
                Guard(c.OnStart, c, nameof(Component.OnStart));
            }
        }

        _startQueue.RemoveRange(0, count);
    }

    private void ForEachRunning(Action<Component> step, string stepName)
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
                    Log.Error($"{Describe(c)} failed in {stepName}: {e}");
                }
            }
        }
    }

    /// <summary>Runs a callback on the running components of one object, in their order, without allocating.</summary>
    private void Dispatch<TArg>(SceneObject target, Action<Component, TArg> step, TArg arg, string stepName)
    {
        var components = target.Components;

        // Components added by a callback run from the next event on; none is removed before the end of the frame.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLive)
            {
                continue;
            }

            if (_rethrow)
            {
                step(c, arg);
                continue;
            }

            try
            {
                step(c, arg);
            }
            catch (Exception e)
            {
                Log.Error($"{Describe(c)} failed in {stepName}: {e}");
            }
        }
    }

    private void RunSystem(IFrameSystem system, bool before)
    {
        if (_rethrow)
        {
            CallSystem(system, before);
            return;
        }

        try
        {
            CallSystem(system, before);
        }
        catch (Exception e)
        {
            Log.Error($"The frame system {system.GetType().Name} failed in {(before ? nameof(IFrameSystem.BeforeUpdate) : nameof(IFrameSystem.AfterLateUpdate))}: {e}");
        }
    }

    private void CallSystem(IFrameSystem system, bool before)
    {
        if (before)
        {
            system.BeforeUpdate(this);
        }
        else
        {
            system.AfterLateUpdate(this);
        }
    }

    private void ReportScheduledFailure(object? owner, string what, Exception e)
    {
        if (_rethrow)
        {
            ExceptionDispatchInfo.Capture(e).Throw();
        }

        Scheduler.ReportByLog(owner, what, e);
    }

    private void FlushDestroyQueue()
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

    private void CompactRunning()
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
}
