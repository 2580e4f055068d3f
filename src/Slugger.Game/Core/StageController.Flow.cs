using System.Collections;
using System.Numerics;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

public sealed partial class StageController
{
    /// <summary>How close the batter must come to a standing point to have arrived.</summary>
    public const float ArriveDistance = 0.3f;

    /// <summary>How long the batter may find no way to its point before it is put there (a level fault).</summary>
    public const float StuckSeconds = 4f;

    /// <summary>The batter walks, and jumps navigation links, to the next standing point; then the stage starts.</summary>
    private IEnumerator IEMoveCharacterToNextPoint(Transform? point)
    {
        var game = GameController.get;
        SetState(game, GameController.EGameState.CutScene);
        var batter = PlayerController.get;
        if (batter.Exists() && point != null)
        {
            batter.m_animator?.CrossFade("run", 0.2f);
            batter.StartRun();
            batter.characterState = PlayerController.ECharState.Walk;
        }
        else if (point == null)
        {
            // Without a point there is nowhere to walk: the stage starts where the batter stands.
            Log.Error($"{CurrentStageName} has no standing point; it starts where the batter stands");
        }
        else
        {
            Log.Error("Move to the next stage: no batter in the level");
        }
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        GameTimeScale.Gameplay = 1f;
        var agent = batter.Exists() ? batter.m_agent : null;
        if (agent != null)
        {
            agent.IsStopped = false;
        }

        var stuck = 0f;
        while (batter.Exists() && point != null && agent != null)
        {
            if (Vector3.Distance(batter.Transform.Position, point.Position) <= ArriveDistance)
            {
                break;
            }
            if (agent.HasPath && agent.PathStatus == NavMeshPathStatus.Partial)
            {
                agent.ResetPath();
                yield return Wait.Seconds(0.1f);
                agent.SetDestination(point.Position);
                yield return Wait.Seconds(0.1f);
            }
            if (batter.characterState != PlayerController.ECharState.OffMesh)
            {
                var going = agent.SetDestination(point.Position) && agent.PathStatus != NavMeshPathStatus.Invalid;
                batter.characterState = PlayerController.ECharState.Walk;
                // A point the batter can never reach would hold the level in the walk for ever.
                stuck = going ? 0f : stuck + Time.Delta;
                if (stuck > StuckSeconds)
                {
                    Log.Error($"The batter found no way to the standing point of {CurrentStageName}; it is put there");
                    PlaceBatterAt(point);
                    break;
                }
            }
            yield return null;
        }

        yield return null;
        while (batter.Exists() && point != null && batter.characterState != PlayerController.ECharState.Walk)
        {
            yield return null;
        }
        if (batter.Exists() && point != null)
        {
            batter.m_animator?.CrossFade("idle", 0.2f);
            batter.Transform.Rotation = point.Rotation;
        }
        yield return Wait.Seconds(0.3f);
        // Play resumes once the batter has settled: were the clear test to run during the settling wait,
        // a stage with nothing left standing would be passed before it started, and this walk would then
        // start the following stage and stop the batter in the middle of the next walk.
        SetState(game, GameController.EGameState.Game);

        if (currentStageIndex < stages.Count)
        {
            stages[currentStageIndex].StartGame();
        }
        if (batter.Exists())
        {
            batter.m_agent?.ResetPath();
            batter.StartNewStage();
            // The agent overshoots the point a little and turns back to it while the batter settles,
            // which would leave the batter facing aside or towards the camera.
            if (point != null)
            {
                batter.Transform.Rotation = point.Rotation;
            }
        }
    }

    /// <summary>All stages cleared: advance the saved level, walk everyone into the portal when there is one, win.</summary>
    private IEnumerator IEGameOverWin()
    {
        Log.Info("<color=green> [GAME WIN EVENT] </color>");
        PlayerData.curSceneIndex += 1;
        GameController.get?.CalculateGameProgress();
        GameTimeScale.Gameplay = 1f;
        var portal = Portal.get;
        if (!portal.Exists())
        {
            yield return Wait.Seconds(1.5f);
        }
        else
        {
            yield return PortalWalk(portal);
        }
        CoreController.get?.WinGame();
        GameTimeScale.Gameplay = 1f;
        var catalogue = SceneController.get;
        if (catalogue.Exists() && PlayerData.curSceneIndex >= catalogue.gameScenes.Count)
        {
            Log.Info("Out of scenes, restart game");
        }
    }

    private string CurrentStageName => stages.Count == 0 ? "The stage" : stages[Math.Min(currentStageIndex, stages.Count - 1)].stageName;

    /// <summary>Puts the batter at a point: the object and its agent both.</summary>
    private static void PlaceBatterAt(Transform point)
    {
        var batter = PlayerController.get;
        if (!batter.Exists())
        {
            return;
        }
        batter.Transform.Position = point.Position;
        batter.m_agent?.Warp(point.Position);
    }

    /// <summary>The batter stands at the point, turned like it, idle, and may strike.</summary>
    private static void BatterStandsAt(Transform point)
    {
        var batter = PlayerController.get;
        if (!batter.Exists())
        {
            return;
        }
        batter.m_animator?.CrossFade("idle", 0.2f);
        batter.Transform.Rotation = point.Rotation;
        batter.m_agent?.ResetPath();
        batter.StartNewStage();
    }

    private static void GiveBatterFirstBall()
    {
        var batter = PlayerController.get;
        if (batter.Exists())
        {
            batter.CreateFirstBall();
        }
    }

    private static void SetState(GameController? game, GameController.EGameState state)
    {
        if (game.Exists())
        {
            game.gameState = state;
        }
    }
}
