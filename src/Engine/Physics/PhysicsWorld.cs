using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RampRush.Engine.Physics;

/// <summary>
/// The physics simulation of the live scenes, stepped at a fixed rate by the runtime. Bodies are
/// made when a rigid body (or a collider without one, which is static) starts running, and
/// removed when it stops. Each step: pending bodies are built, moves made by game code are taken
/// over (kinematic bodies follow their objects and push what they meet), drag damps velocities,
/// the engine steps single-threaded in its deterministic mode, dynamic bodies are written back to
/// their objects, then trigger enter/exit and contact-began callbacks run in a sorted order.
/// </summary>
public sealed class PhysicsWorld
{
    private World? _world;
    private int _substeps = 2;
    private readonly List<BodyEntry> _entries = [];
    private readonly Dictionary<RigidBodyShape, Collider> _shapeOwners = new(ReferenceEqualityComparer.Instance);
    private readonly List<RigidBody> _pendingBodies = [];
    private readonly List<Collider> _pendingStatics = [];
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPost _sweepPost;
    private BodyEntry? _sweeping;
    private Collider? _sweepCollider;
    private Dictionary<long, PairInfo> _triggerPairs = [];
    private Dictionary<long, PairInfo> _triggerPairsNext = [];
    private Dictionary<long, PairInfo> _contactPairs = [];
    private Dictionary<long, PairInfo> _contactPairsNext = [];
    private readonly List<long> _events = [];
    private readonly List<long> _forget = [];
    private readonly List<PairInfo> _eventInfos = [];
    private int _nextId = 1;
    private bool _stepping;
    private RigidBody? _rayIgnore;
    private int _rayMask;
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

    /// <summary>Advances the simulation by one fixed step.</summary>
    public void Step(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        Flush();
        if (_world is null)
        {
            // Nothing has ever been simulated.
            return;
        }

        SyncFromScene(dt);
        _stepping = true;
        try
        {
            _world.Step(dt, multiThread: false);
        }
        finally
        {
            _stepping = false;
        }

        SweepFastBodies();
        WriteBack();
        RaiseTriggerEvents();
        RaiseContactEvents();
    }

    /// <summary>
    /// Casts a ray and reports the nearest solid collider hit within <paramref name="length"/>.
    /// Triggers, colliders whose layer is not in <paramref name="layerMask"/> and the colliders of
    /// <paramref name="ignore"/>'s body are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit, int layerMask = -1, RigidBody? ignore = null)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        if (lengthSq < 1e-12f || !(length > 0f) || !float.IsFinite(lengthSq) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        Flush();
        if (_world is null)
        {
            return false;
        }

