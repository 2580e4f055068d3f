using System.Numerics;
using Jitter2.Dynamics;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Physics;

/// <summary>Bodies joining and leaving the world, and changes to their settings.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> massPending = new();
    private float currentDt = 0.01f;
    private int bodyOrderCounter;
    private bool bodiesUnsorted;

    internal void AddBody(Rigidbody rb)
    {
        if (rb.World != null)
        {
            return;
        }
        rb.World = this;
        rb.Order = ++bodyOrderCounter;
        rb.WorldIndex = bodies.Count;
        bodies.Add(rb);
        bodiesUnsorted = true;
        rb.CachedParent = null;

        var t = rb.Transform;
        var body = CreateJitterBody(rb);
        rb.Body = body;
        rb.ComOffset = Vector3.Zero;
        rb.MassPending = false;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        rb.ApplyStoredState(body, currentDt);
        rb.ClearStoredVelocities();
        rb.ClearPendingForces();
        rb.HasMoveTarget = false;
        rb.HasMoveRotation = false;
        rb.KinematicMoving = false;
        ResetInterpolation(rb);

        // Colliders that now find this body nearest: its own waiting ones, and static or outer-body ones below it.
        colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(colliderScratch);
        for (var i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            if (c.World != this)
            {
                continue;
            }
            if (c.Host == rb)
            {
                if (c.Shapes.Count == 0)
                {
                    AddShapesToBody(c, rb);
                }
            }
            else if (FindHost(c.Transform) == rb)
            {
                Reattach(c);
            }
        }
        colliderScratch.Clear();
        UpdateMass(rb);
        rb.SyncedVersion = t.WorldVersion;
        if (rb.RequestsIterations)
        {
            iterationRequests.Add(rb);
        }
        ConnectJointsOf(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }
        DisconnectJointsOf(rb);
        var body = rb.Body!;
        if (!rb.IsKinematic)
        {
            // Keep the motion for when it is enabled again.
            rb.Velocity = body.Velocity.ToVector3();
            rb.AngularVelocity = body.AngularVelocity.ToVector3();
        }
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            var c = rb.Colliders[i];
            ForgetContactsOf(c);
            UnregisterShapes(c);
            c.Shapes.Clear();
        }
        Jitter.Remove(body);
        rb.Body = null;
        iterationRequests.Remove(rb);
        var index = rb.WorldIndex;
        var last = bodies.Count - 1;
        if (index != last)
        {
            bodies[index] = bodies[last];
            bodies[index].WorldIndex = index;
        }
        bodies.RemoveAt(last);
        bodiesUnsorted = true;
        rb.WorldIndex = -1;
        rb.World = null;
    }

    /// <summary>The body component is destroyed: its waiting colliders become static or join a body further up.</summary>
    internal void ForgetBody(Rigidbody rb)
    {
        RemoveBody(rb);
        colliderScratch.Clear();
        colliderScratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        rb.WatchedColliderCount = 0;
        for (var i = 0; i < colliderScratch.Count; i++)
        {
            var c = colliderScratch[i];
            c.Host = null;
            if (c.World == this)
            {
                Attach(c);
            }
        }
        colliderScratch.Clear();
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].Involves(rb))
            {
                joints[i].Suspend();
            }
        }
    }

    /// <summary>
    /// Marks the body's mass properties for recomputing before the next step, or at the next read of its centre of
    /// mass, whichever comes first: a body that gains a hundred colliders in one frame is computed once.
    /// </summary>
    internal void UpdateMass(Rigidbody rb)
    {
        if (rb.Body == null || rb.MassPending)
        {
            return;
        }
        rb.MassPending = true;
        massPending.Add(rb);
    }

    /// <summary>Recomputes every body whose mass properties wait (the step calls it first).</summary>
    internal void FlushMass()
    {
        for (var i = 0; i < massPending.Count; i++)
        {
            FlushMass(massPending[i]);
        }
        massPending.Clear();
    }

    internal void FlushMass(Rigidbody rb)
    {
        if (rb.MassPending)
        {
            rb.MassPending = false;
            UpdateMassNow(rb);
        }
    }

    /// <summary>
    /// Centre of mass and inertia from the colliders (unit density, scaled to the body's mass). When the colliders'
    /// centre of mass moved, the body's origin moves there and the object stays where it is.
    /// </summary>
    private void UpdateMassNow(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }
        var shift = ShapesCentre(body);
        if (shift.LengthSquared() > 1e-10f)
        {
            rb.ComOffset += shift;
            body.Position = (body.Position.ToVector3() + Vector3.Transform(shift, body.Orientation.ToQuaternion())).ToJ();
            for (var i = 0; i < rb.Colliders.Count; i++)
            {
                var c = rb.Colliders[i];
                if (c.Shapes.Count > 0)
                {
                    RelativePose(c, rb, out var relPosition, out var relRotation);
                    UpdateShapes(c, relPosition, relRotation, c.BuiltScale);
                }
            }
            ResetInterpolation(rb);
        }
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Warning($"Physics: body '{rb.Name}' has shapes without a usable inertia ({e.Message}); using a solid unit sphere's");
            var inertia = Jitter2.LinearMath.JSymmetricMatrix.Identity * (0.4f * rb.Mass * 0.25f);
            body.SetMassInertia(inertia, rb.Mass);
        }
        body.SetActivationState(true);
    }

    /// <summary>The mass-weighted centre of a body's shapes in its frame (zero when they have no volume).</summary>
    private static Vector3 ShapesCentre(RigidBody body)
    {
        var sum = Vector3.Zero;
        var total = 0f;
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            try
            {
                shapes[i].CalculateMassInertia(out _, out var com, out var mass);
                if (mass > 0f && float.IsFinite(mass))
                {
                    sum += com.ToVector3() * mass;
                    total += mass;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
            {
                // A shape without volume (a triangle) adds no mass.
            }
        }
        return total > 0f ? sum / total : Vector3.Zero;
    }

    internal void OnKinematicChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            // Exact triangles are only for bodies that do not move on their own; a dynamic body takes the hull.
            if (rb.Colliders[i] is MeshCollider { Convex: false } mesh && (mesh.HasTriangles || rb.IsKinematic))
            {
                OnColliderGeometryChanged(mesh);
            }
        }
        // The body stays where it is: show its simulated pose, not an interpolated one.
        WriteBodyToTransform(rb, body.Position.ToVector3(), body.Orientation.ToQuaternion());
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = Jitter2.LinearMath.JVector.Zero;
        body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        body.AffectedByGravity = rb.UseGravity;
        rb.ClearPendingForces();
        rb.HasMoveTarget = false;
        rb.HasMoveRotation = false;
        rb.KinematicMoving = false;
        ResetInterpolation(rb);
        body.SetActivationState(true);
    }

    /// <summary>The body's transform was set on purpose (Position/Rotation/MovePosition on a dynamic body): place the body there now.</summary>
    internal void TeleportBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }
        var t = rb.Transform;
        var rotation = t.Rotation;
        body.Position = rb.ObjectToBodyPosition(t.Position, rotation).ToJ();
        body.Orientation = rotation.ToJ();
        rb.HasMoveTarget = false;
        rb.HasMoveRotation = false;
        RecordSynced(rb);
        ResetInterpolation(rb);
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body != null)
        {
            rb.Body.Damping = (rb.LinearDamping(currentDt), rb.AngularDamping(currentDt));
        }
    }

    internal void OnSolverIterationsChanged(Rigidbody rb)
    {
        if (rb.Body == null)
        {
            return;
        }
        iterationRequests.Remove(rb);
        if (rb.RequestsIterations)
        {
            iterationRequests.Add(rb);
        }
    }

    internal void OnBodyFilterChanged(Rigidbody rb)
    {
        for (var i = 0; i < rb.Colliders.Count; i++)
        {
            OnColliderFilterChanged(rb.Colliders[i]);
        }
        rb.Body?.SetActivationState(true);
    }

    /// <summary>After a scene change: drop whatever belongs to objects that did not survive it.</summary>
    private void RemoveLeftovers()
    {
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].IsDestroyed || bodies[i].SceneObject.IsDestroyed)
            {
                RemoveBody(bodies[i]);
            }
        }
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            if (colliders[i].IsDestroyed || colliders[i].SceneObject.IsDestroyed)
            {
                ForgetCollider(colliders[i]);
            }
        }
        for (var i = joints.Count - 1; i >= 0; i--)
        {
            if (joints[i].IsDestroyed || joints[i].SceneObject.IsDestroyed)
            {
                RemoveJoint(joints[i]);
            }
        }
        PurgeDestroyedIgnoredPairs();
        pendingContacts.Clear();
        ClearTriggerState();
    }
}
