using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

/// <summary>
/// Triangle mesh data: positions, normals, optional texture coordinates and a triangle index list.
/// A triangle (a, b, c) faces the side that <c>cross(b − a, c − a)</c> points to (clockwise seen
/// from the front in this left-handed world); back faces are not drawn. Optional vertex colours multiply the
/// material's colour (a fragment's inside faces). <see cref="Version"/> grows
/// on every change so a backend knows to upload the data again. Built-in primitives are shared and read-only.
/// </summary>
public sealed class Mesh
{
    /// <summary>Backends index vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uv = [];
    private Color[] colors = [];
    private int[] triangles = [];

    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The built-in shape this mesh is, or null for a custom mesh.</summary>
    public PrimitiveType? Primitive { get; private init; }

    /// <summary>
    /// The same shape with fewer triangles, for a renderer to draw while the shape is small on screen (the round
    /// built-in shapes have a chain of them, each coarser than the one before); null otherwise.
    /// </summary>
    public Mesh? Coarse { get; private init; }

    /// <summary>Facets round the axis of a round built-in shape (its outline is a polygon of this many sides); 0 for other meshes.</summary>
    public int Segments { get; private init; }

    /// <summary>Shared meshes (the primitives) refuse changes.</summary>
    public bool IsReadOnly { get; private init; }

    public int Version { get; private set; }

    public Bounds Bounds { get; private set; }

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>The positions. The array is the mesh's own: call <see cref="SetData"/> after changing it.</summary>
    public Vector3[] Vertices => vertices;

    public Vector3[] Normals => normals;

    /// <summary>Texture coordinates, one per vertex, or empty.</summary>
    public Vector2[] UV => uv;

    /// <summary>Colours, one per vertex, multiplied with the material's colour; empty for none (white).</summary>
    public Color[] Colors => colors;

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles => triangles;

    /// <summary>
    /// Replaces the data. Normals may be null (they are computed from the faces); texture
    /// coordinates may be null. Throws <see cref="ArgumentException"/> for inconsistent data.
    /// </summary>
    public void SetData(Vector3[] newVertices, Vector3[]? newNormals, int[] newTriangles, Vector2[]? newUv = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newTriangles);
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive; make a custom mesh to change it");
        }
        if (newVertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}': {newVertices.Length} vertices, at most {MaxVertices} are allowed", nameof(newVertices));
        }
        if (newTriangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {newTriangles.Length} indices is not a whole number of triangles", nameof(newTriangles));
        }
        for (var i = 0; i < newTriangles.Length; i++)
        {
            if ((uint)newTriangles[i] >= (uint)newVertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {newTriangles[i]} at {i} is outside the {newVertices.Length} vertices", nameof(newTriangles));
            }
        }
        if (newNormals != null && newNormals.Length != newVertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {newNormals.Length} normals for {newVertices.Length} vertices", nameof(newNormals));
        }
        if (newUv != null && newUv.Length != 0 && newUv.Length != newVertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {newUv.Length} texture coordinates for {newVertices.Length} vertices", nameof(newUv));
        }
        vertices = newVertices;
        triangles = newTriangles;
        uv = newUv ?? [];
        colors = [];
        normals = newNormals ?? ComputeNormals(newVertices, newTriangles);
        Bounds = ComputeBounds(vertices);
        Version++;
    }

    /// <summary>Sets the vertex colours (one per vertex), or removes them with null or an empty array. Call after <see cref="SetData"/>.</summary>
    public void SetColors(Color[]? newColors)
    {
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is a shared primitive; make a custom mesh to change it");
        }
        if (newColors != null && newColors.Length != 0 && newColors.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{Name}': {newColors.Length} colours for {vertices.Length} vertices", nameof(newColors));
        }
        colors = newColors ?? [];
        Version++;
    }

    /// <summary>The shared, read-only mesh of a built-in shape.</summary>
    public static Mesh GetPrimitive(PrimitiveType type) => PrimitiveCache[(int)type].Value;

    private static readonly Lazy<Mesh>[] PrimitiveCache = CreateCache();

    private static Lazy<Mesh>[] CreateCache()
    {
        var values = Enum.GetValues<PrimitiveType>();
        var cache = new Lazy<Mesh>[values.Length];
        foreach (var type in values)
        {
            cache[(int)type] = new Lazy<Mesh>(() => MakePrimitive(type));
        }
        return cache;
    }

    private static Mesh MakePrimitive(PrimitiveType type)
    {
        Mesh? coarse = null;
        var twins = PrimitiveMeshes.BuildTwins(type);
        for (var i = twins.Length - 1; i >= 0; i--)
        {
            coarse = Shared(type, $"{type} ({twins[i].Segments} segments)", twins[i].Data, coarse, twins[i].Segments);
        }
        var segments = PrimitiveMeshes.IsRound(type) ? PrimitiveMeshes.Segments : 0;
        return Shared(type, type.ToString(), PrimitiveMeshes.Build(type), coarse, segments);
    }

    /// <summary>
    /// The built-in shape <paramref name="type"/> stretched by <paramref name="scale"/> with its normals kept true
    /// and every texture coordinate at <paramref name="uv"/> (one swatch of a palette), with coarser twins made
    /// alike: a shape of its own (a character's part), shared and read-only like the primitives.
    /// </summary>
    public static Mesh StretchedPrimitive(PrimitiveType type, Vector3 scale, Vector2 uv, string name)
    {
        var chain = new List<Mesh>();
        for (var m = GetPrimitive(type); m != null; m = m.Coarse)
        {
            chain.Add(m);
        }
        Mesh? coarse = null;
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            var source = chain[i];
            var vertices = new Vector3[source.VertexCount];
            var normals = new Vector3[source.VertexCount];
            var uvs = new Vector2[source.VertexCount];
            for (var v = 0; v < vertices.Length; v++)
            {
                vertices[v] = source.vertices[v] * scale;
                var n = source.normals[v] / scale;
                normals[v] = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
                uvs[v] = uv;
            }
            var data = new PrimitiveMeshes.MeshData(vertices, normals, uvs, (int[])source.triangles.Clone());
            coarse = Shared(type, i == 0 ? name : $"{name} ({source.Segments} segments)", data, coarse, source.Segments);
        }
        return coarse!;
    }

    private static Mesh Shared(PrimitiveType type, string name, PrimitiveMeshes.MeshData data, Mesh? coarse, int segments)
    {
        var mesh = new Mesh(name);
        mesh.SetData(data.Vertices, data.Normals, data.Triangles, data.UV);
        return new Mesh(name)
        {
            Primitive = type,
            IsReadOnly = true,
            Coarse = coarse,
            Segments = segments,
            vertices = mesh.vertices,
            normals = mesh.normals,
            uv = mesh.uv,
            triangles = mesh.triangles,
            Bounds = mesh.Bounds,
            Version = 1,
        };
    }

    /// <summary>Area-weighted face normals averaged per vertex (flat where vertices are not shared).</summary>
    public static Vector3[] ComputeNormals(Vector3[] positions, int[] indices)
    {
        var result = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var a = indices[i];
            var b = indices[i + 1];
            var c = indices[i + 2];
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            result[a] += n;
            result[b] += n;
            result[c] += n;
        }
        for (var i = 0; i < result.Length; i++)
        {
            var len = result[i].Length();
            result[i] = len > 1e-12f ? result[i] / len : Vector3.UnitY;
        }
        return result;
    }

    private static Bounds ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0)
        {
            return default;
        }
        var min = positions[0];
        var max = positions[0];
        for (var i = 1; i < positions.Length; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        return Bounds.FromMinMax(min, max);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
