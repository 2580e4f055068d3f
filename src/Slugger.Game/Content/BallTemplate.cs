using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Game.Content.Sounds;
using Slugger.Game.Player;
using Slugger.Game.State;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Physics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "BaseBall" template: a baseball of radius 0.1 with its body (continuous detection, so a fast
/// ball never passes through a thin wall or a hit zone; kinematic while it rests in the hand), its
/// collider (off until the launch), the glint that faces the camera, the trail and the sounds.
/// </summary>
public static class BallTemplate
{
    public const string Name = "BaseBall";

    /// <summary>Radius of the ball, world units.</summary>
    public const float Radius = 0.1f;

    public const float Mass = 0.3f;

    public static ObjectTemplate Create() => new(Name, () => Build(Name, null));

    /// <summary>A ball of another paint under another name (the perks' special balls); it flies as the base ball does.</summary>
    public static ObjectTemplate Create(string name, Color paint, Color glow, Action<SceneObject>? dress = null) =>
        new(name, () =>
        {
            var ball = Build(name, new Material(name) { Color = paint, EmissionColor = glow, Smoothness = 0.6f });
            dress?.Invoke(ball);
            return ball;
        });

    private static SceneObject Build(string name, Material? paint)
    {
        // The root keeps scale 1 (a lost ball shrinks from 1 to 0.1 over six seconds); the look is sized below it.
        var obj = new SceneObject(name) { Layer = Layers.Ball };
        var look = new SceneObject("Look", obj.Transform) { Layer = Layers.Ball };
        look.Transform.LocalScale = new Vector3(Radius * 2f);
        look.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere).SharedMaterial = paint ?? BallPaint.Current;
        var shadow = obj.AddComponent<BlobShadow>();
        shadow.Radius = 0.14f;
        shadow.Opacity = 0.7f;

        var (body, collider) = AddFlightBody(obj, BallSurface.Current);

        var glint = new SceneObject("Glint", obj.Transform);
        glint.Transform.LocalScale = new Vector3(Radius * 3.6f);
        var sprite = glint.AddComponent<SpriteRenderer>();
        sprite.Sprite = EffectPictures.Glint;
        sprite.Color = new Color(1f, 0.97f, 0.85f, 0.85f);
        sprite.Billboard = false;

        var ball = obj.AddComponent<Ball>();
        ball.m_body = body;
        ball.m_collider = collider;
        ball.shineObject = glint;
        ball.ballOnHitSound = GameSounds.BallHit();
        obj.AddComponent<BallTrail>();
        obj.AddComponent<BallFeel>();
        return obj;
    }

    /// <summary>
    /// The body of anything batted like a ball: its mass and radius, kinematic until thrown or struck, with
    /// continuous detection so it cannot pass through a hit zone or a wall; the collider, of <paramref name="surface"/>
    /// when one is given, stays off until its flight.
    /// </summary>
    internal static (Rigidbody Body, SphereCollider Collider) AddFlightBody(SceneObject obj, PhysicsMaterial? surface = null)
    {
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.IsKinematic = true;
        body.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        body.AngularDrag = 0.4f;
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = Radius;
        if (surface != null)
        {
            collider.Material = surface;
        }
        collider.Enabled = false;
        return (body, collider);
    }

    private static readonly CacheKey<Material> BallPaint = new("BallTemplate.BallPaint", static () => new("Ball") { Color = new Color(0.98f, 0.97f, 0.93f), Smoothness = 0.45f });

    private static readonly CacheKey<PhysicsMaterial> BallSurface = new("BallTemplate.BallSurface", static () => new("Ball", 0.4f, 0.55f));
}
