/*
 * Draws the engine's navigation data into the 3D picture as translucent polygons, lines and small
 * markers. DrawWorld handles the F3 toggle, fetches the NavigationSystem and passes its mesh,
 * obstacles and agents to the drawing helpers; Visible is the one thing kept between calls. The
 * helpers count on DrawWorld having turned backface culling off. Since raylib queues vertices and
 * applies the render state in force when the queue is sent, the batch is flushed around each state
 * change.
 */
using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Navigation;
using Slugger.Platform.Raylib.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Raylib.Navigation;

/// <summary>
/// Developer view of navigation (with <c>--dev</c>; F3 hides and shows it): the walkable polygons tinted by
/// island with their outlines, links (green while active, grey when not, a cone at the end a one-way link
/// leads to), agents' rings, paths and steering targets, and obstacle boxes (orange while carving).
/// </summary>
public sealed class NavigationDebugOverlay : IWorldOverlay
{
    /// <summary>
    /// Height above the surface at which shapes are drawn, so they do not lie in the same plane as
    /// the ground and flicker against it.
    /// </summary>
    private const float Lift = 0.03f;
    /// <summary>
    /// Indexed by island number modulo the length, so with six colours islands 0 and 6 look the
    /// same. The alpha of 110 lets the scene show through.
    /// </summary>
    private static readonly Color[] IslandColors =
    {
        new(40, 120, 255, 110), new(255, 120, 200, 110), new(255, 190, 40, 110), new(150, 90, 255, 110),
        new(255, 90, 70, 110), new(40, 210, 230, 110),
    };

    private static readonly Color Outline = new(10, 30, 90, 255);
    private static readonly Color LinkOn = new(60, 230, 90, 255);
    private static readonly Color LinkOff = new(140, 140, 140, 255);
    private static readonly Color PathColor = new(255, 230, 40, 255);
    private static readonly Color AgentColor = new(255, 255, 255, 255);
    private static readonly Color ObstacleColor = new(255, 80, 60, 255);
    private static readonly Color CarvingColor = new(255, 150, 30, 255);

    public bool Visible { get; set; } = true;

