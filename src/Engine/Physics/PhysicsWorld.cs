using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

/// <summary>
/// The physics simulation of the live scenes, stepped at a fixed rate by the runtime. Bodies are
/// made when a rigid body (or a collider without one, which is static) starts running, and
/// removed when it stops. Each step: pending bodies are built, moves made by game code are taken
/// over (kinematic bodies follow their objects and push what they meet), drag damps velocities,
/// the engine steps single-threaded in its deterministic mode, dynamic bodies are written back to
/// their objects, then trigger enter/exit and contact-began callbacks run in a sorted order.
/// </summary>
public sealed partial class PhysicsWorld
{
    private World? _world;
    private int _substeps = 2;
    private readonly List<BodyEntry> _entries = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> _pendingBodies = [];
    private readonly List<Collider> _pendingStatics = [];
    private int _nextId = 1;
    private bool _stepping;
    private Vector3 _gravity = new(0, -9.81f, 0);

    internal PhysicsWorld(GameRuntime runtime)
    {
        Runtime = runtime;
        _rayPre = RayPreFilter;
        _sweepPre = SweepPreFilter;
        _sweepPost = SweepPostFilter;
    }

    /// <summary>
    /// A body that moves further than this in one step also has its path swept for triggers, so
    /// that a fast car cannot jump over a thin trigger between two steps.
    /// </summary>
    public float SweepDistance { get; set; } = 0.25f;

    public GameRuntime Runtime { get; }

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Physics sub-steps per fixed step (more: stiffer contacts, more cost).</summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            _substeps = Math.Clamp(value, 1, 16);
            if (_world is not null)
            {
                _world.SubstepCount = _substeps;
            }
        }
    }

    /// <summary>The physics engine's world holds unmanaged memory: give it back when the runtime is dropped.</summary>
    ~PhysicsWorld() => _world?.Dispose();

    /// <summary>Bodies in the simulation now (static colliders count one each).</summary>
    public int BodyCount => _entries.Count;

    /// <summary>Removes every body of <paramref name="scene"/> and forgets its trigger and contact state.</summary>
    internal void SceneUnloaded(Scene scene)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Owner.Scene == scene || e.Owner.IsDestroyed)
            {
                RemoveEntry(e);
            }
        }

        _pendingBodies.RemoveAll(b => b.IsDestroyed || b.Object.Scene == scene);
        _pendingStatics.RemoveAll(c => c.IsDestroyed || c.Object.Scene == scene);
        if (_entries.Count == 0)
        {
            _triggerPairs.Clear();
            _contactPairs.Clear();
        }
    }

    // ---- registration (called by the components) ----

    internal void BodyStarted(RigidBody body)
    {
        if (!_pendingBodies.Contains(body))
        {
            _pendingBodies.Add(body);
        }
    }

    internal void BodyStopped(RigidBody body)
    {
        _pendingBodies.Remove(body);
        if (body.Entry is { } e)
        {
            RemoveEntry(e);
        }
    }

    internal void ColliderStarted(Collider collider)
    {
        if (!_pendingStatics.Contains(collider))
        {
            _pendingStatics.Add(collider);
        }
    }

    internal void ColliderStopped(Collider collider)
    {
        _pendingStatics.Remove(collider);
        var entry = collider.Entry;
        if (entry is null)
        {
            return;
        }

        if (entry.StaticCollider == collider)
        {
            RemoveEntry(entry);
            return;
        }

        // A collider of a body went away: take its shapes off now, rebuild the body's shapes at the next flush.
        ForgetPairs(collider.Id);
        foreach (var s in collider.Shapes)
        {
            _shapeOwners.Remove(s);
            entry.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }

        collider.Shapes.Clear();
        collider.Entry = null;
        entry.Colliders.Remove(collider);
        if (entry.Component is { } rb && rb.IsRunning)
        {
            BodyStarted(rb);
        }
    }

    internal void BodyChanged(RigidBody body)
    {
        if (body.Entry is not null)
        {
            BodyStarted(body);
        }
    }

    internal void ColliderChanged(Collider collider)
    {
        if (collider.Entry is { } e)
        {
            if (e.StaticCollider == collider)
            {
                e.PoseDirty = true;
                e.BuiltScale = new Vector3(float.NaN);
            }
            else if (e.Component is { } rb)
            {
                BodyStarted(rb);
            }
        }
    }

    /// <summary>The collider that owns a physics shape, if it is one of ours.</summary>
    internal Collider? ColliderOf(RigidBodyShape shape) => _shapeOwners.TryGetValue(shape, out var c) ? c : null;
}
