using System.Numerics;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Enemies;

/// <summary>Shrinks its object at a steady rate and destroys it once it is a speck.</summary>
public sealed class ShrinkAway : Behaviour
{
    /// <summary>A world scale of at most this magnitude is gone.</summary>
    public const float VanishScale = 0.03f;

    /// <summary>Local scale lost per second on each axis.</summary>
    public float perSecond = 0.6f;

    protected override void OnFrame()
    {
        var t = Transform;
        t.LocalScale = Vector3.Max(t.LocalScale - new Vector3(perSecond * Time.Delta), Vector3.Zero);
        if (t.LossyScale.Length() <= VanishScale)
        {
            Destroy(SceneObject);
        }
    }
}
