namespace Slugger.Platform.Audio.Synthesis;

/// <summary>Chord symbols to note numbers: "C", "Am", "F#m7", "G7", "Dsus4", "Bdim", "Ebmaj7", "Aadd9".</summary>
public static class Chord
{
    /// <summary>The notes of <paramref name="symbol"/> with the root in <paramref name="octave"/> (4 = the octave of middle C).</summary>
    public static int[] Notes(string symbol, int octave = 3)
    {
        if (string.IsNullOrWhiteSpace(symbol))
        {
            throw new FormatException("empty chord symbol");
        }
        var s = symbol.Trim();
        var i = 1;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            i++;
        }
        var root = Pitch.Parse(s[..i] + octave.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int[] shape = s[i..] switch
        {
            "" or "maj" => [0, 4, 7],
            "m" or "min" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "add9" => [0, 4, 7, 14],
            "m9" => [0, 3, 7, 10, 14],
            "5" => [0, 7],
            _ => throw new FormatException($"'{symbol}' is not a chord this knows"),
        };
        var notes = new int[shape.Length];
        for (var k = 0; k < shape.Length; k++)
        {
            notes[k] = root + shape[k];
        }
        return notes;
    }
}
