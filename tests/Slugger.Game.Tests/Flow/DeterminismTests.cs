/*
 * Plays level 2 twice with the same seed, each time in a fresh GameWorld, and requires identical
 * results. `Play` records the batter's position until the game-over event, then returns the path,
 * the frame of that event and the level money for comparison.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Flow;

public sealed class DeterminismTests
{
    /// <summary>Plays level 2 from the boot scene to its win, the bot striking; the batter's path and the win frame.</summary>
    private static (List<Vector3> Path, int WinFrame, float Money) Play(int seed)
    {
        using var game = new GameWorld(seed: seed);
        PlayerData.curSceneIndex = 2;
        game.BootToLevel();
        game.Step(2);
        // Minus one means no game over yet; the wait below ends once a frame number replaces it.
        var won = -1;
        void OnOver(EventsController.EGameOverReason r) => won = Time.FrameCount;
        EventsController.OnGameOver += OnOver;
        try
        {
            game.Tap();
            game.Autoplay();
            var path = new List<Vector3>();
            Assert.True(game.World.RunUntil(() =>
            {
                // Sampled before the check, so the final frame's position is in the path too.
                path.Add(PlayerController.get!.Transform.Position);
                return won >= 0;
            }, 60f));
            GameController.get!.KillEnemy();
            return (path, won, GameController.get.levelMoney);
        }
        finally
        {
            // The event is static, so a handler left behind would also fire during the second run.
            EventsController.OnGameOver -= OnOver;
        }
    }

    [Fact]
    public void SameSeedAndInput_PlayTheSameLevel_ToTheSameState()
    {
        var first = Play(77);
        var second = Play(77);
        Assert.Equal(first.WinFrame, second.WinFrame);
        // Compared element by element with no tolerance: one differing position or one extra frame
        // fails.
        Assert.Equal(first.Path, second.Path);
        Assert.Equal(first.Money, second.Money);
    }
}
