using System.Numerics;
using Slugger.Game.Content.Pictures;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>
/// The "StrikeFlash" template, the batter's hit effect: a white burst over the strike point and a
/// spray of sparks along the strike (the template's up axis is turned along the strike velocity).
/// </summary>
public static class StrikeFlashTemplate
{
    public const string Name = "StrikeFlash";

    public static ObjectTemplate Create() => new(Name, Build);

    private static SceneObject Build()
    {
        var root = new SceneObject(Name);
        var burst = new SceneObject("Burst", root.Transform);
        var sprite = burst.AddComponent<SpriteRenderer>();
        sprite.Sprite = EffectPictures.Flash;
        sprite.Additive = true;
        sprite.Billboard = true;
        var flash = root.AddComponent<StrikeFlash>();
        flash.sprite = sprite;

        var spray = new SceneObject("Spray", root.Transform);
        // The cone shoots along its forward axis; the template's up axis is the strike's direction.
        spray.Transform.LocalRotation = Rotation3.Euler(-90f, 0f, 0f);
        var ps = spray.AddComponent<ParticleSystem>();
        ps.Look = ParticleLook.Spark;
        ps.Additive = true;
        ps.MakeOneShot(14, duration: 0.2f);
        ps.ShapeAngle = 28f;
        ps.ShapeRadius = 0.05f;
        ps.StartSpeed = new MinMax(5f, 11f);
        ps.StartLifetime = new MinMax(0.12f, 0.3f);
        ps.StartSize = new MinMax(0.05f, 0.1f);
        ps.Drag = 3f;
        ps.StartColor = new Color(1f, 0.95f, 0.75f);
        ps.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));
        ps.UseRealTime = true;
        return root;
    }
}
