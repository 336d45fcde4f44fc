/*
 * Builds the GLSL text for the bare loop's programs from the features a configuration turns on.
 * Lit and SeeThrough put a version line and a set of defines before fixed shader bodies, so a
 * feature left out costs nothing at run time; the dome's two texts are complete and used as they
 * stand. CausticsUpload, Dome and Shafts change no shader text and only steer what the drawing
 * code does.
 */
namespace Abyss.BareLoop;

/// <summary>What one configuration of the bare loop draws; each feature is compiled in or out.</summary>
[Flags]
internal enum Features
{
    None = 0,
    /// <summary>Exponential fog of one colour, per pixel.</summary>
    Fog = 1,
    /// <summary>The same fog, its factor and tint worked out per vertex.</summary>
    VertexFog = 2,
    /// <summary>A highlight on every lit surface (normalised half vector and a power).</summary>
    Specular = 4,
    /// <summary>Two reads of a moving light pattern on surfaces facing up.</summary>
    Caustics = 8,
    /// <summary>The caustics picture refilled and uploaded every frame.</summary>
    CausticsUpload = 16,
    /// <summary>A sphere on the far plane with the fog's gradient, shading what nothing covers.</summary>
    Dome = 32,
    /// <summary>The level's see-through meshes (light shafts, the surface), added onto the scene.</summary>
    Shafts = 64,
}

/// <summary>The bare loop's programs in GLSL 330: as plain as a lit, textured, fogged surface gets.</summary>
internal static class BareShaders
{
    /// <summary>
    /// Both stages get the same defines, so the fragFog output and input appear together. The two
    /// fog flags are independent: with both set, both fog blocks run.
    /// </summary>
    public static (string Vertex, string Fragment) Lit(Features f, bool instanced)
    {
        // GLSL wants the version line before any other code, so the bodies carry none, and each
        // directive must end its own line.
        string defines = "#version 330\n"
            + (instanced ? "#define INSTANCED\n" : "")
            + ((f & Features.Fog) != 0 ? "#define FOG\n" : "")
            + ((f & Features.VertexFog) != 0 ? "#define VERTEX_FOG\n" : "")
            + ((f & Features.Specular) != 0 ? "#define SPECULAR\n" : "")
            + ((f & Features.Caustics) != 0 ? "#define CAUSTICS\n" : "");
        return (defines + LitVertex, defines + LitFragment);
    }

    /// <summary>
    /// Either fog flag gives the same per-pixel fade here; there is no per-vertex variant.
    /// </summary>
    public static (string Vertex, string Fragment) SeeThrough(Features f)
    {
        string defines = "#version 330\n" + ((f & (Features.Fog | Features.VertexFog)) != 0 ? "#define FOG\n" : "");
        return (defines + SeeThroughVertex, defines + SeeThroughFragment);
    }

    /// <summary>
    /// In the instanced form raylib's mvp holds no instance transform, so the vertex is taken to
    /// world space first; otherwise mvp already includes matModel. The fog factor falls with
    /// distance from the eye: density 0.02 at 50 units gives exp(-1), about 0.37.
    /// </summary>
    private const string LitVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        #ifdef INSTANCED
        in mat4 instanceTransform;
        #else
        uniform mat4 matModel;
        #endif
        uniform mat4 mvp;
        uniform vec3 u_viewPos;
        uniform float u_fogDensity;
        uniform vec3 u_fogColor;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef VERTEX_FOG
        out float fragFog;
        #endif
        void main()
        {
        #ifdef INSTANCED
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            fragNormal = mat3(instanceTransform) * vertexNormal;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matModel) * vertexNormal;
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        #ifdef VERTEX_FOG
            fragFog = exp(-u_fogDensity * length(world.xyz - u_viewPos));
        #endif
        }
        """;

    /// <summary>
    /// u_lightDir points the way the light travels, hence the minus. The caustics reads repeat
    /// about every 57 and 35 world units, and the sixth power keeps only bright spots: 0.9 becomes
    /// 0.53, 0.5 becomes 0.016. They fade in as n.y goes from 0.3 to 0.9, so walls get none. The
    /// highlight is scaled by diff, so faces turned from the light have none. Fog comes last, to
    /// cover all light; a factor of 1 leaves the colour as it is.
    /// </summary>
    private const string LitFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        #ifdef VERTEX_FOG
        in float fragFog;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float u_texRepeat;
        uniform vec3 u_viewPos;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform float u_fogDensity;
        uniform vec3 u_fogColor;
        uniform float u_caustics;
        #ifdef CAUSTICS
        uniform sampler2D texture1;
        #endif
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * u_texRepeat) * fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 l = -u_lightDir;
            float diff = max(dot(n, l), 0.0);
            vec3 light = u_ambient + u_lightColor * diff;
        #ifdef CAUSTICS
            vec2 p = fragPosition.xz / 3.0;
            float a = texture(texture1, p * 0.053).r;
            float b = texture(texture1, (p * 1.6 + 7.3) * 0.053).g;
            a = a * a * a; a = a * a;
            b = b * b * b; b = b * b;
            light += u_lightColor * ((a + 0.6 * b) * u_caustics * smoothstep(0.3, 0.9, n.y));
        #endif
            vec3 rgb = base.rgb * light;
        #ifdef SPECULAR
            vec3 v = normalize(u_viewPos - fragPosition);
            vec3 h = normalize(l + v);
            rgb += u_lightColor * (pow(max(dot(n, h), 0.0), 16.0) * 0.2 * diff);
        #endif
        #ifdef FOG
            float f = exp(-u_fogDensity * length(fragPosition - u_viewPos));
            rgb = mix(u_fogColor, rgb, f);
        #endif
        #ifdef VERTEX_FOG
            rgb = mix(u_fogColor, rgb, fragFog);
        #endif
            finalColor = vec4(rgb, 1.0);
        }
        """;

    /// <summary>
    /// Passes on no normals or vertex colours, as these meshes are not lit; the world position
    /// serves only the fog's distance.
    /// </summary>
    private const string SeeThroughVertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        void main()
        {
            fragPosition = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Fog lowers alpha alone. Additive blending multiplies the colour by alpha before adding it,
    /// so a distant mesh fades to nothing rather than to the fog's colour.
    /// </summary>
    private const string SeeThroughFragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 u_viewPos;
        uniform float u_fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse;
        #ifdef FOG
            c.a *= exp(-u_fogDensity * length(fragPosition - u_viewPos));
        #endif
            finalColor = c;
        }
        """;

    /// <summary>
    /// Writing w as z gives a depth of exactly 1 after the divide, so the dome passes raylib's
    /// less-or-equal test only where the depth buffer is still clear. The direction is taken before
    /// the model matrix, so scale and position do not affect the gradient.
    /// </summary>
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

    /// <summary>
    /// Directions with y below -0.25 get the plain fog colour and those above 0.9 the top colour;
    /// at the horizon, y = 0 mixes in about 12% of the top colour.
    /// </summary>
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
}
