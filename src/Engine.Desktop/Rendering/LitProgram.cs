using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Abyss.Engine.Desktop;

/// <summary>One compiled variant of the lit program and its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _color, _specColor, _shininess, _specScale, _alpha, _cutoff;
    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _fog, _fogColor, _fogTop, _causticsParams;
    private readonly int _lampPos, _lampDir, _lampColor, _lampCone;
    /// <summary>
    /// The values last sent to this program, which keeps them between draws and cameras.
    /// </summary>
    private MaterialUniforms _material;
    /// <summary>
    /// Needed because a first material whose values are all zero would equal the default and never
    /// be sent.
    /// </summary>
    private bool _hasMaterial;

    public unsafe LitProgram(LitFeatures features)
    {
        Features = features;
        (string vs, string fs) = LitShaderSource.Build(features);
        Shader = Raylib.LoadShaderFromMemory(vs, fs);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (Valid && (features & LitFeatures.Instanced) != 0)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        int causticsMap = Valid ? Shader.Locs[(int)ShaderLocationIndex.MapSpecular] : -1;
        if (causticsMap != -1)
        {
            // The caustics picture is bound to the second unit; the draws no longer say so each time.
            Raylib.SetShaderValue(Shader, causticsMap, 1, ShaderUniformDataType.Int);
        }
        _color = Loc("u_color");
        _specColor = Loc("u_specColor");
        _shininess = Loc("u_shininess");
        _specScale = Loc("u_specScale");
        _alpha = Loc("u_alpha");
        _cutoff = Loc("u_cutoff");
        _viewPos = Loc("u_viewPos");
        _lightDir = Loc("u_lightDir");
        _lightColor = Loc("u_lightColor");
        _ambient = Loc("u_ambient");
        _fog = Loc("u_fog");
        _fogColor = Loc("u_fogColor");
        _fogTop = Loc("u_fogTop");
        _causticsParams = Loc("u_causticsParams");
        _lampPos = Loc("u_lampPos");
        _lampDir = Loc("u_lampDir");
        _lampColor = Loc("u_lampColor");
        _lampCone = Loc("u_lampCone");
    }

    public LitFeatures Features { get; }

    public RlShader Shader { get; }

    /// <summary>False when the driver refused the program (the default one is used then).</summary>
    public bool Valid { get; }

    /// <summary>The camera pass whose frame uniforms this program holds.</summary>
    public int FrameStamp { get; private set; } = -1;

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(in FrameUniforms f, int stamp)
    {
        FrameStamp = stamp;
        Raylib.SetShaderValue(Shader, _viewPos, f.ViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDir, f.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, f.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, f.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fog, f.Fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogTop, f.FogTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _causticsParams, f.Caustics, ShaderUniformDataType.Vec3);
        if ((Features & LitFeatures.Lamp) != 0)
        {
            Raylib.SetShaderValue(Shader, _lampPos, f.LampPos, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lampDir, f.LampDir, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(Shader, _lampColor, f.LampColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _lampCone, f.LampCone, ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Sends the material's uniforms; false when they were this program's already (nothing was sent).</summary>
    public bool SetMaterial(Material m, in MaterialRenderState s)
    {
        float gloss = m.GetFloat("_Glossiness");
        var u = new MaterialUniforms(
            m.color.ToVector4(),
            m.GetColor("_SpecColor").ToVector4(),
            MaterialRenderState.Shininess(gloss),
            MaterialRenderState.HighlightScale(gloss),
            (s.AlphaBlend ? 1 : 0) | (s.AlphaPremultiply ? 2 : 0) | (s.FadeSpecular ? 8 : 0),
            s.Cutoff);
        // Runs of the same material in a row send nothing.
        if (_hasMaterial && u == _material)
        {
            return false;
        }
        _material = u;
        _hasMaterial = true;
        Raylib.SetShaderValue(Shader, _color, u.Color, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _specColor, u.SpecColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _shininess, u.Shininess, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _specScale, u.SpecScale, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _alpha, u.Alpha, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _cutoff, u.Cutoff, ShaderUniformDataType.Float);
        return true;
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    /// <summary>
    /// A record struct gives the field-by-field equality that SetMaterial's comparison relies on.
    /// </summary>
    private readonly record struct MaterialUniforms(Vector4 Color, Vector4 SpecColor, float Shininess, float SpecScale, int Alpha, float Cutoff);
}

/// <summary>The fog dome's program: the fog tint by direction, on the far plane.</summary>
internal sealed class DomeProgram : IDisposable
{
    private readonly int _fogColor, _fogTop;

    public DomeProgram()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.DomeVertex, LitShaderSource.DomeFragment);
        // The same test as for the lit program, since a failed compile can yield the default
        // shader here too.
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        _fogColor = Raylib.GetShaderLocation(Shader, "u_fogColor");
        _fogTop = Raylib.GetShaderLocation(Shader, "u_fogTop");
    }

    public RlShader Shader { get; }

    public bool Valid { get; }

    /// <summary>
    /// Must run again whenever the fog colours change, as the program keeps the last ones.
    /// </summary>
    public void SetFrame(in FrameUniforms f)
    {
        Raylib.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogTop, f.FogTop, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (Valid)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}

/// <summary>The uniforms shared by every draw of one camera.</summary>
internal struct FrameUniforms
{
    public Vector3 ViewPos;
    public Vector3 LightDir;
    public Vector3 LightColor;
    public Vector3 Ambient;
    public int FogMode;
    public Vector4 Fog;
    public Vector3 FogColor;
    public Vector3 FogTop;
    public Vector3 Caustics;
    public float Time;
    /// <summary>True when a spot light shines this frame; its draws then use the lamp's variants.</summary>
    public bool Lamp;
    public Vector3 LampPos;
    /// <summary>The way the lamp points, and its range in w.</summary>
    public Vector4 LampDir;
    public Vector3 LampColor;
    /// <summary>The cosines of the cone's outer and inner edges.</summary>
    public Vector2 LampCone;
}
