/*
 * Creates the SkillFlyBalls skill in a playing arena and measures where its balls are around the
 * batter. The batter's position is read once at the start and serves as the centre for the later
 * measurements. Angle turns a ball's position into a compass-like bearing, and Spacings builds on
 * it to give the gaps between neighbouring survivors. Comparisons are loose, to whole degrees or
 * tenths of a unit, because the balls are moved by simulated steps.
 */
using System.Numerics;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Perks;

/// <summary>The orbiting balls on a played level: their layout, speed and direction, spacing with losses, and their blows.</summary>
public sealed class FlyBallsSkillTests
{
    [Fact]
    public void FlyBalls_FourDoubledBallsCircleTheBatter_FiveOutTwoUp_At305DegreesASecond()
    {
        using var arena = EnemyArena.PlayingTwo();
        var batter = EnemyArena.Batter.Transform.Position;

        var skill = SkillBase.CreateSkill<SkillFlyBalls>();

        Assert.Equal(4, skill.ballInstances.Count);
        for (var i = 0; i < 4; i++)
        {
            var ball = skill.ballInstances[i];
            // Ball i starts i times 90 degrees round from the Z axis, 5 out and 2 up: ball 0 at
            // (0, 2, 5) from the batter, ball 1 at (5, 2, 0).
            var expected = batter + Vector3.Transform(Vector3.UnitZ, Rotation3.AngleAxis(i * 90f, Vector3.UnitY)) * 5f + Vector3.UnitY * 2f;
            Assert.True(Vector3.Distance(expected, ball.Transform.Position) < 1e-3f);
            Assert.Equal(new Vector3(2f), ball.Transform.LocalScale);
            Assert.False(ball.m_body!.UseGravity);
            Assert.False(ball.m_body.IsKinematic);
            Assert.Equal(Ball.EBallState.FlyToTarget, ball.ballState);
        }
        arena.World.RunFor(0.05f);
        var before = Angle(skill.ballInstances[0], batter);
        arena.World.RunFor(0.1f);
        var turned = Mathf.DeltaAngle(before, Angle(skill.ballInstances[0], batter));
        // 305 degrees a second for 0.1 seconds is 30.5 degrees. The range leaves 5.5 on either
        // side, since time advances in whole steps. Being positive, it also fixes the direction.
        Assert.InRange(turned, 25f, 36f);
        for (var i = 1; i < 4; i++)
        {
            var behind = Angle(skill.ballInstances[i], batter) - Angle(skill.ballInstances[0], batter);
            // The remainder keeps its sign in C#, so 360 is added before the second one. With ball
            // 0 at 170 and ball 1 at -100 the difference is -270, which becomes 90.
            Assert.Equal(90f * i, ((behind % 360f) + 360f) % 360f, 0);
        }
        foreach (var ball in skill.ballInstances)
        {
            // Each body carries the orbit's own velocity: 305 degrees a second at 5 units, along the circle.
            var along = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ball.Transform.Position - batter));
            // 305 degrees is about 5.32 radians, times 5 units gives about 26.6 units a second.
            // The cross product with the up axis drops the height, leaving the horizontal
            // direction of travel.
            Assert.Equal(SkillFlyBalls.DegreesPerSecond * MathF.PI / 180f * SkillFlyBalls.Radius, Vector3.Dot(ball.m_body!.Velocity, along), 0);
        }
        Assert.All(skill.ballInstances, b =>
        {
            var flat = b.Transform.Position - batter;
            Assert.Equal(2f, flat.Y, 1);
            Assert.Equal(5f, new Vector2(flat.X, flat.Z).Length(), 1);
        });
        Assert.Equal(4, Spacings(skill, batter).Count);
        Assert.All(Spacings(skill, batter), s => Assert.Equal(90f, s, 0));
    }

    [Fact]
    public void FlyBalls_WithTwoOfFourDestroyed_TheOtherTwoSitNinetyDegreesApart()
    {
        using var arena = EnemyArena.PlayingTwo();
        var batter = EnemyArena.Batter.Transform.Position;
        var skill = SkillBase.CreateSkill<SkillFlyBalls>();
        arena.World.RunFor(0.05f);
        SceneObject.Destroy(skill.ballInstances[1].SceneObject);
        SceneObject.Destroy(skill.ballInstances[3].SceneObject);

        arena.World.RunFor(0.2f);

        // Destroyed balls keep their places in the list, so its count stays at 4 and survivors
        // have to be picked out with Exists.
        Assert.Equal(4, skill.ballInstances.Count);
        var left = skill.ballInstances.Where(b => b.Exists()).ToList();
        Assert.Equal(2, left.Count);
        // Balls 0 and 2 began 180 degrees apart. The survivors are spaced anew by their order
        // among those left, still 90 degrees each, rather than spread evenly round the circle.
        Assert.Equal(90f, MathF.Abs(Mathf.DeltaAngle(Angle(left[0], batter), Angle(left[1], batter))), 0);
    }

    [Fact]
    public void FlyBalls_KnockDownAnEnemyTheyTouch_AndThatBallIsLost()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 5));
        arena.Play();
        var enemy = arena.First;
        var skill = SkillBase.CreateSkill<SkillFlyBalls>();

        // At 305 degrees a second this is about 457 degrees, more than a full lap, so the balls
        // sweep the whole circle.
        arena.World.RunFor(1.5f);

        Assert.True(enemy.isDead || enemy.livesCount < 2, "the circling balls never touched the enemy in their way");
        // A ball counts as lost either when its object is gone or when it has left the orbit as a
        // loose ball.
        Assert.Contains(skill.ballInstances, b => !b.Exists() || b.ballState == Ball.EBallState.Loose);
    }

    /// <summary>
    /// Bearing round the batter in degrees: 0 along Z, 90 along X, height ignored. It jumps from
    /// 180 to -180, so differences need DeltaAngle or a wrap.
    /// </summary>
    private static float Angle(Ball ball, Vector3 batter)
    {
        var d = ball.Transform.Position - batter;
        return MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Takes survivors in list order and compares each with the next; the index wraps, so the last
    /// is measured against the first and four balls give four gaps.
    /// </summary>
    private static List<float> Spacings(SkillFlyBalls skill, Vector3 batter)
    {
        var angles = skill.ballInstances.Where(b => b.Exists()).Select(b => Angle(b, batter)).ToList();
        return angles.Select((a, i) => MathF.Abs(Mathf.DeltaAngle(a, angles[(i + 1) % angles.Count]))).ToList();
    }
}
