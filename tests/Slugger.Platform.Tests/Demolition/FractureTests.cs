/*
 * Checks the geometry of cutting a solid into Voronoi cells, without any scene or physics. A mesh
 * and a scale become a SourceHull, FractureSeeds spreads points inside it, and VoronoiFracture
 * turns those points into convex cells; the Hull and Cut helpers run these steps in that order
 * with the hull's own epsilon. The tests then measure the cells by volume, shape, distance from a
 * centre and exact text. The last part covers SourceHullCache, which hands out hulls by mesh and
 * scale.
 */
using System.Numerics;
using Slugger.Platform.Demolition;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Demolition;

/// <summary>The Voronoi cut itself: cells fill the solid exactly, each is a closed convex polyhedron, the bias gathers them.</summary>
public sealed class FractureTests
{
    /// <summary>
    /// Each row gives the solid, the centre bias, the stretch along Y and the number of cells asked
    /// for.
    /// </summary>
    public static TheoryData<PrimitiveType, float, float, int> Solids => new()
    {
        { PrimitiveType.Cube, 0f, 1f, 100 },
        { PrimitiveType.Cube, 0.3f, 1f, 100 },
        { PrimitiveType.Cube, 0.3f, 3f, 60 },
        { PrimitiveType.Cylinder, 0.3f, 1f, 50 },
        { PrimitiveType.Sphere, 0.6f, 1f, 40 },
    };

    /// <summary>
    /// FromMesh returns null for a mesh it can't treat as a solid. Throwing here makes a test fail
    /// with the solid's name and not later on a null hull.
    /// </summary>
    private static SourceHull Hull(PrimitiveType type, Vector3 scale) =>
        SourceHull.FromMesh(Mesh.GetPrimitive(type), scale) ?? throw new InvalidOperationException($"{type} gave no hull");

