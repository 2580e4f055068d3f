using Slugger.Game.Items;
using Slugger.Game.State;

namespace Slugger.Game.Core;

/// <summary>
/// The static event hub through which the subsystems talk. Components subscribe when created and
/// unsubscribe when destroyed, so a reloaded level never leaves stale listeners behind. The events
/// themselves live in the running engine's <see cref="GameContext"/>: every engine has its own.
/// </summary>
public static class EventsController
{
    public enum EGameOverReason
    {
        Win = 0,
        Loose = 1,
        Restart = 2,
        Exit = 3,
    }

    public enum ENotEnoughValue
    {
        Money = 0,
    }

    private static readonly EventKey characterDie = new(nameof(OnCharacterDie));
    private static readonly EventKey characterReachFinish = new(nameof(OnCharacterReachFinish));
    private static readonly EventKey<ItemData> selectItem = new(nameof(OnSelectItem));
    private static readonly EventKey gameStart = new(nameof(OnGameStart));
    private static readonly EventKey levelRestart = new(nameof(OnLevelRestart));
    private static readonly EventKey newSceneLoaded = new(nameof(OnNewSceneLoaded));
    private static readonly EventKey enemyKilled = new(nameof(OnEnemyKilled));
    private static readonly EventKey moneyChangeValue = new(nameof(OnMoneyChangeValue));
    private static readonly EventKey tapToPlay = new(nameof(OnTapToPlay));
    private static readonly EventKey gameEnd = new(nameof(OnGameEnd));
    private static readonly EventKey<ENotEnoughValue> goToStore = new(nameof(GoToStore));
    private static readonly EventKey bossShoot = new(nameof(OnBossShoot));
    private static readonly EventKey<EGameOverReason> gameOver = new(nameof(OnGameOver));
    private static readonly EventKey<ScreenOrientation> changeScreenOrientation = new(nameof(OnChangeScreenOrientation));
    private static readonly EventKey playerEnterBoss = new(nameof(OnPlayerEnterBoss));
    private static readonly EventKey bossDead = new(nameof(OnBossDead));

    /// <summary>Raised by nothing; kept for listeners of the character's death.</summary>
    public static event Action OnCharacterDie { add => characterDie.Current.Add(value); remove => characterDie.Current.Remove(value); }

    /// <summary>Raised by nothing; kept for listeners of the character reaching the finish.</summary>
    public static event Action OnCharacterReachFinish { add => characterReachFinish.Current.Add(value); remove => characterReachFinish.Current.Remove(value); }

    /// <summary>An item was chosen in the shop, or unlocked by the shop's random unlock.</summary>
    public static event Action<ItemData> OnSelectItem { add => selectItem.Current.Add(value); remove => selectItem.Current.Remove(value); }

    /// <summary>A level's game controller was created: the screens reset to tap-to-play.</summary>
    public static event Action OnGameStart { add => gameStart.Current.Add(value); remove => gameStart.Current.Remove(value); }

    public static event Action OnLevelRestart { add => levelRestart.Current.Add(value); remove => levelRestart.Current.Remove(value); }

    public static event Action OnNewSceneLoaded { add => newSceneLoaded.Current.Add(value); remove => newSceneLoaded.Current.Remove(value); }

    /// <summary>A kill was counted (head shot or an enemy off the walkable area).</summary>
    public static event Action OnEnemyKilled { add => enemyKilled.Current.Add(value); remove => enemyKilled.Current.Remove(value); }

    public static event Action OnMoneyChangeValue { add => moneyChangeValue.Current.Add(value); remove => moneyChangeValue.Current.Remove(value); }

    /// <summary>The player tapped to play: the level starts.</summary>
    public static event Action OnTapToPlay { add => tapToPlay.Current.Add(value); remove => tapToPlay.Current.Remove(value); }

    /// <summary>The list of levels is used up.</summary>
    public static event Action OnGameEnd { add => gameEnd.Current.Add(value); remove => gameEnd.Current.Remove(value); }

    public static event Action<ENotEnoughValue> GoToStore { add => goToStore.Current.Add(value); remove => goToStore.Current.Remove(value); }

    /// <summary>A ball thrown by the boss entered the batter's strike window.</summary>
    public static event Action OnBossShoot { add => bossShoot.Current.Add(value); remove => bossShoot.Current.Remove(value); }

