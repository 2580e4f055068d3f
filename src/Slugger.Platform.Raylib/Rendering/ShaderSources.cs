namespace Slugger.Platform.Raylib.Rendering;

/// <summary>GLSL 330 sources of the backend's shaders.</summary>
internal static class ShaderSources
{
    /// <summary>
    /// What every lit vertex shader hands on. The frame's light and fog (<see cref="FrameLight"/>) are
    /// constants written into the source when FRAME_BAKED is defined; otherwise they go to the fragments
    /// as flat inputs. llvmpipe's fragment code reads uniforms markedly dearer than either.
    /// </summary>
    private const string LitVaryings = """
        uniform vec3 viewPos;
        uniform vec4 colDiffuse;
        #ifndef FRAME_BAKED
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientMid;
        uniform vec3 ambientHalf;
        uniform vec3 rimColor;
        uniform vec3 fogColor;
        uniform float fogFactor;
        #endif
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        // rgb: the vertex colour times the material's; a: the material's alpha.
        out vec4 fragTint;
        // One value a draw, instance or piece: smoothness and the highlight's strength.
        flat out vec2 fragSpecular;
        out vec3 fragToEye;
        #ifndef FRAME_BAKED
        flat out vec3 frameToSun;
        flat out vec3 frameSunColor;
        flat out vec3 frameAmbientMid;
        flat out vec3 frameAmbientHalf;
        flat out vec3 frameRimColor;
        flat out vec3 frameFogColor;
        flat out float frameFogFactor;
        #endif

        void handOn(vec3 world, vec3 normal, vec3 tint, float smoothness)
        {
            fragToEye = viewPos - world;
            fragTexCoord = vertexTexCoord;
            fragNormal = normal;
            fragTint = vec4(tint * colDiffuse.rgb, colDiffuse.a);
            fragSpecular = vec2(smoothness, smoothness * 0.6);
        #ifndef FRAME_BAKED
            frameToSun = toSun;
            frameSunColor = sunColor;
            frameAmbientMid = ambientMid;
            frameAmbientHalf = ambientHalf;
            frameRimColor = rimColor;
            frameFogColor = fogColor;
            frameFogFactor = fogFactor;
        #endif
        }
        """;

