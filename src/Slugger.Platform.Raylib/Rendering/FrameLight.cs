using System.Globalization;
using System.Numerics;
using System.Text;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Raylib.Rendering;

/// <summary>
/// The light and fog of a frame as the lit shader uses them, combined beforehand: the hemisphere ambient
/// mix(ground, sky, n.y * 0.5 + 0.5) as mid + half * n.y, the rim colour, and the fog's
/// exp(-(distance * density)²) as exp2(distance² * fogFactor).
/// </summary>
internal readonly record struct FrameLight(
    Vector3 ToSun, Vector3 SunColor, Vector3 AmbientMid, Vector3 AmbientHalf, Vector3 RimColor, Vector3 FogColor, float FogFactor)
{
    /// <summary>The faint rim's share of the sky's ambient colour.</summary>
    private const float RimStrength = 0.12f;

    public static FrameLight From(RenderEnvironment env, Vector3 sunDirection, Vector3 sunColor)
    {
        var amb = env.AmbientIntensity;
        var sky = env.AmbientSky.ToVector3(amb);
        var ground = env.AmbientGround.ToVector3(amb);
        return new FrameLight(
            -sunDirection,
            sunColor,
            (sky + ground) * 0.5f,
            (sky - ground) * 0.5f,
            sky * RimStrength,
            env.FogColor.ToVector3(),
            -env.FogDensity * env.FogDensity * MathF.Log2(MathF.E));
    }

    /// <summary>Whether every value is a finite number (only such can be written into a shader's source).</summary>
    public bool IsFinite =>
        Finite(ToSun) && Finite(SunColor) && Finite(AmbientMid) && Finite(AmbientHalf) && Finite(RimColor) && Finite(FogColor) && float.IsFinite(FogFactor);

    /// <summary>GLSL constants with the names the lit shader reads, each value exactly as the float it is.</summary>
    public string ToGlslConstants()
    {
        var s = new StringBuilder();
        Constant(s, "frameToSun", ToSun);
        Constant(s, "frameSunColor", SunColor);
        Constant(s, "frameAmbientMid", AmbientMid);
        Constant(s, "frameAmbientHalf", AmbientHalf);
        Constant(s, "frameRimColor", RimColor);
        Constant(s, "frameFogColor", FogColor);
        s.Append("const float frameFogFactor = ").Append(Literal(FogFactor)).Append(";\n");
        return s.ToString();
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static void Constant(StringBuilder s, string name, Vector3 v) =>
        s.Append("const vec3 ").Append(name).Append(" = vec3(")
            .Append(Literal(v.X)).Append(", ").Append(Literal(v.Y)).Append(", ").Append(Literal(v.Z)).Append(");\n");

    /// <summary>The shortest text that reads back as the same float, always a float literal in GLSL ("1.0", "2.5E-05").</summary>
    private static string Literal(float x)
    {
        var text = x.ToString("R", CultureInfo.InvariantCulture);
        return text.Contains('.') || text.Contains('E') ? text : text + ".0";
    }
}
