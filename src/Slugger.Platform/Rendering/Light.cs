using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// The sun: a directional light shining along its object's forward. When a scene has one, it
/// replaces the sun direction and colour of <see cref="RenderEnvironment"/>.
/// </summary>
public sealed class Light : Component, IRegistered
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels (from the sun toward the ground).</summary>
    public Vector3 Direction => Transform.Forward;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
