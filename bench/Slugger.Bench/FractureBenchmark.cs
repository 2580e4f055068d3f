using System.Diagnostics;
using System.Numerics;
using Slugger.Platform.Demolition;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// Demolition costs, headless: cutting a 3 × 2 × 0.2 wall into 100 Voronoi cells (fragment objects with meshes and
/// hull colliders, goal under 20 ms); the frame in which 100 precut fragments break off (bodies, mass, a push, then
/// the engine frame, goal under 8 ms); and frames with 300 fragments flying and shrinking away, with the managed bytes
/// such a frame allocates (goal 0).
/// </summary>
public sealed class FractureBenchmark : IBenchmark
{
    private const int Fragments = 100;
    private const int Rounds = 9;
    private const int Walls = 3;
    private const int FlyingFrames = 120;
    private const float ShrinkPerSecond = 0.15f;

    public string Name => "fracture";

    public string Description => "cut a wall into 100 cells; break 100 fragments off in one frame; 300 fragments flying and shrinking";

    public int Run(BenchReport report, string[] args)
    {
        var fracture = new List<double>();
        var breakFrame = new List<double>();
        var cutAndBreak = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            using var engine = NewEngine();
            Floor();
            var wall = Wall(round, new Vector3(0f, 1.2f, 0f));
            BenchStats.RunFrames(engine, 3);

            var start = Stopwatch.GetTimestamp();
            var parts = wall.FragmentOnce();
            var cut = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
            Hide(parts);
            BenchStats.RunFrames(engine, 3);

            start = Stopwatch.GetTimestamp();
            BreakOff(parts, new Vector3(0f, 1f, 3f));
            engine.Frame(1f / 60f);
            var broke = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
            if (round > 0)
            {
                // The first round pays for the JIT.
                fracture.Add(cut);
                breakFrame.Add(broke);
                cutAndBreak.Add(cut + broke);
            }
        }

        Flying(out _, out _, out _, out _);
        Flying(out var frames, out var allocated, out var awake, out var flyingCount);

        report.Figure("fragments", Fragments, 0);
        report.Figure("fracture_ms_median", BenchStats.Median(fracture), 3);
        report.Figure("break_ms_median", BenchStats.Median(breakFrame), 3);
        report.Figure("cut_and_break_ms_median", BenchStats.Median(cutAndBreak), 3);
        report.Figure("flying_fragments", flyingCount, 0);
        report.Figure("fragments_step_ms_median", BenchStats.Median(frames), 3);
        report.Figure("fragments_step_ms_p95", BenchStats.Percentile(frames, 95), 3);
        report.Figure("alloc_bytes_per_frame", allocated / (double)FlyingFrames, 1);
        report.Figure("awake_fragments_at_end", awake, 0);
        return 0;
    }

    /// <summary>300 fragments broken off at once, then timed frames while they fly, land and shrink (the second run is the one reported: pools are warm).</summary>
    private static void Flying(out double[] frames, out long allocated, out int awake, out int count)
    {
        using var flying = NewEngine();
        Floor();
        var all = new List<SceneObject>();
        for (var i = 0; i < Walls; i++)
        {
            var wall = Wall(100 + i, new Vector3((i - 1) * 3.5f, 1.2f, 0f));
            all.AddRange(wall.FragmentOnce());
        }
        BenchStats.RunFrames(flying, 2);
        BreakOff(all, new Vector3(0f, 2f, 6f));
        BenchStats.RunFrames(flying, 5);
        var shrink = new Vector3(ShrinkPerSecond / 60f);
        frames = new double[FlyingFrames];
        awake = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < FlyingFrames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < all.Count; i++)
            {
                all[i].Transform.LocalScale -= shrink;
            }
            flying.Frame(1f / 60f);
            frames[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        for (var i = 0; i < all.Count; i++)
        {
            awake += all[i].GetComponent<Rigidbody>()!.IsSleeping ? 0 : 1;
        }
        count = all.Count;
    }

    private static Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        // As in play: broken-off pieces pass through one another.
        Physics.IgnoreLayerCollision(Layers.Debris, Layers.Debris);
        return engine;
    }

    private static void Floor()
    {
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    private static Shatter Wall(int seed, Vector3 position)
    {
        var wall = new SceneObject("Wall");
        wall.Layer = Layers.Destructible;
        wall.Transform.Position = position;
        wall.Transform.LocalScale = new Vector3(3f, 2f, 0.2f);
        wall.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Cube);
        var shatter = wall.AddComponent<Shatter>();
        shatter.FragmentCount = Fragments;
        shatter.Seed = seed;
        shatter.CenterBias = 0.3f;
        shatter.CenterPoint = position;
        return shatter;
    }

    private static void Hide(IReadOnlyList<SceneObject> parts)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            parts[i].SetActive(false);
        }
    }

    /// <summary>What a prop does to each fragment it breaks off.</summary>
    private static void BreakOff(IReadOnlyList<SceneObject> parts, Vector3 push)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            part.Layer = Layers.Debris;
            var body = part.AddComponent<Rigidbody>();
            part.SetActive(true);
            part.Transform.LocalScale *= 0.96f;
            body.Mass = 15f;
            body.SleepDelay = 0.3f;
            body.AddForce(push * (0.5f + (i % 7) / 12f), ForceMode.VelocityChange);
        }
    }
}
