using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>
/// Cuts a convex solid into the Voronoi cells of a set of seeds: each cell is the solid clipped by the bisector
/// planes between its seed and the others, nearest first, stopping once no farther seed can reach the cell. A
/// metric other than (1, 1, 1) measures distances with each axis divided by it, so (1, 3, 1) grows cells three
/// times as long along Y (splinters along a grain); the bisectors stay planes, so cells stay convex.
/// <para>Each cell depends on the seeds and the solid alone, so the cells are cut side by side on the thread pool
/// (the calling thread helps): the result is the same as one after the other.</para>
/// </summary>
internal static class VoronoiFracture
{
    /// <summary>Fewer cells than this are cut (or made into pieces) on the calling thread alone: handing them out would cost more.</summary>
    internal const int CellsWorthSharing = 8;

    /// <summary>
    /// The cells in seed order; a seed whose cell came out empty (a twin of another seed) is left out.
    /// <paramref name="sideBySide"/> false cuts them all on the calling thread.
    /// </summary>
    public static List<ConvexCell> Cut(ConvexCell solid, ReadOnlySpan<Vector3> seeds, Vector3 metric, float epsilon, bool sideBySide = true)
    {
        var all = seeds.ToArray();
        var made = new ConvexCell?[all.Length];
        if (!sideBySide || all.Length < CellsWorthSharing)
        {
            var cutter = new Cutter(all.Length);
            for (var i = 0; i < all.Length; i++)
            {
                made[i] = cutter.CellOf(i, solid, all, metric, epsilon);
            }
        }
        else
        {
            Parallel.For(
                0,
                all.Length,
                () => new Cutter(all.Length),
                (i, _, cutter) =>
                {
                    made[i] = cutter.CellOf(i, solid, all, metric, epsilon);
                    return cutter;
                },
                static _ => { });
        }
        var cells = new List<ConvexCell>(all.Length);
        for (var i = 0; i < made.Length; i++)
        {
            if (made[i] is { } cell)
            {
                cells.Add(cell);
            }
        }
        return cells;
    }

    /// <summary>One thread's buffers: the seeds by distance, the cut's scratch and the spare cell a cut writes into.</summary>
    private sealed class Cutter(int seedCount)
    {
        private readonly CutScratch scratch = new();
        private readonly int[] order = new int[seedCount];
        private readonly float[] distances = new float[seedCount];
        private ConvexCell spare = new();

        /// <summary>The cell of seed <paramref name="i"/>, or null when it is empty or the twin of an earlier seed.</summary>
        public ConvexCell? CellOf(int i, ConvexCell solid, Vector3[] seeds, Vector3 metric, float epsilon)
        {
            var inverseSquare = Vector3.One / (metric * metric);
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
                    if (j < i)
                    {
                        return null;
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
                        return null;
                    }
                    reach = cell.Reach(si, metric);
                }
            }
            if (cell.IsEmpty || cell.Volume() <= epsilon * epsilon * epsilon)
            {
                return null;
            }
            return cell; // never the spare: the two always are different cells
        }
    }
}
