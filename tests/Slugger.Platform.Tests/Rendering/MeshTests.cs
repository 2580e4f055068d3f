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
        var t = mesh.Triangles;
        var v = mesh.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{type} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    public void RoundPrimitive_HasACoarseTwin_OfTheSameSizeWithAQuarterOfTheTriangles(PrimitiveType type)
    {
        var mesh = Mesh.GetPrimitive(type);
        var coarse = mesh.Coarse;

        Assert.NotNull(coarse);
        Assert.Equal(type, coarse.Primitive);
        Assert.True(coarse.IsReadOnly);
        Assert.Null(coarse.Coarse);
        Assert.InRange(coarse.TriangleCount, mesh.TriangleCount / 5, mesh.TriangleCount / 3);
        Assert.Equal(mesh.Bounds.Extents.X, coarse.Bounds.Extents.X, 3);
        Assert.Equal(mesh.Bounds.Extents.Y, coarse.Bounds.Extents.Y, 3);
        var t = coarse.Triangles;
        var v = coarse.Vertices;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = coarse.Normals[t[i]] + coarse.Normals[t[i + 1]] + coarse.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) > 0, $"coarse {type} triangle {i / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    public void FewTrianglePrimitive_HasNoCoarseTwin(PrimitiveType type)
    {
        Assert.Null(Mesh.GetPrimitive(type).Coarse);
        Assert.Null(new Mesh("custom").Coarse);
    }

    [Fact]
    public void SetData_ComputesNormalsAndBounds_ForACustomMesh()
    {
        var mesh = new Mesh("Tri");
        var before = mesh.Version;
        mesh.SetData([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], null, [0, 1, 2]);

        Assert.True(mesh.Version > before);
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[0]);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), mesh.Bounds.Center);
    }

    [Fact]
    public void SetData_Refuses_IndicesOutsideTheVertices()
    {
        var mesh = new Mesh("Bad");
        var e = Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], null, [0, 1, 3]));
        Assert.Contains("index 3", e.Message);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void SetData_Refuses_ChangesToASharedPrimitive()
    {
        Assert.Throws<InvalidOperationException>(() => Mesh.GetPrimitive(PrimitiveType.Cube).SetData([], null, []));
    }
}
