using System.Runtime.CompilerServices;
using Slugger.Platform.Audio.Synthesis;
using static Slugger.Game.Content.Sounds.MusicInstruments;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// The music loops. Each is a short arrangement (8 or 16 bars) with its own key, tempo and mood,
/// rendered so its end runs straight into its start.
/// </summary>
internal static partial class MusicTracks
{
    /// <summary>Bass notes sit in octave 2, chords in octave 4, unless a track says otherwise.</summary>
    private static int Root(string chord, int octave) => Chord.Notes(chord, octave)[0];

    /// <summary>A chord's notes, each moved into the octave starting at <paramref name="lowest"/> so chord changes move smoothly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int[] Voiced(string chord, int lowest)
    {
        var notes = Chord.Notes(chord, 4);
        for (var i = 0; i < notes.Length; i++)
        {
            while (notes[i] < lowest)
            {
                notes[i] += 12;
            }
            while (notes[i] >= lowest + 12)
            {
                notes[i] -= 12;
            }
        }
        Array.Sort(notes);
        return notes;
    }
}
