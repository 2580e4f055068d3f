using System.Numerics;
using static Slugger.Game.Content.Characters.HumanoidBones;

namespace Slugger.Game.Content.Characters;

/// <summary>Measurements of the figure's parts that other code relies on (the soles for grounding, the face).</summary>
public static class CharacterBody
{
    /// <summary>Full size of a shoe and its centre in the lower leg's space: the sole lies at the ground when standing.</summary>
    public static readonly Vector3 ShoeSize = new(0.16f, 0.09f, 0.28f);

    public static readonly Vector3 ShoeCenter = new(0f, -0.395f, 0.05f);

    /// <summary>The four bottom corners of a shoe in the lower leg's space.</summary>
    public static readonly IReadOnlyList<Vector3> ShoeSoleCorners =
    [
        ShoeCenter + new Vector3(-ShoeSize.X / 2, -ShoeSize.Y / 2, -ShoeSize.Z / 2),
        ShoeCenter + new Vector3(ShoeSize.X / 2, -ShoeSize.Y / 2, -ShoeSize.Z / 2),
        ShoeCenter + new Vector3(-ShoeSize.X / 2, -ShoeSize.Y / 2, ShoeSize.Z / 2),
        ShoeCenter + new Vector3(ShoeSize.X / 2, -ShoeSize.Y / 2, ShoeSize.Z / 2),
    ];

    public static readonly Vector3 HeadSize = new(0.36f, 0.36f, 0.34f);

    public static readonly Vector3 HeadCenter = new(0f, 0.2f, 0f);

    public static readonly Vector2 FaceSize = new(0.3f, 0.3f);

    /// <summary>The face quad sits just in front of the head's front side.</summary>
    public static readonly Vector3 FaceCenter = new(0f, 0.19f, HeadSize.Z / 2 + 0.004f);

    /// <summary>Where a hand holds things, in the lower arm's space (the hand socket's rest position).</summary>
    public static readonly Vector3 Grip = new(0f, -0.27f, 0f);
}
