using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// Something drawn in the 3D pass. <see cref="SharedMaterial"/> may be shared by many renderers;
/// reading <see cref="Material"/> gives this renderer its own copy (made once, named
/// "… (Instance)") so a colour change touches only this renderer.
/// </summary>
public abstract class Renderer : Component, IRegistered
{
    private Material? shared;
    private Material? instance;

    /// <summary>The material drawn: this renderer's own copy when one was made, else the shared one.</summary>
    public Material? SharedMaterial
    {
        get => instance ?? shared;
        set
        {
            shared = value;
            instance = null;
        }
    }

    /// <summary>This renderer's own material; the first read copies the shared material.</summary>
    public Material Material
    {
        get
        {
            if (instance == null)
            {
                instance = shared == null ? new Material("Default") : new Material(shared) { Name = shared.Name + " (Instance)" };
            }
            return instance;
        }
        set
        {
            shared = value;
            instance = value;
        }
    }

    /// <summary>This renderer draws its own copy of the material.</summary>
    public bool HasOwnMaterial => instance != null && instance != shared;

    /// <summary>The box around what is drawn, in the object's own space.</summary>
    public abstract Bounds LocalBounds { get; }

    public virtual Bounds WorldBounds => LocalBounds.Transformed(Transform.LocalToWorld);

    /// <summary>Drawn this frame: enabled, active, and inside the main camera's view.</summary>
    public bool IsVisible
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return false;
            }
            var camera = SceneObject.Engine.System<RenderingSystem>().MainCamera;
            return camera != null && camera.IsVisible(WorldBounds);
        }
    }

    int IRegistered.RegistryIndex { get; set; } = -1;

    protected override void OnEnable() => SceneObject.Engine.System<RenderingSystem>().Register(this);

    protected override void OnDisable() => SceneObject.Engine.System<RenderingSystem>().Unregister(this);
}
