using System.Numerics;
using static Slugger.Game.Content.Characters.HumanoidBones;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// A whole-body pose for authoring clips: Euler degrees per bone (Z, then X, then Y) and an offset of
/// the pelvis. Side bones are written in the right side's terms and mirrored for the left: +X swings
/// a limb backward, +Z swings it outward, +Y twists it outward. Missing bones stand at rest.
/// Poses are values: every change returns a new pose, so variations of a pose read as one line each.
/// </summary>
public sealed class Pose
{
    private readonly Dictionary<string, Vector3> angles;

    public Pose()
    {
        angles = new Dictionary<string, Vector3>(StringComparer.Ordinal);
    }

    private Pose(Dictionary<string, Vector3> angles, Vector3 offset, float lift, bool grounded)
    {
        this.angles = new Dictionary<string, Vector3>(angles, StringComparer.Ordinal);
        Offset = offset;
        Lift = lift;
        Grounded = grounded;
    }

    /// <summary>The pelvis offset from its rest position; its height is replaced when the pose is grounded.</summary>
    public Vector3 Offset { get; private init; }

    /// <summary>Height of the lower foot above the ground in a grounded pose (a running stride in the air).</summary>
    public float Lift { get; private init; }

    /// <summary>The pelvis height is worked out so the lower foot stands on the ground (plus <see cref="Lift"/>).</summary>
    public bool Grounded { get; private init; } = true;

    public IEnumerable<string> Bones => angles.Keys;

    /// <summary>The Euler degrees of a bone as written in the clip (left bones already mirrored).</summary>
    public Vector3 Angles(string bone) => angles.TryGetValue(bone, out var a) ? a : Vector3.Zero;

    /// <summary>A middle bone (pelvis, spine, head) or one exact side bone, without mirroring.</summary>
    public Pose With(string bone, float x, float y = 0f, float z = 0f)
    {
        var p = Copy();
        p.angles[bone] = new Vector3(x, y, z);
        return p;
    }

    /// <summary>A side bone written in right-side terms: the right bone as given, the left one mirrored.</summary>
    public Pose Right(string rightBone, float x, float y = 0f, float z = 0f) => With(rightBone, x, y, z);

    public Pose Left(string rightBone, float x, float y = 0f, float z = 0f) => With(Mirror(rightBone), x, -y, -z);

    /// <summary>Both sides alike (mirrored).</summary>
    public Pose Both(string rightBone, float x, float y = 0f, float z = 0f) => Right(rightBone, x, y, z).Left(rightBone, x, y, z);

    public Pose Shift(float x, float y, float z) => new(angles, new Vector3(x, y, z), Lift, Grounded);

    /// <summary>The pelvis offset is kept as written (lying, sitting, a jump in the air).</summary>
    public Pose Free() => new(angles, Offset, Lift, grounded: false);

    public Pose Air(float lift) => new(angles, Offset, lift, Grounded);

    private Pose Copy() => new(angles, Offset, Lift, Grounded);

    // Shorthands for the bones, right-side names.
    public const string Arm = UpperArmR;
    public const string Forearm = LowerArmR;
    public const string Hand = HandR;
    public const string Thigh = UpperLegR;
    public const string Shin = LowerLegR;
}
