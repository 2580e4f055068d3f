using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Navigation;

/// <summary>
/// Holds the level's walkable mesh and moves every enabled <see cref="NavMeshAgent"/> once a frame, at the end
/// of step 5 (after the frame ticks and the routines resumed there, before animators), by the frame's game-time
/// step: agents follow their paths and links, keep apart, stay out of obstacles and on the walkable surface.
/// A scene change clears the mesh; the new level builds or sets its own. Get it with
/// <c>engine.System&lt;NavigationSystem&gt;()</c>. Main thread only.
/// </summary>
public sealed partial class NavigationSystem : EngineSystem
{
    private readonly List<NavMeshAgent> agents = new(64);
    private readonly List<NavMeshObstacle> obstacles = new(16);
    private NavMeshBuildInput? source;
    private NavMeshBuildSettings? sourceSettings;

    /// <summary>The current walkable mesh, or null (no level, or between scenes).</summary>
    public NavMeshData? Mesh { get; private set; }

    /// <summary>Grows whenever the mesh is replaced (built, rebuilt around obstacles, cleared).</summary>
    public int MeshVersion { get; private set; }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    public IReadOnlyList<NavMeshObstacle> Obstacles => obstacles;

    /// <summary>Builds the level's mesh and makes it current. The input is kept to carve obstacles into later.</summary>
    public NavMeshData Build(NavMeshBuildInput input, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        source = input;
        sourceSettings = settings;
        carveDirty = false;
        var mesh = BuildWithCarving();
        SetMeshCore(mesh);
        return mesh;
    }

    /// <summary>
    /// Makes current a mesh built from <paramref name="input"/> before (ahead of the level's build, on another thread),
    /// keeping the input to carve obstacles into later, as <see cref="Build(NavMeshBuildInput, NavMeshBuildSettings?)"/>
    /// does. When an obstacle carves already, the mesh is built again with it.
    /// </summary>
    public NavMeshData Use(NavMeshBuildInput input, NavMeshData built, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(built);
        source = input;
        sourceSettings = settings;
        carveDirty = false;
        var mesh = AnyCarving() ? BuildWithCarving() : built;
        if (mesh == built)
        {
            Log.Info($"Navigation: mesh made ahead, {mesh.PolygonCount} polygons, {mesh.IslandCount} islands, {mesh.Links.Count} links");
        }
        SetMeshCore(mesh);
        return mesh;
    }

    /// <summary>Makes a mesh built elsewhere current (null clears it). Obstacles cannot carve into it.</summary>
    public void SetMesh(NavMeshData? mesh)
    {
        source = null;
        sourceSettings = null;
        SetMeshCore(mesh);
    }

    public void Clear() => SetMesh(null);

    public override void FrameTick(float delta, float unscaledDelta) => Update(delta);

    public override void SceneReplaced()
    {
        if (Mesh != null)
        {
            Log.Info("Navigation: scene replaced, walkable mesh cleared");
        }
        Clear();
    }

    public override void Shutdown()
    {
        Clear();
        agents.Clear();
        obstacles.Clear();
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agents.Add(agent);
        }
    }

    internal void Unregister(NavMeshAgent agent) => agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle))
        {
            obstacles.Add(obstacle);
        }
        if (obstacle.Carve)
        {
            carveDirty = true;
        }
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        if (obstacles.Remove(obstacle) && obstacle.IsCarving)
        {
            carveDirty = true;
        }
    }

    private void SetMeshCore(NavMeshData? mesh)
    {
        Mesh = mesh;
        MeshVersion++;
    }

    /// <summary>One navigation step: all agents decide, steer around each other, move, then are kept apart.</summary>
    internal void Update(float delta)
    {
        UpdateCarving(delta);
        var mesh = Mesh;
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Prepare(mesh, MeshVersion, delta);
        }
        if (delta <= 0f)
        {
            return;
        }
        AgentAvoidance.Steer(agents, obstacles, delta);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Integrate(delta);
        }
        AgentAvoidance.Separate(agents, obstacles);
        for (var i = 0; i < agents.Count; i++)
        {
            agents[i].Commit(delta);
        }
    }
}
