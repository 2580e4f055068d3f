/*
 * Builds a 16-bar loop by placing notes into a TrackBuilder and letting it finish the clip. The
 * bar loop plays strings and sub bass from an eight-chord cycle heard twice, and adds brass on the
 * second pass. Drum patterns then cover all the bars, and the lead enters at bar 8 with the brass.
 * Finish comes last because it turns the collected mix into the clip.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.MusicInstruments;

namespace Slugger.Game.Content.Sounds;

internal static partial class MusicTracks
{
    /// <summary>Dark and relentless: E harmonic minor at 104 BPM, staccato string ostinato, toms, brass stabs, a menacing lead.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip BossTension(string name, uint seed)
    {
        var t = new TrackBuilder(seed, 104f, 16);
        string[] chords = ["Em", "Em", "C", "B", "Em", "Em", "Am", "B"];
        for (var bar = 0; bar < 16; bar++)
        {
            var chord = chords[bar % 8];
            var b0 = t.BarToBeat(bar);
            var root = Root(chord, 3);
            // Folds roots into E2 to D#3, so the bass stays within one octave: E3 drops to E2 and
            // B3 to B2, while C3 stays.
            if (root > Pitch.Parse("D#3"))
            {
                root -= 12;
            }
            // Works for plain triad names; a name such as Em7 does not end in m and would get the
            // major third.
            var third = chord.EndsWith('m') ? 3 : 4;
            int[] figure = [0, 0, 7, 0, third + 12, 0, 7, 0];
            for (var e = 0; e < 8; e++)
            {
                t.Play(Strings, b0 + e * 0.5f, 0.32f, root + 12 + figure[e], e == 0 ? 0.95f : 0.7f, 0.36f, (e & 1) == 0 ? -0.2f : 0.2f, reverb: 0.3f);
            }
            t.Play(SubBass, b0, 3.6f, root, 0.8f, 0.5f, release: 0.3f);
            if (bar >= 8)
            {
                // Root, fifth and octave, with no third, so one shape fits minor and major chords.
                t.Chord(Brass, b0, 0.9f, [root + 12, root + 19, root + 24], 0.9f, 0.5f, 0.5f, reverb: 0.45f);
            }
            // In bars 7 and 15 the riser fills the last two beats and peaks on the bar line, which
            // for bar 15 is the loop point.
            if (bar % 8 == 7)
            {
                var riser = t.Mix.Scratch(t.Tempo.FramesOfBeats(2f));
                Voices.SweptNoise(riser, TrackBuilder.Rate, ref t.Noise, 300f, 4000f, 0.6f);
                t.Shape(riser, Envelope.Curved((0f, 0f, 0f), (2f * t.Tempo.SecondsPerBeat, 1f, -3f)));
                t.Mix.Add(riser, t.Tempo.FrameOfBeat(b0 + 2f), 0.12f);
            }
        }
        t.Pattern(DeepKick, "x.....x.........|x.....x...x.....", 0, 16, 0.85f);
        t.Pattern(Clap, "........x.......", 0, 16, 0.45f, reverb: 0.6f);
        t.Pattern(Snare, "........x.......", 0, 16, 0.35f, reverb: 0.5f);
        t.Pattern(LowTom, "x..x..x.....x.x.", 0, 16, 0.35f, -0.3f, reverb: 0.3f);
        t.Pattern(HighTom, "..........x.....|..........x..x..", 0, 16, 0.25f, 0.35f, reverb: 0.3f);
        t.Pattern(Hat, "oooxoooxoooxooox", 0, 16, 0.12f, 0.3f);
        Melody.Play(t, Lead, t.BarToBeat(8),
            "E5/1.5 F#5/0.5 G5/1 B5/1 | A5/1 G5/1 F#5/1 D#5/1 | E5/1.5 G5/0.5 C6/2 | B5/3 -/1 | "
            + "E5/1.5 F#5/0.5 G5/1 E5/1 | C6/1 B5/1 A5/1 G5/1 | A5/1.5 C6/0.5 E5/2 | D#5/2 B4/2",
            0.8f, 0.22f, 0.1f, reverb: 0.45f, echo: 0.25f);
        return t.Finish(name, 0.75f, 0.4f, 0.5f, echoBeats: 1.5f, echoFeedback: 0.3f, echoLevel: 0.25f, targetRms: 0.105f);
    }
}
