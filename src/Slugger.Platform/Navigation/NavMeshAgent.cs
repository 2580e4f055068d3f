using System.Numerics;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Moves its object over the walkable mesh: to a destination along a path, across links, around other agents
/// and obstacles, kept on the surface. <see cref="NavigationSystem"/> moves it once a frame at the end of step 5
/// (see <see cref="Behaviour"/>), by game time. It writes the object's position (and its heading when
/// <see cref="UpdateRotation"/>); game code that moves the object itself is followed (the agent takes the moved
/// position onto the mesh) and <see cref="Warp"/> teleports it. Disabling it drops its path and any link it
/// stands on; enabling it takes it onto the mesh where its object stands. Main thread only.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private readonly NavMeshPath path = new();
    private NavigationSystem? system;
    private float speed = 3.5f;
    private float acceleration = 8f;
    private float angularSpeed = 120f;
    private float stoppingDistance;
    private float radius = 0.35f;
    private float height = 1.8f;
    private int avoidancePriority = 50;
    private bool warnedInactive;

    /// <summary>How often a partial path is found again while the same target keeps being set.</summary>
    public const float PartialReplanSeconds = 0.25f;

    /// <summary>Top speed in units per second (never negative).</summary>
    public float Speed
    {
        get => speed;
        set => speed = Sanitize(value, 0f, 1000f);
    }

    /// <summary>How fast it reaches its speed and brakes, in units per second squared.</summary>
    public float Acceleration
    {
        get => acceleration;
        set => acceleration = Sanitize(value, 0.01f, 10000f);
    }

    /// <summary>How fast it turns toward where it moves, in degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = Sanitize(value, 0f, 100000f);
    }

    /// <summary>It stops this far from its destination (along the path).</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = Sanitize(value, 0f, 1000f);
    }

    /// <summary>Its size for keeping apart from other agents and out of obstacles.</summary>
    public float Radius
    {
        get => radius;
        set => radius = Sanitize(value, 0.01f, 100f);
    }

    public float Height
    {
        get => height;
        set => height = Sanitize(value, 0.01f, 100f);
    }

    /// <summary>0 to 99. An agent with a lower number pushes one with a higher number aside; equal ones share the way.</summary>
    public int AvoidancePriority
    {
        get => avoidancePriority;
        set => avoidancePriority = Math.Clamp(value, 0, 99);
    }

    /// <summary>Whether it steers around other agents and obstacles (it is kept out of overlaps either way).</summary>
    public bool AvoidanceEnabled { get; set; } = true;

    /// <summary>Slow down to stop at the destination instead of running through it.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object toward where it moves.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>
    /// Cross links by itself (a straight move at its speed). When off it stops at a link's start with
    /// <see cref="IsOnOffMeshLink"/> set until <see cref="CompleteLink"/> is called.
    /// </summary>
    public bool AutoTraverseLinks { get; set; } = true;

    /// <summary>While set it holds still; its path is kept and followed again when cleared.</summary>
    public bool IsStopped { get; set; }

    /// <summary>The destination last set (taken onto the mesh when possible).</summary>
    public Vector3 Destination { get; private set; }

    public bool HasPath { get; private set; }

    /// <summary>Status of the current path; <see cref="NavMeshPathStatus.Complete"/> when there is none to follow.</summary>
    public NavMeshPathStatus PathStatus { get; private set; } = NavMeshPathStatus.Complete;

    /// <summary>Planar velocity in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity it wants before keeping apart from others.</summary>
    public Vector3 DesiredVelocity { get; private set; }

    public bool IsOnNavMesh => IsActiveAndEnabled && polygon >= 0 && currentMesh != null && currentMesh == system?.Mesh;

    /// <summary>The corner it heads for now (its position when it has no path).</summary>
    public Vector3 SteeringTarget => HasPath && cornerIndex < path.CornerCount ? path.GetCorner(cornerIndex) : position;

    /// <summary>The path's corners (for drawing); the agent heads for <see cref="NextCornerIndex"/>.</summary>
    public ReadOnlySpan<Vector3> PathCorners => HasPath ? path.Corners : ReadOnlySpan<Vector3>.Empty;

    public int NextCornerIndex => cornerIndex;

    /// <summary>Distance left along the path to the destination; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || path.CornerCount == 0)
            {
                return 0f;
            }
            var from = linkState == LinkState.None ? position : linkEnd;
            var first = linkState == LinkState.None ? cornerIndex : cornerIndex + 1;
            var total = 0f;
            for (var i = first; i < path.CornerCount; i++)
            {
                total += Vector3.Distance(from, path.GetCorner(i));
                from = path.GetCorner(i);
            }
            return total;
        }
    }

    /// <summary>Sets a destination and finds the path to it at once (so <see cref="PathStatus"/> answers straight away).</summary>
    /// <returns>False when the agent is disabled or not on the mesh (nothing changes then).</returns>
    public bool SetDestination(Vector3 target)
    {
        if (!NavMeshData.IsFinite(target))
        {
            Log.Warning($"Navigation: {Name} was given a destination that is not a finite point; ignored");
            return false;
        }
        if (!IsOnNavMesh)
        {
            if (!warnedInactive)
            {
                warnedInactive = true;
                Log.Warning($"Navigation: {Name} cannot take a destination while {(IsActiveAndEnabled ? "off the walkable mesh" : "disabled")}");
            }
            return false;
        }
        // The same target again keeps the path; a partial one is looked at again now and then, as the way may
        // have opened (a link switched on, an obstacle gone).
        if (HasPath && Vector3.DistanceSquared(target, requestedDestination) < 1e-8f
            && (PathStatus == NavMeshPathStatus.Complete || sincePlan < PartialReplanSeconds))
        {
            return true;
        }
        requestedDestination = target;
        if (linkState != LinkState.None)
        {
            replanAfterLink = true;
            return true;
        }
        Plan(target);
        return true;
    }

    /// <summary>Drops the path; the agent brakes and stands.</summary>
    public void ResetPath()
    {
        HasPath = false;
        path.ClearCorners();
        PathStatus = NavMeshPathStatus.Complete;
        replanAfterLink = false;
    }

    /// <summary>
    /// Teleports to the walkable point nearest <paramref name="target"/> (within the agent's height, or the mesh's
    /// snap distance if larger), dropping any link crossing; a destination is kept and a new path found from
    /// there. A disabled agent's object is moved and the agent takes it up when enabled.
    /// </summary>
    /// <returns>False when no walkable point is near (the agent does not move).</returns>
    public bool Warp(Vector3 target)
    {
        if (!NavMeshData.IsFinite(target))
        {
            Log.Warning($"Navigation: {Name} was warped to a point that is not finite; ignored");
            return false;
        }
        var mesh = system?.Mesh ?? SceneObject.Engine.GetSystem<NavigationSystem>()?.Mesh;
        if (mesh == null || !mesh.SamplePosition(target, LocateDistance(mesh), out var hit))
        {
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Transform.Position = hit.Position;
            return true;
        }
        EndLink();
        currentMesh = mesh;
        meshVersion = system!.MeshVersion;
        PlaceAt(hit.Position, hit.Polygon);
        Velocity = Vector3.Zero;
        if (HasPath)
        {
            Plan(requestedDestination);
        }
        return true;
    }

    protected override void OnEnable()
    {
        system = SceneObject.Engine.System<NavigationSystem>();
        system.Register(this);
        warnedInactive = false;
        Locate(system.Mesh, system.MeshVersion, Transform.Position);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        ResetPath();
        EndLink();
        Velocity = Vector3.Zero;
        DesiredVelocity = Vector3.Zero;
        polygon = -1;
        currentMesh = null;
    }

    private float LocateDistance(NavMeshData mesh) => MathF.Max(height, mesh.Settings.QuerySnapDistance);

    private static float Sanitize(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : min;
}
