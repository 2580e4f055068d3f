using System.Collections.Concurrent;
using System.Diagnostics;
using Slugger.Game.State;
using Slugger.Platform.Audio;
using Slugger.Platform.Hosting;
using Slugger.Platform.Logging;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// Every clip of the game, synthesised from its recipe (each recipe has its own seed, so the result
/// does not depend on the order or the thread). <see cref="Shared"/> is made once per process and
/// holds deferred clips: each is synthesised when first needed, or earlier by the background makers
/// that <see cref="Prepare"/> starts, so start-up waits for none of them. <see cref="Synthesize"/> makes
/// a bank at once (in parallel); there a recipe that fails is logged and left out.
/// </summary>
public sealed class SoundBank
{
    private static readonly SharedContent<SoundBank> SharedBank = new(() => Deferred(SoundRecipes.All));

    private readonly Dictionary<string, AudioClip> clips;
    private readonly List<AudioClip> ordered;
    private readonly HashSet<string> musicNames;
    private int makersStarted;

    private SoundBank(Dictionary<string, AudioClip> clips, List<AudioClip> ordered, double milliseconds, HashSet<string>? musicNames = null)
    {
        this.clips = clips;
        this.ordered = ordered;
        this.musicNames = musicNames ?? new HashSet<string>(StringComparer.Ordinal);
        SynthesisMilliseconds = milliseconds;
    }

    /// <summary>The game's bank (deferred clips).</summary>
    public static SoundBank Shared => SharedBank.Value;

    /// <summary>Starts the shared bank's makers (see <see cref="StartMakers"/>), once per process.</summary>
    public static void Prepare(Action? whenMade = null) => Shared.StartMakers(whenMade);

    /// <summary>
    /// Starts making the clips not made yet on a few background threads (music first: it is the longest and
    /// plays as a level starts), leaving most of the processor to the game. Clips made meanwhile on demand are
    /// skipped. <paramref name="whenMade"/> is called on the last maker's thread once every clip is made.
    /// Only the first call starts makers.
    /// </summary>
    public void StartMakers(Action? whenMade = null)
    {
        if (Interlocked.Exchange(ref makersStarted, 1) != 0)
        {
            return;
        }
        var queue = new ConcurrentQueue<AudioClip>(ordered.OrderBy(c => musicNames.Contains(c.Name) ? 0 : 1));
        var makers = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);
        var left = makers;
        for (var i = 0; i < makers; i++)
        {
            new Thread(() =>
            {
                while (queue.TryDequeue(out var clip))
                {
                    clip.Prepare();
                    // Music plays as a stream of its WAV image; encoding it here keeps that out of the frame.
                    if (musicNames.Contains(clip.Name))
                    {
                        clip.PrepareWavImage();
                    }
                }
                if (Interlocked.Decrement(ref left) == 0)
                {
                    StartupTimeline.Mark("sounds made");
                    whenMade?.Invoke();
                }
            })
            { IsBackground = true, Name = "Sound maker", Priority = ThreadPriority.BelowNormal }.Start();
        }
    }

    /// <summary>A bank of deferred clips, in recipe order.</summary>
    public static SoundBank Deferred(IReadOnlyList<SoundRecipe> recipes)
    {
        var map = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var list = new List<AudioClip>(recipes.Count);
        foreach (var recipe in recipes)
        {
            var clip = AudioClip.Deferred(recipe.Name, recipe.Build);
            if (map.TryAdd(clip.Name, clip))
            {
                list.Add(clip);
            }
        }
        return new SoundBank(map, list, 0, recipes.Where(r => r.Kind == SoundKind.Music).Select(r => r.Name).ToHashSet(StringComparer.Ordinal));
    }

    /// <summary>Makes every clip not made yet, in parallel; returns the milliseconds it took.</summary>
    public double MakeAll()
    {
        var watch = Stopwatch.StartNew();
        Parallel.ForEach(Partitioner.Create(ordered, EnumerablePartitionerOptions.NoBuffering), c => c.Prepare());
        return watch.Elapsed.TotalMilliseconds;
    }

    /// <summary>Clips in recipe order.</summary>
    public IReadOnlyList<AudioClip> Clips => ordered;

    /// <summary>Wall-clock time it took to make the bank (0 for a deferred one).</summary>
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
