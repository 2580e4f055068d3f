using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>A convex part of one walkable surface during a build: its outline on the ground and its plane.</summary>
internal sealed class BuildPiece
{
    public BuildPiece(List<Vector2> outline, float a, float b, float c, int source, int owner)
    {
        Outline = outline;
        A = a;
        B = b;
        C = c;
        Source = source;
        Owner = owner;
        UpdateBounds();
    }

    public List<Vector2> Outline { get; private set; }

    public float A { get; }

    public float B { get; }

    public float C { get; }

    /// <summary>Index of the input surface it came from.</summary>
    public int Source { get; }

    /// <summary>The blocker of its own box, or -1.</summary>
    public int Owner { get; }

    public Vector2 Min { get; private set; }

    public Vector2 Max { get; private set; }

    public float HeightAt(Vector2 p) => A * p.X + B * p.Y + C;

    public BuildPiece With(List<Vector2> outline) => new(outline, A, B, C, Source, Owner);

    public bool BoundsOverlap(Vector2 min, Vector2 max, float margin) =>
        Min.X <= max.X + margin && Max.X >= min.X - margin && Min.Y <= max.Y + margin && Max.Y >= min.Y - margin;

    private void UpdateBounds()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in Outline)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Min = min;
        Max = max;
    }
}
