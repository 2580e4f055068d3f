using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Navigation;

/// <summary>A headless world with a walkable mesh and helpers to place agents on it.</summary>
internal sealed class AgentWorld : IDisposable
{
    public AgentWorld(NavMeshBuildInput input)
    {
        World = new TestWorld();
        Navigation = World.Engine.System<NavigationSystem>();
        Mesh = Navigation.Build(input, NavFixtures.Settings);
    }

    public TestWorld World { get; }

    public NavigationSystem Navigation { get; }

    public NavMeshData Mesh { get; }

    public NavMeshAgent Agent(Vector3 at, string name = "Agent", float speed = 3.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Radius = 0.3f;
        return agent;
    }

    /// <summary>Steps until every agent is standing still near its destination, or the timeout.</summary>
    public bool RunUntilArrived(float timeout, params NavMeshAgent[] agents) =>
        World.RunUntil(() => Array.TrueForAll(agents, a => a.HasPath && a.Velocity.Length() < 1e-3f && a.RemainingDistance <= a.StoppingDistance + 0.02f), timeout);

    public void Dispose() => World.Dispose();
}
