using System.Runtime.ExceptionServices;
using Slugger.Game.Content;
using Slugger.Game.Services;
using Slugger.Platform.Hosting;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Game.Boot;

/// <summary>
/// What a run opens before its first scene: the preferences, the event log (analytics and social events stay on
/// this machine, in the data folder), the engine with the game's content registered and the levels read. It touches no window and plays nothing, so a window run makes
/// it on another thread while the window system starts (<see cref="OpenOnThread"/>); the run then goes on
/// with it on the main thread, or closes it unused when no window can open.
/// </summary>
internal sealed class GameStart
{
    private SqlitePreferenceStore? preferences;
    private IPreferenceStore? previousPreferences;
    private ExceptionDispatchInfo? failure;

    private GameStart()
    {
    }

    /// <summary>The running engine; null when the start failed before it was made.</summary>
    public Engine? Engine { get; private set; }

    public EventLog? EventLog { get; private set; }

    /// <summary>Compacts the heap once the sounds are made (the run hands it the sound makers' signal).</summary>
    public HeapCompaction Compaction { get; } = new();

    public BuildList? BuildList { get; private set; }

    /// <summary>The scene the run opens first.</summary>
    public string StartScene { get; private set; } = GameScenes.Boot;

    /// <summary>A usage error found while starting (an unknown scene was asked for): the run's exit code, already logged.</summary>
    public int? UsageExit { get; private set; }

    /// <summary>
    /// Opens everything: the two SQLite files (the preferences, then the event log) on a pool thread while the engine and
    /// the content are made on this one (they read no preference). Never throws: a failure is kept for <see cref="ThrowIfFailed"/>.
    /// </summary>
    public static GameStart Open(LaunchOptions options, string dataDir, ManualClock? simulatedClock)
    {
        var start = new GameStart();
        var files = Task.Run(() => (
            Preferences: SqlitePreferenceStore.Open(Path.Combine(dataDir, DataFolder.PreferencesFileName)),
            Events: EventLog.Open(Path.Combine(dataDir, EventLog.FileName))));
        try
        {
            start.OpenContent(options, dataDir, simulatedClock);
        }
#pragma warning disable CA1031 // Any failure is the run's to report, on the main thread.
        catch (Exception e)
#pragma warning restore CA1031
        {
            start.failure = ExceptionDispatchInfo.Capture(e);
        }
        var (preferences, events) = files.GetAwaiter().GetResult();
        start.InstallPreferences(preferences);
        start.EventLog = events;
        if (start.failure == null && start.UsageExit == null)
        {
            try
            {
                start.Engine!.System<SdkServices>().InstallLocal(events, AdsConfig.Get.HouseAds);
            }
#pragma warning disable CA1031 // As above.
            catch (Exception e)
#pragma warning restore CA1031
            {
                start.failure = ExceptionDispatchInfo.Capture(e);
            }
        }
        return start;
    }

    /// <summary>Starts <see cref="Open"/> on a thread of its own; the task ends with its result.</summary>
    public static Task<GameStart> OpenOnThread(LaunchOptions options, string dataDir, ManualClock? simulatedClock)
    {
        var done = new TaskCompletionSource<GameStart>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The main thread's stack size: the content's readers recurse as deep there as here.
        new Thread(
            () =>
            {
                try
                {
                    done.SetResult(Open(options, dataDir, simulatedClock));
                }
#pragma warning disable CA1031 // Handed to the main thread, which meets it where it waits.
                catch (Exception e)
#pragma warning restore CA1031
                {
                    done.SetException(e);
                }
            },
            8 * 1024 * 1024)
        {
            IsBackground = true,
            Name = "Game start",
        }.Start();
        return done.Task;
    }

    /// <summary>Rethrows, on the calling thread, what made the start fail.</summary>
    public void ThrowIfFailed() => failure?.Throw();

    /// <summary>Closes the engine and the event log; with <paramref name="save"/> the preferences are saved before the earlier store comes back.</summary>
    public void Close(bool save)
    {
        Engine?.Dispose();
        EventLog?.Dispose();
        if (preferences == null)
        {
            return;
        }
        if (save)
        {
            Preferences.Save();
            Preferences.KeepLastGoodCopy();
        }
        Preferences.Install(previousPreferences!);
        preferences.Dispose();
    }

    private void InstallPreferences(SqlitePreferenceStore store)
    {
        preferences = store;
        previousPreferences = Preferences.Install(store);
        StartupTimeline.Mark("preferences");
    }

    private void OpenContent(LaunchOptions options, string dataDir, ManualClock? simulatedClock)
    {
        var seed = options.Seed ?? Environment.TickCount;
        Log.Notice($"Slugger {(options.Headless ? "headless" : "window")} run; data folder {dataDir}; seed {seed}");
        // Without a full collection: it would stop the threads making the pictures, the font and the files meanwhile.
        Log.Info($"Memory at start: {MemoryUse.Describe(fullCollection: false)}");
        StartScene = options.DevScene ?? GameScenes.Boot;
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DeveloperMode = options.Dev,
            Clock = simulatedClock,
            InitialSceneName = StartScene,
            // The bot plays through a scripted pointer, as a person's would reach the game.
            Input = options.Autoplay ? new ScriptedInput() : null,
        });
        Engine = engine;
        engine.AddSystem(Compaction);
        LaunchOptions.Current = options;
        GameContent.Register();
        GameScenes.RegisterAll();
        if (!SceneRegistry.Contains(StartScene))
        {
            Log.Error($"--{options.DevScene}: that scene is not part of this build");
            UsageExit = AppRunner.ExitUsage;
            return;
        }
        BuildList = LevelCatalog.Install(engine);
        StartupTimeline.Mark("levels read");
    }
}
