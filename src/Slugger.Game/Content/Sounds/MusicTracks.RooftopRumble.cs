/*
 * Builds an eight-bar swung loop: piano chords and sub bass per bar, then drums, a guitar lick in
 * two bars and a layer of noise clicks. Everything goes into one TrackBuilder, whose Swing is set
 * before any note is placed. The click layer draws from the builder's Noise, so changing the order
 * or number of draws changes the sound for the same seed. Finish comes last and renders the mix.
 */
using System.Runtime.CompilerServices;
using Slugger.Platform.Audio;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.MusicInstruments;

namespace Slugger.Game.Content.Sounds;

internal static partial class MusicTracks
{
    /// <summary>Laid-back swagger: D dorian at 88 BPM, swung boom-bap drums, electric piano, deep sub bass, a little vinyl dust.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static AudioClip RooftopRumble(string name, uint seed)
    {
        var t = new TrackBuilder(seed, 88f, 8) { Swing = 0.22f };
        string[] chords = ["Dm7", "G7", "Dm7", "Am7", "Dm7", "G7", "Em7", "Am7"];
        for (var bar = 0; bar < 8; bar++)
        {
            var chord = chords[bar];
            var b0 = t.BarToBeat(bar);
            var voicing = Voiced(chord, 57);
            t.Chord(EPiano, b0, 1.4f, voicing, 0.75f, 0.42f, 0.5f, 0.012f, reverb: 0.35f);
            t.Chord(EPiano, b0 + t.StepToBeat(10), 0.45f, voicing, 0.55f, 0.3f, 0.5f, 0.01f, reverb: 0.35f);
            var root = Root(chord, 2);
            t.Play(SubBass, b0, 1.3f, root, 0.9f, 0.65f);
            t.Play(SubBass, b0 + t.StepToBeat(7), 0.4f, root, 0.7f, 0.5f);
            t.Play(SubBass, b0 + t.StepToBeat(10), 1.2f, bar % 2 == 0 ? root + 7 : root + 3, 0.8f, 0.55f);
        }
        t.Pattern(DeepKick, "x.....x...x.....|x.....x..x..x...", 0, 8, 0.85f);
        t.Pattern(Snare, "....x.......x...", 0, 8, 0.5f, reverb: 0.3f);
        t.Pattern(Snare, "...............o|.......o........", 0, 8, 0.25f);
        t.Pattern(Hat, "x.x.x.x.x.x.x.x.|x.x.x.x.x.x.x.xx", 0, 8, 0.2f, 0.3f);
        var scale = Scale.MinorPentatonic(Pitch.Parse("D5"));
        // The lick's eight steps fill the last two beats of bars 3 and 7, leading into the next
        // half or back to the loop's start.
        foreach (var bar in new[] { 3, 7 })
        {
            var b0 = t.BarToBeat(bar);
            int[] degrees = [4, 3, 2, 0, 1, 0, -1, 0];
            for (var k = 0; k < degrees.Length; k++)
            {
                t.Play(Guitar, b0 + 2f + t.StepToBeat(k), 0.22f, scale.Note(degrees[k]) - 12, 0.7f, 0.3f, -0.3f, reverb: 0.3f, echo: 0.3f);
            }
        }
        // Vinyl dust: sparse soft clicks under everything.
        var dust = t.Mix.Scratch(t.Mix.Frames);
        // Clicks are summed, so overlapping ones add up and the scratch must start silent. Each
        // lasts at most 24 frames and falls in a straight line from full level to 1/24 of it.
        for (var k = 0; k < 260; k++)
        {
            var at = t.Noise.Range(0, t.LoopFrames);
            var level = t.Noise.Range(0.02f, 0.08f);
            for (var i = 0; i < 24 && at + i < dust.Length; i++)
            {
                dust[at + i] += t.Noise.White() * level * (1f - i / 24f);
            }
        }
        var hp = Biquad.HighPass(2500f, TrackBuilder.Rate);
        // Filtered before mixing, so the high-pass thins the clicks and leaves the instruments
        // alone.
        hp.Process(dust);
        t.Mix.Add(dust, 0, 0.6f, 0.1f);
        return t.Finish(name, 0.5f, 0.6f, 0.45f, echoBeats: 0.75f, echoFeedback: 0.3f, echoLevel: 0.3f, targetRms: 0.1f);
    }
}
