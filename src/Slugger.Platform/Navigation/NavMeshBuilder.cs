/*
 * Runs the build as a chain over one list of BuildPiece: convex outlines in X and Z, each with a
 * plane that gives its height. Build sanitizes the settings, MakePieces converts each surface,
 * AddCarvingOverlaps settles it against the earlier ones, and CarveBlocker cuts the blockers out.
 * Only then can Erode tell open edges from shared ones, and Merge must finish before Assemble
 * because list positions become polygon indices. Refused surfaces and blockers are logged and left
 * out, and the build goes on.
 */
using System.Numerics;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Builds a <see cref="NavMeshData"/> from a level's walkable surfaces, blockers and links, at load time:
/// <list type="number">
/// <item>each surface becomes convex pieces with its plane (steep, vertical and broken ones are refused with a warning);</item>
/// <item>overlapping surfaces are made disjoint: a surface less than the agent height above another covers it;</item>
/// <item>blockers cut what they cover;</item>
/// <item>the open edges of the joined area are found and the area is eroded by the agent radius;</item>
/// <item>pieces whose edges touch within a step height are joined; links are attached to the pieces at their ends.</item>
/// </list>
/// </summary>
public static partial class NavMeshBuilder
{
    /// <summary>
    /// Overlaps smaller than this, a square of 0.01 by 0.01, count as mere touching, and Subtract
    /// gets the same limit for its remainders.
    /// </summary>
    private const float MinArea = 1e-4f;

    public static NavMeshData Build(NavMeshBuildInput input, NavMeshBuildSettings? settings = null) =>
        Build(input, settings, ReadOnlySpan<NavMeshBlocker>.Empty);

    /// <summary>Builds with extra blockers (carving obstacles) on top of the input's own.</summary>
    public static NavMeshData Build(NavMeshBuildInput input, NavMeshBuildSettings? settings, ReadOnlySpan<NavMeshBlocker> extraBlockers)
    {
        ArgumentNullException.ThrowIfNull(input);
        var s = (settings ?? NavMeshBuildSettings.Default).Sanitized();
        var pieces = new List<BuildPiece>();
        for (var i = 0; i < input.Surfaces.Count; i++)
        {
            var surfacePieces = MakePieces(input.Surfaces[i], i, input.OwnerOf(i), s);
            // Carving happens surface by surface, so when two surfaces lie level the later one
            // keeps the shared ground; the order of input.Surfaces matters.
            AddCarvingOverlaps(pieces, surfacePieces, s);
        }
        for (var i = 0; i < input.Blockers.Count; i++)
        {
            pieces = CarveBlocker(pieces, input.Blockers[i], i, s);
        }
        foreach (var blocker in extraBlockers)
        {
            // The index -2 matches no owner, which is -1 or a position in input.Blockers, so extra
            // blockers cut box tops too. It is also the number shown in their warnings.
            pieces = CarveBlocker(pieces, blocker, -2, s);
        }
        if (s.AgentRadius > 0f)
        {
            pieces = Erode(pieces, s);
        }
        // Leaves only outlines with at least 3 points and a positive area, which the area
        // comparison in Merge and the division by the point count in Assemble rely on.
        pieces.RemoveAll(p => IsSliver(p.Outline));
        pieces = Merge(pieces, s);
        return Assemble(pieces, input.Links, input.Source, s);
    }

    /// <summary>
    /// The area is signed, so a clockwise outline, being negative, counts as a sliver too.
    /// </summary>
    private static bool IsSliver(List<Vector2> outline)
    {
        if (outline.Count < 3)
        {
            return true;
        }
        var area = Polygon2D.SignedArea(outline);
        return area < 1e-5f;
    }

