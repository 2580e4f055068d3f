namespace Slugger.Game.Core;

/// <summary>
/// The static event hub through which the subsystems talk. Components subscribe when created and
/// unsubscribe when destroyed, so a reloaded level never leaves stale listeners behind.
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

    private static readonly HubEvent characterDie = new(nameof(OnCharacterDie));
    private static readonly HubEvent characterReachFinish = new(nameof(OnCharacterReachFinish));
    private static readonly HubEvent<IItemData> selectItem = new(nameof(OnSelectItem));
    private static readonly HubEvent gameStart = new(nameof(OnGameStart));
    private static readonly HubEvent levelRestart = new(nameof(OnLevelRestart));
    private static readonly HubEvent newSceneLoaded = new(nameof(OnNewSceneLoaded));
    private static readonly HubEvent enemyKilled = new(nameof(OnEnemyKilled));
    private static readonly HubEvent moneyChangeValue = new(nameof(OnMoneyChangeValue));
    private static readonly HubEvent tapToPlay = new(nameof(OnTapToPlay));
    private static readonly HubEvent gameEnd = new(nameof(OnGameEnd));
    private static readonly HubEvent<ENotEnoughValue> goToStore = new(nameof(GoToStore));
    private static readonly HubEvent bossShoot = new(nameof(OnBossShoot));
    private static readonly HubEvent<EGameOverReason> gameOver = new(nameof(OnGameOver));
    private static readonly HubEvent<ScreenOrientation> changeScreenOrientation = new(nameof(OnChangeScreenOrientation));
    private static readonly HubEvent playerEnterBoss = new(nameof(OnPlayerEnterBoss));
    private static readonly HubEvent bossDead = new(nameof(OnBossDead));

    /// <summary>Raised by nothing; kept for listeners of the character's death.</summary>
    public static event Action OnCharacterDie { add => characterDie.Add(value); remove => characterDie.Remove(value); }

    /// <summary>Raised by nothing; kept for listeners of the character reaching the finish.</summary>
    public static event Action OnCharacterReachFinish { add => characterReachFinish.Add(value); remove => characterReachFinish.Remove(value); }

    /// <summary>An item was chosen in the shop, or unlocked by the shop's random unlock.</summary>
    public static event Action<IItemData> OnSelectItem { add => selectItem.Add(value); remove => selectItem.Remove(value); }

    /// <summary>A level's game controller was created: the screens reset to tap-to-play.</summary>
    public static event Action OnGameStart { add => gameStart.Add(value); remove => gameStart.Remove(value); }

    public static event Action OnLevelRestart { add => levelRestart.Add(value); remove => levelRestart.Remove(value); }

    public static event Action OnNewSceneLoaded { add => newSceneLoaded.Add(value); remove => newSceneLoaded.Remove(value); }

    /// <summary>A kill was counted (head shot or an enemy off the walkable area).</summary>
    public static event Action OnEnemyKilled { add => enemyKilled.Add(value); remove => enemyKilled.Remove(value); }

    public static event Action OnMoneyChangeValue { add => moneyChangeValue.Add(value); remove => moneyChangeValue.Remove(value); }

    /// <summary>The player tapped to play: the level starts.</summary>
    public static event Action OnTapToPlay { add => tapToPlay.Add(value); remove => tapToPlay.Remove(value); }

    /// <summary>The list of levels is used up.</summary>
    public static event Action OnGameEnd { add => gameEnd.Add(value); remove => gameEnd.Remove(value); }

    public static event Action<ENotEnoughValue> GoToStore { add => goToStore.Add(value); remove => goToStore.Remove(value); }

    /// <summary>A ball thrown by the boss entered the batter's strike window.</summary>
    public static event Action OnBossShoot { add => bossShoot.Add(value); remove => bossShoot.Remove(value); }

    /// <summary>The level ended: won, lost, restarted or left.</summary>
    public static event Action<EGameOverReason> OnGameOver { add => gameOver.Add(value); remove => gameOver.Remove(value); }

    public static event Action<ScreenOrientation> OnChangeScreenOrientation { add => changeScreenOrientation.Add(value); remove => changeScreenOrientation.Remove(value); }

    public static event Action OnPlayerEnterBoss { add => playerEnterBoss.Add(value); remove => playerEnterBoss.Remove(value); }

    public static event Action OnBossDead { add => bossDead.Add(value); remove => bossDead.Remove(value); }

    public static void RaiseCharacterDie() => characterDie.Raise();

    public static void RaiseCharacterReachFinish() => characterReachFinish.Raise();

    public static void RaiseSelectItem(IItemData item) => selectItem.Raise(item);

    public static void RaiseGameStart() => gameStart.Raise();

    public static void RaiseLevelRestart() => levelRestart.Raise();

    public static void RaiseNewSceneLoaded() => newSceneLoaded.Raise();

    public static void RaiseEnemyKilled() => enemyKilled.Raise();

    public static void RaiseMoneyChangeValue() => moneyChangeValue.Raise();

    public static void RaiseTapToPlay() => tapToPlay.Raise();

    public static void RaiseGameEnd() => gameEnd.Raise();

    public static void RaiseGoToStore(ENotEnoughValue value) => goToStore.Raise(value);

    public static void RaiseBossShoot() => bossShoot.Raise();

    public static void RaiseGameOver(EGameOverReason reason) => gameOver.Raise(reason);

    public static void RaiseChangeScreenOrientation(ScreenOrientation orientation) => changeScreenOrientation.Raise(orientation);

    public static void RaisePlayerEnterBoss() => playerEnterBoss.Raise();

    public static void RaiseBossDead() => bossDead.Raise();

    /// <summary>Listeners of every event together; zero once every subscriber is destroyed (the leak test reads it).</summary>
    public static int TotalListenerCount =>
        characterDie.ListenerCount + characterReachFinish.ListenerCount + selectItem.ListenerCount + gameStart.ListenerCount
        + levelRestart.ListenerCount + newSceneLoaded.ListenerCount + enemyKilled.ListenerCount + moneyChangeValue.ListenerCount
        + tapToPlay.ListenerCount + gameEnd.ListenerCount + goToStore.ListenerCount + bossShoot.ListenerCount
        + gameOver.ListenerCount + changeScreenOrientation.ListenerCount + playerEnterBoss.ListenerCount + bossDead.ListenerCount;

    /// <summary>Listeners per event, for the leak report.</summary>
    public static IEnumerable<(string Event, int Listeners)> ListenerCounts()
    {
        yield return (nameof(OnCharacterDie), characterDie.ListenerCount);
        yield return (nameof(OnCharacterReachFinish), characterReachFinish.ListenerCount);
        yield return (nameof(OnSelectItem), selectItem.ListenerCount);
        yield return (nameof(OnGameStart), gameStart.ListenerCount);
        yield return (nameof(OnLevelRestart), levelRestart.ListenerCount);
        yield return (nameof(OnNewSceneLoaded), newSceneLoaded.ListenerCount);
        yield return (nameof(OnEnemyKilled), enemyKilled.ListenerCount);
        yield return (nameof(OnMoneyChangeValue), moneyChangeValue.ListenerCount);
        yield return (nameof(OnTapToPlay), tapToPlay.ListenerCount);
        yield return (nameof(OnGameEnd), gameEnd.ListenerCount);
        yield return (nameof(GoToStore), goToStore.ListenerCount);
        yield return (nameof(OnBossShoot), bossShoot.ListenerCount);
        yield return (nameof(OnGameOver), gameOver.ListenerCount);
        yield return (nameof(OnChangeScreenOrientation), changeScreenOrientation.ListenerCount);
        yield return (nameof(OnPlayerEnterBoss), playerEnterBoss.ListenerCount);
        yield return (nameof(OnBossDead), bossDead.ListenerCount);
    }
}
