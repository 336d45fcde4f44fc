using Raylib_cs;
using RlShader = Raylib_cs.Shader;

namespace Abyss.Engine.Desktop;

/// <summary>One compiled variant of the lit program and its uniform locations.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _color, _specColor, _gloss, _lit, _alpha, _cutoff, _caustics, _fullFog;
    private readonly int _viewPos, _lightDir, _lightColor, _ambient, _fogMode, _fog, _fogColor, _fogTop, _causticsParams, _time;

    public unsafe LitProgram(bool instanced)
    {
        string vs = instanced ? LitShaderSource.Vertex.Replace("#version 330\n", "#version 330\n#define INSTANCED\n", StringComparison.Ordinal) : LitShaderSource.Vertex;
        Shader = Raylib.LoadShaderFromMemory(vs, LitShaderSource.Fragment);
        Valid = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }
        _color = Loc("u_color");
        _specColor = Loc("u_specColor");
        _gloss = Loc("u_gloss");
        _lit = Loc("u_lit");
        _alpha = Loc("u_alpha");
        _cutoff = Loc("u_cutoff");
        _caustics = Loc("u_caustics");
        _fullFog = Loc("u_fullFog");
        _viewPos = Loc("u_viewPos");
        _lightDir = Loc("u_lightDir");
        _lightColor = Loc("u_lightColor");
        _ambient = Loc("u_ambient");
        _fogMode = Loc("u_fogMode");
        _fog = Loc("u_fog");
        _fogColor = Loc("u_fogColor");
        _fogTop = Loc("u_fogTop");
        _causticsParams = Loc("u_causticsParams");
        _time = Loc("u_time");
    }

    public RlShader Shader { get; }

    /// <summary>False when the driver refused the program (the default one is used then).</summary>
    public bool Valid { get; }

    private int Loc(string name) => Raylib.GetShaderLocation(Shader, name);

    public void SetFrame(in FrameUniforms f)
    {
        Raylib.SetShaderValue(Shader, _viewPos, f.ViewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightDir, f.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, f.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, f.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogMode, f.FogMode, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _fog, f.Fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _fogColor, f.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogTop, f.FogTop, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _causticsParams, f.Caustics, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _time, f.Time, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _fullFog, 0, ShaderUniformDataType.Int);
    }

    public void SetFullFog(bool on) => Raylib.SetShaderValue(Shader, _fullFog, on ? 1 : 0, ShaderUniformDataType.Int);

    public void SetMaterial(Material m, in MaterialRenderState s)
    {
        Raylib.SetShaderValue(Shader, _color, m.color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _specColor, m.GetColor("_SpecColor").ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(Shader, _gloss, Math.Clamp(m.GetFloat("_Glossiness"), 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lit, s.Lit ? 1 : 0, ShaderUniformDataType.Int);
        int alpha = (s.AlphaBlend ? 1 : 0) | (s.AlphaPremultiply ? 2 : 0) | (s.AlphaTest ? 4 : 0) | (s.FadeSpecular ? 8 : 0);
        Raylib.SetShaderValue(Shader, _alpha, alpha, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(Shader, _cutoff, s.Cutoff, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _caustics, s.Caustics ? 1 : 0, ShaderUniformDataType.Int);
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
}
