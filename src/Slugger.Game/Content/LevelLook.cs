/*
 * Puts a level's environment and camera settings into the running scene. Apply replaces the shared
 * render environment and creates a sun object with the same colour and scaled intensity, so the
 * two agree; BuildCamera separately creates the tagged main camera with its controller and returns
 * it.
 */
using System.Numerics;
using Slugger.Platform.Mathematics;
using Slugger.Platform.Rendering;
using Slugger.Platform.Scenes;

namespace Slugger.Game.Content;

/// <summary>The level's light, air and view: the render environment, the sun and the main camera.</summary>
internal static class LevelLook
{
    /// <summary>A level's sun intensity of 1 lights its colours as authored, without washing them out.</summary>
    private const float SunScale = 0.72f;

    public static void Apply(LevelEnvironment env)
    {
        // The horizon takes the fog colour, so that fogged distance and sky meet in one tone.
        RenderSettings.Environment = new RenderEnvironment
        {
            SunDirection = env.sunDirection,
            SunColor = env.sunColor,
            SunIntensity = env.sunIntensity * SunScale,
            AmbientIntensity = env.ambientIntensity,
            AmbientSky = env.ambientSky,
            AmbientGround = env.ambientGround,
            FogColor = env.fogColor,
            FogDensity = env.fogDensity,
            SkyTop = env.skyTop,
            SkyHorizon = env.fogColor,
            SkyBottom = env.skyBottom,
        };
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.Color = env.sunColor;
        light.Intensity = env.sunIntensity * SunScale;
        // The up vector must not be parallel to the direction: for a sun straight overhead, (0,
        // -1, 0), the absolute Y of 1 exceeds 0.99 and Z is used instead.
        sun.Transform.Rotation = Rotation3.LookRotation(env.sunDirection, MathF.Abs(env.sunDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    public static Camera BuildCamera(LevelCameraSettings settings)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = settings.fieldOfView;
        obj.Transform.Position = settings.position;
        obj.Transform.LookAt(settings.lookAt);
        obj.AddComponent<Enemies.CameraController>();
        return camera;
    }
}
