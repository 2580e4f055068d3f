/*
 * Checks how a force shield follows its owner, takes hits, breaks, and pushes or shatters what
 * stands around it. A test writes the arena's JSON with the Shield helper, finds the shield by its
 * id and drives it through a flying ball, direct damage or its owner's death. Pushes on pawns are
 * read from RecordingPawn objects placed at measured distances, and visible effects are counted as
 * ShieldBurst objects. Following needs a game step before positions are compared, while breaking
 * and its push on pawns take effect within the call that causes them.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Encounters;

public sealed class ShieldTests
{
    /// <summary>
    /// The level id ends up as the object's name. Single throws unless exactly one shield carries
    /// it, so a mistyped or doubled id fails here and not in a later check.
    /// </summary>
    private static ForceShield ShieldNamed(string id) =>
        Engine.Require().FindObjectsOfType<ForceShield>().Single(s => s.Name == id);

    private static List<ShieldBurst> Bursts() => Engine.Require().FindObjectsOfType<ShieldBurst>();

    /// <summary>
    /// Invariant formatting writes a dot as the decimal separator on a machine of any culture,
    /// which JSON requires. Without an owner the refs field is left out entirely: a shield "s" at x
    /// −4 and z 12 gets only its id, template and position [-4, 1, 12].
    /// </summary>
    private static string Shield(string id, string template, float x, float z, string? owner = null) => FormattableString.Invariant(
        $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [{{x}}, 1, {{z}}]{{(owner == null ? "" : $", \"refs\": {{ \"owner\": \"{owner}\" }}")}} }""");

    [Fact]
    public void Shield_FollowsItsEnemysPelvis_EvenLimp_AndSparesItsPropFromContacts()
    {
        // The shields are written at x −4, away from the enemy at 0 and the crate at 3, so a
        // shield found at its owner's position must have been moved there.
        using var arena = new EncounterArena($$"""
            "enemies": [ {{EnemyArena.Enemy("e", 0f, 12f, extra: ", \"stayOnPlace\": true")}} ],
            "props": [ { "id": "p", "template": "WoodenCrate", "position": [3, 0, 12] } ],
            "shields": [ {{Shield("se", ShieldTemplate.Shield, -4f, 4f, "e")}}, {{Shield("sp", ShieldTemplate.Shield, -4f, 8f, "p")}} ]
            """);
        var enemy = AI_Controller.all.Single();
        var onEnemy = ShieldNamed("se");
        var onProp = ShieldNamed("sp");
        arena.Game.Step();

        Assert.Same(enemy.puppet_biped, onEnemy.FollowSource);
        Near.Equal(enemy.puppet_biped!.Position, onEnemy.Transform.Position, 1e-4f);
        // The hit makes the enemy limp. Its body then moves by physics, and the shield has to keep
        // to the pelvis and not to a fixed spot.
        enemy.Hit(EnemyArena.Ball(enemy.Transform.Position), new Vector3(0f, 0f, 6f));
        arena.World.RunFor(0.5f);
        Near.Equal(enemy.puppet_biped.Position, onEnemy.Transform.Position, 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 12f), onEnemy.Transform.Position) > 0.2f, "the limp body never moved the shield");

        var prop = Pawn.allPawns.OfType<Destructionobject>().Single();
        Assert.Equal(prop.Transform.Position, onProp.Transform.Position);
        Assert.Contains(onProp.GetComponent<Collider>()!, prop.preventCollision);
        // The shield has no parent, so it keeps up with the pelvis by having its position set and
        // not through the hierarchy.
        Assert.Null(onEnemy.Transform.Parent);
    }

    [Fact]
    public void BallOnTheShield_FliesBack_LeavingTheOwnerUnhurt_AndTheSecondBallBreaksIt()
    {
        using var arena = new EncounterArena($$"""
            "enemies": [ {{EnemyArena.Enemy("e", 0f, 12f, extra: ", \"stayOnPlace\": true")}} ],
            "shields": [ {{Shield("s", ShieldTemplate.Shield, 0f, 12f, "e")}} ]
            """);
        arena.Play();
        var enemy = AI_Controller.all.Single();
        var shield = ShieldNamed("s");
        var lives = enemy.livesCount;

        var first = StrikeRig.FlyingBall(new Vector3(0f, 1f, 6f), new Vector3(0f, 0f, 20f), PlayerController.get);
        Assert.True(arena.World.RunUntil(() => first.ballState == Ball.EBallState.FlyBack, 1f), "the ball did not fly back off the shield");
        // The ball costs the shield one health point, and the owner standing inside it loses no
        // life.
        Assert.Equal(ShieldTemplate.ShieldHealth - 1f, shield.healthPoints);
        Assert.False(shield.isBroken);
        Assert.Equal(lives, enemy.livesCount);
        // A hit that does not break the shield leaves one burst, told from a breaking burst by its
        // own scale.
        var small = Assert.Single(Bursts());
        Assert.Equal(ForceShield.HitEffectScale, small.Transform.LocalScale.X, 1e-4f);

        var second = StrikeRig.FlyingBall(new Vector3(0f, 1f, 6f), new Vector3(0f, 0f, 20f), PlayerController.get);
        Assert.True(arena.World.RunUntil(() => shield.isBroken, 1f), "the second ball did not break the shield");
        Assert.False(shield.SceneObject.ActiveSelf);
        Assert.Equal(lives, enemy.livesCount);
        // The breaking ball counts as a hit as well, so two balls give two hit sounds and one
        // break sound.
        Assert.Equal(2, arena.Logged("SOUND play Shield hit"));
        Assert.Equal(1, arena.Logged("SOUND play Shield break"));
        Assert.NotEqual(Ball.EBallState.Loose, second.ballState);
    }

    /// <summary>
    /// The push grows with distance: a pawn at 0.9 of the radius gets 0.9 of the force, one at half
    /// gets 0.5, and one at the centre is still hit but with zero velocity.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0.9f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    public void Blast_PushesAPawnAway_AsHardAsItsShareOfTheRadius(float share, float pushShare)
    {
        using var arena = new EncounterArena($$"""
            "shields": [ {{Shield("s", ShieldTemplate.BlastShield, -4f, 12f)}} ]
            """);
        var shield = ShieldNamed("s");
        var pawn = new SceneObject("Near").AddComponent<RecordingPawn>();
        // The blast measures from one unit above a pawn's feet.
        pawn.Transform.Position = shield.Transform.Position + new Vector3(share * shield.explodeRadius, -1f, 0f);
        var far = new SceneObject("Far").AddComponent<RecordingPawn>();
        // Two percent beyond the radius is already out of reach, which pins the edge of the blast.
        far.Transform.Position = shield.Transform.Position + new Vector3(0f, -1f, 1.02f * shield.explodeRadius);

        // One point of damage is enough to break the blast shield, and the pawns are pushed within
        // this call, so the checks need no game step.
        shield.TakeDamage(1f, shield.Transform.Position);

        Assert.True(shield.isBroken);
        var hit = Assert.Single(pawn.hits);
        Assert.Same(shield, hit.whoHit);
        Near.Equal(new Vector3(pushShare * shield.explodeForce, 0f, 0f), hit.velocity, 1e-3f);
        Assert.Empty(far.hits);
    }

    [Fact]
    public void Blast_ShattersTheCratesAroundIt_ButAnImmortalOneSurvives()
    {
        using var arena = new EncounterArena($$"""
            "props": [ { "id": "mortal", "template": "WoodenCrate", "position": [-2, 0, 12] }, { "id": "immortal", "template": "WoodenCrate", "position": [2, 0, 12] } ],
            "shields": [ {{Shield("s", ShieldTemplate.BlastShield, 0f, 12f)}} ]
            """);
        var crates = Pawn.allPawns.OfType<Destructionobject>().ToDictionary(c => c.Name);
        // The flag is set on the built crate, before the blast, so the two crates differ only in
        // this and in their side.
        crates["immortal"].immortal = true;

        // The owner's death is signalled directly, so the shield can break here without having an
        // owner.
        ShieldNamed("s").OnOwnerDie();

        // Waiting for the mortal crate first makes sure the blast has done its work before the
        // other crate is checked for being untouched.
        Assert.True(arena.World.RunUntil(() => crates["mortal"].isDead, 2f), "the blast did not break the crate");
        Assert.False(crates["immortal"].isShattered);
        Assert.Null(crates["immortal"].shatterRoutine);
        Assert.True(crates["immortal"].GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void ShieldWithoutABlastRadius_BreaksSilently_WithItsEffectOnly()
    {
        using var arena = new EncounterArena($$"""
            "shields": [ {{Shield("s", ShieldTemplate.Shield, -4f, 12f)}} ]
            """);
        var shield = ShieldNamed("s");
        var pawn = new SceneObject("Near").AddComponent<RecordingPawn>();
        // The pawn's measuring point is only half a unit from the shield, so an empty hit list
        // means that there was no blast and not that the pawn was too far away.
        pawn.Transform.Position = shield.Transform.Position + new Vector3(0.5f, -1f, 0f);

        shield.OnOwnerDie();

        Assert.Equal(0f, shield.explodeRadius);
        Assert.Empty(pawn.hits);
        Assert.False(shield.SceneObject.ActiveSelf);
        var burst = Assert.Single(Bursts());
        // A break shows its burst at full scale, unlike the scaled burst of a hit that the shield
        // withstands.
        Assert.Equal(1f, burst.Transform.LocalScale.X, 1e-4f);
        Assert.Equal(shield.Transform.Position, burst.Transform.Position);
    }

    [Fact]
    public void OwnersDeath_BreaksItsShield_AndAShieldBrokenBeforeNeverBurstsAgain()
    {
        using var arena = new EncounterArena($$"""
            "enemies": [ {{EnemyArena.Enemy("a", -3f, 12f, extra: ", \"stayOnPlace\": true")}}, {{EnemyArena.Enemy("b", 3f, 12f, extra: ", \"stayOnPlace\": true")}} ],
            "shields": [ {{Shield("sa", ShieldTemplate.BlastShield, 0f, 4f, "a")}}, {{Shield("sb", ShieldTemplate.BlastShield, 0f, 6f, "b")}} ]
            """);
        // This step carries both shields from their written places to their owners at x −3 and 3,
        // which the blasts below depend on.
        arena.Game.Step();
        var a = arena.World.Engine.FindObjectsOfType<AI_Controller>().Single(e => e.Name == "a");
        var b = arena.World.Engine.FindObjectsOfType<AI_Controller>().Single(e => e.Name == "b");
        var watcher = new SceneObject("Watcher").AddComponent<RecordingPawn>();
        // The watcher stands halfway between the enemies, 3 units from either, so both blasts
        // reach it. Each burst adds one recorded hit, and the count of hits tells how often a
        // shield has burst.
        watcher.Transform.Position = new Vector3(0f, 0f, 12f);

        var sa = ShieldNamed("sa");
        var sb = ShieldNamed("sb");
        a.Die(a.Transform.Position, Vector3.UnitZ);
        Assert.True(sa.isBroken);
        Assert.Single(watcher.hits);

        // This shield is broken by damage while its owner still lives, so the owner's later death
        // finds it already broken.
        sb.TakeDamage(1f, sb.Transform.Position);
        Assert.True(sb.isBroken);
        Assert.Equal(2, watcher.hits.Count);
        b.Die(b.Transform.Position, Vector3.UnitZ);
        Assert.Equal(2, watcher.hits.Count);
        // No handler is left on the enemy's death event, so the broken shield is no longer
        // subscribed to it.
        Assert.Null(b.onDie);
    }

    [Fact]
    public void ShieldOnTheBoss_SitsAtItsOffset_InTheBossesAxes_LetsItsOrbsOut_AndShowsOnlyWhileTheBossDoes()
    {
        using var arena = new EncounterArena($$"""
            "boss": [ { "id": "skull", "template": "CursedSkull", "position": [0, 3, 10], "rotationY": 180 } ],
            "shields": [ {{Shield("s", ShieldTemplate.Shield, -4f, 4f, "skull")}} ]
            """);
        var shield = ShieldNamed("s");
        var boss = Engine.Require().FindObjectOfType<AI_Boss>()!;
        Assert.Same(boss, shield.owner);
        // Contact between the shield and the boss's destructible part is ruled out, as for a prop
        // that owns a shield.
        Assert.Contains(shield.GetComponent<Collider>()!, boss.GetComponent<Destructionobject>()!.preventCollision);

        // The offset is changed after the level has already linked the shield, so the link is made
        // again before the step that places it.
        shield.offset = new Vector3(0f, 0.5f, 1f);
        shield.ConnectToOwner();
        arena.Game.Step();
        // Turned to face the batter, the boss's forward is −Z.
        Near.Equal(boss.Transform.Position + new Vector3(0f, 0.5f, -1f), shield.Transform.Position, 1e-3f);

        // The boss's own orbs leave through its shield untouched (the first-time boss hints would hold play still).
        Slugger.Platform.Storage.Preferences.SetInt(Slugger.Game.UI.TutorialController.BossAttackKey, 1);
        Slugger.Platform.Storage.Preferences.SetInt(Slugger.Game.UI.TutorialController.BossBeatOffKey, 1);
        arena.Play();
        var hp = shield.healthPoints;
        var orb = boss.ThrowProjectile()!;
        var from = orb.Transform.Position;
        // The orb counts as out once it has gone 3 units or no longer exists. Only then does
        // unchanged health show that it passed without hitting the shield.
        Assert.True(arena.World.RunUntil(() => !orb.Exists() || Vector3.Distance(orb.Transform.Position, from) > 3f, 2f));
        Assert.Equal(hp, shield.healthPoints);
        Assert.False(shield.isBroken);

        // The shield mirrors the boss one step later through its renderers and its collider, so a
        // hidden boss leaves no invisible wall behind.
        boss.SceneObject.SetActive(false);
        arena.Game.Step();
        Assert.All(shield.GetComponentsInChildren<Renderer>(), r => Assert.False(r.Enabled));
        Assert.False(shield.GetComponent<Collider>()!.Enabled);
        boss.SceneObject.SetActive(true);
        arena.Game.Step();
        Assert.All(shield.GetComponentsInChildren<Renderer>(), r => Assert.True(r.Enabled));
        Assert.True(shield.GetComponent<Collider>()!.Enabled);
    }
}
