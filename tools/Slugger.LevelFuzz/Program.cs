using System.Diagnostics;
using System.Globalization;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;

namespace Slugger.LevelFuzz;

/// <summary>
/// The content fuzzer: mutants of the shipped levels (eight in ten), of the build list and of the global
/// configuration, read as the game reads them; the accepted levels are built and played. Fails (exit 1) on a crash, a mutant that takes over 10 s, or a refusal that does not
/// name its file on one line. Failing mutants are written to the output folder.
/// Usage: <c>dotnet run -c Release --project tools/Slugger.LevelFuzz -- [--mutants N] [--seed S] [--out DIR]</c>.
/// </summary>
public static class Program
{
    private const double HangSeconds = 10;

    private static readonly string[] Levels = ["levels/Level_1.json", "levels/Level_2.json", "levels/Level_3.json"];

    private const string BuildList = "levels/build.json";
    private const string Configuration = "config/GlobalConfigs.json";

    private static long mutantStarted;
    private static volatile string currentMutant = string.Empty;

    public static int Main(string[] args)
    {
        var mutants = IntOption(args, "--mutants", 300);
        var seed = IntOption(args, "--seed", 1);
        var outDir = Path.GetFullPath(Option(args, "--out") ?? Path.Combine("artifacts", "fuzz"));
        Directory.CreateDirectory(outDir);

        var errors = new ErrorCapture();
        Log.SetSinks(errors);
        Preferences.Install(new MemoryPreferenceStore());
        var documents = Levels.Append(BuildList).Append(Configuration).ToArray();
        var originals = documents.Select(l => File.ReadAllText(ContentPaths.Combine(l))).ToArray();
        // The build list is read from a folder of its own, a copy of the content.
        var content = Directory.CreateTempSubdirectory("slugger-fuzz-content-");
        foreach (var file in Directory.GetFiles(ContentPaths.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.FullName, Path.GetRelativePath(ContentPaths.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        using var runner = new FuzzRunner(errors);
        var mutator = new LevelMutator(seed);
        var counts = Enum.GetValues<FuzzOutcome>().ToDictionary(o => o, _ => 0);
        var slowest = 0.0;
        var failures = 0;
        var clock = Stopwatch.StartNew();
        StartWatchdog(outDir);
        for (var i = 0; i < mutants; i++)
        {
            // Eight level files in ten, then the build list, then the configuration.
            var which = (i % 10) switch
            {
                8 => Levels.Length,
                9 => Levels.Length + 1,
                _ => i % Levels.Length,
            };
            var text = mutator.Mutate(originals[which]);
            currentMutant = text;
            Interlocked.Exchange(ref mutantStarted, Stopwatch.GetTimestamp());
            var (outcome, detail) = documents[which] switch
            {
                BuildList => runner.RunBuildList(text, content.FullName),
                Configuration => runner.RunConfiguration(text, Configuration),
                var level => runner.Run(text, level),
            };
            var seconds = Stopwatch.GetElapsedTime(Interlocked.Exchange(ref mutantStarted, 0)).TotalSeconds;
            slowest = Math.Max(slowest, seconds);
            counts[outcome]++;
            if (outcome is FuzzOutcome.Crashed or FuzzOutcome.BadMessage)
            {
                failures++;
                var name = Path.Combine(outDir, $"mutant-{seed}-{i}.json");
                File.WriteAllText(name, text);
                Console.WriteLine($"fuzz: {outcome} on mutant {i} of {documents[which]} ({string.Join("; ", mutator.Applied)}), saved as {name}:");
                Console.WriteLine("  " + detail.Replace("\n", "\n  ", StringComparison.Ordinal));
            }
        }
        content.Delete(recursive: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: {mutants} mutants (seed {seed}) in {clock.Elapsed.TotalSeconds:0.0} s: {counts[FuzzOutcome.Accepted]} accepted, {counts[FuzzOutcome.Refused]} refused, {counts[FuzzOutcome.Crashed]} crashed, {counts[FuzzOutcome.BadMessage]} badly reported, 0 over {HangSeconds} s (slowest {slowest:0.00} s)"));
        return failures == 0 ? 0 : 1;
    }

    /// <summary>A mutant still running after 10 s is a hang: it is saved and the run fails at once.</summary>
    private static void StartWatchdog(string outDir)
    {
        var thread = new Thread(() =>
        {
            while (true)
            {
                Thread.Sleep(250);
                var started = Interlocked.Read(ref mutantStarted);
                if (started != 0 && Stopwatch.GetElapsedTime(started).TotalSeconds > HangSeconds)
                {
                    var name = Path.Combine(outDir, "mutant-hang.json");
                    File.WriteAllText(name, currentMutant);
                    Console.WriteLine($"fuzz: a mutant took over {HangSeconds} s (a hang); saved as {name}");
                    Environment.Exit(1);
                }
            }
        })
        { IsBackground = true, Name = "fuzz watchdog" };
        thread.Start();
    }

    private static string? Option(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    private static int IntOption(string[] args, string name, int fallback) =>
        int.TryParse(Option(args, name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
}
