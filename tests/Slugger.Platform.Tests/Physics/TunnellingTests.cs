using System.Numerics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Tests.Physics;

public sealed class TunnellingTests
{
    public enum Target
    {
        /// <summary>A static sphere of radius 0.1 (a hit zone on a standing figure).</summary>
        StaticSphere,

        /// <summary>A hit zone of radius 0.1 on a kinematic ragdoll bone.</summary>
        KinematicSphere,

        /// <summary>A wall 2 cm thick.</summary>
        ThinWall,

        /// <summary>A pane 5 mm thick, seen edge-on by the step: the ball moves 14× its thickness per step.</summary>
        Pane,
    }

    /// <summary>
    /// Speeds × targets × start distances. The distances are 3.037 (an arbitrary start) and exact multiples of a step's
    /// travel, which end a step with the ball a hair's breadth from the target: the case swept tests are weakest at.
    /// </summary>
    public static TheoryData<float, Target, float> Cases()
    {
        var data = new TheoryData<float, Target, float>();
        foreach (var speed in new[] { 10f, 30f, 50f, 70f, 90f })
        {
            foreach (var target in Enum.GetValues<Target>())
            {
                data.Add(speed, target, 3.037f);
                var step = speed * 0.01f;
                var touching = target is Target.StaticSphere or Target.KinematicSphere ? 0.2f : 0.1f;
                data.Add(speed, target, touching + step * MathF.Ceiling(2.5f / step) + 1e-6f);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ContinuousBall_NeverPassesThrough_SmallOrThinTargets(float speed, Target target, float startDistance)
    {
        using var f = new PhysicsFixture();
        var targetCollider = MakeTarget(f, target);
        var ball = f.Ball(new Vector3(-startDistance, 0f, 0f), radius: 0.1f, name: "Ball");
        ball.UseGravity = false;
        ball.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        var log = PhysicsFixture.Record(ball);
        f.Steps(1);
        ball.Velocity = new Vector3(speed, 0f, 0f);

        var maxX = float.MinValue;
        var nearest = float.MaxValue;
        for (var i = 0; i < 40; i++)
        {
            f.Steps(1);
            maxX = MathF.Max(maxX, ball.Position.X);
            nearest = MathF.Min(nearest, ball.Position.Length());
        }

        Assert.Contains(log.Contacts, c => c.Other == targetCollider);
        if (target is Target.StaticSphere or Target.KinematicSphere)
        {
            // Caught at the surface (radii 0.1 + 0.1).
            Assert.True(nearest > 0.19f, $"the ball's centre came within {nearest} of the target's");
            Assert.True(maxX < -0.19f, $"the ball's centre reached x = {maxX}");
        }
        else
        {
            Assert.True(maxX < -0.09f, $"the ball's centre reached x = {maxX}; the wall's face is at 0");
            Assert.True(ball.Velocity.X <= 0.01f, $"still moving on at {ball.Velocity}");
        }
    }

    private static Collider MakeTarget(PhysicsFixture f, Target target)
    {
        switch (target)
        {
            case Target.StaticSphere:
            {
                var obj = f.World.Create("Head");
                var s = obj.AddComponent<SphereCollider>();
                s.Radius = 0.1f;
                return s;
            }
            case Target.KinematicSphere:
            {
                var obj = f.World.Create("Head");
                var s = obj.AddComponent<SphereCollider>();
                s.Radius = 0.1f;
                obj.AddComponent<Rigidbody>().IsKinematic = true;
                return s;
            }
            case Target.ThinWall:
                return f.StaticBox(new Vector3(0.01f, 0f, 0f), new Vector3(0.02f, 3f, 3f));
            default:
                return f.StaticBox(new Vector3(0.0025f, 0f, 0f), new Vector3(0.005f, 1f, 1f));
        }
    }
}
