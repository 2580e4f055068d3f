using Slugger.Game.Core;
using Slugger.Platform.Scenes;
using Slugger.Platform.UI;

namespace Slugger.Game.UI;

/// <summary>
/// Stands in for the win, death and complete-game screens until they are built: one panel with a
/// line saying what a tap does. After a win a tap loads the next level, after a loss it restarts
/// the level, and once every level is done it goes back to level 1.
/// </summary>
public sealed class LevelEndStandIn : Behaviour
{
    public const string NextPrompt = "LEVEL COMPLETE!\nTAP FOR THE NEXT LEVEL";
    public const string RetryPrompt = "TAP TO TRY AGAIN";
    public const string LoopPrompt = "ALL LEVELS DONE!\nTAP TO PLAY AGAIN";

    private enum Waiting
    {
        Nothing,
        NextLevel,
        Restart,
        FirstLevel,
    }

    /// <summary>The panel the screen controller shows as the win, death and complete-game screen.</summary>
    public UIPanel? panel;

    public Text? prompt;

    /// <summary>The full-screen catcher of the tap.</summary>
    public Button? catcher;

    private Waiting waiting;

    /// <summary>What the line on screen says now; empty while nothing waits for a tap.</summary>
    public string PromptText => waiting == Waiting.Nothing || prompt == null ? string.Empty : prompt.Content;

    protected override void OnCreate()
    {
        EventsController.OnGameOver += OnGameOver;
        EventsController.OnGameEnd += OnGameEnd;
        EventsController.OnGameStart += OnGameStart;
        catcher?.OnClick.AddListener(Tap);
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
        switch (reason)
        {
            case EventsController.EGameOverReason.Win:
                Wait(Waiting.NextLevel, NextPrompt);
                break;
            case EventsController.EGameOverReason.Loose:
                Wait(Waiting.Restart, RetryPrompt);
                break;
        }
    }

    private void OnGameEnd()
    {
        PlayerData.curSceneIndex = 1;
        Wait(Waiting.FirstLevel, LoopPrompt);
        panel?.Show();
    }

    private void Wait(Waiting what, string line)
    {
        waiting = what;
        if (prompt != null)
        {
            prompt.Content = line;
        }
    }

    /// <summary>The tap: on to the next level, a restart, or level 1 again.</summary>
    public void Tap()
    {
        var core = CoreController.get;
        if (!core.Exists())
        {
            return;
        }
        var what = waiting;
        waiting = Waiting.Nothing;
        switch (what)
        {
            case Waiting.NextLevel:
            case Waiting.FirstLevel:
                core!.LoadNextLevel(false);
                break;
            case Waiting.Restart:
                core!.RestartLevelFull();
                break;
        }
    }
}
