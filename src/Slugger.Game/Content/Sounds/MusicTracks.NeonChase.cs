/*
 * Builds a 16-bar loop that grows in layers over a four-chord cycle. Bass and pad play from the
 * start, the arpeggio and fuller drums join at bar 4, and clap and lead at bar 8. All of it
 * collects in one TrackBuilder, which Finish turns into the clip. The entry points are bar numbers
 * repeated in the loop, the patterns and the melody, so moving a section means changing them
 * together.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.MusicInstruments;

namespace Slugger.Game.Content.Sounds;

internal static partial class MusicTracks
{
    /// <summary>Driving and urgent: A minor at 126 BPM, pulsing octave bass, arpeggios, four-on-the-floor, a soaring lead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip NeonChase(string name, uint seed)
    {
        var t = new TrackBuilder(seed, 126f, 16);
        string[] chords = ["Am", "F", "C", "G"];
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = chords[bar % 4];
            var b0 = t.BarToBeat(bar);
            var root = Root(chord, 2) - 12;
            for (var e = 0; e < 8; e++)
            {
                t.Play(Bass, b0 + e * 0.5f, 0.42f, root + ((e & 1) == 1 ? 12 : 0), (e & 1) == 0 ? 0.9f : 0.7f, 0.5f);
            }
            t.Chord(Pad, b0, 4f, Voiced(chord, 57), 0.7f, 0.3f, 0.7f, reverb: 0.5f, release: 1f);
            if (bar >= 4)
            {
                var tones = Voiced(chord, 64);
                // Eight steps, played twice per bar; index 3 asks for a fourth tone.
                int[] order = [0, 1, 2, 1, 0, 1, 2, 3];
                for (var s = 0; s < 16; s++)
                {
                    var k = order[s % order.Length];
                    // A triad has no tone 3, so its lowest note is used an octave up: Am from 64
                    // gives 64, 69, 72 and then 76.
                    var midi = k < tones.Length ? tones[k] : tones[0] + 12;
                    t.Play(Arp, b0 + s * 0.25f, 0.2f, midi, (s & 3) == 0 ? 0.9f : 0.6f, 0.22f, (s & 1) == 0 ? -0.35f : 0.35f, reverb: 0.2f, echo: 0.25f);
                }
            }
        }
        // Takes over from the sparser kick below at bar 4; the two ranges meet there without
        // overlapping.
        t.Pattern(Kick, "x...x...x...x...", 4, 16, 0.8f);
        t.Pattern(Kick, "x.......x.......", 0, 4, 0.65f);
        t.Pattern(Snare, "....x.......x...", 4, 16, 0.45f, reverb: 0.4f);
        t.Pattern(Clap, "....x.......x...", 8, 16, 0.3f, reverb: 0.4f);
        t.Pattern(Hat, "ooxoooxoooxoooxo", 0, 16, 0.16f, 0.2f);
        t.Pattern(OpenHat, "..x...x...x...x.", 4, 16, 0.1f, -0.25f);
        Melody.Play(t, Lead, t.BarToBeat(8),
            "E5/1.5 D5/0.5 C5/1 A4/1 | C5/1.5 A4/0.5 F5/2 | G5/1.5 E5/0.5 C5/1 E5/1 | D5/3 -/1 | "
            + "E5/1.5 D5/0.5 C5/1 A4/1 | C5/1 D5/1 F5/2 | G5/1 A5/1 G5/1 E5/1 | D5/2 B4/2",
            0.85f, 0.25f, 0.05f, reverb: 0.4f, echo: 0.4f);
        return t.Finish(name, 0.65f, 0.35f, 0.5f, echoBeats: 0.75f, echoFeedback: 0.35f, echoLevel: 0.35f, targetRms: 0.1f);
    }
}
