using System.Diagnostics;

namespace Slugger.Bench.Rendering;

/// <summary>
/// "--cores N": the benchmark runs again in a child process held to the first N processors (taskset), as it
/// would on an N-core machine: the GL rasteriser's threads, the runtime's and the game's all share those N.
/// </summary>
internal static class PinnedRun
{
    /// <summary>Null when this process already runs on at most <paramref name="cores"/> processors (then it measures itself); otherwise the child's exit code.</summary>
    public static int? RunPinned(int cores)
    {
        if (Environment.ProcessorCount <= cores)
        {
            return null;
        }
        var start = new ProcessStartInfo("taskset") { UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"0-{cores - 1}");
        var program = Environment.ProcessPath ?? "dotnet";
        start.ArgumentList.Add(program);
        if (Path.GetFileNameWithoutExtension(program) == "dotnet")
        {
            start.ArgumentList.Add(typeof(PinnedRun).Assembly.Location);
        }
        foreach (var arg in Environment.GetCommandLineArgs().Skip(1))
        {
            start.ArgumentList.Add(arg);
        }
        using var child = Process.Start(start) ?? throw new InvalidOperationException("taskset did not start");
        child.WaitForExit();
        return child.ExitCode;
    }
}