    /// <summary>
    /// Centre and bias shape where the seeds fall, while stretch goes to the cut alone. The default
    /// seed keeps the cells the same from run to run.
    /// </summary>
    private static List<ConvexCell> Cut(SourceHull hull, int count, Vector3 centre, float bias, Vector3 stretch, int seed = 7)
    {
        var seeds = FractureSeeds.Generate(hull.Cell, count, centre, bias, seed, hull.Epsilon);
        return VoronoiFracture.Cut(hull.Cell, seeds, stretch, hull.Epsilon);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Cells_FillTheSolid_EachClosedAndConvex(PrimitiveType type, float bias, float grain, int count)
    {
        var hull = Hull(type, new Vector3(2f, 1.5f, 0.4f));
        var cells = Cut(hull, count, new Vector3(0.3f, 0.2f, -0.2f), bias, new Vector3(1f, grain, 1f));

        // As many cells as seeds: none was dropped for being empty or too thin.
        Assert.Equal(count, cells.Count);
        var total = 0.0;
        foreach (var cell in cells)
        {
            var volume = cell.Volume();
            Assert.True(volume > 0f);
            total += volume;
            AssertClosedAndConvex(cell, hull.Epsilon * 10f);
        }
        // Gaps between cells would pull the sum below the hull's volume and overlaps would push it
        // above, so a ratio within one percent of 1 rules out both on any larger scale.
        Assert.InRange(total / hull.Volume, 0.99, 1.01);
    }

    [Fact]
    public void SourceHull_OfAScaledBox_HasItsVolumeAndSixSides()
    {
        var hull = Hull(PrimitiveType.Cube, new Vector3(2f, 3f, 0.5f));

        // The cube has unit sides, so the volume is 2 × 3 × 0.5 = 3. Six planes means that
        // triangles lying in the same side are counted as one plane.
        Assert.Equal(3f, hull.Volume, 3);
        Assert.Equal(6, hull.Planes.Count);
        Assert.Equal(6, hull.Cell.Faces.Count);
    }

    [Fact]
    public void SourceHull_OfAFlatMesh_IsRefused()
    {
        // A quad has no thickness, and a cube scaled by 0 along Y is pressed flat. Neither
        // encloses a volume, so both give null and no exception.
        Assert.Null(SourceHull.FromMesh(Mesh.GetPrimitive(PrimitiveType.Quad), Vector3.One));
        Assert.Null(SourceHull.FromMesh(Mesh.GetPrimitive(PrimitiveType.Cube), new Vector3(1f, 0f, 1f)));
    }

    [Fact]
    public void CentreBias_PacksSmallCellsAroundTheCentre()
    {
        var hull = Hull(PrimitiveType.Cube, new Vector3(3f, 2f, 0.3f));
        var centre = new Vector3(0.8f, 0.4f, 0f);

        var even = NearToFarVolumeRatio(Cut(hull, 100, centre, 0f, Vector3.One), centre);
        var biased = NearToFarVolumeRatio(Cut(hull, 100, centre, 0.3f, Vector3.One), centre);

        // The bounds are each other's reciprocals, 1 / 2.5 = 0.4, so an even spread may lean
        // either way by the same factor. With the bias, the near cells must average under a fifth
        // of the far ones.
        Assert.InRange(even, 0.4, 2.5);
        Assert.True(biased < 0.2, $"near cells should be far smaller than far ones: ratio {biased:f3} (even spread {even:f3})");
    }

    /// <summary>Mean volume of the quarter of cells nearest <paramref name="centre"/> over that of the farthest quarter.</summary>
    private static double NearToFarVolumeRatio(List<ConvexCell> cells, Vector3 centre)
    {
        // MassCentre returns the volume and gives the centre through its out argument. Tuple
        // elements are evaluated from left to right, so m is set before Distance reads it.
        var byDistance = cells
            .Select(c => (Volume: c.MassCentre(out var m), Distance: Vector3.Distance(m, centre)))
            .OrderBy(x => x.Distance)
            .ToList();
        // With 100 cells this compares the 25 nearest with the 25 farthest. Fewer than 4 cells
        // would give a quarter of 0, and Average throws on an empty sequence.
        var quarter = byDistance.Count / 4;
        return byDistance.Take(quarter).Average(x => x.Volume) / byDistance.TakeLast(quarter).Average(x => x.Volume);
    }

    [Fact]
    public void CentreOutsideTheSolid_StillGivesEveryCell_FillingIt()
    {
        var hull = Hull(PrimitiveType.Cube, new Vector3(2f, 2f, 0.2f));
        // The box reaches only 0.1 from its middle along Z, so a centre at -3 lies far outside it.
        // The seeds must still land inside, or cells would be missing.
        var cells = Cut(hull, 50, new Vector3(0f, 0f, -3f), 0.5f, Vector3.One);

        Assert.Equal(50, cells.Count);
        Assert.InRange(cells.Sum(c => (double)c.Volume()) / hull.Volume, 0.99, 1.01);
    }

    [Fact]
    public void Grain_StretchesCellsAlongIt()
    {
        var hull = Hull(PrimitiveType.Cube, new Vector3(1f, 1f, 1f));
        var cells = Cut(hull, 40, Vector3.Zero, 0f, new Vector3(1f, 4f, 1f));

        var tallerThanWide = cells.Count(c =>
        {
            c.Bounds(out var min, out var max);
            var size = max - min;
            // A cell counts as running along the grain when its box is over one and a half times
            // as tall as its wider horizontal side. More than half the cells must do so, as single
            // ones can still come out squat at random.
            return size.Y > 1.5f * MathF.Max(size.X, size.Z);
        });
        Assert.True(tallerThanWide > cells.Count / 2, $"{tallerThanWide} of {cells.Count} cells run along the grain");
    }

    [Fact]
    public void SameSeed_CutsTheSameCells_AnotherSeedOthers()
    {
        var hull = Hull(PrimitiveType.Cube, Vector3.One);

        var a = Cut(hull, 30, Vector3.Zero, 0.3f, Vector3.One, seed: 99);
        var b = Cut(hull, 30, Vector3.Zero, 0.3f, Vector3.One, seed: 99);
        var c = Cut(hull, 30, Vector3.Zero, 0.3f, Vector3.One, seed: 100);

        // The cells are compared as text in list order, so the same seed must also give them in
        // the same order.
        Assert.Equal(a.Select(Points), b.Select(Points));
        Assert.NotEqual(a.Select(Points), c.Select(Points));
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 64, 0.5f)]
    [InlineData(PrimitiveType.Cube, 60, 0.3f)]
    [InlineData(PrimitiveType.Cylinder, 9, 0f)]
    public void CellsCutSideBySide_AreTheCellsCutOneAfterAnother(PrimitiveType type, int count, float bias)
    {
        var hull = Hull(type, new Vector3(1.6f, 1.2f, 1.6f));
        var seeds = FractureSeeds.Generate(hull.Cell, count, new Vector3(0.3f, 0.2f, -0.4f), bias, 11, hull.Epsilon);
        // The one-after-another cut serves as the reference. ToList fixes it once, so each run
        // below is compared with the same result.
        var alone = VoronoiFracture.Cut(hull.Cell, seeds, Vector3.One, hull.Epsilon, sideBySide: false).Select(Faces).ToList();

        // Repeated because the timing of work done side by side can differ between runs, and
        // neither the cells nor their order may depend on it.
        for (var run = 0; run < 3; run++)
        {
            Assert.Equal(alone, VoronoiFracture.Cut(hull.Cell, seeds, Vector3.One, hull.Epsilon).Select(Faces));
        }
    }

