using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// Pulls one physics body (a limb) to this component's position every physics step, dragging the
/// rest of its ragdoll along. The pull gain ramps up to <see cref="velocityPower"/>; a limb farther
/// than <see cref="teleportDistance"/> is also moved at once, and then the ragdoll's other bodies are
/// moved toward this point by 0.3 of that jump.
/// </summary>
public sealed class AttachBody : Behaviour
{
    /// <summary>A collider the attached limb must not collide with.</summary>
    public Collider? m_collisionToIgnore;

    /// <summary>The body being pulled.</summary>
    public Rigidbody? attachetBody;

    public float velocityPower = 15f;

    public float teleportDistance = 0.3f;

    public float velocityMaximizeSpeed = 0.5f;

    /// <summary>The current pull gain; ramps up to <see cref="velocityPower"/>.</summary>
    public float r_lerpVelocity;

    /// <summary>Also give the body this component's rotation.</summary>
    public bool setRotation;

    /// <summary>Make the attached body kinematic and put it here when it is attached.</summary>
    public bool makeJointKinematic;

    public Rigidbody? m_body;

    public JointsManager? attachedJointsManager;

    /// <summary>When set the component does not pull at all.</summary>
    public bool attachedByCharacterJoint;

    /// <summary>Share of a jump that the ragdoll's other bodies follow.</summary>
    public const float DragShare = 0.3f;

    public Rigidbody? SetAttachedBody(Rigidbody? limb, JointsManager? manager, bool isByCharacterJoint = false)
    {
        if (attachetBody != null && makeJointKinematic)
        {
            attachetBody.IsKinematic = false;
        }
        if (limb != null)
        {
            Log.Info("<color=magenta> Attached joint to hand </color>");
            if (m_collisionToIgnore != null)
            {
                var limbCollider = limb.GetComponent<Collider>();
                if (limbCollider != null)
                {
                    Physics.IgnoreCollision(limbCollider, m_collisionToIgnore);
                }
            }
        }
        attachedJointsManager = manager;
        attachetBody = limb;
        r_lerpVelocity = 0f;
        attachedByCharacterJoint = isByCharacterJoint;
        if (m_body == null)
        {
            m_body = GetComponent<Rigidbody>();
            if (m_body == null)
            {
                m_body = SceneObject.AddComponent<Rigidbody>();
                m_body.IsKinematic = true;
            }
        }
        if (makeJointKinematic && limb != null)
        {
            limb.IsKinematic = true;
            limb.Transform.Position = Transform.Position;
        }
        return limb;
    }

    protected override void OnPhysicsStep()
    {
        var dt = Time.FixedDelta;
        if (r_lerpVelocity < velocityPower)
        {
            r_lerpVelocity = Mathf.Lerp(r_lerpVelocity, velocityPower, dt * velocityPower * velocityMaximizeSpeed);
        }
        if (attachetBody == null || attachetBody.IsDestroyed || attachedByCharacterJoint)
        {
            return;
        }
        var p = Transform.Position;
        var b = attachetBody.Position;
        attachetBody.Velocity = (p - b) * r_lerpVelocity * 2f;
        var distance = Vector3.Distance(p, b);
        if (distance > teleportDistance)
        {
            attachetBody.MovePosition(p);
            if (attachedJointsManager != null)
            {
                var bodies = attachedJointsManager.RBJoints;
                for (var i = 0; i < bodies.Count; i++)
                {
                    var j = bodies[i];
                    if (j == null || j.IsDestroyed)
                    {
                        continue;
                    }
                    var toPoint = p - j.Position;
                    if (toPoint.LengthSquared() > 1e-12f)
                    {
                        j.MovePosition(j.Position + Vector3.Normalize(toPoint) * (DragShare * distance));
                    }
                }
            }
        }
        if (setRotation)
        {
            attachetBody.Rotation = Transform.Rotation;
        }
    }
}
