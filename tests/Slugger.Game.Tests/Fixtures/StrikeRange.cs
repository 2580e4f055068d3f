using Slugger.Game.Core;
using Slugger.Game.Player;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// A one-stage level for the strike tests: a long deck, a dummy 8 ahead and a wall 14 ahead of the
/// batter (both facing it), and a far enemy that holds the stage open until a test says otherwise.
/// </summary>
public sealed class StrikeRange : IDisposable
{
    public const string SceneName = "Level_R";

    private readonly TestContent content = new();

    public StrikeRange(bool settle = true, bool developerMode = false)
    {
        content.Write("levels/Level_R.json", """
            {
              "format": 1,
              "scene": { "sceneName": "Level_R" },
              "geometry": [ { "id": "deck", "position": [0, -0.5, 15], "size": [12, 1, 50] } ],
              "batter": { "position": [0, 0, 0] },
              "stages": [
                {
                  "id": "range",
                  "standingPoint": { "position": [0, 0, 0] },
                  "enemies": [ { "id": "holder", "template": "TestEnemy", "position": [0, 0, 35] } ],
                  "props": [
                    { "id": "dummy", "template": "TrainingDummy", "position": [0, 0, 8], "rotationY": 180, "ignoreInStageController": true },
                    { "id": "wall", "template": "TrainingWall", "position": [3, 0, 14], "rotationY": 180, "ignoreInStageController": true }
                  ]
                }
              ]
            }
            """);
        content.SetLevels("levels/Level_R.json");
        Game = new GameWorld(contentRoot: content.Root, developerMode: developerMode, registerTemplates: TestTemplates.Register);
        Game.BootToLevel();
        // The batter's animator is held back for its first 0.8 s (the animator fix at creation).
        Game.World.RunFor(settle ? 1f : 2f / 60f);
    }

    public GameWorld Game { get; }

    public PlayerController Batter => PlayerController.get!;

    /// <summary>Taps to play: the level's game state becomes Game.</summary>
    public void StartLevel()
    {
        Game.Tap();
        Game.Step(2);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
    }

    public void Dispose()
    {
        Game.Dispose();
        content.Dispose();
    }
}
