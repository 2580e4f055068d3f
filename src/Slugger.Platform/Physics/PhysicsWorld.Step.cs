using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Slugger.Platform.Physics;

/// <summary>One physics step: placing moved things, stepping Jitter2, writing poses back, reporting.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A kinematic body or moving static collider whose transform jumped farther than this in one step (metres) is
    /// teleported instead of swept: a respawn must not hit what lies on the way at thousands of metres per second.
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    private static readonly BodyOrder BodyOrderComparer = new();
    private readonly List<Rigidbody> iterationRequests = new();
    private readonly Dictionary<Scenes.Transform, int> rootOrders = new();

    /// <summary>Steps of this world so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Runs one step of <paramref name="dt"/> seconds (the engine calls it at frame step 3).</summary>
    public void Step(float dt)
    {
        if (disposed || !(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }
        if (dt != currentDt)
        {
            currentDt = dt;
            for (var i = 0; i < bodies.Count; i++)
            {
                ApplyDamping(bodies[i]);
            }
        }
        FlushMass();
        PlaceColliders(dt);
        PlaceBodies(dt);
        FlushMass();
        SortBodies();
        GuardFastBodies(dt);
        UpdateSolverIterations();
        lastArbiter = null;
        lastEndedArbiter = null;
        Jitter.Step(dt, false);
        StepCount++;
        WriteBackBodies();
        DropEndedPairs();
        OrderStepReports();
        RestoreBounces();
        DeliverContacts();
        DeliverTriggers();
    }

    /// <summary>Orders bodies parents first, grouped by hierarchy, after bodies came or went or a parent changed (seen by <see cref="PlaceBodies"/>).</summary>
    private void SortBodies()
    {
        if (!bodiesUnsorted)
        {
            return;
        }
        rootOrders.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            rb.CachedParent = t.Parent;
            rb.ParentBody = t.Parent == null ? null : FindBodyOn(t.Parent);
            rb.CachedLossyScale = t.LossyScale;
            var depth = 0;
            var root = t;
            for (var p = t.Parent; p != null; p = p.Parent)
            {
                depth++;
                root = p;
            }
            rb.Depth = depth;
            rb.RootOrder = rootOrders.TryGetValue(root, out var order) ? Math.Min(order, rb.Order) : rb.Order;
            rootOrders[root] = rb.RootOrder;
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            // Every body of one hierarchy carries the same key, so a ragdoll's bones are written one after another.
            var rb = bodies[i];
            var root = rb.Transform.Root;
            rb.RootOrder = rootOrders[root];
        }
        bodies.Sort(BodyOrderComparer);
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].WorldIndex = i;
        }
        rootOrders.Clear();
        bodiesUnsorted = false;
    }

    private Rigidbody? FindBodyOn(Scenes.Transform t)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { World: not null } body && body.World == this)
            {
                return body;
            }
        }
        return null;
    }

    /// <summary>Static colliders and colliders on a body's descendants whose transforms changed: new scale or offset, and static ones follow.</summary>
    private void PlaceColliders(float dt)
    {
        for (var i = 0; i < watched.Count; i++)
        {
            var c = watched[i];
            var layer = c.SceneObject.Layer;
            if (layer != c.BuiltLayer)
            {
                // Contacts kept from the old layer must not outlive a matrix that no longer allows them.
                c.BuiltLayer = layer;
                OnColliderFilterChanged(c);
            }
            var changed = c.Transform.WorldVersion != c.SyncedVersion;
            if (changed)
            {
                RefreshColliderGeometry(c);
            }
            if (c.StaticBody is { } body)
            {
                if (changed)
                {
                    FollowStatic(c, body, dt);
                }
                else if (c.StaticIsMoving)
                {
                    // At rest again: back to a static body, which sleeps and costs the broad phase nothing.
                    // A kinematic one would be paired with everything it overlaps at every step.
                    body.MotionType = MotionType.Static;
                    c.StaticIsMoving = false;
                }
            }
        }
    }

    private void FollowStatic(Collider c, RigidBody body, float dt)
    {
        var t = c.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (body.MotionType == MotionType.Static
            && Vector3.DistanceSquared(position, body.Position.ToVector3()) < 1e-12f
            && MathF.Abs(Quaternion.Dot(rotation, body.Orientation.ToQuaternion())) > 1f - 1e-7f)
        {
            // Only its scale changed (a level block sized after it was placed): it stays where it is, static.
            c.StaticIsMoving = false;
            return;
        }
        if (!SweepTo(body, position, rotation, dt))
        {
            body.Position = position.ToJ();
            body.Orientation = rotation.ToJ();
            body.MotionType = MotionType.Static;
            c.StaticIsMoving = false;
            return;
        }
        c.StaticIsMoving = true;
    }

    /// <summary>Gives a non-dynamic body the velocities that carry it to a pose in one step; false when the jump is too far to sweep.</summary>
    private bool SweepTo(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        var delta = position - body.Position.ToVector3();
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            return false;
        }
        if (body.MotionType == MotionType.Static)
        {
            body.MotionType = MotionType.Kinematic;
        }
        body.Velocity = (delta / dt).ToJ();
        body.AngularVelocity = (AngularDelta(body.Orientation.ToQuaternion(), rotation) / dt).ToJ();
        return true;
    }

    /// <summary>The rotation vector (axis × angle, radians) that turns <paramref name="from"/> into <paramref name="to"/> by the short way.</summary>
    internal static Vector3 AngularDelta(Quaternion from, Quaternion to)
    {
        var q = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (q.W < 0f)
        {
            q = -q;
        }
        var sinHalf = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        if (sinHalf < 1e-7f)
        {
            return new Vector3(q.X, q.Y, q.Z) * 2f;
        }
        var angle = 2f * MathF.Atan2(sinHalf, q.W);
        return new Vector3(q.X, q.Y, q.Z) * (angle / sinHalf);
    }

    private void PlaceBodies(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var moved = t.WorldVersion != rb.SyncedVersion;
            if (moved || rb.SceneObject.Layer != rb.BuiltLayer)
            {
                CheckOwnColliders(rb, moved);
                if (t.Parent != rb.CachedParent)
                {
                    bodiesUnsorted = true;
                }
            }
            if (moved)
            {
                rb.CachedLossyScale = t.LossyScale;
            }
            if (rb.IsKinematic)
            {
                if (moved || rb.HasMoveTarget)
                {
                    var rotation = rb.HasMoveTarget ? rb.MoveTargetRotation : t.Rotation;
                    var position = rb.HasMoveTarget ? rb.MoveTargetPosition : t.Position;
                    var target = rb.ObjectToBodyPosition(position, rotation);
                    if (SweepTo(body, target, rotation, dt))
                    {
                        rb.KinematicMoving = true;
                    }
                    else
                    {
                        body.Position = target.ToJ();
                        body.Orientation = rotation.ToJ();
                        body.Velocity = JVector.Zero;
                        body.AngularVelocity = JVector.Zero;
                        rb.KinematicMoving = false;
                    }
                }
                else if (rb.KinematicMoving)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                    rb.KinematicMoving = false;
                }
                rb.SyncedVersion = t.WorldVersion;
                continue;
            }
            if (moved)
            {
                var rotation = t.Rotation;
                var position = t.Position;
                if (StillInPlace(rb, body, position, rotation))
                {
                    // Only its scale changed (a shrinking fragment): the body keeps its motion and its contacts.
                    RecordSynced(rb);
                }
                else
                {
                    body.Position = rb.ObjectToBodyPosition(position, rotation).ToJ();
                    body.Orientation = rotation.ToJ();
                    RecordSynced(rb);
                    ResetInterpolation(rb);
                }
            }
            if (rb.HasPendingForces)
            {
                rb.ApplyPendingForces(dt);
            }
            if (rb.CollisionDetectionMode == CollisionDetectionMode.Continuous)
            {
                // The velocity it would hit with: a swept contact has already slowed it when the contact begins.
                var v = body.Velocity.ToVector3();
                rb.StepStartVelocity = rb.UseGravity ? v + Gravity * dt : v;
            }
            if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                rb.PreviousPosition = rb.CurrentPosition;
                rb.PreviousRotation = rb.CurrentRotation;
            }
        }
    }

    /// <summary>The object stands where the body puts it (within rounding): what changed was not its pose.</summary>
    private static bool StillInPlace(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation)
    {
        var bodyRotation = body.Orientation.ToQuaternion();
        return MathF.Abs(Quaternion.Dot(bodyRotation, rotation)) > 1f - 1e-7f
            && Vector3.DistanceSquared(rb.BodyToObjectPosition(body.Position.ToVector3(), bodyRotation), position) < 1e-10f;
    }

    /// <summary>The colliders on the body's own object: a new layer clears their contacts; a move from outside may have scaled them.</summary>
    private void CheckOwnColliders(Rigidbody rb, bool moved)
    {
        var list = rb.Colliders;
        if (list.Count == 0)
        {
            return;
        }
        var layer = rb.SceneObject.Layer;
        rb.BuiltLayer = layer;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.OnHostObject)
            {
                continue;
            }
            if (c.BuiltLayer != layer)
            {
                c.BuiltLayer = layer;
                OnColliderFilterChanged(c);
            }
            if (moved)
            {
                RefreshColliderGeometry(c);
            }
        }
    }

    private void UpdateSolverIterations()
    {
        var iterations = DefaultSolverIterations;
        for (var i = 0; i < iterationRequests.Count; i++)
        {
            var rb = iterationRequests[i];
            var body = rb.Body;
            if (body == null || rb.IsKinematic || !body.IsActive || rb.SolverIterations <= iterations)
            {
                continue;
            }
            if (body.Contacts.Count > 0 || body.Constraints.Count > 0)
            {
                iterations = Math.Min(rb.SolverIterations, MaxSolverIterations);
            }
        }
        if (Jitter.SolverIterations.solver != iterations)
        {
            Jitter.SolverIterations = (iterations, Jitter.SolverIterations.relaxation);
        }
    }

    private sealed class BodyOrder : IComparer<Rigidbody>
    {
        public int Compare(Rigidbody? x, Rigidbody? y)
        {
            var r = x!.RootOrder.CompareTo(y!.RootOrder);
            if (r != 0)
            {
                return r;
            }
            var d = x.Depth.CompareTo(y.Depth);
            return d != 0 ? d : x.Order.CompareTo(y.Order);
        }
    }
}
