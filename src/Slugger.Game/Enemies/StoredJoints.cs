using System.Numerics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Enemies;

/// <summary>A snapshot of one joint's world pose.</summary>
public sealed class StoredJoints
{
    private readonly Transform joint;

    /// <summary>Captures the joint's current world position and rotation.</summary>
    public StoredJoints(Transform joint)
    {
        this.joint = joint ?? throw new ArgumentNullException(nameof(joint));
        position = joint.Position;
        rotation = joint.Rotation;
    }

    public Vector3 position;

    public Quaternion rotation;

    public Transform Joint => joint;

    /// <summary>One snapshot per joint, in list order. The list must not be empty.</summary>
    public static List<StoredJoints> CreateStoredJoints(List<Transform> joints)
    {
        ArgumentNullException.ThrowIfNull(joints);
        if (joints.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(joints), "CreateStoredJoints needs at least one joint");
        }
        var list = new List<StoredJoints>(joints.Count);
        foreach (var j in joints)
        {
            list.Add(new StoredJoints(j));
        }
        return list;
    }
}
