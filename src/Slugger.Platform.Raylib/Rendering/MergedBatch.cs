using System.Numerics;
using Raylib_cs;
using PlatformMesh = Slugger.Platform.Rendering.Mesh;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Many small meshes (fracture fragments, debris, a character's parts) moved into the world on the CPU and
/// drawn with one call: positions and normals in world space, colour and smoothness per vertex.
/// The GPU buffer is made once at its full size and refilled every frame.
/// </summary>
internal sealed class MergedBatch : IDisposable
{
    /// <summary>A batch of up to this many vertices in all (instances × mesh) is merged; bigger ones are drawn on their own.</summary>
    public const int MaxMeshVertices = 512;

    private const int Capacity = 32768;
    private const int MaxIndices = Capacity * 3;

    private readonly Vector3[] positions = new Vector3[Capacity];
    private readonly Vector3[] normals = new Vector3[Capacity];
    private readonly Vector2[] uvs = new Vector2[Capacity];
    private readonly byte[] colors = new byte[Capacity * 4];
    private readonly ushort[] indices = new ushort[MaxIndices];
    private Mesh mesh;
    private int vertexCount;
    private int indexCount;

    public MergedBatch()
    {
        mesh = new Mesh(Capacity, MaxIndices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
    }

    public bool IsEmpty => indexCount == 0;

    /// <summary>Whether the mesh fits now; when false, draw what is held first.</summary>
    public bool Fits(PlatformMesh m) => vertexCount + m.VertexCount <= Capacity && indexCount + m.Triangles.Length <= MaxIndices;

    public void Add(PlatformMesh m, in Matrix4x4 world, Mathematics.Color color, float smoothness)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var src = m.Vertices;
        var srcNormals = m.Normals;
        var srcUv = m.UV;
        var hasUv = srcUv.Length == src.Length;
        var srcColors = m.Colors;
        var hasColors = srcColors.Length == src.Length;
        var r = color.R8;
        var g = color.G8;
        var b = color.B8;
        var s = (byte)Math.Clamp((int)(smoothness * 255f + 0.5f), 0, 255);
        var start = vertexCount;
        for (var i = 0; i < src.Length; i++)
        {
            var v = start + i;
            positions[v] = Vector3.Transform(src[i], world);
            var n = Vector3.TransformNormal(srcNormals[i], normalMatrix);
            var len = n.Length();
            normals[v] = len > 1e-9f ? n / len : Vector3.UnitY;
            uvs[v] = hasUv ? srcUv[i] : default;
            var c = v * 4;
            if (hasColors)
            {
                // The mesh's own colours (a fragment's outside and inside) tint the piece's colour.
                var vc = srcColors[i];
                colors[c] = (byte)(r * Math.Clamp(vc.R, 0f, 1f) + 0.5f);
                colors[c + 1] = (byte)(g * Math.Clamp(vc.G, 0f, 1f) + 0.5f);
                colors[c + 2] = (byte)(b * Math.Clamp(vc.B, 0f, 1f) + 0.5f);
            }
            else
            {
                colors[c] = r;
                colors[c + 1] = g;
                colors[c + 2] = b;
            }
            colors[c + 3] = s;
        }
        var tris = m.Triangles;
        for (var i = 0; i < tris.Length; i++)
        {
            indices[indexCount + i] = (ushort)(start + tris[i]);
        }
        vertexCount += src.Length;
        indexCount += tris.Length;
    }

    /// <summary>Uploads what was added and draws it; returns whether anything was drawn.</summary>
    public bool Draw(Raylib_cs.Material material)
    {
        if (indexCount == 0)
        {
            return false;
        }
        Raylib_cs.Raylib.UpdateMeshBuffer<Vector3>(mesh, 0, positions.AsSpan(0, vertexCount), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer<Vector2>(mesh, 1, uvs.AsSpan(0, vertexCount), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer<Vector3>(mesh, 2, normals.AsSpan(0, vertexCount), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer<byte>(mesh, 3, colors.AsSpan(0, vertexCount * 4), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer<ushort>(mesh, 6, indices.AsSpan(0, indexCount), 0);
        var draw = mesh;
        draw.VertexCount = vertexCount;
        draw.TriangleCount = indexCount / 3;
        Raylib_cs.Raylib.DrawMesh(draw, material, Matrix4x4.Identity);
        vertexCount = 0;
        indexCount = 0;
        return true;
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadMesh(mesh);
}