    /// <summary>The level ended: won, lost, restarted or left.</summary>
    public static event Action<EGameOverReason> OnGameOver { add => gameOver.Current.Add(value); remove => gameOver.Current.Remove(value); }

    public static event Action<ScreenOrientation> OnChangeScreenOrientation { add => changeScreenOrientation.Current.Add(value); remove => changeScreenOrientation.Current.Remove(value); }

    public static event Action OnPlayerEnterBoss { add => playerEnterBoss.Current.Add(value); remove => playerEnterBoss.Current.Remove(value); }

    public static event Action OnBossDead { add => bossDead.Current.Add(value); remove => bossDead.Current.Remove(value); }

    public static void RaiseCharacterDie() => characterDie.Current.Raise();

    public static void RaiseCharacterReachFinish() => characterReachFinish.Current.Raise();

    public static void RaiseSelectItem(ItemData item) => selectItem.Current.Raise(item);

    public static void RaiseGameStart() => gameStart.Current.Raise();

    public static void RaiseLevelRestart() => levelRestart.Current.Raise();

    public static void RaiseNewSceneLoaded() => newSceneLoaded.Current.Raise();

    public static void RaiseEnemyKilled() => enemyKilled.Current.Raise();

    public static void RaiseMoneyChangeValue() => moneyChangeValue.Current.Raise();

    public static void RaiseTapToPlay() => tapToPlay.Current.Raise();

    public static void RaiseGameEnd() => gameEnd.Current.Raise();

    public static void RaiseGoToStore(ENotEnoughValue value) => goToStore.Current.Raise(value);

    public static void RaiseBossShoot() => bossShoot.Current.Raise();

    public static void RaiseGameOver(EGameOverReason reason) => gameOver.Current.Raise(reason);

    public static void RaiseChangeScreenOrientation(ScreenOrientation orientation) => changeScreenOrientation.Current.Raise(orientation);

    public static void RaisePlayerEnterBoss() => playerEnterBoss.Current.Raise();

    public static void RaiseBossDead() => bossDead.Current.Raise();

    /// <summary>Listeners of every event together; zero once every subscriber is destroyed (the leak test reads it).</summary>
    public static int TotalListenerCount =>
        Count(characterDie) + Count(characterReachFinish) + Count(selectItem) + Count(gameStart)
        + Count(levelRestart) + Count(newSceneLoaded) + Count(enemyKilled) + Count(moneyChangeValue)
        + Count(tapToPlay) + Count(gameEnd) + Count(goToStore) + Count(bossShoot)
        + Count(gameOver) + Count(changeScreenOrientation) + Count(playerEnterBoss) + Count(bossDead);

    /// <summary>Listeners per event, for the leak report.</summary>
    public static IEnumerable<(string Event, int Listeners)> ListenerCounts()
    {
        yield return (nameof(OnCharacterDie), Count(characterDie));
        yield return (nameof(OnCharacterReachFinish), Count(characterReachFinish));
        yield return (nameof(OnSelectItem), Count(selectItem));
        yield return (nameof(OnGameStart), Count(gameStart));
        yield return (nameof(OnLevelRestart), Count(levelRestart));
        yield return (nameof(OnNewSceneLoaded), Count(newSceneLoaded));
        yield return (nameof(OnEnemyKilled), Count(enemyKilled));
        yield return (nameof(OnMoneyChangeValue), Count(moneyChangeValue));
        yield return (nameof(OnTapToPlay), Count(tapToPlay));
        yield return (nameof(OnGameEnd), Count(gameEnd));
        yield return (nameof(GoToStore), Count(goToStore));
        yield return (nameof(OnBossShoot), Count(bossShoot));
        yield return (nameof(OnGameOver), Count(gameOver));
        yield return (nameof(OnChangeScreenOrientation), Count(changeScreenOrientation));
        yield return (nameof(OnPlayerEnterBoss), Count(playerEnterBoss));
        yield return (nameof(OnBossDead), Count(bossDead));
    }

    private static int Count(EventKey key) => GameContext.Find?.Event(key).ListenerCount ?? 0;

    private static int Count<T>(EventKey<T> key) => GameContext.Find?.Event(key).ListenerCount ?? 0;
}
