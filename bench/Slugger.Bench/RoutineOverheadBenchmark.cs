using System.Collections;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// Timed routines in a steady frame: 2,000 behaviours, each running one routine that waits a frame,
/// then 0.05 game seconds, then 0.05 real seconds, over and over. Reports the median frame time
/// and the managed bytes a steady frame allocates (the goal is none).
/// </summary>
public sealed class RoutineOverheadBenchmark : IBenchmark
{
    public const int RoutineCount = 2000;

    public string Name => "routine-overhead";

    public string Description => $"a frame with {RoutineCount} routines waiting frames, game seconds and real seconds";

    public int Run(BenchReport report, string[] args)
    {
        const int warmupFrames = 600;
        const int measuredFrames = 2000;
        using var engine = new Engine(new EngineOptions { Seed = 1, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        var owners = new Looper[RoutineCount];
        for (var i = 0; i < RoutineCount; i++)
        {
            owners[i] = new SceneObject("Routine " + i).AddComponent<Looper>();
        }
        BenchStats.RunFrames(engine, warmupFrames);
        var resumesBefore = owners[0].Resumes;

        var (samples, allocatedPerFrame) = BenchStats.TimeFrames(engine, measuredFrames);
        if (owners[0].Resumes - resumesBefore < measuredFrames / 10)
        {
            report.Note("the routines did not run");
            return 1;
        }
        report.Figure("routines", RoutineCount, 0);
        report.Figure("frame_ms_median", BenchStats.Median(samples), 4);
        report.Figure("frame_ms_p99", BenchStats.Percentile(samples, 99), 4);
        report.Figure("alloc_bytes_per_frame", allocatedPerFrame, 1);
        return 0;
    }

    private sealed class Looper : Behaviour
    {
        public int Resumes;

        protected override void OnStart() => StartRoutine(Loop());

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                Resumes++;
                yield return Wait.Seconds(0.05f);
                Resumes++;
                yield return Wait.RealSeconds(0.05f);
                Resumes++;
            }
        }
    }
}
