using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Demolition;

/// <summary>
/// Turns a cell into what a fragment object needs: a mesh to draw (flat faces with their own normals; the outside
/// keeps the source mesh's texture coordinates, the new inside faces get planar ones and the inner colour) and the
/// hull its collider is made of (shared points, one triangle fan per face). Both are placed around the cell's centre
/// of volume, the fragment object's origin.
/// </summary>
internal static class FragmentMeshBuilder
{
    public static Mesh BuildMesh(ConvexCell cell, Vector3 origin, SourceHull source, Color outer, Color inner, float innerUvScale, string name)
    {
        var vertexCount = 0;
        var indexCount = 0;
        for (var f = 0; f < cell.Faces.Count; f++)
        {
            vertexCount += cell.Faces[f].Count;
            indexCount += (cell.Faces[f].Count - 2) * 3;
        }
        var vertices = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uv = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var triangles = new int[indexCount];
        var v = 0;
        var t = 0;
        for (var f = 0; f < cell.Faces.Count; f++)
        {
            var face = cell.Faces[f];
            var first = v;
            PlanarAxes(face.Normal, out var u, out var w);
            for (var k = 0; k < face.Count; k++)
            {
                var p = cell.FacePoint(face, k);
                vertices[v] = p - origin;
                normals[v] = face.Normal;
                if (face.IsInner)
                {
                    uv[v] = new Vector2(Vector3.Dot(p, u), Vector3.Dot(p, w)) * innerUvScale;
                    colors[v] = inner;
                }
                else
                {
                    uv[v] = source.TextureCoordinate(face.Tag, p);
                    colors[v] = outer;
                }
                v++;
            }
            for (var k = 1; k + 1 < face.Count; k++)
            {
                triangles[t++] = first;
                triangles[t++] = first + k;
                triangles[t++] = first + k + 1;
            }
        }
        var mesh = new Mesh(name);
        mesh.SetData(vertices, normals, triangles, uv);
        mesh.SetColors(colors);
        return mesh;
    }

    /// <summary>The cell's own points around <paramref name="origin"/> and a fan of triangles over each face (outward).</summary>
    public static void BuildHull(ConvexCell cell, Vector3 origin, out Vector3[] points, out int[] triangles)
    {
        points = new Vector3[cell.Points.Count];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = cell.Points[i] - origin;
        }
        var count = 0;
        for (var f = 0; f < cell.Faces.Count; f++)
        {
            count += (cell.Faces[f].Count - 2) * 3;
        }
        triangles = new int[count];
        var t = 0;
        for (var f = 0; f < cell.Faces.Count; f++)
        {
            var face = cell.Faces[f];
            for (var k = 1; k + 1 < face.Count; k++)
            {
                triangles[t++] = cell.LoopPoint(face, 0);
                triangles[t++] = cell.LoopPoint(face, k);
                triangles[t++] = cell.LoopPoint(face, k + 1);
            }
        }
    }

    private static void PlanarAxes(Vector3 normal, out Vector3 u, out Vector3 w)
    {
        u = Vector3.Normalize(Vector3.Cross(normal, MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        w = Vector3.Cross(normal, u);
    }
}
