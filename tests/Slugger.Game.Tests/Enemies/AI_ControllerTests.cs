/*
 * Checks an enemy's life from waiting for its stage to chasing, striking, being knocked down,
 * getting up and dying. Tests build an EnemyArena from enemy JSON, usually start play, and then
 * hurt the enemy by a tapped ball, a flying ball, a simulated contact or a direct Hit. Lives
 * decide the outcome: a ball's contact with body and zone takes two, a plain Hit takes one, and a
 * head zone kills at once. Results are read from the ragdoll, the puppet weights, the static enemy
 * list, the game's counters and the log. Several tests subscribe to static events, which outlive
 * an arena, and so must unsubscribe before they end.
 */
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;

namespace Slugger.Game.Tests.Enemies;

/// <summary>The enemy on a one-stage deck, hit through its hit contract and its zones as the ball hits it.</summary>
public sealed class AI_ControllerTests
{
    /// <summary>
    /// Begins with a comma because the text is appended to the enemy's other JSON fields.
    /// </summary>
    private static string Lives(int n) => $", \"livesCount\": {n}";

    /// <summary>
    /// The whole message has to match, including its spacing.
    /// </summary>
    private static bool Logged(EnemyArena arena, string message) => arena.World.LogSink.Entries.Any(e => e.Message == message);

    [Fact]
    public void Stage_WakesTheEnemy_WhichRunsAtTheBatter_RampingItsMotion()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        var e = arena.First;
        Assert.Contains(e, AI_Controller.all);
        Assert.Null(e.Transform.Parent);
        // Until play starts the enemy is listed and counted, but its navigation is off, so it
        // cannot move yet.
        Assert.False(e.m_agent!.Enabled);
        Assert.All(e.m_hitPoints, z => Assert.Same(e, z.m_hitableOwner));
        Assert.Equal(1, GameController.get!.enemyCount);
        // The avoidance priority falls as speed rises: a speed of 3.5 gives 100 − 3 = 97.
        Assert.Equal(100 - (int)MathF.Floor(e.m_agent.Speed), e.m_agent.AvoidancePriority);

        arena.Play();
        arena.World.RunFor(0.1f);
        Assert.True(e.isEnabled);
        Assert.True(e.m_agent.Enabled);
        // A tenth of a second in, the motion value is still climbing. After a further second it
        // has stopped exactly at its maximum, and the animator has been given the same value.
        Assert.InRange(e.anim_motion, 0.3f, 0.6f);
        arena.World.RunFor(1f);

