using System.Globalization;
using System.Numerics;
using Slugger.Game.Core;
using Slugger.Game.UI;
using Slugger.Platform.Hosting;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Navigation;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Player;

/// <summary>
/// The --autoplay bot: plays with the pointer a person uses, through a scripted input. It taps to
/// start a level (spinning the skill roulette first when it is up) and presses the screens' buttons to go on after its end;
/// it fires the level's skill from the HUD once there is a target; in play it picks the nearest live target of the current
/// stage and, when the batter can strike, taps at it (tap control) or swipes toward it (swipe
/// control), striking a returning ball again while it is in the strike window. A runner is met where it
/// will be, a tap whose ball would hit something else first is not made, and an enemy about to strike is
/// not waited out. With <see cref="loops"/> set it quits once every level has been played that many times; with
/// <see cref="giveUpFirstLife"/> it loses each level once before it wins it.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    /// <summary>Real seconds between taps on a screen that waits for one (and before the first).</summary>
    public const float ScreenTapPause = 1.2f;

    /// <summary>Game seconds the bot lets a struck ball fly before it gives up on it and strikes anew.</summary>
    public const float FlightPatience = 1.6f;

    /// <summary>Game seconds it waits for a returning ball to reach the strike window.</summary>
    public const float ReturnPatience = 3f;

    /// <summary>With an enemy about to strike, game seconds a struck ball is given before the bot strikes again.</summary>
    public const float ThreatFlightPatience = 0.45f;

    /// <summary>Frames a swipe is dragged over.</summary>
    public const int SwipeFrames = 6;

    /// <summary>The input the bot drives (the engine's input source in an autoplay run).</summary>
    public ScriptedInput? input;

    /// <summary>Times through every level before the program quits; 0 = play on.</summary>
    public int loops;

    private float nextScreenTapAt;
    private GameController.EGameState seenState = GameController.EGameState.Game;
    private Ball? watchedBall;
    private Ball.EBallState watchedState;
    private float watchedSince;
    private int loopsDone;
    private int strikes;
    private readonly AutoplayLaunchClock launchClock = new();

    /// <summary>Strikes the bot has asked for so far.</summary>
    public int Strikes => strikes;

    protected override void OnCreate()
    {
        EventsController.OnGameEnd += OnGameEnd;
        EventsController.OnGameOver += OnGameOver;
    }

    protected override void OnDestroy()
    {
        EventsController.OnGameEnd -= OnGameEnd;
        EventsController.OnGameOver -= OnGameOver;
    }

    private void OnGameOver(EventsController.EGameOverReason reason)
    {
        NoteTheEndOfALife(reason);
        if (reason == EventsController.EGameOverReason.Win)
        {
            spunThisLevel = false;
            Log.Info($"Autoplay: level won after {strikes} strikes; memory: {MemoryUse.Describe()}");
        }
    }

    private void OnGameEnd()
    {
        loopsDone++;
        Log.Info($"Autoplay: loop {loopsDone} of {(loops > 0 ? loops.ToString(CultureInfo.InvariantCulture) : "unlimited")} done; memory: {MemoryUse.Describe()}");
        if (loops > 0 && loopsDone >= loops)
        {
            SceneObject.Engine.RequestQuit();
        }
    }

    protected override void OnFrame()
    {
        if (input == null || input.PendingSteps > 0)
        {
            return;
        }
        var camera = Camera.Main;
        if (camera != null && camera.PixelSize.X > 0f && camera.PixelSize.Y > 0f)
        {
            input.ScreenSize = camera.PixelSize;
        }
        var game = GameController.get;
        if (!game.Exists())
        {
            return;
        }
        if (PlayerController.get is { } player)
        {
            launchClock.Observe(player);
        }
        if (game.gameState != seenState)
        {
            seenState = game.gameState;
            nextScreenTapAt = Time.RealTime + ScreenTapPause;
        }
        // A loss leaves the level in play with the batter dead: the death screen is then the one to answer.
        if (game.gameState == GameController.EGameState.Game && PlayerController.get is not { isDead: true })
        {
            if (camera != null && !FireTheSkill(game))
            {
                TryStrike(camera);
            }
            return;
        }
        if (Time.RealTime >= nextScreenTapAt && PressWhatTheScreenWaitsFor())
        {
            nextScreenTapAt = Time.RealTime + ScreenTapPause;
        }
    }

    private void TryStrike(Camera camera)
    {
        var batter = PlayerController.get;
        if (!batter.Exists() || batter.isDead || batter.characterState != PlayerController.ECharState.Baseball
            || batter.blockAttack || batter.isAtStrikeAnimation || batter.stunTime > 0f || (!HintHoldsPlay() && !ReadyToStrike(batter)))
        {
            return;
        }
        if (HoldsFire())
        {
            return;
        }
        var from = batter.ballWorldPos;
        if (!AutoplayTargets.TryPick(from, out var target, out var aim))
        {
            return;
        }
        // A target that runs is met where it will be when the ball gets there.
        var agent = target?.GetComponent<NavMeshAgent>();
        var root = target?.Transform.Position ?? aim;
        var kind = AutoplayLaunchClock.KindFor(batter);
        var swipe = GlobalConfigs.Get?.controlType == GlobalConfigs.EABControlType.SwipeToShoot;
        var inputSeconds = (swipe ? SwipeFrames : 1) * Time.Delta;
        var delay = kind == AutoplayLaunchClock.EStrikeKind.Window
            ? Math.Clamp(batter.remainTime, PlayerController.StrikeWindowCloses, PlayerController.StrikeWindowOpens) + inputSeconds
            : launchClock.Delay(kind, inputSeconds);
        var shot = new AutoplayShot(from, target, agent, root, aim, batter.Transform.Position, delay);
        bool struck;
        if (swipe)
        {
            var range = new Vector2(aim.X - from.X, aim.Z - from.Z).Length();
            var flight = range / (PlayerController.LaunchFactor * AutoplayAim.SwipeStrength(from, aim, Physics.Gravity.Length()));
            struck = Swipe(camera, from, shot.AimAfterLaunch(flight));
        }
        else
        {
            struck = AutoplayTapSearch.TryFind(camera, shot, input!.ScreenSize, out var tap) ? TapAt(tap) : Tap(camera, aim);
        }
        if (struck)
        {
            strikes++;
            launchClock.Requested(kind);
        }
    }

    /// <summary>A boss hint holds play still until the next strike, so game time cannot be waited on then.</summary>
    private static bool HintHoldsPlay() =>
        TutorialController.Get is { tutorialInProcess: true, tutorialType: ETutorialType.BossTutor };

    /// <summary>The own ball is in the hand, lost, back in the window, or has been gone too long to wait for.</summary>
    private bool ReadyToStrike(PlayerController batter)
    {
        var own = batter.ballInstance;
        if (!own.Exists())
        {
            return true;
        }
        // An enemy about to strike is not waited out: a ball that missed it or is still on its way back is
        // given up for a new one.
        var threat = AutoplayTargets.SecondsUntilStruck(batter.Transform.Position) < AutoplayLead.ThreatSeconds;
        if (!ReferenceEquals(own, watchedBall) || own.ballState != watchedState)
        {
            watchedBall = own;
            watchedState = own.ballState;
            watchedSince = Time.GameTime;
        }
        var waited = Time.GameTime - watchedSince;
        return own.ballState switch
        {
            Ball.EBallState.FlyBack => batter.isBallInZone || waited > ReturnPatience || threat,
            Ball.EBallState.FlyToTarget => waited > (threat ? ThreatFlightPatience : FlightPatience),
            Ball.EBallState.WaitStrikeAnimation => false,
            _ => true,
        };
    }

    private bool Tap(Camera camera, Vector3 aim)
    {
        var screen = camera.WorldToScreenPoint(aim);
        return screen.Z > 0f && TapAt(new Vector2(screen.X, screen.Y));
    }

    private bool TapAt(Vector2 screen)
    {
        if (!OnScreen(screen))
        {
            return false;
        }
        input!.Tap(screen);
        return true;
    }

    private bool Swipe(Camera camera, Vector3 from, Vector3 aim)
    {
        var strength = AutoplayAim.SwipeStrength(from, aim, Physics.Gravity.Length());
        var alpha = AutoplayAim.SwipeAngle(camera.Transform.Right, aim - from);
        var size = input!.ScreenSize;
        var (press, release) = AutoplayAim.Swipe(alpha, strength, new Vector2(size.X * 0.5f, size.Y * 0.6f), size);
        if (!OnScreen(press) || !OnScreen(release))
        {
            return false;
        }
        input.Swipe(press, release, SwipeFrames);
        return true;
    }

    private bool OnScreen(Vector2 p) => p.X >= 1f && p.Y >= 1f && p.X < input!.ScreenSize.X - 1f && p.Y < input.ScreenSize.Y - 1f;
}
