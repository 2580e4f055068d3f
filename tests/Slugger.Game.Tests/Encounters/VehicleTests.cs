/*
 * Checks the two vehicles that attack the batter, the car and the helicopter, in an arena built
 * from JSON. Vehicles are taken from the static lists that hold the living ones, so being absent
 * from the list is itself a sign of death. Some tests call Hit directly without starting play,
 * which isolates knock-back, spin and wreckage from driving and flying. The others start play
 * first and then move the batter or the vehicle by hand to reach a given distance.
 */
using System.Numerics;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Physics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Encounters;

public sealed class VehicleTests
{
    /// <summary>
    /// Read anew on each use, so it always gives the current arena's batter. It is valid only after
    /// an arena has been built.
    /// </summary>
    private static PlayerController Batter => PlayerController.get!;

    /// <summary>
    /// Places one vehicle on the centre line, facing the batter unless told otherwise. Invariant
    /// formatting keeps the numbers valid JSON under any culture.
    /// </summary>
    private static EncounterArena Arena(string template, float z, float rotationY = 180f) => new(FormattableString.Invariant($$"""
        "vehicles": [ { "id": "v", "template": "{{template}}", "position": [0, 0, {{z}}], "rotationY": {{rotationY}} } ]
        """));

    [Fact]
    public void Car_DiesAtTheThirdHit_AndTheFirstTwoKnockItBack_ByAQuarter_DecayingToAStop()
    {
        using var arena = Arena("Car", 16f);
        var car = AI_Car.allCars.Single();
        var ball = EnemyArena.Ball(car.Transform.Position);
        var start = car.Transform.Position;

        // A surviving car takes a quarter of the blow as knock-back speed: 8 becomes 2.
        car.Hit(ball, new Vector3(0f, 0f, 8f));
        Assert.Equal(new Vector3(0f, 0f, 2f), car.hitVelocity);
        arena.Game.Step();
        // The first frame moves the car by 2 × the frame time, and the speed then loses a share of
        // 3 × the frame time.
        Assert.Equal(start.Z + 2f * Slugger.Testing.TestWorld.FrameDelta, car.Transform.Position.Z, 1e-3f);
        Assert.Equal(2f * (1f - 3f * Slugger.Testing.TestWorld.FrameDelta), car.hitVelocity.Z, 1e-3f);

        Assert.True(arena.World.RunUntil(() => car.hitVelocity.Length() <= AI_Car.KnockBackFloor, 2f));
        var stopped = car.Transform.Position;
        arena.World.RunFor(0.5f);
        Assert.Equal(stopped, car.Transform.Position);
        // The speed need not reach zero. Below the floor it no longer moves the car, which is why
        // the position above stays exactly equal.
        Assert.True(car.hitVelocity.Length() < AI_Car.KnockBackFloor);
        // Decay at a rate of 3 from speed 2 would cover 2 / 3, about 0.67 units, if it ran on for
        // ever. Stopping at the floor cuts off the tail, hence the shorter range.
        Assert.InRange(stopped.Z - start.Z, 0.35f, 0.55f);

        car.Hit(ball, new Vector3(4f, 0f, 0f));
        Assert.False(car.IsDead());
        Assert.Contains(car, AI_Car.allCars);
        car.Hit(ball, new Vector3(0f, 0f, 8f));
        Assert.True(car.IsDead());
        Assert.DoesNotContain(car, AI_Car.allCars);
        // Death hands the body parts over to physics and moves them to the debris layer.
        Assert.All(car.bodys, b => Assert.False(b.IsKinematic));
        Assert.All(car.bodys, b => Assert.Equal(Layers.Debris, b.SceneObject.Layer));
        Assert.True(car.driverJoints!.isRagdoll);
        Assert.True(arena.World.RunUntil(() => car.cabin!.isShattered, 1f));
        // The first and the third hit used this velocity and the second a sideways one. The
        // message is logged twice for each blow of the pair or once for each, and the halving
        // expects two entries for both together.
        Assert.Equal(1, arena.Logged("v hit vel : <0.00, 0.00, 8.00>") / 2);
    }

