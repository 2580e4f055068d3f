using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Core;

/// <summary>
/// The plain tap control on the core rig until the screens exist: a press anywhere starts a level
/// waiting in the menu state (<see cref="CoreController.StartGame"/>); after a win it loads the next
/// level, after a loss it restarts the level, and after the last level it goes back to level 1.
/// The tap-to-play, win, death and complete-game screens replace it.
/// </summary>
public sealed class TapToPlay : Behaviour
{
    private enum Waiting
    {
        Nothing,
        NextLevel,
        Restart,
        FirstLevel,
    }

    private Waiting waiting;

    protected override void OnCreate()
    {
        EventsController.OnGameOver += OnGameOver;
        EventsController.OnGameEnd += OnGameEnd;
        EventsController.OnGameStart += OnGameStart;
    }

    protected override void OnDestroy()
    {
        EventsController.OnGameOver -= OnGameOver;
        EventsController.OnGameEnd -= OnGameEnd;
        EventsController.OnGameStart -= OnGameStart;
    }

    private void OnGameStart() => waiting = Waiting.Nothing;

    private void OnGameOver(EventsController.EGameOverReason reason)
    {
        waiting = reason switch
        {
            EventsController.EGameOverReason.Win => Waiting.NextLevel,
            EventsController.EGameOverReason.Loose => Waiting.Restart,
            _ => waiting,
        };
    }

    private void OnGameEnd()
    {
        // The complete-game handler: play loops from the first level.
        PlayerData.curSceneIndex = 1;
        waiting = Waiting.FirstLevel;
        Log.Info("All levels complete: tap to play again from level 1");
    }

    protected override void OnFrame()
    {
        if (!Input.PointerPressed)
        {
            return;
        }
        var core = CoreController.get;
        if (!core.Exists())
        {
            return;
        }
        switch (waiting)
        {
            case Waiting.NextLevel:
            case Waiting.FirstLevel:
                waiting = Waiting.Nothing;
                core!.LoadNextLevel(false);
                return;
            case Waiting.Restart:
                waiting = Waiting.Nothing;
                core!.RestartLevelFull();
                return;
        }
        var game = GameController.get;
        if (game.Exists() && game!.gameState == GameController.EGameState.Menu)
        {
            core!.StartGame();
        }
    }
}