        Assert.Equal(e.maxAnimMotion, e.anim_motion);
        Assert.Equal(e.maxAnimMotion, e.m_animator!.GetFloat(AI_Controller.MotionParameter));
        // The enemy began at z 8, so this range means it has run between 1.5 and 6.5 units toward
        // the batter.
        Assert.InRange(e.Transform.Position.Z, 1.5f, 6.5f);
        Assert.Empty(arena.World.Errors);
    }

    /// <summary>
    /// The struck ball takes two lives, so an enemy with 2 dies and one with 3 is knocked down with
    /// 1 left.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void TapOnTheEnemy_StrikesABall_ThatThrowsItIntoItsRagdoll(int lives, bool dies)
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 1, 9, extra: Lives(lives)));
        var e = arena.First;
        arena.World.RunFor(1f);
        arena.Play();
        // The tap-to-play prompt takes the pointer while it goes.
        arena.World.RunFor(0.5f);
        // The aim point is projected just before the tap, so the tap lands on the enemy wherever
        // it stands at that moment.
        var screen = Slugger.Platform.Rendering.Camera.Main!.WorldToScreenPoint(e.GetAimPoint());
        arena.World.Tap(new Vector2(screen.X, screen.Y));
        Assert.True(arena.World.RunUntil(() => e.m_jointsManager!.isRagdoll, 2f), $"the ball reaches the enemy; tapped {screen}\n" + string.Join("\n", arena.World.LogSink.Entries.Select(l => l.Message).TakeLast(25)));

        var at = e.puppet_biped!.Position;
        Assert.Equal(dies, e.isDead);
        Assert.Equal(lives - 2, e.livesCount);
        // A limp enemy can be neither aimed at nor hit on its zones, whether it is dead or only
        // knocked down.
        Assert.False(e.aimVolume!.Enabled);
        Assert.All(e.m_hitPoints, z => Assert.False(z.SceneObject.ActiveSelf));
        arena.World.RunFor(0.3f);
        // The batter stands at the low end of z, so a growing z means the body flies away from it.
        Assert.True(e.puppet_biped.Position.Z > at.Z + 0.3f, $"the blow throws the body away from the batter: {at} to {e.puppet_biped.Position}");
        // A dead enemy leaves the static list, while one that is only knocked down stays in it.
        Assert.Equal(dies ? 0 : 1, AI_Controller.all.Count);
        Assert.False(EnemyArena.Batter.isDead);
    }

    [Theory]
    [InlineData("Thug")]
    [InlineData("Gangster")]
    [InlineData("Biker")]
    [InlineData("Soldier")]
    [InlineData("Butcher")]
    public void ThrownDead_TheBodyComesToRestOnTheDeck_StillAndAboveIt(string kind)
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, kind));
        var e = arena.First;
        arena.Play();

        EnemyArena.BallContact(e, new Vector3(2f, 4f, 18f), HitPoint.EHitPointType.Head);
        arena.World.RunFor(4f);

        Assert.True(e.isDead);
        var bodies = e.m_jointsManager!.RBJoints;
        // Four seconds should be enough to settle. The height range catches a part that has sunk
        // into the deck as well as one left hanging above it.
        Assert.All(bodies, b =>
        {
            Assert.InRange(b!.Velocity.Length(), 0f, 0.05f);
            Assert.InRange(b.AngularVelocity.Length(), 0f, 0.1f);
            Assert.InRange(b.Position.Y, 0.03f, 0.6f);
        });
        // A second later nothing has crept: the body lies still, without jitter or sinking.
        var lying = bodies.Select(b => b!.Position).ToList();
        arena.World.RunFor(1f);
        // Zip pairs each body with its own earlier position, so one creeping limb cannot hide
        // behind the others.
        Assert.All(bodies.Zip(lying), p => Assert.InRange(Vector3.Distance(p.First!.Position, p.Second), 0f, 0.01f));
    }

    [Fact]
    public void BallHits_ReportBodyShots_AndAHeadZoneAHeadShot_WithTheBallAndItsFlight()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 1, 9, extra: Lives(5)));
        var e = arena.First;
        var reports = new List<Slugger.Game.Perks.ConditionData>();
        void Shot(Slugger.Game.Perks.ConditionData d)
        {
            // The batter's strike and the ball's way back report on the same channel.
            if (d.conditionType is Slugger.Game.Perks.EConditionType.OnBodyShot or Slugger.Game.Perks.EConditionType.OnHeadShot)
            {
                reports.Add(d);
            }
        }
        // The event is static, so the handler would go on collecting in later tests if it were not
        // removed at the end.
        Slugger.Game.Perks.PerkCondition.conditionTriggerEvent += Shot;
        arena.World.RunFor(1f);
        arena.Play();
        arena.World.RunFor(0.5f);

        // Without a struck ball nothing is reported.
        e.Hit(EnemyArena.Ball(), Vector3.UnitZ);
        Assert.Empty(reports);
        // The direct hit knocked the enemy down. It needs this time to get up and switch its aim
        // volume and zones on again before it can be tapped.
        arena.World.RunFor(3f);

        var screen = Slugger.Platform.Rendering.Camera.Main!.WorldToScreenPoint(e.GetAimPoint());
        arena.World.Tap(new Vector2(screen.X, screen.Y));
        Assert.True(arena.World.RunUntil(() => e.m_jointsManager!.isRagdoll && reports.Count > 0, 2f), "the struck ball reports its hit");
        var ball = Ball.lastBallHit!;
        Assert.NotNull(ball);
        Assert.All(reports, r =>
        {
            Assert.Equal(Slugger.Game.Perks.EConditionType.OnBodyShot, r.conditionType);
            Assert.Same(ball, r.currentBall);
        });

        reports.Clear();
        // The zone is passed as the hitter together with UnitZ, yet the report carries the
        // velocity of the last ball that hit.
        e.Hit(e.m_hitPoints.First(z => z.hitPointType == HitPoint.EHitPointType.Head), Vector3.UnitZ);
        var head = Assert.Single(reports);
        Assert.Equal(Slugger.Game.Perks.EConditionType.OnHeadShot, head.conditionType);
        Assert.Equal(ball.m_body!.Velocity, head.flyDirrection);
        Slugger.Game.Perks.PerkCondition.conditionTriggerEvent -= Shot;
    }

    [Theory]
    [InlineData(HitPoint.EHitPointType.Head, Slugger.Game.Perks.EConditionType.OnHeadShot)]
    [InlineData(HitPoint.EHitPointType.Tors, Slugger.Game.Perks.EConditionType.OnBodyShot)]
    public void OneBallOnOneZone_ReportsOneShot_OfThatZone_EvenAfterAnotherBallHitElsewhere(HitPoint.EHitPointType zoneType, Slugger.Game.Perks.EConditionType expected)
    {
        // Five lives let both enemies survive a body shot, so a death does not disturb the count
        // of reports.
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", -2, 10, extra: Lives(5)), EnemyArena.Enemy("e1", 2, 10, extra: Lives(5)));
        var reports = new List<Slugger.Game.Perks.ConditionData>();
        void Shot(Slugger.Game.Perks.ConditionData d)
        {
            if (d.conditionType is Slugger.Game.Perks.EConditionType.OnBodyShot or Slugger.Game.Perks.EConditionType.OnHeadShot)
            {
                reports.Add(d);
            }
        }
        Slugger.Game.Perks.PerkCondition.conditionTriggerEvent += Shot;
        try
        {
            arena.Play();
            // An earlier ball on the other enemy is the last ball that hit a zone when the second one arrives.
            var first = ShootAtZone(arena, arena.EnemyNamed("e1"), HitPoint.EHitPointType.Tors);
            var e = arena.EnemyNamed("e0");
            Assert.True(arena.World.RunUntil(() => reports.Count > 0, 1f), "the first ball hit nothing");
            // This sets up the case under test: a different ball is on record as the last one when
            // the second ball arrives.
            Assert.Same(first, Ball.lastBallHit);
            reports.Clear();

            var second = ShootAtZone(arena, e, zoneType);
            Assert.True(arena.World.RunUntil(() => e.m_jointsManager!.isRagdoll, 1f), "the second ball hit nothing");
            // The extra time gives a second report for the same ball the chance to show up before
            // exactly one is demanded.
            arena.World.RunFor(0.2f);

            var report = Assert.Single(reports);
            Assert.Equal(expected, report.conditionType);
            Assert.Same(second, report.currentBall);
        }
        finally
        {
            Slugger.Game.Perks.PerkCondition.conditionTriggerEvent -= Shot;
        }
    }

    /// <summary>A ball of the game flying straight at <paramref name="enemy"/>'s zone of <paramref name="type"/> from 1.5 in front of it.</summary>
    private static Ball ShootAtZone(EnemyArena arena, AI_Controller enemy, HitPoint.EHitPointType type)
    {
        // The zone's position is read at the moment of the shot. At 20 units a second the 1.5
        // units take 0.075 seconds, too short for a running enemy to leave the line.
        var zone = enemy.m_hitPoints.First(z => z.hitPointType == type).Transform.Position;
        return StrikeRig.FlyingBall(zone - new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 20f), EnemyArena.Batter);
    }

    [Fact]
    public void Hit_WithoutVelocity_PushesEveryBodyStraightUpByAnImpulseOfFive()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, extra: Lives(3)));
        var e = arena.First;

        // No frame runs after the hit, so the velocities checked are those of the impulse alone,
        // without gravity or joints.
        e.Hit(EnemyArena.Ball(), Vector3.Zero);

        Assert.All(e.m_jointsManager!.RBJoints, rb =>
        {
            Assert.Equal(0f, rb!.Velocity.X, 4);
            Assert.Equal(0f, rb.Velocity.Z, 4);
            // An impulse changes velocity by impulse / mass, so a body of mass 2 would rise at 2.5
            // and lighter parts rise faster.
            Assert.Equal(5f / rb.Mass, rb.Velocity.Y, 4);
        });
    }

    [Fact]
    public void BallContact_BodyThenZone_KillsATwoLifeEnemy_WithoutCountingAKill()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8));
        var e = arena.First;
        var deaths = new List<AI_Controller>();
        var onDie = 0;
        e.onDie += () => onDie++;
        // Adding and removing deaths.Add create separate delegates, but they are equal because
        // list and method are the same, so the removal finds the one added here.
        AI_Controller.OnAIDeath += deaths.Add;
        try
        {
            arena.Play();
            // The contact touches the body first and then the spine zone, at one life each, which
            // uses up both lives.
            EnemyArena.BallContact(e, new Vector3(0f, 2f, 20f));
        }
        finally
        {
            AI_Controller.OnAIDeath -= deaths.Add;
        }

        Assert.True(e.isDead);
        Assert.True(e.IsDead());
        Assert.False(e.IsActual());
        Assert.Equal([e], deaths);
        Assert.Equal(1, onDie);
        Assert.DoesNotContain(e, AI_Controller.all);
        // Death takes the enemy out of the enemy list but not out of the list of pawns.
        Assert.Contains(e, Pawn.allPawns);
        // Running out of lives in this way leaves the kill counter at zero, unlike a hit on the
        // head zone or a fall from the deck.
        Assert.Equal(0, GameController.get!.killCount);
        Assert.True(e.m_jointsManager!.isRagdoll);
        Assert.False(e.m_animator!.Enabled);
        // With the animator off and the pin weight at zero, nothing pulls the dead body toward a
        // pose any more.
        Assert.Equal(0f, e.m_puppet!.PinWeight);
        Assert.Equal((int)FaceExpression.Dead, e.emotions!.CurrentIndex);
        // The message speaks of a headshot although the zone hit was the spine, so this log line
        // alone does not tell which zone was struck.
        Assert.True(Logged(arena, "HEADSHOT LEAD TO DEATH: e0"));
        Assert.True(Logged(arena, "e0take damage, who hit: Ball"));
        Assert.True(Logged(arena, "e0take damage, who hit: Spine zone"));
        // The mesh turns grey over a short time, so the colour is read only after a wait.
        arena.World.RunFor(0.4f);
        var grey = e.meshRenderer!.Material.Color;
        Assert.Equal(0.55f, grey.R, 2);
        Assert.Equal(0.55f, grey.B, 2);
    }

    [Fact]
    public void HeadZone_KillsWhateverLivesAreLeft_CountsAKill_AndSavesItsMoneyAtOnce()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, extra: Lives(5)));
        var e = arena.First;
        arena.Play();
        // Starting from no money lets the equality below show that exactly this kill's reward was
        // saved.
        Assert.Equal(0f, PlayerData.playerMoney);

        e.m_hitPoints.Single(z => z.hitPointType == HitPoint.EHitPointType.Head).OnHit(new Vector3(0f, 0f, 2f));

        Assert.True(e.isDead);
        var game = GameController.get!;
        Assert.Equal(1, game.killCount);
        Assert.InRange(game.levelMoney, 10f, 14f);
        Assert.Equal(game.levelMoney, PlayerData.playerMoney);
        // The key in the store shows that the money was written out and not only kept in the
        // field.
        Assert.True(Slugger.Platform.Storage.Preferences.Store.HasKey(PlayerData.PlayerMoneyKey));
    }

    [Fact]
    public void Death_LetsTheHatAndWeaponFlyOffAsFreeBodies()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, "Soldier"));
        var e = arena.First;
        // A copy is needed because dying empties the enemy's own list of items.
        var items = e.dropItems.ToList();
        Assert.Equal(2, items.Count);
        Assert.All(items, i => Assert.True(i.IsKinematic));

        e.Die(e.Transform.Position + Vector3.UnitY, new Vector3(0f, 0f, 2f));

        Assert.Empty(e.dropItems);
        Assert.All(items, i =>
        {
            Assert.False(i.IsKinematic);
            Assert.Null(i.Transform.Parent);
            Assert.True(i.GetComponent<Slugger.Platform.Physics.Collider>()!.Enabled);
            // The upward speed may vary within a range, while the blow's forward speed of 2 is
            // passed on unchanged.
            Assert.InRange(i.Velocity.Y, 4f, 11.5f);
            Assert.Equal(2f, i.Velocity.Z, 2);
            Assert.InRange(i.AngularVelocity.Length(), 0f, AI_Controller.MaxItemSpin + 1e-3f);
        });
        arena.World.RunFor(3f);
        // The items come down and stay on the deck; ones that fell through it would have a
        // negative height.
        Assert.All(items, i => Assert.InRange(i.Position.Y, 0f, 0.6f));
    }

    [Fact]
    public void ThreeLifeEnemy_KnockedDown_GetsUpWhereItLies_AndChasesAgain()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, extra: Lives(3)));
        var e = arena.First;
        arena.Play();
        arena.World.RunFor(0.3f);

        // Body and zone take two of the three lives, which leaves one and so a knock-down.
        EnemyArena.BallContact(e, new Vector3(0f, 2f, 20f));

        Assert.False(e.isDead);
        Assert.Equal(1, e.livesCount);
        Assert.True(e.m_jointsManager!.isRagdoll);
        Assert.False(e.m_agent!.Enabled);
        // Unlike in death the animator keeps running and the puppet is held by a reduced weight,
        // which lets the enemy get up later.
        Assert.True(e.m_animator!.Enabled);
        Assert.Equal(AI_Controller.KnockedDownWeight, e.m_puppet!.PinWeight);
        Assert.Equal((int)FaceExpression.Hurt, e.emotions!.CurrentIndex);
        Assert.All(e.m_hitPoints, z => Assert.False(z.SceneObject.ActiveSelf));
        Assert.True(Logged(arena, "OTHER HIT LEAD TO WAKE UP: e0"));

        // Just over a second after the hit the wait ends: the zones and the calm face return,
        // though the enemy is still getting up.
        arena.World.RunFor(1.05f);
        var lying = e.puppet_biped!.Position;
        Assert.All(e.m_hitPoints, z => Assert.True(z.SceneObject.ActiveSelf));
        Assert.Equal((int)FaceExpression.Calm, e.emotions.CurrentIndex);
        // The root has been moved to where the pelvis came to lie, so the enemy rises on the spot.
        // Height is ignored because the root is at the feet.
        Assert.InRange(Vector3.Distance(VectorMath.Flat(e.Transform.Position), VectorMath.Flat(lying)), 0f, 0.05f);

        // The agent coming back on marks the end of getting up. From then on the puppet has its
        // full weights and the enemy can chase.
        Assert.True(arena.World.RunUntil(() => e.m_agent.Enabled, 2f));
        Assert.Equal(1f, e.m_puppet.PinWeight);
        Assert.Equal(1f, e.m_puppet.MuscleWeight);
        Assert.InRange(e.puppet_biped.Position.Y, 0.75f, 1.05f);
        var standing = e.Transform.Position.Z;
        arena.World.RunFor(1f);
        Assert.True(e.Transform.Position.Z < standing - 1.5f);
        Assert.Empty(arena.World.Errors);
    }

    [Fact]
    public void HitDuringTheWakeUpWait_CancelsIt_AndTheNextWakeUpStartsFromTheNewHit()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, extra: Lives(3)));
        var e = arena.First;
        arena.Play();
        e.Hit(EnemyArena.Ball(), new Vector3(0f, 0f, 10f));
        arena.World.RunFor(0.6f);

        e.Hit(EnemyArena.Ball(), new Vector3(0f, 0f, 10f));
        // It is now 1.15 seconds since the first hit but only 0.55 since the second. Zones that
        // are still off prove that the first wake-up was cancelled; 0.5 seconds later the second
        // one is due.
        arena.World.RunFor(0.55f);

        Assert.All(e.m_hitPoints, z => Assert.False(z.SceneObject.ActiveSelf));
        Assert.Equal(AI_Controller.KnockedDownWeight, e.m_puppet!.PinWeight);
        arena.World.RunFor(0.5f);
        Assert.All(e.m_hitPoints, z => Assert.True(z.SceneObject.ActiveSelf));
        // The message is logged by each hit and not by each wake-up, so the cancelled one is
        // counted too.
        Assert.Equal(2, arena.World.LogSink.Entries.Count(x => x.Message == "OTHER HIT LEAD TO WAKE UP: e0"));
    }

    [Fact]
    public void KnockedOffTheDeck_DiesASecondLater_CountedAsAKillAndAFall()
    {
        // The enemy stands near the side edge, and with three lives it survives the contact
        // itself, so its death can only come from the fall.
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 5.2f, 8, extra: Lives(3)));
        var e = arena.First;
        arena.Play();

        EnemyArena.BallContact(e, new Vector3(20f, 2f, 0f));
        // Alive after 0.9 seconds and dead after 1.1 brackets the delay of one second.
        arena.World.RunFor(0.9f);
        Assert.False(e.isDead);
        arena.World.RunFor(0.2f);

        Assert.True(e.isDead);
        var game = GameController.get!;
        Assert.Equal(1, game.killCount);
        Assert.Equal(1, game.fallEnemyCount);
        Assert.Equal(game.levelMoney, PlayerData.playerMoney);
        Assert.True(Logged(arena, "e0 Fly over then navmesh region"));
    }

    [Fact]
    public void TutorialEnemy_StaysInItsIdleClip_AfterTheStageStarts()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, extra: ", \"idleClips\": [\"idle_guard\"]"));
        var e = arena.First;
        // The component is added before play starts, so it is in place when the stage would wake
        // the enemy.
        var pawn = e.SceneObject.AddComponent<TutorialPawn>();
        Assert.Same(e, pawn.aiController);
        var at = e.Transform.Position;

        arena.Play();
        arena.World.RunFor(2f);

        Assert.False(e.isEnabled);
        Assert.False(e.m_agent!.Enabled);
        Assert.Equal(at, e.Transform.Position);
        Assert.Equal("idle_guard", e.m_animator!.GetCurrentStateInfo().Name);
        Assert.True(Logged(arena, "Play tutorial"));
        Assert.False(EnemyArena.Batter.isDead);
    }

    [Fact]
    public void TwoDebuffsASecondApart_RestoreTheEnemyOnlyWhenTheSecondEnds()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 14));
        var e = arena.First;
        arena.Play();
        var speed = e.agentStartSpeed;
        var ends = new List<string>();

        e.AddDebuff();
        e.ResetDebuff(3f, () => ends.Add("first"));
        // The test slows the agent itself, as a debuff would; later it does the same to the
        // animator.
        e.m_agent!.Speed = 0.5f;
        arena.World.RunFor(1f);
        e.AddDebuff();
        e.ResetDebuff(3f, () => ends.Add("second"));
        e.m_animator!.Speed = 0.2f;
        arena.World.RunFor(2.1f);

        // About 3.1 seconds in, the first debuff has run out but the second, begun at 1 second,
        // lasts until 4. The count goes from 2 to 1 and both lowered speeds stay.
        Assert.Equal(["first"], ends);
        Assert.Equal(1, e.debuffCount);
        Assert.Equal(0.5f, e.m_agent.Speed);
        Assert.Equal(0.2f, e.m_animator.Speed);
        arena.World.RunFor(1f);
        Assert.Equal(["first", "second"], ends);
        Assert.Equal(0, e.debuffCount);
        // Only when the count reaches zero do the agent's starting speed and the animator's speed
        // of 1 come back.
        Assert.Equal(speed, e.m_agent.Speed);
        Assert.Equal(1f, e.m_animator.Speed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Strike_KillsTheBatter0_4sLater_EvenWhenTheEnemyIsHitMeanwhile(bool headShot)
    {
        // A second enemy far off keeps the stage in play: a blow that lands after the level is won does not count.
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 1.4f, extra: Lives(3)), EnemyArena.Enemy("e1", 4, 20));
        var e = arena.First;
        var losses = 0;
        // Counts only lost games, so a game won would not pass for the expected one.
        void OnOver(EventsController.EGameOverReason r) => losses += r == EventsController.EGameOverReason.Loose ? 1 : 0;
        EventsController.OnGameOver += OnOver;
        try
        {
            arena.Play();
            // At 1.4 units the enemy is close enough to strike almost at once. A positive strike
            // delay shows that the blow is on its way.
            Assert.True(arena.World.RunUntil(() => e.t_strikeDelay > 0f, 0.5f));
            var struck = Slugger.Platform.Timing.Time.GameTime;
            Assert.True(e.m_agent!.IsStopped);
            // Half of the 0.4 seconds pass, so the enemy is hit while its blow is pending.
            arena.World.RunFor(0.2f);
            if (headShot)
            {
                e.m_hitPoints.Single(z => z.hitPointType == HitPoint.EHitPointType.Head).OnHit(new Vector3(0f, 0f, 2f));
                Assert.True(e.isDead);
            }
            else
            {
                e.Hit(EnemyArena.Ball(), new Vector3(0f, 0f, 10f));
                Assert.False(e.isDead);
            }
            Assert.False(EnemyArena.Batter.isDead);
            Assert.True(arena.World.RunUntil(() => EnemyArena.Batter.isDead, 0.5f));
            // Measured in game time from the frame in which the strike was noticed, with 0.02
            // seconds of slack on either side for whole frames.
            Assert.InRange(Slugger.Platform.Timing.Time.GameTime - struck, 0.38f, 0.42f);
        }
        finally
        {
            EventsController.OnGameOver -= OnOver;
        }
        Assert.Equal(1, losses);
        Assert.True(Logged(arena, "got killed"));
    }

    [Fact]
    public void DeveloperKeyS_KillsEveryEnemyOfTheStage_AtItsFirstZone_PushedUp()
    {
        using var arena = new EnemyArena(true, EnemyArena.Enemy("e0", -2, 8, extra: Lives(5)), EnemyArena.Enemy("e1", 2, 10));
        arena.Play();
        // The static list empties as the enemies die, so they are copied first.
        var enemies = AI_Controller.all.ToList();
        var deaths = new List<AI_Controller>();
        AI_Controller.OnAIDeath += deaths.Add;

        arena.World.TapKey(Slugger.Platform.Input.Key.S);
        arena.World.Step(2);

        AI_Controller.OnAIDeath -= deaths.Add;
        // Without this count the check on the next line would also pass for an empty list.
        Assert.Equal(2, enemies.Count);
        Assert.All(enemies, e => Assert.True(e.isDead));
        // Both sides are sorted by name because the order of the deaths is not part of the rule.
        Assert.Equal(enemies.OrderBy(e => e.Name), deaths.OrderBy(e => e.Name));
        Assert.Empty(AI_Controller.all);
    }

    [Fact]
    public void Head_TurnsTowardTheBatter_AtMost45DegreesFromTheClip()
    {
        using var arena = new EnemyArena(EnemyArena.Enemy("e0", 0, 8, extra: ", \"stayOnPlace\": true, \"idleClips\": [\"idle_guard\"]"));
        var e = arena.First;
        var head = e.headBone!;
        // The batter stands well off to the enemy's side.
        EnemyArena.Batter.Transform.Position = new Vector3(7f, 0f, 6f);
        // Gives the angle in degrees between the head's forward direction and the line to a point
        // at look height above the batter. The clamp guards Acos against rounding beyond ±1.
        float AngleToBatter()
        {
            var to = EnemyArena.Batter.Transform.Position + Vector3.UnitY * AI_Controller.HeadLookHeight - head.Position;
            return MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(to), head.Forward), -1f, 1f)) * 180f / MathF.PI;
        }

        arena.World.RunFor(1f);
        var looking = AngleToBatter();
        var turned = head.Rotation;
        // Clearing the bone switches the head turning off, so after two steps the clip alone poses
        // the head. The difference between the two poses is what the turning had added.
        e.headBone = null;
        arena.World.Step(2);
        var animated = AngleToBatter();
        var turn = Quaternion.Dot(turned, head.Rotation);

        Assert.True(looking < animated - 20f, $"the head turns toward the batter: {looking:F1}° against {animated:F1}° as animated");
        // For unit quaternions the absolute dot product is the cosine of half the angle between
        // them. The turn must be clearly there, at 20° or more, and stay within the cone, with 1°
        // of slack for movement in the clip.
        Assert.InRange(2f * MathF.Acos(Math.Min(1f, MathF.Abs(turn))) * 180f / MathF.PI, 20f, AI_Controller.HeadLookCone + 1f);
    }

    [Fact]
    public void IdleClips_FromTheLevelFile_AreTheOnesPlayedWhileTheStageWaits()
    {
        // Each enemy is held back by a different field, the first by stayOnPlace and the second by
        // controllByOther, so both ways of not chasing are covered.
        using var arena = new EnemyArena(
            EnemyArena.Enemy("e0", -2, 8, extra: ", \"idleClips\": [\"idle_taunt\"], \"stayOnPlace\": true"),
            EnemyArena.Enemy("e1", 2, 8, "Butcher", ", \"controllByOther\": true, \"livesCount\": 4"));
        var a = arena.EnemyNamed("e0");
        var b = arena.EnemyNamed("e1");

        Assert.Equal(["idle_taunt"], a.startIdleClips.Select(c => c.Name));
        Assert.Equal("idle_taunt", a.m_animator!.GetCurrentStateInfo().Name);
        Assert.True(a.stayOnPlace);
        Assert.True(b.controllByOther);
        Assert.Equal(4, b.livesCount);
        arena.Play();
        arena.World.RunFor(1.5f);
        // Both enemies still stand at their starting z after play has run for 1.5 seconds, to two
        // decimals.
        Assert.Equal(8f, a.Transform.Position.Z, 2);
        Assert.Equal(8f, b.Transform.Position.Z, 2);
        Assert.DoesNotContain(arena.World.LogSink.Entries, x => x.Level >= LogLevel.Warning);
    }
}
