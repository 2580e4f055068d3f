/*
 * Checks the navigation system as it works inside a running world: which mesh is current, when it
 * is rebuilt, and how agents register, walk and leave. AgentWorld sets up the world with a first
 * mesh, and the static NavMesh then answers from whichever mesh the system holds. Loading a scene
 * or handing over a ready mesh changes it at once, whereas obstacles and agents catch up when the
 * world is stepped. The last test drives the system's update directly to measure its memory use.
 */
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Navigation;

public sealed class NavigationSystemTests
{
    [Fact]
    public void SceneChange_ClearsMesh_AndNextLevelBuildsItsOwn()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var kept = w.Agent(new Vector3(1, 0, 1), "Kept");
        // Lets the agent outlive its scene, so that it is still there when the mesh disappears and
        // when another one comes.
        kept.SceneObject.KeepAcrossScenes = true;
        var path = new NavMeshPath();
        // The callback builds only when the scene is loaded, so registering it here leaves the
        // current mesh alone.
        SceneRegistry.Register("NavNext", _ => w.Navigation.Build(NavFixtures.TwoIslands(), NavFixtures.Settings));
        SceneRegistry.Register("NavEmpty", _ => { });
        w.World.Engine.Scenes.LoadNow("NavEmpty");
        Assert.Null(NavMesh.Current);
        // With no current mesh the static queries must answer with a miss, an invalid path and an
        // empty list of links instead of throwing.
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.Equal(NavMeshPathStatus.Invalid, NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Empty(NavMesh.Links);
        // The agent learns in the world's step that its mesh is gone, so its state is checked only
        // afterwards.
        w.World.Step();
        Assert.False(kept.IsOnNavMesh);
        Assert.False(kept.SetDestination(Vector3.Zero));

        w.World.Engine.Scenes.LoadNow("NavNext");
        Assert.NotNull(NavMesh.Current);
        Assert.Equal(2, NavMesh.Current!.IslandCount);
        w.World.Step();
        // The kept agent stood at (1, 0, 1): the new level's nearest ground is the right island's edge.
        Assert.True(kept.IsOnNavMesh);
        Assert.Equal(1.3f, kept.Transform.Position.X, 3);
    }

    /// <summary>
    /// The hole reaches 0.8 from the centre along x, so a search of 0.5 from the centre finds
    /// nothing once the crate carves.
    /// </summary>
    private static NavMeshObstacle CarvingCrate(Vector3 at)
    {
        var obj = new SceneObject("Crate");
        obj.Transform.Position = at;
        var o = obj.AddComponent<NavMeshObstacle>();
        o.Size = new Vector3(1, 1, 4);
        o.Carve = true;
        return o;
    }

