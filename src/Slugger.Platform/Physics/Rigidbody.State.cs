using System.Numerics;
using Jitter2.Dynamics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Physics;

/// <summary>State the physics world keeps on each body between steps.</summary>
public sealed partial class Rigidbody
{
    internal PhysicsWorld? World { get; set; }

    /// <summary>The Jitter body while in the world.</summary>
    internal RigidBody? Body { get; set; }

    /// <summary>Set in OnDestroy: the component no longer hosts colliders.</summary>
    internal bool IsGone { get; private set; }

    /// <summary>Colliders that move with this body (in the world or waiting for it).</summary>
    internal List<Collider> Colliders { get; } = new(2);

    /// <summary>Joints that name this body on either side.</summary>
    internal List<Joint> Joints { get; } = new(0);

    /// <summary>Bodies this one must not collide with (joined by a joint that disables collision).</summary>
    internal List<Rigidbody> NoCollide { get; } = new(0);

    internal int SyncedVersion { get; set; }

    /// <summary>
    /// Where the body's origin (its centre of mass as last computed) sits in the object's frame. Between a change of
    /// colliders and the recomputation that follows it, this and the body's position still agree with each other.
    /// </summary>
    internal Vector3 ComOffset { get; set; }

    /// <summary>The mass properties wait to be recomputed (colliders came, went or changed since).</summary>
    internal bool MassPending { get; set; }

    /// <summary>The layer of the body's object when the world last looked (its own colliders share it).</summary>
    internal int BuiltLayer { get; set; } = -1;

    /// <summary>How many of its colliders sit on descendants (they need their versions recorded after each write).</summary>
    internal int WatchedColliderCount { get; set; }

    internal Transform? CachedParent { get; set; }

    internal int Depth { get; set; }

    /// <summary>The body on the direct parent object, if any (cached with the hierarchy).</summary>
    internal Rigidbody? ParentBody { get; set; }

    /// <summary>World scale of the object, refreshed whenever its transform changes from outside.</summary>
    internal Vector3 CachedLossyScale { get; set; } = Vector3.One;

    /// <summary>Stamp of the write pass that last wrote this body's transform, and what it wrote.</summary>
    internal int WrittenStamp { get; set; }

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; } = Quaternion.Identity;

    internal int WorldIndex { get; set; } = -1;

    internal int Order { get; set; }

    /// <summary>The smallest <see cref="Order"/> among the bodies of this body's hierarchy: bodies are written grouped by hierarchy, parents first.</summary>
    internal int RootOrder { get; set; }

    /// <summary>Forces (N) and accelerations (m/s²) waiting for the next step.</summary>
    internal Vector3 PendingForce { get; set; }

    internal Vector3 PendingAcceleration { get; set; }

    internal Vector3 PendingTorque { get; set; }

    internal Vector3 PendingAngularAcceleration { get; set; }

    internal bool HasPendingForces { get; set; }

    internal bool HasMoveTarget { get; set; }

    internal bool HasMoveRotation { get; set; }

    internal Vector3 MoveTargetPosition { get; set; }

    internal Quaternion MoveTargetRotation { get; set; } = Quaternion.Identity;

    /// <summary>A kinematic body that had a follow velocity in the last step (zeroed when it stops).</summary>
    internal bool KinematicMoving { get; set; }

    /// <summary>A continuous body's velocity at the start of the step, gravity of the step included.</summary>
    internal Vector3 StepStartVelocity { get; set; }

    internal Vector3 PreviousPosition { get; set; }

    internal Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    internal Vector3 CurrentPosition { get; set; }

    internal Quaternion CurrentRotation { get; set; } = Quaternion.Identity;

    internal bool RequestsIterations => solverIterations > PhysicsWorld.DefaultSolverIterations;

    internal void ApplyStoredState(RigidBody body, float dt)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.EnableCcd = collisionDetectionMode == CollisionDetectionMode.Continuous;
        body.Damping = (LinearDamping(dt), AngularDamping(dt));
        body.DeactivationTime = TimeSpan.FromSeconds(sleepDelay);
        if (!isKinematic)
        {
            body.Velocity = velocity.ToJ();
            body.AngularVelocity = angularVelocity.ToJ();
        }
    }
}
