using System.Numerics;

namespace Slugger.Game.Content.Characters;

/// <summary>One bone of the rig: its parent bone (null for the pelvis) and its rest position in the parent's space.</summary>
public sealed record RigBone(string Name, string? Parent, Vector3 RestPosition);
