namespace Slugger.Game.Content.Characters;

/// <summary>
/// The bone names of the humanoid rig. The eleven body bones carry a ragdoll body each; the two
/// hand sockets carry held things (the bat, a weapon) and follow their forearms.
/// </summary>
public static class HumanoidBones
{
    public const string Pelvis = "Pelvis";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";
    public const string HandL = "Hand.L";
    public const string HandR = "Hand.R";

    /// <summary>The bones with a ragdoll body, parents before children (the pelvis first).</summary>
    public static readonly IReadOnlyList<string> BodyBones =
    [
        Pelvis, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    ];

    /// <summary>Every bone of the skeleton, parents before children.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Pelvis, Spine, Head, UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    ];

    /// <summary>The bone on the other side of the body ("UpperArm.L" ↔ "UpperArm.R"); a middle bone is its own mirror.</summary>
    public static string Mirror(string bone) =>
        bone.EndsWith(".L", StringComparison.Ordinal) ? bone[..^2] + ".R" :
        bone.EndsWith(".R", StringComparison.Ordinal) ? bone[..^2] + ".L" : bone;
}
