/*
 * Checks the lightning bolt: the shape of its line, how often it is redrawn, how it fades and how
 * it loses power. Tests place a bolt between two points, alone or powered by a saw, and compare
 * the line renderer's points over time. The expected shape is worked out again here: equal steps
 * along the axis, with a sideways limit that follows half a sine wave.
 */
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Testing;

namespace Slugger.Game.Tests.Encounters;

public sealed class LightningTests
{
    /// <summary>
    /// Must match the arc's position in the JSON below, as the expected points are measured from
    /// it.
    /// </summary>
    private static readonly Vector3 Start = new(-3f, 2f, 12f);

    private static EncounterArena Arena() => new($$"""
        "traps": [
          { "id": "saw", "template": "{{SawTemplate.Saw}}", "position": [0, 0.55, 14], "moveSpeed": 0 },
          { "id": "arc", "template": "{{LightningTemplate.Arc}}", "position": [-3, 2, 12], "movePath": [3, 2, 12], "refs": { "poweredBy": "saw" } }
        ]
        """);

    private static LightningFX Bolt => Engine.Require().FindObjectOfType<LightningFX>()!;

    [Fact]
    public void Bolt_ReachesItsFarEnd_FromItsStartOnTheAxis_JitteringMostInTheMiddle()
    {
        using var arena = Arena();
        var bolt = Bolt;
        var line = bolt.m_lineRenderer!;
        // Waits for the first drawn shape; until then the line may have no points to read.
        Assert.True(arena.World.RunUntil(() => bolt.t_nextUpdate > 0f && line.PositionCount > 0, 1f));

        Assert.Equal(18, bolt.stepsCount);
        Assert.Equal(bolt.stepsCount, line.PositionCount);
        Assert.Equal(Start, line.GetPosition(0));
        // The last of 18 points is 17 steps from the start, so the range must be 6 * 18 / 17,
        // about 6.35, for that point to land exactly 6 units away.
        Near.Equal(6f, bolt.thunderRange * (bolt.stepsCount - 1) / bolt.stepsCount, 1e-4f);
        for (var i = 1; i < bolt.stepsCount; i++)
        {
            var s = bolt.thunderRange / bolt.stepsCount * i;
            // The jitter limit is sin(pi * i / 18) of the radius: 0 at the start, full at i = 9
            // and still about 0.17 at the last point, i = 17.
            var a = MathF.Sin(s / bolt.thunderRange * MathF.PI);
            var p = line.GetPosition(i);
            // Along +X: forward is +X, right is −Z (dropped by the bolt's rule), up is +Y.
            Assert.Equal(Start.X + s, p.X, 1e-3f);
            Assert.Equal(Start.Z, p.Z, 1e-3f);
            Assert.InRange(p.Y - Start.Y, -bolt.thunderRadius * a - 1e-4f, bolt.thunderRadius * a + 1e-4f);
        }
    }

    [Fact]
    public void BoltAlongZ_JittersSideways_WithinItsRadius_Widest_InTheMiddle()
    {
        using var arena = new EncounterArena($$"""
            "traps": [ { "id": "arc", "template": "{{LightningTemplate.Arc}}", "position": [0, 2, 6], "movePath": [0, 2, 12] } ]
            """);
        var bolt = Bolt;
        var line = bolt.m_lineRenderer!;
        var widest = new float[bolt.stepsCount];
        for (var shape = 0; shape < 12; shape++)
        {
            var before = line.Positions.ToArray();
            // Any change in the points marks a new shape, so the loop samples twelve different
            // shapes whatever the frame timing.
            Assert.True(arena.World.RunUntil(() => !line.Positions.SequenceEqual(before), 0.5f));
            for (var i = 0; i < bolt.stepsCount; i++)
            {
                var s = bolt.thunderRange / bolt.stepsCount * i;
                var a = MathF.Sin(s / bolt.thunderRange * MathF.PI);
                var p = line.GetPosition(i);
                Assert.Equal(6f + s, p.Z, 1e-3f);
                Assert.InRange(MathF.Abs(p.X), 0f, bolt.thunderRadius * a + 1e-4f);
                widest[i] = MathF.Max(widest[i], MathF.Abs(p.X));
            }
        }
        // Over twelve shapes the middle swings well out to the side; the start never moves.
        Assert.True(widest[bolt.stepsCount / 2] > 0.5f * bolt.thunderRadius, $"the middle barely moved ({widest[bolt.stepsCount / 2]})");
        // The sine is zero at the first point, so exact equality is right here.
        Assert.Equal(0f, widest[0]);
    }

    [Fact]
    public void Bolt_ReshapesEveryQuarterSecond_AndNotBetween()
    {
        using var arena = Arena();
        var bolt = Bolt;
        var line = bolt.m_lineRenderer!;
        // The timer counts down from 60 / thunderFreq, so a value within a frame of the full
        // interval means that the bolt has just been redrawn.
        Assert.True(arena.World.RunUntil(() => bolt.t_nextUpdate > 60f / bolt.thunderFreq - TestWorld.FrameDelta, 1f));
        var shape = line.Positions.ToArray();

        arena.World.RunFor(60f / bolt.thunderFreq - 2f * TestWorld.FrameDelta);
        Assert.Equal(shape, line.Positions.ToArray());
        // Interval minus two frames, plus three, passes the next redraw by about one frame.
        arena.World.RunFor(3f * TestWorld.FrameDelta);
        Assert.NotEqual(shape, line.Positions.ToArray());
    }

    [Fact]
    public void SwitchedOff_TheBoltKeepsFlickering_WhileItsWidthFadesToNothing()
    {
        using var arena = Arena();
        var bolt = Bolt;
        var line = bolt.m_lineRenderer!;
        // Gives the width time to grow in full, so that the fade starts from a known value.
        arena.World.RunFor(3f);
        Assert.True(line.WidthMultiplier > 0.99f, $"the bolt did not grow to full width ({line.WidthMultiplier})");

        bolt.ThunderSetActive(false);
        var widths = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            var shape = line.Positions.ToArray();
            // Samples the width once per redraw; a bolt that froze while fading would time out
            // here.
            Assert.True(arena.World.RunUntil(() => !line.Positions.SequenceEqual(shape), 0.5f), "the fading bolt stopped flickering");
            widths.Add(line.WidthMultiplier);
        }

        // Pairs each width with the next one, so even two equal neighbours fail.
        Assert.All(widths.Zip(widths.Skip(1)), w => Assert.True(w.Second < w.First, "the width did not keep fading"));
        Assert.True(widths[^1] < 0.05f, $"the bolt did not fade ({widths[^1]})");
    }

    [Fact]
    public void BrokenSawThatPowersIt_SwitchesTheBoltOff()
    {
        using var arena = Arena();
        var bolt = Bolt;
        var saw = Engine.Require().FindObjectOfType<TrapSaw>()!;
        Assert.True(bolt.isActive);

        // Breaks the saw through its centre object; the bolt must follow by way of its poweredBy
        // reference, with no direct call to it.
        saw.centerObject!.InstaKill();

        Assert.True(arena.World.RunUntil(() => !bolt.isActive, 1f), "the bolt stayed on");
        Assert.True(saw.isWrecked);
    }
}
