using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>
/// Where the cells of a fracture grow from: points spread evenly through the solid, then drawn toward the centre
/// point by the centre bias. A seed at distance d from the centre moves to distance R·(d/R)^(1 + 4·bias), R the
/// solid's farthest point: bias 0 leaves the spread even, 0.3 packs small cells around the centre and leaves big
/// ones at the rim, 1 crowds nearly all seeds at the centre. The centre is first moved inside the solid when it
/// lies outside (a blow on the surface), so every seed stays inside.
/// </summary>
internal static class FractureSeeds
{
    private const int MaxTriesPerSeed = 64;

    public static Vector3[] Generate(ConvexCell solid, int count, Vector3 centre, float bias, int seed, float epsilon)
    {
        var random = new FractureRandom(seed);
        solid.Bounds(out var min, out var max);
        solid.MassCentre(out var middle);
        var seeds = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            var p = middle;
            for (var attempt = 0; attempt < MaxTriesPerSeed; attempt++)
            {
                var candidate = random.InBox(min, max);
                if (solid.Contains(candidate, -epsilon))
                {
                    p = candidate;
                    break;
                }
            }
            seeds[i] = p;
        }
        bias = Math.Clamp(float.IsFinite(bias) ? bias : 0f, 0f, 1f);
        if (bias <= 0f)
        {
            return seeds;
        }
        var c = Inside(solid, centre, middle, epsilon);
        var reach = solid.Reach(c, Vector3.One);
        if (!(reach > epsilon))
        {
            return seeds;
        }
        var exponent = 1f + 4f * bias;
        for (var i = 0; i < count; i++)
        {
            var offset = seeds[i] - c;
            var d = offset.Length();
            if (d > epsilon)
            {
                seeds[i] = c + offset * MathF.Pow(d / reach, exponent - 1f);
            }
        }
        return seeds;
    }

    /// <summary>The point itself when it lies inside the solid, else the point where the way from it to the solid's middle enters, a little further in.</summary>
    private static Vector3 Inside(ConvexCell solid, Vector3 point, Vector3 middle, float epsilon)
    {
        if (!float.IsFinite(point.X + point.Y + point.Z))
        {
            return middle;
        }
        var t = 0f;
        for (var f = 0; f < solid.Faces.Count; f++)
        {
            var face = solid.Faces[f];
            var outside = Vector3.Dot(face.Normal, point) - face.Offset;
            if (outside <= -epsilon)
            {
                continue;
            }
            var inside = Vector3.Dot(face.Normal, middle) - face.Offset;
            var span = outside - inside;
            if (span > 1e-12f)
            {
                t = MathF.Max(t, (outside + epsilon) / span);
            }
        }
        if (t <= 0f)
        {
            return point;
        }
        t = MathF.Min(1f, t + 0.02f);
        return point + (middle - point) * t;
    }
}
