using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// A solid volume that walkable surfaces under and around it lose: a convex footprint on the ground
/// between a bottom and a top height. A blocker whose top is within a step of a surface does not cover it.
/// </summary>
public readonly record struct NavMeshBlocker(Vector3[] Footprint, float Bottom, float Top)
{
    /// <summary>The blocker of a box: its ground shadow between its lowest and highest corner.</summary>
    public static NavMeshBlocker FromBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var corners = BoxCorners(center, size, rotation);
        var flat = new List<Vector2>(8);
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var c in corners)
        {
            flat.Add(new Vector2(c.X, c.Z));
            bottom = MathF.Min(bottom, c.Y);
            top = MathF.Max(top, c.Y);
        }
        var hull = Polygon2D.ConvexHull(flat);
        var footprint = new Vector3[hull.Count];
        for (var i = 0; i < hull.Count; i++)
        {
            footprint[i] = new Vector3(hull[i].X, bottom, hull[i].Y);
        }
        return new NavMeshBlocker(footprint, bottom, top);
    }

    internal static Vector3[] BoxCorners(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var h = size * 0.5f;
        var corners = new Vector3[8];
        var k = 0;
        for (var x = -1; x <= 1; x += 2)
        {
            for (var y = -1; y <= 1; y += 2)
            {
                for (var z = -1; z <= 1; z += 2)
                {
                    corners[k++] = center + Vector3.Transform(new Vector3(h.X * x, h.Y * y, h.Z * z), rotation);
                }
            }
        }
        return corners;
    }
}
