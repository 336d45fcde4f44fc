/*
 * Draws one camera's view with raylib: DrawCamera clears, builds the draw lists, sets the matrices
 * and frame uniforms, then draws the opaque list, the fog dome and the transparent list. DrawRun
 * takes a list a stretch at a time: Apply sets the blend, depth and culling state, ProgramFor
 * picks the shader variant, UseProgram binds it, and the meshes go out instanced or one by one. GL
 * state is cached in _applied and _meshDraws, so code that changes it by another route must reset
 * the matching cache. ProgramFor and UseProgram read _frame, which has to be filled before the
 * first run.
 */
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Abyss.Engine.Desktop;

public sealed partial class RaylibRenderer
{
    private const int GlFuncAdd = 0x8006;
    /// <summary>
    /// The state last set by Apply, or null when the GL state is not known, which makes the next
    /// Apply set everything.
    /// </summary>
    private MaterialRenderState? _applied;
    private FrameUniforms _frame;
    /// <summary>
    /// Goes up once per camera drawn. UseProgram compares it with the program's own stamp, so a
    /// program gets the frame uniforms once per camera however many runs use it.
    /// </summary>
    private int _frameStamp;
    private readonly MeshDraws _meshDraws = new();
    // The program the current run draws with; null where it did not compile and raylib's default one draws.
    private LitProgram? _program;

