using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>
/// Cuts a convex solid into the Voronoi cells of a set of seeds: each cell is the solid clipped by the bisector
/// planes between its seed and the others, nearest first, stopping once no farther seed can reach the cell. A
/// metric other than (1, 1, 1) measures distances with each axis divided by it, so (1, 3, 1) grows cells three
/// times as long along Y (splinters along a grain); the bisectors stay planes, so cells stay convex.
/// </summary>
internal static class VoronoiFracture
{
    /// <summary>The cells in seed order; a seed whose cell came out empty (a twin of another seed) is left out.</summary>
    public static List<ConvexCell> Cut(ConvexCell solid, ReadOnlySpan<Vector3> seeds, Vector3 metric, float epsilon)
    {
        var cells = new List<ConvexCell>(seeds.Length);
        var scratch = new CutScratch();
        var spare = new ConvexCell();
        var order = new int[seeds.Length];
        var distances = new float[seeds.Length];
        var inverseSquare = Vector3.One / (metric * metric);
        for (var i = 0; i < seeds.Length; i++)
        {
            var si = seeds[i];
            for (var j = 0; j < seeds.Length; j++)
            {
                order[j] = j;
                distances[j] = ((seeds[j] - si) / metric).LengthSquared();
            }
            Array.Sort(distances, order);
            var cell = new ConvexCell();
            cell.CopyFrom(solid);
            var reach = cell.Reach(si, metric);
            var twin = false;
            for (var k = 0; k < seeds.Length; k++)
            {
                var j = order[k];
                if (j == i)
                {
                    continue;
                }
                var gap = MathF.Sqrt(distances[k]);
                if (gap * 0.5f > reach)
                {
                    break; // every later seed is farther still: its bisector misses the cell
                }
                if (gap < epsilon)
                {
                    // Two seeds on one spot: the first keeps the cell.
                    twin = j < i;
                    if (twin)
                    {
                        break;
                    }
                    continue;
                }
                var sj = seeds[j];
                var normal = (sj - si) * inverseSquare;
                var length = normal.Length();
                normal /= length;
                var offset = Vector3.Dot(normal, (si + sj) * 0.5f);
                if (cell.Cut(normal, offset, CellFace.Inner, epsilon, spare, scratch))
                {
                    (cell, spare) = (spare, cell);
                    if (cell.IsEmpty)
                    {
                        break;
                    }
                    reach = cell.Reach(si, metric);
                }
            }
            if (!twin && !cell.IsEmpty && cell.Volume() > epsilon * epsilon * epsilon)
            {
                cells.Add(cell);
            }
        }
        return cells;
    }
}
