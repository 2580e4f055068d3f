using Slugger.Platform.Audio.Synthesis;

namespace Slugger.Game.Content.Sounds;

/// <summary>
/// A line of notes written as "NOTE/beats" tokens in sequence: "E5/1 D5/0.5 -/0.5 B4/2"
/// ("-" is a rest; a length below 1 is a fraction of a beat; '|' marks bars and is ignored).
/// </summary>
internal static class Melody
{
    /// <summary>Plays the line from <paramref name="startBeat"/>; each note sounds for <paramref name="legato"/> of its length. Returns the beat after the last note.</summary>
    public static float Play(TrackBuilder track, Instrument instrument, float startBeat, string line, float velocity, float gain,
        float pan = 0f, float reverb = 0f, float echo = 0f, float legato = 0.92f, int transpose = 0, float release = -1f)
    {
        var beat = startBeat;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (token == "|")
            {
                continue;
            }
            var slash = token.IndexOf('/');
            if (slash <= 0)
            {
                throw new FormatException($"'{token}' is not NOTE/beats");
            }
            var length = float.Parse(token.AsSpan(slash + 1), System.Globalization.CultureInfo.InvariantCulture);
            var name = token[..slash];
            if (name != "-")
            {
                track.Play(instrument, beat, length * legato, Pitch.Parse(name) + transpose, velocity, gain, pan, reverb, echo, release);
            }
            beat += length;
        }
        return beat;
    }
}
