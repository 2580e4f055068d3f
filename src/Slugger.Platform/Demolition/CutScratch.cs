namespace Slugger.Platform.Demolition;

/// <summary>Buffers one fracture reuses for every cut, so cutting a hundred cells does not allocate per cut.</summary>
internal sealed class CutScratch
{
    private float[] distances = new float[64];
    private int[] map = new int[64];
    private float[] angles = new float[32];
    private int[] order = new int[32];

    /// <summary>Points of the cut's new face, as indices into the result.</summary>
    public List<int> Cap { get; } = new(32);

    /// <summary>Edge (two point indices of the source) → the new point where it crosses the plane.</summary>
    public Dictionary<long, int> Edges { get; } = new(64);

    public float[] Distances(int count) => Fit(ref distances, count);

    public int[] Map(int count) => Fit(ref map, count);

    public float[] Angles(int count) => Fit(ref angles, count);

    public int[] Order(int count)
    {
        var result = Fit(ref order, count);
        for (var i = 0; i < count; i++)
        {
            result[i] = i;
        }
        return result;
    }

    public void EndCut()
    {
        Cap.Clear();
        Edges.Clear();
    }

    private static T[] Fit<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count)
        {
            buffer = new T[Math.Max(count, buffer.Length * 2)];
        }
        return buffer;
    }
}
