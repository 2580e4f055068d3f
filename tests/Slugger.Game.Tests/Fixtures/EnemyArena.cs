using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>
/// A one-stage level on a 12 × 30 deck (x −6..6, z −9..21, its top at 0, nothing below it) with the
/// batter at the origin facing +Z and the given enemies, played from the boot scene.
/// </summary>
public sealed class EnemyArena : IDisposable
{
    public const string SceneName = "Level_E";

    private readonly TestContent content = new();

    /// <summary>Enemies as level-file objects: "{ "id": ..., "template": ..., "position": ..., ... }".</summary>
    public EnemyArena(params string[] enemies)
        : this(false, enemies)
    {
    }

    /// <summary>The arena with the developer keys on or off.</summary>
    public EnemyArena(bool developerMode, params string[] enemies)
    {
        content.Write($"levels/{SceneName}.json", Level(enemies));
        content.SetLevels($"levels/{SceneName}.json");
        Game = new GameWorld(developerMode: developerMode, contentRoot: content.Root);
        PlayerData.curSceneIndex = 1;
        Game.BootToLevel();
        Game.Step(2);
    }

    public GameWorld Game { get; }

    /// <summary>Two thugs 16 ahead of the batter (e0 at x −2, e1 at x 2), a fifth of a second into play.</summary>
    public static EnemyArena PlayingTwo(bool developerMode = false)
    {
        var arena = new EnemyArena(developerMode, Enemy("e0", -2, 16), Enemy("e1", 2, 16));
        arena.Play();
        arena.World.RunFor(0.2f);
        return arena;
    }

    public Slugger.Testing.TestWorld World => Game.World;

    public static string Enemy(string id, float x, float z, string template = "Thug", string extra = "") =>
        string.Create(CultureInfo.InvariantCulture, $$"""{ "id": "{{id}}", "template": "{{template}}", "position": [{{x}}, 0, {{z}}], "rotationY": 180{{extra}} }""");

    public static string Level(string[] enemies) => $$"""
        {
          "format": 1,
          "scene": { "sceneName": "{{SceneName}}" },
          "geometry": [ { "id": "deck", "position": [0, -0.5, 6], "size": [12, 1, 30] } ],
          "batter": { "position": [0, 0, 0] },
          "stages": [
            { "id": "s0", "standingPoint": { "position": [0, 0, 0] }, "cameraTarget": [0, 1, 8], "enemies": [ {{string.Join(", ", enemies)}} ] }
          ]
        }
        """;

    public AI_Controller EnemyNamed(string id) => AI_Controller.all.Single(e => e.Name == id);

    public AI_Controller First => (AI_Controller)StageController.get!.stages[0].stageAi[0]!;

    public static PlayerController Batter => PlayerController.get!;

    /// <summary>Taps to play: the stage starts and its enemies wake.</summary>
    public void Play()
    {
        Game.Tap();
        Game.Step(2);
        Assert.Equal(GameController.EGameState.Game, GameController.get!.gameState);
    }

    /// <summary>The ball's side of a body contact: the enemy's own hit contract, then its first zone that is not the head.</summary>
    public static void BallContact(AI_Controller enemy, Vector3 velocity, HitPoint.EHitPointType? zoneType = null)
    {
        var ball = Ball();
        enemy.Hit(ball, velocity);
        var zone = enemy.m_hitPoints.First(z => zoneType is { } t ? z.hitPointType == t : z.hitPointType != HitPoint.EHitPointType.Head);
        zone.OnHit(velocity);
    }

    /// <summary>A stand-in for the ball: a component the enemy is told hit it.</summary>
    public static Slugger.Platform.Scenes.Component Ball(Vector3? at = null)
    {
        var obj = new Slugger.Platform.Scenes.SceneObject("Ball");
        obj.Transform.Position = at ?? new Vector3(0f, 1f, 4f);
        return obj.AddComponent<BallStandIn>();
    }

    public void Dispose()
    {
        Game.Dispose();
        content.Dispose();
    }
}
