using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A label in the scene (a hostage's plea, a floating reward), centred on its object, in the
/// bundled font. <see cref="FontSize"/> is the letter height in world units (times the object's
/// scale). A billboard turns to face the camera; otherwise it faces along the object's −Z, readable
/// from a camera looking along +Z at it. Lines break at "\n".
/// </summary>
public sealed class WorldText : Component, IRegistered
{
    private string content = string.Empty;
    private float fontSize = 0.4f;

    public string Content
    {
        get => content;
        set => content = value ?? string.Empty;
    }

    public float FontSize
    {
        get => fontSize;
        set => fontSize = float.IsFinite(value) ? Math.Clamp(value, 0.001f, 1000f) : fontSize;
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Outline width as a share of the letter height (0 for none, up to about 0.12).</summary>
    public float OutlineWidth { get; set; } = 0.06f;

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.7f);

    public bool Billboard { get; set; } = true;

    /// <summary>Drawn over the scene, never hidden behind geometry.</summary>
    public bool AlwaysOnTop { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
