using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// What the backend draws: the enabled renderers, cameras and lights of the running engine, the
/// environment (sun, ambient, fog, sky) and the render-scale setting. Holds state only; it draws nothing.
/// </summary>
public sealed class RenderingSystem : EngineSystem
{
    private float renderScale = 1f;

    public ComponentRegistry<Renderer> Renderers { get; } = new();

    public ComponentRegistry<Camera> Cameras { get; } = new();

    public ComponentRegistry<Light> Lights { get; } = new();

    public ComponentRegistry<ParticleSystem> ParticleSystems { get; } = new();

    public ComponentRegistry<LineRenderer> Lines { get; } = new();

    public ComponentRegistry<SpriteRenderer> Sprites { get; } = new();

    public ComponentRegistry<BlobShadow> Shadows { get; } = new();

    public ComponentRegistry<WorldText> Labels { get; } = new();

    /// <summary>
    /// The ground height under a point, for blob shadows; null means no ground there. The game can
    /// install a ray cast against its walkable surfaces; by default the ground is the plane y = 0.
    /// </summary>
    public Func<System.Numerics.Vector3, float?> GroundHeightAt { get; set; } = static _ => 0f;

    public RenderEnvironment Environment { get; set; } = new();

    /// <summary>
    /// Share of the window resolution the 3D picture is drawn at (0.25..1); lower is faster and
    /// softer. The canvas is always drawn at full resolution.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 1f) : 1f;
    }

    /// <summary>The camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (var i = 0; i < Cameras.Count; i++)
            {
                var c = Cameras[i];
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>The first enabled scene light, or null (then the environment's sun shines).</summary>
    public Light? Sun => Lights.Count > 0 ? Lights[0] : null;

    /// <summary>Step 7: particle effects advance (game time, or real time for those that ask).</summary>
    public override void LateFrame(float delta, float unscaledDelta)
    {
        for (var i = 0; i < ParticleSystems.Count; i++)
        {
            var ps = ParticleSystems[i];
            ps.Simulate(ps.UseRealTime ? unscaledDelta : delta);
        }
    }

    internal void Register(ParticleSystem p) => ParticleSystems.Add(p, p);

    internal void Unregister(ParticleSystem p) => ParticleSystems.Remove(p);

    internal void Register(LineRenderer l) => Lines.Add(l, l);

    internal void Unregister(LineRenderer l) => Lines.Remove(l);

    internal void Register(SpriteRenderer s) => Sprites.Add(s, s);

    internal void Unregister(SpriteRenderer s) => Sprites.Remove(s);

    internal void Register(WorldText t) => Labels.Add(t, t);

    internal void Unregister(WorldText t) => Labels.Remove(t);

    internal void Register(BlobShadow s) => Shadows.Add(s, s);

    internal void Unregister(BlobShadow s) => Shadows.Remove(s);

    internal void Register(Renderer r) => Renderers.Add(r, r);

    internal void Unregister(Renderer r) => Renderers.Remove(r);

    internal void Register(Camera c) => Cameras.Add(c, c);

    internal void Unregister(Camera c) => Cameras.Remove(c);

    internal void Register(Light l) => Lights.Add(l, l);

    internal void Unregister(Light l) => Lights.Remove(l);
}
