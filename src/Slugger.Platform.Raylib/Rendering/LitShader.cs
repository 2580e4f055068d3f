using System.Numerics;
using Raylib_cs;
using Slugger.Platform.Rendering;
using Material = Slugger.Platform.Rendering.Material;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// The one lit shader (sun, hemisphere ambient, fog) in its variants: per draw, instanced and merged, each with or
/// without a picture or decal. The frame's light is written into the variants' source as constants (cheapest to
/// rasterise) and they are compiled again when it changes, as with a new level. Until a new light has held for a
/// few frames, and while it keeps changing, a second set hands it on from uniforms; compiling again is limited to
/// a couple of times every few seconds.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Frames a new light must hold before it is written into the variants.</summary>
    private const int StillFrames = 3;

    /// <summary>Compilations allowed in a burst (a level's first frames may change the light twice).</summary>
    private const float MaxCompileCredit = 2f;

    /// <summary>Frames for one compilation more to be allowed.</summary>
    private const float FramesPerCompileCredit = 120f;

    private readonly VariantSet handedOn = new(null);
    private VariantSet? baked;
    private VariantSet current;
    private FrameLight lastLight;
    private int frame;
    private int stillSince;
    private float compileCredit = MaxCompileCredit;

    public LitShader()
    {
        current = handedOn;
    }

    public Variant Plain => current.Get(Kind.Plain);

    public Variant PlainDecal => current.Get(Kind.PlainDecal);

    public Variant Instanced => current.Get(Kind.Instanced);

    /// <summary>Instanced surfaces without a picture (most of the scene's triangles).</summary>
    public Variant InstancedUntextured => current.Get(Kind.InstancedUntextured);

    public Variant InstancedDecal => current.Get(Kind.InstancedDecal);

    public Variant Merged => current.Get(Kind.Merged);

    public Variant MergedTextured => current.Get(Kind.MergedTextured);

    public Variant MergedDecal => current.Get(Kind.MergedDecal);

    /// <summary>Sets the frame's light, fog and eye on the variants, written into them anew if a new light has held still.</summary>
    public void SetFrame(RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor, Vector3 viewPosition)
    {
        frame++;
        compileCredit = MathF.Min(MaxCompileCredit, compileCredit + 1f / FramesPerCompileCredit);
        var light = FrameLight.From(env, sunDirection, sunColor);
        if (frame == 1 || light != lastLight)
        {
            lastLight = light;
            stillSince = frame;
        }
        if (baked?.Baked == light)
        {
            current = baked;
        }
        else if (light.IsFinite && frame - stillSince >= StillFrames && compileCredit >= 1f)
        {
            compileCredit -= 1f;
            baked?.Dispose();
            baked = new VariantSet(light);
            current = baked;
        }
        else
        {
            current = handedOn;
        }
        current.SetFrame(light, viewPosition);
    }

    public void Dispose()
    {
        baked?.Dispose();
        handedOn.Dispose();
    }

    private enum Kind
    {
        Plain,
        PlainDecal,
        Instanced,
        InstancedUntextured,
        InstancedDecal,
        Merged,
        MergedTextured,
        MergedDecal,
    }

    /// <summary>
    /// The variants for one written-in light or (null) for a light handed on from uniforms, each compiled when first
    /// drawn with: a new light costs only the variants its scene uses.
    /// </summary>
    private sealed class VariantSet : IDisposable
    {
        private readonly Variant?[] variants = new Variant?[8];
        private FrameLight light;
        private Vector3 viewPosition;

        public VariantSet(FrameLight? baked)
        {
            Baked = baked;
            light = baked ?? default;
        }

        public FrameLight? Baked { get; }

        public Variant Get(Kind kind)
        {
            var v = variants[(int)kind];
            if (v == null)
            {
                v = Compile(kind);
                v.SetFrame(light, viewPosition);
                variants[(int)kind] = v;
            }
            return v;
        }

        public void SetFrame(in FrameLight frameLight, Vector3 eye)
        {
            light = frameLight;
            viewPosition = eye;
            foreach (var v in variants)
            {
                v?.SetFrame(frameLight, eye);
            }
        }

        public void Dispose()
        {
            for (var i = 0; i < variants.Length; i++)
            {
                variants[i]?.Dispose();
                variants[i] = null;
            }
        }

        private Variant Compile(Kind kind)
        {
            var b = Baked != null;
            return kind switch
            {
                Kind.Plain => new Variant(ShaderSources.LitVertex(b), ShaderSources.LitFragment(LitFeatures.None, Baked), "lit"),
                Kind.PlainDecal => new Variant(ShaderSources.LitVertex(b), ShaderSources.LitFragment(LitFeatures.Decal, Baked), "lit with decal"),
                Kind.Instanced => new Variant(ShaderSources.LitInstancedVertex(b), ShaderSources.LitFragment(LitFeatures.AlwaysLit, Baked), "lit instanced", instanced: true),
                Kind.InstancedUntextured => new Variant(ShaderSources.LitInstancedVertex(b), ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Untextured, Baked), "lit instanced without picture", instanced: true),
                Kind.InstancedDecal => new Variant(ShaderSources.LitInstancedVertex(b), ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Decal, Baked), "lit instanced with decal", instanced: true),
                Kind.Merged => new Variant(ShaderSources.LitMergedVertex(b), ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Untextured, Baked), "lit merged"),
                Kind.MergedTextured => new Variant(ShaderSources.LitMergedVertex(b), ShaderSources.LitFragment(LitFeatures.AlwaysLit, Baked), "lit merged with picture"),
                _ => new Variant(ShaderSources.LitMergedVertex(b), ShaderSources.LitFragment(LitFeatures.AlwaysLit | LitFeatures.Decal, Baked), "lit merged with decal"),
            };
        }
    }

    /// <summary>One compiled variant with its uniform locations.</summary>
    internal sealed class Variant : IDisposable
    {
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

        /// <summary>The frame's uniforms; the light's are found only in a variant that hands it on.</summary>
        public void SetFrame(in FrameLight light, Vector3 viewPosition)
        {
            Set(toSun, light.ToSun);
            Set(sunColor, light.SunColor);
            Set(ambientMid, light.AmbientMid);
            Set(ambientHalf, light.AmbientHalf);
            Set(rimColor, light.RimColor);
            Set(fogColor, light.FogColor);
            Set(fogFactor, light.FogFactor);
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
