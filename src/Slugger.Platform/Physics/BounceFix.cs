using System.Numerics;
using Jitter2.Dynamics;

namespace Slugger.Platform.Physics;

/// <summary>A continuous hit whose bounce Jitter2's swept contact may have eaten: restored after the step.</summary>
internal struct BounceFix
{
    public Rigidbody Body;
    public RigidBody? Other;

    /// <summary>The pair of colliders that touched (<see cref="PhysicsWorld.PairKey"/>): the order the fixes are applied in.</summary>
    public long Pair;

    /// <summary>Unit normal out of the other collider toward the body.</summary>
    public Vector3 Normal;

    /// <summary>Closing speed along the normal before the hit (positive).</summary>
    public float ApproachSpeed;

    public float Bounciness;

    /// <summary>Steps the fix may still wait for the body to reach the surface.</summary>
    public int StepsLeft;
}
