using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>A label that pops up, rises, keeps facing the camera and shrinks away at the end.</summary>
public sealed class FloatingLabel : Behaviour
{
    public float lifetime = 1.3f;
    public float rise = 1.2f;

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
        Transform.LocalScale = new Vector3(ScaleAt(t));
        Transform.Position = start + Vector3.UnitY * (rise * (1f - (1f - t) * (1f - t)));
        var camera = Camera.Main;
        if (camera != null)
        {
            Transform.Rotation = camera.Transform.Rotation;
        }
    }

    /// <summary>The label's size over its life (0..1): a quick overshooting pop, a hold, then a shrink to nothing.</summary>
    public static float ScaleAt(float t)
    {
        if (t < 0.15f)
        {
            return Mathf.Lerp(0.4f, 1.15f, t / 0.15f);
        }
        if (t < 0.8f)
        {
            return Mathf.Lerp(1.15f, 1f, (t - 0.15f) / 0.2f);
        }
        return Mathf.Lerp(1f, 0f, (t - 0.8f) / 0.2f);
    }
}
