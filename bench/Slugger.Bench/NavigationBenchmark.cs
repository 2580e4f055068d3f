/*
 * Times three things on one generated arena: building the mesh, single path queries, and whole
 * navigation steps with many agents. PathMicros must run before the agents walk, because besides
 * timing queries it fills the shared Destinations table that the walking phase draws from. Both
 * agent phases go through Frames, which takes a callback that re-targets agents before each step.
 * Fixed random seeds make the sampled points the same from run to run.
 */
using System.Diagnostics;
using System.Numerics;
using Slugger.Platform.Navigation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// Navigation on an arena of about 500 polygons (stepped tiles, pillars, raised platforms joined by links):
/// mesh build time, path query time, and one navigation step of 100 agents (walking to fresh destinations, and
/// chasing a moving target that every agent re-targets each frame), with the allocations of a steady frame.
/// </summary>
public sealed class NavigationBenchmark : IBenchmark
{
    private const int AgentCount = 100;
    private const float Step = 1f / 60f;

    public string Name => "navigation";

    public string Description => "mesh build, path queries and 100 agents on a ~500 polygon mesh";

    public int Run(BenchReport report, string[] args)
    {
        var input = Arena();
        var buildTimes = new List<double>();
        NavMeshData mesh = null!;
        for (var i = 0; i < 12; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            mesh = NavMeshBuilder.Build(input);
            buildTimes.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
        }
        report.Figure("polygons", mesh.PolygonCount, 0);
        report.Figure("islands", mesh.IslandCount, 0);
        // The first two builds are left out as warm-up, so the median covers ten.
        report.Figure("build_ms_median", BenchStats.Median(buildTimes.Skip(2).ToList()));

        report.Figure("path_us_median", PathMicros(mesh, out var p90, out var complete));
        report.Figure("path_us_p90", p90);
        report.Note($"{complete:P0} of the sampled paths are complete");

        // Supplies the navigation system and a home for the agents' scene objects. Its frames are
        // not run: Frames calls nav.Update directly, so other systems add nothing to the timings.
        using var engine = new Engine(new EngineOptions { Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Seed = 7, InitialSceneName = "Bench" });
        var nav = engine.System<NavigationSystem>();
        nav.Build(input);
        // Seeded again here, so agent placement does not depend on how many numbers the path
        // sampling drew.
        Slugger.Platform.Mathematics.Random.InitState(11);
        var agents = new NavMeshAgent[AgentCount];
        for (var i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject("Agent" + i);
            obj.Transform.Position = RandomPoint(nav.Mesh!);
            agents[i] = obj.AddComponent<NavMeshAgent>();
            agents[i].SetDestination(RandomPoint(nav.Mesh!));
        }

        var walk = Frames(nav, 900, _ =>
        {
            for (var i = 0; i < agents.Length; i++)
            {
                var a = agents[i];
                // An agent gets a new goal once it arrives or when its path is not complete, which
                // keeps the crowd moving instead of letting it come to rest.
                if (a.RemainingDistance <= 0.05f || a.PathStatus != NavMeshPathStatus.Complete)
                {
                    // Picks from the table with a cursor that moves on at each pick, offset by
                    // agent: agent 2 with the cursor at 200 takes (62 + 200) % 256 = 6. No random
                    // draw or mesh sampling is needed inside the timed step.
                    a.SetDestination(Destinations[(i * 31 + destinationCursor++) % Destinations.Length]);
                }
            }
        }, out var walkAlloc);
        report.Figure("agents_ms_median", walk);

        var chase = Frames(nav, 600, f =>
        {
            // The target depends only on the frame number. It swings 12 units either way on x and
            // z at different rates, so it wanders over the arena rather than circling; frame 0
            // puts it at (0, 0.3, 12).
            var target = new Vector3(MathF.Sin(f * 0.02f) * 12f, 0.3f, MathF.Cos(f * 0.013f) * 12f);
            for (var i = 0; i < agents.Length; i++)
            {
                agents[i].SetDestination(target);
            }
        }, out var chaseAlloc);
        report.Figure("agents_chase_ms_median", chase);
        // The worse of the two phases is reported, so allocations in either one show up.
        report.Figure("alloc_bytes_per_frame", Math.Max(walkAlloc, chaseAlloc), 1);
        return 0;
    }

    /// <summary>
    /// Filled by PathMicros. While it is empty, the modulo in the walking phase would divide by
    /// zero.
    /// </summary>
    private static Vector3[] Destinations = Array.Empty<Vector3>();
    private static int destinationCursor;

    /// <summary>Runs warm-up frames, then measured ones; the median step time in ms and bytes allocated per measured frame.</summary>
    private static double Frames(NavigationSystem nav, int measured, Action<int> beforeStep, out double allocPerFrame)
    {
        // Warm up long enough (in wall time) for the JIT to replace first-tier code.
        var warm = Stopwatch.StartNew();
        // Goes on until both conditions are met: at least 120 frames and at least 1.5 seconds.
        for (var f = 0; f < 120 || warm.ElapsedMilliseconds < 1500; f++)
        {
            beforeStep(f);
            nav.Update(Step);
        }
        var times = new List<double>(measured);
        long allocated = 0;
        // Numbering starts at 120 however many warm-up frames ran, so the measured frames see the
        // same sequence of chase targets on fast and slow machines.
        for (var f = 120; f < 120 + measured; f++)
        {
            var a0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            // Inside the timed span on purpose: setting destinations is part of the cost being
            // measured, in time and in bytes.
            beforeStep(f);
            nav.Update(Step);
            var t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            times.Add(BenchStats.Ms(t1 - t0));
        }
        allocPerFrame = allocated / (double)measured;
        return BenchStats.Median(times);
    }

