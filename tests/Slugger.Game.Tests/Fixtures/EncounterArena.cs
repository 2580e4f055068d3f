using Slugger.Game.Core;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// A one-stage level on a 12 × 30 deck (x −6..6, z −9..21, its top at 0) with the batter at the origin
/// facing +Z, a portal behind it at (4, 0, −6), and the stage's object lists given as level-file text (<c>"boss": [ ... ]</c>), played from the boot scene.
/// </summary>
public sealed class EncounterArena : IDisposable
{
    public const string SceneName = "Level_X";

    private readonly TestContent content = new();

    public EncounterArena(string stageLists, bool developerMode = false)
    {
        content.Write($"levels/{SceneName}.json", Level(stageLists));
        content.SetLevels($"levels/{SceneName}.json");
        Game = new GameWorld(developerMode: developerMode, contentRoot: content.Root);
        PlayerData.curSceneIndex = 1;
        Game.BootToLevel();
        Game.Step(2);
    }

    public GameWorld Game { get; }

    public Slugger.Testing.TestWorld World => Game.World;

    public static string Level(string stageLists) => $$"""
        {
          "format": 1,
          "scene": { "sceneName": "{{SceneName}}" },
          "geometry": [ { "id": "deck", "position": [0, -0.5, 6], "size": [12, 1, 30] } ],
          "batter": { "position": [0, 0, 0] },
          "stages": [
            { "id": "s0", "standingPoint": { "position": [0, 0, 0] }, "cameraTarget": [0, 1, 8], {{stageLists}} }
          ],
          "portal": { "position": [4, 0, -6], "portalPosition": [4, 0, -6] }
        }
        """;

    public Stage Stage => StageController.get!.stages[0];

    /// <summary>Taps to play: the stage starts.</summary>
    public void Play()
    {
        Game.Tap();
        Game.Step(2);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
    }

    public int Logged(string message) => World.LogSink.Entries.Count(e => e.Message == message);

    public void Dispose()
    {
        Game.Dispose();
        content.Dispose();
    }
}
