/*
 * Runs several agents on one open floor and checks how they keep clear of each other. AgentWorld
 * gives each agent a radius of 0.3, so two centres closer than 0.6 across the ground mean an
 * overlap. The tests set destinations, step the world and record the worst value seen on the way,
 * because the final positions alone would not show a collision in passing. For AvoidancePriority,
 * the agent with the lower number holds its place and the one with the higher number gives way.
 */
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Tests.Navigation;

public sealed class AgentAvoidanceTests
{
    [Theory]
    // Head on, along one line.
    [InlineData(-4f, 0f, 4f, 0f, 4f, 0f, -4f, 0f)]
    // Crossing at right angles through the same point.
    [InlineData(-4f, 0f, 4f, 0f, 0f, -4f, 0f, 4f)]
    // Slightly offset head on.
    [InlineData(-4f, 0.1f, 4f, 0.1f, 4f, -0.1f, -4f, -0.1f)]
    public void TwoAgents_CrossWithoutOverlapping_AndBothArrive(float ax, float az, float atx, float atz, float bx, float bz, float btx, float btz)
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var a = w.Agent(new Vector3(ax, 0, az), "A");
        var b = w.Agent(new Vector3(bx, 0, bz), "B");
        a.SetDestination(new Vector3(atx, 0, atz));
        b.SetDestination(new Vector3(btx, 0, btz));

        var closest = float.MaxValue;
        var arrived = w.World.RunUntil(() =>
        {
            // The condition passed to RunUntil doubles as the probe: it records the distance
            // whenever it is asked whether both have arrived.
            closest = MathF.Min(closest, VectorMath.Flat(a.Transform.Position - b.Transform.Position).Length());
            return Vector3.Distance(a.Transform.Position, new Vector3(atx, 0, atz)) < 0.05f
                && Vector3.Distance(b.Transform.Position, new Vector3(btx, 0, btz)) < 0.05f;
        }, 10f);

        Assert.True(arrived);
        // With both radii at 0.3 the limit is 0.59, which leaves a centimetre for the solver.
        Assert.True(closest >= a.Radius + b.Radius - 0.01f, $"closest approach {closest}");
    }

    [Fact]
    public void LowerPriorityNumber_PushesHigherAside_AndKeepsItsLine()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var walker = w.Agent(new Vector3(-4, 0, 0), "Walker");
        walker.AvoidancePriority = 10;
        var stander = w.Agent(new Vector3(0, 0, 0), "Stander");
        stander.AvoidancePriority = 90;
        walker.SetDestination(new Vector3(4, 0, 0));

        var widest = 0f;
        Assert.True(w.World.RunUntil(() =>
        {
            // The straight way runs along z = 0, so the size of Z is the distance strayed from it.
            widest = MathF.Max(widest, MathF.Abs(walker.Transform.Position.Z));
            return Vector3.Distance(walker.Transform.Position, new Vector3(4, 0, 0)) < 0.05f;
        }, 6f));

        Assert.True(widest < 0.02f, $"walker strayed {widest}");
        // The stander began at the origin, so its distance from there is how far it was pushed.
        Assert.True(VectorMath.Flat(stander.Transform.Position).Length() > 0.5f, "stander was not pushed aside");
    }

    [Fact]
    public void HigherPriorityNumber_GoesAround_StandingAgentWithLowerNumber()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var walker = w.Agent(new Vector3(-4, 0, 0), "Walker");
        walker.AvoidancePriority = 90;
        var stander = w.Agent(new Vector3(0, 0, 0), "Stander");
        stander.AvoidancePriority = 10;
        walker.SetDestination(new Vector3(4, 0, 0));

        var closest = float.MaxValue;
        Assert.True(w.World.RunUntil(() =>
        {
            closest = MathF.Min(closest, VectorMath.Flat(walker.Transform.Position - stander.Transform.Position).Length());
            return Vector3.Distance(walker.Transform.Position, new Vector3(4, 0, 0)) < 0.05f;
        }, 6f));

        // Exact equality: the agent with the lower number must not be moved at all, not even
        // slightly.
        Assert.Equal(Vector3.Zero, stander.Transform.Position);
        // The straight line leads through the stander, so staying 0.59 away proves that the walker
        // took a detour.
        Assert.True(closest >= 0.59f, $"closest approach {closest}");
    }

    [Fact]
    public void ManyAgents_ConvergingOnOnePoint_NeverOverlapOrLeaveMesh()
    {
        using var w = new AgentWorld(NavFixtures.Floor());
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 12; i++)
        {
            // Twelve agents stand 30 degrees apart on a circle of radius 4, about 2 units from
            // their neighbours, so they start clear of each other.
            var angle = i * MathF.Tau / 12;
            var agent = w.Agent(new Vector3(MathF.Cos(angle) * 4, 0, MathF.Sin(angle) * 4), "A" + i);
            // They cannot all stand on the one point, so arrival is not checked, only overlap and
            // staying on the mesh.
            agent.SetDestination(Vector3.Zero);
            agents.Add(agent);
        }

        var worst = 0f;
        for (var f = 0; f < 240; f++)
        {
            w.World.Step();
            for (var i = 0; i < agents.Count; i++)
            {
                Assert.True(w.Mesh.SamplePosition(agents[i].Transform.Position, 0.001f, out _));
                // Starting at i + 1 visits each pair once and never compares an agent with itself.
                for (var j = i + 1; j < agents.Count; j++)
                {
                    var d = VectorMath.Flat(agents[i].Transform.Position - agents[j].Transform.Position).Length();
                    // The overlap is the touching distance less the real one: centres 0.55 apart
                    // give 0.05. It stays at 0 while the agents are apart.
                    worst = MathF.Max(worst, 0.6f - d);
                }
            }
        }

        // Pushes resolve in a few passes a frame: a crowd may be squeezed a little, never run through.
        Assert.True(worst < 0.1f, $"deepest overlap {worst}");
    }
}
