using System.Numerics;

namespace Slugger.Platform.Rendering;

/// <summary>Generates the vertex data of the built-in shapes (see <see cref="PrimitiveType"/>).</summary>
internal static class PrimitiveMeshes
{
    /// <summary>Facets round the axis of the full-detail round shapes.</summary>
    public const int Segments = 24;

    /// <summary>
    /// The coarser twins of the sphere and capsule, finest first, by their facets round the axis: a multiple of
    /// four, so the twin reaches as far on every axis as the full shape. Every sphere and capsule has half as many
    /// rings from pole to pole (see <see cref="RoundShape"/>). A small shape on screen looks the same with fewer triangles.
    /// </summary>
    private static readonly int[] RoundTwins = [16, 12, 8];

    /// <summary>The coarser twins of the cylinder, finest first: facets round its side (a multiple of four).</summary>
    private static readonly int[] CylinderTwins = [12, 8];

    internal readonly record struct MeshData(Vector3[] Vertices, Vector3[] Normals, Vector2[] UV, int[] Triangles);

    /// <summary>A coarser version of a round shape and its number of facets round the axis.</summary>
    internal readonly record struct Twin(int Segments, MeshData Data);

    public static MeshData Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Cube => Cube(),
        PrimitiveType.Sphere => RoundShape(0f, Segments),
        PrimitiveType.Capsule => RoundShape(0.5f, Segments),
        PrimitiveType.Cylinder => Cylinder(0.5f, 1f, Segments),
        PrimitiveType.Plane => Grid(10f, 10, Vector3.UnitY, Vector3.UnitZ),
        PrimitiveType.Quad => Grid(1f, 1, -Vector3.UnitZ, Vector3.UnitY),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "unknown primitive"),
    };

    /// <summary>Whether the shape is round about its Y axis (its facets show on its outline).</summary>
    public static bool IsRound(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    /// <summary>Versions of a round shape with fewer triangles, finest first; empty for the shapes that have none (they are few triangles already).</summary>
    public static Twin[] BuildTwins(PrimitiveType type) => type switch
    {
        PrimitiveType.Sphere => Array.ConvertAll(RoundTwins, n => new Twin(n, RoundShape(0f, n))),
        PrimitiveType.Capsule => Array.ConvertAll(RoundTwins, n => new Twin(n, RoundShape(0.5f, n))),
        PrimitiveType.Cylinder => Array.ConvertAll(CylinderTwins, n => new Twin(n, Cylinder(0.5f, 1f, n))),
        _ => [],
    };

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p);
            N.Add(n);
            T.Add(uv);
            return V.Count - 1;
        }

        /// <summary>Adds a triangle, ordered so that it faces the way its vertex normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            var outward = N[a] + N[b] + N[c];
            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
            }
            if (face.LengthSquared() < 1e-14f)
            {
                return;
            }
            I.Add(a);
            I.Add(b);
            I.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public MeshData Finish() => new(V.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
    }

    private static MeshData Cube()
    {
        var b = new Builder();
        Span<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            // v is the face's up, u the right of someone looking at the face from outside.
            var v = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ * MathF.Sign(n.Y) : Vector3.UnitY;
            var u = Vector3.Cross(n, v);
            var c = n * 0.5f;
            var p0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            var p1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            var p2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            var p3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(p0, p1, p2, p3);
        }
        return b.Finish();
    }

    /// <summary>
    /// A sphere or capsule of radius 0.5 with <paramref name="segments"/> facets round its axis and half as many
    /// rings from pole to pole: a facet spans the same angle both ways, so its outline is as true seen from the
    /// side as from above (an even number of rings, so a capsule splits at its equator).
    /// </summary>
    private static MeshData RoundShape(float halfLength, int segments) => Capsule(0.5f, halfLength, segments / 2, segments);

    /// <summary>A sphere of <paramref name="radius"/> split at the equator and pulled apart by 2 × <paramref name="halfLength"/> (a capsule; 0 makes a sphere).</summary>
    private static MeshData Capsule(float radius, float halfLength, int rings, int segments)
    {
        var b = new Builder();
        var half = rings / 2;
        var rowStart = new List<int>();
        // Rows from the north pole to the south pole; the equator row appears twice (top and bottom half).
        for (var row = 0; row <= rings + 1; row++)
        {
            var ring = row <= half ? row : row - 1;
            var offset = row <= half ? halfLength : -halfLength;
            var theta = MathF.PI * ring / rings;
            var y = MathF.Cos(theta);
            var r = MathF.Sin(theta);
            rowStart.Add(b.V.Count);
            for (var s = 0; s <= segments; s++)
            {
                var u = s / (float)segments;
                var n = Around(u, r, y);
                var p = n * radius + new Vector3(0, offset, 0);
                var v = (halfLength + radius - p.Y) / (2f * (halfLength + radius));
                b.Add(p, n, new Vector2(u, v));
            }
        }
        for (var row = 0; row < rowStart.Count - 1; row++)
        {
            if (halfLength == 0f && row == half)
            {
                continue;
            }
            for (var s = 0; s < segments; s++)
            {
                var a = rowStart[row] + s;
                var c = rowStart[row + 1] + s;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
        return b.Finish();
    }

    private static MeshData Cylinder(float radius, float halfHeight, int segments)
    {
        var b = new Builder();
        for (var s = 0; s < segments; s++)
        {
            var u0 = s / (float)segments;
            var u1 = (s + 1) / (float)segments;
            var n0 = Around(u0, 1f, 0f);
            var n1 = Around(u1, 1f, 0f);
            var a = b.Add(n0 * radius + new Vector3(0, halfHeight, 0), n0, new Vector2(u0, 0));
            var c = b.Add(n1 * radius + new Vector3(0, halfHeight, 0), n1, new Vector2(u1, 0));
            var d = b.Add(n1 * radius - new Vector3(0, halfHeight, 0), n1, new Vector2(u1, 1));
            var e = b.Add(n0 * radius - new Vector3(0, halfHeight, 0), n0, new Vector2(u0, 1));
            b.Quad(a, c, d, e);
        }
        foreach (var sign in new[] { 1f, -1f })
        {
            var n = new Vector3(0, sign, 0);
            var centre = b.Add(n * halfHeight, n, new Vector2(0.5f, 0.5f));
            var first = b.V.Count;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var dir = new Vector3(MathF.Sin(phi), 0, MathF.Cos(phi));
                b.Add(dir * radius + n * halfHeight, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f - dir.Z * 0.5f));
            }
            for (var s = 0; s < segments; s++)
            {
                b.Triangle(centre, first + s, first + s + 1);
            }
        }
        return b.Finish();
    }

    /// <summary>
    /// A point on a circle round the Y axis at texture column <paramref name="u"/>: the middle of the
    /// picture (u = 0.5) faces forward (+Z) and u grows to the right of someone looking at the front,
    /// so a face drawn in the middle of a texture looks ahead unmirrored.
    /// </summary>
    private static Vector3 Around(float u, float radius, float y)
    {
        var a = 2f * MathF.PI * (u - 0.5f);
        return new Vector3(-radius * MathF.Sin(a), y, radius * MathF.Cos(a));
    }

    /// <summary>A square of <paramref name="size"/> split into cells, facing <paramref name="normal"/>, texture up along <paramref name="up"/>.</summary>
    private static MeshData Grid(float size, int cells, Vector3 normal, Vector3 up)
    {
        var b = new Builder();
        var right = Vector3.Cross(normal, up);
        for (var j = 0; j <= cells; j++)
        {
            for (var i = 0; i <= cells; i++)
            {
                var fu = i / (float)cells;
                var fv = j / (float)cells;
                var p = right * ((fu - 0.5f) * size) + up * ((fv - 0.5f) * size);
                b.Add(p, normal, new Vector2(fu, 1f - fv));
            }
        }
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var a = j * (cells + 1) + i;
                var c = a + cells + 1;
                b.Quad(a, a + 1, c + 1, c);
            }
        }
        return b.Finish();
    }
}
