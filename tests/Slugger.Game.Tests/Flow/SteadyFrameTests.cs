using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;

namespace Slugger.Game.Tests.Flow;

/// <summary>Whole game frames (physics, navigation, animation, the game's behaviours) in a shipped level allocate nothing once steady.</summary>
public sealed class SteadyFrameTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    private long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void LevelFrames_AllocateNothing_WhileWaitingForTheTapAndWhileTheBatterWalks()
    {
        PlayerData.curSceneIndex = 2;
        game.BootToLevel();
        game.Step(120);
        Assert.Equal(GameController.EGameState.Menu, GameController.get!.gameState);
        Assert.Equal(0, AllocatedOver(60));

        game.Tap();
        // The bot clears the first two stages (it gives no input while the batter walks). The walk after
        // the jump is measured: by then the head shot's money count-up and the wall's planks are gone.
        game.Autoplay();
        Assert.True(game.World.RunUntil(() => PlayerController.get!.characterState == PlayerController.ECharState.OffMesh, 30f), "the batter never set off");
        Assert.True(game.World.RunUntil(() => PlayerController.get!.characterState == PlayerController.ECharState.Walk, 5f), "the batter never landed");
        game.Step(3);
        var from = PlayerController.get!.Transform.Position;
        Assert.Equal(0, AllocatedOver(30));
        Assert.Equal(PlayerController.ECharState.Walk, PlayerController.get.characterState);
        Assert.True(System.Numerics.Vector3.Distance(from, PlayerController.get.Transform.Position) > 1f, "the batter did not walk during the measured frames");
    }
}
