namespace Abyss.Engine.Desktop;

/// <summary>The one lit program, in GLSL 330: a directional light, ambient, highlights, fog under water and caustics.</summary>
internal static class LitShaderSource
{
    public const string Vertex = """
        #version 330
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
            mat4 model = instanceTransform;
            mat3 normalMatrix = transpose(inverse(mat3(model)));
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        #else
            mat4 model = matModel;
            mat3 normalMatrix = mat3(matNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
            fragPosition = vec3(model * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(normalMatrix * vertexNormal);
        }
        """;

    public const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 u_color;
        uniform vec4 u_specColor;
        uniform float u_gloss;
        uniform int u_lit;
        uniform int u_alpha;       // 1 blend, 2 premultiply, 4 test, 8 fade highlights
        uniform float u_cutoff;
        uniform int u_caustics;
        uniform int u_fullFog;     // the background dome: fog colour only
        uniform vec3 u_viewPos;
        uniform vec3 u_lightDir;   // the way the light travels
        uniform vec3 u_lightColor;
        uniform vec3 u_ambient;
        uniform int u_fogMode;     // 0 none, 1 linear, 2 exp, 3 exp squared
        uniform vec4 u_fog;        // density, start, end
        uniform vec3 u_fogColor;
        uniform vec3 u_fogTop;
        uniform vec3 u_causticsParams; // strength, cell size, on
        uniform float u_time;
        out vec4 finalColor;

        float causticLayer(vec2 p, float t)
        {
            vec2 q = p;
            for (int k = 0; k < 3; k++)
            {
                float fk = float(k);
                q += 0.55 * vec2(sin(q.y * 1.31 + t * 0.83 + fk * 2.1), sin(q.x * 1.17 - t * 0.71 + fk * 1.3));
            }
            float w = abs(sin(q.x * 1.9) + sin(q.y * 1.7));
            return pow(clamp(1.0 - w * 0.75, 0.0, 1.0), 6.0);
        }

        vec3 fogTint(vec3 dir)
        {
            return mix(u_fogColor, u_fogTop, smoothstep(-0.25, 0.9, dir.y));
        }

        void main()
        {
            vec3 toFrag = fragPosition - u_viewPos;
            float dist = length(toFrag);
            vec3 viewDir = toFrag / max(dist, 1e-4);
            if (u_fullFog == 1)
            {
                finalColor = vec4(fogTint(viewDir), 1.0);
                return;
            }
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = u_color * fragColor * tex;
            if ((u_alpha & 4) != 0 && base.a < u_cutoff) discard;
            float alpha = ((u_alpha & 3) != 0) ? base.a : 1.0;

            vec3 rgb = base.rgb;
            if (u_lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 l = -normalize(u_lightDir);
                float diff = max(dot(n, l), 0.0);
                vec3 light = u_ambient + u_lightColor * diff;
                if (u_caustics == 1 && u_causticsParams.z > 0.5)
                {
                    vec2 p = fragPosition.xz / max(u_causticsParams.y, 0.1);
                    float c = causticLayer(p, u_time) + 0.6 * causticLayer(p * 1.6 + 7.3, u_time * 1.3);
                    float facing = smoothstep(0.3, 0.9, n.y);
                    light += u_lightColor * (c * u_causticsParams.x * facing);
                }
                vec3 h = normalize(l - viewDir);
                float shininess = exp2(u_gloss * 10.0 + 1.0);
                float spec = pow(max(dot(n, h), 0.0), shininess) * diff * (u_gloss * 0.8 + 0.2);
                vec3 highlight = u_specColor.rgb * u_lightColor * spec;
                if ((u_alpha & 8) != 0) highlight *= alpha;
                rgb = rgb * light + highlight;
            }
            if ((u_alpha & 2) != 0) rgb *= alpha;

            float f = 1.0;
            if (u_fogMode == 1) f = clamp((u_fog.z - dist) / max(u_fog.z - u_fog.y, 1e-4), 0.0, 1.0);
            else if (u_fogMode == 2) f = exp(-u_fog.x * dist);
            else if (u_fogMode == 3) f = exp(-(u_fog.x * dist) * (u_fog.x * dist));
            vec3 fogged = mix(fogTint(viewDir), rgb, f);
            // Premultiplied surfaces carry their own coverage; fog them by it too.
            if ((u_alpha & 2) != 0) fogged = mix(fogTint(viewDir) * alpha, rgb, f);
            finalColor = vec4(fogged, alpha);
        }
        """;
}
