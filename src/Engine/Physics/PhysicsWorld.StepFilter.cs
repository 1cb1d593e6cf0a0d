/*
 * The engine calls the filter during its step for shape pairs found close together, and the
 * returned bool decides whether the contact is kept. Recording goes through the owner's
 * RecordTrigger and RecordContact into plain dictionaries without locks, which relies on the step
 * running single-threaded.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RampRush.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
                // Two triggers don't notice each other, and a negative penetration is not noted as
                // an overlap; either way the pair is still dropped below.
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

            // Runs before the recording, so that a rejected contact raises no callback and any
            // change made to the points or normal is the one noted.
            if (inner is not null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            {
                return false;
            }

            // A shape without a known collider still collides, but nothing is reported.
            if (a is not null && b is not null)
            {
                owner.RecordContact(a, b, ((pointA + pointB) * 0.5f).ToNumerics(), normal.ToNumerics());
            }

            return true;
        }
    }
}
