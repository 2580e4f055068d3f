/*
 * Turns overlap tests into trigger entry calls by comparing two sets of collider-pair keys.
 * RecordOverlap fills overlapsNow while the world steps; DeliverTriggers then runs after the step,
 * picks the keys missing from overlapsBefore, swaps the sets and calls the behaviours on both
 * sides. The clearing methods drop remembered pairs, and a dropped pair that overlaps again counts
 * as a new entry.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>Trigger overlaps: found by the broad-phase filter each step, reported once when they begin.</summary>
public sealed partial class PhysicsWorld
{
    private HashSet<long> overlapsNow = new();
    private HashSet<long> overlapsBefore = new();
    /// <summary>
    /// Holds the new keys apart from the two sets, so handlers can cause pairs to be cleared while
    /// entries are being delivered.
    /// </summary>
    private readonly List<long> enteredScratch = new();

    /// <summary>Exact overlap test of a pair in which at least one collider is a trigger (called during the step).</summary>
    private void RecordOverlap(Collider a, Collider b, RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        var key = PairKey(a.Id, b.Id);
        // Colliders can have several shapes, so a pair may come up repeatedly in a step; one
        // overlapping shape pair is enough and spares further exact tests.
        if (overlapsNow.Contains(key))
        {
            return;
        }
        if (ShapesOverlap(shapeA, shapeB))
        {
            overlapsNow.Add(key);
        }
    }

    /// <summary>
    /// Reports overlaps that began. A pair the broad phase did not test this step (resting bodies, a body just woken)
    /// is tested here, so that it is neither lost nor reported again.
    /// </summary>
    private void DeliverTriggers()
    {
        enteredScratch.Clear();
        foreach (var key in overlapsNow)
        {
            if (!overlapsBefore.Contains(key))
            {
                enteredScratch.Add(key);
            }
        }
        // With before {P, Q} and now {Q, R}, only R is reported. P is tested again and, if it
        // still overlaps, carried over, so the next step compares against {P, Q, R}.
        foreach (var key in overlapsBefore)
        {
            if (!overlapsNow.Contains(key) && StillOverlapping(key))
            {
                overlapsNow.Add(key);
            }
        }
        (overlapsBefore, overlapsNow) = (overlapsNow, overlapsBefore);
        overlapsNow.Clear();
        // The broad phase meets pairs in no fixed order: report them by pair.
        enteredScratch.Sort();

        for (var i = 0; i < enteredScratch.Count; i++)
        {
            var key = enteredScratch[i];
            // Ids are looked up at delivery because an earlier handler may have removed a
            // collider.
            if (!collidersById.TryGetValue(FirstId(key), out var a) || !collidersById.TryGetValue(SecondId(key), out var b))
            {
                continue;
            }
            DeliverTrigger(a, b);
            DeliverTrigger(b, a);
        }
        enteredScratch.Clear();
    }

    private bool StillOverlapping(long key)
    {
        // False here lets the pair be forgotten: a collider is gone, the pair may no longer touch,
        // or neither is a trigger now.
        if (!collidersById.TryGetValue(FirstId(key), out var a) || !collidersById.TryGetValue(SecondId(key), out var b)
            || !PairMayTouch(a, b) || !(a.IsTrigger || b.IsTrigger))
        {
            return false;
        }
        for (var i = 0; i < a.Shapes.Count; i++)
        {
            for (var k = 0; k < b.Shapes.Count; k++)
            {
                var sa = a.Shapes[i];
                var sb = b.Shapes[k];
                // The cheap bounding box test spares the exact one for shapes that are clearly
                // apart.
                if (!JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox) && ShapesOverlap(sa, sb))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static bool ShapesOverlap(RigidBodyShape shapeA, RigidBodyShape shapeB)
    {
        ref var da = ref shapeA.RigidBody.Data;
        ref var db = ref shapeB.RigidBody.Data;
        return NarrowPhase.Overlap(shapeA, shapeB, da.Orientation, db.Orientation, da.Position, db.Position);
    }

    private static void DeliverTrigger(Collider self, Collider other)
    {
        if (self.IsDestroyed)
        {
            return;
        }
        var obj = self.SceneObject;
        DeliverTriggerTo(obj, other);
        var host = self.AttachedRigidbody;
        // A body on another object hears of its collider's trigger too; the comparison prevents a
        // second call on the same object.
        if (host != null && host.SceneObject != obj)
        {
            DeliverTriggerTo(host.SceneObject, other);
        }
    }

    private static void DeliverTriggerTo(SceneObject obj, Collider other)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                // Caught per behaviour, so one failing handler does not keep the others from being
                // called.
                try
                {
                    b.CallTriggerEnter(other);
                }
                catch (Exception e)
                {
                    Engine.ReportException(b, "OnTriggerEnter", e);
                }
            }
        }
    }

    private void ClearTriggerStateOf(Collider collider)
    {
        if (overlapsBefore.Count == 0 && overlapsNow.Count == 0)
        {
            return;
        }
        // Keys are gathered first so that overlapsBefore is not changed while it is enumerated.
        keyScratch.Clear();
        foreach (var key in overlapsBefore)
        {
            if (FirstId(key) == collider.Id || SecondId(key) == collider.Id)
            {
                keyScratch.Add(key);
            }
        }
        for (var i = 0; i < keyScratch.Count; i++)
        {
            overlapsBefore.Remove(keyScratch[i]);
            overlapsNow.Remove(keyScratch[i]);
        }
        keyScratch.Clear();
    }

    private void ClearTriggerPair(long key)
    {
        overlapsBefore.Remove(key);
        overlapsNow.Remove(key);
    }

    private void ClearTriggerState()
    {
        overlapsBefore.Clear();
        overlapsNow.Clear();
    }
}