    [Fact]
    public async Task SolidsAreSharedPerMeshAndScale_AndMadeAgainWhenTheMeshChanges()
    {
        var mesh = new Mesh("Box");
        var box = Mesh.GetPrimitive(PrimitiveType.Cube);
        // The arrays are cloned so that this mesh shares none with the cube primitive that other
        // tests use.
        mesh.SetData((Vector3[])box.Vertices.Clone(), (Vector3[])box.Normals.Clone(), (int[])box.Triangles.Clone(), (Vector2[])box.UV.Clone());
        var scale = new Vector3(2f, 1f, 1f);

        var first = SourceHullCache.Get(mesh, scale);
        var fromAnotherThread = await Task.Run(() => SourceHullCache.Get(mesh, scale));
        var otherScale = SourceHullCache.Get(mesh, Vector3.One);

        Assert.NotNull(first);
        Assert.Same(first, fromAnotherThread);
        Assert.InRange(first!.Volume, 1.999f, 2.001f);
        Assert.InRange(otherScale!.Volume, 0.999f, 1.001f);
        var doubled = mesh.Vertices.Select(v => v * 2f).ToArray();
        // The same mesh object gets new data under the same scale, so the cache has to notice the
        // change of content. Doubling each side makes the volume 8 times as large: 2 × 8 = 16.
        mesh.SetData(doubled, mesh.Normals, mesh.Triangles, mesh.UV);
        var changed = SourceHullCache.Get(mesh, scale);
        Assert.NotSame(first, changed);
        Assert.InRange(changed!.Volume, 15.99f, 16.01f);
    }

    /// <summary>
    /// Adds each face's tag, corner count and normal to the points, so cells with equal points but
    /// different faces don't pass as equal.
    /// </summary>
    private static string Faces(ConvexCell cell) =>
        Points(cell) + "|" + string.Join(";", cell.Faces.Select(f => $"{f.Tag}:{f.Count}:{f.Normal}"));

    private static string Points(ConvexCell cell) => string.Join(";", cell.Points.Select(p => p.ToString()));

    /// <summary>Every directed edge has its twin in another face, every face is flat and outward, every point lies behind every face.</summary>
    internal static void AssertClosedAndConvex(ConvexCell cell, float tolerance)
    {
        // Counts how often each directed edge is used. Two faces that meet in an edge walk it in
        // opposite directions, so (a, b) and (b, a) are separate keys.
        var edges = new Dictionary<(int, int), int>();
        // The mass centre of a convex cell lies strictly inside it, which makes it a fair point to
        // test the side of each plane with.
        cell.MassCentre(out var middle);
        foreach (var face in cell.Faces)
        {
            Assert.True(face.Count >= 3);
            Assert.True(Vector3.Dot(face.Normal, middle) - face.Offset < 0f, "the face plane has the cell behind it");
            // Summing the cross products of neighbouring corners gives a vector of twice the
            // face's area, pointing to the side from which the loop runs counter-clockwise. A unit
            // square walked (0,0), (1,0), (1,1), (0,1) gives 0 + 1 + 1 + 0 = 2 along +Z.
            var newell = Vector3.Zero;
            for (var k = 0; k < face.Count; k++)
            {
                var a = cell.LoopPoint(face, k);
                // The modulo joins the last corner to the first, so the closing edge is counted
                // too.
                var b = cell.LoopPoint(face, (k + 1) % face.Count);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                newell += Vector3.Cross(cell.Points[a], cell.Points[b]);
                Assert.InRange(Vector3.Dot(face.Normal, cell.Points[a]) - face.Offset, -tolerance, tolerance);
            }
            Assert.True(Vector3.Dot(newell, face.Normal) > 0f, "the loop winds outward");
        }
        foreach (var ((a, b), uses) in edges)
        {
            // A second use of the same directed edge would mean two faces wound against each other
            // or a doubled face.
            Assert.Equal(1, uses);
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}->{b} has no twin: the cell is open");
        }
        foreach (var p in cell.Points)
        {
            foreach (var face in cell.Faces)
            {
                Assert.True(Vector3.Dot(face.Normal, p) - face.Offset <= tolerance, "a point stands out of a face: not convex");
            }
        }
    }
}
