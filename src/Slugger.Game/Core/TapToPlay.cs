using System.Numerics;
using Slugger.Platform.Hosting;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.Core;

/// <summary>
/// The plain tap control on the core rig until the screens exist: a press anywhere starts a level
/// waiting in the menu state (<see cref="CoreController.StartGame"/>); after a win it loads the next
/// level, after a loss it restarts the level, and after the last level it goes back to level 1.
/// The tap-to-play, win, death and complete-game screens replace it.
/// With <see cref="idleLoops"/> set (the --idle --loops soak run) no tap is awaited: each level
/// starts by itself, a win or loss goes on after <see cref="IdleContinueSeconds"/>, and the program
/// quits once every level has been played that many times, logging its memory at each level.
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

    public const string PlayPrompt = "TAP TO PLAY";
    public const string NextPrompt = "LEVEL COMPLETE!  TAP FOR THE NEXT LEVEL";
    public const string RetryPrompt = "TAP TO TRY AGAIN";
    public const string LoopPrompt = "ALL LEVELS DONE!  TAP TO PLAY AGAIN";

    /// <summary>How long the idle loop lets a win or loss show before it goes on, in real seconds.</summary>
    public const float IdleContinueSeconds = 2f;

    /// <summary>Starts the first level by itself, as one tap would, and then waits for nothing (--idle).</summary>
    public bool startOnce;

    /// <summary>Times through every level the idle run plays before it quits; 0 = it waits for taps after the first level.</summary>
    public int idleLoops;

    private Waiting waiting;
    private float continueAt;
    private int loopsDone;
    private Text? prompt;

    /// <summary>What the prompt on screen says now; empty while nothing waits for a tap.</summary>
    public string PromptText => prompt != null && prompt.SceneObject.ActiveSelf ? prompt.Content : string.Empty;

    protected override void OnCreate()
    {
        prompt = BuildPrompt(Transform);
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
        continueAt = Time.RealTime + IdleContinueSeconds;
    }

    private void OnGameEnd()
    {
        // The complete-game handler: play loops from the first level.
        PlayerData.curSceneIndex = 1;
        waiting = Waiting.FirstLevel;
        if (idleLoops <= 0)
        {
            Log.Info("All levels complete: tap to play again from level 1");
            return;
        }
        loopsDone++;
        Log.Info($"Idle run: loop {loopsDone} of {idleLoops} done; memory: {MemoryUse.Describe()}");
        if (loopsDone >= idleLoops)
        {
            waiting = Waiting.Nothing;
            SceneObject.Engine.RequestQuit();
        }
    }

    protected override void OnFrame()
    {
        UpdatePrompt();
        if (idleLoops > 0 && waiting != Waiting.Nothing && Time.RealTime >= continueAt)
        {
            ContinueIdleRun();
            return;
        }
        if (startOnce && GameController.get.Exists() && GameController.get.gameState == GameController.EGameState.Menu && CoreController.get.Exists())
        {
            startOnce = false;
            Log.Info("Idle run: the level starts by itself");
            CoreController.get.StartGame();
            return;
        }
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
                core.LoadNextLevel(false);
                return;
            case Waiting.Restart:
                waiting = Waiting.Nothing;
                core.RestartLevelFull();
                return;
        }
        var game = GameController.get;
        if (game.Exists() && game.gameState == GameController.EGameState.Menu)
        {
            Log.Info($"Tap to play: level {PlayerData.curSceneIndex} starts");
            core.StartGame();
        }
    }

    /// <summary>What a tap would do now, done by the idle loop: the next level (or level 1 again) or a restart, started by itself.</summary>
    private void ContinueIdleRun()
    {
        var core = CoreController.get;
        if (!core.Exists())
        {
            return;
        }
        var restart = waiting == Waiting.Restart;
        waiting = Waiting.Nothing;
        startOnce = true;
        Log.Info($"Idle run: {(restart ? "restarting the level" : "going on")}; memory: {MemoryUse.Describe()}");
        if (restart)
        {
            core.RestartLevelFull();
        }
        else
        {
            core.LoadNextLevel(false);
        }
    }

    private void UpdatePrompt()
    {
        if (prompt == null)
        {
            return;
        }
        var game = GameController.get;
        var text = waiting switch
        {
            Waiting.NextLevel => NextPrompt,
            Waiting.Restart => RetryPrompt,
            Waiting.FirstLevel => LoopPrompt,
            _ => game.Exists() && game.gameState == GameController.EGameState.Menu ? PlayPrompt : string.Empty,
        };
        var show = text.Length > 0;
        if (prompt.SceneObject.ActiveSelf != show)
        {
            prompt.SceneObject.SetActive(show);
        }
        if (show)
        {
            prompt.Content = text;
            // A gentle breath: the line swells a little and its white dims a touch, never enough to lose it on a bright sky.
            var wave = 0.5f + 0.5f * MathF.Sin(Time.RealTime * 3.2f);
            prompt.Transform.LocalScale = new Vector3(1f + 0.05f * wave, 1f + 0.05f * wave, 1f);
            prompt.Color = new Color(1f, 1f, 1f, 0.88f + 0.12f * wave);
        }
    }

    /// <summary>A canvas with one big white line, dark-outlined and shadowed so it reads on any sky, in the upper third of the screen clear of the batter.</summary>
    private static Text BuildPrompt(Transform parent)
    {
        var canvasObject = new SceneObject("TapCanvas", parent);
        canvasObject.AddComponent<Canvas>().SortOrder = 10;
        var line = new SceneObject("Prompt", canvasObject.Transform);
        var rect = line.AddComponent<RectTransform>();
        // Pivot in the middle, so the pulse swells the line about its centre.
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = new Vector2(0f, -310f);
        rect.SizeDelta = new Vector2(-160f, 160f);
        var text = line.AddComponent<Text>();
        text.Content = PlayPrompt;
        text.FontSize = 88f;
        text.Color = Color.White;
        text.OutlineWidth = 5f;
        text.OutlineColor = new Color(0.08f, 0.1f, 0.22f, 1f);
        text.ShadowOffset = new Vector2(0f, 7f);
        text.ShadowColor = new Color(0.02f, 0.03f, 0.1f, 0.45f);
        text.RaycastTarget = false;
        line.SetActive(false);
        return text;
    }
}
