using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Slugger.Platform.Physics.Shapes;

/// <summary>
/// A hull's points laid out by coordinate (all x, all y, all z), padded to whole vectors with copies of the first
/// point, so that the support map weighs eight points at a time. It picks exactly the point a plain scan with
/// <see cref="Vector3.Dot(Vector3, Vector3)"/> picks (the first of the farthest): collision results stay the same.
/// </summary>
internal sealed class SupportPoints
{
    private const int Lanes = 8;

    private readonly Vector3[] points;
    private readonly float[] xs;
    private readonly float[] ys;
    private readonly float[] zs;

    public SupportPoints(Vector3[] points)
    {
        this.points = points;
        var padded = (points.Length + Lanes - 1) / Lanes * Lanes;
        xs = new float[padded];
        ys = new float[padded];
        zs = new float[padded];
        for (var i = 0; i < padded; i++)
        {
            var p = points.Length == 0 ? Vector3.Zero : points[i < points.Length ? i : 0];
            xs[i] = p.X;
            ys[i] = p.Y;
            zs[i] = p.Z;
        }
    }

    /// <summary>The index of the first point farthest along <paramref name="direction"/>; 0 when no dot is above −∞ (a NaN direction).</summary>
    public int Farthest(Vector3 direction)
    {
        if (!Vector256.IsHardwareAccelerated)
        {
            return Scan(direction);
        }
        var dx = Vector256.Create(direction.X);
        var dy = Vector256.Create(direction.Y);
        var dz = Vector256.Create(direction.Z);
        var bestDot = Vector256.Create(float.NegativeInfinity);
        var bestIndex = Vector256<int>.Zero;
        var index = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var step = Vector256.Create(Lanes);
        ref var x = ref MemoryMarshal.GetArrayDataReference(xs);
        ref var y = ref MemoryMarshal.GetArrayDataReference(ys);
        ref var z = ref MemoryMarshal.GetArrayDataReference(zs);
        for (nuint i = 0; i < (nuint)xs.Length; i += Lanes)
        {
            // Summed in the order Vector3.Dot sums: (x·dx + y·dy) + z·dz.
            var dot = Vector256.LoadUnsafe(ref x, i) * dx + Vector256.LoadUnsafe(ref y, i) * dy;
            dot += Vector256.LoadUnsafe(ref z, i) * dz;
            var better = Vector256.GreaterThan(dot, bestDot);
            bestDot = Vector256.ConditionalSelect(better, dot, bestDot);
            bestIndex = Vector256.ConditionalSelect(better.AsInt32(), index, bestIndex);
            index += step;
        }
        // Each lane holds its first farthest point; of the lanes that reach the top, the lowest index is the scan's pick.
        var top = float.NegativeInfinity;
        var found = 0;
        for (var lane = 0; lane < Lanes; lane++)
        {
            var d = bestDot.GetElement(lane);
            var at = bestIndex.GetElement(lane);
            if (d > top)
            {
                top = d;
                found = at;
            }
            else if (d == top && at < found)
            {
                found = at;
            }
        }
        return top > float.NegativeInfinity ? found : 0;
    }

    /// <summary>The plain scan, for processors without 256-bit vectors.</summary>
    public int Scan(Vector3 direction)
    {
        var best = 0;
        var bestDot = float.NegativeInfinity;
        for (var i = 0; i < points.Length; i++)
        {
            var dot = Vector3.Dot(points[i], direction);
            if (dot > bestDot)
            {
                bestDot = dot;
                best = i;
            }
        }
        return best;
    }
}
