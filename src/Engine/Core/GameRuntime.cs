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
/// The engine instance: clock, scheduler, scenes, physics, input, audio and render state, the
/// game's services (<see cref="Services"/>, made by the host) and the frame loop. Headless: a host
/// (the desktop program, or a test) calls <see cref="RunFrame"/> once per frame and draws what it
/// likes. Code that has a component, an object or a scene reaches its runtime through it; only the
/// few names the game's behaviour makes process-wide (the session, the save record, the ads
/// facade) forward to <see cref="Current"/>, which the runtime sets itself.
/// </summary>
/// <remarks>
/// A frame: advance the clock; build or activate a background scene load; start the components
/// that begin running; physics steps from the accumulator of scaled time (each step: fixed-step
/// callbacks, the physics step, trigger and contact callbacks); updates; timed sequences and
/// delayed calls; late updates; end of frame (queued destruction, then a pending blocking scene
/// load); clear the input's per-frame edges. The lists and queues of components behind these
/// steps are kept by <see cref="ComponentSchedule"/>.
/// </remarks>
public sealed class GameRuntime
{
    private const int MaxFixedStepsPerFrame = 20;

    private static GameRuntime? _current;

    private readonly ComponentSchedule _components;
    private readonly List<IFrameSystem> _systems = [];
    private readonly bool _rethrow;
    private float _accumulator;

    public GameRuntime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Services = options.Services ?? new GameServices();
        _rethrow = options.RethrowComponentExceptions;
        _components = new ComponentSchedule(this, _rethrow);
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

    /// <summary>
    /// The game running now: the last runtime created. Read-only, and only for the names the game
    /// fixes as process-wide; everything else is handed its runtime.
    /// </summary>
    public static GameRuntime Current => _current ?? throw new InvalidOperationException("No engine runtime has been created.");

    public static bool HasCurrent => _current is not null;

    public string ContentRoot { get; }

    /// <summary>The services of this game, made by its host.</summary>
    public GameServices Services { get; }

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
    public int RunningComponentCount => _components.RunningCount;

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
            _components.RunStarts();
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
                    _components.ForEachRunning(static c => c.OnFixedStep(), nameof(Component.OnFixedStep));
                    Physics.Step(fixedDt);
                }

                // A frame too long for the step cap drops the rest rather than piling it up.
                if (_accumulator < 0f || steps == MaxFixedStepsPerFrame)
                {
                    _accumulator = Math.Clamp(_accumulator, 0f, fixedDt);
                }
            }

            _components.ForEachRunning(static c => c.OnUpdate(), nameof(Component.OnUpdate));
            Scheduler.Tick(Clock);
            _components.ForEachRunning(static c => c.OnLateUpdate(), nameof(Component.OnLateUpdate));
            for (var i = 0; i < _systems.Count; i++)
            {
                RunSystem(_systems[i], before: false);
            }

            _components.FlushDestroyQueue();
            Scenes.ProcessPendingBlockingLoad();
            _components.CompactRunning();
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

    internal void HierarchyActiveChanged(SceneObject root, bool active) => _components.HierarchyActiveChanged(root, active);

    internal void ComponentAddedLive(Component c) => _components.ComponentAddedLive(c);

    internal void ComponentEnabledChanged(Component c, bool enabled) => _components.ComponentEnabledChanged(c, enabled);

    internal void ComponentStopped(Component c) => _components.ComponentStopped(c);

    internal void QueueDestroy(object target) => _components.QueueDestroy(target);

    /// <summary>Activates a subtree that just became active: creation for all first, then enabling, in tree order.</summary>
    internal void Activate(SceneObject root) => _components.Activate(root);

    internal void Activate(IReadOnlyList<SceneObject> roots) => _components.Activate(roots);

    internal void Deactivate(SceneObject root) => _components.Deactivate(root);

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
        _components.ForgetScene(scene);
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
}
