/*
 * Checks what a flying ball does on contact in a started level: which state it goes to (FlyBack or
 * Loose), who receives the hit and what is logged. Most tests launch a ball with
 * StrikeRig.FlyingBall, advance the world until the state changes or a time limit passes, then
 * read the ball, the target and the log. The StrikeRange holds the world and the batter for one
 * test and is disposed after it. Many assertions compare log text, so rewording a message in the
 * game breaks them.
 */
using Slugger.Game.Content;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>What a flying ball does when it touches things, in a started level.</summary>
public sealed class BallContactTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, theory rows included, so no
    /// two cases share a range.
    /// </summary>
    private readonly StrikeRange range = new();
    private readonly GameWorld game;
    private readonly PlayerController batter;

    public BallContactTests()
    {
        // Both references are taken before the level starts, so the tests depend on StartLevel
        // keeping this same world and batter.
        game = range.Game;
        batter = range.Batter;
        range.StartLevel();
    }

    public void Dispose() => range.Dispose();

    /// <summary>
    /// Searches all entries the sink holds at the moment of the call, so an expected count of 1
    /// also rules out a repeat of the message.
    /// </summary>
    private int Logged(Func<string, bool> match) => game.World.LogSink.Entries.Count(e => match(e.Message));

    [Fact]
    public void TwoContactsOfOneFlight_WithPartsOfOneObject_CountOnce()
    {
        // A low slab and a wall standing on it, both parts of one target, behind the batter (so the slab loses the ball).
        var target = new SceneObject("Target");
        // Sits on the root rather than on a part, so its list shows how many hits the target as a
        // whole received.
        var recorder = target.AddComponent<HitRecorder>();
        StrikeRig.Box("Slab", new Vector3(0f, 0.25f, -6f), new Vector3(3f, 0.5f, 4f), target.Transform);
        var wall = StrikeRig.Box("Upright", new Vector3(0f, 1f, -8.2f), new Vector3(3f, 1.5f, 0.4f), target.Transform);
        var wallContacts = wall.AddComponent<ContactCounter>();

        // Falling at 2 or more from half a unit above the slab's top, the ball lands within 0.25
        // s. It has then gone at most 2.25 along Z and is still over the slab, so the wall at -8
        // can only come second.
        StrikeRig.FlyingBall(new Vector3(0f, 1f, -4.5f), new Vector3(0f, -2f, -9f), batter);
        game.World.RunFor(1f);

        // Without this guard the single-hit checks below would also pass for a ball that stopped
        // on the slab.
        Assert.True(wallContacts.contacts > 0, "the ball never reached the second part");
        Assert.Single(recorder.hits);
        Assert.Equal(1, Logged(m => m.StartsWith("Hit: ") && m.EndsWith(" root: Target")));
    }

    [Fact]
    public void TwoPartsOfOneObject_TouchedInTheSameStep_CountOneContactAndOneWayBack()
    {
        // A block of one target with a knob on its face toward the batter (a zone on a body part, say): the ball touches both at once.
        var target = new SceneObject("Target");
        var recorder = target.AddComponent<HitRecorder>();
        var block = StrikeRig.Box("Block", new Vector3(0f, 1f, 6.2f), new Vector3(1f, 1f, 0.4f), target.Transform);
        var knob = new SceneObject("Knob", target.Transform);
        // The block's near face is at 6.2 - 0.2 = 6.0 and the knob's front at 6.12 - 0.15 = 5.97.
        // At speed 3 a 0.01 s step moves the ball 0.03, just that gap, so one step can bring it
        // onto both.
        knob.Transform.Position = new Vector3(0f, 1f, 6.12f);
        knob.AddComponent<SphereCollider>().Radius = 0.15f;
        var blockContacts = block.AddComponent<ContactCounter>();
        var knobContacts = knob.AddComponent<ContactCounter>();

        var ball = StrikeRig.FlyingBall(new Vector3(0f, 1f, 5.75f), new Vector3(0f, 0f, 3f), batter);
        Assert.True(game.World.RunUntil(() => ball.ballState != Ball.EBallState.FlyToTarget, 1f));
        // Leaves time for a second hit or a second change of state to show up before the counts
        // are read.
        game.World.RunFor(0.1f);

        Assert.True(blockContacts.contacts > 0 && knobContacts.contacts > 0, "the ball did not touch both parts at once");
        Assert.Single(recorder.hits);
        Assert.Equal(1, Logged(m => m.StartsWith("Hit: ") && m.EndsWith(" root: Target")));
        Assert.Equal(1, Logged(m => m.EndsWith("set state -> FlyBack, by[Fly back nice hit]")));
    }

    [Fact]
    public void GoodContact_FacingTheBatter_SendsTheBallBackThroughEverything()
    {
        var wall = Pawn.allPawns.OfType<TrainingWall>().Single();
        var aim = wall.GetAimPoint();
        var from = aim - new Vector3(0f, 0f, 2f);
        var ball = StrikeRig.FlyingBall(from, new Vector3(0f, 0f, 20f), batter);

        Assert.True(game.World.RunUntil(() => ball.ballState != Ball.EBallState.FlyToTarget, 1f));

        Assert.Equal(Ball.EBallState.FlyBack, ball.ballState);
        // With the collider off nothing can stop the ball on its way back.
        Assert.False(ball.m_collider!.Enabled);
        Assert.True(ball.m_body!.Velocity.Z < 0f, "the return arc heads for the batter");
        Assert.True(ball.flyTimeLeft > 0f);
        Assert.Equal(1, Logged(m => m.EndsWith("set state -> FlyBack, by[Fly back nice hit]")));
        // The wall starts with five planks, so the contact that returned the ball also knocked one
        // off.
        Assert.Equal(4, wall.PlanksLeft);
    }

    [Fact]
    public void GoodContact_WhileABossFights_LosesTheBall()
    {
        // The launch is the same as in the test above, so the boss is what turns FlyBack into
        // Loose.
        new SceneObject("Boss").AddComponent<RecordingPawn>().isBoss = true;
        var wall = Pawn.allPawns.OfType<TrainingWall>().Single();
        var aim = wall.GetAimPoint();
        var ball = StrikeRig.FlyingBall(aim - new Vector3(0f, 0f, 2f), new Vector3(0f, 0f, 20f), batter);

        Assert.True(game.World.RunUntil(() => ball.ballState != Ball.EBallState.FlyToTarget, 1f));

        Assert.Equal(Ball.EBallState.Loose, ball.ballState);
        Assert.Equal(1, Logged(m => m.Contains("set state -> Loose, by[ bad dot [")));
    }

    /// <summary>
    /// Calls the formatter directly, without a ball. The spaces at both ends belong to the text,
    /// and -1.234 is shown as -1.23.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "Wall", " bad dot [0.05] to fly back, collide[Wall] ")]
    [InlineData(-1.234f, "Plank_0", " bad dot [-1.23] to fly back, collide[Plank_0] ")]
    public void LossReason_ShowsTheDotToTwoDecimals_AndTheCollider(float dot, string collider, string expected)
    {
        Assert.Equal(expected, Ball.LooseReason(dot, collider));
    }

    [Fact]
    public void ContactWithTheGround_AwayFromTheBatter_LosesTheBallWithItsReason()
    {
        // Half a unit up and falling at 6, the ball meets the deck in under 0.1 s, well inside the
        // limit of one second.
        var ball = StrikeRig.FlyingBall(new Vector3(2f, 0.5f, 20f), new Vector3(0f, -6f, 0f), batter);

        Assert.True(game.World.RunUntil(() => ball.ballState == Ball.EBallState.Loose, 1f));
        Assert.Equal(1, Logged(m => m.Contains("set state -> Loose, by[ bad dot [") && m.EndsWith("collide[deck] ]")));
    }

    [Fact]
    public void OwnerlessBall_IsLostOnItsFirstContact()
    {
        // Same drop as in the test above with no owner: the logged reason is the missing owner and
        // not the dot, so the owner has to be checked first.
        var ball = StrikeRig.FlyingBall(new Vector3(2f, 0.5f, 20f), new Vector3(0f, -6f, 0f), null);
        Assert.True(game.World.RunUntil(() => ball.ballState == Ball.EBallState.Loose, 1f));
        Assert.Equal(1, Logged(m => m.EndsWith("set state -> Loose, by[m_owner == null]")));
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void HeadZoneContact_CountsAKill_AndPulsesOnlyForThePlayersBallWithVibrationOn(bool playersBall, bool vibration, int pulses)
    {
        // The setting is static, so each row assigns it instead of relying on what an earlier test
        // left.
        PlayerData.vibration = vibration;
        var dummy = Pawn.allPawns.OfType<TrainingDummy>().Single();
        var head = dummy.head!.Transform.Position;
        var kills = GameController.get!.killCount;
        // Pulses are compared as a difference, because the counter may not start at zero.
        var before = Haptics.Current.CountOf(HapticImpact.Medium);

        // The flight of 1.5 at speed 20 takes 0.075 s. The upward 0.3 gains about 0.02 in that
        // time, which nearly cancels the fall of about 0.03 and keeps the ball on the head.
        StrikeRig.FlyingBall(head - new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0.3f, 20f), playersBall ? batter : null);
        Assert.True(game.World.RunUntil(() => dummy.isDown, 1f));

        Assert.Equal(kills + 1, GameController.get!.killCount);
        Assert.Equal(pulses, Haptics.Current.CountOf(HapticImpact.Medium) - before);
        Assert.Contains(game.World.LogSink.Entries, e => e.Message == "Hit point: HeadHead");
    }

    /// <summary>
    /// The push is 25 × distance / radius: at 2.9 of a radius of 3 it is about 24.2, at 0.1 about
    /// 0.8. A pawn near the edge is therefore thrown harder than one close to the ball.
    /// </summary>
    [Theory]
    [InlineData(2.9f, 25f * 2.9f / 3f)]
    [InlineData(0.1f, 25f * 0.1f / 3f)]
    public void Explosion_PushesAPawnAwayFromTheBall_GrowingWithDistance(float distance, float push)
    {
        var pawn = new SceneObject("Near").AddComponent<RecordingPawn>();
        pawn.Transform.Position = new Vector3(-20f, 0f, 0f);
        // The ball hangs 1 above the pawn's origin, yet the expected push is horizontal and scaled
        // by the Z distance alone.
        var ball = StrikeRig.FlyingBall(new Vector3(-20f, 1f, distance), Vector3.Zero, batter);
        ball.explodeRadius = 3f;

        ball.Explode();

        var hit = Assert.Single(pawn.hits);
        Assert.Same(ball, hit.whoHit);
        Near.Equal(new Vector3(0f, 0f, -push), hit.velocity, 1e-3f);
        Assert.Same(ball, Ball.lastBallHit);
    }

    [Fact]
    public void LostBall_ShrinksAwayInAboutSixSecondsOfGameTime()
    {
        var ball = StrikeRig.FlyingBall(new Vector3(-20f, 3f, 0f), Vector3.Zero, batter);
        // A kinematic body stays where it is, so no fall or landing can interfere with the
        // lifetime being measured.
        ball.m_body!.IsKinematic = true;
        ball.SetState(Ball.EBallState.Loose, "test");

        // The two runs bracket the lifetime: still there at 5.8 s, gone by 6.2 s.
        game.World.RunFor(5.8f);
        Assert.False(ball.IsDestroyed);
        game.World.RunFor(0.4f);
        Assert.True(ball.IsDestroyed);
        Assert.DoesNotContain(ball, Ball.all);
    }

    [Fact]
    public void Velocity_IsThreeStepsBeforeTheNewest_OnceTheHistoryIsFull()
    {
        var ball = StrikeRig.FlyingBall(new Vector3(-20f, 30f, 0f), Vector3.Zero, batter);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        // Ten steps are enough to fill the history, which the next line confirms before the
        // delayed value is checked.
        game.Step(10);
        Assert.Equal(Ball.VelocityHistoryLength, ball.VelocityHistoryCount);
        // Falling freely: three steps before the newest is 3 × 0.01 s × g slower.
        var newest = ball.m_body!.Velocity.Y;
        // After ten steps the newest speed is about -0.98 and the expected one about -0.69, a
        // difference of 0.294.
        Near.Equal(newest + 3f * 0.01f * 9.81f, ball.Velocity.Y, 0.02f);
    }

    [Fact]
    public void Wall_LosesAPlankABall_AndAfterThreeComesDownPostsAndAll()
    {
        var wall = Pawn.allPawns.OfType<TrainingWall>().Single();
        // Standing it is scenery to its neighbours (a prop it touches is not struck by it); loose pieces are not.
        Assert.All(wall.planks.Concat(wall.frame), part => Assert.Equal(LevelTemplates.StaticTag, part.SceneObject.Tag));
        for (var blow = 1; blow <= 3; blow++)
        {
            // Asked for again before each blow, because the previous one has taken planks away.
            var aim = wall.GetAimPoint();
            var ball = StrikeRig.FlyingBall(aim - new Vector3(0f, 0f, 1.5f), new Vector3(0f, 0f, 20f), batter);
            Assert.True(game.World.RunUntil(() => ball.ballState != Ball.EBallState.FlyToTarget, 1f));
            // Gives 4, 3 and then 0: the third blow brings down the remaining planks together with
            // the posts.
            Assert.Equal(blow < 3 ? 5 - blow : 0, wall.PlanksLeft);
        }

        Assert.True(wall.IsDead());
        Assert.All(wall.frame, part => Assert.Equal(Layers.Debris, part.SceneObject.Layer));
        Assert.All(wall.planks.Concat(wall.frame), part => Assert.NotEqual(LevelTemplates.StaticTag, part.SceneObject.Tag));
    }
}
