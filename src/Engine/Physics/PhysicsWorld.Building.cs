/*
 * Turns queued colliders and rigid bodies into engine bodies, each tied to one BodyEntry. Flush
 * drains the two pending lists, sending colliders without a rigid body to BuildStatic and rigid
 * bodies to BuildBody; both fill shapes through ReplaceShapes. RemoveEntry undoes a build. The
 * links body.Tag, Collider.Entry, RigidBody.Entry, _shapeOwners and _entries describe the same
 * bodies, so they must be set and cleared together.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Physics;

// Building the engine's bodies from the components that started running, and taking them down again.
public sealed partial class PhysicsWorld
{
    /// <summary>Builds the bodies that started running since the last step.</summary>
    internal void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingStatics.Count == 0)
        {
            return;
        }

        // Mid-step the pending lists are left untouched, so a later call builds what was queued.
        if (_stepping)
        {
            return;
        }

        for (var i = 0; i < _pendingStatics.Count; i++)
        {
            var c = _pendingStatics[i];
            // A collider queued twice, or already taken in by a body, has an Entry and is skipped.
            if (!c.IsRunning || c.Entry is not null)
            {
                continue;
            }

            // A collider under a running rigid body queues that whole body for a rebuild, which is
            // why statics are handled before bodies. If the rigid body is not running, the
            // collider is dropped here and BuildBody gathers it later.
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
        // The world's existing filter is handed to StepFilter rather than discarded.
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
        // Entries and colliders draw from one counter, so an id names either a body or a collider,
        // never both, and ForgetPairs can take either.
        c.Id = _nextId++;
        entry.Colliders.Add(c);
        // NaN is unequal to every scale, so the first PlaceStatic call is certain to build the
        // shapes.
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
            // The delegate is kept so that RemoveEntry can unsubscribe it; otherwise the
            // transforms would go on holding the entry.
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
        // A static that only moved keeps its shapes; scale is baked into them, so only a new scale
        // forces a rebuild.
        if (scale != entry.BuiltScale)
        {
            ReplaceShapes(entry, c, Matrix4x4.CreateScale(scale));
            entry.BuiltScale = scale;
        }

        entry.PoseDirty = false;
    }

    /// <summary>
    /// The matrix takes collider space to body space: scale alone for a static, whose body sits at
    /// the object's own pose, but also child offset and centre-of-mass shift for a rigid body.
    /// </summary>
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
            // Drops shapes that may have been added before the exception, so none is registered or
            // attached.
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
            // Must come before the velocities are read below: removal stores the old body's motion
            // on the component, and frees its colliders to be gathered again.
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
        // Scaled, then turned to world axes. With no rotation, CenterOfMass (0, -0.5, 0) at scale
        // (1, 2, 1) gives (0, -1, 0), so an object at height 3 has its body at height 2.
        entry.CenterOffset = Vector3.Transform(rb.CenterOfMass * scale, rot);
        var com = t.Position + entry.CenterOffset;
        // Row-vector order: first move the centre of mass to the origin, then undo the rotation.
        // Scale is not undone, so it stays in the shapes.
        var worldToBody = Matrix4x4.CreateTranslation(-com) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rot));

        var hasMesh = false;
        foreach (var c in rb.Object.GetComponentsInChildren<Collider>())
        {
            // Leaves out colliders that belong to a nested rigid body.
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
            // Friction and restitution are set per body, so the first collider gathered decides
            // for all of them.
            body.Friction = entry.Colliders[0].Friction;
            body.Restitution = entry.Colliders[0].Restitution;
        }

        // Needs the shapes attached first, because inertia is derived from them.
        SetMass(entry, rb.Mass, hasMesh);
        if (rb.Kind == BodyKind.Dynamic)
        {
            body.Velocity = keepVelocity.ToJ();
            body.AngularVelocity = keepAngular.ToJ();
        }

        // Records the pose just built from, so it does not look like a move made by game code.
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
            // A solid ball has inertia 2/5 m r²; with r = 1, a mass of 10 gives 4 on each diagonal
            // term.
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
            // Velocity is read before the body leaves the world; other motion types keep the
            // values stored earlier.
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
}
