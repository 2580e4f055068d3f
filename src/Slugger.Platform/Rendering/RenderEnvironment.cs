using System.Numerics;
using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

/// <summary>
/// The light and air of the world: the sun, hemisphere ambient light (sky colour from above,
/// ground colour from below), distance fog and the sky gradient behind everything. Colours are
/// linear-ish display values in [0, 1].
/// </summary>
public sealed class RenderEnvironment
{
    private Vector3 sunDirection = Vector3.Normalize(new Vector3(0.35f, -0.85f, 0.45f));
    private float fogDensity = 0.012f;

    /// <summary>The direction sunlight travels (toward the ground). A scene <see cref="Light"/> overrides it.</summary>
    public Vector3 SunDirection
    {
        get => sunDirection;
        set => sunDirection = value.LengthSquared() > 1e-8f ? Vector3.Normalize(value) : sunDirection;
    }

    public Color SunColor { get; set; } = new(1f, 0.96f, 0.88f);

    public float SunIntensity { get; set; } = 0.7f;

    /// <summary>Ambient light reaching surfaces that face up.</summary>
    public Color AmbientSky { get; set; } = new(0.66f, 0.74f, 0.88f);

    /// <summary>Ambient light reaching surfaces that face down.</summary>
    public Color AmbientGround { get; set; } = new(0.46f, 0.42f, 0.38f);

    public float AmbientIntensity { get; set; } = 0.6f;

    public Color FogColor { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Exponential-squared fog: the share of fog at distance d is 1 − exp(−(density·d)²). 0 turns it off.</summary>
    public float FogDensity
    {
        get => fogDensity;
        set => fogDensity = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The sky straight up.</summary>
    public Color SkyTop { get; set; } = new(0.33f, 0.58f, 0.93f);

    /// <summary>The sky at the horizon (usually the fog colour).</summary>
    public Color SkyHorizon { get; set; } = new(0.80f, 0.88f, 0.97f);

    /// <summary>Below the horizon.</summary>
    public Color SkyBottom { get; set; } = new(0.70f, 0.76f, 0.82f);

    /// <summary>Darkness of blob shadows (0 none .. 1 black at the centre).</summary>
    public float ShadowStrength { get; set; } = 0.35f;

    /// <summary>Exact copy (for saving and restoring a look).</summary>
    public RenderEnvironment Clone() => (RenderEnvironment)MemberwiseClone();

    /// <summary>Takes every setting of <paramref name="other"/> (a kept look, without making a new one).</summary>
    public void CopyFrom(RenderEnvironment other)
    {
        ArgumentNullException.ThrowIfNull(other);
        sunDirection = other.sunDirection;
        fogDensity = other.fogDensity;
        SunColor = other.SunColor;
        SunIntensity = other.SunIntensity;
        AmbientSky = other.AmbientSky;
        AmbientGround = other.AmbientGround;
        AmbientIntensity = other.AmbientIntensity;
        FogColor = other.FogColor;
        SkyTop = other.SkyTop;
        SkyHorizon = other.SkyHorizon;
        SkyBottom = other.SkyBottom;
        ShadowStrength = other.ShadowStrength;
    }
}
