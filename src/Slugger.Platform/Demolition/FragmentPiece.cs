using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Demolition;

/// <summary>What one cell gives its fragment object: where it stands (the cell's centre of volume), its mesh and its collider's hull.</summary>
internal readonly record struct FragmentPiece(Vector3 Centre, Mesh Mesh, Vector3[] HullPoints, int[] HullTriangles)
{
    /// <summary>The pieces of the cells, in their order; made side by side on the thread pool (nothing here touches a scene).</summary>
    public static FragmentPiece[] Make(List<ConvexCell> cells, SourceHull hull, Color outer, Color inner, float innerUvScale, string name)
    {
        var pieces = new FragmentPiece[cells.Count];
        if (cells.Count < VoronoiFracture.CellsWorthSharing)
        {
            for (var i = 0; i < pieces.Length; i++)
            {
                pieces[i] = Of(cells[i], hull, outer, inner, innerUvScale, $"{name} fragment {i}");
            }
        }
        else
        {
            Parallel.For(0, pieces.Length, i => pieces[i] = Of(cells[i], hull, outer, inner, innerUvScale, $"{name} fragment {i}"));
        }
        return pieces;
    }

    private static FragmentPiece Of(ConvexCell cell, SourceHull hull, Color outer, Color inner, float innerUvScale, string name)
    {
        cell.MassCentre(out var centre);
        var mesh = FragmentMeshBuilder.BuildMesh(cell, centre, hull, outer, inner, innerUvScale, name);
        FragmentMeshBuilder.BuildHull(cell, centre, out var points, out var triangles);
        return new FragmentPiece(centre, mesh, points, triangles);
    }
}
