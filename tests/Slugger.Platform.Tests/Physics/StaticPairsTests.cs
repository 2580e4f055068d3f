using System.Numerics;
using Jitter2.Dynamics;
using Slugger.Platform.Physics;

namespace Slugger.Platform.Tests.Physics;

/// <summary>Static colliders that overlap each other (level blocks stacked at one place) cost the broad phase nothing.</summary>
public sealed class StaticPairsTests
{
    [Fact]
    public void OverlappingStaticBlocks_AreNeverPaired_AndStayStaticAfterBeingSized()
    {
        using var f = new PhysicsFixture();
        var blocks = new List<BoxCollider>();
        for (var i = 0; i < 300; i++)
        {
            // Placed, then sized, as the level builder does with every block.
            var block = f.StaticBox(new Vector3(0f, 0f, 0f), Vector3.One, name: "Block" + i);
            block.Transform.LocalScale = new Vector3(4f, 1f, 4f);
            blocks.Add(block);
        }
        var ball = f.Ball(new Vector3(0f, 3f, 0f), radius: 0.2f);

        f.Steps(120);

        Assert.All(blocks, b => Assert.Equal(MotionType.Static, b.StaticBody!.MotionType));
        // 300 blocks would make 44,850 pairs among themselves; only the falling ball may pair with them.
        Assert.InRange(f.Physics.Jitter.DynamicTree.HashSetInfo.Count, 0, blocks.Count);
        // The blocks still stop what falls on them: the ball rests on their tops (y = 0.5).
        Assert.Equal(0.7f, ball.Position.Y, 0.05f);
    }

    [Fact]
    public void MovedStaticCollider_PushesWhileMoving_AndIsStaticAgainAtRest()
    {
        using var f = new PhysicsFixture();
        var wall = f.StaticBox(new Vector3(0f, 0.5f, 0f), Vector3.One);
        f.Steps(1);
        wall.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        f.Steps(1);
        Assert.Equal(MotionType.Kinematic, wall.StaticBody!.MotionType);
        f.Steps(2);
        Assert.Equal(MotionType.Static, wall.StaticBody!.MotionType);
        Assert.Equal(0.5f, wall.StaticBody.Position.X, 4);
    }
}
