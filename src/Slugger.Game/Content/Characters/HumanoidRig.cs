using System.Numerics;
using static Slugger.Game.Content.Characters.HumanoidBones;

namespace Slugger.Game.Content.Characters;

/// <summary>
/// The humanoid rig every character shares: bone rest positions (a chunky figure about 1.9 units
/// tall with its feet at the root's origin, facing +Z, arms hanging at its sides), and the eleven
/// ragdoll bodies with their colliders, masses and joint limits. All rest rotations are identity, so
/// clip rotations read directly: +X swings a hanging limb backward, −X forward, +Y turns right.
/// </summary>
public static class HumanoidRig
{
    public const float PelvisHeight = 0.92f;
    public const float ShoulderOffset = 0.3f;

    /// <summary>Total mass of a character's ragdoll in mass units.</summary>
    public const float TotalMass = 130f;

    public static readonly IReadOnlyList<RigBone> Bones =
    [
        new(Pelvis, null, new Vector3(0f, PelvisHeight, 0f)),
        new(Spine, Pelvis, new Vector3(0f, 0.1f, 0f)),
        new(Head, Spine, new Vector3(0f, 0.54f, 0f)),
        new(UpperArmL, Spine, new Vector3(-ShoulderOffset, 0.45f, 0f)),
        new(LowerArmL, UpperArmL, new Vector3(0f, -0.3f, 0f)),
        new(HandL, LowerArmL, new Vector3(0f, -0.27f, 0f)),
        new(UpperArmR, Spine, new Vector3(ShoulderOffset, 0.45f, 0f)),
        new(LowerArmR, UpperArmR, new Vector3(0f, -0.3f, 0f)),
        new(HandR, LowerArmR, new Vector3(0f, -0.27f, 0f)),
        new(UpperLegL, Pelvis, new Vector3(-0.11f, -0.06f, 0f)),
        new(LowerLegL, UpperLegL, new Vector3(0f, -0.42f, 0f)),
        new(UpperLegR, Pelvis, new Vector3(0.11f, -0.06f, 0f)),
        new(LowerLegR, UpperLegR, new Vector3(0f, -0.42f, 0f)),
    ];

    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>
    /// The bodies, parents first. Elbows bend forward (negative about X), knees backward (positive).
    /// Hips and shoulders swing wide enough for the getting-up and striking poses to be reached by the muscles.
    /// </summary>
    public static readonly IReadOnlyList<RagdollBodyDefinition> Bodies =
    [
        new(Pelvis, RagdollShape.Box, new Vector3(0.36f, 0.22f, 0.24f), Vector3.Zero, 0.17f, RagdollJointKind.None, Vector3.UnitY, 0f, 0f, 0f),
        new(Spine, RagdollShape.Box, new Vector3(0.44f, 0.5f, 0.27f), new Vector3(0f, 0.27f, 0f), 0.27f, RagdollJointKind.BallSocket, Vector3.UnitY, 45f, -35f, 35f),
        new(Head, RagdollShape.Sphere, new Vector3(0.36f, 0.36f, 0.36f), new Vector3(0f, 0.2f, 0f), 0.09f, RagdollJointKind.BallSocket, Vector3.UnitY, 45f, -55f, 55f),
        new(UpperArmL, RagdollShape.Capsule, new Vector3(0.13f, 0.32f, 0.13f), new Vector3(0f, -0.15f, 0f), 0.035f, RagdollJointKind.BallSocket, Down, 120f, -70f, 70f),
        new(LowerArmL, RagdollShape.Capsule, new Vector3(0.12f, 0.36f, 0.12f), new Vector3(0f, -0.17f, 0f), 0.03f, RagdollJointKind.Hinge, Vector3.UnitX, 0f, -150f, 5f),
        new(UpperArmR, RagdollShape.Capsule, new Vector3(0.13f, 0.32f, 0.13f), new Vector3(0f, -0.15f, 0f), 0.035f, RagdollJointKind.BallSocket, Down, 120f, -70f, 70f),
        new(LowerArmR, RagdollShape.Capsule, new Vector3(0.12f, 0.36f, 0.12f), new Vector3(0f, -0.17f, 0f), 0.03f, RagdollJointKind.Hinge, Vector3.UnitX, 0f, -150f, 5f),
        new(UpperLegL, RagdollShape.Capsule, new Vector3(0.17f, 0.44f, 0.17f), new Vector3(0f, -0.2f, 0f), 0.11f, RagdollJointKind.BallSocket, Down, 110f, -35f, 35f),
        new(LowerLegL, RagdollShape.Capsule, new Vector3(0.15f, 0.44f, 0.15f), new Vector3(0f, -0.22f, 0f), 0.06f, RagdollJointKind.Hinge, Vector3.UnitX, 0f, -5f, 150f),
        new(UpperLegR, RagdollShape.Capsule, new Vector3(0.17f, 0.44f, 0.17f), new Vector3(0f, -0.2f, 0f), 0.11f, RagdollJointKind.BallSocket, Down, 110f, -35f, 35f),
        new(LowerLegR, RagdollShape.Capsule, new Vector3(0.15f, 0.44f, 0.15f), new Vector3(0f, -0.22f, 0f), 0.06f, RagdollJointKind.Hinge, Vector3.UnitX, 0f, -5f, 150f),
    ];

    public static RagdollBodyDefinition BodyOf(string bone)
    {
        foreach (var b in Bodies)
        {
            if (b.Bone == bone)
            {
                return b;
            }
        }
        throw new ArgumentException($"The humanoid rig has no body on bone '{bone}'");
    }

    public static RigBone Bone(string name)
    {
        foreach (var b in Bones)
        {
            if (b.Name == name)
            {
                return b;
            }
        }
        throw new ArgumentException($"The humanoid rig has no bone '{name}'");
    }

    /// <summary>A bone's rest position in the character's space (root at the feet).</summary>
    public static Vector3 RestWorldPosition(string name)
    {
        var p = Vector3.Zero;
        for (var b = Bone(name); ; b = Bone(b.Parent!))
        {
            p += b.RestPosition;
            if (b.Parent == null)
            {
                return p;
            }
        }
    }
}
