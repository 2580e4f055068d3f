using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>A label that pops up, rises, keeps facing the camera and fades away.</summary>
public sealed class FloatingLabel : Behaviour
{
    public float lifetime = 1.1f;
    public float rise = 1.2f;
    public Renderer? body;

    private Vector3 start;
    private float age;

    protected override void OnStart()
    {
        start = Transform.Position;
        Destroy(SceneObject, lifetime);
    }

    protected override void OnFrame()
    {
        age += Time.Delta;
        var t = Mathf.Clamp01(age / lifetime);
        var pop = t < 0.15f ? Mathf.Lerp(0.4f, 1.15f, t / 0.15f) : Mathf.Lerp(1.15f, 1f, (t - 0.15f) / 0.2f);
        Transform.LocalScale = new Vector3(pop);
        Transform.Position = start + Vector3.UnitY * (rise * (1f - (1f - t) * (1f - t)));
        var camera = Camera.Main;
        if (camera != null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
        if (body != null && t > 0.6f)
        {
            body.Material.Color = body.Material.Color.WithAlpha(1f - (t - 0.6f) / 0.4f);
        }
    }
}
