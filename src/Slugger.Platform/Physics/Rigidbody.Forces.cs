using System.Numerics;
using Jitter2.LinearMath;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Physics;

/// <summary>Forces, torques, impulses and explosions. They act on dynamic bodies in the world only; a kinematic or disabled body ignores them.</summary>
public sealed partial class Rigidbody
{
    /// <summary>Adds a force at the centre of mass; see <see cref="ForceMode"/> for how <paramref name="force"/> is read.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForce(force))
        {
            return;
        }
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                HasPendingForces = true;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                HasPendingForces = true;
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.Velocity += (force / mass).ToJ();
                break;
            case ForceMode.VelocityChange:
                body.Velocity += force.ToJ();
                break;
        }
    }

    /// <summary>Adds a torque (world space); <see cref="ForceMode.Force"/> and <see cref="ForceMode.Impulse"/> are scaled by the inverse inertia, the other two are not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForce(torque))
        {
            return;
        }
        var body = Body!;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                HasPendingForces = true;
                body.SetActivationState(true);
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                HasPendingForces = true;
                body.SetActivationState(true);
                break;
            case ForceMode.Impulse:
                body.AngularVelocity += InverseInertiaTimes(torque).ToJ();
                break;
            case ForceMode.VelocityChange:
                body.AngularVelocity += torque.ToJ();
                break;
        }
    }

    /// <summary>
    /// Adds a force at a world point: the force acts at the centre of mass as <see cref="AddForce"/> does, and its
    /// moment about the centre of mass turns the body. For the mass-independent modes the turn is the one the same
    /// change would give a body of this mass.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanTakeForce(force) || !IsFinite(position))
        {
            return;
        }
        AddForce(force, mode);
        var moment = Vector3.Cross(position - WorldCenterOfMass, force);
        switch (mode)
        {
            case ForceMode.Force:
                AddTorque(moment, ForceMode.Force);
                break;
            case ForceMode.Impulse:
                AddTorque(moment, ForceMode.Impulse);
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += InverseInertiaTimes(moment * mass);
                HasPendingForces = true;
                break;
            case ForceMode.VelocityChange:
                Body!.AngularVelocity += InverseInertiaTimes(moment * mass).ToJ();
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion. With c = <paramref name="explosionPosition"/> lowered by
    /// <paramref name="upwardsModifier"/> and d the distance from c to the body's centre of mass, the body gets
    /// <paramref name="explosionForce"/> × (1 − d / <paramref name="explosionRadius"/>) along the direction from c to
    /// its centre of mass, applied there with <paramref name="mode"/>: full strength at the centre, falling off
    /// linearly to nothing at the radius and beyond (a radius of 0 or less means no falloff and no limit). A body
    /// at the very centre is pushed straight up.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !float.IsFinite(explosionRadius) || !float.IsFinite(upwardsModifier) || !IsFinite(explosionPosition))
        {
            Log.Warning($"Rigidbody '{Name}': ignoring an explosion with non-finite values");
            return;
        }
        var push = ExplosionPush(explosionForce, explosionPosition, explosionRadius, upwardsModifier, WorldCenterOfMass);
        if (push != Vector3.Zero)
        {
            AddForce(push, mode);
        }
    }

    /// <summary>The push of <see cref="AddExplosionForce"/> on a body whose centre of mass is at <paramref name="target"/>.</summary>
    public static Vector3 ExplosionPush(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier, Vector3 target)
    {
        var centre = explosionPosition - Vector3.UnitY * upwardsModifier;
        var offset = target - centre;
        var distance = offset.Length();
        var falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
            {
                return Vector3.Zero;
            }
            falloff = 1f - distance / explosionRadius;
        }
        var direction = distance > 1e-6f ? offset / distance : Vector3.UnitY;
        return direction * (explosionForce * falloff);
    }

    /// <summary>Applies waiting forces as velocity changes over a step of <paramref name="dt"/> seconds (the world calls it before stepping).</summary>
    internal void ApplyPendingForces(float dt)
    {
        var body = Body!;
        var dv = (PendingForce / mass + PendingAcceleration) * dt;
        var dw = (InverseInertiaTimes(PendingTorque) + PendingAngularAcceleration) * dt;
        if (dv != Vector3.Zero)
        {
            body.Velocity += dv.ToJ();
        }
        if (dw != Vector3.Zero)
        {
            body.AngularVelocity += dw.ToJ();
        }
        ClearPendingForces();
    }

    internal void ClearPendingForces()
    {
        PendingForce = Vector3.Zero;
        PendingAcceleration = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        HasPendingForces = false;
    }

    private Vector3 InverseInertiaTimes(Vector3 v)
    {
        var jv = v.ToJ();
        var inverse = Body!.Data.InverseInertiaWorld;
        return JVector.Transform(jv, inverse).ToVector3();
    }

    private bool CanTakeForce(Vector3 v)
    {
        if (!IsFinite(v))
        {
            Log.Warning($"Rigidbody '{Name}': ignoring a non-finite force {v}");
            return false;
        }
        return Body != null && !isKinematic;
    }
}
