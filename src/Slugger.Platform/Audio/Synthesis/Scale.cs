namespace Slugger.Platform.Audio.Synthesis;

/// <summary>A musical scale on a root note: degrees (0 = root, may be negative or past an octave) map to note numbers.</summary>
public readonly struct Scale
{
    private readonly int[] steps;

    public Scale(int root, params int[] intervals)
    {
        if (intervals.Length == 0)
        {
            throw new ArgumentException("a scale needs intervals", nameof(intervals));
        }
        Root = root;
        steps = intervals;
    }

    public int Root { get; }

    public int Length => steps.Length;

    public static Scale Major(int root) => new(root, 0, 2, 4, 5, 7, 9, 11);

    public static Scale Minor(int root) => new(root, 0, 2, 3, 5, 7, 8, 10);

    public static Scale HarmonicMinor(int root) => new(root, 0, 2, 3, 5, 7, 8, 11);

    public static Scale Dorian(int root) => new(root, 0, 2, 3, 5, 7, 9, 10);

    public static Scale Mixolydian(int root) => new(root, 0, 2, 4, 5, 7, 9, 10);

    public static Scale MajorPentatonic(int root) => new(root, 0, 2, 4, 7, 9);

    public static Scale MinorPentatonic(int root) => new(root, 0, 3, 5, 7, 10);

    /// <summary>The note number of a scale degree.</summary>
    public int Note(int degree)
    {
        var n = steps.Length;
        var octave = (int)Math.Floor(degree / (double)n);
        var index = degree - octave * n;
        return Root + octave * 12 + steps[index];
    }
}
