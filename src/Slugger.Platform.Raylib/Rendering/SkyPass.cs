using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>Paints the sky gradient behind the scene, following the camera's view direction.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly int viewSize;
    private readonly int camRight;
    private readonly int camUp;
    private readonly int camForward;
    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int skyBottom;
    private readonly int sunDir;
    private readonly int sunColor;

    public SkyPass()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.ScreenVertex, ShaderSources.SkyFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The sky shader did not compile (GLSL 3.30 is needed)");
        }
        viewSize = Raylib_cs.Raylib.GetShaderLocation(shader, "viewSize");
        camRight = Raylib_cs.Raylib.GetShaderLocation(shader, "camRight");
        camUp = Raylib_cs.Raylib.GetShaderLocation(shader, "camUp");
        camForward = Raylib_cs.Raylib.GetShaderLocation(shader, "camForward");
        skyTop = Raylib_cs.Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib_cs.Raylib.GetShaderLocation(shader, "skyHorizon");
        skyBottom = Raylib_cs.Raylib.GetShaderLocation(shader, "skyBottom");
        sunDir = Raylib_cs.Raylib.GetShaderLocation(shader, "sunDir");
        sunColor = Raylib_cs.Raylib.GetShaderLocation(shader, "sunColor");
    }

    public void Draw(in ViewState view, RenderEnvironment env, Vector3 sunDirection, Vector3 sun)
    {
        var tanY = MathF.Tan(view.FieldOfView * MathF.PI / 360f);
        var tanX = tanY * view.Width / view.Height;
        Raylib_cs.Raylib.SetShaderValue(shader, viewSize, new Vector2(view.Width, view.Height), ShaderUniformDataType.Vec2);
        Raylib_cs.Raylib.SetShaderValue(shader, camRight, Vector3.Transform(Vector3.UnitX, view.Rotation) * tanX, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, camUp, Vector3.Transform(Vector3.UnitY, view.Rotation) * tanY, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, camForward, Vector3.Transform(Vector3.UnitZ, view.Rotation), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, skyTop, env.SkyTop.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, skyHorizon, env.SkyHorizon.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, skyBottom, env.SkyBottom.ToVector3(), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, sunDir, sunDirection, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, sunColor, sun, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.BeginShaderMode(shader);
        Raylib_cs.Raylib.DrawRectangle(0, 0, view.Width, view.Height, Raylib_cs.Color.White);
        Raylib_cs.Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);
}
