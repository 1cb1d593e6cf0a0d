/*
 * Pairs are recorded by RecordTrigger and RecordContact into the "next" dictionaries while a step
 * runs, then RaiseTriggerEvents and RaiseContactEvents compare them with the previous step's pairs
 * and call the runtime for the differences. Each raise swaps its two dictionaries and clears the
 * older one, so recording starts empty at the next step. The event lists are shared by both
 * raises, which therefore must run one after the other. Callbacks may stop bodies or colliders in
 * the middle of a dispatch, which is why pairs are copied out first and entries are checked again
 * before use.
 */
using System.Numerics;
using RampRush.Engine.Core;

namespace RampRush.Engine.Physics;

// Trigger and contact pairs noted during a step, and their enter, exit and contact-began callbacks.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Pairs of the last raised step; ForgetPairs edits this one, while new pairs go to the "next"
    /// dictionary until the swap.
    /// </summary>
    private Dictionary<long, PairInfo> _triggerPairs = [];
    private Dictionary<long, PairInfo> _triggerPairsNext = [];
    private Dictionary<long, PairInfo> _contactPairs = [];
    private Dictionary<long, PairInfo> _contactPairsNext = [];
    private readonly List<long> _events = [];
    private readonly List<long> _forget = [];
    /// <summary>
    /// Runs parallel to _events. Holds copies of the pairs, so removing a key from a dictionary
    /// during a callback leaves the dispatch loop intact.
    /// </summary>
    private readonly List<PairInfo> _eventInfos = [];

    internal void RecordTrigger(Collider trigger, Collider other)
    {
        // A body counts once per trigger: its colliders share the entry's id as key, while a
        // static collider or one without an entry uses its own id.
        var otherKey = other.Entry is { StaticCollider: null } be ? be.Id : other.Id;
        var key = Key(trigger.Id, otherKey);
        // When several colliders of a body touch the trigger, the one with the lowest id is kept,
        // so the reported collider doesn't depend on the order of recording.
        if (!_triggerPairsNext.TryGetValue(key, out var info) || other.Id < info.B.Id)
        {
            _triggerPairsNext[key] = new PairInfo(trigger, other, default, default);
        }
    }

    internal void RecordContact(Collider a, Collider b, Vector3 point, Vector3 normal)
    {
        int ia = a.Entry?.Id ?? a.Id, ib = b.Entry?.Id ?? b.Id;
        // Two colliders of the same body make no contact event.
        if (ia == ib)
        {
            return;
        }

        // The lower id goes first so that A-B and B-A give one key; the normal is negated along
        // with the swap to keep its meaning relative to A and B.
        if (ia > ib)
        {
            (a, b) = (b, a);
            (ia, ib) = (ib, ia);
            normal = -normal;
        }

        var key = Key(ia, ib);
        // The first contact point noted for a pair in a step is the one reported; later ones are
        // ignored.
        if (!_contactPairsNext.ContainsKey(key))
        {
            _contactPairsNext[key] = new PairInfo(a, b, point, normal);
        }
    }

    /// <summary>
    /// The first id fills the high 32 bits and the second the low 32: Key(3, 7) is 12884901895. The
    /// uint cast stops sign extension from overwriting the high half.
    /// </summary>
    private static long Key(int a, int b) => ((long)a << 32) | (uint)b;

    private void RaiseTriggerEvents()
    {
        var previous = _triggerPairs;
        var current = _triggerPairsNext;
        // Swapped before any callback, so that ForgetPairs called from one works on the current
        // pairs.
        _triggerPairs = current;
        _triggerPairsNext = previous;

        CollectChanges(previous, current, entered: false);
        for (var i = 0; i < _events.Count; i++)
        {
            var info = _eventInfos[i];
            DispatchTrigger(info.A, info.B, entered: false);
        }

        // Collected after the exit callbacks have run, so a pair they made the world forget raises
        // no enter.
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

    /// <summary>
    /// Only new pairs are reported: a lasting contact stays silent, and one that breaks is reported
    /// again once a step without it has passed.
    /// </summary>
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

            // Read before the first dispatch, since its callback may clear either collider's
            // Entry.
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

        // Dictionary order depends on insertion history; sorting orders events by the first id,
        // then the second.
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

    /// <summary>
    /// Notifies the collider's own object, then its body's object if that is a different one. The
    /// body's object is passed in because self.Entry may be gone by now.
    /// </summary>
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

    /// <summary>
    /// Drops the pairs without an exit callback; if the two still overlap at a later step, the pair
    /// counts as new and enters again.
    /// </summary>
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
            // Unpacks both halves of the key, so the id matches on either side of the pair.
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

    internal readonly record struct PairInfo(Collider A, Collider B, Vector3 Point, Vector3 Normal);
}
