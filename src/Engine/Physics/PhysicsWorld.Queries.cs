/*
 * Both kinds of cast go through the engine's dynamic tree with filter delegates that read their
 * arguments from fields, so casts must not overlap. Raycast sets the ignore and mask fields, and
 * RayPreFilter uses them to reject shapes. SweepFastBodies runs after the engine's step and casts
 * along the path each fast dynamic body took; its post filter records the triggers crossed, which
 * the trigger events then treat like overlaps.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace RampRush.Engine.Physics;

// Ray casts for game code, and the sweeps that let fast bodies meet the thin triggers on their path.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Bound once in the constructor and reused, so a cast creates no new delegate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPre _sweepPre;
    private readonly DynamicTree.RayCastFilterPost _sweepPost;
    private BodyEntry? _sweeping;
    private Collider? _sweepCollider;
    private RigidBody? _rayIgnore;
    private int _rayMask;

    /// <summary>
    /// Casts a ray and reports the nearest solid collider hit within <paramref name="length"/>.
    /// Triggers, colliders whose layer is not in <paramref name="layerMask"/> and the colliders of
    /// <paramref name="ignore"/>'s body are skipped.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float length, out RaycastHit hit, int layerMask = -1, RigidBody? ignore = null)
    {
        hit = default;
        var lengthSq = direction.LengthSquared();
        // Written as !(length > 0f) so that NaN is refused too; the sum of the origin's
        // coordinates is not finite if any of them isn't.
        if (lengthSq < 1e-12f || !(length > 0f) || !float.IsFinite(lengthSq) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        // Pending bodies are built first, so that one started since the last step can be hit.
        Flush();
        if (_world is null)
        {
            return false;
        }

        // With a unit direction lambda is a distance: direction (0, 0, 4) with lambda 3 puts the
        // hit 3 units along Z, not 12.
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
            // Normalizing a zero normal would give NaN, so a tiny one is returned as it is.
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

    private void SweepFastBodies()
    {
        // Compared as squares: at a SweepDistance of 0.25 the limit is 0.0625, so a move of 0.3
        // (0.09) is swept.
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

            // The first solid collider stands for the whole body in the recorded pairs; a body
            // with only triggers is not swept.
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
            // Casts from the body's position before the step to the one after it, a line without
            // the body's width. The results are discarded because SweepPostFilter does the
            // recording.
            _world!.DynamicTree.RayCast(start.ToJ(), (path / length).ToJ(), length, _sweepPre, _sweepPost, out _, out _, out _);
        }

        _sweeping = null;
        _sweepCollider = null;
    }

    /// <summary>
    /// Lets through triggers only, and not those of the swept body itself.
    /// </summary>
    private bool SweepPreFilter(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var c) && c.IsTrigger && c.Entry != _sweeping;

    private bool SweepPostFilter(DynamicTree.RayCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && _shapeOwners.TryGetValue(shape, out var trigger) && _sweepCollider is not null)
        {
            // Uses the same key as an overlap found during the step, so a trigger both touched and
            // crossed still makes one pair.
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

        // The layer picks one bit of the mask: layer 3 needs bit value 8. The & 31 keeps the shift
        // in range, and a mask of -1 accepts all layers.
        if (c.IsTrigger || ((1 << (c.Layer & 31)) & _rayMask) == 0)
        {
            return false;
        }

        // A static collider has no Component, so it is never taken for the ignored body.
        return _rayIgnore is null || c.Entry?.Component != _rayIgnore;
    }
}