    private const string LitVertexBody = """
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
            // A mesh without colours reads white here.
            handOn(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), vertexColor.rgb, smoothness);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>A lit vertex shader, with the frame's light written in or handed on from uniforms.</summary>
    public static string LitVertex(bool bakedLight) => Versioned(LitVertexBody, bakedLight);

    /// <summary>
    /// Instanced: the model matrix comes per instance; its bottom row (unused by affine transforms)
    /// carries the instance colour and smoothness.
    /// </summary>
    public static string LitInstancedVertex(bool bakedLight) => Versioned(LitInstancedVertexBody, bakedLight);

    /// <summary>
    /// Merged: many small meshes already placed in the world in one buffer; the vertex colour
    /// carries each piece's colour and, in its alpha, its smoothness.
    /// </summary>
    public static string LitMergedVertex(bool bakedLight) => Versioned(LitMergedVertexBody, bakedLight);

    private static string Versioned(string body, bool bakedLight) => "#version 330\n" + (bakedLight ? "#define FRAME_BAKED\n" : string.Empty) + body;

    private const string LitInstancedVertexBody = """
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
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]) * vertexColor.rgb;
            float instanceSmoothness = model[3][3];
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            vec3 world = vec3(model * vec4(vertexPosition, 1.0));
            handOn(world, normalize(transpose(inverse(mat3(model))) * vertexNormal), tint, instanceSmoothness);
            gl_Position = mvp * vec4(world, 1.0);
        }
        """;

    private const string LitMergedVertexBody = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        """ + LitVaryings + """

        void main()
        {
            handOn(vertexPosition, normalize(vertexNormal), vertexColor.rgb, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The lit surface: wrapped sun light, hemisphere ambient, a highlight whose tightness follows
    /// the smoothness, a faint rim, and exponential-squared fog. With DECAL defined, a second
    /// picture is laid over the surface by its alpha. Written for a software rasteriser, which pays for
    /// every instruction on every pixel: powers by repeated squaring, what is the same for a whole frame
    /// combined beforehand (<see cref="FrameLight"/>), the eye vector from the vertices (the fog from its
    /// squared length, per pixel). Variants compile only what they use.
    /// </summary>
    public static string LitFragment(LitFeatures features, FrameLight? bakedLight) => "#version 330\n"
        + ((features & LitFeatures.Decal) != 0 ? "#define DECAL\n" : string.Empty)
        + ((features & LitFeatures.Untextured) != 0 ? "#define UNTEXTURED\n" : string.Empty)
        + ((features & LitFeatures.AlwaysLit) != 0 ? "#define ALWAYS_LIT\n" : string.Empty)
        + (bakedLight is FrameLight light ? "#define FRAME_BAKED\n" + light.ToGlslConstants() : string.Empty) + """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragTint;
        flat in vec2 fragSpecular;
        in vec3 fragToEye;
        #ifndef FRAME_BAKED
        flat in vec3 frameToSun;
        flat in vec3 frameSunColor;
        flat in vec3 frameAmbientMid;
        flat in vec3 frameAmbientHalf;
        flat in vec3 frameRimColor;
        flat in vec3 frameFogColor;
        flat in float frameFogFactor;
        #endif
        #ifndef UNTEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef DECAL
        uniform sampler2D texture1;
        #endif
        #ifndef ALWAYS_LIT
        uniform vec3 emission;
        uniform float unlit;
        #endif
        out vec4 finalColor;

        void main()
        {
        #ifdef UNTEXTURED
            vec4 base = fragTint;
        #else
            vec4 base = texture(texture0, fragTexCoord) * fragTint;
        #endif
        #ifdef DECAL
            vec4 decal = texture(texture1, fragTexCoord);
            base.rgb = mix(base.rgb, decal.rgb, decal.a);
        #endif
            vec3 n = normalize(fragNormal);
            float eyeDistance2 = dot(fragToEye, fragToEye);
            vec3 eye = fragToEye * inversesqrt(eyeDistance2);
            float ndl = dot(n, frameToSun);
            // Wrapped diffuse keeps the shadow side soft and readable.
            float diffuse = clamp(ndl * (1.0 / 1.3) + (0.3 / 1.3), 0.0, 1.0);
            vec3 light = frameAmbientMid + frameAmbientHalf * n.y + frameSunColor * diffuse;
            vec3 h = frameToSun + eye;
            float ndh = max(dot(n, h), 0.0) * inversesqrt(dot(h, h));
            float s2 = ndh * ndh;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float s32 = s16 * s16;
            float specular = ndl > 0.0 ? mix(s8, s32 * s32, fragSpecular.x) * fragSpecular.y : 0.0;
            float r = 1.0 - max(dot(n, eye), 0.0);
            vec3 lit = base.rgb * light + frameSunColor * specular + frameRimColor * (r * r * r);
        #ifndef ALWAYS_LIT
            lit = mix(lit, base.rgb, unlit) + emission;
        #endif
            // Fog from the distance of this pixel, not one interpolated between vertices: across a wide
            // face (a ground far below) interpolated lengths run long and would fog the whole face.
            float fog = 1.0 - exp2(eyeDistance2 * frameFogFactor);
            finalColor = vec4(mix(lit, frameFogColor, fog), base.a);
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
    /// The canvas's pictures and shapes: the picture times the vertex colour. raylib's own shader also multiplies by
    /// a colour uniform, always white in its batched draws; llvmpipe pays for reading it on every pixel.
    /// </summary>
    public const string CanvasFragment = "#version 330\n" + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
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
