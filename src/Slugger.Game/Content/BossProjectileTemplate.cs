/*
 * Builds the templates for the orb a boss throws and for the puff left where it is lost. Both
 * Create methods wrap a build function in an ObjectTemplate, so the objects are assembled by the
 * template. The burst template has to be made first, because Create passes it on to the orb's Ball
 * as its destroyTemplate. The boss's own build instantiates the orb at its mouth and reads the
 * Ball from the orb's root.
 */
using System.Numerics;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The ball the boss throws: a glowing violet orb trailing flames, the size of a baseball so the batter can
/// strike it back; where it is lost it bursts in a violet puff.
/// </summary>
public static class BossProjectileTemplate
{
    public const string Name = "BossProjectile";
    public const string BurstName = "BossProjectileBurst";

    public static ObjectTemplate CreateBurst() => new(BurstName, BuildBurst);

    public static ObjectTemplate Create(ObjectTemplate burst) => new(Name, () => Build(burst));

    private static SceneObject Build(ObjectTemplate burst)
    {
        var obj = new SceneObject(Name) { Layer = Layers.Ball };
        var look = new SceneObject("Look", obj.Transform) { Layer = Layers.Ball };
        // The unit sphere is 1 across, so 2.6 radii draws the orb 1.3 times as wide as a ball of
        // that radius. The scale sits on this child, leaving the root unscaled.
        look.Transform.LocalScale = new Vector3(BallTemplate.Radius * 2.6f);
        look.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = Orb.Current;
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = 0.16f;
        shadow.Opacity = 0.6f;

        var (body, collider) = BallTemplate.AddFlightBody(obj);

        var flames = new SceneObject("Flames", obj.Transform).AddComponent<ParticleSystem>();
        flames.Shape = ParticleShape.Sphere;
        flames.ShapeRadius = 0.08f;
        // At 40 a second and lives of 0.2 to 0.4 s, about 12 flames are alive at once, 16 at most.
        flames.RateOverTime = 40f;
        flames.StartLifetime = new MinMax(0.2f, 0.4f);
        flames.StartSpeed = new MinMax(0.1f, 0.4f);
        flames.StartSize = new MinMax(0.14f, 0.26f);
        flames.StartColor = new Color(0.75f, 0.35f, 1f, 0.8f);
        flames.StartColorAlt = new Color(1f, 0.45f, 0.85f, 0.8f);
        flames.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        flames.SizeOverLifetime = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 0.3f));
        flames.Additive = true;

        // Ball belongs on the root, next to the body and collider it is given here: the boss looks
        // it up on the instantiated object itself.
        var ball = obj.AddComponent<Ball>();
        ball.m_body = body;
        ball.m_collider = collider;
        ball.destroyTemplate = burst;
        ball.ballStartFlySound = GameSounds.BossThrow();
        ball.ballOnHitSound = GameSounds.BallHit();
        obj.AddComponent<BallFeel>();
        return obj;
    }

    private static SceneObject BuildBurst()
    {
        var root = new SceneObject(BurstName);
        var puff = root.AddComponent<ParticleSystem>();
        puff.MakeOneShot(18, duration: 0.6f);
        puff.Shape = ParticleShape.Sphere;
        puff.ShapeRadius = 0.1f;
        puff.StartSpeed = new MinMax(1.5f, 3.5f);
        puff.StartLifetime = new MinMax(0.3f, 0.6f);
        puff.StartSize = new MinMax(0.2f, 0.4f);
        puff.Drag = 3f;
        puff.StartColor = new Color(0.7f, 0.3f, 1f, 0.9f);
        puff.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        puff.Additive = true;
        // Particles live 0.6 s at most, so those born at the start have faded before the object's
        // 1 s is up.
        root.AddComponent<EffectLifetime>().seconds = 1f;
        return root;
    }

    private static readonly CacheKey<Material> Orb = new("BossProjectileTemplate.Orb", static () => new Material("Cursed orb")
    {
        Color = new Color(0.55f, 0.2f, 0.85f),
        EmissionColor = new Color(0.45f, 0.12f, 0.8f),
        Smoothness = 0.6f,
    });
}
