/*
 * Reduces timing samples to single figures and drives an engine in fixed steps of 1/60 s. The
 * samples from TimeFrames can go straight to Median and Percentile, which sort a copy and so leave
 * the caller's order alone.
 */
using System.Diagnostics;
using Slugger.Platform.Scenes;

namespace Slugger.Bench;

public static class BenchStats
{
    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        var sorted = samples.OrderBy(x => x).ToArray();
        var mid = sorted.Length / 2;
        // An even count averages the middle two: 1, 2, 3, 10 gives 2.5.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0)
        {
            return 0;
        }
        var sorted = samples.OrderBy(x => x).ToArray();
        // Nearest rank, without interpolation: the 95th of 10 samples is ceil(9.5) - 1 = index 9,
        // the largest. The clamp keeps p = 0 from giving index -1.
        var idx = (int)Math.Clamp(Math.Ceiling(p / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[idx];
    }

    /// <summary>Milliseconds from a Stopwatch tick span.</summary>
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Runs <paramref name="frames"/> engine frames of 1/60 s (a warm-up).</summary>
    public static void RunFrames(Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(1f / 60f);
        }
    }

    /// <summary>Runs and times <paramref name="frames"/> engine frames of 1/60 s: each frame's milliseconds and the managed bytes allocated per frame.</summary>
    public static (double[] FrameMs, double AllocatedBytesPerFrame) TimeFrames(Engine engine, int frames)
    {
        var samples = new double[frames];
        // Read after the sample array is made, so that array is not counted; allocations on other
        // threads are not seen either.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            samples[i] = Ms(Stopwatch.GetTimestamp() - start);
        }
        return (samples, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }
}
