using System.Diagnostics;
using System.Numerics;
using Slugger.Game.Content;
using Slugger.Game.Core;
using Slugger.Game.Enemies;
using Slugger.Game.Perks;
using Slugger.Game.Player;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Scenes;
using Slugger.Platform.Storage;
using Slugger.Platform.Timing;

namespace Slugger.Bench.Stress;

/// <summary>
/// A stage at its busiest, headless, on one thread: twelve enemies knocked into their ragdolls (and knocked down again
/// before they get up), the 300 shards of five glass walls flying and shrinking, the orbit skill's four balls circling
/// the batter, the HUD in play. Each round loads the level, taps to play and deals the blows, then times the frames while the
/// shards fly: the median frame (logic and physics) and the managed bytes per frame outside the frames that deal
/// blows. Then one frame of 0.1 s (the physics catch-up, at most 8 steps) and the frames after it, each given the
/// real time the one before took: the catch-up must cost less than the time it makes up, so the frames settle back.
/// </summary>
public sealed class StageStressBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;
    private const int Rounds = 4;
    private const int MeasuredFrames = 150;

    /// <summary>Enemies are knocked down again this often, before they would get up (they lie a second).</summary>
    private const int ReknockFrames = 54;

    public string Name => "stage-stress";

    public string Description => "12 ragdolled enemies, 300 flying shards, 4 orbiting balls, the HUD, headless: frame ms, bytes per frame, physics catch-up";

    public int Run(BenchReport report, string[] args)
    {
        var previousStore = Preferences.Install(new MemoryPreferenceStore());
        var previousSinks = Log.Sinks.ToArray();
        var previousRoot = ContentPaths.Root;
        var content = Directory.CreateTempSubdirectory("slugger-stage-stress-");
        Log.SetSinks();
        try
        {
            BenchContent.Copy(previousRoot, content.FullName);
            File.WriteAllText(Path.Combine(content.FullName, "levels", "Level_1.json"), StageStressLevel.Json());
            File.WriteAllText(Path.Combine(content.FullName, "levels", "build.json"), """{ "scenes": ["Boot", "levels/Level_1.json"] }""");
            ContentPaths.Root = content.FullName;
            report.Note($"load average {File.ReadAllText("/proc/loadavg").Trim()}");
            return Measure(report);
        }
        finally
        {
            ContentPaths.Root = previousRoot;
            Log.SetSinks(previousSinks);
            Preferences.Install(previousStore);
            content.Delete(recursive: true);
        }
    }

    private static int Measure(BenchReport report)
    {
        var input = new ScriptedInput();
        using var engine = new Engine(new EngineOptions { Input = input, Clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)), Seed = 7, InitialSceneName = "Bench" });
        GameContent.Install(engine);
        if (!LevelCatalog.Levels[0].IsValid)
        {
            report.Note("the stress level is refused: " + string.Join("; ", LevelCatalog.Levels[0].Problems.Take(3)));
            return 1;
        }
        PlayerData.curSceneIndex = 1;
        engine.Scenes.LoadNow(LevelCatalog.BootSceneName);
        var frameMs = new List<double>();
        var steadyBytes = 0L;
        var steadyFrames = 0;
        var blowBytes = 0L;
        var blowFrames = 0;
        var ragdolled = 0;
        var fragments = 0;
        var balls = 0;
        for (var round = 0; round < Rounds; round++)
        {
            if (round > 0)
            {
                engine.Scenes.LoadNow(StageStressLevel.SceneName);
            }
            var stage = SetUp(engine, input, out var orbit);
            if (stage == null)
            {
                report.Note("the stress level did not come into play");
                return 1;
            }
            var walls = stage.Walls;
            BreakWalls(engine, walls);
            var frames = new double[MeasuredFrames];
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var blow = i % ReknockFrames == 0;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                if (blow)
                {
                    KnockDown(stage.Enemies, i / ReknockFrames);
                }
                engine.Frame(Step);
                frames[i] = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (round == 0)
                {
                    continue;
                }
                if (blow)
                {
                    blowBytes += bytes;
                    blowFrames++;
                }
                else
                {
                    steadyBytes += bytes;
                    steadyFrames++;
                }
                if (i == MeasuredFrames / 2)
                {
                    ragdolled = Math.Max(ragdolled, stage.Enemies.Count(e => e.m_jointsManager?.isRagdoll == true));
                    fragments = Math.Max(fragments, walls.Sum(w => w.downscaleObjects.Count));
                    balls = orbit.ballInstances.Count(b => b.Exists());
                }
            }
            if (round > 0)
            {
                frameMs.AddRange(frames);
            }
        }
        report.Figure("enemies_ragdolled", ragdolled, 0);
        report.Figure("fragments_flying", fragments, 0);
        report.Figure("balls_orbiting", balls, 0);
        report.Figure("frame_ms_median", BenchStats.Median(frameMs));
        report.Figure("frame_ms_p95", BenchStats.Percentile(frameMs, 95));
        report.Figure("alloc_bytes_per_frame", steadyFrames == 0 ? 0 : steadyBytes / (double)steadyFrames, 1);
        report.Figure("blow_frame_alloc_bytes", blowFrames == 0 ? 0 : blowBytes / (double)blowFrames, 0);
        CatchUp(engine, report);
        return 0;
    }

    private sealed record StressStage(List<AI_Controller> Enemies, List<Destructionobject> Walls);

    /// <summary>Runs until the level is up, taps to play, and fires the orbit skill.</summary>
    private static StressStage? SetUp(Engine engine, ScriptedInput input, out SkillFlyBalls orbit)
    {
        orbit = null!;
        for (var i = 0; i < 600 && (GameController.get == null || StageController.get == null || PlayerController.get == null); i++)
        {
            engine.Frame(Step);
        }
        BenchStats.RunFrames(engine, 30);
        input.Tap(new Vector2(640, 360));
        BenchStats.RunFrames(engine, 10);
        if (GameController.get?.gameState != GameController.EGameState.Game)
        {
            return null;
        }
        var stage = StageController.get!.stages[0];
        var enemies = stage.stageAi.OfType<AI_Controller>().ToList();
        var walls = stage.destructives.OfType<Destructionobject>().ToList();
        SkillFlyBalls made = null!;
        engine.Build(() => made = SkillBase.CreateSkill<SkillFlyBalls>());
        orbit = made;
        BenchStats.RunFrames(engine, 5);
        return enemies.Count == StageStressLevel.Enemies && walls.Count == StageStressLevel.GlassWalls ? new StressStage(enemies, walls) : null;
    }

    /// <summary>Three blows on every wall, across it, each waiting for the one before to finish: all its shards come off, flying away from the batter.</summary>
    private static void BreakWalls(Engine engine, List<Destructionobject> walls)
    {
        for (var blow = 0; blow < 3; blow++)
        {
            foreach (var wall in walls)
            {
                var at = wall.Transform.Position + new Vector3((blow - 1) * 1f, 1.1f, 0f);
                wall.ShatterObject(at, new Vector3(0f, -2f, -14f));
            }
            for (var i = 0; i < 30 && walls.Any(w => w.shatterRoutine != null); i++)
            {
                engine.Frame(Step);
            }
        }
    }

    /// <summary>A blow on every enemy's body, thrown to one side and back in turn (clear of the orbiting balls, which a touch would end).</summary>
    private static void KnockDown(List<AI_Controller> enemies, int turn)
    {
        var side = turn % 2 == 0 ? 1f : -1f;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            var zone = enemy.m_hitPoints.FirstOrDefault(z => z != null && z.hitPointType != HitPoint.EHitPointType.Head);
            enemy.Hit(zone ?? (Component)enemy, new Vector3(12f * side, 2f, (i % 3) * 3f));
        }
    }

    /// <summary>
    /// One frame given 0.1 s (the longest a frame may count: 8 physics steps run), then frames each given the real
    /// time the one before took (at least a 60 Hz frame, as a host with vertical sync waits): the figures show whether
    /// the catch-up costs less than it makes up, and how many frames pass until a frame needs no more than two steps.
    /// </summary>
    private static void CatchUp(Engine engine, BenchReport report)
    {
        var fixedBefore = engine.Clock.FixedTime;
        var start = Stopwatch.GetTimestamp();
        engine.Frame(0.1f);
        var catchUpMs = BenchStats.Ms(Stopwatch.GetTimestamp() - start);
        var steps = (int)Math.Round((engine.Clock.FixedTime - fixedBefore) / engine.Clock.FixedDelta);
        var delta = Math.Max(Step, (float)(catchUpMs / 1000.0));
        var recovered = -1;
        for (var i = 1; i <= 60 && recovered < 0; i++)
        {
            var before = engine.Clock.FixedTime;
            var t0 = Stopwatch.GetTimestamp();
            engine.Frame(delta);
            var ms = BenchStats.Ms(Stopwatch.GetTimestamp() - t0);
            delta = Math.Max(Step, (float)(ms / 1000.0));
            if ((engine.Clock.FixedTime - before) / engine.Clock.FixedDelta < 2.5)
            {
                recovered = i;
            }
        }
        report.Figure("catchup_steps", steps, 0);
        report.Figure("catchup_frame_ms", catchUpMs);
        report.Figure("catchup_cost_per_simulated_ms", catchUpMs / (steps * engine.Clock.FixedDelta * 1000.0));
        report.Figure("frames_to_recover", recovered, 0);
    }
}
