/*
 * Plays a small level from start to win, using real balls against a glass wall. The constructor
 * writes the level, listens for game overs, boots the game and taps to start play; the test then
 * sends three balls at the pane and follows its lives, the health bar and the stage result. The
 * level has to be written before GameWorld is created on that content folder.
 * EventsController.OnGameOver is static, so Dispose must remove the handler or it would carry on
 * into later tests.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Game.UI;
using Slugger.Platform.Physics;

namespace Slugger.Game.Tests.Enemies;

/// <summary>Props in a running level, struck by the game's own balls: the glass wall holds its stage and shows its health.</summary>
public sealed class PropsInPlayTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly GameWorld game;
    private readonly List<EventsController.EGameOverReason> gameOvers = new();

    public PropsInPlayTests()
    {
        // The deck is 1 high and centred at -0.5, so its top lies at y = 0, where the batter and
        // props stand.
        content.Write("levels/Level_P.json", """
            {
              "format": 1,
              "scene": { "sceneName": "Level_P" },
              "geometry": [ { "id": "deck", "position": [0, -0.5, 10], "size": [12, 1, 30] } ],
              "batter": { "position": [0, 0, 0] },
              "stages": [
                {
                  "id": "glass",
                  "standingPoint": { "position": [0, 0, 0] },
                  "props": [
                    { "id": "pane", "template": "GlassWall", "position": [0, 0, 9] },
                    { "id": "pillar", "template": "StonePillar", "position": [4, 0, 9] }
                  ]
                }
              ]
            }
            """);
        content.SetLevels("levels/Level_P.json");
        game = new GameWorld(contentRoot: content.Root);
        // Subscribed before booting so that no early game over is missed.
        EventsController.OnGameOver += gameOvers.Add;
        game.BootToLevel();
        // The level runs for a second before the tap that starts play.
        game.World.RunFor(1f);
        game.Tap();
        game.Step(2);
    }

    public void Dispose()
    {
        EventsController.OnGameOver -= gameOvers.Add;
        game.Dispose();
        content.Dispose();
    }

    /// <summary>
    /// Nothing here aims at the pillar, so the win must come from the pane alone.
    /// </summary>
    [Fact]
    public void GlassWall_ThreeBallsBreakIt_TheHudFollows_AndTheStageIsWonThen()
    {
        var pane = Pawn.allPawns.OfType<Destructionobject>().Single(p => p.Name == "pane");
        var hud = UIController.Get!.gamePlayerPanel!;
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
        Assert.Equal(Stage.GlassWallLabel, hud.specialObjectText!.Content);
        Assert.Equal(1f, hud.greenBar!.FillAmount);
        var batter = PlayerController.get!;

        var shown = new List<float>();
        for (var blow = 0; blow < 3; blow++)
        {
            // Checked before each ball: the stage must not be won while the pane still has lives.
            Assert.Empty(gameOvers);
            var aim = pane.GetAimPoint();
            // The ball starts 2 units in front of the pane and covers them in roughly 2 / 24 =
            // 0.08 s. The aim point is asked for again each time, since the pane loses pieces
            // between blows.
            var ball = StrikeRig.FlyingBall(new Vector3(aim.X, aim.Y, 7f), new Vector3(0f, 0f, 24f), batter);
            // Both conditions are needed. shatterRoutine is also null before the ball lands, so
            // the lives must have dropped too: to 2, 1 and then 0.
            Assert.True(game.World.RunUntil(() => pane.shatterRoutine == null && pane.livesCount == 2 - blow, 2f), $"blow {blow} did not break the pane:\n" + string.Join("\n", game.World.LogSink.Entries.Select(e => e.Message).TakeLast(25)));
            Assert.Equal(Ball.EBallState.FlyBack, ball.ballState);
            game.World.RunFor(0.3f);
            shown.Add(MathF.Round(hud.greenBar.FillAmount * 100f));
        }

        // Thirds of the health, rounded: 66.7 becomes 67 and 33.3 becomes 33.
        Assert.Equal(new[] { 67f, 33f, 0f }, shown);
        Assert.True(pane.isDead);
        Assert.True(game.World.RunUntil(() => gameOvers.Count > 0, 10f), "the stage was not cleared");
        Assert.Equal(EventsController.EGameOverReason.Win, gameOvers[0]);
        Assert.All(pane.downscaleObjects, p => Assert.Equal(Layers.Debris, p.Layer));
        Assert.Empty(game.World.Errors);
    }
}
