/*
 * Builds a one-shot effect from three particle systems that differ in look and timing. The shards
 * sit on the root, while the glints and the mist are children of it. The removal timer is on the
 * root too, so destroying that one object clears all three.
 */
using Slugger.Game.Perks;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "FrostBurst" template: where frost strikes, ice shards spin out and drop, cold glints flash and a pale
/// mist swells and fades, gone within a second. Shown at a frost ball's contacts and on each enemy the frost skill freezes.
/// </summary>
public static class FrostBurstTemplate
{
    /// <summary>
    /// Taken from the skill's own constant, so the registered name and the one the skill uses
    /// cannot drift apart.
    /// </summary>
    public const string Name = SkillFrostEnemy.BurstTemplateName;

    /// <summary>Seconds the effect lives when nobody removes it earlier.</summary>
    public const float Lifetime = 1.2f;

    private static readonly Color Ice = FrostPerk.FrostColor;

    public static ObjectTemplate Create() => new(Name, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(Name);
        // Must stay above the longest particle life, the mist's 0.9 s, or the mist would vanish
        // before it has faded.
        root.AddComponent<EffectLifetime>().seconds = Lifetime;

        var shards = root.AddComponent<ParticleSystem>();
        shards.Look = ParticleLook.Square;
        shards.MakeOneShot(22, duration: 0.8f);
        shards.Shape = ParticleShape.Sphere;
        shards.ShapeRadius = 0.25f;
        shards.StartSpeed = new MinMax(2.5f, 6f);
        shards.StartLifetime = new MinMax(0.45f, 0.8f);
        shards.StartSize = new MinMax(0.07f, 0.16f);
        // The range spans zero, so shards spin either way and at differing rates.
        shards.AngularVelocity = new MinMax(-720f, 720f);
        // Nearly full gravity makes the shards drop like solid pieces; the glints and the mist set
        // none of their own.
        shards.GravityModifier = 0.9f;
        shards.Drag = 1.5f;
        shards.StartColor = Ice;
        shards.StartColorAlt = new Color(0.92f, 0.98f, 1f);
        shards.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));

        var glints = new SceneObject("Glints", root.Transform).AddComponent<ParticleSystem>();
        glints.Look = ParticleLook.Spark;
        glints.Additive = true;
        // Half the shards' duration, with lives of at most 0.28 s, so the flash is over while
        // shards are still falling.
        glints.MakeOneShot(16, duration: 0.4f);
        glints.Shape = ParticleShape.Sphere;
        glints.ShapeRadius = 0.1f;
        glints.StartSpeed = new MinMax(5f, 10f);
        glints.StartLifetime = new MinMax(0.12f, 0.28f);
        glints.StartSize = new MinMax(0.05f, 0.1f);
        glints.Drag = 3f;
        glints.StartColor = new Color(0.8f, 0.97f, 1f);
        glints.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));

        var mist = new SceneObject("Mist", root.Transform).AddComponent<ParticleSystem>();
        mist.MakeOneShot(8, duration: 0.8f);
        mist.Shape = ParticleShape.Sphere;
        mist.ShapeRadius = 0.3f;
        mist.StartSpeed = new MinMax(0.3f, 1f);
        mist.StartLifetime = new MinMax(0.6f, 0.9f);
        mist.StartSize = new MinMax(0.6f, 1f);
        mist.Drag = 2f;
        mist.StartColor = new Color(0.75f, 0.95f, 1f, 0.55f);
        // Scales each puff's start size: one that starts at 1 grows from 0.6 to 1.8 as its alpha
        // falls to nothing.
        mist.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.8f));
        mist.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        return root;
    }
}