        var dir = direction / MathF.Sqrt(lengthSq);
        _rayIgnore = ignore;
        _rayMask = layerMask;
        try
        {
            if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), length, _rayPre, null, out var proxy, out var normal, out var lambda))
            {
                return false;
            }

            if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var collider))
            {
                return false;
            }

            var n = normal.ToNumerics();
            if (n.LengthSquared() > 1e-12f)
            {
                n = Vector3.Normalize(n);
            }

            hit = new RaycastHit(collider, origin + dir * lambda, n, lambda);
            return true;
        }
        finally
        {
            _rayIgnore = null;
        }
    }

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

    /// <summary>Builds the bodies that started running since the last step.</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingStatics.Count == 0)
        {
            return;
        }

        if (_stepping)
        {
            return;
        }

        for (var i = 0; i < _pendingStatics.Count; i++)
        {
            var c = _pendingStatics[i];
            if (!c.IsRunning || c.Entry is not null)
            {
                continue;
            }

            var rb = c.AttachedBody;
            if (rb is null)
            {
                BuildStatic(c);
            }
            else if (rb.IsRunning && !_pendingBodies.Contains(rb))
            {
                _pendingBodies.Add(rb);
            }
        }

        _pendingStatics.Clear();
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            var rb = _pendingBodies[i];
            if (rb.IsRunning)
            {
                BuildBody(rb);
            }
        }

        _pendingBodies.Clear();
    }

    // ---- building ----

    /// <summary>The engine's world, made when the first body is: most runtimes (menus, tests) never simulate.</summary>
    private World EnsureWorld()
    {
        if (_world is not null)
        {
            return _world;
        }

        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
            SubstepCount = _substeps,
            Gravity = _gravity.ToJ(),
        };
        world.NarrowPhaseFilter = new StepFilter(this, world.NarrowPhaseFilter);
        _world = world;
        return world;
    }


    private void BuildStatic(Collider c)
    {
        var body = EnsureWorld().CreateRigidBody();
        body.MotionType = MotionType.Static;
        var entry = new BodyEntry(_nextId++, c.Object, body, null, c);
        body.Tag = entry;
        c.Entry = entry;
        c.Id = _nextId++;
        entry.Colliders.Add(c);
        entry.BuiltScale = new Vector3(float.NaN);
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        PlaceStatic(entry);
        _entries.Add(entry);

        // Static pieces rarely move: listen for moves of the object and its parents instead of polling.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            void Handler() => entry.PoseDirty = true;
            t.Changed += Handler;
            entry.Listeners.Add((t, Handler));
        }
    }

    private void PlaceStatic(BodyEntry entry)
    {
        var c = entry.StaticCollider!;
        var t = c.Transform;
        var scale = t.LossyScale;
        entry.Body.Position = t.Position.ToJ();
        entry.Body.Orientation = t.Rotation.ToJ();
        if (scale != entry.BuiltScale)
        {
            ReplaceShapes(entry, c, Matrix4x4.CreateScale(scale));
            entry.BuiltScale = scale;
        }

        entry.PoseDirty = false;
    }

    private void ReplaceShapes(BodyEntry entry, Collider c, Matrix4x4 toBody)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s);
            entry.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }

        c.Shapes.Clear();
        try
        {
            ShapeFactory.Create(c, toBody, c.Shapes);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Collider {c.GetType().Name} on {c.Object.Path} has no usable shape ({e.Message}); it collides with nothing.");
            c.Shapes.Clear();
        }

        foreach (var s in c.Shapes)
        {
            _shapeOwners[s] = c;
        }

        if (c.Shapes.Count > 0)
        {
            entry.Body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
    }

    private void BuildBody(RigidBody rb)
    {
        var entry = rb.Entry;
        if (entry is not null)
        {
            RemoveEntry(entry);
        }

        Vector3 keepVelocity = rb.StoredVelocity, keepAngular = rb.StoredAngularVelocity;

        var body = EnsureWorld().CreateRigidBody();
        entry = new BodyEntry(_nextId++, rb.Object, body, rb, null);
        body.Tag = entry;
        rb.Entry = entry;
        var t = rb.Transform;
        var rot = t.Rotation;
        var scale = t.LossyScale;
        entry.BuiltScale = scale;
        entry.CenterOffset = Vector3.Transform(rb.CenterOfMass * scale, rot);
        var com = t.Position + entry.CenterOffset;
        var worldToBody = Matrix4x4.CreateTranslation(-com) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));

        var hasMesh = false;
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
        {
            if (!c.IsRunning || c.AttachedBody != rb || c.Entry is not null)
            {
                continue;
            }

            c.Entry = entry;
            c.Id = _nextId++;
            entry.Colliders.Add(c);
            ReplaceShapes(entry, c, c.Transform.LocalToWorld * worldToBody);
            hasMesh |= c is MeshCollider;
        }

        body.MotionType = rb.Kind switch
        {
            BodyKind.Kinematic => MotionType.Kinematic,
            BodyKind.Static => MotionType.Static,
            _ => MotionType.Dynamic,
        };
        body.Position = com.ToJ();
        body.Orientation = rot.ToJ();
        body.Damping = (0f, 0f);
        body.AffectedByGravity = rb.UseGravity;
        if (entry.Colliders.Count > 0)
        {
            body.Friction = entry.Colliders[0].Friction;
            body.Restitution = entry.Colliders[0].Restitution;
        }

        SetMass(entry, rb.Mass, hasMesh);
        if (rb.Kind == BodyKind.Dynamic)
        {
            body.Velocity = keepVelocity.ToJ();
            body.AngularVelocity = keepAngular.ToJ();
        }

        entry.SyncedLocalPosition = t.LocalPosition;
        entry.SyncedLocalRotation = t.LocalRotation;
        rb.ResetPoses(t.Position, rot);
        _entries.Add(entry);
    }

    internal static void SetMass(BodyEntry entry, float mass, bool hasMesh = false)
    {
        var body = entry.Body;
        if (body.Shapes.Count == 0 || hasMesh)
        {
            // No volume to take inertia from: a solid ball of 1 m radius (or of the shapes' bounds) of this mass.
            var r2 = 0.4f * mass;
            body.SetMassInertia(new JSymmetricMatrix(r2, 0, 0, r2, 0, r2), mass, false);
            return;
        }

        body.SetMassInertia(mass);
    }

    private void RemoveEntry(BodyEntry entry)
    {
        if (entry.Removed)
        {
            return;
        }

        entry.Removed = true;
        foreach (var (t, h) in entry.Listeners)
        {
            t.Changed -= h;
        }

        entry.Listeners.Clear();
        foreach (var c in entry.Colliders)
        {
            ForgetPairs(c.Id);
            foreach (var s in c.Shapes)
            {
                _shapeOwners.Remove(s);
            }

            c.Shapes.Clear();
            c.Entry = null;
        }

        ForgetPairs(entry.Id);
        entry.Colliders.Clear();
        if (entry.Component is { } rb)
        {
            if (entry.Body.MotionType == MotionType.Dynamic)
            {
                rb.StoredVelocity = entry.Body.Velocity.ToNumerics();
                rb.StoredAngularVelocity = entry.Body.AngularVelocity.ToNumerics();
            }

            rb.Entry = null;
        }

        _world?.Remove(entry.Body);
        _entries.Remove(entry);
    }

    private void ForgetPairs(int id)
    {
        RemoveMatching(_triggerPairs, id);
        RemoveMatching(_contactPairs, id);
    }

    private void RemoveMatching(Dictionary<long, PairInfo> pairs, int id)
    {
        // Its own scratch list: this runs from callbacks while the event list is being dispatched.
        if (pairs.Count == 0)
        {
            return;
        }

        _forget.Clear();
        foreach (var k in pairs.Keys)
        {
            if ((int)(k >> 32) == id || (int)k == id)
            {
                _forget.Add(k);
            }
        }

        foreach (var k in _forget)
        {
            pairs.Remove(k);
        }

        _forget.Clear();
    }

    // ---- stepping ----

    private void SyncFromScene(float dt)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.StaticCollider is not null)
            {
                if (e.PoseDirty)
                {
                    PlaceStatic(e);
                }

                continue;
            }

            var rb = e.Component!;
            var t = rb.Transform;
            var body = e.Body;
            switch (rb.Kind)
            {
                case BodyKind.Dynamic:
                    if (t.LocalPosition != e.SyncedLocalPosition || t.LocalRotation != e.SyncedLocalRotation)
                    {
                        // Game code moved the object: the body jumps there.
                        var rot = t.Rotation;
                        e.CenterOffset = Vector3.Transform(rb.CenterOfMass * e.BuiltScaleOr(t.LossyScale), rot);
                        body.Position = (t.Position + e.CenterOffset).ToJ();
                        body.Orientation = rot.ToJ();
                        e.SyncedLocalPosition = t.LocalPosition;
                        e.SyncedLocalRotation = t.LocalRotation;
                        rb.ResetPoses(t.Position, rot);
                    }

                    e.StepStart = body.Position.ToNumerics();
                    if (rb.Drag > 0f)
                    {
                        body.Velocity = body.Velocity * MathF.Exp(-rb.Drag * dt);
                    }

                    if (rb.AngularDrag > 0f)
                    {
                        body.AngularVelocity = body.AngularVelocity * MathF.Exp(-rb.AngularDrag * dt);
                    }

                    break;
                case BodyKind.Kinematic:
                {
                    // Move towards the object's pose over the step, so that what it meets is pushed.
                    var rot = t.Rotation;
                    var target = t.Position + Vector3.Transform(rb.CenterOfMass * t.LossyScale, rot);
                    var current = body.Position.ToNumerics();
                    body.Velocity = ((target - current) / dt).ToJ();
                    var dq = rot * Quaternion.Inverse(body.Orientation.ToNumerics());
                    if (dq.W < 0f)
                    {
                        dq = -dq;
                    }

                    var sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
                    var w = Vector3.Zero;
                    if (sinHalf > 1e-7f)
                    {
                        var angle = 2f * MathF.Atan2(sinHalf, dq.W);
                        w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
                    }

                    body.AngularVelocity = w.ToJ();
                    e.KinematicTarget = (target, rot);
                    break;
                }

                case BodyKind.Static:
                    if (t.LocalPosition != e.SyncedLocalPosition || t.LocalRotation != e.SyncedLocalRotation)
                    {
                        var rot = t.Rotation;
                        body.Position = (t.Position + Vector3.Transform(rb.CenterOfMass * t.LossyScale, rot)).ToJ();
                        body.Orientation = rot.ToJ();
                        e.SyncedLocalPosition = t.LocalPosition;
                        e.SyncedLocalRotation = t.LocalRotation;
                    }

                    break;
            }
        }
    }

    private void WriteBack()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Component is not { } rb)
            {
                continue;
            }

            var body = e.Body;
            if (rb.Kind == BodyKind.Kinematic)
            {
                // Land exactly on the object's pose (the integration only approximates it).
                var (target, rot) = e.KinematicTarget;
                body.Position = target.ToJ();
                body.Orientation = rot.ToJ();
                rb.PushPose(rb.Transform.Position, rot);
                continue;
            }

            if (rb.Kind != BodyKind.Dynamic)
            {
                continue;
            }

            var r = Quaternion.Normalize(body.Orientation.ToNumerics());
            e.CenterOffset = Vector3.Transform(rb.CenterOfMass * e.BuiltScaleOr(rb.Transform.LossyScale), r);
            var p = body.Position.ToNumerics() - e.CenterOffset;
            var t = rb.Transform;
            t.SetPositionAndRotation(p, r);
            e.SyncedLocalPosition = t.LocalPosition;
            e.SyncedLocalRotation = t.LocalRotation;
            rb.PushPose(p, r);
        }
    }

    // ---- triggers and contacts ----

    internal void RecordTrigger(Collider trigger, Collider other)
    {
        var otherKey = other.Entry is { StaticCollider: null } be ? be.Id : other.Id;
        var key = Key(trigger.Id, otherKey);
        if (!_triggerPairsNext.TryGetValue(key, out var info) || other.Id < info.B.Id)
        {
            _triggerPairsNext[key] = new PairInfo(trigger, other, default, default);
        }
    }

    internal void RecordContact(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        int ia = a.Entry?.Id ?? a.Id, ib = b.Entry?.Id ?? b.Id;
        if (ia == ib)
        {
            return;
        }

        if (ia > ib)
        {
            (a, b) = (b, a);
            (ia, ib) = (ib, ia);
            normal = -normal;
        }

        var key = Key(ia, ib);
        if (!_contactPairsNext.ContainsKey(key))
        {
            _contactPairsNext[key] = new PairInfo(a, b, point, normal);
        }
    }

    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    private void RaiseTriggerEvents()
    {
        var previous = _triggerPairs;
        var current = _triggerPairsNext;
        _triggerPairs = current;
        _triggerPairsNext = previous;

        CollectChanges(previous, current, entered: false);
        for (var i = 0; i < _events.Count; i++)
        {
            var info = _eventInfos[i];
            DispatchTrigger(info.A, info.B, entered: false);
        }

        CollectChanges(current, previous, entered: true);
        for (var i = 0; i < _events.Count; i++)
        {
            var info = _eventInfos[i];
            DispatchTrigger(info.A, info.B, entered: true);
        }

        _events.Clear();
        _eventInfos.Clear();
        _triggerPairsNext.Clear();
    }

    private void RaiseContactEvents()
    {
        var previous = _contactPairs;
        var current = _contactPairsNext;
        _contactPairs = current;
        _contactPairsNext = previous;
        CollectChanges(current, previous, entered: true);
        for (var i = 0; i < _events.Count; i++)
        {
            var info = _eventInfos[i];
            if (info.A.Entry is null || info.B.Entry is null)
            {
                continue;
            }

            var ownerA = info.A.Entry.Owner;
            var ownerB = info.B.Entry.Owner;
            var bodyA = info.A.Entry.Component;
            var bodyB = info.B.Entry.Component;
            Runtime.DispatchContactBegan(ownerA, new Contact(info.B, bodyB, info.Point, -info.Normal));
            Runtime.DispatchContactBegan(ownerB, new Contact(info.A, bodyA, info.Point, info.Normal));
        }

        _events.Clear();
        _eventInfos.Clear();
        _contactPairsNext.Clear();
    }

    /// <summary>Fills the event list, sorted by key, with the pairs of <paramref name="from"/> missing in <paramref name="notIn"/>.</summary>
    private void CollectChanges(Dictionary<long, PairInfo> from, Dictionary<long, PairInfo> notIn, bool entered)
    {
        _ = entered;
        _events.Clear();
        _eventInfos.Clear();
        foreach (var k in from.Keys)
        {
            if (!notIn.ContainsKey(k))
            {
                _events.Add(k);
            }
        }

        _events.Sort();
        foreach (var k in _events)
        {
            _eventInfos.Add(from[k]);
        }
    }

    private void DispatchTrigger(Collider trigger, Collider other, bool entered)
    {
        // Either side may have been switched off by an earlier callback of this step.
        if (trigger.Entry is null || other.Entry is null)
        {
            return;
        }

        // Both sides hear of it, even when the first one's callback switches something off.
        var triggerBody = trigger.Entry.Component?.Object;
        var otherBody = other.Entry.Component?.Object;
        Send(trigger, triggerBody, other, entered);
        Send(other, otherBody, trigger, entered);
    }

    private void Send(Collider self, SceneObject? bodyOwner, Collider other, bool entered)
    {
        var target = self.Object;
        Dispatch(target, other, entered);
        if (bodyOwner is not null && bodyOwner != target)
        {
            Dispatch(bodyOwner, other, entered);
        }
    }

    private void Dispatch(SceneObject target, Collider other, bool entered)
    {
        if (entered)
        {
            Runtime.DispatchTriggerEntered(target, other);
        }
        else
        {
            Runtime.DispatchTriggerExited(target, other);
        }
    }

    private void SweepFastBodies()
    {
        var min = SweepDistance * SweepDistance;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Component is not { Kind: BodyKind.Dynamic })
            {
                continue;
            }

            var start = e.StepStart;
            var path = e.Body.Position.ToNumerics() - start;
            var lengthSq = path.LengthSquared();
            if (lengthSq <= min || !float.IsFinite(lengthSq))
            {
                continue;
            }

            _sweepCollider = null;
            foreach (var c in e.Colliders)
            {
                if (!c.IsTrigger)
                {
                    _sweepCollider = c;
                    break;
                }
            }

            if (_sweepCollider is null)
            {
                continue;
            }

            _sweeping = e;
            var length = MathF.Sqrt(lengthSq);
            _world!.DynamicTree.RayCast(start.ToJ(), (path / length).ToJ(), length, _sweepPre, _sweepPost, out _, out _, out _);
        }

        _sweeping = null;
        _sweepCollider = null;
    }

    private bool SweepPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var c) && c.IsTrigger && c.Entry != _sweeping;

    private bool SweepPostFilter(DynamicTree.RayCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var trigger) && _sweepCollider is not null)
        {
            RecordTrigger(trigger, _sweepCollider);
        }

        // Keep looking: every trigger on the path counts.
        return false;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape, out var c))
        {
            return false;
        }

        if (c.IsTrigger || ((1 << (c.Layer & 31)) & _rayMask) == 0)
        {
            return false;
        }

        return _rayIgnore is null || c.Entry?.Component != _rayIgnore;
    }

    internal readonly record struct PairInfo(Collider A, Collider B, Vector3 Point, Vector3 Normal);

    /// <summary>
    /// Wraps the engine's own contact filter: pairs with a trigger are noted and dropped (so
    /// triggers push nothing); other contacts are noted for contact-began callbacks.
    /// </summary>
    private sealed class StepFilter(PhysicsWorld owner, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            var a = owner.ColliderOf(shapeA);
            var b = owner.ColliderOf(shapeB);
            if (a is not null && b is not null && (a.IsTrigger || b.IsTrigger))
            {
                if (a.IsTrigger != b.IsTrigger && penetration >= 0f)
                {
                    if (a.IsTrigger)
                    {
                        owner.RecordTrigger(a, b);
                    }
                    else
                    {
                        owner.RecordTrigger(b, a);
                    }
                }

                return false;
            }

            if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            {
                return false;
            }

            if (a is not null && b is not null)
            {
                owner.RecordContact(a, b, ((pointA + pointB) * 0.5f).ToNumerics(), normal.ToNumerics());
            }

            return true;
        }
    }
}