    private static List<BuildPiece> MakePieces(Vector3[]? polygon, int index, int owner, NavMeshBuildSettings s)
    {
        var result = new List<BuildPiece>();
        if (polygon == null || polygon.Length < 3)
        {
            Log.Warning($"Navigation: walkable surface {index} has fewer than 3 points and is skipped");
            return result;
        }
        foreach (var v in polygon)
        {
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                Log.Warning($"Navigation: walkable surface {index} has a point that is not a finite number and is skipped");
                return result;
            }
        }
        var normal = Vector3.Zero;
        var centroid = Vector3.Zero;
        // Sums a normal over the edges, which also works for concave or slightly bent polygons.
        // Its length is twice the area: a flat unit square gives length 2. The centroid is the
        // average of the corners.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[j];
            var b = polygon[i];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
            centroid += b;
        }
        centroid /= polygon.Length;
        var len = normal.Length();
        // Also protects the divisions by normal.Y below, which would give huge slopes for a nearly
        // vertical surface.
        if (len < 1e-8f || MathF.Abs(normal.Y) / len < 1e-3f)
        {
            Log.Warning($"Navigation: walkable surface {index} is vertical or has no area and is skipped");
            return result;
        }
        normal /= len;
        // The absolute value makes the winding irrelevant, and Min keeps a length rounded just
        // above 1 from turning Acos into NaN.
        var slope = MathF.Acos(MathF.Min(1f, MathF.Abs(normal.Y))) * (180f / MathF.PI);
        if (slope > s.MaxSlope + 1e-3f)
        {
            Log.Warning(FormattableString.Invariant($"Navigation: walkable surface {index} slopes {slope:0.#}° (over {s.MaxSlope:0.#}°) and is skipped"));
            return result;
        }
        // Solves the plane for height = a2 * X + b2 * Z + c2. A normal of (-0.6, 0.8, 0) gives a2
        // = 0.75, a rise of 0.75 per unit of X; a flipped normal gives the same, as the signs
        // cancel. The plane passes through the centroid, so a bent polygon is flattened to it.
        var a2 = -normal.X / normal.Y;
        var b2 = -normal.Z / normal.Y;
        var c2 = centroid.Y - a2 * centroid.X - b2 * centroid.Z;
        var outline = new List<Vector2>(polygon.Length);
        foreach (var v in polygon)
        {
            outline.Add(new Vector2(v.X, v.Z));
        }
        // The pieces must be counter-clockwise: SharedStretch recognises neighbours by their
        // opposite directions, and the area tests expect positive values.
        if (Polygon2D.SignedArea(outline) < 0f)
        {
            outline.Reverse();
        }
        Polygon2D.Clean(outline);
        if (outline.Count < 3)
        {
            Log.Warning($"Navigation: walkable surface {index} has no area and is skipped");
            return result;
        }
        if (Polygon2D.IsConvex(outline))
        {
            result.Add(new BuildPiece(outline, a2, b2, c2, index, owner));
            return result;
        }
        var triangles = Polygon2D.Triangulate(outline);
        if (triangles.Count == 0)
        {
            Log.Warning($"Navigation: walkable surface {index} crosses itself and is skipped");
        }
        // The triangles share one plane, so their inner edges meet at equal heights and are joined
        // again rather than taken as open.
        foreach (var t in triangles)
        {
            result.Add(new BuildPiece(t, a2, b2, c2, index, owner));
        }
        return result;
    }

    /// <summary>Adds a surface's pieces, making them and the existing pieces disjoint where they overlap.</summary>
    private static void AddCarvingOverlaps(List<BuildPiece> pieces, List<BuildPiece> incoming, NavMeshBuildSettings s)
    {
        // A working copy, since an incoming piece may be replaced by several remainders. Pieces of
        // the same surface are not tested against each other.
        var pending = new List<BuildPiece>(incoming);
        for (var i = 0; i < pieces.Count && pending.Count > 0; i++)
        {
            var existing = pieces[i];
            for (var k = 0; k < pending.Count; k++)
            {
                var q = pending[k];
                if (!existing.BoundsOverlap(q.Min, q.Max, 0f))
                {
                    continue;
                }
                var overlap = Polygon2D.Intersect(existing.Outline, q.Outline);
                if (overlap.Count < 3 || Polygon2D.SignedArea(overlap) < MinArea)
                {
                    continue;
                }
                // The height difference of two planes is linear, so its extremes over the convex
                // overlap lie at the corners. With an agent height of 1.8, a newer surface 1.0
                // above cuts the older one, while at 2.5 both stay as separate floors.
                float minDh = float.MaxValue, maxDh = float.MinValue;
                foreach (var p in overlap)
                {
                    var dh = q.HeightAt(p) - existing.HeightAt(p);
                    minDh = MathF.Min(minDh, dh);
                    maxDh = MathF.Max(maxDh, dh);
                }
                const float tie = 1e-3f;
                if (minDh > -tie && minDh < s.AgentHeight)
                {
                    // The newer surface is on top (or level with it): it covers the older one.
                    var rest = Polygon2D.Subtract(existing.Outline, q.Outline, MinArea);
                    pieces.RemoveAt(i);
                    for (var r = 0; r < rest.Count; r++)
                    {
                        pieces.Insert(i + r, existing.With(rest[r]));
                    }
                    // Look at index i again: the pieces left over may still meet other incoming pieces.
                    i--;
                    goto nextExisting;
                }
                if (maxDh < tie && -maxDh < s.AgentHeight)
                {
                    // The older surface is on top: the newer one loses the overlap.
                    var rest = Polygon2D.Subtract(q.Outline, existing.Outline, MinArea);
                    pending.RemoveAt(k);
                    for (var r = 0; r < rest.Count; r++)
                    {
                        pending.Insert(k + r, q.With(rest[r]));
                    }
                    // Skips the remainders, which no longer overlap this piece: 3 remainders at k
                    // = 2 make k 4, and the loop goes on at 5. With none left, k steps back so
                    // that the piece that moved into its place is not missed.
                    k += rest.Count - 1;
                }
            }
        nextExisting:;
        }
        pieces.AddRange(pending);
    }

    private static List<BuildPiece> CarveBlocker(List<BuildPiece> pieces, NavMeshBlocker blocker, int blockerIndex, NavMeshBuildSettings s)
    {
        // Written as a negated comparison so that a NaN height is refused as well; equal top and
        // bottom are accepted.
        if (blocker.Footprint == null || blocker.Footprint.Length < 3 || !(blocker.Top >= blocker.Bottom))
        {
            Log.Warning($"Navigation: blocker {blockerIndex} has no footprint or an empty height range and is skipped");
            return pieces;
        }
        var flat = new List<Vector2>(blocker.Footprint.Length);
        foreach (var v in blocker.Footprint)
        {
            flat.Add(new Vector2(v.X, v.Z));
        }
        // Subtract is given the hull, so the order of the footprint's points does not matter and a
        // concave footprint blocks its whole hull.
        var hole = Polygon2D.ConvexHull(flat);
        if (hole.Count < 3)
        {
            return pieces;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in hole)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var result = new List<BuildPiece>(pieces.Count);
        foreach (var piece in pieces)
        {
            // A walkable box's top lies within its own footprint and would be cut away by its own
            // body without this exemption.
            if (piece.Owner == blockerIndex && blockerIndex >= 0 || !piece.BoundsOverlap(min, max, 0f))
            {
                result.Add(piece);
                continue;
            }
            var overlap = Polygon2D.Intersect(piece.Outline, hole);
            if (overlap.Count < 3 || Polygon2D.SignedArea(overlap) < MinArea)
            {
                result.Add(piece);
                continue;
            }
            // Heights are taken over the overlap only, so a long ramp is judged where the blocker
            // stands, not by its far ends.
            float hMin = float.MaxValue, hMax = float.MinValue;
            foreach (var p in overlap)
            {
                var h = piece.HeightAt(p);
                hMin = MathF.Min(hMin, h);
                hMax = MathF.Max(hMax, h);
            }
            // For a floor at 0 with agent height 1.8 and step 0.4, a box from 0 to 1 covers it, a
            // kerb with its top at 0.3 does not, and neither does a beam whose bottom is at 2.
            var covers = blocker.Bottom < hMax + s.AgentHeight && blocker.Top > hMin + s.StepHeight;
            if (!covers)
            {
                result.Add(piece);
                continue;
            }
            // A piece wholly inside the hole leaves no remainder and so disappears from the
            // result.
            foreach (var rest in Polygon2D.Subtract(piece.Outline, hole, MinArea))
            {
                result.Add(piece.With(rest));
            }
        }
        return result;
    }
}
