using System.Numerics;

namespace Slugger.Game.Content.Characters;

/// <summary>One primitive of a character's look: on a bone (or inside a prop), at an offset, turned by Euler degrees, painted with a palette slot.</summary>
public sealed record BodyPart(string Bone, PartShape Shape, Vector3 Size, Vector3 Offset, ColorSlot Slot, Vector3 Euler = default)
{
    public string Name { get; init; } = string.Empty;
}
