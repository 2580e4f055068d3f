/*
 * Builds a one-shot effect from two particle systems: fast additive streaks on the root object and
 * a slow, swelling puff on a child. Create wraps Build in a named ObjectTemplate, so the whole
 * look is set in code and other code only needs the template.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The burst where a blow lands on an enemy: white-hot streaks and a puff, gone in half a second.</summary>
public static class HitImpactTemplate
{
    public static ObjectTemplate Create(string name) => new(name, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject("Hit impact");
        var streaks = root.AddComponent<ParticleSystem>();
        streaks.Look = ParticleLook.Spark;
        streaks.Additive = true;
        streaks.MakeOneShot(14, duration: 0.5f);
        streaks.Shape = ParticleShape.Sphere;
        streaks.ShapeRadius = 0.05f;
        streaks.StartSpeed = new MinMax(3f, 6.5f);
        // The longest streak life, 0.35 s, is below the 0.5 s duration, while the puff's longest
        // equals it; raise the durations along with the lifetimes.
        streaks.StartLifetime = new MinMax(0.18f, 0.35f);
        streaks.StartSize = new MinMax(0.1f, 0.2f);
        streaks.Drag = 4f;
        streaks.StartColor = new Color(1f, 0.95f, 0.7f);
        streaks.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));

        var puff = new SceneObject("Puff", root.Transform).AddComponent<ParticleSystem>();
        puff.MakeOneShot(6, duration: 0.5f);
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.1f;
        puff.StartSpeed = new MinMax(0.3f, 0.9f);
        puff.StartLifetime = new MinMax(0.3f, 0.5f);
        puff.StartSize = new MinMax(0.25f, 0.4f);
        puff.Drag = 2f;
        puff.StartColor = new Color(1f, 1f, 1f, 0.8f);
        // The curve climbs from 0.5 at birth to 1.5 at the end of life, so a puff triples in size
        // while its alpha fades to zero.
        puff.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.5f), new Keyframe(1f, 1.5f));
        puff.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        return root;
    }
}
