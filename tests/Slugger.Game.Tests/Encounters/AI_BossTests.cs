/*
 * Checks the boss fight from spawn to death: waiting for its stage, drifting, throwing
 * projectiles, stunning the batter and dying with its skull. Each test gets an arena holding one
 * boss; most call Play to start the stage, then step or run the world and read the boss, the
 * batter and the logs. Static events count boss entry and death. The boss carries a destructible
 * skull, and it is the skull that takes the hits, so the boss dies when the skull does.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Encounters;

public sealed class AI_BossTests : IDisposable
{
    private readonly EncounterArena arena = new("""
        "boss": [ { "id": "skull", "template": "CursedSkull", "position": [0, 3, 10], "rotationY": 180 } ]
        """);

    private int entered;
    private int dead;

    /// <summary>
    /// The field initializers have already run, so the arena exists before these preferences are
    /// written.
    /// </summary>
    public AI_BossTests()
    {
        // These fights are watched, not played: the first-time boss hints would hold play still until a strike.
        Slugger.Platform.Storage.Preferences.SetInt(TutorialController.BossAttackKey, 1);
        Slugger.Platform.Storage.Preferences.SetInt(TutorialController.BossBeatOffKey, 1);
        EventsController.OnPlayerEnterBoss += OnEnter;
        EventsController.OnBossDead += OnDead;
    }

    public void Dispose()
    {
        // The events are static and outlive the test object; without this, handlers of finished
        // tests would go on being called.
        EventsController.OnPlayerEnterBoss -= OnEnter;
        EventsController.OnBossDead -= OnDead;
        arena.Dispose();
    }

    private void OnEnter() => entered++;

    private void OnDead() => dead++;

    /// <summary>
    /// Single throws unless exactly one boss is registered. A test that kills the boss must
    /// therefore keep its own reference beforehand.
    /// </summary>
    private static AI_Boss Boss => AI_Boss.all.Single();

    private static PlayerController Batter => PlayerController.get!;

    [Fact]
    public void Template_BuildsTheSkullAsTheStagesSpecialObject_AndTheBossWaitsForItsStage()
    {
        var boss = Boss;
        var skull = boss.GetComponent<Destructionobject>()!;
        Assert.Same(skull, arena.Stage.destructives.Single());
        Assert.Contains(boss, arena.Stage.stagePawns);
        Assert.Contains(skull, arena.Stage.stagePawns);
        // A hit looks up IHitable on the struck object, and here that lookup must give the skull
        // rather than some other component.
        Assert.Same(skull, boss.SceneObject.GetComponent<IHitable>());
        Assert.Contains(boss, StageBosses.all);
        Assert.False(boss.active);
        Assert.False(AI_Boss.bossActive);
        Assert.False(boss.bossProjectiles.Single().SceneObject.ActiveSelf);
        Assert.Equal(7f, boss.shootDelay);

        arena.Play();

        Assert.True(boss.active);
        Assert.True(AI_Boss.bossActive);
        Assert.Equal(1, entered);
        Assert.Equal(Stage.BossLabel, UIController.Get!.gamePlayerPanel!.specialObjectText!.Content);
        Assert.False(boss.IsDead());
    }

    [Fact]
    public void Throws_FirstAtSevenSeconds_WithTwoSecondsOfAwakeDelay_ThenEverySeven()
    {
        var boss = Boss;
        arena.Play();
        var start = Time.GameTime;
        var throws = new List<float>();
        var seen = 0;
        // Polls the throw counter each frame and notes the game time of every rise, measured from
        // Play. With a delay of 7 seconds the third throw falls near 21, well inside the limit,
        // and the ranges leave room for whole frames.
        arena.World.RunUntil(() =>
        {
            if (boss.bassBalls > seen)
            {
                seen = boss.bassBalls;
                throws.Add(Time.GameTime - start);
            }
            return throws.Count == 3;
        }, 150f);

        Assert.Equal(3, throws.Count);
        Assert.InRange(throws[0], 6.95f, 7.1f);
        Assert.InRange(throws[1] - throws[0], 6.95f, 7.1f);
        Assert.InRange(throws[2] - throws[1], 6.95f, 7.1f);
        Assert.Equal(3, arena.Logged("Projectile ball created"));
    }

    [Fact]
    public void Projectiles_AreNamedByTheBossCounter_AndComeAtTheBatterAsIncomingBalls()
    {
        arena.Play();
        // ToList makes the three throws happen once, here. Left lazy, the sequence would throw
        // again at each enumeration.
        var balls = Enumerable.Range(0, 3).Select(_ => Boss.ThrowProjectile()!).ToList();

        Assert.Equal(["______BassBall[0]", "______BassBall[1]", "______BassBall[2]"], balls.Select(b => b.Name));
        foreach (var ball in balls)
        {
            Assert.Contains(ball, PlayerController.otherBalls);
            Assert.Same(Boss, ball.pawnOwner);
            Assert.Equal(Ball.EBallState.FlyBack, ball.ballState);
            Assert.True(ball.SceneObject.ActiveSelf);
            // A positive dot product means the velocity has a part pointing at the batter's ball
            // position, so the ball is closing in.
            Assert.True(Vector3.Dot(ball.m_body!.Velocity, Batter.ballWorldPos - ball.Transform.Position) > 0f);
        }
    }

    /// <summary>
    /// The two rows sit on either side of the limit, which is exclusive: 3.4 stuns, exactly 3.5
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(3.4f, true)]
    [InlineData(3.5f, false)]
    public void LostProjectile_StunsTheBatterForThreeSeconds_OnlyCloserThanThreeAndAHalf(float distance, bool stuns)
    {
        arena.Play();
        var ball = Boss.ThrowProjectile()!;
        // A kinematic body is not moved by forces or gravity, so the ball stays at the chosen
        // distance.
        ball.m_body!.IsKinematic = true;
        ball.Transform.Position = Batter.Transform.Position + new Vector3(distance, 0f, 0f);

        // Raises the lost-ball callback directly instead of waiting for a flight to end.
        ball.onBallLoosed!.Invoke();
        arena.Game.Step();

        // The tolerance covers the one frame of stun time that has already run off.
        Assert.Equal(stuns ? 3f : 0f, Batter.stunTime, 0.05f);
        Assert.Equal(stuns ? 0 : 1, arena.Logged("Distance to stun: 3.5"));
        Assert.False(ball.Exists());
        Assert.DoesNotContain(ball, PlayerController.otherBalls);
        // Only the ball component is gone at this point; its scene object outlives it for a while.
        Assert.True(ball.SceneObject.Exists(), "the projectile's object stays a moment after its ball goes");
    }

    [Fact]
    public void StunnedBatter_CracklesWithSparks_UntilTheStunWearsOff()
    {
        arena.Play();
        var sparks = Batter.electricity!;
        Assert.False(sparks.EmissionEnabled);

        Batter.Stun(1f);
        arena.World.RunFor(0.3f);
        Assert.True(sparks.EmissionEnabled);
        Assert.True(sparks.ParticleCount > 0, "no spark was drawn");

        Assert.True(arena.World.RunUntil(() => Batter.stunTime <= 0f, 1.5f));
        Assert.False(sparks.EmissionEnabled);
        // Emission stops with the stun, but particles already drawn live out their time, so the
        // count reaches zero later.
        Assert.True(arena.World.RunUntil(() => sparks.ParticleCount == 0, 1f), "the sparks did not die out");
    }

    [Fact]
    public void Drift_WithNoVerticalMultiplier_StaysLevel_AndWithinItsReach()
    {
        var boss = Boss;
        boss.trajectoryMultiplayer = new Vector2(1f, 0f);
        boss.maxMotionDistance = 3f;
        // With no projectiles to throw, the run exercises the drift alone.
        boss.bossProjectiles.Clear();
        var start = boss.Transform.Position;
        arena.Play();
        var farthest = 0f;
        for (var i = 0; i < 600; i++)
        {
            arena.Game.Step();
            Assert.Equal(start.Y, boss.Transform.Position.Y, 1e-3f);
            farthest = MathF.Max(farthest, Vector3.Distance(start, boss.Transform.Position));
        }
        Assert.Equal(start, boss.startPosition);
        // The lower bound proves that the boss moved at all; the upper one is maxMotionDistance
        // plus a small rounding margin.
        Assert.InRange(farthest, 0.3f, 3.01f);
    }

    [Fact]
    public void EmptyProjectileList_IsReportedAtEveryThrow_AndTheBossKeepsDrifting()
    {
        var boss = Boss;
        boss.bossProjectiles.Clear();
        arena.Play();
        var start = boss.Transform.Position;

        arena.World.RunFor(15f);

        // Throws fall due at about 7 and 14 seconds, so 15 seconds give two reports, and the
        // counter must not rise for a failed throw.
        Assert.Equal(2, arena.World.Errors.Count(e => e == "SMTH with projectile, projectile is null"));
        Assert.Equal(0, boss.bassBalls);
        Assert.NotEqual(start, boss.Transform.Position);
    }

    [Fact]
    public void Stop_FreezesTheDriftAndTheThrows_WhileTheEyesKeepSpinning()
    {
        var boss = Boss;
        boss.stop = true;
        arena.Play();
        var at = boss.Transform.Position;
        var eye = boss.eyes[0].LocalRotation;

        // Eight seconds is longer than the 7-second delay, so a throw would have come due if the
        // boss were not stopped.
        arena.World.RunFor(8f);

        Assert.Equal(at, boss.Transform.Position);
        Assert.Equal(0, boss.bassBalls);
        Assert.NotEqual(eye, boss.eyes[0].LocalRotation);
    }

    [Fact]
    public void SkullBrokenByBalls_KillsTheBoss_BurstsItsShell_AndClearsTheStage()
    {
        var boss = Boss;
        var skull = boss.GetComponent<Destructionobject>()!;
        // Taken now because the boss is destroyed with its skull. The shell has to be detached
        // from it to survive and burst.
        var shell = boss.ghostDestruction!;
        arena.Play();

        for (var i = 0; i < BossTemplate.SkullLives && !skull.isDead; i++)
        {
            var ball = StrikeRig.FlyingBall(Batter.ballWorldPos, Vector3.Zero, Batter);
            // A speed of 2.5 times the gap would cover it in 0.4 seconds; the extra 2 upward lifts
            // the path a little.
            ball.m_body!.Velocity = (boss.Transform.Position - ball.Transform.Position) * 2.5f + Vector3.UnitY * 2f;
            Assert.True(arena.World.RunUntil(() => skull.shatterRoutine != null || skull.isDead, 3f), $"ball {i} never broke the skull");
            // Waits for the running shatter to end before the next ball, so that each ball meets a
            // skull ready to break again.
            Assert.True(arena.World.RunUntil(() => skull.shatterRoutine == null, 3f));
            Assert.Equal(Ball.EBallState.Loose, ball.ballState);
        }

        Assert.True(skull.isDead);
        arena.Game.Step();
        Assert.False(boss.Exists());
        Assert.False(AI_Boss.bossActive);
        Assert.Empty(AI_Boss.all);
        Assert.Empty(StageBosses.all);
        Assert.Equal(1, dead);
        Assert.True(shell.Exists());
        Assert.Null(shell.Transform.Parent);
        Assert.True(shell.isShattered);
        // Moving on to stage index 1 shows that the boss's death alone satisfied the stage.
        Assert.True(arena.World.RunUntil(() => StageController.get!.currentStageIndex == 1, 3f), "the boss stage was not cleared");
    }
}
