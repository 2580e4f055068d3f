/*
 * Keeps the world's collider lists and the Jitter2 shapes in step as colliders join, leave, move
 * or change. AddCollider records the collider and hands it to Attach, which looks up the transform
 * chain for a body: with none, the collider gets a static body of its own, otherwise its shapes
 * join that body. Detach undoes this from the values stored on the collider, and Reattach runs
 * both when the host may have changed. Later changes go through UpdateShapes, which compares or
 * replaces the Built values left by the last build. The builds share shapeScratch, so one must
 * finish with it before the next begins.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>Colliders joining and leaving the world, and their shapes on bodies.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider collider)
    {
        // A collider that already belongs to a world, this one or another, is left alone, so a
        // repeated call makes no second entry.
        if (collider.World != null)
        {
            return;
        }
        collider.World = this;
        collider.BuiltLayer = collider.SceneObject.Layer;
        // Taken before the Add, so it equals the slot the collider is about to fill;
        // RemoveCollider relies on it to avoid a search.
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        collidersById[collider.Id] = collider;
        Attach(collider);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.World != this)
        {
            return;
        }
        Detach(collider);
        var index = collider.WorldIndex;
        var last = colliders.Count - 1;
        // Removal swaps in the last entry instead of shifting the list. With five colliders and
        // index 1 leaving, the one at 4 moves to 1, its WorldIndex becomes 1 and slot 4 is
        // dropped. The list therefore does not keep the order of adding.
        if (index != last)
        {
            colliders[index] = colliders[last];
            colliders[index].WorldIndex = index;
        }
        colliders.RemoveAt(last);
        collider.WorldIndex = -1;
        collider.World = null;
        collidersById.Remove(collider.Id);
    }

    /// <summary>The collider is destroyed: drop its ignored pairs too.</summary>
    internal void ForgetCollider(Collider collider)
    {
        // Does nothing for a collider outside this world, but the ignored pairs below are still
        // dropped.
        RemoveCollider(collider);
        if (collider.IgnoreCount > 0)
        {
            RemoveIgnoredPairsOf(collider);
        }
    }

    /// <summary>The nearest body on the collider's object or an ancestor that still exists.</summary>
    internal static Rigidbody? FindHost(Transform transform)
    {
        // The walk starts at the given transform itself, so a body on the collider's own object
        // wins over one on a parent. A body that is gone or destroyed is passed over and the
        // search goes on upward.
        for (var t = transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsGone: false, IsDestroyed: false } body)
                {
                    return body;
                }
            }
        }
        return null;
    }

    private void Attach(Collider collider)
    {
        var host = FindHost(collider.Transform);
        collider.Host = host;
        collider.OnHostObject = host != null && host.Transform == collider.Transform;
        if (!collider.OnHostObject)
        {
            // Static colliders and colliders on a body's descendants are checked every step; a collider on its
            // body's own object moves with the body and is looked at when the body is moved from outside.
            collider.WatchIndex = watched.Count;
            watched.Add(collider);
        }
        // No host means static geometry. CreateStaticBody may find no usable shape; the collider
        // then stays in the world and in the watched list with StaticBody null.
        if (host == null)
        {
            CreateStaticBody(collider);
            return;
        }
        host.Colliders.Add(collider);
        if (!collider.OnHostObject)
        {
            host.WatchedColliderCount++;
        }
        host.BuiltLayer = -1; // look at the colliders' layer at the next step
        // A host without a Jitter2 body still lists the collider, but no shapes are built for it
        // here.
        if (host.Body != null)
        {
            AddShapesToBody(collider, host);
            UpdateMass(host);
        }
    }

    /// <summary>
    /// Works from the stored WatchIndex, Host and OnHostObject, not from the current hierarchy: the
    /// transform may already sit under another parent, and the old host's list and count must be
    /// the ones corrected.
    /// </summary>
    private void Detach(Collider collider)
    {
        if (collider.WatchIndex >= 0)
        {
            var index = collider.WatchIndex;
            var last = watched.Count - 1;
            if (index != last)
            {
                watched[index] = watched[last];
                watched[index].WatchIndex = index;
            }
            watched.RemoveAt(last);
            collider.WatchIndex = -1;
        }
        // Jitter2 reports no end of contact for shapes removed by hand, so the counted pairs have
        // to be cleared here or they would seem to touch for ever.
        ForgetContactsOf(collider);
        var host = collider.Host;
        if (collider.StaticBody != null)
        {
            UnregisterShapes(collider);
            Jitter.Remove(collider.StaticBody);
            collider.StaticBody = null;
            collider.Shapes.Clear();
        }
        else if (host != null)
        {
            RemoveShapesFromBody(collider, host);
            // The count goes down only if the collider really was in the list, which keeps it
            // matched to the increment in Attach.
            if (host.Colliders.Remove(collider) && !collider.OnHostObject)
            {
                host.WatchedColliderCount--;
            }
            if (host.Body != null)
            {
                UpdateMass(host);
            }
        }
        collider.Host = null;
        collider.StaticIsMoving = false;
    }

    /// <summary>Detaches and attaches again (its host may have changed).</summary>
    private void Reattach(Collider collider)
    {
        Detach(collider);
        Attach(collider);
    }

    private void CreateStaticBody(Collider collider)
    {
        var t = collider.Transform;
        var scale = t.LossyScale;
        shapeScratch.Clear();
        // Shapes are built at the origin without rotation because the static body itself carries
        // the pose. Scale is the one part of the transform baked into them, so a plain move needs
        // no rebuild.
        if (!TryBuildShapes(collider, Vector3.Zero, Quaternion.Identity, scale))
        {
            return;
        }
        var body = CreateJitterBody(collider);
        // Static before its shapes join the tree, so they are never paired with the static shapes they overlap.
        body.MotionType = MotionType.Static;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        JitterCapacity.ReserveStatic(body);
        ApplyMaterial(body, collider);
        collider.StaticBody = body;
        // The collider keeps its own list of the shapes, since shapeScratch is emptied and reused
        // by the next build.
        collider.Shapes.AddRange(shapeScratch);
        RegisterShapes(collider);
        collider.BuiltScale = scale;
        collider.BuiltPosition = Vector3.Zero;
        collider.BuiltRotation = Quaternion.Identity;
        collider.SyncedVersion = t.WorldVersion;
        shapeScratch.Clear();
    }

    /// <summary>
    /// The host must have a Jitter2 body. Preserve leaves its mass as it was, so the caller follows
    /// up with UpdateMass.
    /// </summary>
    private void AddShapesToBody(Collider collider, Rigidbody host)
    {
        RelativePose(collider, host, out var relPosition, out var relRotation);
        var scale = collider.Transform.LossyScale;
        shapeScratch.Clear();
        if (!TryBuildShapes(collider, relPosition, relRotation, scale))
        {
            return;
        }
        host.Body!.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
        collider.Shapes.AddRange(shapeScratch);
        RegisterShapes(collider);
        collider.BuiltScale = scale;
        collider.BuiltPosition = relPosition;
        collider.BuiltRotation = relRotation;
        collider.SyncedVersion = collider.Transform.WorldVersion;
        shapeScratch.Clear();
        ApplyMaterial(host.Body!, host);
    }

    private void RemoveShapesFromBody(Collider collider, Rigidbody host)
    {
        if (collider.Shapes.Count == 0)
        {
            return;
        }
        UnregisterShapes(collider);
        // The body may already be gone; the collider's list is cleared all the same, and only
        // after RemoveShapes has read it.
        host.Body?.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
        collider.Shapes.Clear();
    }

    /// <summary>
    /// Callers clear shapeScratch first, because leftovers would count as success. False means
    /// there is nothing to add, and the list is then empty.
    /// </summary>
    private bool TryBuildShapes(Collider collider, Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        if (!collider.HasGeometry)
        {
            return false; // a mesh collider still waiting for its mesh
        }
        try
        {
            collider.BuildShapes(shapeScratch, relPosition, relRotation, scale);
            return shapeScratch.Count > 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"Physics: collider {collider} has no usable shape ({e.Message}); it is left out of the world");
            // BuildShapes may have added some shapes before it threw; a half-built collider must
            // not reach the world.
            shapeScratch.Clear();
            return false;
        }
    }

    /// <summary>Where the collider's frame sits in its host body's frame (the body frame has the body object's axes, world units, origin at the centre of mass).</summary>
    private static void RelativePose(Collider collider, Rigidbody host, out Vector3 position, out Quaternion rotation)
    {
        var t = collider.Transform;
        var bodyT = host.Transform;
        if (t == bodyT)
        {
            position = -host.ComOffset;
            rotation = Quaternion.Identity;
            return;
        }
        var inverse = Quaternion.Inverse(bodyT.Rotation);
        rotation = Quaternion.Normalize(inverse * t.Rotation);
        // The world offset is turned into the body's axes, then measured from the centre of mass.
        // For a body turned 90 degrees about Y with ComOffset (0, 1, 0), a collider 2 units along
        // world Z from it gives (-2, 0, 0), then (-2, -1, 0).
        position = Vector3.Transform(t.Position - bodyT.Position, inverse) - host.ComOffset;
    }

    /// <summary>A collider's transform moved from outside (scale, a child collider's offset, a static collider's pose).</summary>
    private void RefreshColliderGeometry(Collider collider)
    {
        var t = collider.Transform;
        if (!collider.OnHostObject && FindHost(t) != collider.Host)
        {
            // Moved under another body (or out from under its own): it joins the nearest body now.
            Reattach(collider);
            return;
        }
        collider.SyncedVersion = t.WorldVersion;
        var scale = t.LossyScale;
        if (collider.StaticBody != null)
        {
            if (!NearlyEqual(scale, collider.BuiltScale))
            {
                UpdateShapes(collider, Vector3.Zero, Quaternion.Identity, scale);
            }
            // The new pose is not written to the body here; the flag marks the collider as moving.
            collider.StaticIsMoving = true;
            return;
        }
        var host = collider.Host;
        if (host?.Body == null)
        {
            return;
        }
        RelativePose(collider, host, out var relPosition, out var relRotation);
        // Skips changes too small to matter: under 0.00001 units of offset and roughly 0.05
        // degrees of turn. Abs is needed because a quaternion and its negative are the same
        // rotation. The Built values stay untouched on a skip, so slow drift adds up until it
        // passes the limit.
        if ((NearlyEqual(scale, collider.BuiltScale) || collider.WithinScaleTolerance(scale))
            && Vector3.DistanceSquared(relPosition, collider.BuiltPosition) < 1e-10f
            && MathF.Abs(Quaternion.Dot(relRotation, collider.BuiltRotation)) > 1f - 1e-7f)
        {
            return;
        }
        UpdateShapes(collider, relPosition, relRotation, scale);
        UpdateMass(host);
    }

    /// <summary>Resizes or moves a collider's shapes in place, or rebuilds them.</summary>
    private void UpdateShapes(Collider collider, Vector3 relPosition, Quaternion relRotation, Vector3 scale)
    {
        var body = collider.StaticBody ?? collider.Host?.Body;
        if (body == null)
        {
            return;
        }
        if (collider.Shapes.Count > 0 && collider.TryUpdateShapes(relPosition, relRotation, scale))
        {
            for (var i = 0; i < collider.Shapes.Count; i++)
            {
                // The box must be recomputed before the tree update, which places the shape by it.
                collider.Shapes[i].UpdateWorldBoundingBox();
                Jitter.DynamicTree.Update(collider.Shapes[i]);
            }
            if (collider.StaticBody == null && !NearlyEqual(scale, collider.BuiltScale))
            {
                // Cached contact points keep the old surface: a body resting on something would hover as it shrinks.
                body.ClearContactCache();
            }
        }
        else
        {
            // The in-place update was refused or there were no shapes yet, so the old ones are
            // taken out fully before new ones are built.
            ForgetContactsOf(collider);
            UnregisterShapes(collider);
            if (collider.Shapes.Count > 0)
            {
                body.RemoveShapes(collider.Shapes, MassInertiaUpdateMode.Preserve);
                collider.Shapes.Clear();
            }
            shapeScratch.Clear();
            if (TryBuildShapes(collider, relPosition, relRotation, scale))
            {
                body.AddShapes(shapeScratch, MassInertiaUpdateMode.Preserve);
                collider.Shapes.AddRange(shapeScratch);
                RegisterShapes(collider);
            }
            shapeScratch.Clear();
        }
        // Stored after the contact cache check above, which needs the previous scale. They are
        // stored even if the build gave no shape.
        collider.BuiltScale = scale;
        collider.BuiltPosition = relPosition;
        collider.BuiltRotation = relRotation;
        if (collider.StaticBody != null)
        {
            JitterCapacity.ReserveStatic(body);
        }
        // A sleeping body would not react to its changed shape, so it is woken.
        body.SetActivationState(true);
    }

    internal void OnColliderGeometryChanged(Collider collider)
    {
        if (collider.Shapes.Count == 0)
        {
            // Not in the world: it had no usable shape before (try again), or waits for its disabled body.
            if (collider.Host == null || collider.Host.Body != null)
            {
                Reattach(collider);
            }
            return;
        }
        if (collider.StaticBody != null)
        {
            UpdateShapes(collider, Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale);
            return;
        }
        var host = collider.Host;
        if (host?.Body == null)
        {
            return;
        }
        // No tolerance check here, unlike RefreshColliderGeometry: the geometry itself changed, so
        // the shapes need updating even at the same pose.
        RelativePose(collider, host, out var relPosition, out var relRotation);
        UpdateShapes(collider, relPosition, relRotation, collider.Transform.LossyScale);
        UpdateMass(host);
    }

    internal void OnColliderFilterChanged(Collider collider)
    {
        ForgetContactsOf(collider);
        // Clears the contact cache of the whole body, so contacts of the host's other colliders
        // are found afresh too.
        RemoveArbitersOf(collider);
    }

    internal void OnColliderMaterialChanged(Collider collider)
    {
        if (collider.StaticBody != null)
        {
            ApplyMaterial(collider.StaticBody, collider);
        }
        else if (collider.Host?.Body is { } body)
        {
            ApplyMaterial(body, collider.Host);
        }
    }

    /// <summary>The body-level friction and restitution Jitter2 starts each pair with; each new pair then gets the exact combination of its two colliders.</summary>
    private static void ApplyMaterial(RigidBody body, Collider collider)
    {
        var m = collider.EffectiveMaterial;
        body.Friction = m.Friction;
        body.Restitution = m.Bounciness;
    }

    private static void ApplyMaterial(RigidBody body, Rigidbody host)
    {
        // One body has one pair of values, so each is the highest among its colliders. Frictions
        // 0.2 and 0.6 with bounciness 0.5 and 0 give 0.6 and 0.5, even though they come from
        // different colliders.
        var friction = 0f;
        var bounce = 0f;
        for (var i = 0; i < host.Colliders.Count; i++)
        {
            var m = host.Colliders[i].EffectiveMaterial;
            friction = MathF.Max(friction, m.Friction);
            bounce = MathF.Max(bounce, m.Bounciness);
        }
        body.Friction = host.Colliders.Count == 0 ? PhysicsMaterial.Default.Friction : friction;
        body.Restitution = bounce;
    }

    /// <summary>
    /// The limit is on the squared distance, so vectors less than about 0.000001 apart count as
    /// equal, whatever their size.
    /// </summary>
    private static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-12f;
}
