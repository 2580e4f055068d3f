using System.Numerics;

namespace Slugger.Platform.Demolition;

/// <summary>One flat side of the mesh being fractured, with the mesh triangles that lie on it (for their texture coordinates).</summary>
internal sealed class SourcePlane
{
    public SourcePlane(Vector3 normal, float offset)
    {
        Normal = normal;
        Offset = offset;
    }

    public Vector3 Normal { get; }

    public float Offset { get; }

    /// <summary>Indices of the first vertex of each mesh triangle on this side (into the mesh's triangle list).</summary>
    public List<int> Triangles { get; } = new(2);
}
