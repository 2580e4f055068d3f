using Slugger.Platform.Mathematics;

namespace Slugger.Platform.Rendering;

/// <summary>
/// How a surface looks: colours, numbers and textures by property name. "_Color" and "_BaseColor"
/// both name the main colour; "_MainTex" the main texture (multiplied with the colour); "_Decal" a
/// picture laid over the surface by its alpha (a face on a head); "_EmissionColor" light of its own.
/// A renderer's shared material may be used by many renderers; <see cref="Renderer.Material"/>
/// gives the renderer its own copy on first use.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string BaseColorProperty = "_BaseColor";
    public const string MainTextureProperty = "_MainTex";
    public const string DecalProperty = "_Decal";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private Color emission = Color.Black;
    private Texture2D? mainTexture;
    private Texture2D? decal;

    public Material(string name = "Material")
    {
        Name = name;
    }

    /// <summary>A copy of every property of <paramref name="source"/>, under the same name.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        color = source.color;
        emission = source.emission;
        mainTexture = source.mainTexture;
        decal = source.decal;
        Unlit = source.Unlit;
        Smoothness = source.Smoothness;
        foreach (var kv in source.colors)
        {
            colors[kv.Key] = kv.Value;
        }
        foreach (var kv in source.floats)
        {
            floats[kv.Key] = kv.Value;
        }
        foreach (var kv in source.textures)
        {
            textures[kv.Key] = kv.Value;
        }
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color" / "_BaseColor"). Alpha below 1 draws the surface see-through.</summary>
    public Color Color
    {
        get => color;
        set => color = value;
    }

    public Color EmissionColor
    {
        get => emission;
        set => emission = value;
    }

    public Texture2D? MainTexture
    {
        get => mainTexture;
        set => mainTexture = value;
    }

    public Texture2D? Decal
    {
        get => decal;
        set => decal = value;
    }

    /// <summary>Drawn at full colour without light or shade (effects, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 matte .. 1 glossy: the size and strength of the sun's highlight.</summary>
    public float Smoothness { get; set; } = 0.2f;

    public bool IsTransparent => color.A < 0.999f;

    public bool HasProperty(string name) => name switch
    {
        ColorProperty or BaseColorProperty or MainTextureProperty or DecalProperty or EmissionColorProperty => true,
        _ => colors.ContainsKey(name) || floats.ContainsKey(name) || textures.ContainsKey(name),
    };

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty or BaseColorProperty: color = value; break;
            case EmissionColorProperty: emission = value; break;
            default: colors[name] = value; break;
        }
    }

    /// <summary>The colour of a property; white for a property the material does not have.</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty or BaseColorProperty => color,
        EmissionColorProperty => emission,
        _ => colors.TryGetValue(name, out var c) ? c : Color.White,
    };

    public void SetFloat(string name, float value)
    {
        if (name == "_Smoothness" || name == "_Glossiness")
        {
            Smoothness = Mathf.Clamp01(value);
            return;
        }
        floats[name] = value;
    }

    public float GetFloat(string name) => name is "_Smoothness" or "_Glossiness" ? Smoothness : floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetTexture(string name, Texture2D? texture)
    {
        switch (name)
        {
            case MainTextureProperty: mainTexture = texture; break;
            case DecalProperty: decal = texture; break;
            default: textures[name] = texture; break;
        }
    }

    public Texture2D? GetTexture(string name) => name switch
    {
        MainTextureProperty => mainTexture,
        DecalProperty => decal,
        _ => textures.TryGetValue(name, out var t) ? t : null,
    };

    public override string ToString() => Name;
}