    public void DrawWorld(Engine engine)
    {
        // Read before the visibility test, otherwise a hidden overlay could not be switched on
        // again.
        if (engine.InputSource.IsKeyPressed(Slugger.Platform.Input.Key.F3))
        {
            Visible = !Visible;
        }
        var nav = engine.GetSystem<NavigationSystem>();
        if (!Visible || nav == null)
        {
            return;
        }
        // Sends what was queued earlier while culling is still on, so the change touches only the
        // overlay's own shapes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (nav.Mesh is { } mesh)
        {
            DrawPolygons(mesh);
            DrawLinks(mesh);
        }
        DrawObstacles(nav);
        DrawAgents(nav);
        // The overlay's queued shapes must go out before culling returns, or those facing away
        // would be dropped.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawPolygons(NavMeshData mesh)
    {
        var up = new Vector3(0, Lift, 0);
        // Without depth writes the translucent fill does not hide things drawn after it, such as
        // the outlines at the same height.
        Rlgl.DisableDepthMask();
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            var color = IslandColors[mesh.GetIsland(p) % IslandColors.Length];
            var count = mesh.GetPolygonVertexCount(p);
            var a = mesh.GetPolygonVertex(p, 0) + up;
            // Splits the polygon into a fan around vertex 0: five vertices give (0,1,2), (0,2,3)
            // and (0,3,4). Fewer than three vertices give no triangle.
            for (var i = 1; i + 1 < count; i++)
            {
                Raylib_cs.Raylib.DrawTriangle3D(a, mesh.GetPolygonVertex(p, i) + up, mesh.GetPolygonVertex(p, i + 1) + up, color);
            }
        }
        // The fills must be sent while depth writes are off; the outlines below are then drawn
        // with them on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            var count = mesh.GetPolygonVertexCount(p);
            // j trails i by one and starts at the last vertex, so the first line drawn is the one
            // that closes the outline.
            for (int i = 0, j = count - 1; i < count; j = i++)
            {
                Raylib_cs.Raylib.DrawLine3D(mesh.GetPolygonVertex(p, j) + up, mesh.GetPolygonVertex(p, i) + up, Outline);
            }
        }
    }

    private static void DrawLinks(NavMeshData mesh)
    {
        var links = mesh.Links;
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            if (!link.IsConnected)
            {
                continue;
            }
            var color = link.Activated ? LinkOn : LinkOff;
            var a = link.StartOnMesh;
            var b = link.EndOnMesh;
            // A jump arc, raised by a quarter of its length.
            var lift = MathF.Max(0.5f, Vector3.Distance(a, b) * 0.25f);
            var previous = a;
            // Sixteen straight pieces approximate the arc. The sine is zero at both ends and one
            // in the middle, so a link 8 long peaks 2 above the straight line, and one 1 long
            // peaks at the minimum of 0.5.
            for (var s = 1; s <= 16; s++)
            {
                var t = s / 16f;
                var point = Vector3.Lerp(a, b, t) + new Vector3(0, MathF.Sin(t * MathF.PI) * lift, 0);
                Raylib_cs.Raylib.DrawLine3D(previous, point, color);
                previous = point;
            }
            Raylib_cs.Raylib.DrawSphere(a + new Vector3(0, Lift, 0), 0.12f, color);
            if (link.Bidirectional)
            {
                Raylib_cs.Raylib.DrawSphere(b + new Vector3(0, Lift, 0), 0.12f, color);
            }
            else
            {
                // The radius shrinks from 0.18 at the top to 0 at the bottom, so the cone points
                // down at the landing place.
                Raylib_cs.Raylib.DrawCylinderEx(b + new Vector3(0, 0.35f, 0), b + new Vector3(0, Lift, 0), 0.18f, 0f, 8, color);
            }
        }
    }

    private static void DrawAgents(NavigationSystem nav)
    {
        var agents = nav.Agents;
        var up = new Vector3(0, Lift * 2, 0);
        for (var i = 0; i < agents.Count; i++)
        {
            var agent = agents[i];
            var position = agent.Transform.Position + up;
            // raylib draws the circle in the XY plane; turning it 90 degrees about X lays it flat.
            // An agent off the mesh gets the obstacle colour as a warning.
            Raylib_cs.Raylib.DrawCircle3D(position, agent.Radius, Vector3.UnitX, 90f, agent.IsOnNavMesh ? AgentColor : ObstacleColor);
            var corners = agent.PathCorners;
            if (corners.Length == 0)
            {
                continue;
            }
            var previous = position;
            // Starts at the agent itself and joins only the corners still ahead. A negative index
            // counts as 0; an index past the end draws no lines, but the two markers below still
            // appear.
            for (var c = Math.Max(0, agent.NextCornerIndex); c < corners.Length; c++)
            {
                var corner = corners[c] + up;
                Raylib_cs.Raylib.DrawLine3D(previous, corner, PathColor);
                previous = corner;
            }
            Raylib_cs.Raylib.DrawSphere(agent.SteeringTarget + up, 0.07f, PathColor);
            Raylib_cs.Raylib.DrawCircle3D(corners[^1] + up, 0.15f, Vector3.UnitX, 90f, PathColor);
        }
    }

    private static void DrawObstacles(NavigationSystem nav)
    {
        var obstacles = nav.Obstacles;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            o.GetWorldBox(out var center, out var half, out var rotation);
            var color = o.IsCarving ? CarvingColor : ObstacleColor;
            for (var k = 0; k < 8; k++)
            {
                // The three bits of k pick the side on X, Y and Z: k = 5 (binary 101) gives +X,
                // -Y, +Z.
                var local = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
                c[k] = center + Vector3.Transform(local, rotation);
            }
            for (var k = 0; k < 8; k++)
            {
                for (var bit = 1; bit < 8; bit <<= 1)
                {
                    // Corners whose numbers differ in one bit share an edge. Going only from a
                    // clear bit to a set one draws each of the 12 edges once: corner 1 leads to 3
                    // and 5, corner 7 to none.
                    if ((k & bit) == 0)
                    {
                        Raylib_cs.Raylib.DrawLine3D(c[k], c[k | bit], color);
                    }
                }
            }
        }
    }
}
