using System.Globalization;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Player;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// A one-stage level on a 14 × 30 deck (x −7..7, z −9..21, its top at 0) with the player's batter at the
/// origin, a computer batter ("ally") at <see cref="AllyPosition"/>, both facing +Z, and the given stage
/// lists; played from the boot scene.
/// </summary>
public sealed class AllyArena : IDisposable
{
    public const string SceneName = "Level_A";

    public static readonly System.Numerics.Vector3 AllyPosition = new(4f, 0f, 0f);

    private readonly TestContent content = new();

    /// <summary>
    /// <paramref name="lists"/>: the stage's lists as JSON members, e.g. <c>"enemies": [ ... ]</c>; <paramref name="laterLists"/>,
    /// when given, those of a second stage (a stage holds at most 40 objects).
    /// </summary>
    public AllyArena(string lists, string? laterLists = null)
    {
        content.Write($"levels/{SceneName}.json", Level(lists, laterLists));
        content.SetLevels($"levels/{SceneName}.json");
        Game = new GameWorld(contentRoot: content.Root);
        PlayerData.curSceneIndex = 1;
        // The first level's shoot hint is seen: it would hold the player's slow motion off.
        Slugger.Platform.Storage.Preferences.SetInt(Slugger.Game.UI.TutorialController.ShootKey, 1);
        Game.BootToLevel();
        Game.Step(2);
    }

    public GameWorld Game { get; }

    public Slugger.Testing.TestWorld World => Game.World;

    /// <summary>The computer batter.</summary>
    public PlayerController Ally => StageController.get!.stages[0].stageRoot!.Transform.Find("ally")!.SceneObject.GetComponent<PlayerController>()!;

    public AI_PlayerController Driver => Ally.SceneObject.GetComponent<AI_PlayerController>()!;

    /// <summary>An enemy that stays where it stands (it never runs at the batter).</summary>
    public static string StandingEnemy(string id, float x, float z, string extra = "") =>
        string.Create(CultureInfo.InvariantCulture, $$"""{ "id": "{{id}}", "template": "Thug", "position": [{{x}}, 0, {{z}}], "rotationY": 180, "stayOnPlace": true{{extra}} }""");

    public static string Enemies(IEnumerable<string> enemies) => $"\"enemies\": [ {string.Join(", ", enemies)} ]";

    private static string Level(string lists, string? laterLists) => string.Create(CultureInfo.InvariantCulture, $$"""
        {
          "format": 1,
          "scene": { "sceneName": "{{SceneName}}" },
          "geometry": [ { "id": "deck", "position": [0, -0.5, 6], "size": [14, 1, 30] } ],
          "batter": { "position": [0, 0, 0] },
          "stages": [
            {
              "id": "s0", "standingPoint": { "position": [0, 0, 0] }, "cameraTarget": [0, 1, 8],
              "batters": [ { "id": "ally", "template": "{{ComputerBatterTemplate.Name}}", "position": [{{AllyPosition.X}}, {{AllyPosition.Y}}, {{AllyPosition.Z}}] } ],
              {{lists}}
            }{{(laterLists == null ? string.Empty : $$""", { "id": "s1", "standingPoint": { "position": [0, 0, 0.5] }, {{laterLists}} }""")}}
          ]
        }
        """);

    /// <summary>Taps to play: the stage starts.</summary>
    public void Play()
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
