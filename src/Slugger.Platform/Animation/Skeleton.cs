using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Animation;

/// <summary>
/// The bones of one character: an ordered list of transforms, every parent before its children,
/// with the rest (bind) pose captured when the bones are set. Bone 0 is the root bone (the pelvis):
/// a clip's root offset moves it. Bones are found by name; names are unique within a skeleton.
/// </summary>
public sealed class Skeleton : Component
{
    private readonly List<Transform> bones = new();
    private readonly Dictionary<string, int> byName = new(StringComparer.Ordinal);
    private Vector3[] restPositions = [];
    private Quaternion[] restRotations = [];
    private int[] parents = [];

    public IReadOnlyList<Transform> Bones => bones;

    public int BoneCount => bones.Count;

    /// <summary>Grows whenever the bone list is replaced; animators rebind when it changes.</summary>
    public int Version { get; private set; }

    public Transform? RootBone => bones.Count > 0 ? bones[0] : null;

    /// <summary>
    /// Sets the bones (parents before children; each bone's parent, when it is a bone at all, must
    /// come earlier in the list) and captures their current local poses as the rest pose.
    /// A duplicate name or a wrong order is refused with a message and leaves the skeleton unchanged.
    /// </summary>
    public bool SetBones(IReadOnlyList<Transform> newBones)
    {
        var names = new Dictionary<string, int>(StringComparer.Ordinal);
        var parentIndices = new int[newBones.Count];
        for (var i = 0; i < newBones.Count; i++)
        {
            var bone = newBones[i];
            if (bone == null)
            {
                Log.Error($"Skeleton '{Name}': bone {i} is missing");
                return false;
            }
            if (!names.TryAdd(bone.SceneObject.Name, i))
            {
                Log.Error($"Skeleton '{Name}': two bones are named '{bone.SceneObject.Name}'");
                return false;
            }
            parentIndices[i] = -1;
            for (var p = bone.Parent; p != null; p = p.Parent)
            {
                var k = IndexIn(newBones, p);
                if (k >= 0)
                {
                    if (k > i)
                    {
                        Log.Error($"Skeleton '{Name}': bone '{bone.SceneObject.Name}' comes before its parent bone '{p.SceneObject.Name}'");
                        return false;
                    }
                    parentIndices[i] = k;
                    break;
                }
            }
        }
        bones.Clear();
        bones.AddRange(newBones);
        byName.Clear();
        foreach (var (name, index) in names)
        {
            byName[name] = index;
        }
        parents = parentIndices;
        restPositions = new Vector3[bones.Count];
        restRotations = new Quaternion[bones.Count];
        CaptureRestPose();
        Version++;
        return true;
    }

    /// <summary>Sets the bones to <paramref name="rootBone"/> and every transform below it, depth first.</summary>
    public bool SetBonesFromHierarchy(Transform rootBone)
    {
        var list = new List<Transform>();
        Collect(rootBone, list);
        return SetBones(list);
    }

    /// <summary>Takes the bones' current local poses as the rest pose.</summary>
    public void CaptureRestPose()
    {
        for (var i = 0; i < bones.Count; i++)
        {
            restPositions[i] = bones[i].LocalPosition;
            restRotations[i] = bones[i].LocalRotation;
        }
    }

    /// <summary>The index of the bone with this name, or -1.</summary>
    public int IndexOf(string boneName) => byName.TryGetValue(boneName, out var i) ? i : -1;

    public Transform? Find(string boneName) => byName.TryGetValue(boneName, out var i) ? bones[i] : null;

    /// <summary>The index of the nearest ancestor that is a bone, or -1 for a top bone.</summary>
    public int ParentIndex(int bone) => parents[bone];

    public Vector3 RestPosition(int bone) => restPositions[bone];

    public Quaternion RestRotation(int bone) => restRotations[bone];

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetToRestPose()
    {
        for (var i = 0; i < bones.Count; i++)
        {
            bones[i].SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
        }
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == t)
            {
                return i;
            }
        }
        return -1;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        into.Add(t);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }
}
