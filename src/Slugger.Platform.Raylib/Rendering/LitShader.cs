using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using Material = Slugger.Platform.Rendering.Material;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>The one lit shader (sun, hemisphere ambient, fog) in its variants: per draw, instanced and merged, each with or without a decal.</summary>
internal sealed class LitShader : IDisposable
{
    public LitShader()
    {
        Plain = new Variant(ShaderSources.LitVertex, ShaderSources.LitFragment(LitFeatures.None), "lit");
        PlainDecal = new Variant(ShaderSources.LitVertex, ShaderSources.LitFragment(LitFeatures.Decal), "lit with decal");
        Instanced = new Variant(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment(LitFeatures.AlwaysLit), "lit instanced", instanced: true);
        InstancedUntextured = new Variant(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Untextured), "lit instanced without picture", instanced: true);
        InstancedDecal = new Variant(ShaderSources.LitInstancedVertex, ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Decal), "lit instanced with decal", instanced: true);
        Merged = new Variant(ShaderSources.LitMergedVertex, ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Untextured), "lit merged");
        MergedTextured = new Variant(ShaderSources.LitMergedVertex, ShaderSources.LitFragment(LitFeatures.AlwaysLit), "lit merged with picture");
        MergedDecal = new Variant(ShaderSources.LitMergedVertex, ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Decal), "lit merged with decal");
    }

    public Variant Plain { get; }

    public Variant PlainDecal { get; }

    public Variant Instanced { get; }

    /// <summary>Instanced surfaces without a picture (most of the scene's triangles).</summary>
    public Variant InstancedUntextured { get; }

    public Variant InstancedDecal { get; }

    public Variant Merged { get; }

    public Variant MergedTextured { get; }

    public Variant MergedDecal { get; }

    /// <summary>Sets the per-frame light and fog uniforms of every variant.</summary>
    public void SetFrame(RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
    {
        Plain.SetFrame(env, sunDirection, sunColor, viewPosition);
        PlainDecal.SetFrame(env, sunDirection, sunColor, viewPosition);
        Instanced.SetFrame(env, sunDirection, sunColor, viewPosition);
        InstancedUntextured.SetFrame(env, sunDirection, sunColor, viewPosition);
        InstancedDecal.SetFrame(env, sunDirection, sunColor, viewPosition);
        Merged.SetFrame(env, sunDirection, sunColor, viewPosition);
        MergedTextured.SetFrame(env, sunDirection, sunColor, viewPosition);
        MergedDecal.SetFrame(env, sunDirection, sunColor, viewPosition);
    }

    public void Dispose()
    {
        Plain.Dispose();
        PlainDecal.Dispose();
        Instanced.Dispose();
        InstancedUntextured.Dispose();
        InstancedDecal.Dispose();
        Merged.Dispose();
        MergedTextured.Dispose();
        MergedDecal.Dispose();
    }

    /// <summary>One compiled variant with its uniform locations.</summary>
    internal sealed class Variant : IDisposable
    {
        /// <summary>The faint rim's share of the sky's ambient colour.</summary>
        private const float RimStrength = 0.12f;

        private readonly int toSun;
        private readonly int sunColor;
        private readonly int ambientMid;
        private readonly int ambientHalf;
        private readonly int rimColor;
        private readonly int fogColor;
        private readonly int fogFactor;
        private readonly int viewPos;
        private readonly int emission;
        private readonly int unlit;
        private readonly int smoothness;

        public Variant(string vs, string fs, string name, bool instanced = false)
        {
            Shader = Raylib_cs.Raylib.LoadShaderFromMemory(vs, fs);
            if (!Raylib_cs.Raylib.IsShaderValid(Shader))
            {
                throw new InvalidOperationException($"The {name} shader did not compile (GLSL 3.30 is needed)");
            }
            if (instanced)
            {
                unsafe
                {
                    Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
                }
            }
            toSun = Location("toSun");
            sunColor = Location("sunColor");
            ambientMid = Location("ambientMid");
            ambientHalf = Location("ambientHalf");
            rimColor = Location("rimColor");
            fogColor = Location("fogColor");
            fogFactor = Location("fogFactor");
            viewPos = Location("viewPos");
            emission = Location("emission");
            unlit = Location("unlit");
            smoothness = Location("smoothness");
        }

        public Shader Shader { get; }

        public void SetFrame(RenderEnvironment env, Vector3 sunDirection, Vector3 sun, Vector3 viewPosition)
        {
            var amb = env.AmbientIntensity;
            var sky = env.AmbientSky.ToVector3(amb);
            var ground = env.AmbientGround.ToVector3(amb);
            Set(toSun, -sunDirection);
            Set(sunColor, sun);
            // The hemisphere ambient mix(ground, sky, n.y * 0.5 + 0.5) as mid + half * n.y.
            Set(ambientMid, (sky + ground) * 0.5f);
            Set(ambientHalf, (sky - ground) * 0.5f);
            Set(rimColor, sky * RimStrength);
            Set(fogColor, env.FogColor.ToVector3());
            // The fog's exp(-(distance * density)²) as exp2(distance² * fogFactor).
            Set(fogFactor, -env.FogDensity * env.FogDensity * MathF.Log2(MathF.E));
            Set(viewPos, viewPosition);
            Set(emission, Vector3.Zero);
            Set(unlit, 0f);
            Set(smoothness, 0.2f);
        }

        /// <summary>Per-draw uniforms from a material (plain variants).</summary>
        public void SetMaterial(Material material)
        {
            var e = material.EmissionColor;
            Set(emission, new Vector3(e.R, e.G, e.B));
            Set(unlit, material.Unlit ? 1f : 0f);
            Set(smoothness, material.Smoothness);
        }

        /// <summary>Per-draw uniforms for a plain lit surface.</summary>
        public void SetSurface(float surfaceSmoothness)
        {
            Set(emission, Vector3.Zero);
            Set(unlit, 0f);
            Set(smoothness, surfaceSmoothness);
        }

        public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

        private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);

        private void Set(int location, Vector3 v)
        {
            if (location >= 0)
            {
                Raylib_cs.Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);
            }
        }

        private void Set(int location, float v)
        {
            if (location >= 0)
            {
                Raylib_cs.Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);
            }
        }
    }
}
