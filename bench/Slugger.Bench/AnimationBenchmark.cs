using System.Diagnostics;
using System.Numerics;
using Slugger.Game.Content.Characters;
using Slugger.Platform.Animation;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench;

/// <summary>
/// Sixty characters of every kind, each with its ragdoll following the animation, playing and
/// cross-fading between their clips (locomotion blends, swings, idles, staggers) in a headless
/// engine. Reports the median cost of the animation step (all animators: transitions, fades,
/// sampling, events, writing the bones), the median whole frame (puppets included) and the managed
/// bytes a steady frame allocates (the goal is none).
/// </summary>
public sealed class AnimationBenchmark : IBenchmark
{
    public const int CharacterCount = 60;

    public string Name => "animation";

    public string Description => $"{CharacterCount} animated characters with kinematic ragdolls, cross-fading between their clips";

    public int Run(BenchReport report, string[] args)
    {
        const int warmupFrames = 600;
        const int measuredFrames = 1800;
        using var engine = new Engine(new EngineOptions { Seed = 7, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)) });
        var before = engine.AddSystem(new Stamp(int.MinValue));
        var after = engine.AddSystem(new Stamp(int.MaxValue));
        var kinds = CharacterKinds.All.Keys.OrderBy(k => k, StringComparer.Ordinal).ToArray();
        var animators = new Animator[CharacterCount];
        var programmes = new string[CharacterCount][];
        for (var i = 0; i < CharacterCount; i++)
        {
            var kind = kinds[i % kinds.Length];
            var c = CharacterBuilder.Build(kind, $"{kind} {i}")!;
            c.Transform.Position = new Vector3((i % 10) * 1.5f, 0f, (i / 10) * 1.5f);
            animators[i] = c.GetComponent<Animator>()!;
            programmes[i] = Programme(CharacterKinds.All[kind].Role);
        }
        var step = new int[CharacterCount];
        void Frame(int frame)
        {
            for (var i = 0; i < CharacterCount; i++)
            {
                // Each character changes what it does every 0.75 to 2 s, out of step with the others.
                if ((frame + i * 17) % (45 + (i % 4) * 25) == 0)
                {
                    var p = programmes[i];
                    var s = p[step[i]++ % p.Length];
                    animators[i].SetFloat(CharacterControllers.MotionParameter, ((frame + i) % 3) * 0.5f);
                    animators[i].CrossFade(s, 0.2f);
                }
            }
            engine.Frame(1f / 60f);
        }
        for (var f = 0; f < warmupFrames; f++)
        {
            Frame(f);
        }
        var animate = new double[measuredFrames];
        var frames = new double[measuredFrames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < measuredFrames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            Frame(warmupFrames + f);
            frames[f] = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
            animate[f] = BenchStats.Ms(after.Time - before.Time);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        report.Figure("characters", CharacterCount, 0);
        report.Figure("bones", CharacterCount * HumanoidBones.All.Count, 0);
        report.Figure("animate_ms_median", BenchStats.Median(animate), 4);
        report.Figure("animate_ms_p99", BenchStats.Percentile(animate, 99), 4);
        report.Figure("frame_ms_median", BenchStats.Median(frames), 4);
        report.Figure("alloc_bytes_per_frame", allocated / (double)measuredFrames, 1);
        return 0;
    }

    private static string[] Programme(CharacterRole role) => role switch
    {
        CharacterRole.Batter => ["Hit", "idle", "Motion", "run", "Hit", "drunk", "idle"],
        CharacterRole.Driver => ["drive", "idle", "drive", "Motion"],
        CharacterRole.Hostage => ["idle", "happy_jump", "happy_wave", "Motion", "happy_dance"],
        _ => ["idle", "Motion", "strike", "idle_look", "run", "drunk", "idle_guard", "Hurt", "idle_taunt"],
    };

    /// <summary>Notes the time when the frame's animation step reaches it (first and last of the systems).</summary>
    private sealed class Stamp : EngineSystem
    {
        private readonly int order;

        public Stamp(int order)
        {
            this.order = order;
        }

        public override int Order => order;

        public long Time { get; private set; }

        public override void Animate(float delta, float unscaledDelta) => Time = Stopwatch.GetTimestamp();
    }
}
