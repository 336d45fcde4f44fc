namespace Abyss.Engine.Desktop;

/// <summary>
/// The lit program, in GLSL 330: a directional light, ambient, highlights, fog under water, caustics (sampled from
/// <see cref="CausticsTexture"/>) and a lamp's cone (a spot light). Each feature is compiled in or out by a define rather than branched on a uniform: a
/// software rasteriser runs both sides of every branch, and a <c>discard</c> anywhere in the program turns off its
/// early depth test. What changes slowly across a triangle is worked out per vertex (the fog and its tint, and the
/// light on matte surfaces); only a surface with a highlight is lit per pixel.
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
        uniform vec3 u_viewPos;
        uniform vec3 u_lightDir;   // the way the light travels
        uniform vec4 u_fog;        // density, start, end
        uniform vec3 u_fogColor;
        uniform vec3 u_fogTop;
        uniform vec3 u_causticsParams; // strength, cell size, on
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #if FOG_MODE != 0
        out vec4 fragFog;          // the fog's tint toward this point, and how much of the surface shows through
        #endif
        #ifdef LIT
        #ifdef SPECULAR
        out vec3 fragPosition;
        out vec3 fragNormal;
        #else
        out vec3 fragShade;        // the light's cosine, and how much caustics the front and the back face take
        #endif
        #ifdef CAUSTICS
        out vec4 fragCaustics;     // where the two layers are read
        #endif
        #ifdef LAMP
        uniform vec3 u_lampPos;
        uniform vec4 u_lampDir;    // the way the lamp points, and its range
        out vec3 fragLampVec;      // from the lamp to this point
        out float fragLampLight;   // the lamp's light here before its cone: the fall-off and the surface's facing
        #endif
        #endif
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
            vec3 n = normalize(cof * vertexNormal) * side;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matNormal) * vertexNormal);
        #endif
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef LIT
        #ifdef SPECULAR
            fragPosition = world.xyz;
            fragNormal = n;
        #else
            // Matte surfaces are lit per vertex: without a highlight the light changes too slowly across a
            // triangle for a pixel's own sum to show.
            fragShade = vec3(dot(n, -normalize(u_lightDir)), smoothstep(0.3, 0.9, n.y), smoothstep(0.3, 0.9, -n.y));
        #endif
        #ifdef CAUSTICS
            vec2 p = world.xz / max(u_causticsParams.y, 0.1);
            fragCaustics = vec4(p * CAUSTICS_TILE, (p * 1.6 + 7.3) * CAUSTICS_TILE);
        #endif
        #ifdef LAMP
            // Only the cone's edge needs the pixel: the fall-off and the facing change slowly across a triangle. A
            // little light reaches what is turned away, so a lit body keeps its outline.
            fragLampVec = world.xyz - u_lampPos;
            float lampDist = length(fragLampVec);
            float fall = clamp(1.0 - lampDist / max(u_lampDir.w, 1e-3), 0.0, 1.0);
            fragLampLight = fall * fall * (0.3 + 0.7 * abs(dot(n, fragLampVec / max(lampDist, 1e-4))));
        #endif
        #endif
        #if FOG_MODE != 0
            // Fog is worked out per vertex: it changes smoothly with distance, and its exponential would
            // otherwise run on every pixel of the seabed.
            vec3 toVertex = world.xyz - u_viewPos;
            float dist = length(toVertex);
        #if FOG_MODE == 1
            float f = clamp((u_fog.z - dist) / max(u_fog.z - u_fog.y, 1e-4), 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = exp(-u_fog.x * dist);
        #else
            float f = exp(-(u_fog.x * dist) * (u_fog.x * dist));
        #endif
            fragFog = vec4(mix(u_fogColor, u_fogTop, smoothstep(-0.25, 0.9, toVertex.y / max(dist, 1e-4))), f);
        #endif
        }
        """;

    public const string Fragment = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #if FOG_MODE != 0
        in vec4 fragFog;
        #endif
        #ifdef LIT
        #ifdef SPECULAR
        in vec3 fragPosition;
        in vec3 fragNormal;
        #else
        in vec3 fragShade;
        #endif
        #ifdef CAUSTICS
        in vec4 fragCaustics;
        #endif
        #ifdef LAMP
        in vec3 fragLampVec;
        in float fragLampLight;
        uniform vec4 u_lampDir;
        uniform vec3 u_lampColor;
        uniform vec2 u_lampCone;   // the cosines of the cone's outer and inner edges
        #endif
        #endif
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
        float caustics()
        {
            return sharpen(texture(texture1, fragCaustics.xy).r) + 0.6 * sharpen(texture(texture1, fragCaustics.zw).g);
        }
        #endif

        #if defined(LIT) && defined(LAMP)
        vec3 lampLight()
        {
            float cone = smoothstep(u_lampCone.x, u_lampCone.y, dot(normalize(fragLampVec), u_lampDir.xyz));
            return u_lampColor * (fragLampLight * cone);
        }
        #endif

        void main()
        {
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
        #ifdef SPECULAR
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 l = -normalize(u_lightDir);
            float diff = max(dot(n, l), 0.0);
            vec3 light = u_ambient + u_lightColor * diff;
        #ifdef CAUSTICS
            light += u_lightColor * (caustics() * u_causticsParams.x * smoothstep(0.3, 0.9, n.y));
        #endif
        #ifdef LAMP
            light += lampLight();
        #endif
            vec3 viewDir = normalize(fragPosition - u_viewPos);
            vec3 h = normalize(l - viewDir);
            float specular = pow(max(dot(n, h), 0.0), u_shininess) * diff * u_specScale;
            vec3 highlight = u_specColor.rgb * u_lightColor * specular;
            if ((u_alpha & 8) != 0) highlight *= alpha;
            rgb = rgb * light + highlight;
        #else
            // A back face (a blade seen from behind) is lit as its other side.
            float cosine = gl_FrontFacing ? fragShade.x : -fragShade.x;
            vec3 light = u_ambient + u_lightColor * max(cosine, 0.0);
        #ifdef CAUSTICS
            light += u_lightColor * (caustics() * u_causticsParams.x * (gl_FrontFacing ? fragShade.y : fragShade.z));
        #endif
        #ifdef LAMP
            light += lampLight();
        #endif
            rgb = rgb * light;
        #endif
        #endif
            if ((u_alpha & 2) != 0) rgb *= alpha;

        #if FOG_MODE == 0
            finalColor = vec4(rgb, alpha);
        #else
            vec3 tint = fragFog.rgb;
            // Premultiplied surfaces carry their own coverage; fog them by it too.
            if ((u_alpha & 2) != 0) tint *= alpha;
            finalColor = vec4(mix(tint, rgb, fragFog.a), alpha);
        #endif
        }
        """;

    /// <summary>The fog dome: the fog's tint by view direction, placed on the far plane so that it shades only what nothing covers.</summary>
    public const string DomeVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform vec3 u_fogColor;
        uniform vec3 u_fogTop;
        out vec3 fragTint;
        void main()
        {
            // The gradient per vertex: the dome's rings are close enough that the blend between them is smooth.
            fragTint = mix(u_fogColor, u_fogTop, smoothstep(-0.25, 0.9, normalize(vertexPosition).y));
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = p.xyww;
        }
        """;

    public const string DomeFragment = """
        #version 330
        in vec3 fragTint;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragTint, 1.0);
        }
        """;

    private static readonly string s_causticsTile = FormattableString.Invariant($"#define CAUSTICS_TILE {1f / CausticsTile.Span:R}\n");

    /// <summary>The program text for one set of features.</summary>
    public static (string Vertex, string Fragment) Build(LitFeatures features)
    {
        string defines = "#version 330\n"
            + ((features & LitFeatures.Instanced) != 0 ? "#define INSTANCED\n" : "")
            + ((features & LitFeatures.Lit) != 0 ? "#define LIT\n" : "")
            + ((features & LitFeatures.Specular) != 0 ? "#define SPECULAR\n" : "")
            + ((features & LitFeatures.Caustics) != 0 ? "#define CAUSTICS\n" + s_causticsTile : "")
            + ((features & LitFeatures.AlphaTest) != 0 ? "#define ALPHA_TEST\n" : "")
            + ((features & LitFeatures.Textured) != 0 ? "#define TEXTURED\n" : "")
            + ((features & LitFeatures.Lamp) != 0 ? "#define LAMP\n" : "")
            + $"#define FOG_MODE {(int)(features & LitFeatures.FogMask) >> LitFeaturesFogShift}\n";
        return (defines + Vertex, defines + Fragment);
    }

    /// <summary>Where the fog mode sits in <see cref="LitFeatures"/>.</summary>
    public const int LitFeaturesFogShift = 4;
}

/// <summary>What one variant of the lit program does; the fog mode (0–3) sits in bits 4 and 5.</summary>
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
    /// <summary>A highlight, and with it lighting per pixel; matte surfaces are lit per vertex.</summary>
    Specular = 128,
    /// <summary>The lamp's cone of light (a spot light) on lit surfaces.</summary>
    Lamp = 256,
    All = 511,
}