    [Fact]
    public void DeadCar_WreckStaysWhileItsStageRuns_AndShrinksAwayOnceTheStageIsOver_ItsDriverStays()
    {
        using var arena = new EncounterArena("""
            "vehicles": [
              { "id": "first", "template": "Car", "position": [-3, 0, 16], "rotationY": 180 },
              { "id": "second", "template": "Car", "position": [3, 0, 18], "rotationY": 180 }
            ]
            """);
        var first = AI_Car.allCars.Single(c => c.Name == "first");
        var second = AI_Car.allCars.Single(c => c.Name == "second");
        // The copy is taken while the car is alive, so the parts can still be asked whether they
        // exist after the car itself is gone.
        var wreck = first.bodys.ToList();
        var driver = first.driverJoints!;
        arena.Play();
        var ball = EnemyArena.Ball(first.Transform.Position);
        // Three hits use up a car's lives.
        for (var i = 0; i < 3; i++)
        {
            first.Hit(ball, Vector3.UnitZ);
        }
        Assert.True(first.IsDead());

        // The other car holds the stage open: the wreck lies where it fell.
        arena.World.RunFor(3f);
        Assert.True(first.Exists());
        Assert.All(wreck, b => Assert.True(b.Exists()));
        // Full scale shows that the shrinking has not even begun.
        Assert.Equal(Vector3.One, first.Transform.LocalScale);

        // Killing the last car ends the stage, and that releases both wrecks. Nothing else changes
        // between the checks before and after.
        for (var i = 0; i < 3; i++)
        {
            second.Hit(ball, Vector3.UnitZ);
        }
        Assert.True(arena.World.RunUntil(() => !first.Exists() && !second.Exists() && wreck.All(b => !b.Exists()), 4f), "the wrecks stayed after their stage");
        Assert.True(driver.Exists(), "the driver went with the wreck");
    }

    [Fact]
    public void Car_DrivesAtWhereTheBatterStoodAtTheStart_AndKillsItWhenClose()
    {
        using var arena = Arena("Car", 14f);
        var car = AI_Car.allCars.Single();
        var start = Batter.Transform.Position;
        arena.Play();
        // The batter is moved 4 units aside as soon as play begins. The car keeping its
        // destination shows that it took the position at the start and does not track the batter.
        Batter.m_agent!.Warp(new Vector3(4f, 0f, 0f));

        Assert.Equal(start, car.m_agent!.Destination);
        Assert.True(arena.World.RunUntil(() => Vector3.Distance(car.Transform.Position, start) < 0.5f, 10f), "the car never reached where the batter stood");
        // Arriving at the spot is harmless while the batter stands elsewhere, since what kills is
        // closeness to the batter.
        Assert.False(Batter.isDead);
        Assert.Equal(start, car.m_agent.Destination);

        // At 2.9 units the batter is within the car's reach, so a single frame is enough, and the
        // car switches itself off afterwards.
        Batter.m_agent.Warp(car.Transform.Position + new Vector3(2.9f, 0f, 0f));
        arena.Game.Step();
        Assert.True(Batter.isDead);
        Assert.False(car.Enabled);
    }

    [Fact]
    public void Helicopter_FirstHitSpinsItForASecond_LaterOnesEndTheirSpinAtOnce()
    {
        using var arena = Arena("Helicopter", 18f);
        var heli = AI_Helicopter.allHelicopters.Single();
        // Two hits kill a helicopter with its default lives, so it is given more to survive both.
        heli.livesCount = 4;
        var ball = EnemyArena.Ball(heli.Transform.Position);
        var facing = heli.Transform.Rotation;

        heli.Hit(ball, Vector3.UnitZ);
        Assert.True(heli.hitImpact);
        // The checks at 0.9 seconds and within the next 0.2 bracket the spin's length of one
        // second.
        arena.World.RunFor(0.9f);
        Assert.True(heli.hitImpact);
        Assert.NotEqual(facing, heli.Transform.Rotation);
        Assert.True(arena.World.RunUntil(() => !heli.hitImpact, 0.2f));
        Assert.True(heli.impactTime <= 0f);

        heli.Hit(ball, Vector3.UnitZ);
        Assert.True(heli.hitImpact);
        // The first spin left the timer at or below zero and the second hit does not extend it, so
        // the flag falls again after one frame.
        arena.Game.Step();
        Assert.False(heli.hitImpact);
    }

