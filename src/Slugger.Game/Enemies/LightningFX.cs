using System.Numerics;
using Slugger.Platform.Audio.Synthesis;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>
/// A flickering lightning bolt along the object's forward axis, drawn by a line renderer and reshaped
/// <see cref="thunderFreq"/> times a minute. Active, its width grows to full; inactive, it keeps flickering while it
/// fades to nothing.
/// </summary>
public sealed class LightningFX : Behaviour
{
    public LineRenderer? m_lineRenderer;

    /// <summary>Points of the bolt.</summary>
    public int stepsCount = 7;

    /// <summary>Reshapes per minute.</summary>
    public float thunderFreq = 250f;

    /// <summary>The largest sideways jitter.</summary>
    public float thunderRadius = 0.4f;

    /// <summary>Length of the bolt along the forward axis.</summary>
    public float thunderRange = 2f;

    /// <summary>Seconds until the next reshape.</summary>
    public float t_nextUpdate;

    /// <summary>Shown (width towards 1) or fading (width towards 0).</summary>
    public bool isActive = true;

    // The bolt's own random numbers: a flickering decoration must not shift the game's random draws.
    private SynthRandom jitter;

    /// <summary>How fast the width follows <see cref="isActive"/>, per second of a reshaping frame.</summary>
    public const float WidthFollow = 27f;

    protected override void OnCreate()
    {
        if (m_lineRenderer == null)
        {
            m_lineRenderer = GetComponent<LineRenderer>();
        }
        jitter = new SynthRandom(SynthRandom.SeedFrom(Name));
    }

    /// <summary>Shows the bolt or lets it fade (level data switches it).</summary>
    public void ThunderSetActive(bool active) => isActive = active;

    protected override void OnFrame()
    {
        var dt = Time.Delta;
        if (t_nextUpdate > 0f)
        {
            t_nextUpdate -= dt;
            return;
        }
        if (m_lineRenderer == null)
        {
            return;
        }
        m_lineRenderer.WidthMultiplier = Mathf.Lerp(m_lineRenderer.WidthMultiplier, isActive ? 1f : 0f, WidthFollow * dt);
        t_nextUpdate = 60f / thunderFreq;
        Reshape();
    }

    private void Reshape()
    {
        var line = m_lineRenderer!;
        line.PositionCount = stepsCount;
        var t = Transform;
        var origin = t.Position;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        for (var i = 0; i < stepsCount; i++)
        {
            var s = thunderRange / stepsCount * i;
            // The jitter is largest in the middle of the bolt and nothing at its start.
            var a = MathF.Sin(s / thunderRange * MathF.PI);
            var b = origin + forward * s;
            var u1 = jitter.Range(-thunderRadius, thunderRadius);
            var u2 = jitter.Range(-thunderRadius, thunderRadius);
            line.SetPosition(i, new Vector3(b.X + (right * u1 * a).X, b.Y + (up * u2 * a).Y, b.Z));
        }
    }
}
