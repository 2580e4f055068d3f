/*
 * Plays each shipped level to a win with the autoplay bot and checks that the camera shows what
 * the player must see. A predicate runs as the world advances, tracks how long the batter has been
 * aiming, and passes each stage once to Judge after the view has settled. Judge projects the
 * batter and the remaining targets through the camera, and OnScreen records misses in a shared
 * list. The final asserts require a win, one judgement per stage and an empty list, so a skipped
 * stage fails as surely as a badly framed one.
 */
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Player;
using Slugger.Game.Tests.Fixtures;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Tests.Enemies;

/// <summary>Every stage of every shipped level, played by the bot: once the camera has settled on a stage, the batter and each live target are on screen.</summary>
public sealed class CameraFramingTests
{
    /// <summary>Game seconds in the aiming stance before a stage's framing is judged (the camera eases over from the walking view).</summary>
    private const float SettleSeconds = 0.8f;

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        // Level numbers start at 1 and include Count itself.
        for (var i = 1; i <= ShippedLevels.Count; i++)
        {
            data.Add(i);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryStage_ShowsTheBatterAndItsLiveTargets(int level)
    {
        using var game = new GameWorld(3);
        // The level index has to be set before BootToLevel.
        PlayerData.curSceneIndex = level;
        game.BootToLevel();
        game.Autoplay();
        var judged = new HashSet<int>();
        var faults = new List<string>();
        // NaN means the batter is not aiming at the moment. It must be tested with IsNaN, since
        // NaN never equals itself.
        var aimingSince = float.NaN;
        var won = false;
        // The |= keeps a win once seen, whatever reason a later event carries.
        void OnGameOver(EventsController.EGameOverReason reason) => won |= reason == EventsController.EGameOverReason.Win;
        EventsController.OnGameOver += OnGameOver;
        try
        {
            game.World.RunUntil(() =>
            {
                var batter = PlayerController.get;
                var stages = StageController.get;
                var camera = Camera.Main;
                if (won || batter == null || stages == null || camera == null)
                {
                    // Until batter, stages and camera all exist this returns false and the run
                    // goes on; after a win it ends the run.
                    return won;
                }
                // The menu before the first tap shows the first stage from the aiming stance already.
                var state = GameController.get?.gameState;
                // The pattern groups as (Game or Menu) && Baseball, so the stance is required in
                // both states.
                var aiming = state is GameController.EGameState.Game or GameController.EGameState.Menu && batter.characterState == PlayerController.ECharState.Baseball;
                if (!aiming)
                {
                    // Leaving the stance restarts the wait, so time gathered before a walk does
                    // not count toward the next stage.
                    aimingSince = float.NaN;
                    return false;
                }
                if (float.IsNaN(aimingSince))
                {
                    aimingSince = Time.GameTime;
                }
                // Menu time counts toward the wait, but judging needs the Game state. Add comes
                // last because && short-circuits: a stage is marked as judged only when its wait
                // is over, and Add returns false for one already done.
                if (state == GameController.EGameState.Game && Time.GameTime - aimingSince >= SettleSeconds && judged.Add(stages.currentStageIndex))
                {
                    Judge(camera, batter, stages.currentStage!, $"{game.ActiveSceneName} stage {stages.currentStageIndex}", faults);
                }
                return false;
            }, 180f);
        }
        finally
        {
            // The event is static and would otherwise keep calling this run's handler during later
            // levels.
            EventsController.OnGameOver -= OnGameOver;
        }
        // Checked first, because a run that stopped before the win would also leave stages
        // unjudged and hide the real cause.
        Assert.True(won, $"level {level} was not won");
        Assert.True(StageController.get?.stages.Count == judged.Count, $"stages judged: {string.Join(", ", judged.Order())} of {StageController.get?.stages.Count}");
        Assert.Empty(faults);
    }

    private static void Judge(Camera camera, PlayerController batter, Stage stage, string where, List<string> faults)
    {
        // The batter is judged by a point one unit above its transform position, not by its whole
        // outline.
        OnScreen(camera, batter.Transform.Position + Vector3.UnitY, $"{where}: the batter", faults);
        foreach (var enemy in stage.stageAi)
        {
            // Dead or inactive targets are passed over, since the camera need not show them.
            if (enemy != null && enemy.SceneObject.ActiveInHierarchy && !enemy.isDead)
            {
                OnScreen(camera, AutoplayTargets.AimPointOf(enemy.SceneObject), $"{where}: {enemy.SceneObject.Name}", faults);
            }
        }
        foreach (var pawn in stage.stagePawns)
        {
            if (pawn != null && pawn.SceneObject.ActiveInHierarchy && !pawn.IsDead())
            {
                OnScreen(camera, AutoplayTargets.AimPointOf(pawn.SceneObject), $"{where}: {pawn.SceneObject.Name}", faults);
            }
        }
        foreach (var prop in stage.destructives)
        {
            if (prop != null && prop.SceneObject.ActiveInHierarchy && !prop.isDead)
            {
                OnScreen(camera, AutoplayTargets.AimPointOf(prop.SceneObject), $"{where}: {prop.SceneObject.Name}", faults);
            }
        }
    }

    private static void OnScreen(Camera camera, Vector3 point, string what, List<string> faults)
    {
        var screen = camera.WorldToScreenPoint(point);
        var size = camera.PixelSize;
        // Depth is tested as well because a point behind the camera can still project to
        // coordinates inside the picture. The edges count as visible: on a 1080 wide screen X =
        // 1080 passes and 1081 does not.
        if (screen.Z <= 0f || screen.X < 0f || screen.Y < 0f || screen.X > size.X || screen.Y > size.Y)
        {
            // Misses are collected instead of asserted, so one run reports them for all of the
            // level's stages.
            faults.Add($"{what} at {point} is off screen ({screen.X:f0}, {screen.Y:f0}, depth {screen.Z:f1}) in {size.X:f0}×{size.Y:f0}");
        }
    }
}
