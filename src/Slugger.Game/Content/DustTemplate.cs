/*
 * Makes two dust puffs from one particle recipe. Each Create method wraps a template whose build
 * call passes its own name, particle count, speed range and size range, and Build sets the rest of
 * the look, so a change there alters both puffs.
 */
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>Puffs of dust at the batter's feet: a small one as it jumps, a wider ring as it lands.</summary>
public static class DustTemplate
{
    public const string JumpName = "JumpDust";
    public const string LandingName = "LandingDust";

    public static ObjectTemplate CreateJump() => new(JumpName, () => Build(JumpName, 10, new MinMax(0.6f, 1.6f), new MinMax(0.3f, 0.5f)));

    public static ObjectTemplate CreateLanding() => new(LandingName, () => Build(LandingName, 18, new MinMax(1.5f, 3.2f), new MinMax(0.35f, 0.6f)));

    private static SceneObject Build(string name, int count, MinMax speed, MinMax size)
    {
        var root = new SceneObject(name);
        var dust = root.AddComponent<ParticleSystem>();
        dust.MakeOneShot(count, duration: 0.8f);
        dust.Shape = ParticleShape.Sphere;
        dust.ShapeRadius = 0.25f;
        dust.StartSpeed = speed;
        dust.StartLifetime = new MinMax(0.4f, 0.8f);
        dust.StartSize = size;
        dust.Drag = 4f;
        // Negative, so the dust drifts slowly upward while the drag brakes its outward burst.
        dust.GravityModifier = -0.05f;
        dust.StartColor = new Color(0.85f, 0.8f, 0.7f, 0.75f);
        dust.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(1f, 1.6f));
        dust.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        // Outlasts the longest particle life of 0.8 s, so the puff has faded before its object
        // goes; raise both together.
        root.AddComponent<EffectLifetime>().seconds = 1f;
        return root;
    }
}