    [Fact]
    public void AMeshMadeAhead_IsMadeCurrent_AndObstaclesCarveIntoItsInputLater()
    {
        // The first mesh has its gap at the origin. Finding ground there later proves that the
        // floor mesh has taken over.
        using var w = new AgentWorld(NavFixtures.TwoIslands());
        var input = NavFixtures.Floor();
        var ahead = NavMeshBuilder.Build(input, NavFixtures.Settings);

        // With no obstacle carving, the finished mesh must be used as it is and not built a second
        // time.
        Assert.Same(ahead, w.Navigation.Use(input, ahead, NavFixtures.Settings));
        Assert.Same(ahead, NavMesh.Current);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, 0.01f, out _));
        Assert.Contains(w.World.LogSink.Entries, e => e.Message == "Navigation: mesh made ahead, 1 polygons, 1 islands, 0 links");

        CarvingCrate(new Vector3(0, 0.5f, 0));
        w.World.Step();

        // Carving makes a new mesh from the input passed to Use, so that input has to describe the
        // same ground as the ready mesh.
        Assert.NotSame(ahead, NavMesh.Current);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 0.5f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(-4, 0, 0), 0.01f, out _));
    }

    [Fact]
    public void AMeshMadeAhead_IsMadeAgain_WhenAnObstacleCarvesAlready()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        CarvingCrate(new Vector3(0, 0.5f, 0));
        w.World.Step();
        var input = NavFixtures.Floor();
        var ahead = NavMeshBuilder.Build(input, NavFixtures.Settings);

        // The ready mesh knows nothing of the crate, so Use has to build again. Callers must go on
        // with the returned mesh, not the one they passed in.
        var used = w.Navigation.Use(input, ahead, NavFixtures.Settings);

        Assert.NotSame(ahead, used);
        Assert.Same(used, NavMesh.Current);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, 0.5f, out _));
    }

    [Fact]
    public void DestroyedAgent_LeavesSystem()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(Vector3.Zero);
        Assert.Contains(agent, w.Navigation.Agents);

        SceneObject.Destroy(agent.SceneObject);
        w.World.Step();

        Assert.DoesNotContain(agent, w.Navigation.Agents);
    }

    [Fact]
    public void AgentsOnSeparateIslands_EachWalkTheirOwn_AndLinkJoinsThemOneWay()
    {
        // Less the radius, the walkable parts run from x = -8.7 to -5.3, -1.7 to 1.7 and 5.3 to
        // 8.7. The link joins the first to the second in that direction only.
        var input = new NavMeshBuildInput().Box(-9, -3, -5, 3).Box(-2, -3, 2, 3).Box(5, -3, 9, 3);
        input.AddLink(new Vector3(-5.2f, 0, 0), new Vector3(-1.8f, 0, 0), bidirectional: false);
        using var w = new AgentWorld(input);
        Assert.Equal(3, w.Mesh.IslandCount);
        var left = w.Agent(new Vector3(-8, 0, 0), "Left");
        var right = w.Agent(new Vector3(8, 0, 0), "Right");
        var middle = w.Agent(new Vector3(0, 0, 2), "Middle");

        left.SetDestination(new Vector3(0, 0, -2));
        right.SetDestination(new Vector3(0, 0, 0));
        middle.SetDestination(new Vector3(-8, 0, 0));

        // No step lies between setting the destinations and reading the status, so the path must
        // be ready when SetDestination returns.
        Assert.Equal(NavMeshPathStatus.Complete, left.PathStatus);
        Assert.Equal(NavMeshPathStatus.Partial, right.PathStatus);
        Assert.Equal(NavMeshPathStatus.Partial, middle.PathStatus);
        // An agent with a partial path counts as arrived at its end: the right one stops at 5.3
        // and the middle one at -1.7, the edges nearest their targets.
        Assert.True(w.RunUntilArrived(10f, left, right, middle));
        Assert.True(Vector3.Distance(left.Transform.Position, new Vector3(0, 0, -2)) < 0.05f);
        Assert.Equal(5.3f, right.Transform.Position.X, 2);
        Assert.Equal(-1.7f, middle.Transform.Position.X, 2);
    }

    [Fact]
    public void SteadyFrames_AllocateNothing_WithAgentsWalkingAndRetargeting()
    {
        var input = NavFixtures.Floor().Box(-1, -1, 1, 1, top: 1f).Box(2, 2, 3, 4, top: 1f);
        using var w = new AgentWorld(input);
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 20; i++)
        {
            // Spreads 20 agents in rows of five. The whole-number division i / 5 gives the row.
            agents.Add(w.Agent(new Vector3(-4 + (i % 5) * 2, 0, -4 + (i / 5) * 2.5f), "A" + i));
        }
        void Frame(int f)
        {
            // The target circles the floor at a radius of 4, and odd agents head for the opposite
            // side, so all of them ask for a new path in each frame.
            var target = new Vector3(MathF.Sin(f * 0.05f) * 4, 0, MathF.Cos(f * 0.05f) * 4);
            for (var i = 0; i < agents.Count; i++)
            {
                agents[i].SetDestination(i % 2 == 0 ? target : -target);
            }
            // Calls the system directly rather than stepping the world, so that only navigation is
            // measured.
            w.Navigation.Update(1f / 60f);
        }
        // Warm-up: a full circle takes about 126 frames, so 200 pass through all target directions
        // once and let buffers grow before counting starts.
        for (var f = 0; f < 200; f++)
        {
            Frame(f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 200; f < 500; f++)
        {
            Frame(f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Covers 300 frames with 20 new destinations each, so a single allocation in any of them
        // fails the test.
        Assert.Equal(0, allocated);
    }
}
