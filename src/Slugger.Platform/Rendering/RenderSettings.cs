/*
 * Looks up the engine's rendering system anew on every access, so settings live there and none are
 * stored here.
 */
namespace Slugger.Platform.Rendering;

/// <summary>Static view of the running engine's <see cref="RenderingSystem"/>.</summary>
public static class RenderSettings
{
    private static RenderingSystem System => Scenes.Engine.Require().System<RenderingSystem>();

    public static RenderEnvironment Environment
    {
        get => System.Environment;
        // Null installs a fresh environment with default values, so readers still get an object.
        set => System.Environment = value ?? new RenderEnvironment();
    }

    /// <summary>See <see cref="RenderingSystem.RenderScale"/>.</summary>
    public static float RenderScale
    {
        get => System.RenderScale;
        set => System.RenderScale = value;
    }
}
