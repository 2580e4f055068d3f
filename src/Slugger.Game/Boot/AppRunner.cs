using System.Diagnostics;
using System.Runtime.InteropServices;
using Slugger.Game.Content;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Core;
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
/// The program from the command line to the last frame, without knowing which window library draws:
/// options, data folder, log, preferences, the engine and its first scene, then a host runs the
/// frames. The executable passes a factory for its window host; tests run it headless.
/// </summary>
public static class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = LaunchOptionsParser.UsageErrorExitCode;
    public const int ExitNoWindow = 3;

    /// <summary>Runs the program; returns the process exit code.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="windowHostFactory">Makes the window host; null in a build without window support.</param>
    /// <param name="output">Standard output (help, the start and stop lines; every info line with --verbose).</param>
    /// <param name="errors">Standard error (usage errors, warnings and errors).</param>
    /// <param name="keepJitProfile">
    /// Multicore JIT in the data folder's cache (see <see cref="JitProfile"/>): the executable's own choice, as it
    /// holds for the whole process; tests that run the program many times in one process leave it off.
    /// </param>
    public static int Run(IReadOnlyList<string> args, Func<IHost>? windowHostFactory, TextWriter output, TextWriter errors, bool keepJitProfile = false)
    {
        var entered = Stopwatch.GetTimestamp();
        var parsed = LaunchOptionsParser.Parse(args);
        if (!parsed.Ok)
        {
            errors.WriteLine($"slugger: {parsed.Error}");
            errors.WriteLine("Run with --help to see the options.");
            return ExitUsage;
        }
        var options = parsed.Options;
        if (options.ShowHelp)
        {
            output.Write(LaunchOptionsParser.HelpText);
            return ExitOk;
        }
        if (options.ValidateLevels)
        {
            return LevelValidation.Run(output, errors);
        }
        if (!options.Headless && windowHostFactory == null)
        {
            errors.WriteLine("slugger: this build has no window support; run with --headless");
            return ExitNoWindow;
        }
        var dataDir = DataFolder.Resolve(options.DataDir);
        if (!DataFolder.TryEnsure(dataDir, out var folderError))
        {
            errors.WriteLine($"slugger: {folderError}");
            return ExitFailed;
        }
        // Taken before the log opens: a second copy would otherwise write over the first one's log.
        if (!DataFolderLock.TryAcquire(dataDir, out var folderLock, out var lockError))
        {
            errors.WriteLine($"slugger: {lockError}");
            return ExitFailed;
        }
        using var heldLock = folderLock;

        var previousSinks = Log.Sinks.ToArray();
        using var fileLog = new FileLogSink(Path.Combine(dataDir, DataFolder.LogFileName));
        Log.SetSinks(new ConsoleLogSink(output, errors, options.Verbose, TerminalColors.Supported(output), TerminalColors.Supported(errors)), fileLog);
        var logOpened = Stopwatch.GetTimestamp();
        // Only once the folder is this copy's own: a refused second copy must not write over the profile at its exit.
        if (keepJitProfile)
        {
            JitProfile.Start(Path.Combine(dataDir, DataFolder.CacheFolderName));
        }
        // Headless runs simulate time, so the UTC clock follows the simulated seconds (ad pacing, daily counters).
#pragma warning disable RS0030 // The start of a simulated clock is the one real reading.
        var simulatedClock = options.Headless ? new ManualClock(DateTime.UtcNow) : null;
#pragma warning restore RS0030
        // The window system comes first: without a display the run stops there, before any sound is made or device
        // opened, and the refusal is the first and only line of its log. It has to start on this thread and takes a
        // good while, so the preferences, the event log and the content open meanwhile on another one; what that logs
        // is held back until the window system is up, and dropped with the unused start when it is not.
        HeldLogSink? held = null;
        Task<GameStart>? opening = null;
        if (!options.Headless)
        {
            held = new HeldLogSink(Log.Sinks);
            Log.SetSinks(held);
            opening = GameStart.OpenOnThread(options, dataDir, simulatedClock);
        }
        // The pictures are painted on another thread meanwhile: the window system and the content start without them.
        PictureWarmUp.Start();
        var windowHost = options.Headless ? null : windowHostFactory!();
        windowHost?.BeginEarlyWork(Path.Combine(dataDir, DataFolder.CacheFolderName));
        GameStart start;
        if (opening == null)
        {
            StartupTimeline.Mark("main", entered);
            StartupTimeline.Mark("log open", logOpened);
            start = GameStart.Open(options, dataDir, simulatedClock);
        }
        else
        {
            string? refusal;
            try
            {
                refusal = windowHost!.Prepare();
                start = opening.GetAwaiter().GetResult();
            }
            catch
            {
                // Not a refusal but a fault: the start is closed unused and what was held is written before the run stops on it.
                try
                {
                    opening.GetAwaiter().GetResult().Close(save: false);
                }
#pragma warning disable CA1031 // The first fault is the one to report.
                catch (Exception)
#pragma warning restore CA1031
                {
                }
                held!.Release();
                Log.SetSinks(previousSinks);
                throw;
            }
            if (refusal != null)
            {
                start.Close(save: false);
                held!.ReleaseThread(Environment.CurrentManagedThreadId);
                Log.Error(refusal);
                Log.SetSinks(previousSinks);
                return ExitNoWindow;
            }
            StartupTimeline.Mark("main", entered);
            StartupTimeline.Mark("log open", logOpened);
            StartupTimeline.Mark("window system");
            held!.Release();
            Log.SetSinks([.. held.Targets]);
        }
        try
        {
            start.ThrowIfFailed();
            return start.UsageExit ?? RunEngine(options, dataDir, windowHost, simulatedClock, start);
        }
        catch (Exception e)
        {
            Log.Error($"Slugger stopped on an unexpected error: {e}");
            return ExitFailed;
        }
        finally
        {
            start.Close(save: true);
            Log.SetSinks(previousSinks);
        }
    }

    private static int RunEngine(LaunchOptions options, string dataDir, IHost? windowHost, ManualClock? simulatedClock, GameStart start)
    {
        var engine = start.Engine!;
        var buildList = start.BuildList!;
        // The sounds are made in the background once the game is on screen; a headless run plays none. Making them
        // leaves hundreds of megabytes of spent arrays: the heap is compacted once they are made and a level is up.
        if (windowHost != null)
        {
            engine.AddSystem(new SoundMakerStart(start.StartScene, () =>
            {
                StartupTimeline.Mark("sound makers started");
                Task.Run(() => SoundBank.Prepare(start.Compaction.Request));
            }));
        }
        if (options.Level is int level)
        {
            if (level >= buildList.Count)
            {
                Log.Error($"--level {level}: this build has {buildList.Count - 1} levels");
                return ExitUsage;
            }
            PlayerData.curSceneIndex = level;
        }
        // What the first level's build takes is made on a thread of its own while the boot scene is built.
        LevelPreparation.Begin(PlayerData.curSceneIndex);
        StartupTimeline.Mark("content");

        var host = windowHost ?? new HeadlessHost(simulatedClock);
        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            e.Cancel = true;
            host.RequestQuit();
        };
        Console.CancelKeyPress += onCancel;
        // A polite kill (SIGTERM) stops the game like Ctrl+C: it saves, closes and exits normally.
        using var onTerminate = StopOnTerminate(host);
        try
        {
            engine.Scenes.LoadNow(start.StartScene);
            // The command line's control variant holds for this run, over a choice saved in the settings.
            if (options.Controls is { } controls && GlobalConfigs.Get is { } configs)
            {
                configs.controlType = controls;
            }
            var hostOptions = new HostOptions
            {
                Fullscreen = options.Fullscreen,
                Frames = options.Frames,
                Seconds = options.Seconds,
                ScreenshotPath = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath),
                CacheFolder = Path.Combine(dataDir, DataFolder.CacheFolderName),
            };
            var exit = host.Run(engine, hostOptions);
            Log.Notice($"Slugger stopped after {engine.Clock.FrameCount} frames ({engine.Clock.RealTime:0.0} s)");
            Log.Info($"Memory at exit: {MemoryUse.Describe()}");
            return exit;
        }
        finally
        {
            Console.CancelKeyPress -= onCancel;
        }
    }

    /// <summary>SIGTERM asks the host to quit; null where the system has no such signal.</summary>
    private static PosixSignalRegistration? StopOnTerminate(IHost host)
    {
        try
        {
            return PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                host.RequestQuit();
            });
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }
}
