/*
 * Turns the finished pieces into the arrays a NavMeshData is made of: Assemble finds the portals
 * between pieces, then copies outlines, planes and connections out in list order. AddPortals
 * records a connection in both pieces of a pair, using SharedStretch and HeightsJoin, the tests
 * that also decided which edges were open during erosion. A piece's list index becomes its polygon
 * index, so the list must keep its order from the first portal on.
 */
using System.Numerics;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Navigation;

public static partial class NavMeshBuilder
{
    /// <summary>Joins the final pieces through their shared edges and packs them into a mesh.</summary>
    private static NavMeshData Assemble(List<BuildPiece> pieces, List<NavMeshLink> links, string source, NavMeshBuildSettings s)
    {
        var tol = s.JoinTolerance;
        // Connections are gathered per piece first because a portal is found for two pieces at
        // once, while the mesh needs each polygon's connections as one contiguous run.
        var perPiece = new List<NavConnection>[pieces.Count];
        for (var i = 0; i < pieces.Count; i++)
        {
            perPiece[i] = new List<NavConnection>();
        }
        for (var pi = 0; pi < pieces.Count; pi++)
        {
            var p = pieces[pi];
            // Starting at pi + 1 visits each pair once; AddPortals writes both directions, so a
            // full loop would store the portals twice.
            for (var qi = pi + 1; qi < pieces.Count; qi++)
            {
                var q = pieces[qi];
                if (!p.BoundsOverlap(q.Min, q.Max, tol))
                {
                    continue;
                }
                AddPortals(p, pi, q, qi, perPiece, s);
            }
        }

        var vertices = new List<Vector3>();
        var polygons = new NavPolygon[pieces.Count];
        var connections = new List<NavConnection>();
        for (var i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var poly = new NavPolygon
            {
                FirstVertex = vertices.Count,
                VertexCount = piece.Outline.Count,
                FirstConnection = connections.Count,
                ConnectionCount = perPiece[i].Count,
                A = piece.A,
                B = piece.B,
                C = piece.C,
                Min = piece.Min,
                Max = piece.Max,
                Island = -1,
            };
            var center = Vector3.Zero;
            foreach (var v in piece.Outline)
            {
                var w = new Vector3(v.X, piece.HeightAt(v), v.Y);
                vertices.Add(w);
                center += w;
            }
            poly.Center = center / piece.Outline.Count;
            polygons[i] = poly;
            connections.AddRange(perPiece[i]);
        }
        var mesh = new NavMeshData(s, vertices.ToArray(), polygons, connections.ToArray(), links);
        // With both ends off the mesh the warning names only the start, since StartPolygon is
        // tested first.
        foreach (var link in links)
        {
            if (!link.IsConnected)
            {
                Log.Warning($"Navigation: {(source.Length > 0 ? source + ": " : string.Empty)}{link} does not reach the walkable mesh at {(link.StartPolygon < 0 ? "its start" : "its end")} and is not used");
            }
        }
        return mesh;
    }

    private static void AddPortals(BuildPiece p, int pi, BuildPiece q, int qi, List<NavConnection>[] perPiece, NavMeshBuildSettings s)
    {
        var tol = s.JoinTolerance;
        var n = p.Outline.Count;
        var m = q.Outline.Count;
        for (var e = 0; e < n; e++)
        {
            var a = p.Outline[e];
            var b = p.Outline[(e + 1) % n];
            var length = Vector2.Distance(a, b);
            for (var f = 0; f < m; f++)
            {
                // SharedStretch runs first and returns false for an edge shorter than 1e-6, so the
                // divisions by length in HeightsJoin and below never meet zero.
                if (!SharedStretch(a, b, q.Outline[f], q.Outline[(f + 1) % m], tol, out var t0, out var t1)
                    || !HeightsJoin(p, q, a, b, t0, t1, length, s.StepHeight))
                {
                    continue;
                }
                var dir = (b - a) / length;
                var x0 = a + dir * t0;
                var x1 = a + dir * t1;
                // Leaving p through its counter-clockwise edge, the edge's end is on the left.
                perPiece[pi].Add(new NavConnection
                {
                    To = qi,
                    Left = new Vector3(x1.X, p.HeightAt(x1), x1.Y),
                    Right = new Vector3(x0.X, p.HeightAt(x0), x0.Y),
                    Link = -1,
                });
                // q runs along the same stretch the other way, so left and right swap. Each side
                // takes heights from its own plane: across a 0.3 step the two records differ by
                // 0.3 in Y but agree in X and Z.
                perPiece[qi].Add(new NavConnection
                {
                    To = pi,
                    Left = new Vector3(x0.X, q.HeightAt(x0), x0.Y),
                    Right = new Vector3(x1.X, q.HeightAt(x1), x1.Y),
                    Link = -1,
                });
            }
        }
    }
}
