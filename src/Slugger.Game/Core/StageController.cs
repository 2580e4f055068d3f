using System.Diagnostics.CodeAnalysis;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Game.UI;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// The stage sequencer of a level: activates the stages, tests every frame whether the current stage
/// is cleared, walks the batter to the next standing point and runs the win routine after the last.
/// </summary>
public sealed partial class StageController : Behaviour
{
    public static StageController? get { get => GetSlot.Value; set => GetSlot.Value = value; }

    private static readonly SlotKey<StageController> GetSlot = new("StageController.get");

    public Stage? currentStage;

    /// <summary>The stages in play order.</summary>
    public List<Stage> stages = new();

    /// <summary>Index of the current stage; equals the number of stages once the last is cleared.</summary>
    public int currentStageIndex;

    /// <summary>When set, nothing is set up at start.</summary>
    public bool debugNoStartStages;

    protected override void OnCreate()
    {
        get = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(get, this))
        {
            get = null;
        }
    }

    /// <summary>The stage being played; null without a sequencer or once every stage is cleared.</summary>
    public static Stage? GetCurrentStage()
    {
        var controller = get;
        if (!controller.Exists() || controller.currentStageIndex >= controller.stages.Count)
        {
            return null;
        }
        return controller.currentStage;
    }

    public bool IsMyStage(Pawn pawn)
    {
        if (currentStageIndex < 0 || currentStageIndex >= stages.Count)
        {
            return false;
        }
        return stages[currentStageIndex].stagePawns.Contains(pawn);
    }

    protected override void OnStart()
    {
        if (debugNoStartStages)
        {
            return;
        }
        var core = CoreController.get;
        var restartIndex = core.Exists() ? core.restartStageIndex : 0;
        if (restartIndex >= stages.Count && restartIndex > 0)
        {
            Log.Error($"restart stage index {restartIndex} is outside the {stages.Count} stages of this level; starting at stage 0");
            restartIndex = 0;
        }
        if (restartIndex <= 0)
        {
            ActivateOnly(0);
            currentStage = stages.Count > 0 ? stages[0] : null;
        }
        else
        {
            GoToStage(restartIndex);
        }
        if (core.Exists())
        {
            core.restartStageIndex = 0;
        }
        GiveBatterFirstBall();
    }

    protected override void OnFrame()
    {
        if (LevelDeveloperKeys.Down(Key.E))
        {
            GameEnd();
        }
        var game = GameController.get;
        if (!game.Exists() || game.gameState != GameController.EGameState.Game || currentStageIndex >= stages.Count)
        {
            return;
        }
        var stage = stages[currentStageIndex];
        if (stage.IsStageComplete())
        {
            Log.Info("Stage completed: " + stage.stageName);
            if (stage.specialObject && UIController.Get.Exists())
            {
                UIController.Get!.gamePlayerPanel?.UpdateHealth(0f);
            }
            currentStageIndex++;
            if (currentStageIndex < stages.Count)
            {
                currentStage = stages[currentStageIndex];
                currentStage.SetStageActive(true);
                game.gameState = GameController.EGameState.CutScene;
                StartRoutine(IEMoveCharacterToNextPoint(currentStage.stageCharacterPosition));
            }
            else
            {
                game.gameState = GameController.EGameState.GameOver;
                StartRoutine(IEGameOverWin());
            }
        }
        if (LevelDeveloperKeys.Down(Key.W))
        {
            DebugWin();
        }
    }

    /// <summary>Puts the level at a stage (a continue after death): the batter stands at its point.</summary>
    public void GoToStage(int stageIndex)
    {
        if (stageIndex < 0 || stageIndex >= stages.Count)
        {
            // Only the stage of a death is passed here; a stale index from another level is refused.
            Log.Error($"GoToStage: stage index {stageIndex} is outside the {stages.Count} stages of this level");
            return;
        }
        currentStageIndex = stageIndex;
        currentStage = stages[stageIndex];
        Log.Info(stageIndex + " Cur index");
        currentStage.SetStageActive(true);
        var point = currentStage.stageCharacterPosition;
        if (Exists(point))
        {
            PlaceBatterAt(point);
            ActivateOnly(stageIndex);
            BatterStandsAt(point);
        }
        Log.Info("restarted stage index: " + stageIndex);
    }

    /// <summary>Raises the end of the game (developer key E).</summary>
    public void GameEnd() => EventsController.RaiseGameEnd();

    public void DebugWin()
    {
        PlayerData.curSceneIndex += 1;
        GameController.get?.CalculateGameProgress();
        CoreController.get?.WinGame();
    }

    private void ActivateOnly(int index)
    {
        for (var i = 0; i < stages.Count; i++)
        {
            stages[i].SetStageActive(i == index);
        }
    }

    private static bool Exists([NotNullWhen(true)] Transform? t) => t != null && t.SceneObject.Exists();
}
