/*
 * Draws a jagged line between From and To at start and again about every 0.06 s. The point count
 * comes from the LineRenderer on the same object and must be at least 2.
 */
using System.Numerics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Showcase;

/// <summary>Reshapes a line into a flickering lightning bolt between two points, many times a second.</summary>
public sealed class ShowcaseBolt : Behaviour
{
    private float untilReshape;
    private uint rng = 2463534242u;

    public Vector3 From { get; set; }

    public Vector3 To { get; set; }

    public float Jitter { get; set; } = 0.35f;

    protected override void OnStart() => Reshape();

    protected override void OnFrame()
    {
        untilReshape -= Time.Delta;
        if (untilReshape <= 0f)
        {
            untilReshape = 0.06f;
            Reshape();
        }
    }

    private void Reshape()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null)
        {
            return;
        }
        var n = line.PositionCount;
        var axis = To - From;
        // Two directions across the bolt; From and To must differ, and not only in z, or the
        // normalised vectors are undefined.
        var side = Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitZ));
        var depth = Vector3.Normalize(Vector3.Cross(axis, side));
        for (var i = 0; i < n; i++)
        {
            var s = i / (float)(n - 1);
            // The sine is zero at both ends, pinning them, and widest midway.
            var a = MathF.Sin(s * MathF.PI) * Jitter;
            line.SetPosition(i, From + axis * s + side * ((Next() * 2f - 1f) * a) + depth * ((Next() * 2f - 1f) * a));
        }
    }

    private float Next()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // Keeps the upper 24 bits, giving 0 to 1 inclusive.
        return (rng >> 8) / 16777215f;
    }
}