    private void DrawCamera(Host host, Camera cam, int w, int h)
    {
        // OpenGL's depth clear obeys the depth mask, so with writes left off the clears below
        // would keep the old depth.
        Rlgl.EnableDepthMask();
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRl(Backdrop(host, cam)));
                break;
            case CameraClearFlags.Depth:
                // rlgl queues its batched draws; flushing them here makes them test against the
                // depth they were issued under, not the cleared one.
                Rlgl.DrawRenderBatchActive();
                GlNative.ClearDepth();
                break;
            default:
                break;
        }
        // A zero height would divide by zero, so 16:9 stands in for it.
        float aspect = h > 0 ? (float)w / h : 16f / 9f;
        _draws.Build(host, cam, aspect);

        Transform t = cam.transform;
        Vector3 eye = t.position;
        Vector3 fwd = t.forward;
        Vector3 up = t.up;
        var cam3 = new Camera3D(eye, eye + fwd, up, cam.fieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam3);
        float near = MathF.Max(1e-3f, cam.nearClipPlane);
        // Keeps far beyond near so the projection never divides by zero: near 0 and far 0 become
        // 0.001 and 0.00101.
        float far = MathF.Max(near * 1.01f, cam.farClipPlane);
        // Replaces the projection BeginMode3D set up, so the camera's own clip planes count. It
        // must come before _meshDraws.BeginPass, which copies the matrices rlgl holds at that
        // moment.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, aspect, near, far));

        _frame = FrameFor(host, eye, cam.cullingMask);
        _frameStamp++;
        _meshDraws.BeginPass();
        if (_domeProgram.Valid)
        {
            // Setting uniforms binds the dome's program, but BeginPass has just emptied the
            // binding cache, so the next Use binds what it needs anyway.
            _domeProgram.SetFrame(_frame);
        }
        _applied = null;

        List<DrawItem> opaque = _draws.Opaque;
        // Only a camera that clears to a colour gets the dome; with the other clear modes it would
        // paint over the picture they leave in place.
        bool dome = cam.clearFlags == CameraClearFlags.SolidColor && _frame.FogMode != 0 && _domeProgram.Valid && host.App.Quality.FogGradient;
        // The dome sits on the far plane and goes after the opaque draws, so it shades only the pixels they left
        // empty; an opaque draw that writes no depth would be painted over, so then the dome goes first.
        bool domeFirst = dome && AnyWithoutDepthWrites(opaque);
        if (domeFirst)
        {
            DrawDome(eye, far);
        }
        // DrawRun returns the index after the run it drew, at least one further on, so the loop
        // header needs no increment.
        for (int i = 0; i < opaque.Count;)
        {
            i = DrawRun(opaque, i, cam);
        }
        if (dome && !domeFirst)
        {
            DrawDome(eye, far);
        }
        List<DrawItem> transparent = _draws.Transparent;
        for (int i = 0; i < transparent.Count;)
        {
            i = DrawRun(transparent, i, cam);
        }
        if (_framesSinceLoad == 1)
        {
            CompileVariants(host, cam);
        }
        _meshDraws.EndPass();
        Raylib.EndMode3D();
        // The last run may have left culling or depth writes off, so both go back on for whatever
        // draws next.
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // In fog the view's backdrop is the water itself: the dome paints its gradient over the clear where the quality
    // level draws it, and without the dome the water behind is flat fog. A camera's own colour, which nothing keeps
    // equal to the fog, would show through every gap the scene leaves, as a hard flat shape. The fog brightens with
    // the player's brightness, so the backdrop does too.
    private static Color Backdrop(Host host, Camera cam)
    {
        RenderSettingsState rs = host.GetSystem<RenderSettingsState>();
        // Without fog the camera's colour is used as it is, unscaled by brightness.
        if (!rs.Fog)
        {
            return cam.backgroundColor;
        }
        float b = rs.Brightness;
        Color fog = rs.FogColor;
        return new Color(MathF.Min(1f, fog.r * b), MathF.Min(1f, fog.g * b), MathF.Min(1f, fog.b * b), 1f);
    }

    private static bool AnyWithoutDepthWrites(List<DrawItem> items)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (!items[i].State.ZWrite)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Gathers the scene's light, fog and lamp settings into one value that the camera's programs
    /// share. With no main light the direction points straight down and the colour is black,
    /// leaving just the ambient term.
    /// </summary>
    private static FrameUniforms FrameFor(Host host, Vector3 eye, int cameraMask)
    {
        RenderSettingsState rs = host.GetSystem<RenderSettingsState>();
        Light? light = host.GetSystem<RenderRegistry>().MainLight();
        Color fog = rs.FogColor;
        // With no surface colour set, a lighter one is derived from the fog: (0.2, 0.4, 0.6) gives
        // (0.37, 0.73, 0.95). The cap at 1 applies before brightness is multiplied in below.
        Color top = rs.FogSurfaceColor ?? new Color(MathF.Min(1f, (fog.r * 1.7f) + 0.03f), MathF.Min(1f, (fog.g * 1.7f) + 0.05f), MathF.Min(1f, (fog.b * 1.5f) + 0.05f));
        // The player's brightness scales every light and the water's own colour alike.
        float b = rs.Brightness;
        Vector3 lightColor = light != null ? new Vector3(light.color.r, light.color.g, light.color.b) * (light.intensity * b) : Vector3.Zero;
        var frame = new FrameUniforms
        {
            ViewPos = eye,
            LightDir = light != null ? light.Direction : -Vector3.UnitY,
            LightColor = lightColor,
            Ambient = new Vector3(rs.AmbientLight.r, rs.AmbientLight.g, rs.AmbientLight.b) * b,
            FogMode = rs.Fog ? (int)rs.FogMode : 0,
            Fog = new Vector4(rs.FogDensity, rs.FogStartDistance, rs.FogEndDistance, 0f),
            FogColor = new Vector3(fog.r, fog.g, fog.b) * b,
            FogTop = new Vector3(top.r, top.g, top.b) * b,
            Caustics = new Vector3(rs.CausticsStrength, rs.CausticsScale, rs.Caustics ? 1f : 0f),
            Time = (float)host.Time.UnscaledTime,
        };
        // The lamp counts only if its culling mask shares a layer bit with the camera's. Otherwise
        // Lamp stays false and ProgramFor leaves the lamp out of the shader.
        if (host.GetSystem<RenderRegistry>().MainSpotLight() is Light lamp && (lamp.cullingMask & cameraMask) != 0)
        {
            Transform lt = lamp.transform;
            // Half the cone angle in radians. The clamp keeps it between 0.5 and 89.5 degrees, so
            // its cosine stays above zero. A 60 degree spot gives cosines of about 0.866 at the
            // edge (30 degrees) and 0.914 where softening starts (24 degrees).
            float half = Math.Clamp(lamp.spotAngle, 1f, 179f) * 0.5f * (MathF.PI / 180f);
            frame.Lamp = true;
            frame.LampPos = lt.position;
            frame.LampDir = new Vector4(lamp.Direction, lamp.range);
            frame.LampColor = new Vector3(lamp.color.r, lamp.color.g, lamp.color.b) * (lamp.intensity * b);
            // The edge softens over the outer fifth of the cone.
            frame.LampCone = new Vector2(MathF.Cos(half), MathF.Cos(half * 0.8f));
        }
        return frame;
    }

    private void DrawDome(Vector3 eye, float far)
    {
        RlMesh dome = _meshes.Get(_dome);
        Rlgl.EnableDepthTest();
        // Depth is tested but not written: the dome stays behind opaque draws already made, and
        // cannot hide anything drawn after it.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        float r = far * 0.5f;
        // Scales first and then moves to the eye, in row-vector order, so the dome follows the
        // camera; the transpose gives the layout MeshDraws.Draw expects.
        Matrix4x4 m = Matrix4x4.Transpose(Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye));
        _meshDraws.Use(_domeProgram.Shader, 0, 0);
        _meshDraws.Draw(_domeProgram.Shader, dome, m);
        DrawCalls++;
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // The calls above changed blending and depth writes without going through Apply, so its
        // record no longer holds.
        _applied = null;
    }

    /// <summary>Draws the run of items from <paramref name="start"/> that share a mesh and material; returns the next index.</summary>
    private int DrawRun(List<DrawItem> items, int start, Camera cam)
    {
        DrawItem first = items[start];
        // Culling is asked for on meshes only; particles and trails are drawn with both faces
        // visible.
        Apply(first.State, first.Kind == DrawKind.Mesh);
        if (first.Kind == DrawKind.Particles)
        {
            DrawParticles((ParticleSystem)first.Source, first.Material, cam);
            return start + 1;
        }
        if (first.Kind == DrawKind.Trail)
        {
            DrawTrail((TrailRenderer)first.Source, first.Material, cam);
            return start + 1;
        }
        int end = start + 1;
        // Transparent draws keep their back-to-front order, so only neighbours are grouped.
        while (end < items.Count && items[end].Kind == DrawKind.Mesh && ReferenceEquals(items[end].Mesh, first.Mesh) && ReferenceEquals(items[end].Material, first.Material))
        {
            end++;
        }
        RlMesh gpu = _meshes.Get(first.Mesh!);
        int count = end - start;
        // A run of one never needs the instanced variant, which would be compiled for nothing.
        if (count >= 2 && ProgramFor(first.State, instanced: true, textured: first.Material.mainTexture != null) is { Valid: true } instanced)
        {
            // Grows by at least doubling, so slowly rising counts don't allocate each time. Old
            // contents can be dropped because the loop below refills every entry used.
            if (_instances.Length < count)
            {
                _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
            }
            // The engine's row-vector matrices are, byte for byte, the columns the program reads.
            for (int i = 0; i < count; i++)
            {
                _instances[i] = items[start + i].World;
            }
            UseProgram(instanced, first.Material, first.State);
            unsafe
            {
                fixed (Matrix4x4* p = _instances)
                {
                    _meshDraws.DrawInstanced(instanced.Shader, gpu, p, count);
                }
            }
            DrawCalls++;
            return end;
        }
        UseProgram(ProgramFor(first.State, instanced: false, textured: first.Material.mainTexture != null), first.Material, first.State);
        for (int i = start; i < end; i++)
        {
            Submit(gpu, Matrix4x4.Transpose(items[i].World));
        }
        return end;
    }

    // One draw with the program UseProgram chose; raylib's own call where that program did not compile.
    private void Submit(in RlMesh gpu, in Matrix4x4 model)
    {
        if (_program != null)
        {
            _meshDraws.Draw(_program.Shader, gpu, model);
        }
        else
        {
            Raylib.DrawMesh(gpu, _material, model);
            // raylib's call binds and unbinds its own program, pictures and vertex array, so the
            // cached bindings are stale after it.
            _meshDraws.Forget();
        }
        DrawCalls++;
    }

    /// <summary>
    /// Builds the feature set that names a shader variant. Highlight, caustics and lamp are looked
    /// at only for lit materials, so unlit ones don't split into variants that would differ in
    /// nothing they use.
    /// </summary>
    private LitProgram ProgramFor(in MaterialRenderState s, bool instanced, bool textured)
    {
        LitFeatures f = (LitFeatures)(Math.Clamp(_frame.FogMode, 0, 3) << LitShaderSource.LitFeaturesFogShift);
        if (instanced)
        {
            f |= LitFeatures.Instanced;
        }
        if (textured)
        {
            f |= LitFeatures.Textured;
        }
        if (s.Lit)
        {
            f |= LitFeatures.Lit;
            if (s.Highlight)
            {
                f |= LitFeatures.Specular;
            }
            // Z is the on/off flag FrameFor stores as 1 or 0, so both the material and the scene
            // must want caustics.
            if (s.Caustics && _frame.Caustics.Z > 0.5f)
            {
                f |= LitFeatures.Caustics;
            }
            if (_frame.Lamp)
            {
                f |= LitFeatures.Lamp;
            }
        }
        if (s.AlphaTest)
        {
            f |= LitFeatures.AlphaTest;
        }
        return Program(f);
    }

    /// <summary>
    /// Makes the program and its pictures current for the draws that follow. The order matters:
    /// uniforms first, as they may bind the program, then the pictures, and last MeshDraws.Use,
    /// which reads their ids from _material.
    /// </summary>
    private void UseProgram(LitProgram program, Material m, in MaterialRenderState s, Abyss.Engine.Texture2D? untextured = null)
    {
        if (program.Valid)
        {
            // Setting a uniform leaves its program bound.
            if (program.FrameStamp != _frameStamp)
            {
                program.SetFrame(_frame, _frameStamp);
                _meshDraws.Bound(program.Shader.Id);
            }
            if (program.SetMaterial(m, s))
            {
                _meshDraws.Bound(program.Shader.Id);
            }
            _material.Shader = program.Shader;
            _program = program;
        }
        else
        {
            _material.Shader = _defaultShader;
            _program = null;
        }
        SetTexture(m.mainTexture ?? untextured);
        unsafe
        {
            // The default texture has id 0, which MeshDraws.Use takes as nothing to bind in slot
            // 1.
            _material.Maps[1].Texture = (program.Features & LitFeatures.Caustics) != 0 && program.Valid ? _caustics.Get(_frame.Time) : default;
            // Without the lit program the default one tints by the map colour.
            _material.Maps[0].Color = program.Valid ? RlColor.White : ToRl(m.color);
            if (program.Valid)
            {
                _meshDraws.Use(program.Shader, _material.Maps[0].Texture.Id, _material.Maps[1].Texture.Id);
            }
        }
    }

    private void SetTexture(Abyss.Engine.Texture2D? tex)
    {
        unsafe
        {
            // A material without a picture samples the white one, which leaves its colour
            // unchanged when multiplied.
            _material.Maps[0].Texture = tex != null ? _textures.Get(tex) : _white;
        }
    }

    private void Apply(in MaterialRenderState s, bool cull)
    {
        if (_applied is MaterialRenderState prev && prev.SrcBlend == s.SrcBlend && prev.DstBlend == s.DstBlend && prev.ZWrite == s.ZWrite)
        {
            // Culling is not part of the comparison, since a mesh and a trail can share blend and
            // depth settings yet differ in it, so it is set even on this short path.
            SetCulling(cull);
            return;
        }
        if (s.Opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            // rlgl only stores these factors; switching to the custom mode on the next line is
            // what applies them, so the two calls must keep this order.
            Rlgl.SetBlendFactors(GlFactor(s.SrcBlend), GlFactor(s.DstBlend), GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        if (s.ZWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
        SetCulling(cull);
        _applied = s;
    }

    private static void SetCulling(bool cull)
    {
        if (cull)
        {
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Rlgl.DisableBackfaceCulling();
        }
    }

    /// <summary>
    /// Maps the engine's blend factors to OpenGL's numeric constants; a value outside the list
    /// falls back to One.
    /// </summary>
    internal static int GlFactor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusDstColor => 0x0307,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.SrcAlphaSaturate => 0x0308,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        _ => 1,
    };

    internal static RlColor ToRl(Color c) =>
        new(GpuMeshCache.ToByte(c.r), GpuMeshCache.ToByte(c.g), GpuMeshCache.ToByte(c.b), GpuMeshCache.ToByte(c.a));
}
