/*
 * Runs the whole application through AppRunner.Run and judges it by exit code, terminal text and
 * the files left in a temporary data folder. Headless cases go through the Run helper; window
 * cases pass a RecordingHost, which stands in for the window system, steps the engine itself and
 * lets a test look inside a live run. The log sinks, the preference store and the current engine
 * are static, so several tests check that a run puts them back. Each run must have ended before
 * its log, preferences or event database is read.
 */
using System.Text.RegularExpressions;
using Slugger.Game.Boot;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Sdk;
using Slugger.Platform.Storage;
using Slugger.Testing;

namespace Slugger.Game.Tests.Boot;

/// <summary>
/// xUnit builds a new instance for each test case, so the folder and both writers start empty, also
/// for each row of a theory.
/// </summary>
public sealed class AppRunnerTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter output = new();
    private readonly StringWriter errors = new();

    /// <summary>
    /// Called by xUnit after the test method, when event logs and stores opened there with a using
    /// declaration are already closed.
    /// </summary>
    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The null argument is the window host factory. A run through this helper therefore needs
    /// --headless, unless the test wants the refusal for missing window support.
    /// </summary>
    private int Run(params string[] args) => AppRunner.Run(args, null, output, errors);

    [Fact]
    public void HeadlessRun_ExitsZero_AfterTheFrames_WritingLogAndPreferencesInTheDataFolder()
    {
        var exit = Run("--headless", "--frames", "120", "--data-dir", folder.Path, "--seed", "5");

        Assert.Equal(0, exit);
        Assert.True(File.Exists(folder.File(DataFolder.PreferencesFileName)));
        var log = File.ReadAllText(folder.File(DataFolder.LogFileName));
        Assert.Contains("seed 5", log);
        Assert.Contains("stopped after 120 frames", log);
        Assert.Contains("stopped after 120 frames", output.ToString());
        Assert.Equal(string.Empty, errors.ToString());
    }

    [Fact]
    public void HeadlessRun_ForSeconds_SimulatesTime_FarFasterThanRealTime()
    {
        // Simulated time advances 60 frames a second, so 60 s gives 3600 frames. The limit of 30 s
        // on the real clock is loose: it only shows that the run doesn't wait for real time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var exit = Run("--headless", "--seconds", "60", "--data-dir", folder.Path);
        Assert.Equal(0, exit);
        Assert.Contains("stopped after 3600 frames", output.ToString());
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(30), $"60 simulated seconds took {watch.Elapsed}");
    }

    [Fact]
    public void AutoplayLoops_PlayEveryLevelThatManyTimes_ThenQuit_ReportingMemory()
    {
        // A level record of an earlier engine in this process must not join the run's level list.
        using (new Engine())
        {
            Resources.Register("Stray", new Slugger.Game.Core.SceneData { name = "Stray", sceneName = "Stray", isInBuild = true, sceneType = Slugger.Game.Core.SceneData.ESceneType.Game });
        }

        // The time limit is a backstop: 900 s at 60 frames a second is 54000 frames, the count
        // that the log must not show if the loops ended the run.
        var exit = Run("--headless", "--autoplay", "--loops", "2", "--seconds", "900", "--data-dir", folder.Path, "--seed", "3");

        Assert.Equal(0, exit);
        var lines = LogFileTexts();
        // One entry of the build list is not counted as a played level. With a list of 11 entries,
        // two loops would have to log 2 * 10 = 20 loads.
        var levels = Slugger.Game.Content.LevelCatalog.ReadBuildList(new()).Count - 1;
        Assert.Equal(2 * levels, lines.Count(l => l.StartsWith("Load scene at index:", StringComparison.Ordinal)));
        // The space after the 1 keeps indices such as 10 or 12 from matching.
        Assert.Equal(2, lines.Count(l => l.StartsWith("Load scene at index: 1 ", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.StartsWith("Autoplay: loop 2 of 2 done; memory: managed ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Memory at exit: managed ", StringComparison.Ordinal) && l.Contains(" MB, working set ", StringComparison.Ordinal));
        // Quitting after the loops, before the 900 s limit.
        Assert.DoesNotContain(lines, l => l.StartsWith("Slugger stopped after 54000 frames", StringComparison.Ordinal));
        // Running out of levels is an error by the game's design, once a loop; nothing else may be.
        Assert.Equal(["error: Out of scenes, restart game", "error: Out of scenes, restart game"], errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Both control schemes must be able to win the same level with the same seed.
    /// </summary>
    [Theory]
    [InlineData("tap")]
    [InlineData("swipe")]
    public void Autoplay_WinsTheTrainingLevel_AndExitsZero(string controls)
    {
        var exit = Run("--headless", "--autoplay", "--controls", controls, "--level", "1", "--seconds", "300", "--data-dir", folder.Path, "--seed", "5");

        Assert.Equal(0, exit);
        var lines = LogFileTexts();
        // The log file keeps the colour markup, so the whole line is compared with its tags. A
        // missing line gives -1, which the next check turns into a readable failure.
        var win = Array.IndexOf(lines, "<color=green> [GAME WIN EVENT] </color>");
        Assert.True(win > 0, "the training level was not won");
        // Taking the lines before the win proves the order: the stage was completed first, and the
        // win followed.
        Assert.Contains(lines.Take(win), l => l == "Stage completed: Everything");
        Assert.Contains(lines, l => l.StartsWith("Strike to: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Terminal_ShowsTheStartAndStopLinesOnly_WhileTheLogFileHasEveryLineVerbatim()
    {
        var exit = Run("--headless", "--idle", "--seconds", "20", "--data-dir", folder.Path, "--seed", "4");

        Assert.Equal(0, exit);
        var shown = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, shown.Length);
        Assert.StartsWith("Slugger headless run; data folder ", shown[0], StringComparison.Ordinal);
        Assert.StartsWith("Slugger stopped after ", shown[1], StringComparison.Ordinal);
        Assert.Equal(string.Empty, errors.ToString());
        var logged = LogFileTexts();
        Assert.Contains("Load scene at index: 1 name: levels/Level_1.json", logged);
        Assert.Contains("<color=purple> ADS_CHECK SDK INITIZALIZED </color>", logged);
        // The terminal lines must be the same texts in the same order as the log lines that start
        // with "Slugger ", so the terminal neither rewords nor adds anything.
        Assert.Equal(shown, logged.Where(l => l.StartsWith("Slugger ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Verbose_ShowsEveryLine_WithTheColourMarkupTakenOut()
    {
        var exit = Run("--headless", "--idle", "--seconds", "20", "--data-dir", folder.Path, "--seed", "4", "--verbose");

        Assert.Equal(0, exit);
        var shown = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        var logged = LogFileTexts();
        // Comparing the full sequences checks count and order as well as text. Only the tags go;
        // the spaces inside them stay, which is why the SDK line below starts and ends with one.
        Assert.Equal(logged.Select(ColorMarkup.Strip), shown);
        Assert.Contains(" ADS_CHECK SDK INITIZALIZED ", shown);
        Assert.DoesNotContain(shown, l => l.Contains("<color", StringComparison.Ordinal));
    }

    [Fact]
    public void WindowRun_WithoutADisplay_SaysSoFirst_BeforeAnythingStarts_AndExitsThree()
    {
        // The refusal comes back from Prepare, so the runner learns of it before it would call the
        // host's Run.
        var host = new RecordingHost { Refusal = "Cannot open a window: no display (DISPLAY is not set)" };

        var exit = AppRunner.Run(["--frames", "9", "--data-dir", folder.Path], () => host, output, errors);

        Assert.Equal(AppRunner.ExitNoWindow, exit);
        // Equality, not Contains, shows that the message is the first and only thing on standard
        // error; the log file is held to the same one line.
        Assert.Equal("error: Cannot open a window: no display (DISPLAY is not set)" + Environment.NewLine, errors.ToString());
        Assert.Equal(string.Empty, output.ToString());
        Assert.Equal(["Cannot open a window: no display (DISPLAY is not set)"], LogFileTexts());
        // Options is set when the host's Run is called, so null proves that the call never came.
        Assert.Null(host.Options);
    }

    /// <summary>
    /// Proves that the content opens in parallel with the window system. Prepare doesn't return
    /// until an engine exists, so a runner that did the two one after the other would find no
    /// engine here and fail.
    /// </summary>
    [Fact]
    public void WindowRun_OpensTheContent_WhileTheWindowSystemStarts_ItsLinesFollowingOnceTheWindowIsSure()
    {
        Engine? openedMeanwhile = null;
        // The question mark tells a callback that never ran from one that saw an empty terminal.
        var shownMeanwhile = "?";
        var host = new RecordingHost
        {
            Frames = 2,
            Preparing = () =>
            {
                var waited = System.Diagnostics.Stopwatch.StartNew();
                // The wait ends after 20 s, so a runner that never opens the content fails the
                // null check instead of hanging the test.
                while (Engine.Current == null && waited.Elapsed < TimeSpan.FromSeconds(20))
                {
                    Thread.Sleep(1);
                }
                openedMeanwhile = Engine.Current;
                // Taken while the window is still unsure: the start line has to be held back now
                // and to appear on the terminal after the run.
                shownMeanwhile = output.ToString();
            },
        };

        Assert.Equal(0, AppRunner.Run(["--data-dir", folder.Path, "--seed", "7"], () => host, output, errors));

        Assert.NotNull(openedMeanwhile);
        Assert.Equal(string.Empty, shownMeanwhile);
        Assert.Contains($"Slugger window run; data folder {folder.Path}; seed 7", output.ToString());
        var logged = LogFileTexts();
        Assert.Contains($"Slugger window run; data folder {folder.Path}; seed 7", logged);
        Assert.Contains("Load scene at index: 1 name: levels/Level_1.json", logged);
        Assert.Equal(string.Empty, errors.ToString());
    }

    [Fact]
    public void WindowRun_WithoutADisplay_DropsWhatTheContentLoggedMeanwhile_AndLeavesNoEngine()
    {
        // The pause of 300 ms gives the content time to start and log before the refusal arrives,
        // so there is something to drop.
        var host = new RecordingHost
        {
            Refusal = "Cannot open a window: this display has no OpenGL 3.3 for a window",
            Preparing = () => Thread.Sleep(300),
        };

        // Level 3 serves as a marker: if the refused run left its choice behind, the next run,
        // which names no level, would show 3 as its current scene index.
        Assert.Equal(AppRunner.ExitNoWindow, AppRunner.Run(["--data-dir", folder.Path, "--level", "3"], () => host, output, errors));

        Assert.Equal(["Cannot open a window: this display has no OpenGL 3.3 for a window"], LogFileTexts());
        Assert.Equal(string.Empty, output.ToString());
        Assert.Null(Engine.Current);
        Assert.Null(host.Options);
        // Nothing of the unused start was kept: the next run starts from the first level as before.
        var seen = -1;
        var next = new RecordingHost { During = () => seen = Slugger.Game.Core.PlayerData.curSceneIndex };
        Assert.Equal(0, AppRunner.Run(["--data-dir", folder.Path], () => next, output, errors));
        Assert.NotEqual(3, seen);
    }

    [Fact]
    public void WindowSystemThatFailsWhileStarting_StopsTheRun_WithTheHeldLinesWritten_AndTheLogAsItWas()
    {
        // ToArray takes a copy, so the later comparison is with the sinks as they were before the
        // run.
        var sinks = Log.Sinks.ToArray();
        var host = new RecordingHost { Preparing = () => throw new InvalidOperationException("the window library fell over") };

        // A failing window system is not turned into an exit code: the exception reaches the
        // caller. Unlike after a refusal, the lines held so far are written to the log, where they
        // help to explain the failure.
        var thrown = Assert.Throws<InvalidOperationException>(() => AppRunner.Run(["--data-dir", folder.Path, "--seed", "9"], () => host, output, errors));

        Assert.Equal("the window library fell over", thrown.Message);
        Assert.Equal(sinks, Log.Sinks);
        Assert.Contains($"Slugger window run; data folder {folder.Path}; seed 9", LogFileTexts());
        Assert.Null(Engine.Current);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void WindowRun_StartsTheSoundMakers_OnlyOnceTheFirstLevelIsOnScreen(int frames, bool started)
    {
        // The host steps exactly this many frames, so the two rows lie on either side of the first
        // frame that draws the level.
        var host = new RecordingHost { Frames = frames };

        Assert.Equal(0, AppRunner.Run(["--data-dir", folder.Path], () => host, output, errors));

        // The boot scene's first frame asks for the level, the second builds it, the third draws it.
        var logged = LogFileTexts().ToList();
        // The level is built in both rows, so with 2 frames the missing sound line is not due to a
        // missing level.
        Assert.Contains(logged, l => l.StartsWith("Timeline: Level_1 built", StringComparison.Ordinal));
        Assert.Equal(started, logged.Exists(l => l.StartsWith("Timeline: sound makers started", StringComparison.Ordinal)));
    }

    [Fact]
    public void WindowRun_ThatStaysInItsFirstScene_StartsTheSoundMakersAfterASecond()
    {
        // This scene loads no level that could trigger the start, so the frame limit has to. Using
        // the constant keeps the test in step when that limit changes.
        var host = new RecordingHost { Frames = SoundMakerStart.LatestFrame };

        Assert.Equal(0, AppRunner.Run(["--data-dir", folder.Path, "--ui-gallery"], () => host, output, errors));

        Assert.Contains(LogFileTexts(), l => l.StartsWith("Timeline: sound makers started", StringComparison.Ordinal));
    }

    [Fact]
    public void HeadlessRun_StartsNoSoundMakers()
    {
        // Five frames are more than the three after which a window run has started them, so their
        // absence is down to the headless mode.
        Assert.Equal(0, Run("--headless", "--frames", "5", "--data-dir", folder.Path));
        Assert.DoesNotContain(LogFileTexts(), l => l.StartsWith("Timeline: sound makers started", StringComparison.Ordinal));
    }

    [Fact]
    public void Preferences_WrittenInOneRun_AreReadInTheNext_FromTheDataFolder()
    {
        // During runs inside the host's Run, while the run's own preference store is still in
        // place.
        var first = new RecordingHost { During = () => Preferences.SetInt("games_played", 4) };
        Assert.Equal(0, AppRunner.Run(["--data-dir", folder.Path], () => first, output, errors));
        // After the run the earlier store is back and doesn't know the key, so the 4 read in the
        // second run can come from the file alone.
        Assert.Equal(0, Preferences.GetInt("games_played"));

        // -1 differs from both the default 0 and the expected 4, so a callback that never ran
        // can't pass.
        var seen = -1;
        var second = new RecordingHost { During = () => seen = Preferences.GetInt("games_played") };
        Assert.Equal(0, AppRunner.Run(["--data-dir", folder.Path], () => second, output, errors));
        Assert.Equal(4, seen);
    }

    [Fact]
    public void DamagedPreferencesFile_IsSetAside_AndTheRunGoesOnWithAFreshStore()
    {
        // The file must exist before the run starts, as the runner meets the damage when it opens
        // the store.
        var prefs = folder.File(DataFolder.PreferencesFileName);
        File.WriteAllText(prefs, "this is not a database, it is a damaged save file ...............................................");

        var exit = Run("--headless", "--frames", "30", "--data-dir", folder.Path);

        Assert.Equal(0, exit);
        Assert.True(File.Exists(prefs + ".damaged"));
        Assert.StartsWith("this is not a database", File.ReadAllText(prefs + ".damaged"));
        Assert.Contains("moved to " + prefs + ".damaged", errors.ToString());
        Assert.Contains("moved to " + prefs + ".damaged", File.ReadAllText(folder.File(DataFolder.LogFileName)));
        // Opening the same path again checks what the run left there: a null MovedAsidePath means
        // that the new file was readable and was not set aside in turn.
        using var fresh = SqlitePreferenceStore.Open(prefs);
        Assert.True(fresh.IsPersistent);
        Assert.Null(fresh.MovedAsidePath);
    }

    [Fact]
    public void DamagedEventLog_IsSetAside_AndTheRunKeepsItsEventsInAFreshOne()
    {
        var events = folder.File(EventLog.FileName);
        File.WriteAllText(events, "this is not a database either, it is a damaged event log ..........................................");

        // The bot wins the first level, so the run reports its start and its finish.
        var exit = Run("--headless", "--autoplay", "--seconds", "60", "--data-dir", folder.Path, "--seed", "3");

        Assert.Equal(0, exit);
        Assert.StartsWith("this is not a database", File.ReadAllText(events + ".damaged"));
        Assert.Contains("moved to " + events + ".damaged", errors.ToString());
        using var log = EventLog.Open(events);
        Assert.Null(log.MovedAsidePath);
        // Just the first three rows are compared, because a 60 s run may report more after the
        // first level. With fewer than three rows the slice throws and the test fails.
        var names = log.ReadAll().Select(r => (r.Sdk, r.Name)).ToArray();
        Assert.Equal([("social", "app_activated"), ("analytics", "level_start"), ("analytics", "level_finish")], names[..3]);
    }

    [Fact]
    public void Autoplay_TakesTheCoinMultiplierAfterAWin_ThroughAHouseAdvertisement()
    {
        var exit = Run("--headless", "--autoplay", "--level", "1", "--seconds", "40", "--data-dir", folder.Path, "--seed", "3");

        Assert.Equal(0, exit);
        using var log = EventLog.Open(folder.File(EventLog.FileName));
        // A row without a result keeps its trailing space, hence the expected "level_start "
        // further down.
        var rows = log.ReadAll().Select(r => r.Name + " " + (r.Parameters.TryGet("result", out var v) ? v.Text : string.Empty)).ToArray();
        var win = Array.IndexOf(rows, "level_finish win");
        Assert.True(win > 0, "no win: " + string.Join(", ", rows));
        // The range excludes its end: with the win at index 2 it covers rows 3 to 5, and row 6
        // must be the start of the next level. Nothing else may come between.
        Assert.Equal(["video_ads_available succes", "video_ads_started start", "video_ads_watch watched"], rows[(win + 1)..(win + 4)]);
        // The rows keep the order of ReadAll, so an index into one also fits the other.
        Assert.StartsWith("level_complete_x", log.ReadAll()[win + 1].Parameters["placement"].Text, StringComparison.Ordinal);
        Assert.Equal("level_start ", rows[win + 4]);
    }

    [Fact]
    public void Autoplay_GivingUpTheFirstLife_LosesTheLevel_ContinuesThroughAHouseAdvertisement_WinsIt_AndTakesTheMultiplier()
    {
        // The skill roulette comes first at level 4: the bot spins it there before it loses.
        var exit = Run("--headless", "--autoplay", "--give-up-first-life", "--level", "4", "--seconds", "100", "--data-dir", folder.Path, "--seed", "3");

        Assert.Equal(0, exit);
        using var log = EventLog.Open(folder.File(EventLog.FileName));
        // Empty fields are left out before joining, so a row reads like "level_finish Level_4
        // lose" with no double spaces.
        var rows = log.ReadAll().Select(r => string.Join(' ', new[] { r.Name, Text(r, "level_name"), Text(r, "result"), Text(r, "placement") }.Where(t => t.Length > 0))).ToArray();
        var lost = Array.IndexOf(rows, "level_finish Level_4 lose");
        Assert.True(lost > 0, "Level_4 was not lost: " + string.Join(", ", rows));
        // The five rows after the loss are the continue: advertisement offered, started and
        // watched, then the same level started again and won.
        Assert.Equal(
        [
            "video_ads_available succes continue_level",
            "video_ads_started start continue_level",
            "video_ads_watch Level_4 watched continue_level",
            "level_start Level_4",
            "level_finish Level_4 win",
        ], rows[(lost + 1)..(lost + 6)]);
        // The placement is the last word and its ending is not fixed here, so it is cut off at the
        // last space. The next check looks at how it begins.
        Assert.Equal(["video_ads_available succes", "video_ads_started start", "video_ads_watch Level_4 watched"], rows[(lost + 6)..(lost + 9)].Select(r => r[..r.LastIndexOf(' ')]));
        Assert.StartsWith("video_ads_watch Level_4 watched level_complete_x", rows[lost + 8], StringComparison.Ordinal);
        // Level 5 may open with the skill roulette's advertisement.
        Assert.Equal("level_start Level_5", rows.Skip(lost + 9).First(r => r.StartsWith("level_start", StringComparison.Ordinal)));
        var lines = LogFileTexts();
        Assert.Contains("Autoplay: gives up its first life in this level (holds its fire until an enemy reaches it)", lines);
        // A continue is normal play: the run logs no error.
        Assert.Equal(string.Empty, errors.ToString());

        // A missing parameter and one without text both give an empty string, which the caller
        // filters out.
        static string Text(EventRecord r, string key) => r.Parameters.TryGet(key, out var v) ? v.Text ?? string.Empty : string.Empty;
    }

    [Fact]
    public void TestAds_TurnsTheAdvertisementTestSwitchOn_ForTheRun()
    {
        // Nullable, so a callback that never ran or a missing controller leaves null, and
        // Assert.True fails on null too. The switch has to be read during the run, while the
        // controller exists.
        bool? testAds = null;
        var host = new RecordingHost { During = () => testAds = Slugger.Game.Services.AdController.Get?.testAds };

        Assert.Equal(0, AppRunner.Run(["--test-ads", "--data-dir", folder.Path], () => host, output, errors));

        Assert.True(testAds);
    }

    [Fact]
    public void UnknownFlag_ExitsTwo_WithMessageOnStandardError()
    {
        // The message belongs on standard error alone, so a caller that reads the output gets
        // nothing from a refused command line.
        var exit = Run("--headless", "--turbo");
        Assert.Equal(2, exit);
        Assert.Contains("unknown option '--turbo'", errors.ToString());
        Assert.Contains("--help", errors.ToString());
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void MalformedValue_ExitsTwo()
    {
        Assert.Equal(2, Run("--headless", "--frames", "many"));
        Assert.Contains("--frames needs a whole number", errors.ToString());
    }

    [Fact]
    public void Help_ExitsZero_AndPrintsOptions()
    {
        Assert.Equal(0, Run("--help"));
        Assert.Contains("--headless", output.ToString());
        Assert.Contains("--data-dir DIR", output.ToString());
    }

    [Fact]
    public void WindowRun_WithoutWindowSupport_ExitsThree_WithAClearMessage()
    {
        // Without --headless a window is asked for, and the helper supplies no host factory to
        // make one.
        Assert.Equal(3, Run("--frames", "1", "--data-dir", folder.Path));
        Assert.Contains("no window support", errors.ToString());
    }

    [Fact]
    public void WindowRun_UsesTheGivenHost_WithTheCommandLineLimits()
    {
        // Frames stays 0 here, so the host steps nothing: the 9 is only passed on in the options,
        // and the active scene is still the one the run was opened with.
        var host = new RecordingHost();
        var exit = AppRunner.Run(["--frames", "9", "--screenshot", "out.png", "--data-dir", folder.Path], () => host, output, errors);
        Assert.Equal(0, exit);
        Assert.Equal(9, host.Options!.Frames);
        // The relative path given on the command line must reach the host as a full path, resolved
        // against the current folder.
        Assert.Equal(Path.GetFullPath("out.png"), host.Options.ScreenshotPath);
        Assert.Equal(GameScenes.Boot, host.SceneName);
    }

    [Fact]
    public void EveryDevSceneFlag_OpensItsScene_Headless()
    {
        // Every developer scene is built now, so no flag can reach "not part of this build" any more.
        foreach (var (name, _) in LaunchFlags.DevScenes)
        {
            // The writer is shared by all the runs, so without clearing it the text of an earlier
            // scene would satisfy the check. The errors are not cleared, so the check after the
            // loop covers every scene.
            output.GetStringBuilder().Clear();
            Assert.Equal(0, Run("--headless", "--frames", "2", "--" + name, "--data-dir", folder.Path));
            Assert.Contains("stopped after 2 frames", output.ToString());
        }
        Assert.DoesNotContain("that scene is not part of this build", errors.ToString());
    }

    [Fact]
    public void DataFolderThatIsAFile_ExitsOne_WithAClearMessage()
    {
        // The path exists but is a plain file, so no folder can be made there.
        var file = folder.File("not-a-folder");
        File.WriteAllText(file, "x");
        Assert.Equal(1, Run("--headless", "--frames", "1", "--data-dir", file));
        Assert.Contains("is a file, not a folder", errors.ToString());
    }

    [Fact]
    public void Run_RestoresLogSinksAndPreferences_ForWhoeverRunsNext()
    {
        var sinks = Log.Sinks.ToArray();
        // The store is compared by reference afterwards: an equal but new store would not do,
        // since whoever set it still holds the old one.
        var store = Preferences.Store;
        Run("--headless", "--frames", "1", "--data-dir", folder.Path);
        Assert.Equal(sinks, Log.Sinks);
        Assert.Same(store, Preferences.Store);
        Assert.Null(Engine.Current);
    }

    /// <summary>The texts of the run's log file, without each line's time and level.</summary>
    private string[] LogFileTexts() =>
        File.ReadAllLines(folder.File(DataFolder.LogFileName)).Select(l => Regex.Replace(l, @"^\[\s*[0-9.]+\] [INWE] ", string.Empty)).ToArray();

    /// <summary>
    /// A host without a window. It notes what the runner hands it, and its callbacks let a test act
    /// while the window system prepares (Preparing) and at the end of the run (During).
    /// </summary>
    private sealed class RecordingHost : IHost
    {
        public HostOptions? Options { get; private set; }

        /// <summary>
        /// Null lets the run go on; any text is the reason why no window can be opened.
        /// </summary>
        public string? Refusal { get; init; }

        /// <summary>Called while the window system "starts"; the start goes on when it returns.</summary>
        public Action? Preparing { get; init; }

        /// <summary>Frames the host runs (none by default).</summary>
        public int Frames { get; init; }

        /// <summary>
        /// Preparing comes first, so a test can delay the refusal or throw in its place.
        /// </summary>
        public string? Prepare()
        {
            Preparing?.Invoke();
            return Refusal;
        }

        public string? SceneName { get; private set; }

        public Action? During { get; init; }

        /// <summary>
        /// The number of steps comes from the Frames property, not from the options, so a test
        /// decides itself how far the engine gets.
        /// </summary>
        public int Run(Engine engine, HostOptions options)
        {
            Options = options;
            // Read before the first step, because a frame may switch to another scene.
            SceneName = engine.ActiveScene.Name;
            for (var i = 0; i < Frames; i++)
            {
                engine.Frame(1f / 60f);
            }
            // Called after the last frame but before returning, so the engine and the run's
            // services are still there to be read.
            During?.Invoke();
            return 0;
        }

        /// <summary>
        /// Nothing to do: the loop above has a fixed length and ends by itself.
        /// </summary>
        public void RequestQuit()
        {
        }
    }
}
