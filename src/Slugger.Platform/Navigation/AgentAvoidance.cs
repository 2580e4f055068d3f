/*
 * Works in two stages on the same lists of agents and obstacles. Steer predicts close passes from
 * velocities and writes an adjusted SteerVelocity, without moving anyone; Separate looks only at
 * positions and corrects remaining overlaps through Push. Share decides in both stages who gives
 * way. Distances are measured on the ground plane, with a separate height test so that agents
 * above one another do not interact. Obstacles are handled in their own ground axes, through
 * ToLocal and FromLocal.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Keeps agents apart. Steering: each agent looks ahead for agents it would come too close to and turns aside
/// (passing on its right when they meet head on), and around obstacles in its way. Separation: overlaps left
/// after moving are pushed apart; the agent with the higher priority number gives way entirely, equal ones
/// share the push. Obstacles push agents out of their boxes.
/// </summary>
internal static class AgentAvoidance
{
    /// <summary>
    /// How far ahead Steer looks, in the time unit of the velocities; later encounters are ignored.
    /// </summary>
    private const float Horizon = 1.2f;
    /// <summary>
    /// Extra clearance used in steering only, so agents begin to turn before the radii that
    /// Separate enforces would touch.
    /// </summary>
    private const float Margin = 0.08f;
    /// <summary>
    /// Pushing one pair apart can press an agent into a third, so the work is repeated.
    /// </summary>
    private const int SeparationPasses = 2;

    /// <summary>
    /// An agent that is skipped, or has nothing to avoid, keeps the SteerVelocity it came with.
    /// </summary>
    public static void Steer(List<NavMeshAgent> agents, List<NavMeshObstacle> obstacles, float delta)
    {
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsMovingOnSurface || !a.AvoidanceEnabled)
            {
                continue;
            }
            var desired = a.DesiredVelocity;
            var speed = desired.Length();
            if (speed < 1e-4f)
            {
                continue;
            }
            var avoid = Vector3.Zero;
            var pa = a.Position;
            // Cheap distance cut before the prediction: radius 0.5 and speed 3 give 0.5 + 3.6 + 2
            // = 6.1, plus the other agent's radius.
            var range = a.Radius + speed * Horizon + 2f;
            for (var j = 0; j < agents.Count; j++)
            {
                var b = agents[j];
                if (j == i || !b.IsMovingOnSurface || Share(a, b) <= 0f)
                {
                    continue;
                }
                var rel = VectorMath.Flat(b.Position - pa);
                var distance = rel.Length();
                if (distance > range + b.Radius || MathF.Abs(b.Position.Y - pa.Y) > MathF.Max(a.Height, b.Height))
                {
                    continue;
                }
                var combined = a.Radius + b.Radius + Margin;
                var relVel = desired - b.Velocity;
                var relSpeed2 = relVel.LengthSquared();
                if (relSpeed2 < 1e-6f)
                {
                    continue;
                }
                // Time at which the two are closest if both keep their velocity: 4 apart and
                // closing at 4 gives 1. Zero or less means they are already moving apart.
                var t = Vector3.Dot(rel, relVel) / relSpeed2;
                if (t <= 0f || t > Horizon)
                {
                    continue;
                }
                var miss = rel - relVel * t;
                var missDistance = miss.Length();
                if (missDistance >= combined)
                {
                    continue;
                }
                Vector3 away;
                // A miss this small gives no dependable side to turn to, and at zero the division
                // in the other branch would fail.
                if (missDistance < 0.05f * combined)
                {
                    // Head on: pass on the right of the way we are going.
                    var dir = relVel / MathF.Sqrt(relSpeed2);
                    away = new Vector3(dir.Z, 0f, -dir.X);
                }
                else
                {
                    away = -miss / missDistance;
                }
                // Sooner and closer passes weigh more: t = 0.3 and a miss of half the combined
                // radius give 0.75 * 0.5 = 0.375. Doubling the share makes the factor 1 between
                // equals and 2 for an agent that gives way entirely.
                var urgency = (1f - t / Horizon) * (1f - missDistance / combined);
                avoid += away * (urgency * Share(a, b) * 2f);
            }
            avoid += ObstacleSteer(a, desired, speed, obstacles);
            if (avoid.LengthSquared() < 1e-8f)
            {
                continue;
            }
            var steered = desired + avoid * speed;
            var len = steered.Length();
            // Capped at the desired speed, so avoidance can turn or slow an agent but not speed it
            // up.
            a.SteerVelocity = len > speed ? steered * (speed / len) : steered;
        }
    }

    /// <summary>How much of the way agent a gives to agent b: 1 all, 0.5 half, 0 none.</summary>
    public static float Share(NavMeshAgent a, NavMeshAgent b)
    {
        // Swapping the arguments gives the remainder to 1, which Separate relies on when it
        // computes shareB.
        if (a.AvoidancePriority == b.AvoidancePriority)
        {
            return 0.5f;
        }
        return a.AvoidancePriority > b.AvoidancePriority ? 1f : 0f;
    }

    /// <summary>
    /// Divides by speed, so the caller must have ruled out a standing agent, as Steer does.
    /// </summary>
    private static Vector3 ObstacleSteer(NavMeshAgent a, Vector3 desired, float speed, List<NavMeshObstacle> obstacles)
    {
        var result = Vector3.Zero;
        var dir = desired / speed;
        var look = MathF.Max(1f, speed * Horizon);
        for (var k = 0; k < obstacles.Count; k++)
        {
            var o = obstacles[k];
            // Only steering leaves out carving obstacles; PushOut still acts on them.
            if (o.IsCarving)
            {
                continue;
            }
            o.GetWorldBox(out var center, out var half, out var rotation);
            if (!OverlapsVertically(a, center, half, rotation))
            {
                continue;
            }
            var local = ToLocal(a.Position - center, rotation);
            var localDir = ToLocal(dir, rotation);
            // Growing the box by the agent's radius lets the agent be treated as a point on a ray.
            var ex = half.X + a.Radius + Margin;
            var ez = half.Z + a.Radius + Margin;
            if (!RayHitsBox(local, localDir, ex, ez, look, out var t))
            {
                continue;
            }
            var toCenter = VectorMath.Flat(center - a.Position);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            // Turns away from the side the box's centre is on; a centre dead ahead sends the agent
            // right.
            var side = Vector3.Dot(toCenter, right) > 0f ? -right : right;
            // Strength falls from 1.5 at the box to 0 at the look distance: a hit at 1 of 3 gives
            // 1.
            result += side * (1.5f * (1f - t / look));
        }
        return result;
    }

    public static void Separate(List<NavMeshAgent> agents, List<NavMeshObstacle> obstacles)
    {
        for (var pass = 0; pass < SeparationPasses; pass++)
        {
            for (var i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (!a.IsMovingOnSurface)
                {
                    continue;
                }
                for (var j = i + 1; j < agents.Count; j++)
                {
                    var b = agents[j];
                    if (!b.IsMovingOnSurface || a.CurrentMesh != b.CurrentMesh)
                    {
                        continue;
                    }
                    var rel = VectorMath.Flat(b.Position - a.Position);
                    var combined = a.Radius + b.Radius;
                    var d2 = rel.LengthSquared();
                    if (d2 >= combined * combined || MathF.Abs(b.Position.Y - a.Position.Y) > MathF.Max(a.Height, b.Height))
                    {
                        continue;
                    }
                    var d = MathF.Sqrt(d2);
                    // Agents on the same spot have no direction between them, so one is made up
                    // from their indices.
                    var n = d > 1e-5f ? rel / d : Tiebreak(i, j);
                    var overlap = combined - d;
                    var shareA = Share(a, b);
                    var shareB = 1f - shareA;
                    // An overlap of 0.2 moves equals by 0.1 each; otherwise the higher priority
                    // number moves the full 0.2.
                    a.Push(-n * (overlap * shareA));
                    b.Push(n * (overlap * shareB));
                }
            }
            // Obstacles come after the agent pairs in each pass, so an agent shoved into a box by
            // a neighbour is pushed out again.
            for (var k = 0; k < obstacles.Count; k++)
            {
                PushOut(agents, obstacles[k]);
            }
        }
    }

    private static void PushOut(List<NavMeshAgent> agents, NavMeshObstacle o)
    {
        o.GetWorldBox(out var center, out var half, out var rotation);
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsMovingOnSurface || !OverlapsVertically(a, center, half, rotation))
            {
                continue;
            }
            var local = ToLocal(a.Position - center, rotation);
            var ex = half.X + a.Radius;
            var ez = half.Z + a.Radius;
            if (MathF.Abs(local.X) >= ex || MathF.Abs(local.Z) >= ez)
            {
                continue;
            }
            // Depth inside the grown box on each axis; the shallower one is the shortest way out.
            // With depths 0.3 and 0.8 the agent moves 0.3 along X.
            var px = ex - MathF.Abs(local.X);
            var pz = ez - MathF.Abs(local.Z);
            var localPush = px < pz
                ? new Vector3(local.X >= 0f ? px : -px, 0f, 0f)
                : new Vector3(0f, 0f, local.Z >= 0f ? pz : -pz);
            // The slight excess puts the agent just beyond the face, so rounding does not leave it
            // inside.
            a.Push(FromLocal(localPush * 1.001f, rotation));
        }
    }

    private static bool OverlapsVertically(NavMeshAgent a, Vector3 center, Vector3 half, Quaternion rotation)
    {
        // The vertical reach of a turned box: the sum of its axes' vertical parts.
        var up = MathF.Abs(Vector3.Transform(Vector3.UnitX, rotation).Y) * half.X
            + MathF.Abs(Vector3.Transform(Vector3.UnitY, rotation).Y) * half.Y
            + MathF.Abs(Vector3.Transform(Vector3.UnitZ, rotation).Y) * half.Z;
        // Position is taken as the agent's lowest point, with its height reaching upward; merely
        // touching does not count.
        return a.Position.Y < center.Y + up && a.Position.Y + a.Height > center.Y - up;
    }

    /// <summary>Into the box's own ground axes (its heading only: boxes are taken upright).</summary>
    private static Vector3 ToLocal(Vector3 v, Quaternion rotation)
    {
        var yaw = Yaw(rotation);
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);
        return new Vector3(v.X * c - v.Z * s, 0f, v.X * s + v.Z * c);
    }

    /// <summary>
    /// Exact inverse of ToLocal; the signs of the sine terms must stay opposite in the two.
    /// </summary>
    private static Vector3 FromLocal(Vector3 v, Quaternion rotation)
    {
        var yaw = Yaw(rotation);
        var c = MathF.Cos(yaw);
        var s = MathF.Sin(yaw);
        return new Vector3(v.X * c + v.Z * s, 0f, -v.X * s + v.Z * c);
    }

    private static float Yaw(Quaternion rotation)
    {
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        // A box whose forward axis points straight up or down has no heading there, so its up
        // axis, then level, supplies one.
        if (f.X * f.X + f.Z * f.Z < 1e-6f)
        {
            f = Vector3.Transform(Vector3.UnitY, rotation);
        }
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>
    /// Intersects the ray's spans inside the X and Z slabs. On a hit t is the entry distance, or 0
    /// when the origin is already inside.
    /// </summary>
    private static bool RayHitsBox(Vector3 origin, Vector3 dir, float ex, float ez, float maxT, out float t)
    {
        var tMin = 0f;
        var tMax = maxT;
        t = 0f;
        if (!Slab(origin.X, dir.X, ex, ref tMin, ref tMax) || !Slab(origin.Z, dir.Z, ez, ref tMin, ref tMax))
        {
            return false;
        }
        t = tMin;
        return true;
    }

    private static bool Slab(float o, float d, float e, ref float tMin, ref float tMax)
    {
        // A ray parallel to the slab never crosses its faces, so it counts only if it starts
        // between them; this also avoids dividing by zero.
        if (MathF.Abs(d) < 1e-8f)
        {
            return o > -e && o < e;
        }
        var t1 = (-e - o) / d;
        var t2 = (e - o) / d;
        // Travelling in the negative direction meets the far face first, so the two are put in
        // order. Origin -5, direction 1 and extent 1 give entry 4 and exit 6.
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        tMin = MathF.Max(tMin, t1);
        tMax = MathF.Min(tMax, t2);
        return tMin <= tMax;
    }

    /// <summary>
    /// Unit direction on the ground that depends only on the indices, so the same pair gets the
    /// same answer in each pass.
    /// </summary>
    private static Vector3 Tiebreak(int i, int j)
    {
        var angle = (i * 7 + j * 13) * 0.618f;
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }
}
