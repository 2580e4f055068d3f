/*
 * Checks how a perk earns charge, when it spends it and what happens to the balls. Most tests put
 * a made bat in the batter's hands, set the charge, and raise a condition straight into the static
 * perk channel, then read the charge, the list of live balls and the log. The later ones start the
 * level and go through a real strike or a wall bounce, so the same rules are seen from the game's
 * side. The channel, the ball list and the charge event are shared statics, which is why counts
 * are taken just before the act and listeners are removed afterwards.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Content.Bats;
using Slugger.Game.Items;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Perks;

/// <summary>The charge rule and the firing of a perk, on the strike range's batter holding a bat made here.</summary>
public sealed class PerkTests : IDisposable
{
    private readonly StrikeRange range = new();
    /// <summary>
    /// Each charge value the batter reports, in order, so a test can tell one report from several
    /// or none.
    /// </summary>
    private readonly List<float> charges = new();

    public PerkTests()
    {
        PlayerController.OnPerkCharge += charges.Add;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this list alive and feed it from later
        // tests. Removal works with a newly made delegate because delegates with the same target
        // and method compare equal.
        PlayerController.OnPerkCharge -= charges.Add;
        range.Dispose();
    }

    private PlayerController Batter => range.Batter;

    /// <summary>A bat of the saved weapon's ID in the batter's place, made as a template makes it: fields first, then activation.</summary>
    private BatItem Bat(Perk? perk, params PerkCharge[] table)
    {
        // The batter's own bats step aside (their perk copies leave the channel).
        var own = new List<BatItem>();
        Batter.SceneObject.GetComponentsInChildren(own);
        foreach (var held in own)
        {
            held.SceneObject.SetActive(false);
        }
        var obj = new SceneObject("Test bat", Batter.Transform);
        // The object stays inactive while its fields are set, because activation is when the bat
        // makes its own perk copy and starts listening. Fields set later would miss that copy.
        obj.SetActive(false);
        var bat = obj.AddComponent<BatItem>();
        bat.ID = Slugger.Game.Core.PlayerData.weaponID;
        bat.m_perk = perk;
        // With no table passed, the bat keeps its default charges, which the fly-back tests rely
        // on for their 33.
        if (table.Length > 0)
        {
            bat.perkCharges = table.ToList();
        }
        obj.SetActive(true);
        return bat;
    }

    /// <summary>
    /// The ball count includes the struck ball itself, so a fan of three adds two new balls.
    /// </summary>
    private static Perk Fan(int balls, float angle, EConditionType fire = EConditionType.OnStrikeBall) =>
        new() { name = "Fan", ballMultiplayer = balls, fanAngle = angle, m_condition = new PerkCondition { perkFireCondition = fire } };

    private static Ball FlyingBall(Vector3 velocity) => StrikeRig.FlyingBall(new Vector3(0f, 1f, 2f), velocity, PlayerController.get);

    /// <summary>
    /// Goes directly to the channel with the ball's current velocity, so the rule is tested without
    /// a swing or its timing.
    /// </summary>
    private static void Raise(Ball ball, EConditionType type) => PerkCondition.Raise(new ConditionData(ball, type, ball.m_body!.Velocity));

    /// <summary>The heading of a velocity about the vertical, degrees, turning +Z toward +X as positive.</summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    [Fact]
    public void FlyBack_At80_StoresAndReports100_Not113()
    {
        Bat(Fan(3, 30f));
        Batter.currentPerkCharge = 80f;
        // Drops whatever the setup reported, so the list holds only what the fly-back causes.
        charges.Clear();

        // The default award is 33, and 80 + 33 = 113 is cut to 100 before it is stored and
        // reported. The log line still shows the full award of 33.
        Raise(FlyingBall(new Vector3(0f, 0f, 10f)), EConditionType.OnFlyBack);

        Assert.Equal(100f, Batter.currentPerkCharge);
        Assert.Equal([100f], charges);
        Assert.True(range.Game.World.LogSink.Contains("Add charge for perk: 33.0"));
    }

    [Fact]
    public void FullCharge_WaitsThroughOtherConditions_AndFiresOnTheNextStrike()
    {
        Bat(Fan(3, 30f));
        Batter.currentPerkCharge = 100f;
        var ball = FlyingBall(new Vector3(0f, 0f, 10f));
        // Counted after the struck ball exists, so the difference later is just the balls the fan
        // added.
        var before = Ball.all.Count;

        // A full charge is held until the perk's own fire condition arrives, so these two events
        // must neither spend it nor add balls.
        Raise(ball, EConditionType.OnBodyShot);
        Raise(ball, EConditionType.OnLooseBall);
        Assert.Equal(100f, Batter.currentPerkCharge);
        Assert.Equal(before, Ball.all.Count);

        Raise(ball, EConditionType.OnStrikeBall);
        Assert.Equal(0f, Batter.currentPerkCharge);
        Assert.Equal(before + 2, Ball.all.Count);
        Assert.True(range.Game.World.LogSink.Contains("On condition success"));
    }

    [Fact]
    public void TransformedBall_ChangesNothingButALogLine()
    {
        Bat(Fan(3, 30f));
        Batter.currentPerkCharge = 100f;
        var ball = FlyingBall(new Vector3(0f, 0f, 10f));
        ball.ballTransformed = true;
        ball.SceneObject.Name = "Charged";
        var before = Ball.all.Count;
        charges.Clear();

        // One event that would fire and one that would earn charge are both refused, each leaving
        // its own log line. The silent charge list shows that not even an unchanged value is
        // reported.
        Raise(ball, EConditionType.OnStrikeBall);
        Raise(ball, EConditionType.OnFlyBack);

        Assert.Equal(100f, Batter.currentPerkCharge);
        Assert.Empty(charges);
        Assert.Equal(before, Ball.all.Count);
        Assert.Equal(2, range.Game.World.LogSink.Entries.Count(e => e.Message == "Transformed ball: Charged cant fire condition"));
    }

    [Theory]
    [InlineData(3, 30f, new[] { -15f, -5f, 5f })]
    [InlineData(5, 50f, new[] { -25f, -15f, -5f, 5f, 15f })]
    [InlineData(2, 40f, new[] { -20f, 0f })]
    public void Fan_LeavesFromMinusHalfTheAngle_InStepsOfAngleOverN_AtTheSpeedOfTheBall_AndNoTwoCollide(int count, float angle, float[] headings)
    {
        Bat(Fan(count, angle));
        Batter.currentPerkCharge = 100f;
        // All three axes are used on purpose: the sideways part gives a base heading of about 8.5
        // degrees, so the fan must turn relative to the ball, and the upward part must survive a
        // turn about the vertical.
        var velocity = new Vector3(3f, 4f, 20f);
        var ball = FlyingBall(velocity);
        ball.SceneObject.Name = "Struck";
        var before = Ball.all.ToList();

        Raise(ball, EConditionType.OnStrikeBall);

        // The struck ball comes first and the new ones follow in creation order, so index j lines
        // up with the expected headings. For three balls over 30 degrees the step is 30 / 3 = 10
        // from -15, giving -15, -5 and 5; the fan does not reach +15.
        var fan = new List<Ball> { ball };
        fan.AddRange(Ball.all.Except(before));
        Assert.Equal(count, fan.Count);
        Assert.Equal(["Struck", .. Enumerable.Range(0, count - 1).Select(i => $"PerkBall_[Fan]_{i}")], fan.Select(b => b.Name));
        var baseHeading = Heading(velocity);
        for (var j = 0; j < count; j++)
        {
            var v = fan[j].m_body!.Velocity;
            Near.Equal(headings[j], Heading(v) - baseHeading, 0.01f);
            Near.Equal(velocity.Length(), v.Length(), 0.001f);
            Near.Equal(velocity.Y, v.Y, 0.001f);
            Assert.False(fan[j].m_body!.IsKinematic);
            Assert.True(fan[j].m_collider!.Enabled);
            // Only the added balls are marked as transformed; the struck ball keeps its unmarked
            // state.
            Assert.Equal(j > 0, fan[j].ballTransformed);
            Assert.Same(Batter, fan[j].m_owner);
            foreach (var other in fan.Where(o => o != fan[j]))
            {
                Assert.True(Physics.GetIgnoreCollision(fan[j].m_collider!, other.m_collider!));
            }
        }
    }

    [Fact]
    public void ReplacementWithoutFan_SwapsTheBall_WhichFliesOnWithTheSameVelocity()
    {
        var template = Resources.Load<ObjectTemplate>(BallTemplate.Name)!;
        // A count of one means no fan, so the single new ball found below can only be the
        // replacement.
        var perk = Fan(1, 30f);
        perk.replaceByThatBall = template;
        Bat(perk);
        Batter.currentPerkCharge = 100f;
        var velocity = new Vector3(0f, 3f, 18f);
        var ball = FlyingBall(velocity);
        var before = Ball.all.ToList();

        Raise(ball, EConditionType.OnStrikeBall);
        var replacement = Assert.Single(Ball.all.Except(before));
        // The old ball is looked at only after a step, which gives its removal time to take
        // effect. The speed check leaves some slack below 18 because the replacement has already
        // flown for that step.
        range.Game.Step();

        Assert.False(ball.SceneObject.Exists());
        Assert.True(replacement.ballTransformed);
        Assert.Equal(Ball.EBallState.FlyToTarget, replacement.ballState);
        Assert.False(replacement.m_body!.IsKinematic);
        Assert.True(replacement.m_collider!.Enabled);
        Assert.True(replacement.m_body.Velocity.Z > 15f);
        Assert.NotNull(replacement.GetComponent<PerkBallWatch>());
    }

    [Fact]
    public void StrikeEarningAFullCharge_FillsAndFiresInTheSameEvent()
    {
        // The award must be added before the fire check within one event: the charge goes from 0
        // to 100 and back to 0, and the fan still appears.
        Bat(Fan(3, 30f), new PerkCharge(EConditionType.OnStrikeBall, 100f));
        var ball = FlyingBall(new Vector3(0f, 0f, 10f));
        var before = Ball.all.Count;

        Raise(ball, EConditionType.OnStrikeBall);

        Assert.Equal(0f, Batter.currentPerkCharge);
        Assert.Equal(before + 2, Ball.all.Count);
    }

    [Fact]
    public void BatWithoutAPerk_LeavesTheChannelEmpty_AndTheChargeWhereItIs()
    {
        var bat = Bat(null);
        Batter.currentPerkCharge = 40f;

        Raise(FlyingBall(new Vector3(0f, 0f, 10f)), EConditionType.OnFlyBack);

        Assert.Same(bat, Batter.currentBat);
        // The batter's own bats were switched off by the helper, so nothing listens at all. That
        // is why an event that normally pays 33 leaves the 40 as it was.
        Assert.Equal(0, PerkCondition.ListenerCount);
        Assert.Equal(40f, Batter.currentPerkCharge);
    }

    [Fact]
    public void PerkCopy_IsTheOnlyListener_RebuiltByInitPerk_AndGoesWhenTheBatIsDeactivated()
    {
        var template = Fan(3, 30f);
        var bat = Bat(template);
        Assert.Equal(1, PerkCondition.ListenerCount);
        var first = bat.CurrentPerk!;
        // The bat works on a copy of both the perk and its condition, so the template can be
        // shared without taking on the bat's state.
        Assert.NotSame(template, first);
        Assert.NotSame(template.m_condition, first.m_condition);

        // Rebuilding has to remove the old copy from the channel before or as the new one joins; a
        // count of two would make each event count twice.
        bat.InitPerk();
        Assert.Equal(1, PerkCondition.ListenerCount);
        Assert.NotSame(first, bat.CurrentPerk);

        bat.SceneObject.SetActive(false);
        Assert.Equal(0, PerkCondition.ListenerCount);
        Assert.Null(bat.CurrentPerk);
    }

    [Fact]
    public void StruckBall_WithAFullCharge_LeavesAsAFanOfThree_ThroughTheBattersStrike()
    {
        Bat(Fan(3, 30f));
        range.StartLevel();
        // Set after the level has started, and only then is the ball struck, so the charge is full
        // when the strike raises its condition.
        Batter.currentPerkCharge = 100f;
        var before = Ball.all.ToList();
        var aim = new Vector3(0f, 2f, 12f);

        Batter.StrikeDirrection(aim);
        Assert.True(range.Game.World.RunUntil(() => Ball.all.Count == before.Count + 2, 1f));

        // Filters out balls that are held or not in flight. The three left include the struck one.
        var fan = Ball.all.Where(b => b.ballState == Ball.EBallState.FlyToTarget && !b.m_body!.IsKinematic).ToList();
        Assert.Equal(3, fan.Count);
        Assert.Equal(0f, Batter.currentPerkCharge);
        // Sorted because the list order says nothing about direction. The aim has no sideways
        // part, so the headings can be compared without a base, with a wider tolerance for a real
        // strike.
        var headings = fan.Select(b => Heading(b.m_body!.Velocity)).Order().ToList();
        Near.Equal(-15f, headings[0], 1f);
        Near.Equal(-5f, headings[1], 1f);
        Near.Equal(5f, headings[2], 1f);
    }

    [Fact]
    public void FrostBat_SwapsTheStruckBallForAFrostBall_WhichIsTheBattersOwnBallFromThen()
    {
        Bat(PerkTemplates.FrostBall());
        range.StartLevel();
        Batter.currentPerkCharge = 100f;
        // Kept before the strike, since the batter's ball reference points to the frost ball once
        // the swap is done.
        var own = Batter.ballInstance!;

        Batter.StrikeDirrection(new Vector3(0f, 2f, 12f));
        Assert.True(range.Game.World.RunUntil(() => !own.SceneObject.Exists(), 1f));

        var frost = Batter.ballInstance!;
        Assert.Equal(PerkTemplates.FrostBallName, frost.Name);
        Assert.True(frost.ballTransformed);
        Assert.Equal(Ball.EBallState.FlyToTarget, frost.ballState);
        Assert.True(frost.m_body!.Velocity.Z > 10f);
        Assert.Equal(0f, Batter.currentPerkCharge);
    }

    [Fact]
    public void FanBalls_AreAllGoneAfterTheirFlight()
    {
        Bat(Fan(3, 30f));
        range.StartLevel();
        Batter.currentPerkCharge = 100f;
        var before = Ball.all.ToList();
        Batter.StrikeDirrection(new Vector3(3f, 2f, 12f));
        Assert.True(range.Game.World.RunUntil(() => Ball.all.Count == before.Count + 2, 1f));
        // Holds only the two added balls; the struck one is not part of this check.
        var fan = Ball.all.Except(before).ToList();

        range.Game.World.RunFor(15f);

        Assert.All(fan, b => Assert.False(b.SceneObject.Exists(), b.Name + " " + b.ballState + " at " + b.Transform.Position));
    }

    [Fact]
    public void BallBouncingOffTheWallTowardTheBatter_ChargesTheFlyBack()
    {
        Bat(Fan(3, 30f));
        range.StartLevel();
        // The ball starts already in flight toward the wall, so no strike is involved and the 33
        // can only come from the bounce.
        var ball = StrikeRig.FlyingBall(new Vector3(3f, 1f, 10f), new Vector3(0f, 0f, 20f), Batter);

        Assert.True(range.Game.World.RunUntil(() => ball.ballState == Ball.EBallState.FlyBack, 2f));

        Assert.Equal(33f, Batter.currentPerkCharge);
    }
}
