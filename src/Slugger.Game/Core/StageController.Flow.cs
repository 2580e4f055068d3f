using System.Collections;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

public sealed partial class StageController
{
    /// <summary>The batter walks, and jumps navigation links, to the next standing point; then the stage starts.</summary>
    private IEnumerator IEMoveCharacterToNextPoint(Transform? point)
    {
        var game = GameController.get;
        if (game.Exists())
        {
            game!.gameState = GameController.EGameState.CutScene;
        }
        // The batter's walk to the point is added here with the batter.
        _ = point;
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;
        Time.TimeScale = 1f;
        if (game.Exists())
        {
            game!.gameState = GameController.EGameState.Game;
        }
        yield return Wait.Seconds(0.3f);
        if (currentStageIndex < stages.Count)
        {
            stages[currentStageIndex].StartGame();
        }
    }

    /// <summary>All stages cleared: advance the saved level, walk everyone into the portal when there is one, win.</summary>
    private IEnumerator IEGameOverWin()
    {
        Log.Info("<color=green> [GAME WIN EVENT] </color>");
        PlayerData.curSceneIndex += 1;
        GameController.get?.CalculateGameProgress();
        Time.TimeScale = 1f;
        yield return Wait.Seconds(1.5f);
        CoreController.get?.WinGame();
        Time.TimeScale = 1f;
        var catalogue = SceneController.get;
        if (catalogue.Exists() && PlayerData.curSceneIndex >= catalogue!.gameScenes.Count)
        {
            Log.Info("Out of scenes, restart game");
        }
    }

    private void PlaceBatterAt(Transform point)
    {
        _ = point;
        // The batter is moved to the point and its agent warped there, with the batter.
    }

    private void BatterStandsAt(Transform point)
    {
        _ = point;
        // The batter turns to the point's rotation, idles and may strike, with the batter.
    }

    private void GiveBatterFirstBall()
    {
        // The batter's first ball (CreateFirstBall) is given here with the batter.
    }
}
