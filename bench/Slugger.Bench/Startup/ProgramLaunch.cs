using System.Diagnostics;
using System.Runtime.InteropServices;
using Slugger.Platform.Hosting;

namespace Slugger.Bench.Startup;

/// <summary>
/// One start of the real program on a fresh (or a kept) data folder: waits until its log shows a timeline moment,
/// notes every moment on the launcher's clock and the working set then, and stops it with SIGTERM.
/// </summary>
public static partial class ProgramLaunch
{
    private const int SigTerm = 15;

    /// <summary>
    /// A finished launch: each moment's milliseconds since the launch, the working set when the awaited moment was seen,
    /// and what the JIT had compiled by the first frame of each scene (by scene name).
    /// </summary>
    public sealed record Result(Dictionary<string, double> MomentsMs, double WorkingSetMb, Dictionary<string, JitTally> JitAtFirstFrame, string? Failure);

    private const string SceneLinePrefix = "] I Scene ";
    private const string SceneLineBuilt = ": built in ";

    /// <summary>A fresh temp data folder for <see cref="Run"/>; the caller deletes it.</summary>
    public static string NewDataFolder()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "slugger-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        return dataDir;
    }

    public static void DeleteDataFolder(string dataDir)
    {
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Starts the program on <paramref name="keptDataDir"/> (its caches as an earlier run left them), or on a fresh
    /// folder deleted afterwards when that is null.
    /// </summary>
    public static Result Run(string exe, IReadOnlyList<string> args, string awaitedMoment, TimeSpan timeout, string? keptDataDir = null)
    {
        var dataDir = keptDataDir ?? NewDataFolder();
        var log = Path.Combine(dataDir, "slugger.log");
        // The last run's log must not be read as this one's.
        File.Delete(log);
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        var moments = new Dictionary<string, double>(StringComparer.Ordinal);
        var jit = new Dictionary<string, JitTally>(StringComparer.Ordinal);
        var launched = Stopwatch.GetTimestamp();
        using var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        double workingSet = 0;
        string? failure = null;
        try
        {
            var deadline = Stopwatch.GetTimestamp() + (long)(timeout.TotalSeconds * Stopwatch.Frequency);
            while (!moments.ContainsKey(awaitedMoment))
            {
                if (process.HasExited)
                {
                    ReadMoments(log, launched, moments, jit);
                    failure = moments.ContainsKey(awaitedMoment) ? null : $"the program exited ({process.ExitCode}) before '{awaitedMoment}'";
                    break;
                }
                if (Stopwatch.GetTimestamp() > deadline)
                {
                    failure = $"no '{awaitedMoment}' within {timeout.TotalSeconds:0} s";
                    break;
                }
                Thread.Sleep(5);
                ReadMoments(log, launched, moments, jit);
                if (moments.ContainsKey(awaitedMoment) && !process.HasExited)
                {
                    process.Refresh();
                    workingSet = process.WorkingSet64 / (1024.0 * 1024.0);
                }
            }
        }
        finally
        {
            if (!process.HasExited)
            {
                _ = Kill(process.Id, SigTerm);
                if (!process.WaitForExit(10_000))
                {
                    process.Kill(entireProcessTree: true);
                }
            }
            process.WaitForExit();
            if (keptDataDir == null)
            {
                DeleteDataFolder(dataDir);
            }
        }
        return new Result(moments, workingSet, jit, failure);
    }

    private static void ReadMoments(string log, long launched, Dictionary<string, double> moments, Dictionary<string, JitTally> jit)
    {
        string[] lines;
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            lines = reader.ReadToEnd().Split('\n');
        }
        catch (IOException)
        {
            return;
        }
        foreach (var line in lines)
        {
            if (StartupTimeline.TryParse(line.TrimEnd('\r'), out var moment, out var clock))
            {
                moments.TryAdd(moment, BenchStats.Ms(clock - launched));
            }
            else if (TryReadSceneJit(line, out var scene, out var tally))
            {
                jit.TryAdd(scene, tally);
            }
        }
    }

    /// <summary>Reads the scene's name and the JIT tally from its "Scene X: built in …" line.</summary>
    private static bool TryReadSceneJit(string line, out string scene, out JitTally tally)
    {
        scene = string.Empty;
        tally = default;
        var start = line.IndexOf(SceneLinePrefix, StringComparison.Ordinal);
        var built = start < 0 ? -1 : line.IndexOf(SceneLineBuilt, start, StringComparison.Ordinal);
        if (built < 0 || !JitTally.TryFind(line, out tally))
        {
            return false;
        }
        scene = line.Substring(start + SceneLinePrefix.Length, built - start - SceneLinePrefix.Length);
        return true;
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
