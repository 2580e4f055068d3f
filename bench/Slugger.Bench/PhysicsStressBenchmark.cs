using System.Diagnostics;

namespace Slugger.Bench;

/// <summary>
/// 60 ragdolls of 11 capsule bodies joined by limited ball-sockets plus 300 small boxes falling onto a static floor,
/// stepped 0.01 s single-threaded: once through our physics layer (scene objects, transforms written back, contacts
/// reported), once on Jitter2 directly with the same bodies and settings, the two stepping in turn. After a warm-up
/// the steps while the piles form are timed: both medians and their ratio (goal ≤ 1.15). Managed bytes per step are
/// counted in the steady state after the piles formed (goal 0), and while they form (where Jitter2's own pools grow,
/// as the bare figure shows).
/// </summary>
public sealed class PhysicsStressBenchmark : IBenchmark
{
    private const float Dt = 0.01f;
    private const int WarmupSteps = 150;
    private const int MeasuredSteps = 450;
    private const int SettleSteps = 300;
    private const int SteadySteps = 300;

    private static float LastJointSeparation;
    private static float LastDrift;

    public string Name => "physics-stress";

    public string Description => "60 ragdolls (11 capsules, limited ball-sockets) + 300 boxes, 0.01 s steps, our layer vs bare Jitter2";

    public int Run(BenchReport report, string[] args)
    {
        // A first pair of runs warms the JIT; the second is measured. The two worlds step in lockstep, one step
        // each in turn, so that both meet the same machine load.
        RunPair(out _, out _, out _, out _, out _, out _, out _, out _);
        RunPair(out var layer, out var bare, out var allocated, out var bareAllocated, out var layerActive, out var bareActive, out var steady, out var steadyBare);

        var bareMedian = BenchStats.Median(bare);
        var layerMedian = BenchStats.Median(layer);
        report.Figure("bodies", StressScene.RagdollCount * StressScene.Bones.Length + StressScene.BoxCount, 0);
        report.Figure("step_ms_median", layerMedian, 4);
        report.Figure("bare_step_ms_median", bareMedian, 4);
        report.Figure("ratio_to_bare", layerMedian / bareMedian, 3);
        // Each step of ours against the bare step taken right beside it (the same simulated state, the same moment of
        // machine load). Cheap steps weigh as much as dear ones here, so this figure runs a little above the one before.
        var ratios = new double[MeasuredSteps];
        for (var i = 0; i < MeasuredSteps; i++)
        {
            ratios[i] = layer[i] / bare[i];
        }
        report.Figure("paired_ratio_median", BenchStats.Median(ratios), 3);
        report.Figure("step_ms_p95", BenchStats.Percentile(layer, 95), 4);
        report.Figure("bare_step_ms_p95", BenchStats.Percentile(bare, 95), 4);
        report.Figure("alloc_bytes_per_step", steady / (double)SteadySteps, 1);
        report.Figure("bare_alloc_bytes_per_step", steadyBare / (double)SteadySteps, 1);
        report.Figure("forming_alloc_bytes_per_step", allocated / (double)MeasuredSteps, 1);
        report.Figure("bare_forming_alloc_bytes_per_step", bareAllocated / (double)MeasuredSteps, 1);
        // The two worlds are one simulation run twice: the largest position difference at the end shows they stayed in step.
        report.Figure("joint_separation_max_m", LastJointSeparation, 4);
        report.Figure("twin_position_difference_max_m", LastDrift, 6);
        report.Figure("awake_bodies_at_end", layerActive, 0);
        report.Figure("bare_awake_bodies_at_end", bareActive, 0);
        return 0;
    }

    private static double TimeBare(BareStressWorld bare, ref long allocated)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        bare.Step(Dt);
        var ms = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    private static double TimeLayer(LayerStressWorld layer, ref long allocated)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        layer.Step(Dt);
        var ms = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
        allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        return ms;
    }

    private static void RunPair(out double[] layerSamples, out double[] bareSamples, out long allocated, out long bareAllocated, out int layerActive, out int bareActive, out long steadyAllocated, out long steadyBareAllocated)
    {
        using var layer = new LayerStressWorld();
        using var bare = new BareStressWorld(layer);
        for (var i = 0; i < WarmupSteps; i++)
        {
            bare.Step(Dt);
            layer.Step(Dt);
        }
        layerSamples = new double[MeasuredSteps];
        bareSamples = new double[MeasuredSteps];
        allocated = 0;
        bareAllocated = 0;
        for (var i = 0; i < MeasuredSteps; i++)
        {
            // Alternate which world steps first, so that neither always finds the caches warm.
            if ((i & 1) == 0)
            {
                bareSamples[i] = TimeBare(bare, ref bareAllocated);
                layerSamples[i] = TimeLayer(layer, ref allocated);
            }
            else
            {
                layerSamples[i] = TimeLayer(layer, ref allocated);
                bareSamples[i] = TimeBare(bare, ref bareAllocated);
            }
        }
        // Then the steady state: the piles have formed; contacts come and go as bodies settle and sleep.
        for (var i = 0; i < SettleSteps; i++)
        {
            bare.Step(Dt);
            layer.Step(Dt);
        }
        steadyAllocated = 0;
        steadyBareAllocated = 0;
        for (var i = 0; i < SteadySteps; i++)
        {
            var bareBefore = GC.GetAllocatedBytesForCurrentThread();
            bare.Step(Dt);
            steadyBareAllocated += GC.GetAllocatedBytesForCurrentThread() - bareBefore;
            var before = GC.GetAllocatedBytesForCurrentThread();
            layer.Step(Dt);
            steadyAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        layerActive = layer.World.Jitter.RigidBodies.ActiveCount;
        LastDrift = 0f;
        for (var i = 0; i < layer.Bodies.Count; i++)
        {
            var a = layer.Bodies[i].Body!.Position;
            var b = bare.Bodies[i].Position;
            LastDrift = MathF.Max(LastDrift, (a - b).Length());
        }
        LastJointSeparation = 0f;
        foreach (var joint in layer.Joints)
        {
            if (joint != null)
            {
                LastJointSeparation = MathF.Max(LastJointSeparation, joint.Separation);
            }
        }
        bareActive = bare.World.RigidBodies.ActiveCount;
    }
}
