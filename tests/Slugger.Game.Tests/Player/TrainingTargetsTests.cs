/*
 * Starts a level in developer mode, taps the S key and checks through Pawn.allPawns that the
 * stage's training dummy and training wall are both down.
 */
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Input;

namespace Slugger.Game.Tests.Player;

/// <summary>The training targets and the developer's shortcut past them.</summary>
public sealed class TrainingTargetsTests : IDisposable
{
    private readonly StrikeRange range = new(developerMode: true);

    public void Dispose() => range.Dispose();

    [Fact]
    public void DeveloperKeyS_KnocksTheStagesTrainingTargetsDown()
    {
        range.StartLevel();
        range.Game.World.Input.TapKey(Key.S);
        range.Game.Step(3);

        // Single also requires exactly one dummy in the list, so a target that was knocked down
        // has to stay registered.
        Assert.True(Pawn.allPawns.OfType<TrainingDummy>().Single().isDown);
        var wall = Pawn.allPawns.OfType<TrainingWall>().Single();
        Assert.True(wall.isDown);
        Assert.Equal(0, wall.PlanksLeft);
    }
}
