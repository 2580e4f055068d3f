/*
 * Turns note names into note numbers and note numbers into hertz, statelessly, with twelve
 * semitones doubling the frequency.
 */
namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Note numbers (MIDI: 60 = middle C, 69 = A 440 Hz), note names and frequencies.</summary>
public static class Pitch
{
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>A frequency moved by semitones.</summary>
    public static float Transpose(float hz, float semitones) => hz * MathF.Pow(2f, semitones / 12f);

    /// <summary>"C4" = 60, "A#3" = 58, "Eb5" = 75. Throws <see cref="FormatException"/> for anything else.</summary>
    public static int Parse(string name)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            throw new FormatException("empty note name");
        }
        var s = name.Trim();
        var letter = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"'{name}' is not a note name"),
        };
        var i = 1;
        // Accidentals add up, and only a lower-case b counts as a flat: "Bb3" gives 11 − 1 = 10
        // here, then 4·12 + 10 = 58.
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            letter += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
        {
            throw new FormatException($"'{name}' has no octave number");
        }
        // Octave −1 starts at 0, so C4 is 5·12 + 0 = 60. The semitone may leave 0..11 and cross
        // the octave: "Cb4" is 59.
        return (octave + 1) * 12 + letter;
    }
}
