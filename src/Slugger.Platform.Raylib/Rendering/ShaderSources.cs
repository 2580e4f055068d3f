namespace Slugger.Platform.Raylib.Rendering;

/// <summary>GLSL 330 sources of the backend's shaders.</summary>
internal static class ShaderSources
{
    private const string LitVaryings = """
        uniform vec3 viewPos;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragTint;
        // One value a draw, instance or piece: not interpolated.
        flat out float fragSmoothness;
        out vec3 fragToEye;

        void toEye(vec3 world)
        {
            fragToEye = viewPos - world;
        }
        """;

    public const string LitVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform float smoothness;
        """ + LitVaryings + """

        void main()
        {
            toEye(vec3(matModel * vec4(vertexPosition, 1.0)));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            // A mesh without colours reads white here.
            fragTint = vec4(vertexColor.rgb, 1.0);
            fragSmoothness = smoothness;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Instanced: the model matrix comes per instance; its bottom row (unused by affine transforms)
    /// carries the instance colour and smoothness.
    /// </summary>
    public const string LitInstancedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + LitVaryings + """

        void main()
        {
            mat4 model = instanceTransform;
            fragTint = vec4(vec3(model[0][3], model[1][3], model[2][3]) * vertexColor.rgb, 1.0);
            fragSmoothness = model[3][3];
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec3 world = vec3(model * vec4(vertexPosition, 1.0));
            toEye(world);
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Merged: many small meshes already placed in the world in one buffer; the vertex colour
    /// carries each piece's colour and, in its alpha, its smoothness.
    /// </summary>
    public const string LitMergedVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """ + LitVaryings + """

        void main()
        {
            toEye(vertexPosition);
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vertexNormal);
            fragTint = vec4(vertexColor.rgb, 1.0);
            fragSmoothness = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface: wrapped sun light, hemisphere ambient, a highlight whose tightness follows
    /// the smoothness, a faint rim, and exponential-squared fog. With DECAL defined, a second
    /// picture is laid over the surface by its alpha. Written for a software rasteriser: powers by
    /// repeated squaring, the eye vector from the vertices (the fog distance is its length, per pixel).
    /// Variants compile only what they use: the software rasteriser pays for every instruction on every pixel.
    /// </summary>
    public static string LitFragment(LitFeatures features) => "#version 330\n"
        + ((features & LitFeatures.Decal) != 0 ? "#define DECAL\n" : string.Empty)
        + ((features & LitFeatures.Untextured) != 0 ? "#define UNTEXTURED\n" : string.Empty)
        + ((features & LitFeatures.AlwaysLit) != 0 ? "#define ALWAYS_LIT\n" : string.Empty) + """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        flat in float fragSmoothness;
        in vec3 fragToEye;
        #ifndef UNTEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef DECAL
        uniform sampler2D texture1;
        #endif
        uniform vec4 colDiffuse;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform float fogDensity;
        #ifndef ALWAYS_LIT
        uniform vec3 emission;
        uniform float unlit;
        #endif
        out vec4 finalColor;

        void main()
        {
        #ifdef UNTEXTURED
            vec4 base = colDiffuse * fragTint;
        #else
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragTint;
        #endif
        #ifdef DECAL
            vec4 decal = texture(texture1, fragTexCoord);
            base.rgb = mix(base.rgb, decal.rgb, decal.a);
        #endif
            vec3 n = normalize(fragNormal);
            vec3 toSun = -sunDir;
            vec3 eye = normalize(fragToEye);
            float ndl = dot(n, toSun);
            // Wrapped diffuse keeps the shadow side soft and readable.
            float diffuse = clamp((ndl + 0.3) / 1.3, 0.0, 1.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            float ndh = max(dot(n, normalize(toSun + eye)), 0.0);
            float s2 = ndh * ndh;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s32 = s8 * s8 * s8 * s8;
            float specular = mix(s8, s32 * s32, fragSmoothness) * fragSmoothness * 0.6 * step(0.0, ndl);
            float r = 1.0 - max(dot(n, eye), 0.0);
            vec3 lit = base.rgb * (ambient + sunColor * diffuse) + sunColor * specular + ambientSky * (r * r * r * 0.12);
        #ifndef ALWAYS_LIT
            lit = mix(lit, base.rgb, unlit) + emission;
        #endif
            // Fog from the distance of this pixel, not one interpolated between vertices: across a wide
            // face (a ground far below) interpolated lengths run long and would fog the whole face.
            float fogDistance = length(fragToEye) * fogDensity;
            float fog = clamp(1.0 - exp(-fogDistance * fogDistance), 0.0, 1.0);
            finalColor = vec4(mix(lit, fogColor, fog), base.a);
        }
        """;

    public const string ScreenVertex = "#version 330\n" + """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The scene picture (colours premultiplied by alpha, alpha = how much of the sky it hides) over the
    /// sky's colour from the vertices: one pass that both stretches the picture and paints the sky.
    /// </summary>
    public const string SkyUnderFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            vec4 scene = texture(texture0, fragTexCoord);
            finalColor = vec4(scene.rgb + fragColor.rgb * (1.0 - scene.a), 1.0);
        }
        """;

    /// <summary>
    /// Distance-field text: the letters (vertex colour) and, when <c>outlineWidth</c> is above 0,
    /// an outline of that many field units around them, in one pass.
    /// </summary>
    public const string TextFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 outlineColor;
        uniform float outlineWidth;
        out vec4 finalColor;

        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float aa = max(fwidth(d) * 0.75, 0.004);
            float fill = smoothstep(0.5 - aa, 0.5 + aa, d);
            if (outlineWidth <= 0.0)
            {
                finalColor = vec4(fragColor.rgb, fragColor.a * fill);
                return;
            }
            float edge = 0.5 - outlineWidth;
            float outer = smoothstep(edge - aa, edge + aa, d);
            finalColor = vec4(mix(outlineColor.rgb, fragColor.rgb, fill), mix(outlineColor.a * outer, fragColor.a, fill));
        }
        """;
}
