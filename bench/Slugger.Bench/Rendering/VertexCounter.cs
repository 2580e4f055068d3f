using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Bench.Rendering;

/// <summary>Counts the vertices and triangles of the mesh renderers in the scene.</summary>
internal static class VertexCounter
{
    public static (long Verts, long Tris) Count(Engine engine)
    {
        long v = 0;
        long t = 0;
        foreach (var r in engine.FindObjectsOfType<MeshRenderer>())
        {
            if (r.Mesh != null)
            {
                v += r.Mesh.VertexCount;
                t += r.Mesh.TriangleCount;
            }
        }
        return (v, t);
    }
}
