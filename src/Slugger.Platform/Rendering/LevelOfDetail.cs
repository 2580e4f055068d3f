using System.Numerics;

namespace Slugger.Platform.Rendering;

/// <summary>
/// Picks the version of a round built-in shape to draw at its size on screen: the coarsest twin whose outline,
/// a polygon, stays within a fraction of a pixel of the true circle. A shape without twins is drawn as it is.
/// </summary>
public static class LevelOfDetail
{
    /// <summary>
    /// How far the middle of a facet may fall inside the true outline, in pixels: the look of the twelve-sided
    /// sphere at the size it was drawn up to before the finer twins existed.
    /// </summary>
    public const float MaxOutlineErrorPixels = 0.6f;

    /// <summary>The mesh to draw for <paramref name="mesh"/> placed by <paramref name="world"/>, seen at <paramref name="pixelsPerUnit"/> pixels a metre where it stands.</summary>
    public static Mesh Pick(Mesh mesh, in Matrix4x4 world, float pixelsPerUnit)
    {
        if (mesh.Coarse == null)
        {
            return mesh;
        }
        var radius = RoundRadius(mesh, world) * pixelsPerUnit;
        while (mesh.Coarse is { } coarser && OutlineError(radius, coarser.Segments) <= MaxOutlineErrorPixels)
        {
            mesh = coarser;
        }
        return mesh;
    }

    /// <summary>How far inside a circle of <paramref name="radius"/> the middle of a side of its inscribed polygon of <paramref name="segments"/> sides lies.</summary>
    public static float OutlineError(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));

    /// <summary>
    /// The largest radius of the round shape in the world: across its axis (a cylinder or capsule stretched
    /// along its length is no rounder for it), along it too for a sphere.
    /// </summary>
    private static float RoundRadius(Mesh mesh, in Matrix4x4 world)
    {
        var extents = mesh.Bounds.Extents;
        var across = MathF.Max(
            extents.X * new Vector3(world.M11, world.M12, world.M13).Length(),
            extents.Z * new Vector3(world.M31, world.M32, world.M33).Length());
        return mesh.Primitive == PrimitiveType.Sphere ? MathF.Max(across, extents.Y * new Vector3(world.M21, world.M22, world.M23).Length()) : across;
    }
}
