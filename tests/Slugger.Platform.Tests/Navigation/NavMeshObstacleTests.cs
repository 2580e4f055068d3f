/*
 * Checks how box obstacles steer agents and cut holes in the current mesh while a world runs.
 * Crate puts an obstacle into the scene, and stepping the world lets the navigation system take it
 * up, so the tests step before they look at the result. They then query the static NavMesh, which
 * answers from the mesh as currently carved, or watch an agent with Inside.
 */
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Tests.Navigation;

public sealed class NavMeshObstacleTests
{
    /// <summary>
    /// Size and Carve are set after the component is added, so a step must follow before the mesh
    /// can be expected to show them.
    /// </summary>
    private static NavMeshObstacle Crate(Vector3 at, Vector3 size, bool carve)
    {
        var obj = new SceneObject("Crate");
        obj.Transform.Position = at;
        var o = obj.AddComponent<NavMeshObstacle>();
        o.Size = size;
        o.Carve = carve;
        return o;
    }

    /// <summary>
    /// Grows the box by the agent radius and ignores height. The 0.01 taken off lets an agent walk
    /// along the very edge without being counted as inside.
    /// </summary>
    private static bool Inside(Vector3 p, Vector3 center, Vector3 size, float radius) =>
        MathF.Abs(p.X - center.X) < size.X / 2 + radius - 0.01f && MathF.Abs(p.Z - center.Z) < size.Z / 2 + radius - 0.01f;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Agent_StaysOutOfObstacleBox_OnItsWayPast(bool carve)
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var center = new Vector3(0, 0.5f, 0);
        var size = new Vector3(1.5f, 1f, 3f);
        Crate(center, size, carve);
        w.World.Step();
        // The straight line from here to the target runs through the middle of the box, so the
        // agent has to make a detour.
        var agent = w.Agent(new Vector3(-4, 0, 0.2f));
        var target = new Vector3(4, 0, -0.2f);
        agent.SetDestination(target);

        var entered = 0;
        // The condition also serves as a probe: it counts the times the agent was found inside the
        // box, so a brief cut through it fails the test even if the agent arrives.
        var arrived = w.World.RunUntil(() =>
        {
            if (Inside(agent.Transform.Position, center, size, agent.Radius))
            {
                entered++;
            }
            return Vector3.Distance(agent.Transform.Position, target) < 0.05f;
        }, 10f);

        Assert.True(arrived);
        Assert.Equal(0, entered);
    }

    [Fact]
    public void CarvingObstacle_CutsMesh_AndPathsGoAround_UntilDisabled()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var path = new NavMeshPath();
        var crate = Crate(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 4), carve: true);
        w.World.Step();

        Assert.True(crate.IsCarving);
        // The hole reaches 0.5 + 0.3 = 0.8 from the centre along x, so no walkable point lies
        // within 0.5.
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), 0.5f, out _));
        Assert.Equal(NavMeshPathStatus.Complete, NavMesh.CalculatePath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), path));
        Assert.True(path.CornerCount > 2);

        crate.Enabled = false;
        w.World.Step();

        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), 0.01f, out _));
        NavMesh.CalculatePath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0), path);
        // Two corners are just start and end, a straight line through where the crate stood, so
        // the hole is gone.
        Assert.Equal(2, path.CornerCount);
    }

    [Fact]
    public void CarvingObstacle_StopsCarvingWhileMoving_AndCarvesWhereItSettles()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var crate = Crate(new Vector3(-2, 0.5f, 0), Vector3.One, carve: true);
        w.World.Step();
        Assert.True(crate.IsCarving);

        // Ten moves of 0.4 take the crate from x = -2 to x = 2. After the first one its old hole
        // must already be closed, and no new one may open on the way.
        for (var i = 0; i < 10; i++)
        {
            crate.Transform.Position += new Vector3(0.4f, 0, 0);
            w.World.Step();
            Assert.False(crate.IsCarving);
            Assert.True(NavMesh.SamplePosition(new Vector3(-2, 0, 0), 0.01f, out _));
        }
        // Standing still for this long must be enough for the crate to count as settled and carve
        // again.
        w.World.RunFor(0.5f);

        Assert.True(crate.IsCarving);
        Assert.False(NavMesh.SamplePosition(crate.Transform.Position with { Y = 0 }, 0.5f, out _));
        Assert.True(NavMesh.SamplePosition(new Vector3(-2, 0, 0), 0.01f, out _));
    }

    [Fact]
    public void AgentInsideNewCarvingObstacle_IsPutOutsideIt()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(new Vector3(0.2f, 0, 0));
        w.World.Step();

        // The agent already stands at x = 0.2 when the crate appears over it, so the ground is cut
        // away beneath it and it has to be moved out.
        Crate(new Vector3(0, 0.5f, 0), Vector3.One, carve: true);
        w.World.Step(2);

        Assert.False(Inside(agent.Transform.Position, new Vector3(0, 0.5f, 0), Vector3.One, agent.Radius));
        Assert.True(agent.IsOnNavMesh);
    }
}
