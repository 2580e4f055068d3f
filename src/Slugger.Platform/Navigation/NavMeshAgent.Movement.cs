/*
 * Moves the agent over the mesh in passes that share position, polygon and the steering velocity.
 * Prepare takes in mesh changes and outside moves, then picks a wanted velocity; avoidance may
 * replace SteerVelocity; Integrate turns it into a move along the surface; Push shifts the result;
 * Commit writes it to the object. Until Commit, position can be ahead of the object, and
 * lastWritten is what tells the agent's own writes from moves by game code. A polygon of -1 means
 * off the mesh, and every pass then leaves the agent where it is.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Navigation;

public sealed partial class NavMeshAgent
{
    private const float ArriveEpsilon = 0.01f;
    /// <summary>
    /// Longest outside move, measured on the ground, that is followed by sliding along the surface;
    /// a longer one is located afresh.
    /// </summary>
    private const float FollowDistance = 2f;

    private NavMeshData? currentMesh;
    /// <summary>
    /// Compared along with the mesh reference, so a new version of the same mesh object also makes
    /// the agent locate itself again.
    /// </summary>
    private int meshVersion = -1;
    private int polygon = -1;
    private Vector3 position;
    private Vector3 lastWritten;
    /// <summary>
    /// The target as asked for, kept for replanning; Destination holds the path's last corner
    /// instead, which may lie elsewhere.
    /// </summary>
    private Vector3 requestedDestination;
    private int cornerIndex;
    /// <summary>
    /// Longest move Integrate may make this step; infinity means no limit. Prepare resets it each
    /// time.
    /// </summary>
    private float clampDistance = float.PositiveInfinity;
    private float sincePlan;

    /// <summary>The velocity chosen after steering around others (set by the avoidance pass).</summary>
    internal Vector3 SteerVelocity { get; set; }

    /// <summary>Where the agent is this step (written to the object at the end of the step).</summary>
    internal Vector3 Position => position;

    internal int Polygon => polygon;

    internal NavMeshData? CurrentMesh => currentMesh;

    /// <summary>Takes part in avoidance and keeping apart this step.</summary>
    internal bool IsMovingOnSurface => polygon >= 0 && currentMesh != null && linkState == LinkState.None;

    /// <summary>
    /// Takes the agent onto the mesh near the point and moves the object there. If nothing walkable
    /// is near, the agent stays off the mesh at that point and the object is not touched.
    /// </summary>
    private void Locate(NavMeshData? mesh, int version, Vector3 point)
    {
        currentMesh = mesh;
        meshVersion = version;
        polygon = -1;
        if (mesh != null && mesh.SamplePosition(point, LocateDistance(mesh), out var hit))
        {
            PlaceAt(hit.Position, hit.Polygon);
        }
        else
        {
            position = point;
            lastWritten = point;
        }
    }

    private void PlaceAt(Vector3 point, int poly)
    {
        position = point;
        polygon = poly;
        Transform.Position = point;
        lastWritten = point;
    }

    /// <summary>
    /// Finds a path from the current polygon, so position and polygon must be up to date before the
    /// call. Off the mesh it drops the path but keeps the requested target.
    /// </summary>
    private void Plan(Vector3 target)
    {
        requestedDestination = target;
        sincePlan = 0f;
        if (currentMesh == null || polygon < 0)
        {
            HasPath = false;
            PathStatus = NavMeshPathStatus.Invalid;
            return;
        }
        PathStatus = currentMesh.CalculatePath(polygon, position, target, path);
        HasPath = PathStatus != NavMeshPathStatus.Invalid && path.CornerCount > 0;
        // Heads for corner 1 first, or corner 0 if it is the only one. With no corners this gives
        // -1, and HasPath is false.
        cornerIndex = Math.Min(1, path.CornerCount - 1);
        Destination = HasPath ? path.GetCorner(path.CornerCount - 1) : target;
    }

    /// <summary>First pass of a step: follow external moves and mesh changes, then choose the wanted velocity.</summary>
    internal void Prepare(NavMeshData? mesh, int version, float delta)
    {
        DesiredVelocity = Vector3.Zero;
        clampDistance = float.PositiveInfinity;
        sincePlan += delta;
        if (mesh != currentMesh || version != meshVersion)
        {
            EndLink();
            Locate(mesh, version, position);
            if (HasPath)
            {
                Plan(requestedDestination);
            }
        }
        // Read after the mesh check, because Locate may just have written the object's position.
        var now = Transform.Position;
        if (Vector3.DistanceSquared(now, lastWritten) > 1e-10f)
        {
            FollowExternalMove(mesh, version, now);
        }
        if (polygon < 0 || mesh == null)
        {
            Velocity = Vector3.Zero;
            SteerVelocity = Vector3.Zero;
            return;
        }
        if (linkState == LinkState.Waiting && AutoTraverseLinks)
        {
            // AutoTraverseLinks was switched on while the agent waited at the link.
            linkState = LinkState.Traversing;
        }
        if (linkState != LinkState.None || !HasPath || path.CornerCount == 0)
        {
            SteerVelocity = Vector3.Zero;
            return;
        }
        ChooseVelocity(delta);
        SteerVelocity = DesiredVelocity;
    }

    /// <summary>
    /// Brings position and polygon in line with an object moved by game code. A 1.5 unit move
    /// slides along the surface from the old polygon, while a 3 unit move, or any move during a
    /// crossing, looks up the nearest walkable point.
    /// </summary>
    private void FollowExternalMove(NavMeshData? mesh, int version, Vector3 now)
    {
        var flat = VectorMath.Flat(now - position).Length();
        if (linkState != LinkState.None)
        {
            EndLink();
            Locate(mesh, version, now);
        }
        else if (polygon >= 0 && mesh != null && flat <= FollowDistance)
        {
            position = mesh.MoveAlongSurface(polygon, position, now, out polygon);
        }
        else
        {
            Locate(mesh, version, now);
        }
        // Records where game code put the object, so Commit sees the gap to the on-mesh position
        // and writes the latter.
        lastWritten = now;
        // Small nudges keep the path; only a shift of more than 0.25 units is worth a new search.
        if (HasPath && flat > 0.25f)
        {
            Plan(requestedDestination);
        }
    }

    private void ChooseVelocity(float delta)
    {
        var count = path.CornerCount;
        // Corners count as reached within 1.5 steps, so a fast agent does not circle them: at
        // speed 10 and delta 0.02 that is 0.3 units, and never less than 0.1.
        var reach = MathF.Max(0.1f, speed * delta * 1.5f);
        // Stops at a corner where a link begins, which must be met within 0.05 units instead, and
        // at the last corner.
        while (cornerIndex < count - 1 && path.LinkIndexAfterCorner(cornerIndex) < 0 && VectorMath.Flat(path.GetCorner(cornerIndex) - position).Length() <= reach)
        {
            cornerIndex++;
        }
        if (path.LinkIndexAfterCorner(cornerIndex) >= 0 && cornerIndex < count - 1 && VectorMath.Flat(path.GetCorner(cornerIndex) - position).Length() <= ArriveEpsilon * 5f)
        {
            EnterLink();
            return;
        }
        if (IsStopped)
        {
            return;
        }
        var target = path.GetCorner(cornerIndex);
        var toTarget = VectorMath.Flat(target - position);
        var distance = toTarget.Length();
        var final = cornerIndex == count - 1;
        var remaining = final ? distance : RemainingDistance;
        if (final && remaining <= MathF.Max(stoppingDistance, ArriveEpsilon))
        {
            return;
        }
        var wanted = speed;
        if (final)
        {
            clampDistance = MathF.Max(0f, remaining - stoppingDistance);
            if (AutoBraking)
            {
                // Highest speed from which the agent can still brake in the distance left, plus
                // one step of acceleration. With acceleration 8, 0.25 units left and delta 0.02
                // this gives 2 + 0.16 = 2.16.
                wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * clampDistance) + acceleration * delta);
            }
        }
        else if (path.LinkIndexAfterCorner(cornerIndex) >= 0)
        {
            // No braking before a link, but the step may not run past its start.
            clampDistance = distance;
        }
        DesiredVelocity = distance > 1e-6f ? toTarget / distance * wanted : Vector3.Zero;
    }

    /// <summary>Second pass: reach the steered velocity within the acceleration and move along the surface.</summary>
    internal void Integrate(float delta)
    {
        if (polygon < 0 || currentMesh == null)
        {
            return;
        }
        if (linkState == LinkState.Traversing)
        {
            TraverseLink(delta);
            return;
        }
        if (linkState == LinkState.Waiting)
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (IsStopped)
        {
            Velocity = Vector3.Zero;
            return;
        }
        // Velocity changes by at most acceleration times delta, so 0.16 per step at 8 and 0.02.
        var v = VectorMath.MoveTowards(Velocity, SteerVelocity, acceleration * delta);
        var step = v * delta;
        var length = step.Length();
        if (length > clampDistance && length > 0f)
        {
            step *= clampDistance / length;
        }
        // A delta of 0 also ends here, ahead of the division by delta below.
        if (step.LengthSquared() < 1e-14f)
        {
            Velocity = v;
            return;
        }
        var before = position;
        position = currentMesh.MoveAlongSurface(polygon, position, position + step, out polygon);
        var moved = VectorMath.Flat(position - before) / delta;
        // Sliding along an edge keeps only the part of the velocity that moved.
        Velocity = moved.LengthSquared() < v.LengthSquared() ? moved : v;
        // Starts the crossing in the same step that reaches the link, rather than at the next
        // Prepare.
        if (HasPath && cornerIndex < path.CornerCount - 1 && path.LinkIndexAfterCorner(cornerIndex) >= 0
            && VectorMath.Flat(path.GetCorner(cornerIndex) - position).Length() <= ArriveEpsilon * 5f)
        {
            EnterLink();
        }
    }

    /// <summary>Moves the agent by a push (keeping apart, obstacles) without leaving the surface.</summary>
    internal void Push(Vector3 offset)
    {
        if (polygon < 0 || currentMesh == null || offset.LengthSquared() < 1e-12f)
        {
            return;
        }
        // Only the offset's horizontal part is used. Velocity is left alone, so a push does not
        // count as the agent's own motion.
        position = currentMesh.MoveAlongSurface(polygon, position, position + VectorMath.Flat(offset), out polygon);
    }

    /// <summary>Last pass: write the position and heading to the object.</summary>
    internal void Commit(float delta)
    {
        if (polygon < 0)
        {
            return;
        }
        if (Vector3.DistanceSquared(position, lastWritten) > 1e-12f)
        {
            Transform.Position = position;
            lastWritten = Transform.Position;
            // Takes over the value the transform returns, so a difference from the written one is
            // not mistaken for an outside move.
            position = lastWritten;
        }
        // A crossing faces along the link. The length test below then skips a nearly vertical
        // link, which has no usable heading.
        var heading = linkState == LinkState.Traversing ? VectorMath.Flat(linkEnd - linkStart) : Velocity;
        if (UpdateRotation && heading.LengthSquared() > 0.0025f)
        {
            var forward = Transform.Forward;
            // Yaw is 0 degrees along +Z and 90 along +X. At 120 degrees per second and delta 0.02
            // it turns at most 2.4 degrees.
            var current = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
            var wanted = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
            var yaw = Mathf.MoveTowardsAngle(current, wanted, angularSpeed * delta);
            if (MathF.Abs(Mathf.DeltaAngle(current, yaw)) > 1e-3f)
            {
                // Builds the rotation from yaw alone, so any pitch or roll is lost once the agent
                // turns.
                Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
            }
        }
    }

}
