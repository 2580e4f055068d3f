using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;
using Slugger.Platform.Timing;

namespace Slugger.Game.UI;

/// <summary>
/// A world sprite that rises two units a second, faces the camera, blends from its colour to
/// <see cref="targetColor"/>, grows by <see cref="scaleCurve"/> and destroys itself at the end of
/// its life. Without a main camera it neither ages nor moves.
/// </summary>
public sealed class VFX_FloatingSprite : Behaviour
{
    /// <summary>Units a second the sprite rises.</summary>
    public const float RiseSpeed = 2f;

    public SpriteRenderer? m_sprite;

    /// <summary>Scale added over the normalised life 0..1.</summary>
    public AnimationCurve scaleCurve = AnimationCurve.Constant(0f, 1f, 0f);

    private Color spriteColor;

    /// <summary>Colour at the end of life.</summary>
    public Color targetColor = new(1f, 1f, 1f, 0f);

    /// <summary>Seconds of life.</summary>
    public float lifeTime = 1.5f;

    private float t_currentLifeTime;

    private Vector3 localScale;

    /// <summary>Seconds lived so far.</summary>
    public float Age => t_currentLifeTime;

    protected override void OnStart()
    {
        m_sprite ??= GetComponent<SpriteRenderer>();
        spriteColor = m_sprite?.Color ?? Color.White;
        localScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        var camera = Camera.Main;
        if (camera == null)
        {
            return;
        }
        t_currentLifeTime += Time.Delta;
        var p = lifeTime > 0f ? t_currentLifeTime / lifeTime : 1f;
        var clamped = Math.Clamp(p, 0f, 1f);
        if (m_sprite != null)
        {
            m_sprite.Color = Color.Lerp(spriteColor, targetColor, clamped);
        }
        Transform.LocalScale = localScale + Vector3.One * scaleCurve.Evaluate(clamped);
        Transform.Rotation = camera.Transform.Rotation;
        Transform.Position += Vector3.UnitY * (RiseSpeed * Time.Delta);
        if (p >= 1f)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
