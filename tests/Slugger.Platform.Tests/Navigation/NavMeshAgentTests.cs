/*
 * Follows single agents through their life on a mesh: planning, walking, crossing links, warping,
 * stopping, and being disabled or moved by game code. Each test builds an AgentWorld from a small
 * layout, places an agent, gives it a destination and steps the world until a condition holds or
 * time runs out. The mesh is built in the AgentWorld constructor, so links have to be added to the
 * input before that. The walkable area ends one agent radius, 0.3, inside the edges of the boxes,
 * which explains many of the expected positions. SetDestination also accepts targets that cannot
 * be reached; PathStatus then tells a Partial path from a Complete one.
 */
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void Agent_StopsWithinStoppingDistance_OfDestination(float stopping)
    {
        using var w = new AgentWorld(NavFixtures.LShape());
        var agent = w.Agent(new Vector3(4, 0, -2.5f));
        agent.StoppingDistance = stopping;
        // Start and target lie in different arms of the L, so the agent has to go round the inner
        // corner at the origin.
        var target = new Vector3(-2.5f, 0, 4);

        Assert.True(agent.SetDestination(target));
        Assert.True(w.RunUntilArrived(10f, agent));

        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        // The agent may halt up to 0.3 inside the stopping distance but hardly before it: 1.5
        // allows 1.2 to 1.52. The lower limit is held at 0 for a stopping distance of 0.
        Assert.InRange(agent.RemainingDistance, Math.Max(0f, stopping - 0.3f), stopping + 0.02f);
        // It stays put once arrived.
        var at = agent.Transform.Position;
        // Thirty more frames would reveal an agent that creeps on or jitters after arriving.
        w.World.Step(30);
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 1e-3f);
        Assert.True(w.Mesh.SamplePosition(at, 0.01f, out _));
    }

    [Fact]
    public void Agent_NeverLeavesMesh_AndFacesItsWay_WhileWalkingAroundCorner()
    {
        using var w = new AgentWorld(NavFixtures.LShape());
        var agent = w.Agent(new Vector3(4, 0, -2.5f));
        agent.AngularSpeed = 720f;
        agent.SetDestination(new Vector3(-2.5f, 0, 4));

        var offMesh = 0;
        var faced = 0;
        for (var i = 0; i < 300; i++)
        {
            w.World.Step();
            // The tolerance is a millimetre, so cutting the inner corner even slightly counts as
            // leaving the mesh.
            if (!w.Mesh.SamplePosition(agent.Transform.Position, 0.001f, out _))
            {
                offMesh++;
            }
            // Facing is judged only above speed 1, where the velocity gives a clear direction;
            // normalising a zero velocity would give NaN. A dot product of 0.9 allows about 26
            // degrees between heading and movement.
            if (agent.Velocity.Length() > 1f && Vector3.Dot(Vector3.Normalize(agent.Velocity), agent.Transform.Forward) > 0.9f)
            {
                faced++;
            }
        }

        Assert.Equal(0, offMesh);
        // Guards against a run in which the agent barely moves and so never faces a wrong way.
        Assert.True(faced > 30);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(-2.5f, 0, 4)) < 0.02f);
    }

    /// <summary>
    /// Sets the same destination again on each frame, as a chasing game object would. Agent must be
    /// assigned before the first OnFrame, or the call there fails on null.
    /// </summary>
    private sealed class ChaseInFrame : Behaviour
    {
        public NavMeshAgent? Agent;
        public Vector3 Target;

        protected override void OnFrame() => Agent!.SetDestination(Target);
    }

    [Fact]
    public void SetDestination_InFrameTick_MovesAgentThatSameFrame()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(new Vector3(-4, 0, 0));
        // Steps once before the chaser exists, so the agent is already running when the chaser
        // joins.
        w.World.Step();
        var chaser = new SceneObject("Chaser").AddComponent<ChaseInFrame>();
        chaser.Agent = agent;
        chaser.Target = new Vector3(4, 0, 0);

        // OnStart runs next frame; its first OnFrame sets the destination and the agent moves in that frame.
        var before = agent.Transform.Position;
        w.World.Step();

        Assert.True(agent.HasPath);
        // A single step has passed since the chaser was added, so any movement along X must come
        // from the destination set within it.
        Assert.True(agent.Transform.Position.X > before.X);
    }

    [Fact]
    public void Agent_StopsAtLinkStart_ReportsLink_UntilCompleteLink_ThenWalksOn()
    {
        var input = NavFixtures.TwoIslands();
        // Both ends lie in the strip that the agent radius cuts off the islands, whose mesh ends
        // at x = -1.3 and 1.3. Positions are therefore checked against StartOnMesh and EndOnMesh,
        // not against these points.
        var link = input.AddLink(new Vector3(-1.2f, 0, 1), new Vector3(1.2f, 0, 1));
        using var w = new AgentWorld(input);
        var agent = w.Agent(new Vector3(-5, 0, -2));
        // Without this the agent would cross by itself and the waiting state could not be
        // observed.
        agent.AutoTraverseLinks = false;
        var target = new Vector3(5, 0, 2);

        Assert.True(agent.SetDestination(target));
        // The islands do not touch, so the path can be Complete only by way of the link.
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(w.World.RunUntil(() => agent.IsOnOffMeshLink, 5f));

        var data = agent.CurrentLinkData;
        Assert.True(data.Valid);
        Assert.Same(link, data.Link);
        Assert.Same(link, agent.CurrentLink);
        Assert.Equal(link.StartOnMesh, data.Start);
        Assert.Equal(link.EndOnMesh, data.End);
        Assert.True(Vector3.Distance(agent.Transform.Position, link.StartOnMesh) < 0.06f);
        // It waits there.
        w.World.Step(60);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.Transform.Position, link.StartOnMesh) < 0.06f);
        // Waiting means a velocity of exactly zero, not a slow drift against the link.
        Assert.Equal(Vector3.Zero, agent.Velocity);

        agent.CompleteLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.Null(agent.CurrentLink);
        // No step lies between CompleteLink and this check, so the call itself puts the agent at
        // the far end.
        Assert.True(Vector3.Distance(agent.Transform.Position, link.EndOnMesh) < 1e-3f);
        // The destination was not set again; the rest of the path must survive the crossing.
        Assert.True(w.RunUntilArrived(5f, agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.02f);
    }

    [Fact]
    public void Agent_CrossesLinkByItself_WhenAutoTraverse()
    {
        var input = NavFixtures.TwoIslands();
        input.AddLink(new Vector3(-1.2f, 0, 1), new Vector3(1.2f, 0, 1));
        using var w = new AgentWorld(input);
        var agent = w.Agent(new Vector3(-5, 0, -2));
        var target = new Vector3(5, 0, 2);
        agent.SetDestination(target);

        var sawLink = false;
        var arrived = w.World.RunUntil(() =>
        {
            // Being on the link is a passing state that is over by the time of arrival, so it is
            // latched with |= while the agent walks.
            sawLink |= agent.IsOnOffMeshLink;
            return Vector3.Distance(agent.Transform.Position, target) < 0.02f;
        }, 8f);

        Assert.True(arrived);
        Assert.True(sawLink);
    }

    [Fact]
    public void Agent_WalksToNearestReachablePoint_WhenTargetIsOnAnotherIsland()
    {
        using var w = new AgentWorld(NavFixtures.TwoIslands());
        var agent = w.Agent(new Vector3(-5, 0, 0));

        // True although the target is out of reach: the call succeeds with a path to the nearest
        // point that can be reached.
        Assert.True(agent.SetDestination(new Vector3(4, 0, 1)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        Assert.True(w.RunUntilArrived(5f, agent));

        // The island ends at x = -1 and the radius takes off 0.3, which gives -1.3. Z can match
        // the target's 1, so the nearest point is (-1.3, 0, 1).
        Assert.InRange(agent.Transform.Position.X, -1.31f, -1.28f);
        Assert.InRange(agent.Transform.Position.Z, 0.98f, 1.02f);
    }

    [Fact]
    public void Warp_TeleportsOntoMesh_AndKeepsDestination()
    {
        var input = NavFixtures.TwoIslands();
        using var w = new AgentWorld(input);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        w.World.Step(10);

        Assert.True(agent.Warp(new Vector3(3, 0.5f, 0)));

        // The point given was half a unit above the floor; the agent is set down on the surface at
        // once, without a step.
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
        // The destination was kept and planned again from the new island, which turns the Partial
        // path into a Complete one.
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(w.RunUntilArrived(3f, agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(5, 0, 0)) < 0.02f);
    }

    [Fact]
    public void Warp_RefusesPointFarFromMesh_AndLeavesAgentWhereItIs()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(new Vector3(1, 0, 1));

        Assert.False(agent.Warp(new Vector3(50, 0, 0)));
        // NaN makes ordinary comparisons false, so a plain check for "too far" would let it
        // through; it has to be refused as well.
        Assert.False(agent.Warp(new Vector3(float.NaN, 0, 0)));

        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Agent_DisabledAndMovedByGame_TakesNewPlaceWhenEnabled()
    {
        using var w = new AgentWorld(NavFixtures.TwoIslands());
        var agent = w.Agent(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(-2, 0, 0));

        agent.Enabled = false;
        // Disabling takes the agent off the mesh and drops its path, and a new destination is
        // refused until it is enabled again.
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(-3, 0, 0)));
        agent.Transform.Position = new Vector3(4, 1.5f, 1);
        w.World.Step(5);
        // While disabled the agent must leave the transform alone, so the object keeps its height
        // of 1.5 over five frames.
        Assert.Equal(new Vector3(4, 1.5f, 1), agent.Transform.Position);
        agent.Enabled = true;

        // Enabling alone finds the new place: no step is run before the position is checked, and
        // the height has dropped from 1.5 to 0.
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(4, 0, 1), agent.Transform.Position);
        // The old path went with the disabling, so the agent needs a new destination here.
        Assert.True(agent.SetDestination(new Vector3(6, 0, 1)));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
    }

    [Fact]
    public void Agent_FollowsObjectMovedByGame_AndKeepsItOnSurface()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(new Vector3(0, 0, 0));
        w.World.Step();

        agent.Transform.Position = new Vector3(4.5f, 0.3f, 0);
        w.World.Step();
        // The move along X is accepted as it is, and only the height is corrected from 0.3 to the
        // surface.
        Assert.Equal(new Vector3(4.5f, 0, 0), agent.Transform.Position);

        // Pushed past the edge: held at the edge of the walkable area.
        agent.Transform.Position = new Vector3(5.5f, 0, 0);
        w.World.Step();
        // The floor ends at 5 and the agent radius takes off 0.3, leaving 4.7, compared to three
        // decimals.
        Assert.Equal(4.7f, agent.Transform.Position.X, 3);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void ResetPath_StopsAgent_AndReportsNoPath()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(new Vector3(-4, 0, 0));
        agent.SetDestination(new Vector3(4, 0, 0));
        w.World.Step(20);

        agent.ResetPath();
        // Gives the agent time to come to rest before its position is taken for the comparison
        // below.
        w.World.Step(60);
        var at = agent.Transform.Position;
        w.World.Step(10);

        Assert.False(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        // Without a path the status still reads Complete and the remaining distance 0, so HasPath
        // is what tells "no path" from "arrived".
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.Equal(at, agent.Transform.Position);
        // Shows that it halted on the way and did not simply reach the target at x = 4.
        Assert.True(at.X < 3f);
    }

    [Fact]
    public void IsStopped_HoldsAgent_AndClearingItResumesPath()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agent = w.Agent(new Vector3(-4, 0, 0));
        agent.SetDestination(new Vector3(4, 0, 0));
        w.World.Step(10);

        agent.IsStopped = true;
        // One frame for the flag to take effect; from the position after it the agent may not
        // move.
        w.World.Step();
        var at = agent.Transform.Position;
        w.World.Step(30);
        Assert.Equal(at, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // No new SetDestination: the path was held, not dropped, so clearing the flag is enough.
        agent.IsStopped = false;
        Assert.True(w.RunUntilArrived(5f, agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(4, 0, 0)) < 0.02f);
    }

    [Fact]
    public void Agent_ResumesOnFarIsland_AfterGameCarriesItAcrossLinkWhileDisabled()
    {
        // The batter's jump: it stops at the link, switches the link and its agent off, flies its object along
        // an arc that lands a little short of the link's end, switches the agent on and walks on.
        var input = NavFixtures.TwoIslands();
        var link = input.AddLink(new Vector3(-1.2f, 0, 0), new Vector3(1.2f, 0, 0));
        using var w = new AgentWorld(input);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        agent.AutoTraverseLinks = false;
        var target = new Vector3(5, 0, 1);
        agent.SetDestination(target);
        Assert.True(w.World.RunUntil(() => agent.IsOnOffMeshLink, 5f));

        var from = agent.Transform.Position;
        // Read while the agent is still on the link, since leaving the link clears the current
        // one.
        var to = agent.CurrentLinkData.End;
        link.Activated = false;
        agent.Enabled = false;
        for (var t = 0f; t < 2f; t += TestWorld.FrameDelta)
        {
            // Across the ground the object moves evenly, while the sine lifts it from 0 to 5 units
            // at t = 1 and back. The loop ends before t reaches 2, so the last position is
            // slightly short of the end.
            agent.Transform.Position = Vector3.Lerp(from, to, t / 2f) + new Vector3(0, 5f * MathF.Sin(t / 2f * MathF.PI), 0);
            w.World.Step();
        }
        agent.Enabled = true;

        Assert.True(agent.IsOnNavMesh);
        // A positive X beyond 1 means that it was placed on the far island and not pulled back to
        // the one it left.
        Assert.True(agent.Transform.Position.X > 1f);
        Assert.True(agent.SetDestination(target));
        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(w.RunUntilArrived(5f, agent));
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.02f);
        // The way back used the link, which is now off.
        Assert.True(agent.SetDestination(new Vector3(-5, 0, 0)));
        // With the link off the far island is cut off again, so the path ends at the near edge.
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
    }

    [Fact]
    public void Agent_RepeatingTarget_FindsWayOnceLinkIsSwitchedOn()
    {
        var input = NavFixtures.TwoIslands();
        // The link is built into the mesh input but closed, so it can be opened later without
        // building the mesh again.
        var link = input.AddLink(new Vector3(-1.2f, 0, 0), new Vector3(1.2f, 0, 0), activated: false);
        using var w = new AgentWorld(input);
        var agent = w.Agent(new Vector3(-5, 0, 0));
        var target = new Vector3(5, 0, 0);
        var chase = new SceneObject("Chaser").AddComponent<ChaseInFrame>();
        chase.Agent = agent;
        chase.Target = target;
        // The chaser asks for the same target on each of these frames, and the path must stay
        // Partial while the link is closed.
        w.World.Step(60);
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);

        link.Activated = true;
        // Repeating the target does not have to replan at once; a partial path is given
        // PartialReplanSeconds, plus a small margin, to notice the opened link.
        w.World.RunFor(NavMeshAgent.PartialReplanSeconds + 0.05f);

        Assert.Equal(NavMeshPathStatus.Complete, agent.PathStatus);
        Assert.True(w.World.RunUntil(() => Vector3.Distance(agent.Transform.Position, target) < 0.02f, 5f));
    }
}
