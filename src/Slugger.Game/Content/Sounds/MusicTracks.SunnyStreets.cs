/*
 * Builds a 16-bar loop from a chord list with one entry per bar, so the list and the bar count
 * must change together. Each bar gets a bass figure and off-beat guitar chords; bars 4 to 7 add a
 * bell that hands over to the lead at bar 8. Drums run throughout, and Finish then renders the
 * whole mix.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.MusicInstruments;

namespace Slugger.Game.Content.Sounds;

internal static partial class MusicTracks
{
    /// <summary>Bright and bouncy: G major at 112 BPM, funky bass, off-beat guitar, claps, a whistled-style lead in the second half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip SunnyStreets(string name, uint seed)
    {
        var t = new TrackBuilder(seed, 112f, 16);
        string[] chords = ["G", "D", "Em", "C", "G", "D", "C", "D", "Em", "C", "G", "D", "Em", "C", "Am", "D"];
        for (var bar = 0; bar < 16; bar++)
        {
            var b0 = t.BarToBeat(bar);
            var root = Root(chords[bar], 2);
            // Root and octave in a syncopated funk figure.
            (int Step, int Offset, float Len)[] bass = [(0, 0, 0.6f), (3, 0, 0.2f), (6, 12, 0.4f), (8, 0, 0.5f), (11, 7, 0.3f), (14, 12, 0.4f)];
            foreach (var (step, offset, len) in bass)
            {
                t.Play(Bass, b0 + t.StepToBeat(step), len, root + offset, step == 0 ? 0.95f : 0.75f, 0.55f);
            }
            var voicing = Voiced(chords[bar], 59);
            foreach (var step in new[] { 2, 6, 10, 14 })
            {
                t.Chord(Guitar, b0 + t.StepToBeat(step), 0.18f, voicing, step == 6 || step == 14 ? 0.85f : 0.65f, 0.5f, 0.6f, 0.008f, reverb: 0.25f);
            }
            if (bar >= 4 && bar < 8)
            {
                var bell = Voiced(chords[bar], 76);
                // Voiced sorts its notes, so the last is the highest: G from 76 gives 79, 83, 86,
                // and 86 is played.
                t.Play(Bell, b0 + 1.5f, 0.5f, bell[^1], 0.6f, 0.2f, 0.4f, reverb: 0.5f, echo: 0.4f, release: 1.5f);
            }
        }
        t.Pattern(Kick, "x.....x.x.......|x.....x.x...x...", 0, 16, 0.75f);
        t.Pattern(Clap, "....x.......x...", 0, 16, 0.5f, reverb: 0.35f);
        t.Pattern(Snare, "....x.......x..o", 0, 16, 0.3f, reverb: 0.25f);
        t.Pattern(Hat, "x.o.x.o.x.o.x.ox", 0, 16, 0.2f, 0.25f);
        // The empty second bar is needed: without it the open hat would sound in each bar, not
        // every other one.
        t.Pattern(OpenHat, "..............x.|................", 0, 16, 0.14f, -0.2f);
        // Lengths in each bar add up to 4 beats, rests (-) included, so the eight bars end with
        // the loop.
        Melody.Play(t, Lead, t.BarToBeat(8),
            "B4/0.5 D5/0.5 E5/1 -/0.5 D5/0.5 E5/0.5 G5/0.5 | E5/1.5 D5/0.5 B4/1 -/1 | D5/0.5 B4/0.5 G4/1 A4/0.5 B4/0.5 D5/1 | A4/2 -/1 F#4/0.5 A4/0.5 | "
            + "B4/0.5 D5/0.5 E5/1 -/0.5 G5/0.5 A5/0.5 G5/0.5 | E5/1.5 D5/0.5 E5/1 -/1 | C5/0.5 B4/0.5 A4/1 B4/0.5 C5/0.5 E5/1 | D5/3 -/1",
            0.8f, 0.28f, 0.1f, reverb: 0.35f, echo: 0.35f);
        return t.Finish(name, 0.55f, 0.45f, 0.5f, echoBeats: 0.75f, echoFeedback: 0.3f, echoLevel: 0.35f, targetRms: 0.1f);
    }
}
