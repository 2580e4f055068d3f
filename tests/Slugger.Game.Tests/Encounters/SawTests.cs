/*
 * Checks the sliding saw trap by building an arena around one trap from a JSON fragment and then
 * running the game frame by frame. Each test hands its extra trap fields to the builder, looks the
 * saw up in the running engine and compares its public state and transform before and after a
 * known stretch of time. The arena has to exist before the saw is looked up, because the lookup
 * searches the live engine. Breaking the hub is the central event: it stops the slide and the spin
 * and lets the blade fall apart.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Encounters;

public sealed class SawTests
{
    /// <summary>
    /// The extra fields are pasted straight after the rotation value, so the text must be empty or
    /// begin with a comma to keep the JSON valid.
    /// </summary>
    private static EncounterArena Arena(string fields) => new($$"""
        "traps": [ { "id": "saw", "template": "{{SawTemplate.Saw}}", "position": [-3, 0.55, 12], "rotationY": 180{{fields}} } ]
        """);

    private static TrapSaw Saw => Engine.Require().FindObjectOfType<TrapSaw>()!;

    [Fact]
    public void Saw_SlidesAtItsSpeed_TurnsWithinATenthOfEachEnd_AndSpinsItsBlade()
    {
        using var arena = Arena(""", "movePath": [1, 0.55, 12], "moveSpeed": 4""");
        var saw = Saw;
        Assert.Equal(new Vector3(-3f, 0.55f, 12f), saw.startPath);
        // The saw may already have slid a little while the arena was set up, so up to three frames
        // of travel at speed 4 are allowed.
        Assert.InRange(Vector3.Distance(saw.startPath, saw.Transform.Position), 0f, 3 * 4f * TestWorld.FrameDelta);
        var blade = saw.rotateObject!.Transform.LocalRotation;
        var before = saw.Transform.Position;

        arena.Game.Step();
        Near.Equal(before + new Vector3(4f * TestWorld.FrameDelta, 0f, 0f), saw.Transform.Position, 1e-4f);
        // The blade turns by its speed × the frame about its own spin axis.
        var turn = Quaternion.Inverse(blade) * saw.rotateObject.Transform.LocalRotation;
        // W is the cosine of half the angle. Abs is needed because q and −q are the same rotation,
        // and the clamp keeps a rounding excess over 1 from turning Acos into NaN.
        var degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.Equal(saw.transformRotationSpeed * TestWorld.FrameDelta, degrees, 0.05f);
        // The vector part of the quaternion lies along the spin axis. The absolute dot product
        // accepts either sense, since the sign was folded away above.
        Assert.True(MathF.Abs(Vector3.Dot(Vector3.Normalize(new Vector3(turn.X, turn.Y, turn.Z)), Vector3.Normalize(saw.rotationDir))) > 0.999f);

        Assert.True(arena.World.RunUntil(() => saw.moveToStart, 2f), "the saw never turned at the far end");
        // The turn is noticed only after a whole frame has moved the saw, so one frame of travel
        // at speed 4 is added to the turn distance.
        Assert.True(Vector3.Distance(saw.Transform.Position, saw.movePath) <= TrapSaw.TurnDistance + 4f * TestWorld.FrameDelta);
        Assert.True(arena.World.RunUntil(() => !saw.moveToStart, 2f), "the saw never turned back at the start");
        Assert.True(Vector3.Distance(saw.Transform.Position, saw.startPath) <= TrapSaw.TurnDistance + 4f * TestWorld.FrameDelta);
    }

    [Fact]
    public void Saw_WithoutAFarEnd_SlidesThreeUnitsToItsOwnRight()
    {
        using var arena = Arena("");
        // Turned to face the batter, its right is −X.
        Near.Equal(new Vector3(-3f - LevelTrapSettings.DefaultPathLength, 0.55f, 12f), Saw.movePath, 1e-4f);
        Assert.Equal(SawTemplate.DefaultSpeed, Saw.moveSpeed);
    }

    [Fact]
    public void BrokenHub_StopsTheSawAtOnce_WhereItIs_AndItsBladeFallsApart()
    {
        using var arena = Arena(""", "movePath": [3, 0.55, 12], "moveSpeed": 3""");
        var saw = Saw;
        // At speed 3 the saw covers about 2.1 of its 6 units in this time, so it is in mid-slide
        // when the hub breaks.
        arena.World.RunFor(0.7f);
        var hub = saw.centerObject!;
        var blade = saw.destructionobject!;
        Assert.True(blade.immortal);

        hub.InstaKill();
        Assert.True(arena.World.RunUntil(() => hub.isDead, 1f), "the hub did not break");
        // Both values are sampled once the hub is dead, so the very next frame must change neither
        // of them.
        var where = saw.Transform.Position;
        var spin = saw.rotateObject!.Transform.LocalRotation;
        arena.Game.Step();

        Assert.Equal(where, saw.Transform.Position);
        Assert.Equal(spin, saw.rotateObject.Transform.LocalRotation);
        Assert.Equal(0f, saw.moveSpeed);
        Assert.False(blade.immortal);
        Assert.All(saw.hideableObjects, o => Assert.False(o.ActiveSelf));
        Assert.True(arena.World.RunUntil(() => blade.isDead, 3f), "the blade did not fall apart");
        Assert.Equal(where, saw.Transform.Position);
        Assert.True(arena.Stage.IsStageComplete());
    }

    [Fact]
    public void BallOnTheBlade_BreaksTheHub_AndFliesBack()
    {
        // Speed 0 keeps the saw where it is, so a ball aimed from a fixed offset meets the blade.
        using var arena = Arena(""", "moveSpeed": 0""");
        arena.Play();
        var saw = Saw;
        // Starting 6 units in front at 20 units a second, the ball arrives after about 0.3
        // seconds, well inside the limit below.
        var ball = StrikeRig.FlyingBall(saw.Transform.Position + new Vector3(0.5f, 0.3f, -6f), new Vector3(0f, 0f, 20f), PlayerController.get);

        Assert.True(arena.World.RunUntil(() => ball.ballState == Ball.EBallState.FlyBack, 1f), "the ball did not fly back off the saw");
        Assert.True(arena.World.RunUntil(() => saw.isWrecked, 1f), "the ball did not break the hub");
        Assert.Contains(saw.centerObject!, arena.Stage.destructives.OfType<Destructionobject>());
    }
}
