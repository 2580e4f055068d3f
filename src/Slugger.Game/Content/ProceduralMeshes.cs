/*
 * Computes a ring and a flat spiral as lists of positions, normals, texture coordinates and
 * triangle indices, which one SetData call hands to a new mesh. Both builders add their vertices
 * row by row and then join neighbouring rows, so the index arithmetic depends on the order of
 * adding. Every triangle goes through AddFacing, which settles its winding from the normals, so
 * the builders need not care about corner order.
 */
using System.Numerics;
using Slugger.Game.State;
using Slugger.Platform.Rendering;

namespace Slugger.Game.Content;

/// <summary>Meshes the content needs beyond the built-in primitives: rings and spiral ribbons.</summary>
public static class ProceduralMeshes
{
    private static readonly SharedContent<Mesh> unitTorus = new(static () => Torus(1f, 0.1f, 48, 12));
    private static readonly SharedContent<Mesh> spiral = new(static () => SpiralRibbon(2, 1.4f, 0.16f, 64));

    /// <summary>A ring in the XY plane (facing ±Z) of radius 1 with a tube of radius 0.1.</summary>
    public static Mesh UnitTorus => unitTorus.Value;

    /// <summary>A flat double-sided two-armed spiral in the XY plane, radius 1.</summary>
    public static Mesh Spiral => spiral.Value;

    /// <summary>
    /// The radius must not be zero, since the outward direction is the normalised ring centre;
    /// segments and sides must be at least 1, as both are divisors.
    /// </summary>
    public static Mesh Torus(float radius, float tube, int segments, int sides)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // Both loops run one step past the count: the last row and column repeat the first
        // positions with texture coordinate 1 instead of 0, which keeps the seam clean. 48
        // segments and 12 sides give 49 × 13 = 637 vertices.
        for (var s = 0; s <= segments; s++)
        {
            var a = 2f * MathF.PI * s / segments;
            var centre = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            var outward = Vector3.Normalize(centre);
            for (var k = 0; k <= sides; k++)
            {
                var b = 2f * MathF.PI * k / sides;
                var n = outward * MathF.Cos(b) + Vector3.UnitZ * MathF.Sin(b);
                vertices.Add(centre + n * tube);
                normals.Add(n);
                uv.Add(new Vector2(s / (float)segments, k / (float)sides));
            }
        }
        var row = sides + 1;
        for (var s = 0; s < segments; s++)
        {
            for (var k = 0; k < sides; k++)
            {
                // With 12 sides a row is 13 long, so s = 1, k = 2 joins vertices 15 and 16 to 28
                // and 29.
                var i0 = s * row + k;
                var i1 = (s + 1) * row + k;
                AddFacing(triangles, vertices, normals, i0, i1, i1 + 1);
                AddFacing(triangles, vertices, normals, i0, i1 + 1, i0 + 1);
            }
        }
        var mesh = new Mesh("Torus");
        mesh.SetData(vertices.ToArray(), normals.ToArray(), triangles.ToArray(), uv.ToArray());
        return mesh;
    }

    /// <summary>Arms that wind from the centre outwards over <paramref name="turns"/> turns, widening as they go.</summary>
    public static Mesh SpiralRibbon(int arms, float turns, float width, int steps)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // Each side needs its own vertices, because a vertex carries only one normal.
        for (var side = 0; side < 2; side++)
        {
            var n = side == 0 ? -Vector3.UnitZ : Vector3.UnitZ;
            for (var arm = 0; arm < arms; arm++)
            {
                var start = vertices.Count;
                var phase = 2f * MathF.PI * arm / arms;
                for (var i = 0; i <= steps; i++)
                {
                    var t = i / (float)steps;
                    var angle = phase + t * turns * 2f * MathF.PI;
                    // The middle line runs from radius 0.08 to 1. With a width of 0.16 the ribbon
                    // grows from 0.048 to 0.208 across, so its outer edge ends at 1.104.
                    var r = 0.08f + 0.92f * t;
                    var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                    var w = width * (0.3f + t);
                    // A wide ribbon's inner edge stops at the centre instead of crossing it;
                    // triangles that collapse there are dropped by AddFacing.
                    vertices.Add(dir * MathF.Max(0f, r - w * 0.5f));
                    vertices.Add(dir * (r + w * 0.5f));
                    normals.Add(n);
                    normals.Add(n);
                    uv.Add(new Vector2(t, 0f));
                    uv.Add(new Vector2(t, 1f));
                }
                for (var i = 0; i < steps; i++)
                {
                    var a = start + i * 2;
                    AddFacing(triangles, vertices, normals, a, a + 1, a + 3);
                    AddFacing(triangles, vertices, normals, a, a + 3, a + 2);
                }
            }
        }
        var mesh = new Mesh("Spiral");
        mesh.SetData(vertices.ToArray(), normals.ToArray(), triangles.ToArray(), uv.ToArray());
        return mesh;
    }

    /// <summary>Adds a triangle wound so that it faces the way its vertices' normals point.</summary>
    private static void AddFacing(List<int> triangles, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f)
        {
            return;
        }
        // A negative product means the face looks against its normals; swapping two corners turns
        // it round.
        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
        {
            (b, c) = (c, b);
        }
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
