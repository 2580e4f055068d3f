/*
 * Builds an eight-bar loop in one pass over the chords, then adds drums and a bell tune to the
 * same TrackBuilder. Voiced keeps the pad and piano chords in fixed one-octave windows, so chord
 * changes make small moves. Finish must come last, as it renders what has been placed.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.MusicInstruments;

namespace Slugger.Game.Content.Sounds;

internal static partial class MusicTracks
{
    /// <summary>Calm and friendly, for menus: F major at 80 BPM, soft pad, rippling electric piano, bells, a hushed beat.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip MenuBreeze(string name, uint seed)
    {
        var t = new TrackBuilder(seed, 80f, 8);
        string[] chords = ["Fmaj7", "Dm7", "Bbmaj7", "C", "Fmaj7", "Dm7", "Bbmaj7", "Csus4"];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar];
            var b0 = t.BarToBeat(bar);
            t.Chord(Pad, b0, 4f, Voiced(chord, 53), 0.6f, 0.3f, 0.8f, reverb: 0.6f, release: 1.2f);
            // Twelve semitones above the pad's window, so the piano gets the same chord tones one
            // octave up.
            var tones = Voiced(chord, 65);
            for (var s = 0; s < 8; s++)
            {
                // For a four-note chord the index runs 0, 3, 2, 1 and repeats: s = 3 gives (6 + 3)
                // % 4 = 1.
                var k = s % tones.Length;
                t.Play(EPiano, b0 + s * 0.5f, 0.45f, tones[(s * 2 + k) % tones.Length], s % 4 == 0 ? 0.6f : 0.45f, 0.22f, (s & 1) == 0 ? -0.3f : 0.3f, reverb: 0.45f, echo: 0.3f);
            }
            t.Play(SubBass, b0, 3.5f, Root(chord, 2), 0.6f, 0.4f, release: 0.4f);
        }
        t.Pattern(Kick, "x.......x.......", 0, 8, 0.35f);
        t.Pattern(Shaker, "..x...x...x...x.", 0, 8, 0.12f, 0.3f);
        t.Pattern(Clap, "........x.......", 2, 8, 0.14f, reverb: 0.6f);
        Melody.Play(t, Bell, t.BarToBeat(4),
            "C6/1 A5/1 F5/2 | D6/1 C6/1 A5/2 | F6/1 D6/1 Bb5/2 | G5/2 C6/2",
            0.7f, 0.22f, 0.15f, reverb: 0.6f, echo: 0.4f, release: 1.6f);
        return t.Finish(name, 0.8f, 0.3f, 0.55f, echoBeats: 0.75f, echoFeedback: 0.4f, echoLevel: 0.3f, targetRms: 0.09f);
    }
}
