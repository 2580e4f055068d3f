using System.Numerics;
using Slugger.Game.Core;
using Slugger.Platform.Animation;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// Owns one character's ragdoll: its bodies and colliders, and the switch between the animated state
/// (bodies kinematic, colliders off, the animator drives the skeleton) and the ragdolled state
/// (bodies simulated, colliders on, the animator off). Pushes the whole ragdoll with one call and,
/// once a second of physics time, calms bodies that spin faster than 4 radians per second.
/// </summary>
public sealed partial class JointsManager : Behaviour
{
    public enum ERagdollState
    {
        Unknown = 0,
        Animated = 1,
        Ragdolled = 2,
    }

    /// <summary>The skeleton's joints; the first is the pelvis that <see cref="WakeUp"/> stands the character over.</summary>
    public List<Transform> Joints = new();

    /// <summary>The ragdoll's bodies: every force and state switch goes to these.</summary>
    public List<Rigidbody?> RBJoints = new();

    /// <summary>The ragdoll's colliders, on only while ragdolled.</summary>
    public List<Collider?> RBCollider = new();

    /// <summary>The character's own body, made kinematic when ragdolled.</summary>
    public Rigidbody? targetBody;

    /// <summary>The character's own collider: off while ragdolled, on while animated.</summary>
    public Collider? targetCollider;

    public CallbackList onWakeUp = new();

    public CallbackList onWakeUpFailed = new();

    public ERagdollState ragdollState = ERagdollState.Unknown;

    /// <summary>When set, every state switch moves each ragdoll body's object to <see cref="layer"/>.</summary>
    public bool useCustomLayerMask;

    public int layer;

    public Animator? m_animator;

    /// <summary>Seconds of physics time until the next spin check.</summary>
    public float iterator = 1f;

    /// <summary>Read by <see cref="GetCurrentVelocity"/>; nothing writes it, so it stays zero.</summary>
    public Vector3 currentVelocity;

    /// <summary>When set, the spin check is skipped.</summary>
    public bool skipGlitchSave;

    /// <summary>Squared angular speed above which a body counts as spinning (4 radians per second).</summary>
    public const float SpinLimitSquared = 16f;

    /// <summary>The angular speed a spinning body is calmed to, radians per second.</summary>
    public const float CalmedSpin = 5f;

    public bool isRagdoll => ragdollState == ERagdollState.Ragdolled;

    protected override void OnCreate() => JointsSetState(ERagdollState.Animated);

