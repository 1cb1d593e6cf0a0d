/*
 * Step copies scene poses into the bodies, lets the engine integrate, sweeps fast bodies, writes
 * poses back and raises the events last, so callbacks see objects where the step left them.
 * SyncFromScene and WriteBack work as a pair: the synced local pose left by one tells the other
 * whether game code has moved an object since, and KinematicTarget carries the goal from before
 * the step to after it.
 */
using System.Numerics;

namespace RampRush.Engine.Physics;

// One fixed step: the scene's moves in, the engine's step, the dynamic bodies' poses out.
public sealed partial class PhysicsWorld
{
    /// <summary>Advances the simulation by one fixed step.</summary>
    public void Step(float dt)
    {
        // Also protects the divisions by dt for kinematic bodies.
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

        // Must precede the trigger events, so that triggers crossed in this step are reported in
        // it.
        SweepFastBodies();
        WriteBack();
        RaiseTriggerEvents();
        RaiseContactEvents();
    }

    private void SyncFromScene(float dt)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.StaticCollider is not null)
            {
                // A static collider is placed again only when flagged, for instance by
                // ColliderChanged.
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
                    // Compares local poses exactly, so a dynamic object carried along by a moving
                    // parent doesn't count as moved by game code.
                    if (t.LocalPosition != e.SyncedLocalPosition || t.LocalRotation != e.SyncedLocalRotation)
                    {
                        // Game code moved the object: the body jumps there.
                        var rot = t.Rotation;
                        e.CenterOffset = Vector3.Transform(rb.CenterOfMass * e.BuiltScaleOr(t.LossyScale), rot);
                        // The body's position is its centre of mass, so the scaled and rotated
                        // offset is added to the object's position. Velocity is kept across the
                        // jump.
                        body.Position = (t.Position + e.CenterOffset).ToJ();
                        body.Orientation = rot.ToJ();
                        e.SyncedLocalPosition = t.LocalPosition;
                        e.SyncedLocalRotation = t.LocalRotation;
                        rb.ResetPoses(t.Position, rot);
                    }

                    // Taken after any jump, so that the sweep covers only simulated movement and a
                    // teleport crosses no triggers.
                    e.StepStart = body.Position.ToNumerics();
                    if (rb.Drag > 0f)
                    {
                        // Exponential decay gives the same result however the time is divided:
                        // drag 0.5 over 0.02 s keeps about 99% of the speed.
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
                    // The speed that closes the gap in exactly one step: 0.1 units in 0.02 s gives
                    // 5 units per second.
                    body.Velocity = ((target - current) / dt).ToJ();
                    var dq = rot * Quaternion.Inverse(body.Orientation.ToNumerics());
                    // q and -q are the same rotation; a negative W means more than half a turn, so
                    // flipping it takes the short way, 10 degrees back instead of 350 forward.
                    if (dq.W < 0f)
                    {
                        dq = -dq;
                    }

                    var sinHalf = MathF.Sqrt(dq.X * dq.X + dq.Y * dq.Y + dq.Z * dq.Z);
                    var w = Vector3.Zero;
                    // With almost no rotation the axis is undefined and the division would blow
                    // up, so the angular velocity stays zero.
                    if (sinHalf > 1e-7f)
                    {
                        // The vector part's length is the sine of half the angle and W its cosine:
                        // a quarter turn has 0.707 for both, giving 2 × π/4 = π/2.
                        var angle = 2f * MathF.Atan2(sinHalf, dq.W);
                        w = new Vector3(dq.X, dq.Y, dq.Z) / sinHalf * (angle / dt);
                    }

                    body.AngularVelocity = w.ToJ();
                    e.KinematicTarget = (target, rot);
                    break;
                }

                case BodyKind.Static:
                    // Moved directly, without a velocity, so it doesn't push what it meets as a
                    // kinematic body does.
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
            // Entries of static colliders have no component and nothing to write back.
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

            // Removes the length error that integration can leave in the quaternion before it
            // reaches the transform.
            var r = Quaternion.Normalize(body.Orientation.ToNumerics());
            e.CenterOffset = Vector3.Transform(rb.CenterOfMass * e.BuiltScaleOr(rb.Transform.LossyScale), r);
            // Turns the centre of mass back into the object's origin, the reverse of the offset
            // added in SyncFromScene.
            var p = body.Position.ToNumerics() - e.CenterOffset;
            var t = rb.Transform;
            t.SetPositionAndRotation(p, r);
            // Read back from the transform rather than computed, so that the exact comparison at
            // the next step finds no difference unless something else changed it.
            e.SyncedLocalPosition = t.LocalPosition;
            e.SyncedLocalRotation = t.LocalRotation;
            rb.PushPose(p, r);
        }
    }
}
