/*
 * Narrows a search for polygons near a spot to a few cells instead of the whole mesh. The
 * constructor sizes the cells, counts the entries per cell, then packs the polygon indices into
 * one array, with cellStart marking where each cell's run begins. Callers turn a box into cell
 * indices with Range and read the runs with Cell. A polygon whose bounds span several cells is
 * listed in each, so a search can meet it more than once.
 */
using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>A uniform grid over the ground listing the polygons whose bounds touch each cell.</summary>
internal sealed class PolygonGrid
{
    private const int MaxCellsPerSide = 256;
    private readonly int[] cellStart;
    private readonly int[] cellPolygons;

    public PolygonGrid(NavPolygon[] polygons)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in polygons)
        {
            min = Vector2.Min(min, p.Min);
            max = Vector2.Max(max, p.Max);
        }
        if (polygons.Length == 0)
        {
            min = max = Vector2.Zero;
        }
        var size = max - min;
        // Aims at cells somewhat larger than the average polygon's share of the area: 100 polygons
        // over 40 by 10 give sqrt(4) * 1.5 = 3.
        var cell = MathF.Sqrt(MathF.Max(size.X * size.Y, 1e-4f) / Math.Max(1, polygons.Length)) * 1.5f;
        cell = MathF.Max(cell, MathF.Max(size.X, size.Y) / MaxCellsPerSide);
        cell = MathF.Max(cell, 0.25f);
        Origin = min;
        CellSize = cell;
        // The extra cell holds bounds lying exactly on the far edge: size 6 with cell 3 needs
        // index 2, so three cells.
        Width = Math.Max(1, (int)MathF.Ceiling(size.X / cell) + 1);
        Height = Math.Max(1, (int)MathF.Ceiling(size.Y / cell) + 1);
        var counts = new int[Width * Height + 1];
        foreach (var p in polygons)
        {
            Range(p.Min, p.Max, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    counts[z * Width + x + 1]++;
                }
            }
        }
        // Counts sit one slot late, so the running sum turns them into starts: cells holding 2, 0
        // and 3 become 0, 2, 2, 5.
        for (var i = 1; i < counts.Length; i++)
        {
            counts[i] += counts[i - 1];
        }
        cellStart = counts;
        cellPolygons = new int[counts[^1]];
        var fill = new int[Width * Height];
        for (var pi = 0; pi < polygons.Length; pi++)
        {
            Range(polygons[pi].Min, polygons[pi].Max, out var x0, out var z0, out var x1, out var z1);
            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var c = z * Width + x;
                    cellPolygons[cellStart[c] + fill[c]++] = pi;
                }
            }
        }
    }

    public Vector2 Origin { get; }

    public float CellSize { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The cells touched by a box, clamped to the grid.</summary>
    public void Range(Vector2 min, Vector2 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Clamp((int)MathF.Floor((min.X - Origin.X) / CellSize), Width);
        z0 = Clamp((int)MathF.Floor((min.Y - Origin.Y) / CellSize), Height);
        x1 = Clamp((int)MathF.Floor((max.X - Origin.X) / CellSize), Width);
        z1 = Clamp((int)MathF.Floor((max.Y - Origin.Y) / CellSize), Height);
    }

    /// <summary>
    /// Expects indices inside the grid, as Range gives them; the span is a view of the shared
    /// array, in ascending polygon order.
    /// </summary>
    public ReadOnlySpan<int> Cell(int x, int z)
    {
        var c = z * Width + x;
        return cellPolygons.AsSpan(cellStart[c], cellStart[c + 1] - cellStart[c]);
    }

    private static int Clamp(int v, int count)
    {
        if (v < 0)
        {
            return 0;
        }
        return v >= count ? count - 1 : v;
    }
}
