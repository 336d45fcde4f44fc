namespace Abyss.Engine.Desktop;

/// <summary>
/// The lit program, in GLSL 330: a directional light, ambient, highlights, fog under water and caustics (sampled from
/// <see cref="CausticsTexture"/>). Each
/// feature is compiled in or out by a define rather than branched on a uniform: a software rasteriser runs both
/// sides of every branch, and a <c>discard</c> anywhere in the program turns off its early depth test.
/// </summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            // The cofactor matrix is the inverse transpose up to the determinant, which the normalisation removes
            // but for its sign (a mirrored instance).
            mat3 m = mat3(instanceTransform);
            mat3 cof = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float side = dot(m[0], cof[0]) < 0.0 ? -1.0 : 1.0;
            fragNormal = normalize(cof * vertexNormal) * side;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    public const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 u_color;
        uniform vec4 u_specColor;
        uniform float u_shininess;
        uniform float u_specScale;
        uniform int u_alpha;       // 1 blend, 2 premultiply, 8 fade highlights
        uniform float u_cutoff;
        uniform vec3 u_viewPos;
        uniform vec3 u_lightDir;   // the way the light travels
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec4 u_fog;        // density, start, end
        uniform vec3 u_fogColor;
        uniform vec3 u_fogTop;
        uniform vec3 u_causticsParams; // strength, cell size, on
        out vec4 finalColor;

        #ifdef CAUSTICS
        // The tile's layers hold the pattern before sharpening: red the broad layer, green the finer, faster one.
        uniform sampler2D texture1;
        float sharpen(float c)
        {
            float c2 = c * c;
            return c2 * c2 * c2;
        }
        #endif

        vec3 fogTint(vec3 dir)
        {
            return mix(u_fogColor, u_fogTop, smoothstep(-0.25, 0.9, dir.y));
        }

        void main()
        {
            vec3 toFrag = fragPosition - u_viewPos;
            float dist = length(toFrag);
            vec3 viewDir = toFrag / max(dist, 1e-4);
        #ifdef TEXTURED
            vec4 base = u_color * fragColor * texture(texture0, fragTexCoord);
        #else
            vec4 base = u_color * fragColor;
        #endif
        #ifdef ALPHA_TEST
            if (base.a < u_cutoff) discard;
        #endif
            float alpha = ((u_alpha & 3) != 0) ? base.a : 1.0;

            vec3 rgb = base.rgb;
        #ifdef LIT
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(u_lightDir);
            float diff = max(dot(n, l), 0.0);
            vec3 light = u_ambient + u_lightColor * diff;
        #ifdef CAUSTICS
            vec2 p = fragPosition.xz / max(u_causticsParams.y, 0.1);
            float c = sharpen(texture(texture1, p * CAUSTICS_TILE).r) + 0.6 * sharpen(texture(texture1, (p * 1.6 + 7.3) * CAUSTICS_TILE).g);
            float facing = smoothstep(0.3, 0.9, n.y);
            light += u_lightColor * (c * u_causticsParams.x * facing);
        #endif
            vec3 h = normalize(l - viewDir);
            float specular = pow(max(dot(n, h), 0.0), u_shininess) * diff * u_specScale;
            vec3 highlight = u_specColor.rgb * u_lightColor * specular;
            if ((u_alpha & 8) != 0) highlight *= alpha;
            rgb = rgb * light + highlight;
        #endif
            if ((u_alpha & 2) != 0) rgb *= alpha;

        #if FOG_MODE == 0
            finalColor = vec4(rgb, alpha);
        #else
        #if FOG_MODE == 1
            float f = clamp((u_fog.z - dist) / max(u_fog.z - u_fog.y, 1e-4), 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = exp(-u_fog.x * dist);
        #else
            float f = exp(-(u_fog.x * dist) * (u_fog.x * dist));
        #endif
            vec3 tint = fogTint(viewDir);
            // Premultiplied surfaces carry their own coverage; fog them by it too.
            if ((u_alpha & 2) != 0) tint *= alpha;
            finalColor = vec4(mix(tint, rgb, f), alpha);
        #endif
        }
        """;

    /// <summary>The fog dome: the fog's tint by view direction, placed on the far plane so that it shades only what nothing covers.</summary>
    public const string DomeVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragDir;
        void main()
        {
            fragDir = vertexPosition;
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    public const string DomeFragment = """
        #version 330
        in vec3 fragDir;
        uniform vec3 u_fogColor;
        uniform vec3 u_fogTop;
        out vec4 finalColor;
        void main()
        {
            vec3 dir = normalize(fragDir);
            finalColor = vec4(mix(u_fogColor, u_fogTop, smoothstep(-0.25, 0.9, dir.y)), 1.0);
        }
        """;

    private static readonly string s_causticsTile = FormattableString.Invariant($"#define CAUSTICS_TILE {1f / CausticsTile.Span:R}\n");

    /// <summary>The program text for one set of features.</summary>
    public static (string Vertex, string Fragment) Build(LitFeatures features)
    {
        string defines = "#version 330\n"
            + ((features & LitFeatures.Instanced) != 0 ? "#define INSTANCED\n" : "")
            + ((features & LitFeatures.Lit) != 0 ? "#define LIT\n" : "")
            + ((features & LitFeatures.Caustics) != 0 ? "#define CAUSTICS\n" + s_causticsTile : "")
            + ((features & LitFeatures.AlphaTest) != 0 ? "#define ALPHA_TEST\n" : "")
            + ((features & LitFeatures.Textured) != 0 ? "#define TEXTURED\n" : "")
            + $"#define FOG_MODE {(int)(features & LitFeatures.FogMask) >> LitFeaturesFogShift}\n";
        return (defines + Vertex, defines + Fragment);
    }

    /// <summary>Where the fog mode sits in <see cref="LitFeatures"/>.</summary>
    public const int LitFeaturesFogShift = 4;
}

/// <summary>What one variant of the lit program does; the fog mode (0–3) sits in the top two bits.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Instanced = 1,
    Lit = 2,
    Caustics = 4,
    AlphaTest = 8,
    FogMask = 3 << LitShaderSource.LitFeaturesFogShift,
    Textured = 64,
    All = 127,
}
