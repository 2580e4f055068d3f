using System.Numerics;
using Jitter2.LinearMath;
using Slugger.Platform.Physics;
using Slugger.Platform.Physics.Shapes;

namespace Slugger.Platform.Tests.Physics;

/// <summary>
/// A hull's support map weighs its points eight at a time and must pick exactly the point a plain scan picks, the
/// first of the farthest, ties and all: any other pick would change where fragments touch and how a run plays.
/// </summary>
public sealed class SupportPointsTests
{
    /// <summary>The reference: the first point whose dot with <paramref name="d"/> beats every earlier one.</summary>
    private static int FirstFarthest(Vector3[] points, Vector3 d)
    {
        var best = 0;
        var bestDot = float.NegativeInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            var dot = points[i].X * d.X + points[i].Y * d.Y + points[i].Z * d.Z;
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return best;
    }

    private static Vector3[] Cloud(int count, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (1f + 40f * random.NextSingle());
        }
        return points;
    }

    /// <summary>A cube's corners, each listed <paramref name="copies"/> times: along an axis four (or more) points tie.</summary>
    private static Vector3[] Corners(int copies)
    {
        var points = new List<Vector3>();
        for (var c = 0; c < copies; c++)
        {
            for (var i = 0; i < 8; i++)
            {
                points.Add(new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
            }
        }
        return points.ToArray();
    }

    private static IEnumerable<Vector3> Directions(int seed)
    {
        yield return Vector3.UnitX;
        yield return -Vector3.UnitY;
        yield return Vector3.UnitZ;
        yield return new Vector3(1f, 1f, 0f);
        yield return new Vector3(-1f, 0f, 1f);
        yield return Vector3.Zero;
        var random = new Random(seed);
        for (var i = 0; i < 200; i++)
        {
            yield return new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * (0.001f + 100f * random.NextSingle());
        }
    }

    public static TheoryData<string> Sets => ["cloud 1", "cloud 4", "cloud 7", "cloud 8", "cloud 9", "cloud 16", "cloud 23", "cloud 61", "corners 1", "corners 3", "far point last"];

    private static Vector3[] Set(string name)
    {
        if (name == "far point last")
        {
            // The farthest point sits in the last lane of the last, padded block.
            var points = Cloud(14, 3);
            points[13] = new Vector3(500f, 500f, 500f);
            return points;
        }
        var count = int.Parse(name.Split(' ')[1]);
        return name.StartsWith("corners") ? Corners(count) : Cloud(count, count);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void Farthest_PicksThePointAPlainScanPicks(string set)
    {
        var points = Set(set);
        var support = new SupportPoints(points);
        foreach (var d in Directions(points.Length))
        {
            Assert.True(FirstFarthest(points, d) == support.Farthest(d), $"{set}, direction {d}: scan {FirstFarthest(points, d)}, support {support.Farthest(d)}");
            Assert.Equal(FirstFarthest(points, d), support.Scan(d));
        }
    }

    [Fact]
    public void Farthest_OfANaNDirection_IsTheFirstPoint_AsTheScanGives()
    {
        var points = Cloud(12, 5);
        var support = new SupportPoints(points);
        Assert.Equal(0, support.Farthest(new Vector3(float.NaN, 1f, 0f)));
        Assert.Equal(0, support.Scan(new Vector3(float.NaN, 1f, 0f)));
    }

    [Fact]
    public void HullSupportMap_GivesTheScaledFarthestPoint_OfTheScaledHull()
    {
        // Scaled flat, the point farthest along a diagonal is another than unscaled: the direction is weighed in the hull's scale.
        var points = new[] { new Vector3(1f, 0f, 0f), new Vector3(0f, 0.8f, 0f), new Vector3(0f, 0f, 1f), new Vector3(-1f, -1f, -1f) };
        var triangles = new[] { 0, 1, 2, 0, 3, 1, 1, 3, 2, 2, 3, 0 };
        var mass = HullMass.FromTriangles(points, triangles);
        var scale = new Vector3(2f, 0.5f, 1f);
        var shape = new ColliderHullShape(null!, points, new SupportPoints(points), mass, scale);
        var direction = new JVector(1f, 1f, 0f);
        shape.SupportMap(direction, out var result);
        Assert.Equal(points[0] * scale, new Vector3(result.X, result.Y, result.Z));
        shape.Scale = new Vector3(0.5f, 2f, 1f);
        shape.SupportMap(direction, out result);
        Assert.Equal(points[1] * new Vector3(0.5f, 2f, 1f), new Vector3(result.X, result.Y, result.Z));
    }
}
