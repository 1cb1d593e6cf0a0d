using System.Collections;
using RampRush.Engine.Physics;
using RampRush.Engine.Timing;

namespace RampRush.Engine.Core;

/// <summary>
/// Base class of every behaviour placed on a scene object. The runtime calls the steps below in
/// this fixed order; every step is optional.
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, the first time the object is active in the hierarchy
/// (for a loaded scene: for every component of the scene, in tree order, before any enable).</item>
/// <item><see cref="OnEnabled"/>: each time the component starts running (enabled and its object
/// active in the hierarchy).</item>
/// <item><see cref="OnStart"/>: once, at the start of the first frame that begins after it
/// started running, before any of its fixed steps and updates. A component added or enabled
/// during a frame (even during another's start) is created and enabled at once and starts in the
/// next frame.</item>
/// <item>Every frame, in this order across all running components: <see cref="OnFixedStep"/>
/// (zero or more times, one per physics step, each followed by the physics step and its
/// trigger and contact callbacks), <see cref="OnUpdate"/>, then timed sequences and delayed
/// calls, then <see cref="OnLateUpdate"/>.</item>
/// <item><see cref="OnDisabled"/>: each time it stops running (disabled, object deactivated,
/// or destroyed). Its timed sequences stop here.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which it or its object was
/// destroyed, or when its scene is unloaded. Until then the object can still be found.</item>
/// </list>
/// Activating a subtree runs <see cref="OnCreated"/> for every new component in it, in tree
/// order, before any <see cref="OnEnabled"/>. Within one phase components run in the order they
/// started running. A step that throws is logged as "Type on Path failed in Step: …" and the
/// frame goes on (or the exception reaches the caller with
/// <see cref="RuntimeOptions.RethrowComponentExceptions"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Object => _object ?? throw new InvalidOperationException("The component is not on an object.");

    public Transform Transform => Object.Transform;

    /// <summary>The runtime that runs this component.</summary>
    public GameRuntime Runtime => Object.Scene.Runtime;

    /// <summary>The component's own switch. Setting it runs <see cref="OnEnabled"/> or <see cref="OnDisabled"/> when the object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_object is not null && _object.Scene.IsLive && _object.ActiveInHierarchy && !IsDestroyed)
            {
                Runtime.ComponentEnabledChanged(this, value);
            }
        }
    }

    /// <summary>Enabled, on an active object, and not destroyed.</summary>
    public bool IsRunning => IsLive;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once the component sits on an object.</summary>
    public bool IsAttached => _object is not null;

    internal bool IsCreated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive { get; set; }

    internal bool QueuedForStart { get; set; }

    internal bool InRunningList { get; set; }

    public T? GetComponent<T>()
        where T : class => Object.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => Object.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => Object.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a timed sequence owned by this component; it runs at once up to its first wait and
    /// stops when the component is disabled or destroyed (see <see cref="Scheduler"/> for timing).
    /// A component that cannot run (disabled, on an inactive object, destroyed) starts nothing:
    /// a warning is logged and the returned sequence is already finished.
    /// </summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !Enabled || _object is null || !_object.ActiveInHierarchy)
        {
            Logging.Log.Warning($"{GameRuntime.Describe(this)} cannot start a timed sequence: it is not running.");
            return Sequence.Finished(this);
        }

        return Runtime.Scheduler.Start(routine, this, Runtime.Clock);
    }

    public static void StopSequence(Sequence? sequence) => Scheduler.Stop(sequence);

    /// <summary>Stops every sequence and cancels every delayed call of this component.</summary>
    public void StopAllSequences() => Runtime.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of scaled time (real time if asked).</summary>
    public ScheduledCall CallLater(Action action, float delay, bool realTime = false) =>
        Runtime.Scheduler.CallLater(action, delay, this, realTime);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds and then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall CallRepeating(Action action, float delay, float interval, bool realTime = false) =>
        Runtime.Scheduler.CallRepeating(action, delay, interval, this, realTime);

    /// <summary>Cancels every pending call of <paramref name="action"/> made by this component.</summary>
    public void CancelCall(Action action) => Runtime.Scheduler.Cancel(action, this);

    public bool IsCallPending(Action action) => Runtime.Scheduler.IsPending(action, this);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed || _object is null)
        {
            return;
        }

        if (_object.Scene.IsLive)
        {
            Runtime.QueueDestroy(this);
        }
        else
        {
            DestroyInternal(false);
        }
    }

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStart()
    {
    }

    protected internal virtual void OnFixedStep()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>A collider of this object (or of its body) began to overlap a trigger, or this trigger was entered.</summary>
    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    /// <summary>This object's body began touching another body.</summary>
    protected internal virtual void OnContactBegan(Contact contact)
    {
    }

    internal void Attach(SceneObject owner) => _object = owner;

    internal void DestroyInternal(bool wasLive)
    {
        if (IsDestroyed)
        {
            return;
        }

        if (wasLive && IsLive)
        {
            Runtime.ComponentStopped(this);
        }

        IsDestroyed = true;
        if (IsCreated)
        {
            OnDestroyed();
        }

        if (_object is not null && _object.Scene.IsLive)
        {
            Runtime.Scheduler.StopAll(this);
        }

        _object?.RemoveComponent(this);
    }
}
