namespace Slugger.Bench;

/// <summary>One named benchmark. Found by reflection: add a class, it is listed and runnable.</summary>
public interface IBenchmark
{
    /// <summary>The name on the command line (kebab case: "frame-overhead").</summary>
    string Name { get; }

    string Description { get; }

    /// <summary>Needs a window (run it under xvfb-run).</summary>
    bool NeedsWindow => false;

    /// <summary>Warms up, measures and reports figures; returns the exit code.</summary>
    int Run(BenchReport report, string[] args);
}
