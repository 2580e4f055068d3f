/*
 * Checks the note, chord, scale, rhythm and tempo helpers that turn written music into MIDI
 * numbers and frame positions. They are tested as plain functions and values, with no engine
 * behind them. Text that cannot be read must throw a FormatException instead of giving a wrong
 * note.
 */
using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Platform.Tests.Sound;

public sealed class MusicTheoryTests
{
    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone above C, so A#3 is 48 + 10 = 58. In B-1
    /// the minus sign belongs to the octave: 0 + 11 = 11.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("A#3", 58)]
    [InlineData("Eb5", 75)]
    [InlineData("B-1", 11)]
    [InlineData(" g2 ", 43)]
    public void Pitch_ParsesNoteNames(string name, int midi) => Assert.Equal(midi, Pitch.Parse(name));

    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Pitch_RefusesWhatIsNotANote(string name) => Assert.Throws<FormatException>(() => Pitch.Parse(name));

    [Fact]
    public void Pitch_A440()
    {
        Assert.Equal(440f, Pitch.MidiToHz(69), 3);
        Assert.Equal(261.63f, Pitch.MidiToHz(60), 1);
        Assert.Equal(880f, Pitch.Transpose(440f, 12f), 2);
    }

    /// <summary>
    /// The octave places the root, and the quality adds fixed steps: F# in octave 2 is 42, and m7
    /// adds 3, 7 and 10.
    /// </summary>
    [Theory]
    [InlineData("C", 3, new[] { 48, 52, 55 })]
    [InlineData("Am", 3, new[] { 57, 60, 64 })]
    [InlineData("F#m7", 2, new[] { 42, 45, 49, 52 })]
    [InlineData("Bbmaj7", 3, new[] { 58, 62, 65, 69 })]
    [InlineData("Gsus4", 3, new[] { 55, 60, 62 })]
    public void Chord_SpellsItsNotes(string symbol, int octave, int[] notes) => Assert.Equal(notes, Chord.Notes(symbol, octave));

    [Fact]
    public void Chord_RefusesAnUnknownQuality() => Assert.Throws<FormatException>(() => Chord.Notes("Cblues"));

    /// <summary>
    /// Seven degrees make an octave, and negative ones must round down: -8 is two octaves below
    /// plus degree 6, so 60 - 24 + 11 = 47.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(2, 64)]
    [InlineData(7, 72)]
    [InlineData(-1, 59)]
    [InlineData(-8, 47)]
    public void MajorScale_DegreesWrapAcrossOctaves(int degree, int midi) => Assert.Equal(midi, Scale.Major(60).Note(degree));

    [Fact]
    public void StepPattern_ReadsAccentsHitsGhostsAndRests_IgnoringBarMarks()
    {
        var p = StepPattern.Parse("X.x. | o---");
        Assert.Equal(8, p.Length);
        Assert.Equal(1f, p[0]);
        Assert.Equal(0f, p[1]);
        Assert.Equal(0.78f, p[2]);
        Assert.Equal(0.45f, p[4]);
        // Index 8 is past the eight steps and wraps to the first, so a pattern repeats without the
        // caller doing it.
        Assert.Equal(1f, p[8]);
        Assert.Throws<FormatException>(() => StepPattern.Parse("x?x"));
        Assert.Throws<FormatException>(() => StepPattern.Parse(" | "));
    }

    [Fact]
    public void Tempo_PlacesBeatsAndSwungSteps()
    {
        var t = new Tempo(120f, 48000);
        Assert.Equal(0.5f, t.SecondsPerBeat);
        Assert.Equal(48000, t.FrameOfBeat(2f));
        Assert.Equal(6000, t.FrameOfStep(1));
        // At 120 beats a minute a beat is 24000 frames and a step a quarter of that, 6000. Swing
        // 0.25 delays this off-beat step by a quarter step, 1500 frames.
        Assert.Equal(7500, t.FrameOfStep(1, swing: 0.25f));
    }
}