    public void JointsSetState(ERagdollState state)
    {
        if (state == ragdollState)
        {
            return;
        }
        switch (state)
        {
            case ERagdollState.Ragdolled:
                if (m_animator != null)
                {
                    m_animator.Enabled = false;
                }
                if (targetBody != null)
                {
                    targetBody.IsKinematic = true;
                }
                if (targetCollider != null)
                {
                    targetCollider.Enabled = false;
                }
                break;
            case ERagdollState.Animated:
                if (m_animator != null)
                {
                    m_animator.Enabled = true;
                    m_animator.Rebind();
                }
                if (targetCollider != null)
                {
                    targetCollider.Enabled = true;
                }
                break;
        }
        ragdollState = state;
        var ragdolled = state == ERagdollState.Ragdolled;
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb == null || rb.IsDestroyed)
            {
                continue;
            }
            rb.AngularVelocity = Vector3.Zero;
            rb.Velocity = Vector3.Zero;
            rb.Interpolation = ragdolled ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
            rb.IsKinematic = !ragdolled;
            if (useCustomLayerMask)
            {
                rb.SceneObject.Layer = layer;
            }
        }
        for (var i = 0; i < RBCollider.Count; i++)
        {
            var c = RBCollider[i];
            if (c != null && !c.IsDestroyed)
            {
                c.Enabled = ragdolled;
            }
        }
    }

    /// <summary>Adds <paramref name="force"/> to every body with the force mode (default: velocity change).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.VelocityChange)
    {
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb != null && !rb.IsDestroyed)
            {
                rb.AddForce(force, mode);
            }
        }
    }

    /// <summary>Adds <paramref name="force"/> at <paramref name="position"/> to every body, as a velocity change.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position)
    {
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb != null && !rb.IsDestroyed)
            {
                rb.AddForceAtPosition(force, position, ForceMode.VelocityChange);
            }
        }
    }

    /// <summary>An explosion of strength <paramref name="explosion"/> at <paramref name="position"/>, radius <paramref name="radius"/>, no upward modifier, to every body.</summary>
    public void AddExplosionForce(float radius, Vector3 position, float explosion, ForceMode mode = ForceMode.VelocityChange)
    {
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb != null && !rb.IsDestroyed)
            {
                rb.AddExplosionForce(explosion, position, radius, 0f, mode);
            }
        }
    }

    public void ApplyVelocity(Vector3 velocity) => AddForce(velocity, ForceMode.VelocityChange);

    public void ApplyCurrentVelocity(Vector3 plusVelocity) => ApplyVelocity(currentVelocity + plusVelocity);

    public Vector3 GetCurrentVelocity() => currentVelocity;

    /// <summary>Stops every body, makes it kinematic and turns every ragdoll collider off; <see cref="ragdollState"/> is left as it was.</summary>
    public void AwakeRagdoll()
    {
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb == null || rb.IsDestroyed)
            {
                continue;
            }
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        for (var i = 0; i < RBCollider.Count; i++)
        {
            var c = RBCollider[i];
            if (c != null && !c.IsDestroyed)
            {
                c.Enabled = false;
            }
        }
    }

    /// <summary>Sets the angular drag of <paramref name="whoWillConnected"/>'s bodies to 0.7 and ragdolls it.</summary>
    public void ConnectJoints(JointsManager whoWillConnected, JointsManager whoGrab)
    {
        _ = whoGrab;
        whoWillConnected.SetAngularDrag(0.7f);
        whoWillConnected.JointsSetState(ERagdollState.Ragdolled);
        Log.Info(string.Format("<color=#FF0073>{0} grab {1}, frame: {2} </color>", Name, whoWillConnected.Name, Time.FrameCount));
    }

    public void AttachRBToHand(Rigidbody limb, AttachBody hand, JointsManager ragdolledChar) => hand.SetAttachedBody(limb, ragdolledChar, false);

    public void SetAngularDrag(float v)
    {
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb != null && !rb.IsDestroyed)
            {
                rb.AngularDrag = v;
            }
        }
    }

    /// <summary>A new list of the transforms of <see cref="RBJoints"/>, in order (empty entries skipped).</summary>
    public List<Transform> getRbJoints()
    {
        var list = new List<Transform>(RBJoints.Count);
        foreach (var rb in RBJoints)
        {
            if (rb != null && !rb.IsDestroyed)
            {
                list.Add(rb.Transform);
            }
        }
        return list;
    }

    /// <summary>The first joint named <paramref name="jointName"/>, or null.</summary>
    public Transform? GetJointsByName(string jointName)
    {
        foreach (var j in Joints)
        {
            if (j != null && j.SceneObject.Name == jointName)
            {
                return j;
            }
        }
        return null;
    }

    public void ResetRagdoll()
    {
    }

    protected override void OnPhysicsStep()
    {
        if (skipGlitchSave)
        {
            return;
        }
        if (iterator > 0f)
        {
            iterator -= Time.FixedDelta;
            return;
        }
        for (var i = 0; i < RBJoints.Count; i++)
        {
            var rb = RBJoints[i];
            if (rb == null || rb.IsDestroyed)
            {
                continue;
            }
            var spin = rb.AngularVelocity;
            if (spin.LengthSquared() > SpinLimitSquared)
            {
                rb.AngularVelocity = Vector3.Normalize(spin) * CalmedSpin;
            }
        }
        iterator = 1f;
    }

    protected override void OnFrame()
    {
        if (Input.GetDevKey(Key.LeftShift))
        {
            if (Input.GetDevKeyDown(Key.W))
            {
                WakeUp();
            }
            if (Input.GetDevKeyDown(Key.R))
            {
                JointsSetState(ERagdollState.Ragdolled);
            }
        }
    }
}
