/*
 * Tests HitPoint, a hit zone on a body part: how a hit changes the kill, money and hit counters,
 * when it reaches the owner, and how zones are named, built and registered. Zones come from the
 * Zone helper and are created in a booted level, because a hit uses the GameController, the camera
 * and the log. TestEnemy stands as the owner and records the hits passed on to it.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Player;

public sealed class HitPointTests : IDisposable
{
    /// <summary>
    /// A new game for each test case, which the exact totals below, such as one kill, depend on.
    /// </summary>
    private readonly GameWorld game = new();

    public HitPointTests()
    {
        game.BootToLevel();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a zone on a new object. With no owner the zone reports an error when hit; with no
    /// radius it keeps its default of 0.1.
    /// </summary>
    private static HitPoint Zone(string objectName, HitPoint.EHitPointType type, IHitable? owner = null, float? radius = null)
    {
        var obj = new SceneObject(objectName);
        HitPoint zone = null!;
        // Type, owner and radius are assigned in the same Build callback that adds the component,
        // because the zone's name and the size of its collider depend on them.
        obj.Engine.Build(() =>
        {
            zone = obj.AddComponent<HitPoint>();
            zone.hitPointType = type;
            zone.m_hitableOwner = owner;
            if (radius is float r)
            {
                zone.pointRadius = r;
            }
        });
        return zone;
    }

    [Fact]
    public void HeadHit_OnADeadOwner_StillCountsAKillAndMoney_ButDoesNotHitTheOwner()
    {
        var enemy = new SceneObject("enemy").AddComponent<TestEnemy>();
        // The owner is dead before the hit, so the kill and the money come from the head zone
        // itself and not from the enemy dying.
        enemy.dead = true;
        var head = Zone("Head", HitPoint.EHitPointType.Head, enemy);
        var controller = GameController.get!;

        head.OnHit(new Vector3(0, 0, -2));

        Assert.Equal(1, controller.killCount);
        // The reward is checked as a range because the test does not rely on one exact amount.
        Assert.InRange(controller.levelMoney, 10f, 14f);
        Assert.Equal(0, enemy.hits);
        Assert.Equal(1, controller.hitCount);
        Assert.True(head.hit);
    }

    [Theory]
    [InlineData(HitPoint.EHitPointType.Tors)]
    [InlineData(HitPoint.EHitPointType.Legs)]
    [InlineData(HitPoint.EHitPointType.Custom)]
    public void BodyHit_PassesTheHitToALiveOwner_WithoutAKill(HitPoint.EHitPointType type)
    {
        var enemy = new SceneObject("enemy").AddComponent<TestEnemy>();
        var zone = Zone("Part", type, enemy);

        zone.OnHit(new Vector3(3f, 1f, -2f));

        Assert.Equal(1, enemy.hits);
        // The owner gets the hit's velocity: a ragdoll flies the way the ball went.
        Assert.Equal(new Vector3(3f, 1f, -2f), enemy.lastHitVelocity);
        Assert.Equal(0, GameController.get!.killCount);
        Assert.Equal(1, GameController.get.hitCount);
        // The controller's hitCount rises while the zone's own hitsCount stays at zero, so the two
        // must not be confused.
        Assert.Equal(0, zone.hitsCount);
    }

    [Fact]
    public void ZoneWithoutOwner_CountsTheHeadKillAndRaisesItsCallbacks_AndLogsTheMissingOwner()
    {
        var head = Zone("Skull", HitPoint.EHitPointType.Head);
        var raised = 0;
        // The callback must run even though the missing owner is logged as an error, so that error
        // may not end the hit early.
        head.onHitEvent.Add(() => raised++);

        head.OnHit(Vector3.Zero);

        Assert.Equal(1, raised);
        Assert.Equal(1, GameController.get!.killCount);
        Assert.Equal(1, GameController.get.hitCount);
        Assert.Contains("HeadSkull hitable owner is null", game.World.Errors);
        // With no owner to be dead, the zone does not count as dead either, even after a head
        // kill.
        Assert.False(head.IsPointDead());
    }

    [Fact]
    public void HeadHit_ShowsTheHeadshotLabelAboveTheZone()
    {
        var camera = Camera.Main;
        Assert.NotNull(camera);
        // Turned away from the default, so a label left unrotated could not pass the comparison
        // below.
        camera!.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, -0.3f, 0f);
        var head = Zone("Head", HitPoint.EHitPointType.Head);
        head.Transform.Position = new Vector3(1, 2, 3);
        head.OnHit(Vector3.Zero);

        var label = game.Engine.FindObject("Headshot");
        Assert.NotNull(label);
        // The label appears 0.8 above the zone: 2 + 0.8 = 2.8.
        Assert.Equal(new Vector3(1, 2.8f, 3), label!.Transform.Position);
        // Turned like the camera, so the label faces the player.
        Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, label.Transform.Rotation)) > 0.9999f, $"label turned {label.Transform.Rotation}");
        // Matches the logged text letter for letter, so its spelling must change in both places or
        // in neither.
        Assert.Contains("Load heaadhshot", game.World.LogSink.Entries.Select(e => e.Message));
        game.World.RunFor(1.5f);
        Assert.True(label.IsDestroyed);
    }

    [Fact]
    public void HeadHit_WithoutTheHeadshotTemplate_LogsItAndStillCountsTheKill()
    {
        // The template is removed after the level has booted and before the hit, so only the
        // label's loading can fail.
        Resources.Unregister(HitPoint.HeadshotResource);
        var head = Zone("Head", HitPoint.EHitPointType.Head);
        head.OnHit(Vector3.Zero);
        Assert.Equal(1, GameController.get!.killCount);
        Assert.Contains(game.World.Errors, e => e.Contains("\"headshot\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(HitPoint.EHitPointType.Head, "Bip01", "HeadBip01")]
    [InlineData(HitPoint.EHitPointType.Tors, "Spine", "TorsSpine")]
    [InlineData(HitPoint.EHitPointType.Legs, "Knee", "LegsKnee")]
    [InlineData(HitPoint.EHitPointType.Custom, "Lamp", "CustomLamp")]
    public void Name_IsTheTypeFollowedByTheObjectName(HitPoint.EHitPointType type, string objectName, string expected)
    {
        Assert.Equal(expected, Zone(objectName, type).name);
    }

    [Fact]
    public void Creation_MakesASphereColliderOfThePointRadius_OnTheHitPointLayer()
    {
        var small = Zone("a", HitPoint.EHitPointType.Tors);
        var big = Zone("b", HitPoint.EHitPointType.Tors, radius: 0.25f);

        // 0.1 is the radius of a zone that was given none; the other collider shows that a given
        // radius is carried over.
        Assert.Equal(0.1f, small.m_collider!.Radius);
        Assert.Equal(0.25f, big.m_collider!.Radius);
        Assert.Same(big.m_collider, big.GetComponent<SphereCollider>());
        Assert.Equal(Layers.HitPoint, small.SceneObject.Layer);
        Assert.Equal("HitPoint", Layers.LayerToName(small.SceneObject.Layer));
    }

    [Fact]
    public void Registries_HoldZonesWhileTheyExist_CustomZonesInBoth()
    {
        // The level's own targets come first.
        var levelZones = HitPoint.allhitPoints.ToList();
        var custom = Zone("c", HitPoint.EHitPointType.Custom);
        var head = Zone("h", HitPoint.EHitPointType.Head);
        // The comparison includes order: zones are listed as they were created, after the level's
        // own.
        Assert.Equal([.. levelZones, custom, head], HitPoint.allhitPoints);
        Assert.Equal([custom], HitPoint.customHitPoints);

        SceneObject.Destroy(custom.SceneObject);
        // The registries are read only after a step, which gives the destruction time to take
        // effect.
        game.Step();
        Assert.Equal([.. levelZones, head], HitPoint.allhitPoints);
        Assert.Empty(HitPoint.customHitPoints);
    }

    [Fact]
    public void PreHit_MarksAndSwitchesTheColliderOffForADeadOwner_UnlessArmoured()
    {
        var enemy = new SceneObject("enemy").AddComponent<TestEnemy>();
        var zone = Zone("z", HitPoint.EHitPointType.Tors, enemy);
        var armoured = Zone("y", HitPoint.EHitPointType.Tors, enemy);
        armoured.isArmored = true;
        // Both zones share this dead owner, so isArmored is the only setting that can explain
        // their different results.
        enemy.dead = true;

        zone.PreHit();
        armoured.PreHit();

        Assert.Equal(1, zone.marksCount);
        // With its collider off, the dead owner's zone can no longer be touched; the armoured zone
        // keeps its collider on and gets no mark.
        Assert.False(zone.m_collider!.Enabled);
        Assert.Equal(0, armoured.marksCount);
        Assert.True(armoured.m_collider!.Enabled);
        Assert.True(zone.IsPointDead());
    }

    [Fact]
    public void ZoneOfADestroyedOwner_CountsAsWithoutOwner()
    {
        var enemy = new SceneObject("enemy").AddComponent<TestEnemy>();
        var zone = Zone("Arm", HitPoint.EHitPointType.Legs, enemy);
        // The zone was given a living owner. Once that is destroyed and a step has passed, a hit
        // must log the same error as a zone that never had one.
        SceneObject.Destroy(enemy.SceneObject);
        game.Step();
        zone.OnHit(Vector3.Zero);
        Assert.Contains("LegsArm hitable owner is null", game.World.Errors);
    }
}
