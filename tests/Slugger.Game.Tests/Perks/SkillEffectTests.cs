/*
 * Checks the visible side of skills and ball perks on a running level, with enemies from one arena
 * and vehicles from another. Each test records speeds, colours or positions first, triggers a
 * skill, lets a short time pass to see the effect, and then in most cases runs on to see it end
 * and the old values return. Reading the old values before the skill is essential, since the skill
 * overwrites them. Position checks allow some slack because their targets may keep moving.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Tests.Perks;

/// <summary>How the skills and ball perks look on a played level: ice bursts and glaze, sparks and bolts, orbit arcs, vehicles.</summary>
public sealed class SkillEffectTests
{
    /// <summary>
    /// Finds bursts by their lifetime component and template name, leaving out destroyed ones that
    /// a search might still return.
    /// </summary>
    private static List<SceneObject> Bursts(GameWorld game) =>
        game.Engine.FindObjectsOfType<EffectLifetime>().Select(e => e.SceneObject).Where(o => o.Name == FrostBurstTemplate.Name && !o.IsDestroyed).ToList();

    [Fact]
    public void FrostBallContact_ShowsAnIceBurstAtTheBall_ThatIsGoneWithinTwoSeconds()
    {
        using var arena = EnemyArena.PlayingTwo();
        var ball = Resources.Load<ObjectTemplate>(Slugger.Game.Content.Bats.PerkTemplates.FrostBallName)!.Instantiate(new Vector3(0f, 1f, 10f), Quaternion.Identity);
        var perk = ball.GetComponent<FrostPerk>()!;
        Assert.Same(Resources.Load<ObjectTemplate>(FrostBurstTemplate.Name), perk.effect);

        // The contact point differs from the ball's own place at (0, 1, 10), so the position check
        // shows that the burst uses the point it was given.
        perk.UsePerk(new Vector3(1f, 1f, 12f));
        arena.World.RunFor(0.1f);

        var burst = Assert.Single(Bursts(arena.Game));
        Assert.Equal(new Vector3(1f, 1f, 12f), burst.Transform.Position);
        Assert.True(burst.GetComponentsInChildren<ParticleSystem>().Sum(p => p.ParticleCount) > 20, "the burst shows next to nothing");
        arena.World.RunFor(2f);
        Assert.Empty(Bursts(arena.Game));
    }

    [Fact]
    public void FrostSkill_GlazesAndBurstsEachEnemy_ThenGivesBackItsOwnLight()
    {
        using var arena = EnemyArena.PlayingTwo();
        // Copied so that the lights read next and those read at the end are compared in the same
        // enemy order.
        var enemies = AI_Controller.all.ToList();
        var lights = enemies.Select(e => e.meshRenderer!.Material.EmissionColor).ToList();

        SkillBase.CreateSkill<SkillFrostEnemy>();
        arena.World.RunFor(0.1f);

        Assert.All(enemies, e => Assert.Equal(FrostGlaze.Glow, e.meshRenderer!.Material.EmissionColor));
        var bursts = Bursts(arena.Game);
        Assert.Equal(enemies.Count, bursts.Count);
        // Each enemy needs a burst at its own position raised by the burst height; equal counts
        // alone would also pass if they were all in one place.
        Assert.All(enemies, e => Assert.Contains(bursts, b => Vector3.Distance(b.Transform.Position, e.Transform.Position + Vector3.UnitY * SkillFrostEnemy.BurstHeight) < 0.3f));
        arena.World.RunFor(4f);
        Assert.Equal(lights, enemies.Select(e => e.meshRenderer!.Material.EmissionColor));
    }

    [Fact]
    public void ShockedEnemy_CracklesWithBoltsWhileItsSparksAreOn()
    {
        using var arena = EnemyArena.PlayingTwo();
        var e = arena.EnemyNamed("e0");
        // The bolts sit on the same object as the enemy's spark particles. They must be off before
        // the shock, or seeing them on later would mean nothing.
        var bolts = e.electricity!.GetComponent<ElectricArcs>()!;
        arena.Game.Step();
        Assert.False(bolts.Showing);

        SkillBase.CreateSkill<SkillShockEnemys>();
        arena.World.RunFor(0.3f);
        Assert.True(bolts.Showing);
        var lines = bolts.GetComponentsInChildren<LineRenderer>();
        // Bolt points may jitter outside the nominal radius, but not beyond 1.6 times it, so they
        // stay around the enemy.
        Assert.All(lines, l => Assert.All(l.Positions.ToArray(), p => Assert.True(Vector3.Distance(p, bolts.Transform.Position) < bolts.radius * 1.6f)));

        arena.World.RunFor(4f);
        Assert.False(bolts.Showing);
    }

    [Fact]
    public void OrbitingBalls_DrawTheirArcBehindThem_OnTheCircle_InsteadOfTheStrikeStreak()
    {
        using var arena = EnemyArena.PlayingTwo();
        var batter = EnemyArena.Batter.Transform.Position;
        var skill = SkillBase.CreateSkill<SkillFlyBalls>();
        arena.World.RunFor(0.2f);

        foreach (var ball in skill.ballInstances)
        {
            Assert.False(ball.GetComponent<BallTrail>()!.Enabled);
            // The first point is the ball's current place and the last is the tail's end. Points
            // are checked against the batter's position, since that is the centre of the orbit.
            var arc = ball.GetComponent<OrbitTrail>()!.Line!.Positions.ToArray();
            Assert.Equal(OrbitTrail.Points, arc.Length);
            Assert.Equal(ball.Transform.Position, arc[0]);
            Assert.All(arc, p =>
            {
                Assert.Equal(SkillFlyBalls.Height, p.Y - batter.Y, 1);
                Assert.Equal(SkillFlyBalls.Radius, new Vector2(p.X - batter.X, p.Z - batter.Z).Length(), 1);
            });
            // The tail lies back along the way the ball came (the orbit turns toward larger headings).
            var swept = Mathf.DeltaAngle(Heading(arc[^1] - batter), Heading(arc[0] - batter));
            Assert.Equal(OrbitTrail.ArcDegrees, swept, 0);
        }
    }

    /// <summary>
    /// Degrees about the vertical: +Z is 0 and +X is 90.
    /// </summary>
    private static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;

    /// <summary>
    /// A fragment of encounter JSON, one property and not a whole object. It holds one vehicle of
    /// each kind, which the single-item checks in the helper depend on.
    /// </summary>
    private const string Vehicles = """
        "vehicles": [
          { "id": "car", "template": "Car", "position": [-3, 0, 19], "rotationY": 180 },
          { "id": "heli", "template": "Helicopter", "position": [3, 0, 19], "rotationY": 180 }
        ]
        """;

    /// <summary>A car and a helicopter on their way, a moment after play starts.</summary>
    private static EncounterArena VehicleArena(out AI_Car car, out AI_Helicopter heli)
    {
        var arena = new EncounterArena(Vehicles);
        arena.Play();
        // Gives the vehicles time to appear and get moving, so the tests record real travelling
        // speeds.
        arena.World.RunFor(0.1f);
        car = Assert.Single(AI_Car.allCars);
        heli = Assert.Single(AI_Helicopter.allHelicopters);
        return arena;
    }

    [Fact]
    public void Shock_StopsCarsAndHelicoptersUnderSparks_ForFourSeconds()
    {
        using var arena = VehicleArena(out var car, out var heli);
        var (carSpeed, heliSpeed) = (car.m_agent!.Speed, heli.flySpeed);

        SkillBase.CreateSkill<SkillShockEnemys>();
        arena.World.RunFor(0.3f);

        Assert.Equal(0f, car.m_agent.Speed);
        Assert.Equal(0f, heli.flySpeed);
        Assert.All(new Pawn[] { car, heli }, p =>
        {
            Assert.True(p.electricity!.EmissionEnabled);
            Assert.True(p.electricity.ParticleCount > 10);
            Assert.True(p.electricity.GetComponent<ElectricArcs>()!.Showing);
        });
        // Together with the 0.3 seconds above this makes 4.1, just past the four seconds of the
        // shock.
        arena.World.RunFor(3.8f);
        Assert.Equal(carSpeed, car.m_agent.Speed);
        Assert.Equal(heliSpeed, heli.flySpeed);
        Assert.False(car.electricity!.EmissionEnabled);
        Assert.False(heli.electricity!.EmissionEnabled);
    }

    [Fact]
    public void Frost_TintsAndSlowsCarsAndHelicopters_ThenGivesBackTheirPaintAndSpeed()
    {
        using var arena = VehicleArena(out var car, out var heli);
        var (carSpeed, heliSpeed) = (car.m_agent!.Speed, heli.flySpeed);
        // One colour for each mesh, the car's first and then the helicopter's. The final check
        // builds its list in the same order, so each mesh is compared with its own paint.
        var paint = car.allMesh.Concat(heli.allMesh).Select(r => r.Material.GetColor(Material.BaseColorProperty)).ToList();

        SkillBase.CreateSkill<SkillFrostEnemy>();
        // One step is enough for the frost to take hold, and it keeps the vehicles close to where
        // their bursts were placed.
        arena.Game.Step();

        Assert.All(new Pawn[] { car, heli }, p => Assert.Contains(Bursts(arena.Game), b => Vector3.Distance(b.Transform.Position, p.Transform.Position + Vector3.UnitY * SkillFrostEnemy.BurstHeight) < 0.5f));

        // Frost slows to a crawl and does not stop the vehicles, unlike the shock, which sets both
        // speeds to zero.
        Assert.Equal(SkillFrostEnemy.CrawlSpeed, car.m_agent.Speed);
        Assert.Equal(SkillFrostEnemy.CrawlSpeed, heli.flySpeed);
        Assert.All(car.allMesh.Concat(heli.allMesh), r => Assert.Equal(FrostPerk.FrostColor, r.Material.GetColor(Material.BaseColorProperty)));
        arena.World.RunFor(4.1f);
        Assert.Equal(carSpeed, car.m_agent.Speed);
        Assert.Equal(heliSpeed, heli.flySpeed);
        Assert.Equal(paint, car.allMesh.Concat(heli.allMesh).Select(r => r.Material.GetColor(Material.BaseColorProperty)));
    }
}