    [Fact]
    public void Helicopter_FarOff_FliesAlongItsLevelHeading_Near_HomesIn_AndKillsInsideTwoPointSeven()
    {
        using var arena = Arena("Helicopter", 19f);
        var heli = AI_Helicopter.allHelicopters.Single();
        arena.Play();
        Assert.Equal(AI_Helicopter.EHelicopterState.BeginFly, heli.helicopterState);
        Assert.True(arena.World.RunUntil(() => heli.helicopterState == AI_Helicopter.EHelicopterState.Fly, 3f), "it never took off");
        Assert.True(heli.flyed);

        // Turning the helicopter off the line to the batter separates the two ways of flying: far
        // away it must follow its nose and not the target.
        heli.Transform.Rotation = Slugger.Platform.Mathematics.Rotation3.Euler(0f, 150f, 0f);
        var before = heli.Transform.Position;
        arena.Game.Step();
        var heading = heli.Transform.Forward;
        heading.Y = 0f;
        var moved = heli.Transform.Position - before;
        // Height is dropped from both vectors, because only the level part of the flight has the
        // stated speed and direction.
        moved.Y = 0f;
        Assert.Equal(heli.flySpeed * Slugger.Testing.TestWorld.FrameDelta, moved.Length(), 1e-3f);
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(heading)) > 0.999f);

        // Eight units ahead and two up is near enough for homing to take over.
        heli.Transform.Position = Batter.Transform.Position + new Vector3(0f, 2f, 8f);
        var near = heli.Transform.Position;
        arena.Game.Step();
        // Homing closes a fixed share of the remaining distance each frame, frame time × speed /
        // 10, so the steps get smaller as it comes closer. Height is left out of the comparison.
        var expected = Vector3.Lerp(near, Batter.Transform.Position, Slugger.Testing.TestWorld.FrameDelta * heli.flySpeed / 10f);
        Assert.Equal(expected.X, heli.Transform.Position.X, 1e-3f);
        Assert.Equal(expected.Z, heli.Transform.Position.Z, 1e-3f);

        Assert.True(arena.World.RunUntil(() => Batter.isDead, 10f), "the helicopter never got the batter");
        Assert.InRange(heli.distanceToTarget, 0f, AI_Helicopter.KillDistance);
        Assert.Equal(AI_Helicopter.EHelicopterState.Wait, heli.helicopterState);
    }

    [Fact]
    public void DeadHelicopter_DropsEveryPart_OnlyTheDebrisLayerShrinksAway()
    {
        using var arena = Arena("Helicopter", 18f);
        var heli = AI_Helicopter.allHelicopters.Single();
        var ball = EnemyArena.Ball(heli.Transform.Position);
        // The parts are sorted by layer before the helicopter dies, so the two lists record the
        // layers they had in flight.
        var debris = heli.allBodies.Where(b => b.SceneObject.Layer == Layers.Debris).ToList();
        var others = heli.allBodies.Where(b => b.SceneObject.Layer != Layers.Debris).ToList();
        Assert.NotEmpty(debris);
        Assert.NotEmpty(others);

        heli.Hit(ball, Vector3.UnitZ);
        heli.Hit(ball, Vector3.UnitZ);

        Assert.True(heli.IsDead());
        Assert.Empty(AI_Helicopter.allHelicopters);
        Assert.Equal(AI_Helicopter.EHelicopterState.Death, heli.helicopterState);
        Assert.All(heli.allBodies, b => Assert.False(b.IsKinematic));
        Assert.Null(heli.driverObject!.Transform.Parent);
        Assert.True(arena.World.RunUntil(() => debris.All(b => !b.Exists()), 12f), "the debris never vanished");
        Assert.All(others, b => Assert.True(b.Exists()));
        // Vanished debris is also taken out of the helicopter's own list, which leaves just the
        // parts from other layers.
        Assert.Equal(others.Count, heli.allBodies.Count);
    }
}
