using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Demolition;

/// <summary>The cells of one cut of a mesh, made away from its object (on any thread): the solid, the seed it used, and the cells; no hull when the mesh is not a closed solid.</summary>
internal sealed class CutCells
{
    private CutCells(SourceHull? hull, int seed, List<ConvexCell> cells)
    {
        Hull = hull;
        Seed = seed;
        Cells = cells;
    }

    public SourceHull? Hull { get; }

    public int Seed { get; }

    public List<ConvexCell> Cells { get; }

    public static CutCells Make(Mesh mesh, Vector3 scale, Vector3 centre, int count, float bias, int seed, Vector3 stretch)
    {
        var hull = SourceHullCache.Get(mesh, scale);
        if (hull == null)
        {
            return new CutCells(null, seed, []);
        }
        var seeds = FractureSeeds.Generate(hull.Cell, count, centre, bias, seed, hull.Epsilon);
        return new CutCells(hull, seed, VoronoiFracture.Cut(hull.Cell, seeds, stretch, hull.Epsilon));
    }
}