    private static double PathMicros(NavMeshData mesh, out double p90, out double completeShare)
    {
        Slugger.Platform.Mathematics.Random.InitState(5);
        var pairs = new (Vector3 From, Vector3 To)[400];
        for (var i = 0; i < pairs.Length; i++)
        {
            pairs[i] = (RandomPoint(mesh), RandomPoint(mesh));
        }
        Destinations = new Vector3[256];
        for (var i = 0; i < Destinations.Length; i++)
        {
            Destinations[i] = RandomPoint(mesh);
        }
        var path = new NavMeshPath();
        var warm = Stopwatch.StartNew();
        // Repeats whole passes over the same pairs that are measured later, so the timed rounds
        // run on warmed code.
        while (warm.ElapsedMilliseconds < 1500)
        {
            for (var i = 0; i < pairs.Length; i++)
            {
                mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
            }
        }
        // 400 pairs in five rounds give 2000 samples. The list is sized for them in advance, so it
        // does not grow between queries.
        var times = new List<double>(pairs.Length * 5);
        var complete = 0;
        for (var round = 0; round < 5; round++)
        {
            for (var i = 0; i < pairs.Length; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                var status = mesh.CalculatePath(pairs[i].From, pairs[i].To, path);
                times.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0) * 1000.0);
                if (status == NavMeshPathStatus.Complete)
                {
                    complete++;
                }
            }
        }
        // Taken over the timed queries, not over distinct pairs; each pair is queried once in each
        // round.
        completeShare = complete / (double)times.Count;
        p90 = BenchStats.Percentile(times, 90);
        return BenchStats.Median(times);
    }

    /// <summary>
    /// Draws points in the 40 by 40 field until one lies within 0.5 of the mesh, then returns the
    /// point on the mesh, not the one drawn. It takes a varying number of draws from the shared
    /// random state, so callers seed that state first. Platform tops at 2.25 are too far above the
    /// sampling height of 0.3 to be picked.
    /// </summary>
    private static Vector3 RandomPoint(NavMeshData mesh)
    {
        while (true)
        {
            var p = new Vector3(Slugger.Platform.Mathematics.Random.Range(-20f, 20f), 0.3f, Slugger.Platform.Mathematics.Random.Range(-20f, 20f));
            if (mesh.SamplePosition(p, 0.5f, out var hit))
            {
                return hit.Position;
            }
        }
    }

    /// <summary>
    /// A 20 × 20 field of 2 × 2 tiles whose heights step by up to 0.3 (joined, never merged), 16 pillars, and four
    /// raised platforms reached by links.
    /// </summary>
    private static NavMeshBuildInput Arena()
    {
        var input = new NavMeshBuildInput();
        for (var z = 0; z < 20; z++)
        {
            for (var x = 0; x < 20; x++)
            {
                // Gives heights of 0 to 0.3 in which side-by-side tiles always differ: x = 1, z =
                // 0 gives 7 % 4 = 3, so 0.3. The box is 1 high and centred 0.5 lower, which puts
                // its upper face exactly at this height.
                var top = ((x * 7 + z * 3) % 4) * 0.1f;
                var x0 = -20f + x * 2f;
                var z0 = -20f + z * 2f;
                input.AddWalkableBox(new Vector3(x0 + 1f, top - 0.5f, z0 + 1f), new Vector3(2f, 1f, 2f), Quaternion.Identity);
            }
        }
        for (var i = 0; i < 16; i++)
        {
            // A 4 by 4 grid with pillars at -15, -5, 5 and 15 on each axis: i = 6 stands at x = 5,
            // z = -5.
            var px = -15f + (i % 4) * 10f;
            var pz = -15f + (i / 4) * 10f;
            input.AddBlocker(NavMeshBlocker.FromBox(new Vector3(px, 1.5f, pz), new Vector3(1.5f, 3f, 1.5f), Quaternion.Identity));
        }
        for (var i = 0; i < 4; i++)
        {
            var cx = i % 2 == 0 ? -10f : 10f;
            var cz = i < 2 ? -10f : 10f;
            input.AddWalkableBox(new Vector3(cx, 1.5f, cz), new Vector3(3f, 1.5f, 3f), Quaternion.Identity);
            // The platform is 3 wide and its upper face is at 1.5 + 0.75 = 2.25. The link starts
            // 2.2 from the centre, on the floor outside the 1.5 half-width, and ends 1.2 from it,
            // on top.
            input.AddLink(new Vector3(cx + 2.2f, 0.3f, cz), new Vector3(cx + 1.2f, 2.25f, cz));
        }
        return input;
    }
}
