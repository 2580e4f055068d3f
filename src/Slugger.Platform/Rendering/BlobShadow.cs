using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// A soft round shadow on the ground under the object (characters, balls). It shrinks and fades
/// as the object rises and is gone above <see cref="MaxHeight"/>. The ground height comes from
/// <see cref="RenderingSystem.GroundHeightAt"/>.
/// </summary>
public sealed class BlobShadow : Component, IRegistered
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>0..1, multiplied with the environment's shadow strength.</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    public float MaxHeight { get; set; } = 4f;

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
