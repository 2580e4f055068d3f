using System.Numerics;

namespace Slugger.Bench;

/// <summary>
/// The layout of the physics stress scene, shared by the run through our layer and the bare Jitter2 run:
/// ragdolls of 11 capsule bones joined by limited ball-sockets, small boxes, a static floor.
/// </summary>
public static class StressScene
{
    public const int RagdollCount = 60;
    public const int BoxCount = 300;
    public const float BoxSize = 0.3f;
    public const float FloorSize = 60f;

    /// <summary>One bone: its world offset from the ragdoll's origin, its capsule, its parent and the joint to it.</summary>
    public sealed record Bone(string Name, int Parent, Vector3 Position, Quaternion Rotation, float Radius, float Height, Vector3 JointPoint, float Swing, float Twist);

    private static readonly Quaternion Up = Quaternion.Identity;
    private static readonly Quaternion Left = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion Right = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);

    /// <summary>Bones in parent-first order; capsules lie along each bone's local Y.</summary>
    public static readonly Bone[] Bones =
    {
        new("Pelvis", -1, new(0f, 1.0f, 0f), Up, 0.13f, 0.36f, default, 0f, 0f),
        new("Chest", 0, new(0f, 1.45f, 0f), Up, 0.15f, 0.5f, new(0f, 1.2f, 0f), 30f, 25f),
        new("Head", 1, new(0f, 1.9f, 0f), Up, 0.11f, 0.28f, new(0f, 1.74f, 0f), 40f, 40f),
        new("UpperArmL", 1, new(-0.33f, 1.6f, 0f), Left, 0.06f, 0.34f, new(-0.16f, 1.6f, 0f), 80f, 60f),
        new("LowerArmL", 3, new(-0.66f, 1.6f, 0f), Left, 0.05f, 0.32f, new(-0.5f, 1.6f, 0f), 70f, 20f),
        new("UpperArmR", 1, new(0.33f, 1.6f, 0f), Right, 0.06f, 0.34f, new(0.16f, 1.6f, 0f), 80f, 60f),
        new("LowerArmR", 5, new(0.66f, 1.6f, 0f), Right, 0.05f, 0.32f, new(0.5f, 1.6f, 0f), 70f, 20f),
        new("ThighL", 0, new(-0.11f, 0.62f, 0f), Up, 0.08f, 0.44f, new(-0.11f, 0.86f, 0f), 60f, 80f),
        new("ShinL", 7, new(-0.11f, 0.2f, 0f), Up, 0.065f, 0.42f, new(-0.11f, 0.4f, 0f), 70f, 15f),
        new("ThighR", 0, new(0.11f, 0.62f, 0f), Up, 0.08f, 0.44f, new(0.11f, 0.86f, 0f), 60f, 80f),
        new("ShinR", 9, new(0.11f, 0.2f, 0f), Up, 0.065f, 0.42f, new(0.11f, 0.4f, 0f), 70f, 15f),
    };

    /// <summary>Where ragdoll <paramref name="index"/> starts: a grid, staggered in height, each tilted a little so the piles differ.</summary>
    public static (Vector3 Origin, Quaternion Tilt) RagdollPlacement(int index)
    {
        var row = index / 10;
        var column = index % 10;
        var origin = new Vector3((column - 4.5f) * 2.2f, 0.3f + (index % 3) * 0.8f, (row - 2.5f) * 2.2f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 0f, 0.5f + index % 4)), 0.35f + 0.05f * (index % 5));
        return (origin, tilt);
    }

    /// <summary>Where box <paramref name="index"/> starts: a loose stack over the middle of the floor.</summary>
    public static Vector3 BoxPosition(int index)
    {
        var layer = index / 50;
        var i = index % 50;
        return new Vector3((i % 10 - 4.5f) * 0.9f + (layer % 2) * 0.2f, 3.5f + layer * 0.6f, (i / 10 - 2f) * 0.9f + 14f);
    }

    /// <summary>Applies a ragdoll's placement to a bone pose given relative to the ragdoll origin.</summary>
    public static (Vector3 Position, Quaternion Rotation) Place(in Bone bone, Vector3 origin, Quaternion tilt) =>
        (origin + Vector3.Transform(bone.Position, tilt), Quaternion.Normalize(tilt * bone.Rotation));

    public static Vector3 PlacePoint(Vector3 point, Vector3 origin, Quaternion tilt) => origin + Vector3.Transform(point, tilt);
}
