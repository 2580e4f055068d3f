using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Player;

/// <summary>
/// The level's impact effects, one particle system of each kind emitting in world space wherever it is
/// asked to (so a hit costs no new objects): hot sparks where the ball strikes something hard, a puff
/// of dust where it meets the ground, a burst of chalky flecks where it strikes a character or a target.
/// </summary>
public sealed class ImpactEffects : Behaviour
{
    private ParticleSystem? sparks;
    private ParticleSystem? dust;
    private ParticleSystem? flecks;

    protected override void OnCreate()
    {
        sparks = Make("Sparks", ps =>
        {
            ps.Look = ParticleLook.Spark;
            ps.Additive = true;
            ps.ShapeAngle = 55f;
            ps.ShapeRadius = 0.04f;
            ps.StartSpeed = new MinMax(3f, 8f);
            ps.StartLifetime = new MinMax(0.18f, 0.45f);
            ps.StartSize = new MinMax(0.05f, 0.11f);
            ps.GravityModifier = 0.9f;
            ps.Drag = 1.5f;
            ps.StartColor = new Color(1f, 0.88f, 0.5f);
            ps.StartColorAlt = new Color(1f, 0.65f, 0.25f);
            ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            ps.MaxParticles = 160;
        });
        dust = Make("Dust", ps =>
        {
            ps.Shape = ParticleShape.Hemisphere;
            ps.ShapeRadius = 0.12f;
            ps.StartSpeed = new MinMax(0.4f, 1.4f);
            ps.StartLifetime = new MinMax(0.5f, 0.9f);
            ps.StartSize = new MinMax(0.16f, 0.32f);
            ps.Drag = 2.5f;
            ps.GravityModifier = -0.03f;
            ps.StartColor = new Color(0.93f, 0.88f, 0.76f, 0.7f);
            ps.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.6f));
            ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            ps.MaxParticles = 120;
        });
        flecks = Make("Flecks", ps =>
        {
            ps.Look = ParticleLook.Square;
            ps.ShapeAngle = 70f;
            ps.ShapeRadius = 0.05f;
            ps.StartSpeed = new MinMax(1.5f, 4f);
            ps.StartLifetime = new MinMax(0.35f, 0.7f);
            ps.StartSize = new MinMax(0.04f, 0.08f);
            ps.AngularVelocity = new MinMax(-8f, 8f);
            ps.GravityModifier = 1f;
            ps.StartColor = new Color(1f, 1f, 1f);
            ps.StartColorAlt = new Color(0.95f, 0.85f, 0.55f);
            ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
            ps.MaxParticles = 120;
        });
    }

    /// <summary>Sparks flying off a hard surface at <paramref name="point"/>, around its <paramref name="normal"/>; <paramref name="strength"/> 0..1 by the impact speed.</summary>
    public void Sparks(Vector3 point, Vector3 normal, float strength) => Burst(sparks, Vector3.UnitZ, point, normal, 6 + (int)(14f * Mathf.Clamp01(strength)));

    /// <summary>A puff of dust on the ground.</summary>
    public void Dust(Vector3 point, Vector3 normal, float strength) => Burst(dust, Vector3.UnitY, point, normal, 4 + (int)(8f * Mathf.Clamp01(strength)));

    /// <summary>Flecks off a struck character or target.</summary>
    public void Flecks(Vector3 point, Vector3 normal, float strength) => Burst(flecks, Vector3.UnitZ, point, normal, 6 + (int)(10f * Mathf.Clamp01(strength)));

    /// <summary>Turns the emitter's <paramref name="axis"/> (+Z for a cone, +Y for a hemisphere) along the normal and emits there.</summary>
    private static void Burst(ParticleSystem? system, Vector3 axis, Vector3 point, Vector3 normal, int count)
    {
        if (system == null)
        {
            return;
        }
        var up = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        system.Transform.SetPositionAndRotation(point, Rotation3.FromToRotation(axis, up));
        system.Emit(count);
    }

    private ParticleSystem Make(string name, Action<ParticleSystem> setUp)
    {
        var obj = new SceneObject(name, Transform);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.RateOverTime = 0f;
        ps.EmissionEnabled = false;
        setUp(ps);
        return ps;
    }
}
