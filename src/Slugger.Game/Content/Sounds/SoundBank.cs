using System.Collections.Concurrent;
using System.Diagnostics;
using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, synthesised from its recipe (in parallel; each recipe has its own seed,
/// so the result does not depend on the order or the thread). <see cref="Shared"/> is made once per
/// process on first use. A recipe that fails is logged and left out; the rest of the game goes on.
/// </summary>
public sealed class SoundBank
{
    private static readonly SharedContent<SoundBank> SharedBank = new(() =>
    {
        var bank = Synthesize(SoundRecipes.All);
        StartupTimeline.Mark("sounds made");
        return bank;
    });

    private readonly Dictionary<string, AudioClip> clips;
    private readonly List<AudioClip> ordered;

    private SoundBank(Dictionary<string, AudioClip> clips, List<AudioClip> ordered, double milliseconds)
    {
        this.clips = clips;
        this.ordered = ordered;
        SynthesisMilliseconds = milliseconds;
    }

    /// <summary>The game's bank, made on first use.</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Starts making the shared bank on a worker thread, so it is (nearly) ready when the game first asks for a sound.</summary>
    public static void Prepare()
    {
        if (!SharedBank.IsBuilt)
        {
            ThreadPool.QueueUserWorkItem(static _ => _ = SharedBank.Value);
        }
    }

    /// <summary>True once the shared bank exists.</summary>
    public static bool IsSharedReady => SharedBank.IsBuilt;

    /// <summary>Clips in recipe order.</summary>
    public IReadOnlyList<AudioClip> Clips => ordered;

    /// <summary>Wall-clock time it took to make the bank.</summary>
    public double SynthesisMilliseconds { get; }

    public static SoundBank Synthesize(IReadOnlyList<SoundRecipe> recipes, bool parallel = true)
    {
        var watch = Stopwatch.StartNew();
        var results = new AudioClip?[recipes.Count];
        var failures = new ConcurrentQueue<string>();
        void Make(int i)
        {
            try
            {
                results[i] = recipes[i].Build();
            }
            catch (Exception e)
            {
                failures.Enqueue($"Sound '{recipes[i].Name}' could not be made: {e.GetType().Name}: {e.Message}");
            }
        }
        if (parallel)
        {
            // Longest first, so the slow music loops do not start last.
            var order = Enumerable.Range(0, recipes.Count).OrderBy(i => recipes[i].Kind == SoundKind.Music ? 0 : 1).ToArray();
            // One recipe at a time per worker: default range partitioning would hand one worker several music loops in a row.
            Parallel.ForEach(Partitioner.Create(order, EnumerablePartitionerOptions.NoBuffering), Make);
        }
        else
        {
            for (var i = 0; i < recipes.Count; i++)
            {
                Make(i);
            }
        }
        foreach (var f in failures)
        {
            Log.Error(f);
        }
        var map = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var list = new List<AudioClip>(recipes.Count);
        foreach (var clip in results)
        {
            if (clip != null && map.TryAdd(clip.Name, clip))
            {
                list.Add(clip);
            }
        }
        return new SoundBank(map, list, watch.Elapsed.TotalMilliseconds);
    }

    /// <summary>The clip of that name; null with an error logged when there is none.</summary>
    public AudioClip? Get(string name)
    {
        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }
        Log.Error($"SoundBank: no sound named '{name}'");
        return null;
    }

    public bool Contains(string name) => clips.ContainsKey(name);

    /// <summary>The clips named <paramref name="baseName"/>_1, _2, ... in order (the variants of one sound).</summary>
    public List<AudioClip?> Variants(string baseName)
    {
        var list = new List<AudioClip?>();
        for (var i = 1; clips.TryGetValue($"{baseName}_{i}", out var clip); i++)
        {
            list.Add(clip);
        }
        if (list.Count == 0)
        {
            var single = Get(baseName);
            if (single != null)
            {
                list.Add(single);
            }
        }
        return list;
    }
}
