namespace Slugger.Platform.Physics;

/// <summary>Joints: connected when both of their bodies are in the world, suspended while one is out.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Joints registered with the world (enabled).</summary>
    public int JointCount => joints.Count;

    internal void AddJoint(Joint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
        }
        joint.TryConnect();
    }

    internal void RemoveJoint(Joint joint)
    {
        joint.Suspend();
        joints.Remove(joint);
    }

    private void ConnectJointsOf(Rigidbody rb)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            if (joints[i].Involves(rb))
            {
                joints[i].TryConnect();
            }
        }
    }

    private void DisconnectJointsOf(Rigidbody rb)
    {
        for (var i = rb.Joints.Count - 1; i >= 0; i--)
        {
            rb.Joints[i].Suspend();
        }
    }

    /// <summary>Removes live arbiters between the colliders of two bodies (joined bodies stop touching at once).</summary>
    internal void RemoveArbitersBetween(Rigidbody a, Rigidbody b)
    {
        for (var i = 0; i < a.Colliders.Count; i++)
        {
            for (var k = 0; k < b.Colliders.Count; k++)
            {
                RemoveArbitersBetween(a.Colliders[i], b.Colliders[k]);
            }
        }
    }
}
