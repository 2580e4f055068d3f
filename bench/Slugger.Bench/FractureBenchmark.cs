using System.Diagnostics;
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Enemies;
using Slugger.Platform.Demolition;
using Slugger.Platform.Logging;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// Demolition costs, headless, through the game's breakable prop: cutting a 3 × 2 × 0.2 wall into 100 Voronoi cells
/// (fragment objects with meshes and hull colliders; goal under 20 ms); the dearest frame of a blow that breaks all 100
/// fragments off a wall cut ahead at load (goal under 8 ms), and of one cut at the blow; frames with 300 fragments
/// flying, landing and shrinking away, and the managed bytes such a frame allocates (goal 0) once the physics world has
/// seen a few breaks (the very first break's figure is reported beside it: Jitter2's pools grow then).
/// </summary>
public sealed class FractureBenchmark : IBenchmark
{
    private const int Fragments = 100;
    private const int Rounds = 9;
    private const int Walls = 3;
    private const int FlyingFrames = 120;
    private const int WarmBatches = 5;

    public string Name => "fracture";

    public string Description => "cut a wall into 100 cells; the frame a 100-fragment prop breaks in; 300 fragments flying and shrinking";

    public int Run(BenchReport report, string[] args)
    {
        var sinks = Log.Sinks.ToArray();
        Log.SetSinks();
        try
        {
            var fracture = new List<double>();
            var precachedBreak = new List<double>();
            var cutAtBlow = new List<double>();
            var glassFirstBlow = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                var cut = CutAlone(round);
                var precached = BreakFrame(round, precache: true);
                var unprepared = BreakFrame(round, precache: false);
                var glass = GlassWallFirstBlow(round);
                if (round > 0)
                {
                    // The first round pays for the JIT.
                    fracture.Add(cut);
                    precachedBreak.Add(precached);
                    cutAtBlow.Add(unprepared);
                    glassFirstBlow.Add(glass);
                }
            }
            double[] frames;
            long allocated;
            long firstAllocated;
            int count;
            using (var engine = NewEngine())
            {
                // The physics world lives as long as the game: its first breaks grow Jitter2's pools, later ones are steady.
                Flying(engine, 0, out _, out firstAllocated, out _);
                for (var batch = 1; batch < WarmBatches; batch++)
                {
                    Flying(engine, batch, out _, out _, out _);
                }
                Flying(engine, WarmBatches, out frames, out allocated, out count);
            }

            report.Figure("fragments", Fragments, 0);
            report.Figure("fracture_ms_median", BenchStats.Median(fracture), 3);
            report.Figure("break_ms_median", BenchStats.Median(precachedBreak), 3);
            report.Figure("break_cut_at_blow_ms_median", BenchStats.Median(cutAtBlow), 3);
            report.Figure("glass_wall_first_blow_ms_median", BenchStats.Median(glassFirstBlow), 3);
            report.Figure("flying_fragments", count, 0);
            report.Figure("fragments_step_ms_median", BenchStats.Median(frames), 3);
            report.Figure("fragments_step_ms_p95", BenchStats.Percentile(frames, 95), 3);
            report.Figure("alloc_bytes_per_frame", allocated / (double)FlyingFrames, 1);
            report.Figure("first_break_alloc_bytes_per_frame", firstAllocated / (double)FlyingFrames, 1);
            return 0;
        }
        finally
        {
            Log.SetSinks(sinks);
        }
    }

    /// <summary>The cut alone: <see cref="Shatter.FragmentOnce"/> on a fresh wall.</summary>
    private static double CutAlone(int seed)
    {
        using var engine = NewEngine();
        var wall = Wall(seed, Vector3.Zero, precache: false);
        BenchStats.RunFrames(engine, 2);
        var start = Stopwatch.GetTimestamp();
        wall.GetComponent<Shatter>()!.FragmentOnce();
        return BenchStats.Ms(Stopwatch.GetTimestamp() - start);
    }

    /// <summary>One blow that breaks every fragment off; the dearest frame from the blow to the end of the break.</summary>
    private static double BreakFrame(int seed, bool precache)
    {
        using var engine = NewEngine();
        var wall = Wall(seed, Vector3.Zero, precache);
        BenchStats.RunFrames(engine, 6);
        var worst = 0.0;
        var start = Stopwatch.GetTimestamp();
        wall.ShatterObject(wall.Transform.Position + new Vector3(0f, 1.2f, -0.1f), new Vector3(0f, 0f, 8f));
        engine.Frame(1f / 60f);
        worst = Math.Max(worst, BenchStats.Ms(Stopwatch.GetTimestamp() - start));
        for (var i = 0; i < 30 && wall.shatterRoutine != null; i++)
        {
            start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            worst = Math.Max(worst, BenchStats.Ms(Stopwatch.GetTimestamp() - start));
        }
        if (wall.downscaleObjects.Count != Fragments)
        {
            throw new InvalidOperationException($"the blow broke off {wall.downscaleObjects.Count} of {Fragments} fragments");
        }
        return worst;
    }

    /// <summary>The game's glass wall (cut at its first blow, a third of it breaking off): the dearest frame of that blow.</summary>
    private static double GlassWallFirstBlow(int seed)
    {
        using var engine = NewEngine();
        PropTemplates.Register();
        LevelTemplates.TryGetObject(PropTemplates.GlassWall, out _, out var template);
        var wall = template.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<Destructionobject>()!;
        wall.GetComponent<Shatter>()!.Seed = seed;
        BenchStats.RunFrames(engine, 6);
        var worst = 0.0;
        for (var i = 0; i < 30 && (i == 0 || wall.shatterRoutine != null); i++)
        {
            var start = Stopwatch.GetTimestamp();
            if (i == 0)
            {
                // The blow lands inside a frame (a contact): its cut counts in that frame.
                wall.ShatterObject(new Vector3(0.4f, 1.3f, -0.06f), new Vector3(0f, 0f, 20f));
            }
            engine.Frame(1f / 60f);
            worst = Math.Max(worst, BenchStats.Ms(Stopwatch.GetTimestamp() - start));
        }
        return worst;
    }

    /// <summary>300 fragments broken off at once, then timed frames while they fly, land and shrink (the prop shrinks them).</summary>
    private static void Flying(Engine engine, int batch, out double[] frames, out long allocated, out int count)
    {
        var walls = new List<Destructionobject>();
        for (var i = 0; i < Walls; i++)
        {
            walls.Add(Wall(100 + i + batch * Walls, new Vector3((i - 1) * 3.5f, 0f, 0f), precache: true));
        }
        BenchStats.RunFrames(engine, 6);
        foreach (var wall in walls)
        {
            wall.ShatterObject(wall.Transform.Position + new Vector3(0f, 1f, -0.1f), new Vector3(0f, -3f, -7f));
        }
        BenchStats.RunFrames(engine, 12);
        count = 0;
        foreach (var wall in walls)
        {
            count += wall.downscaleObjects.Count;
        }
        frames = new double[FlyingFrames];
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < FlyingFrames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            engine.Frame(1f / 60f);
            frames[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Let the rest shrink away before the next batch.
        BenchStats.RunFrames(engine, 600);
        foreach (var wall in walls)
        {
            SceneObject.Destroy(wall.SceneObject);
        }
        engine.Frame(1f / 60f);
    }

    private static Engine NewEngine()
    {
        var engine = new Engine(new EngineOptions { Seed = 1, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        engine.Frame(1f / 60f);
        CollisionMatrix.Apply();
        var floor = new SceneObject("Floor") { Tag = LevelTemplates.StaticTag };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
        return engine;
    }

    /// <summary>A 3 × 2 × 0.2 wall standing on the floor that breaks all at once.</summary>
    private static Destructionobject Wall(int seed, Vector3 position, bool precache)
    {
        var size = new Vector3(3f, 2f, 0.2f);
        var wall = new SceneObject("Wall") { Layer = Layers.Destructible };
        wall.Transform.Position = position;
        var cube = Mesh.GetPrimitive(PrimitiveType.Cube);
        var mesh = new Mesh("wall");
        mesh.SetData(cube.Vertices.Select(v => v * size + new Vector3(0f, size.Y / 2f, 0f)).ToArray(), cube.Normals, cube.Triangles, cube.UV);
        wall.AddComponent<MeshRenderer>().Mesh = mesh;
        var box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y / 2f, 0f);
        wall.AddComponent<Rigidbody>().IsKinematic = true;
        var shatter = wall.AddComponent<Shatter>();
        shatter.FragmentCount = Fragments;
        shatter.Seed = seed;
        var prop = wall.AddComponent<Destructionobject>();
        prop.shatterAtStart = precache;
        return prop;
    }
}
