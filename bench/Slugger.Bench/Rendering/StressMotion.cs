/*
 * Each frame sets the fragments' transforms and the lines' points from game time, frame delta and
 * a private random generator. Whoever creates it supplies the fragments and lines; a line left
 * null is skipped.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Bench.Rendering;

/// <summary>Keeps the stress scene moving like play does: fragments tumble, the aim line swings, the bolt flickers.</summary>
internal sealed class StressMotion : Behaviour
{
    public Transform[] Fragments { get; set; } = [];

    /// <summary>
    /// Turn per second for the fragment at the same index, so it needs at least as many entries as
    /// Fragments.
    /// </summary>
    public Vector3[] Spin { get; set; } = [];

    public LineRenderer? AimLine { get; set; }

    public LineRenderer? Bolt { get; set; }

    private uint rng = 12345;

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        var t = Time.GameTime;
        for (var i = 0; i < Fragments.Length; i++)
        {
            var f = Fragments[i];
            f.LocalRotation = Rotation3.Euler(Spin[i] * dt) * f.LocalRotation;
            var p = f.LocalPosition;
            // Height stays within 0.4 to 0.7; adding i shifts each fragment's phase so they don't
            // bob in step.
            p.Y = 0.4f + 0.3f * MathF.Abs(MathF.Sin(t * 1.7f + i));
            f.LocalPosition = p;
        }
        if (AimLine != null)
        {
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(t) * 0.4f, 0.25f, 1f));
            for (var i = 0; i < AimLine.PositionCount; i++)
            {
                AimLine.SetPosition(i, new Vector3(0f, 1f, -2f) + dir * (i * 0.35f));
            }
        }
        if (Bolt != null)
        {
            for (var i = 0; i < Bolt.PositionCount; i++)
            {
                var s = i / (float)(Bolt.PositionCount - 1);
                // Zero at both ends, which pins them; at the middle (s = 0.5) points stray up to
                // 0.25 either way.
                var jitter = MathF.Sin(s * MathF.PI) * 0.5f;
                Bolt.SetPosition(i, new Vector3(-4f + (Next() - 0.5f) * jitter, 5f - s * 4.5f, 6f + (Next() - 0.5f) * jitter));
            }
        }
    }

    private float Next()
    {
        // Xorshift step: a zero state would stay zero, hence the nonzero seed.
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        // The top 24 bits over 2^24 - 1 give 0 to 1, both included.
        return (rng >> 8) / 16777215f;
    }
}
