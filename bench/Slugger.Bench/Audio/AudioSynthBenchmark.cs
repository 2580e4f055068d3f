/*
 * Times the synthesis of the game's clips in two ways: the whole bank at once through
 * SoundBank.Synthesize, then each recipe on its own in sequence. One cold run is reported by
 * itself, and seven more give the median, the minimum and the processor time. The bank left from
 * the last of those runs supplies the clip count, length and size figures, and the WAV files if a
 * folder was asked for.
 */
using System.Diagnostics;
using System.Globalization;
using Slugger.Game.Content.Sounds;
using Slugger.Platform.Audio;

namespace Slugger.Bench.Audio;

/// <summary>
/// Synthesises every clip of the game, as start-up does (in parallel), and reports the wall time;
/// also the time of each kind made one after another. <c>--wav DIR</c> writes every clip as a WAV file.
/// </summary>
public sealed class AudioSynthBenchmark : IBenchmark
{
    public string Name => "audio-synth";

    public string Description => "synthesise every sound and music loop of the game (synth_ms_total; --wav DIR writes them)";

    public int Run(BenchReport report, string[] args)
    {
        string? wavDir = null;
        // Stops one short of the end so that a folder can follow the switch: a trailing --wav is
        // ignored, and if it is repeated the last folder wins.
        for (var i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--wav")
            {
                wavDir = args[i + 1];
            }
        }
        // The first run pays for compiling the code, as the game's start-up does.
        var cold = SoundBank.Synthesize(SoundRecipes.All);
        report.Figure("synth_ms_cold", cold.SynthesisMilliseconds, 1);
        var totals = new List<double>();
        var cpu = new List<double>();
        var process = Process.GetCurrentProcess();
        SoundBank? bank = null;
        for (var run = 0; run < 7; run++)
        {
            // Refresh drops what the Process object has cached, so the readings before and after
            // the run are both taken anew.
            process.Refresh();
            var cpuBefore = process.TotalProcessorTime;
            bank = SoundBank.Synthesize(SoundRecipes.All);
            process.Refresh();
            totals.Add(bank.SynthesisMilliseconds);
            cpu.Add((process.TotalProcessorTime - cpuBefore).TotalMilliseconds);
        }
        report.Figure("synth_ms_total", BenchStats.Median(totals), 1);
        report.Figure("synth_ms_total_min", totals.Min(), 1);
        // Processor time over all threads: what the work costs whatever else the machine is doing.
        report.Figure("synth_cpu_ms", BenchStats.Median(cpu), 1);
        report.Figure("cores", Environment.ProcessorCount, 0);

        var perKind = new Dictionary<SoundKind, double>();
        var slowest = (Name: string.Empty, Ms: 0.0);
        foreach (var recipe in SoundRecipes.All)
        {
            // Each recipe is timed once, after the bank runs have warmed the code, and its result
            // is dropped.
            var watch = Stopwatch.StartNew();
            recipe.Build();
            var ms = watch.Elapsed.TotalMilliseconds;
            perKind[recipe.Kind] = perKind.GetValueOrDefault(recipe.Kind) + ms;
            if (ms > slowest.Ms)
            {
                slowest = (recipe.Name, ms);
            }
        }
        report.Figure("synth_ms_serial", perKind.Values.Sum(), 1);
        foreach (var (kind, ms) in perKind.OrderBy(k => k.Key))
        {
            report.Figure("synth_ms_serial_" + kind.ToString().ToLowerInvariant(), ms, 1);
        }
        report.Figure("slowest_clip_ms", slowest.Ms, 1);
        report.Note("slowest clip: " + slowest.Name);
        report.Figure("clips", bank!.Clips.Count, 0);
        report.Figure("audio_seconds", bank.Clips.Sum(c => c.Length), 1);
        // Counts four bytes per channel and frame: 48,000 stereo frames make 384,000 bytes, about
        // 0.37 here.
        report.Figure("audio_megabytes", bank.Clips.Sum(c => c.Frames * c.Channels * 4.0) / (1024 * 1024), 1);

        if (wavDir != null)
        {
            Directory.CreateDirectory(wavDir);
            foreach (var clip in bank.Clips)
            {
                WavFile.Write(Path.Combine(wavDir, clip.Name + ".wav"), clip);
                // The floor of 1e-9 makes a silent clip read -180 dBFS instead of negative
                // infinity; a peak of 0.5 reads -6.0.
                report.Note(string.Create(CultureInfo.InvariantCulture,
                    $"{clip.Name}: {clip.Length:0.000} s, {clip.Channels} ch, peak {20 * Math.Log10(Math.Max(1e-9, clip.Peak)):0.0} dBFS, rms {20 * Math.Log10(Math.Max(1e-9, clip.Rms)):0.0} dBFS"));
            }
            report.Note($"wrote {bank.Clips.Count} WAV files to {Path.GetFullPath(wavDir)}");
        }
        return 0;
    }
}
