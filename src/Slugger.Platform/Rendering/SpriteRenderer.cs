using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A sprite in the scene, one world unit per <see cref="Sprite.PixelsPerUnit"/> pixels times the
/// object's scale. A billboard always faces the camera (glints, floating labels); otherwise it
/// lies in the object's XY plane, seen from its −Z side. Drawn without light, with fog.
/// </summary>
public sealed class SpriteRenderer : Component, IRegistered
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool Billboard { get; set; } = true;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Adds light instead of covering (glints).</summary>
    public bool Additive { get; set; }

    /// <summary>Drawn over the scene, never hidden behind geometry (labels).</summary>
    public bool AlwaysOnTop { get; set; }

    /// <summary>The sprite's size in world units with the object's scale.</summary>
    public Vector2 WorldSize
    {
        get
        {
            if (Sprite == null)
            {
                return Vector2.Zero;
            }
            var s = Transform.LossyScale;
            return Sprite.WorldSize * new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
