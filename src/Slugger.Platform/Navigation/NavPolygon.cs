using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>One convex walkable polygon of a built mesh: its vertices, its plane and its connections.</summary>
internal struct NavPolygon
{
    public int FirstVertex;
    public int VertexCount;
    public int FirstConnection;
    public int ConnectionCount;

    /// <summary>Surface height over the ground: y = A·x + B·z + C.</summary>
    public float A;
    public float B;
    public float C;

    public Vector2 Min;
    public Vector2 Max;
    public Vector3 Center;

    /// <summary>Polygons joined by walking share an island; links may join islands.</summary>
    public int Island;

    public readonly float HeightAt(float x, float z) => A * x + B * z + C;
}
