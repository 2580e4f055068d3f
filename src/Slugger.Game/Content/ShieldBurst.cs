using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>
/// Where a shield is struck or breaks: a glowing flash that swells and fades, and sparks. The object's scale sets
/// its size (a strike spawns it small), sparks included.
/// </summary>
public sealed class ShieldBurst : Behaviour
{
    public const float Lifetime = 0.45f;

    public MeshRenderer? flash;
    public ParticleSystem? sparks;
    public Color color = Color.White;

    /// <summary>The flash's largest diameter at scale 1.</summary>
    public float size = 2.8f;

    private float age;
    private Material? paint;

    public static ObjectTemplate CreateTemplate(string name, Color color) => new(name, () => Build(name, color));

    protected override void OnStart()
    {
        // The flash scales with the object; sparks are drawn in the world, so their speed and size carry the scale.
        var scale = Transform.LocalScale.X;
        if (sparks != null)
        {
            sparks.StartSpeed = new MinMax(sparks.StartSpeed.Min * scale, sparks.StartSpeed.Max * scale);
            sparks.StartSize = new MinMax(sparks.StartSize.Min * MathF.Sqrt(scale), sparks.StartSize.Max * MathF.Sqrt(scale));
            sparks.Play();
        }
        if (flash != null)
        {
            paint = new Material(flash.SharedMaterial!);
            flash.SharedMaterial = paint;
        }
        Destroy(SceneObject, 1f);
    }

    protected override void OnFrame()
    {
        if (flash == null || paint == null)
        {
            return;
        }
        age += Time.Delta;
        var t = Mathf.Clamp01(age / Lifetime);
        var open = 1f - (1f - t) * (1f - t);
        flash.Transform.LocalScale = new Vector3(size * (0.3f + 0.7f * open));
        paint.Color = color.WithAlpha(0.5f * (1f - t));
        flash.Enabled = t < 1f;
    }

    private static SceneObject Build(string name, Color color)
    {
        var root = new SceneObject(name);
        var flashObj = new SceneObject("Flash", root.Transform);
        var flash = flashObj.AddComponent<MeshRenderer>().WithPrimitive(PrimitiveType.Sphere);
        flash.SharedMaterial = new Material(name) { Color = color.WithAlpha(0.5f), EmissionColor = color, Unlit = true };

        var sparks = root.AddComponent<ParticleSystem>();
        sparks.Look = ParticleLook.Spark;
        sparks.Additive = true;
        sparks.MakeOneShot(28, duration: 0.6f);
        sparks.PlayOnAwake = false;
        sparks.Shape = ParticleShape.Sphere;
        sparks.ShapeRadius = 0.1f;
        sparks.StartSpeed = new MinMax(4f, 9f);
        sparks.StartLifetime = new MinMax(0.2f, 0.45f);
        sparks.StartSize = new MinMax(0.08f, 0.18f);
        sparks.Drag = 3f;
        sparks.StartColor = Color.Lerp(color, Color.White, 0.5f);
        sparks.StartColorAlt = color;
        sparks.ColorOverLifetime = Gradient.FromTo(Color.White, Color.White.WithAlpha(0f));

        var burst = root.AddComponent<ShieldBurst>();
        burst.flash = flash;
        burst.sparks = sparks;
        burst.color = color;
        return root;
    }
}
