/*
 * Checks the built-in primitive meshes and the rules for filling a custom one. Round shapes carry
 * a chain of coarser twins, reached through Coarse and ending in null, which must keep the size
 * and surface of the full mesh. AssertFacesOutward and AssertRingsAsFineAsFacetsRound hold the
 * geometry rules shared by the tests. The SetData tests cover computed normals and bounds, and the
 * input it refuses.
 */
using System.Numerics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Tests.Rendering;

public class MeshTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    public void GetPrimitive_HasTheUsualSize_AndFacesOutward(PrimitiveType type, float halfWidth, float halfHeight)
    {
        var mesh = Mesh.GetPrimitive(type);

        Assert.Equal(halfWidth, mesh.Bounds.Extents.X, 3);
        Assert.Equal(halfHeight, mesh.Bounds.Extents.Y, 3);
        Assert.True(mesh.IsReadOnly);
        AssertFacesOutward(mesh);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 3)]
    [InlineData(PrimitiveType.Capsule, 3)]
    [InlineData(PrimitiveType.Cylinder, 2)]
    public void RoundPrimitive_HasCoarserTwins_OfTheSameSizeAndShape_EachWithFewerFacets(PrimitiveType type, int twins)
    {
        var full = Mesh.GetPrimitive(type);
        Assert.Equal(24, full.Segments);
        // Holds the previous mesh in the chain, so each twin is compared with its next finer
        // neighbour, not just with the full one.
        var finer = full;
        var count = 0;
        for (var twin = full.Coarse; twin != null; twin = twin.Coarse)
        {
            count++;
            Assert.Equal(type, twin.Primitive);
            Assert.True(twin.IsReadOnly);
            Assert.InRange(twin.Segments, 3, finer.Segments - 1);
            Assert.True(twin.TriangleCount < finer.TriangleCount, $"{twin} is no coarser than {finer}");
            Assert.Equal(full.Bounds.Center, twin.Bounds.Center);
            Assert.Equal(full.Bounds.Extents.X, twin.Bounds.Extents.X, 3);
            Assert.Equal(full.Bounds.Extents.Y, twin.Bounds.Extents.Y, 3);
            Assert.Equal(full.Bounds.Extents.Z, twin.Bounds.Extents.Z, 3);
            AssertFacesOutward(twin);
            var v = twin.Vertices;
            for (var i = 0; i < v.Length; i++)
            {
                // Every vertex lies on the true surface, its normal the surface's there.
                Assert.Equal(1f, twin.Normals[i].Length(), 3);
                // The nearest point on the shape's core: the centre of a sphere, the inner segment
                // of a capsule, the axis of a cylinder. For a capsule's top at Y = 1 the clamp
                // gives 0.5, leaving the radius of 0.5.
                var closest = type switch
                {
                    PrimitiveType.Sphere => Vector3.Zero,
                    PrimitiveType.Capsule => new Vector3(0, Math.Clamp(v[i].Y, -0.5f, 0.5f), 0),
                    _ => new Vector3(0, v[i].Y, 0),
                };
                // Cap normals point along the axis, not away from it, and a cap vertex need not
                // lie at the radius, so the side's rule does not apply to them.
                var onCylinderCap = type == PrimitiveType.Cylinder && MathF.Abs(twin.Normals[i].Y) > 0.5f;
                if (!onCylinderCap)
                {
                    Assert.Equal(0.5f, Vector3.Distance(v[i], closest), 3);
                    Assert.Equal(0f, Vector3.Distance(Vector3.Normalize(v[i] - closest), twin.Normals[i]), 3);
                }
            }
            AssertRingsAsFineAsFacetsRound(twin);
            finer = twin;
        }
        Assert.Equal(twins, count);
        // The loop starts at the first twin, so the full mesh is checked here.
        AssertRingsAsFineAsFacetsRound(full);
    }

    /// <summary>Every triangle is wound to face the way its vertex normals point (the side that is drawn).</summary>
    private static void AssertFacesOutward(Mesh mesh)
    {
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The order of the corners sets the sign: (0,0,0), (0,1,0), (1,0,0) gives a face
            // towards -Z. Swapping two corners flips it.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // The comparison is strict, so a triangle without area fails too, its cross product
            // being zero.
            Assert.True(Vector3.Dot(face, normal) > 0, $"{mesh} triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// The rings from pole to pole of a sphere or capsule step no wider than its facets round the axis: the outline's
    /// error is the one round the axis (which picks the twin to draw) seen from any side.
    /// </summary>
    private static void AssertRingsAsFineAsFacetsRound(Mesh mesh)
    {
        // A cylinder's side is straight from end to end and has no rings to count.
        if (mesh.Primitive == PrimitiveType.Cylinder)
        {
            return;
        }
        // Each ring shares one angle from the pole, taken from the normal's Y. The clamp keeps
        // Acos from returning NaN when rounding pushes Y past 1, and rounding to thousandths of a
        // radian merges tiny differences. Subtracting 1 turns the number of angles into the number
        // of steps between them.
        var rings = mesh.Normals.Select(n => MathF.Round(MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * 1000f)).Distinct().Count() - 1;
        // Pole to pole is half a turn, so half the facets are enough: 24 facets of 15° need 12
        // steps of 15°.
        Assert.True(rings >= mesh.Segments / 2, $"{mesh}: {rings} rings for {mesh.Segments} facets round");
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void FewTrianglePrimitive_HasNoCoarseTwin(PrimitiveType type)
    {
        Assert.Null(Mesh.GetPrimitive(type).Coarse);
        Assert.Equal(0, Mesh.GetPrimitive(type).Segments);
        Assert.Null(new Mesh("custom").Coarse);
    }

    [Fact]
    public void SetData_ComputesNormalsAndBounds_ForACustomMesh()
    {
        var mesh = new Mesh("Tri");
        var before = mesh.Version;
        // Null normals ask SetData to work them out from the winding. The bounds run from (0, 0,
        // 0) to (1, 1, 0), hence the centre at (0.5, 0.5, 0).
        mesh.SetData([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], null, [0, 1, 2]);

        Assert.True(mesh.Version > before);
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[0]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.Bounds.Center);
    }

    [Fact]
    public void SetData_Refuses_IndicesOutsideTheVertices()
    {
        var mesh = new Mesh("Bad");
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var e = Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], null, [0, 1, 3]));
        Assert.Contains("index 3", e.Message);
        // A refused call must leave the mesh as it was, here still empty.
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void SetData_Refuses_ChangesToASharedPrimitive()
    {
        // Even empty data is refused, because everyone who asks for the cube would see the change.
        Assert.Throws<InvalidOperationException>(() => Mesh.GetPrimitive(PrimitiveType.Cube).SetData([], null, []));
    }
}
