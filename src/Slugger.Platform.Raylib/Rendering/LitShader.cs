using System.Numerics;
using Raylib_cs;
using Material = Slugger.Platform.Rendering.Material;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>The one lit shader (sun, hemisphere ambient, fog), in a plain and an instanced variant.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Locations plain;
    private readonly Locations instanced;

    public LitShader()
    {
        Plain = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        Instanced = Load(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment, "lit instanced");
        unsafe
        {
            Instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Instanced, "instanceTransform");
        }
        plain = new Locations(Plain);
        instanced = new Locations(Instanced);
    }

    public Shader Plain { get; }

    public Shader Instanced { get; }

    /// <summary>Sets the per-frame light and fog uniforms of both variants.</summary>
    public void SetFrame(RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
    {
        plain.SetFrame(Plain, env, sunDirection, sunColor, viewPosition);
        instanced.SetFrame(Instanced, env, sunDirection, sunColor, viewPosition);
    }

    /// <summary>Sets the per-material uniforms of the plain variant (the instanced variant has fixed ones).</summary>
    public void SetMaterial(Material material, bool forInstanced = false)
    {
        var shader = forInstanced ? Instanced : Plain;
        var locs = forInstanced ? instanced : plain;
        var e = material.EmissionColor;
        Raylib_cs.Raylib.SetShaderValue(shader, locs.Emission, new Vector3(e.R, e.G, e.B), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(shader, locs.Unlit, material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib_cs.Raylib.SetShaderValue(shader, locs.Smoothness, material.Smoothness, ShaderUniformDataType.Float);
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadShader(Plain);
        Raylib_cs.Raylib.UnloadShader(Instanced);
    }

    private static Shader Load(string vs, string fs, string name)
    {
        var shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"The {name} shader did not compile (GLSL 3.30 is needed)");
        }
        return shader;
    }

    private readonly struct Locations
    {
        public readonly int SunDir;
        public readonly int SunColor;
        public readonly int AmbientSky;
        public readonly int AmbientGround;
        public readonly int FogColor;
        public readonly int FogDensity;
        public readonly int ViewPos;
        public readonly int Emission;
        public readonly int Unlit;
        public readonly int Smoothness;

        public Locations(Shader s)
        {
            SunDir = Raylib_cs.Raylib.GetShaderLocation(s, "sunDir");
            SunColor = Raylib_cs.Raylib.GetShaderLocation(s, "sunColor");
            AmbientSky = Raylib_cs.Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Raylib_cs.Raylib.GetShaderLocation(s, "ambientGround");
            FogColor = Raylib_cs.Raylib.GetShaderLocation(s, "fogColor");
            FogDensity = Raylib_cs.Raylib.GetShaderLocation(s, "fogDensity");
            ViewPos = Raylib_cs.Raylib.GetShaderLocation(s, "viewPos");
            Emission = Raylib_cs.Raylib.GetShaderLocation(s, "emission");
            Unlit = Raylib_cs.Raylib.GetShaderLocation(s, "unlit");
            Smoothness = Raylib_cs.Raylib.GetShaderLocation(s, "smoothness");
        }

        public void SetFrame(Shader s, RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
        {
            var amb = env.AmbientIntensity;
            Raylib_cs.Raylib.SetShaderValue(s, SunDir, sunDirection, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, SunColor, sunColor, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, AmbientSky, env.AmbientSky.ToVector3(amb), ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, AmbientGround, env.AmbientGround.ToVector3(amb), ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, FogColor, env.FogColor.ToVector3(), ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, FogDensity, env.FogDensity, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(s, ViewPos, viewPosition, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, Emission, Vector3.Zero, ShaderUniformDataType.Vec3);
            Raylib_cs.Raylib.SetShaderValue(s, Unlit, 0f, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(s, Smoothness, 0.2f, ShaderUniformDataType.Float);
        }
    }
}
