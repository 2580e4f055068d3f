using System.Globalization;
using System.Numerics;
using Slugger.Platform.Audio;
using Slugger.Platform.Input;
using Slugger.Platform.Logging;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;
using Slugger.Platform.UI;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// The developer scene of every synthesised sound (<c>--sound-gallery</c>): each clip plays in turn
/// with its name on screen and in the log, over a row of bars showing its loudness through time with
/// the play position lit. Music loops play their first seconds, effect loops a few rounds. Right or
/// Space (or a click) skips ahead, Left goes back; after the last sound it starts over.
/// </summary>
public sealed partial class SoundGallery : Behaviour
{
    public const string SceneName = "sound-gallery";

    public const int BarCount = 48;

    /// <summary>Seconds of each music loop the gallery plays.</summary>
    public const float MusicSeconds = 12f;

    /// <summary>Seconds an effect loop plays.</summary>
    public const float LoopSeconds = 3.5f;

    /// <summary>Silence between two sounds.</summary>
    public const float GapSeconds = 0.45f;

    private readonly float[] levels = new float[BarCount];
    private readonly List<(AudioClip Clip, SoundKind Kind)> playlist = new();
    private AudioSource? player;
    private Transform[] bars = Array.Empty<Transform>();
    private MeshRenderer[] barRenderers = Array.Empty<MeshRenderer>();
    private Text? nameLabel;
    private Text? detailLabel;
    private Image? progressFill;
    private double startedAt;
    private float playFor;
    private int index = -1;

    /// <summary>The clip playing now (null before the first).</summary>
    public AudioClip? Current => index >= 0 && index < playlist.Count ? playlist[index].Clip : null;

    /// <summary>How many clips have started since the gallery opened.</summary>
    public int Played { get; private set; }

    public static void Register() => SceneRegistry.Register(SceneName, Build);

    protected override void OnStart()
    {
        var bank = SoundBank.Shared;
        var made = bank.MakeAll();
        var kinds = new Dictionary<string, SoundKind>(StringComparer.Ordinal);
        foreach (var r in SoundRecipes.All)
        {
            kinds[r.Name] = r.Kind;
        }
        foreach (var clip in bank.Clips)
        {
            playlist.Add((clip, kinds.GetValueOrDefault(clip.Name, SoundKind.Effect)));
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound gallery: {playlist.Count} sounds, made in {made:0} ms"));
        Show(0);
    }

    protected override void OnFrame()
    {
        if (player == null || playlist.Count == 0)
        {
            return;
        }
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.Space) || Input.PointerPressed)
        {
            Show(index + 1);
            return;
        }
        if (Input.GetKeyDown(Key.Left))
        {
            Show(index - 1);
            return;
        }
        var elapsed = (float)(Time.RealTime - startedAt);
        var kind = playlist[index].Kind;
        if (kind is SoundKind.Music or SoundKind.EffectLoop && player.IsPlaying)
        {
            // Loops are cut short: fade the last stretch so they do not stop with a click.
            var fade = kind == SoundKind.Music ? 1.5f : 0.25f;
            player.Volume = Math.Clamp((playFor - elapsed) / fade, 0f, 1f);
            if (elapsed >= playFor)
            {
                player.Stop();
            }
        }
        if (elapsed >= playFor + GapSeconds)
        {
            Show(index + 1);
            return;
        }
        UpdateVisuals(Math.Clamp(elapsed / MathF.Max(playFor, 0.01f), 0f, 1f));
    }

    private void Show(int next)
    {
        index = ((next % playlist.Count) + playlist.Count) % playlist.Count;
        var (clip, kind) = playlist[index];
        playFor = kind switch
        {
            SoundKind.Music => MathF.Min(MusicSeconds, clip.Length),
            SoundKind.EffectLoop => LoopSeconds,
            _ => clip.Length,
        };
        player!.Stop();
        player.Clip = clip;
        player.Loop = kind is SoundKind.Music or SoundKind.EffectLoop;
        player.Volume = 1f;
        player.Play();
        startedAt = Time.RealTime;
        Played++;
        MeasureLevels(clip, playFor);
        var peakDb = Decibels.FromLinear(clip.Peak);
        var rmsDb = Decibels.FromLinear(clip.Rms);
        var detail = string.Create(CultureInfo.InvariantCulture,
            $"{index + 1} / {playlist.Count}   ·   {Describe(kind)}   ·   {clip.Length:0.00} s   ·   {(clip.Channels == 2 ? "stereo" : "mono")}   ·   peak {peakDb:0.0} dB   ·   rms {rmsDb:0.0} dB");
        if (nameLabel != null)
        {
            nameLabel.Content = clip.Name;
        }
        if (detailLabel != null)
        {
            detailLabel.Content = detail;
        }
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Sound gallery {index + 1}/{playlist.Count}: {clip.Name} ({Describe(kind)}, {clip.Length:0.00} s, peak {peakDb:0.0} dBFS)"));
    }

    private static string Describe(SoundKind kind) => kind switch
    {
        SoundKind.Music => "music loop",
        SoundKind.EffectLoop => "effect loop",
        SoundKind.Interface => "interface",
        _ => "effect",
    };

    /// <summary>RMS of each bar's slice of what will be played, scaled so the loudest bar is 1.</summary>
    private void MeasureLevels(AudioClip clip, float seconds)
    {
        var samples = clip.Pcm16;
        var frames = Math.Min(clip.Frames, (int)(seconds * clip.SampleRate));
        var per = Math.Max(1, frames / BarCount);
        var max = 1e-6f;
        for (var b = 0; b < BarCount; b++)
        {
            double sum = 0;
            var start = b * per * clip.Channels;
            var end = Math.Min(samples.Length, (b + 1) * per * clip.Channels);
            for (var i = start; i < end; i++)
            {
                sum += samples[i] * (double)samples[i];
            }
            levels[b] = end > start ? (float)(Math.Sqrt(sum / (end - start)) / 32767.0) : 0f;
            max = MathF.Max(max, levels[b]);
        }
        for (var b = 0; b < BarCount; b++)
        {
            levels[b] /= max;
        }
    }

    private void UpdateVisuals(float progress)
    {
        var lit = (int)(progress * BarCount);
        for (var b = 0; b < bars.Length; b++)
        {
            var height = 0.08f + 2.6f * levels[b];
            var pulse = b == lit ? 1.25f : 1f;
            bars[b].LocalScale = new Vector3(0.16f, height * pulse, 0.16f);
            bars[b].LocalPosition = new Vector3(bars[b].LocalPosition.X, height * pulse * 0.5f, 0f);
            barRenderers[b].SharedMaterial = b <= lit ? PlayedMaterial.Current : WaitingMaterial.Current;
        }
        if (progressFill != null)
        {
            progressFill.FillAmount = progress;
        }
    }
}
