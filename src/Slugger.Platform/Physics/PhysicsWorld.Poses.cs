using System.Numerics;

namespace Slugger.Platform.Physics;

/// <summary>Poses written back into transforms: after each step, and blended between steps before drawing.</summary>
public sealed partial class PhysicsWorld
{
    private int writeStamp;

    /// <summary>Awake dynamic bodies (and bodies an ancestor's write just moved) write their poses, parents first.</summary>
    private void WriteBackBodies()
    {
        writeStamp++;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                if (rb.HasMoveTarget)
                {
                    WriteBodyToTransform(rb, body.Position.ToVector3(), body.Orientation.ToQuaternion());
                    rb.HasMoveTarget = false;
                    rb.HasMoveRotation = false;
                }
                else if (t.WorldVersion != rb.SyncedVersion)
                {
                    // Carried by an ancestor written just now: it follows at the next step.
                    RecordColliderVersions(rb);
                }
                continue;
            }
            if (!body.IsActive && t.WorldVersion == rb.SyncedVersion)
            {
                continue;
            }
            var position = body.Position.ToVector3();
            var rotation = body.Orientation.ToQuaternion();
            WriteBodyToTransform(rb, position, rotation);
            if (rb.Interpolation == RigidbodyInterpolation.Interpolate)
            {
                rb.CurrentPosition = position;
                rb.CurrentRotation = rotation;
            }
        }
    }

    private void WriteBodyToTransform(Rigidbody rb, Vector3 bodyPosition, Quaternion rotation)
    {
        var t = rb.Transform;
        var position = rb.ComOffset == Vector3.Zero ? bodyPosition : rb.BodyToObjectPosition(bodyPosition, rotation);
        var parentBody = rb.ParentBody;
        if (parentBody != null && parentBody.WrittenStamp == writeStamp && ReferenceEquals(t.Parent, parentBody.Transform))
        {
            // The parent was written just now: its world pose is known, so the local pose follows without
            // recomputing the parent's matrix (ragdoll bones are written parents first).
            var inverse = Quaternion.Conjugate(parentBody.WrittenRotation);
            var local = Vector3.Transform(position - parentBody.WrittenPosition, inverse);
            var scale = parentBody.CachedLossyScale;
            if (scale != Vector3.One)
            {
                local = new Vector3(
                    scale.X == 0f ? 0f : local.X / scale.X,
                    scale.Y == 0f ? 0f : local.Y / scale.Y,
                    scale.Z == 0f ? 0f : local.Z / scale.Z);
            }
            t.SetLocalPositionAndRotation(local, inverse * rotation);
        }
        else
        {
            t.SetPositionAndRotation(position, rotation);
        }
        rb.WrittenStamp = writeStamp;
        rb.WrittenPosition = position;
        rb.WrittenRotation = rotation;
        RecordSynced(rb);
    }

    /// <summary>The body's transform and its colliders' transforms now agree with the simulation.</summary>
    private static void RecordSynced(Rigidbody rb)
    {
        rb.SyncedVersion = rb.Transform.WorldVersion;
        RecordColliderVersions(rb);
    }

    /// <summary>Colliders on the body's descendants were carried by the write: that move is not one from outside.</summary>
    private static void RecordColliderVersions(Rigidbody rb)
    {
        if (rb.WatchedColliderCount == 0)
        {
            return;
        }
        var list = rb.Colliders;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.OnHostObject)
            {
                c.SyncedVersion = c.Transform.WorldVersion;
            }
        }
    }

    private static void ResetInterpolation(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null)
        {
            return;
        }
        var position = body.Position.ToVector3();
        var rotation = body.Orientation.ToQuaternion();
        rb.PreviousPosition = position;
        rb.CurrentPosition = position;
        rb.PreviousRotation = rotation;
        rb.CurrentRotation = rotation;
    }

    /// <summary>Frame step 6: interpolating bodies show the pose between their last two steps.</summary>
    private void WriteInterpolatedPoses()
    {
        var clock = Engine.Clock;
        var alpha = clock.FixedDelta > 0f ? Math.Clamp(clock.PhysicsAccumulator / clock.FixedDelta, 0f, 1f) : 1f;
        writeStamp++;
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic || !rb.Body!.IsActive)
            {
                continue;
            }
            if (rb.Transform.WorldVersion != rb.SyncedVersion)
            {
                continue; // moved from outside since the step: that move wins at the next step
            }
            var position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            var rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            WriteBodyToTransform(rb, position, rotation);
        }
    }
}
