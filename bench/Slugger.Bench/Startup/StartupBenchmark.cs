using System.Diagnostics;

namespace Slugger.Bench.Startup;

/// <summary>
/// Starts the real program several times on a fresh data folder, headless and (with a display) in the
/// window, and reads the moments it logs: <c>startup_ms</c> to the first frame of level 1 (and in the
/// window to the first presented frame), each moment's median since the launch, the working set then,
/// <c>level_load_ms</c> of level 1 (from its load to its first frame done), and <c>jit_methods</c> / <c>jit_ms</c>
/// (<c>jit_main_…</c> for the main thread alone): what the JIT had compiled by level 1's first frame (<c>.Boot</c> and
/// the like for the scenes before it). With <c>--level N</c> each start opens level N instead, as a saved game would.
/// </summary>
public sealed class StartupBenchmark : IBenchmark
{
    private const string FirstLevel = "Level_1";

    public string Name => "startup";

    public string Description => "launches the program (headless, and in the window when a display is set): ms to the first frame of level 1 and its phases; --runs N, --exe PATH, --vs OTHER_PATH (run by run in turn), --warm (one data folder per program over its runs), --level N (start at level N with the game's --level: its figures are headless_LN_… / window_LN_…)";

    public int Run(BenchReport report, string[] args)
    {
        var runs = 5;
        string? exe = null;
        string? versus = null;
        int? startLevel = null;
        var warm = args.Contains("--warm");
        args = args.Where(a => a != "--warm").ToArray();
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--runs":
                    runs = Math.Max(1, int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "--exe":
                    exe = args[i + 1];
                    break;
                case "--vs":
                    versus = args[i + 1];
                    break;
                case "--level":
                    startLevel = Math.Max(1, int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }
        exe ??= BuildProgram(report);
        if (exe == null)
        {
            return 1;
        }
        string[] programs = versus == null ? [exe] : [exe, versus];
        report.Note($"program {exe}{(versus == null ? string.Empty : $", run by run against {versus} (its figures start with vs_)")}; {runs} runs after one warm-up; load average {LoadAverage()}");
        report.Note(warm
            ? "--warm: each program keeps one data folder over its runs (a returning player's start: the caches the warm-up run left)"
            : "each run on a fresh data folder (a first start; --warm keeps one folder per program)");
        // A later level is reached as a player's saved progress would: the game's --level, so its first load is measured.
        var level = startLevel is int n ? $"Level_{n}" : FirstLevel;
        string[] levelArgs = startLevel is int l ? ["--level", l.ToString(System.Globalization.CultureInfo.InvariantCulture)] : [];
        var label = startLevel is int m ? $"_L{m}" : string.Empty;
        var failed = Measure(report, programs, "headless" + label, ["--headless", .. levelArgs], level, runs, warm);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            report.Note("no DISPLAY: the window start-up was not measured (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
        }
        else
        {
            failed |= Measure(report, programs, "window" + label, levelArgs, level, runs, warm);
        }
        report.Note($"load average after: {LoadAverage()}");
        return failed ? 1 : 0;
    }

    private static bool Measure(BenchReport report, string[] programs, string mode, string[] args, string level, int runs, bool warm)
    {
        var awaited = "first frame of " + level;
        var samples = programs.Select(_ => new List<ProgramLaunch.Result>()).ToArray();
        var keptFolders = programs.Select(_ => warm ? ProgramLaunch.NewDataFolder() : null).ToArray();
        try
        {
            for (var i = 0; i <= runs; i++)
            {
                // Run by run in turn, so a change of the machine's load falls on every program alike.
                for (var p = 0; p < programs.Length; p++)
                {
                    var result = ProgramLaunch.Run(programs[p], args, awaited, TimeSpan.FromSeconds(60), keptFolders[p]);
                    if (result.Failure != null)
                    {
                        report.Note($"{mode}: {programs[p]}: {result.Failure}");
                        return true;
                    }
                    if (i > 0)
                    {
                        samples[p].Add(result);
                    }
                }
            }
        }
        finally
        {
            foreach (var folder in keptFolders.OfType<string>())
            {
                ProgramLaunch.DeleteDataFolder(folder);
            }
        }
        for (var p = 0; p < programs.Length; p++)
        {
            Report(report, (p == 0 ? string.Empty : "vs_") + mode, samples[p], level);
        }
        return false;
    }

    private static void Report(BenchReport report, string prefix, List<ProgramLaunch.Result> samples, string level)
    {
        var awaited = "first frame of " + level;
        report.Figure($"{prefix}_startup_ms", Median(samples, awaited));
        if (samples[0].MomentsMs.ContainsKey("first presented frame"))
        {
            report.Figure($"{prefix}_first_presented_ms", Median(samples, "first presented frame"));
        }
        var loadBegan = "load of " + level + " began";
        report.Figure($"{prefix}_level_load_ms", BenchStats.Median(samples.Where(s => s.MomentsMs.ContainsKey(loadBegan)).Select(s => s.MomentsMs[awaited] - s.MomentsMs[loadBegan]).ToList()));
        report.Figure($"{prefix}_working_set_mb", BenchStats.Median(samples.Select(s => s.WorkingSetMb).ToList()), 1);
        foreach (var scene in samples[0].JitAtFirstFrame.Keys)
        {
            // What the JIT had compiled by the first frame of each scene (all threads, and the main thread alone); the measured level's figures have no suffix.
            var suffix = scene == level ? string.Empty : "." + scene;
            var withScene = samples.Where(s => s.JitAtFirstFrame.ContainsKey(scene)).ToList();
            report.Figure($"{prefix}_jit_methods{suffix}", BenchStats.Median(withScene.Select(s => (double)s.JitAtFirstFrame[scene].Methods).ToList()));
            report.Figure($"{prefix}_jit_ms{suffix}", BenchStats.Median(withScene.Select(s => s.JitAtFirstFrame[scene].Milliseconds).ToList()), 1);
            report.Figure($"{prefix}_jit_main_methods{suffix}", BenchStats.Median(withScene.Select(s => (double)s.JitAtFirstFrame[scene].MainThreadMethods).ToList()));
            report.Figure($"{prefix}_jit_main_ms{suffix}", BenchStats.Median(withScene.Select(s => s.JitAtFirstFrame[scene].MainThreadMilliseconds).ToList()), 1);
        }
        var order = samples[0].MomentsMs.OrderBy(m => m.Value).Select(m => m.Key).ToList();
        foreach (var moment in order)
        {
            report.Figure($"{prefix}_at_ms.{moment.Replace(' ', '_')}", Median(samples, moment), 1);
        }
    }

    private static double Median(List<ProgramLaunch.Result> samples, string moment) =>
        BenchStats.Median(samples.Where(s => s.MomentsMs.ContainsKey(moment)).Select(s => s.MomentsMs[moment]).ToList());

    /// <summary>Builds the program in Release and returns its launcher's path; null (with a note) on failure.</summary>
    private static string? BuildProgram(BenchReport report)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Slugger.sln")))
        {
            dir = dir.Parent;
        }
        if (dir == null)
        {
            report.Note("cannot find Slugger.sln above the benchmark; pass --exe PATH");
            return null;
        }
        var project = Path.Combine(dir.FullName, "src", "Slugger");
        var build = Process.Start(new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-nologo", "-v", "q"]) { RedirectStandardOutput = true, UseShellExecute = false })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        var exe = Path.Combine(project, "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "Slugger.exe" : "Slugger");
        if (build.ExitCode != 0 || !File.Exists(exe))
        {
            report.Note($"building {project} failed");
            return null;
        }
        return exe;
    }

    private static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
