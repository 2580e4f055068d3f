using System.Numerics;
using Jitter2.Dynamics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>Contact pairs: one report when a pair of colliders starts touching, delivered after the step.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Closing speed below which a continuous hit is left as the solver made it (m/s).</summary>
    private const float BounceRestoreThreshold = 0.5f;

    /// <summary>Steps a mesh pair may be apart and still count as the contact it was (3 steps: 30 ms).</summary>
    private const int MeshContactGrace = 3;

    /// <summary>Collider pairs that touch through several shape pairs (mesh colliders): live shape pairs, and the step the last one ended.</summary>
    private readonly Dictionary<long, (int Count, long EndedStep)> touching = new();
    private int endedPairs;
    /// <summary>Pairs begun in one step, reported after it: room for the shards of a broken wall landing at once.</summary>
    private readonly List<PendingContact> pendingContacts = new(256);
    private readonly List<BounceFix> bounceFixes = new();
    private readonly List<long> keyScratch = new();
    private readonly Contact contactA = new();
    private readonly Contact contactB = new();
    private Arbiter? lastArbiter;
    private Arbiter? lastEndedArbiter;

    internal static long PairKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;

    private static int FirstId(long key) => (int)(key >> 32);

    private static int SecondId(long key) => (int)(key & 0xFFFFFFFF);

    /// <summary>Raised by Jitter2 on both bodies of a new shape pair, during the step, before the solver.</summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, lastArbiter))
        {
            return;
        }
        lastArbiter = arbiter;
        ref var cd = ref arbiter.Handle.Data;
        var a = ColliderOf(arbiter.Body1, cd.Key.Key1);
        var b = ColliderOf(arbiter.Body2, cd.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }
        var ma = a.EffectiveMaterial;
        var mb = b.EffectiveMaterial;
        cd.Friction = PhysicsMaterial.Combine(ma.Friction, mb.Friction, ma.FrictionCombine, mb.FrictionCombine);
        cd.Restitution = PhysicsMaterial.Combine(ma.Bounciness, mb.Bounciness, ma.BounceCombine, mb.BounceCombine);

        if (a.Shapes.Count > 1 || b.Shapes.Count > 1)
        {
            // A mesh collider meets another collider through many shape pairs: report the first only.
            // Crossing from one triangle to the next may leave a step or two between the end of one pair and the
            // begin of the next (a hop over the shared edge): a pair that ended that recently is still the same contact.
            var key = PairKey(a.Id, b.Id);
            var known = touching.TryGetValue(key, out var state);
            if (known && state.Count == 0)
            {
                endedPairs--;
            }
            touching[key] = (state.Count + 1, 0);
            if (known && (state.Count > 0 || state.EndedStep >= StepCount - MeshContactGrace))
            {
                return;
            }
        }

        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var pending = new PendingContact { A = a, B = b };
        var p1 = body1.Position.ToVector3();
        var p2 = body2.Position.ToVector3();
        var n = 0;
        for (var i = 0; i < 4 && n < 4; i++)
        {
            if ((cd.UsageMask & (1u << i)) == 0)
            {
                continue;
            }
            ref var c = ref ContactSlot(ref cd, i);
            var onA = p1 + c.RelativePosition1.ToVector3();
            var onB = p2 + c.RelativePosition2.ToVector3();
            var normal = c.Normal.ToVector3();
            pending.Set(n, (onA + onB) * 0.5f, normal, Vector3.Dot(onB - onA, normal));
            n++;
        }
        if (n == 0)
        {
            return;
        }
        pending.Count = n;
        var point = pending.Point0;
        var va = PointVelocity(body1, point);
        var vb = PointVelocity(body2, point);
        pending.RelativeVelocity = va - vb;
        pendingContacts.Add(pending);

        if (cd.Restitution > 0f)
        {
            NoteBounce(a, b, -pending.Normal0, cd.Restitution);
            NoteBounce(b, a, pending.Normal0, cd.Restitution);
        }
    }

    private void OnEndCollide(Arbiter arbiter)
    {
        if (ReferenceEquals(arbiter, lastEndedArbiter))
        {
            return;
        }
        lastEndedArbiter = arbiter;
        ref var cd = ref arbiter.Handle.Data;
        var a = ColliderOf(arbiter.Body1, cd.Key.Key1);
        var b = ColliderOf(arbiter.Body2, cd.Key.Key2);
        if (a == null || b == null || (a.Shapes.Count <= 1 && b.Shapes.Count <= 1))
        {
            return;
        }
        var key = PairKey(a.Id, b.Id);
        if (touching.TryGetValue(key, out var state) && state.Count > 0)
        {
            touching[key] = (state.Count - 1, StepCount);
            if (state.Count == 1)
            {
                endedPairs++;
            }
        }
    }

    /// <summary>Forgets mesh pairs that ended longer ago than the grace (the scan runs only while there are some).</summary>
    private void DropEndedPairs()
    {
        if (endedPairs == 0)
        {
            return;
        }
        keyScratch.Clear();
        foreach (var (key, state) in touching)
        {
            if (state.Count == 0 && state.EndedStep < StepCount - MeshContactGrace)
            {
                keyScratch.Add(key);
            }
        }
        for (var i = 0; i < keyScratch.Count; i++)
        {
            touching.Remove(keyScratch[i]);
        }
        endedPairs -= keyScratch.Count;
        keyScratch.Clear();
    }

    /// <summary>The collider owning a shape of a body: straight from the body when it has a single shape, else by lookup.</summary>
    private Collider? ColliderOf(RigidBody body, ulong shapeId)
    {
        Collider? c = body.Tag switch
        {
            Collider staticCollider => staticCollider,
            Rigidbody { Colliders.Count: 1 } rb => rb.Colliders[0],
            _ => null,
        };
        if (c != null && c.Shapes.Count == 1 && c.Shapes[0].ShapeId == shapeId)
        {
            return c;
        }
        return ColliderOfShape(shapeId);
    }

    private static ref ContactData.Contact ContactSlot(ref ContactData cd, int i)
    {
        switch (i)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    private static Vector3 PointVelocity(RigidBody body, Vector3 point) =>
        body.Velocity.ToVector3() + Vector3.Cross(body.AngularVelocity.ToVector3(), point - body.Position.ToVector3());

    /// <summary>Remembers a continuous body's closing speed so its bounce can be restored after the step.</summary>
    private void NoteBounce(Collider self, Collider otherCollider, Vector3 normalTowardSelf, float bounciness)
    {
        var rb = self.Host;
        if (rb?.Body == null || rb.IsKinematic || rb.CollisionDetectionMode != CollisionDetectionMode.Continuous)
        {
            return;
        }
        var other = otherCollider.StaticBody ?? otherCollider.Host?.Body;
        var otherHost = otherCollider.Host;
        var otherVelocity = otherHost == null ? Vector3.Zero
            : otherHost.CollisionDetectionMode == CollisionDetectionMode.Continuous && !otherHost.IsKinematic ? otherHost.StepStartVelocity
            : other!.Velocity.ToVector3();
        var approach = -Vector3.Dot(rb.StepStartVelocity - otherVelocity, normalTowardSelf);
        if (approach < BounceRestoreThreshold)
        {
            return;
        }
        bounceFixes.Add(new BounceFix
        {
            Body = rb,
            Other = other,
            Pair = PairKey(self.Id, otherCollider.Id),
            Normal = normalTowardSelf,
            ApproachSpeed = approach,
            Bounciness = bounciness,
            StepsLeft = 3,
        });
    }

    /// <summary>
    /// A swept (continuous) contact stops a fast body at the surface without its bounce. A predicted contact may begin
    /// a step or two before the body reaches the surface: while the body still closes in, the fix waits (a few steps
    /// at most). Once it has stopped closing, a body leaving slower than bounciness × closing speed gets that speed.
    /// </summary>
    private void RestoreBounces()
    {
        var kept = 0;
        for (var i = 0; i < bounceFixes.Count; i++)
        {
            var fix = bounceFixes[i];
            var body = fix.Body.Body;
            if (body == null || fix.Body.IsKinematic)
            {
                continue;
            }
            var v = body.Velocity.ToVector3();
            var otherV = fix.Other != null && fix.Other.IsValid && fix.Other.MotionType != MotionType.Static ? fix.Other.Velocity.ToVector3() : Vector3.Zero;
            var leaving = Vector3.Dot(v - otherV, fix.Normal);
            if (leaving < -BounceRestoreThreshold && fix.StepsLeft > 0)
            {
                fix.StepsLeft--;
                fix.ApproachSpeed = MathF.Max(fix.ApproachSpeed, -leaving);
                bounceFixes[kept++] = fix;
                continue;
            }
            var wanted = fix.Bounciness * fix.ApproachSpeed;
            if (leaving > -BounceRestoreThreshold && leaving < wanted * 0.95f)
            {
                body.Velocity = (v + fix.Normal * (wanted - leaving)).ToJ();
            }
        }
        bounceFixes.RemoveRange(kept, bounceFixes.Count - kept);
    }

    /// <summary>Delivers the contacts that began in this step to the behaviours of both objects.</summary>
    private void DeliverContacts()
    {
        for (var i = 0; i < pendingContacts.Count; i++)
        {
            var pc = pendingContacts[i];
            if (pc.A.IsDestroyed || pc.B.IsDestroyed)
            {
                continue;
            }
            Fill(contactA, pc, towardA: true);
            Deliver(pc.A, contactA);
            Fill(contactB, pc, towardA: false);
            Deliver(pc.B, contactB);
        }
        pendingContacts.Clear();
    }

    private static void Fill(Contact contact, in PendingContact pc, bool towardA)
    {
        contact.This = towardA ? pc.A : pc.B;
        contact.Other = towardA ? pc.B : pc.A;
        contact.PointCount = pc.Count;
        contact.RelativeVelocity = towardA ? pc.RelativeVelocity : -pc.RelativeVelocity;
        for (var i = 0; i < pc.Count; i++)
        {
            // Jitter2's normal points from A toward B; out of the other collider toward this object is the reverse for A.
            var normal = towardA ? -pc.NormalAt(i) : pc.NormalAt(i);
            contact.SetPoint(i, new ContactPoint(pc.PointAt(i), normal, pc.SeparationAt(i)));
        }
    }

    /// <summary>OnContact on the enabled behaviours of the collider's object, then of its body's object when that is another.</summary>
    private static void Deliver(Collider self, Contact contact)
    {
        var obj = self.SceneObject;
        DeliverTo(obj, contact);
        var host = self.AttachedRigidbody;
        if (host != null && host.SceneObject != obj)
        {
            DeliverTo(host.SceneObject, contact);
        }
    }

    private static void DeliverTo(SceneObject obj, Contact contact)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b)
            {
                try
                {
                    b.CallContact(contact);
                }
                catch (Exception e)
                {
                    Engine.ReportException(b, "OnContact", e);
                }
            }
        }
    }

    /// <summary>Forgets the counted pairs of a collider leaving the world (Jitter2 raises no end for explicit removals).</summary>
    private void ForgetContactsOf(Collider collider)
    {
        ClearTriggerStateOf(collider);
        if (touching.Count == 0)
        {
            return;
        }
        keyScratch.Clear();
        foreach (var key in touching.Keys)
        {
            if (FirstId(key) == collider.Id || SecondId(key) == collider.Id)
            {
                keyScratch.Add(key);
            }
        }
        for (var i = 0; i < keyScratch.Count; i++)
        {
            if (touching.Remove(keyScratch[i], out var state) && state.Count == 0)
            {
                endedPairs--;
            }
        }
        keyScratch.Clear();
    }

    /// <summary>Removes the live arbiters of a collider so that a filter change takes effect at once.</summary>
    private void RemoveArbitersOf(Collider collider)
    {
        var body = collider.StaticBody ?? collider.Host?.Body;
        if (body == null)
        {
            return;
        }
        body.ClearContactCache();
        body.SetActivationState(true);
    }

    /// <summary>Removes the live arbiters between two colliders (and forgets that they touch).</summary>
    private void RemoveArbitersBetween(Collider a, Collider b)
    {
        if (touching.Remove(PairKey(a.Id, b.Id), out var state) && state.Count == 0)
        {
            endedPairs--;
        }
        for (var i = 0; i < a.Shapes.Count; i++)
        {
            for (var k = 0; k < b.Shapes.Count; k++)
            {
                var sa = a.Shapes[i];
                var sb = b.Shapes[k];
                var (first, second) = sa.ShapeId < sb.ShapeId ? (sa, sb) : (sb, sa);
                if (Jitter.GetArbiter(first.ShapeId, second.ShapeId, out var arbiter))
                {
                    Jitter.Remove(arbiter);
                }
            }
        }
        (a.StaticBody ?? a.Host?.Body)?.SetActivationState(true);
        (b.StaticBody ?? b.Host?.Body)?.SetActivationState(true);
    }
}
