/*
 * Plays level 2 on autoplay up to the batter's jump, seen as the OffMesh state, and checks its
 * height, timing and landing. The first test records time, position and state while the world runs
 * and examines the recording afterwards. The second slows game time in mid-flight and compares the
 * game clock with the real one. The scene index must be set before BootToLevel, which is followed
 * by the tap and autoplay.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.State;
using Slugger.Platform.Navigation;
using Slugger.Platform.Timing;
using Slugger.Testing;

namespace Slugger.Game.Tests.Player;

/// <summary>The jump across the gap of the shipped level 2, watched frame by frame.</summary>
public sealed class BatterJumpTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private readonly record struct Sample(float Time, Vector3 Position, PlayerController.ECharState State);

    [Fact]
    public void Jump_ArcsFiveHighForTwoSeconds_AndLandsOnTheFarDeck()
    {
        PlayerData.curSceneIndex = 2;
        game.BootToLevel();
        game.Step(2);
        game.Tap();
        game.Autoplay();
        var batter = PlayerController.get!;
        var samples = new List<Sample>();
        Assert.True(game.World.RunUntil(() =>
        {
            // The condition doubles as the recorder, adding a sample each time it is evaluated. It
            // ends the run when the batter is ready to bat at stage index 2, so the samples reach
            // past the landing.
            samples.Add(new Sample(Time.GameTime, batter.Transform.Position, batter.characterState));
            return StageController.get!.currentStageIndex == 2 && batter.characterState == PlayerController.ECharState.Baseball;
        }, 30f), $"index {StageController.get!.currentStageIndex}, {batter.characterState} at {batter.Transform.Position}, state {GameController.get!.gameState}; " + string.Join(" | ", game.World.LogSink.Entries.Select(e => e.Message).TakeLast(15)));

        var jumpStart = samples.FindIndex(s => s.State == PlayerController.ECharState.OffMesh);
        // FindIndex gives -1 when no sample matches, and 0 would mean the batter was already
        // jumping at the first sample; both fail here.
        Assert.True(jumpStart > 0, "the batter never jumped");
        // The first sample after the jump, so it is an exclusive end for GetRange.
        var jumpEnd = samples.FindIndex(jumpStart, s => s.State != PlayerController.ECharState.OffMesh);
        var jump = samples.GetRange(jumpStart, jumpEnd - jumpStart);

        // 0.5 s crouch, 2 s of flight, 0.35 s landing.
        Assert.InRange(samples[jumpEnd].Time - samples[jumpStart].Time, 2.85f - 0.05f, 2.85f + 0.05f);
        var airborne = jump.Where(s => s.Position.Y > 0.05f).ToList();
        // More slack is allowed below than above, because samples no higher than 0.05 are cut off
        // at both ends of the flight.
        Assert.InRange(airborne[^1].Time - airborne[0].Time, 2f - 0.05f, 2f + 0.02f);
        var peak = jump.MaxBy(s => s.Position.Y);
        Assert.InRange(peak.Position.Y, 4.95f, 5.001f);
        Assert.InRange(peak.Position.Z, 11.7f, 12.3f);

        // It takes off where the link starts and comes down just short of where it ends.
        Assert.InRange(jump[0].Position.Z, 8.9f, 9.3f);
        var landing = jump[^1].Position;
        Assert.InRange(landing.Z, 14.6f, 14.8f);
        Assert.InRange(landing.Y, 0f, 0.1f);
        Assert.Contains("JUMP TO: (0.00, 0.00, 14.80)", game.World.LogSink.Entries.Select(e => e.Message));
        Assert.False(NavMesh.Links[0].Activated);

        // By the last sample the batter has gone on from the landing near 14.8 to its batting
        // place at 20, with the agent switched on again.
        Assert.InRange(Vector3.Distance(batter.Transform.Position, new Vector3(0, 0, 20)), 0f, 0.3f);
        Assert.True(batter.m_agent!.Enabled);
    }

    [Fact]
    public void Jump_LastsTwoSecondsOfGameTime_InSlowMotion()
    {
        PlayerData.curSceneIndex = 2;
        game.BootToLevel();
        game.Step(2);
        var batter = PlayerController.get!;
        var timeScaleDuringFlight = 0.5f;
        game.Tap();
        game.Autoplay();
        Assert.True(game.World.RunUntil(() => batter.characterState == PlayerController.ECharState.OffMesh, 30f));
        // Waits for the batter to leave the ground, so the crouch before take-off is in neither
        // measurement.
        Assert.True(game.World.RunUntil(() => batter.Transform.Position.Y > 0.05f, 2f));
        GameTimeScale.Gameplay = timeScaleDuringFlight;
        var start = Time.GameTime;
        var realStart = Time.RealTime;
        Assert.True(game.World.RunUntil(() => batter.Transform.Position.Y <= 0.05f, 10f));
        Assert.InRange(Time.GameTime - start, 1.9f, 2.05f);
        // At half speed real time is twice game time: 1.9 to 2.05 s become 3.8 to 4.1 s.
        Assert.InRange(Time.RealTime - realStart, 3.8f, 4.1f);
        // The scale is static, so it is put back to normal for whatever runs next.
        GameTimeScale.Gameplay = 1f;
        _ = TestWorld.FrameDelta;
    }
}
