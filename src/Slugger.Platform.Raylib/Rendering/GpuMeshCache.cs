using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using PlatformMesh = Slugger.Platform.Rendering.Mesh;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// Uploads platform meshes to the GPU on first draw and again when their data changed; frees
/// meshes that were not drawn for a while (fractured fragments come and go).
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 600;

    /// <summary>Room for this many meshes before the table grows (every fracture piece is a mesh of its own).</summary>
    private const int Room = 1024;

    private readonly Dictionary<PlatformMesh, Entry> entries = new(Room, ReferenceEqualityComparer.Instance);
    private readonly List<PlatformMesh> evictScratch = new(Room);
    private int frame;

    public int Count => entries.Count;

    /// <summary>The GPU mesh for this frame; false for an empty mesh.</summary>
    public bool TryGet(PlatformMesh mesh, out Mesh gpu)
    {
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            gpu = default;
            return false;
        }
        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(entries, mesh);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastFrame = frame;
            if (entry.Version == mesh.Version)
            {
                gpu = entry.Mesh;
                return true;
            }
            Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
            entries.Remove(mesh);
        }
        var uploaded = Upload(mesh);
        entries[mesh] = new Entry { Mesh = uploaded, Version = mesh.Version, LastFrame = frame };
        gpu = uploaded;
        return true;
    }

    /// <summary>Call once per frame: frees meshes unused for <see cref="EvictAfterFrames"/> frames.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0)
        {
            return;
        }
        evictScratch.Clear();
        foreach (var kv in entries)
        {
            if (frame - kv.Value.LastFrame > EvictAfterFrames)
            {
                evictScratch.Add(kv.Key);
            }
        }
        foreach (var key in evictScratch)
        {
            Raylib_cs.Raylib.UnloadMesh(entries[key].Mesh);
            entries.Remove(key);
        }
        evictScratch.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib_cs.Raylib.UnloadMesh(e.Mesh);
        }
        entries.Clear();
    }

    private static Mesh Upload(PlatformMesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        var uv = mesh.TexCoordsAs<Vector2>();
        if (source.UV.Length == source.VertexCount)
        {
            source.UV.AsSpan().CopyTo(uv);
        }
        else
        {
            uv.Clear();
        }
        if (source.Colors.Length == source.VertexCount && source.VertexCount > 0)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<byte>();
            var src = source.Colors;
            for (var i = 0; i < src.Length; i++)
            {
                colors[i * 4] = src[i].R8;
                colors[i * 4 + 1] = src[i].G8;
                colors[i * 4 + 2] = src[i].B8;
                colors[i * 4 + 3] = src[i].A8;
            }
        }
        var indices = mesh.IndicesAs<ushort>();
        var tris = source.Triangles;
        for (var i = 0; i < tris.Length; i++)
        {
            indices[i] = (ushort)tris[i];
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>Held by value in the table: a new mesh allocates nothing managed.</summary>
    private struct Entry
    {
        public Mesh Mesh;
        public int Version;
        public int LastFrame;
    }
}
