using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.Content;

/// <summary>The flash where the bat meets the ball: it bursts open and fades within a blink, in real time.</summary>
public sealed class StrikeFlash : Behaviour
{
    public const float Lifetime = 0.16f;

    public SpriteRenderer? sprite;
    public float size = 0.9f;

    private float age;

    protected override void OnFrame()
    {
        if (sprite == null)
        {
            return;
        }
        age += Time.UnscaledDelta;
        var t = Mathf.Clamp01(age / Lifetime);
        var open = 1f - (1f - t) * (1f - t);
        sprite.Transform.LocalScale = new Vector3(size * (0.35f + 0.75f * open));
        sprite.Color = new Color(1f, 0.97f, 0.86f, 1f - t);
        if (t >= 1f)
        {
            sprite.SceneObject.SetActive(false);
        }
    }
}
