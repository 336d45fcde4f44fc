namespace Abyss.BareLoop;

/// <summary>
/// The reference's one program in GLSL 330, as plain as a lit, textured, fogged surface gets: a directional light and
/// ambient per pixel, the picture times the material's and the vertex's colour, the fog per pixel. A see-through
/// surface fades into the fog by its alpha; particles are the same without the light.
/// </summary>
internal static class BareShaders
{
    public static (string Vertex, string Fragment) Plain(bool instanced, bool transparent, bool particles, int fogMode)
    {
        string defines = "#version 330\n"
            + (instanced ? "#define INSTANCED\n" : "")
            + (transparent ? "#define TRANSPARENT\n" : "")
            + (particles ? "#define PARTICLES\n" : "")
            + $"#define FOG_MODE {fogMode}\n";
        return (defines + Vertex, defines + Fragment);
    }

    private const string Vertex = """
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
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
        #if defined(INSTANCED)
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            fragNormal = mat3(instanceTransform) * vertexNormal;
        #elif defined(PARTICLES)
            vec4 world = vec4(vertexPosition, 1.0);
            gl_Position = mvp * world;
            fragNormal = vec3(0.0, 1.0, 0.0);
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            fragNormal = mat3(matModel) * vertexNormal;
        #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
        }
        """;

    private const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 u_viewPos;
        uniform vec3 u_lightDir;
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform vec2 u_fog;        // density, linear end
        uniform vec3 u_fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        #ifdef PARTICLES
            vec3 rgb = base.rgb;
        #else
            vec3 n = normalize(fragNormal);
            float diff = max(dot(n, -u_lightDir), 0.0);
            vec3 rgb = base.rgb * (u_ambient + u_lightColor * diff);
        #endif
            float d = length(fragPosition - u_viewPos);
        #if FOG_MODE == 1
            float f = clamp(1.0 - d / max(u_fog.y, 1e-4), 0.0, 1.0);
        #elif FOG_MODE == 2
            float f = exp(-u_fog.x * d);
        #elif FOG_MODE == 3
            float f = exp(-(u_fog.x * d) * (u_fog.x * d));
        #else
            float f = 1.0;
        #endif
        #ifdef TRANSPARENT
            finalColor = vec4(rgb, base.a * f);
        #else
            finalColor = vec4(mix(u_fogColor, rgb, f), 1.0);
        #endif
        }
        """;
}
