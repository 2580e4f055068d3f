using Slugger.Game.UI;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Core;

/// <summary>
/// The run without a player (--idle): the first level starts by itself, as one tap on the
/// tap-to-play prompt would. With <see cref="idleLoops"/> set (the --idle --loops soak run) every
/// level starts by itself, a win or loss goes on after <see cref="IdleContinueSeconds"/>, and the
/// program quits once every level has been played that many times, logging its memory at each level.
/// </summary>
public sealed class IdleRun : Behaviour
{
    /// <summary>How long a win or loss shows before the idle loop goes on, in real seconds.</summary>
    public const float IdleContinueSeconds = 2f;

    private enum Next
    {
        Nothing,
        NextLevel,
        Restart,
    }

    /// <summary>Starts the next level waiting for its first tap by itself, once.</summary>
    public bool startOnce;

    /// <summary>Times through every level before the program quits; 0 = only the first level starts by itself.</summary>
    public int idleLoops;

    private Next next;
    private float continueAt;
    private int loopsDone;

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

    private void OnGameStart() => next = Next.Nothing;

    private void OnGameOver(EventsController.EGameOverReason reason)
    {
        if (idleLoops <= 0)
        {
            return;
        }
        next = reason switch
        {
            EventsController.EGameOverReason.Win => Next.NextLevel,
            EventsController.EGameOverReason.Loose => Next.Restart,
            _ => next,
        };
        continueAt = Time.RealTime + IdleContinueSeconds;
    }

    private void OnGameEnd()
    {
        if (idleLoops <= 0)
        {
            return;
        }
        PlayerData.curSceneIndex = 1;
        loopsDone++;
        Log.Info($"Idle run: loop {loopsDone} of {idleLoops} done; memory: {MemoryUse.Describe()}");
        if (loopsDone >= idleLoops)
        {
            next = Next.Nothing;
            SceneObject.Engine.RequestQuit();
            return;
        }
        // Back to the first level at once: the end of the list was found when the run went on.
        next = Next.NextLevel;
        continueAt = Time.RealTime;
    }

    protected override void OnFrame()
    {
        if (next != Next.Nothing && Time.RealTime >= continueAt)
        {
            GoOn();
            return;
        }
        var game = GameController.get;
        if (startOnce && game.Exists() && game!.gameState == GameController.EGameState.Menu && CoreController.get.Exists())
        {
            startOnce = false;
            Log.Info("Idle run: the level starts by itself");
            // Nobody is there to spin the skill roulette: it goes, as its no-thanks would make it.
            var roulette = UIController.Get.Exists() ? UIController.Get!.roulettePanel : null;
            if (roulette != null && roulette.SceneObject.ActiveSelf)
            {
                roulette.Hide();
            }
            var prompt = UIController.Get.Exists() ? UIController.Get!.tapToPlayPanel?.GetComponent<UITapToPlay>() : null;
            if (prompt != null && prompt.SceneObject.ActiveSelf)
            {
                prompt.Tap();
            }
            else
            {
                CoreController.get!.StartGame();
            }
        }
    }

    /// <summary>What the player would do now, done by the idle loop: the next level (or level 1 again) or a restart.</summary>
    private void GoOn()
    {
        var core = CoreController.get;
        if (!core.Exists())
        {
            return;
        }
        var restart = next == Next.Restart;
        next = Next.Nothing;
        startOnce = true;
        Log.Info($"Idle run: {(restart ? "restarting the level" : "going on")}; memory: {MemoryUse.Describe()}");
        if (restart)
        {
            core!.RestartLevelFull();
        }
        else
        {
            core!.LoadNextLevel(false);
        }
    }
}
