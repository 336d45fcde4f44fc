using System.Diagnostics;
using Abyss.AbyssArcher.Lab.Demo;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Abyss.BareLoop;

/// <summary>How a view drawn below the window's size is stretched over it.</summary>
internal enum Upscale
{
    /// <summary>A textured quad through raylib's own program.</summary>
    Quad,
    /// <summary>glBlitFramebuffer, filtered.</summary>
    BlitLinear,
    /// <summary>glBlitFramebuffer, nearest texel.</summary>
    BlitNearest,
}

/// <summary>One way of drawing the level: its features and the fraction of the window the 3D view is drawn at.</summary>
internal sealed record Config(string Name, Features Features, float Scale = 1f, Upscale Upscale = Upscale.Quad);

/// <summary>
/// Draws one level's ground and meshes with raylib alone, along the tour's views, and times every frame. The window
/// stays open from one level to the next; each level's meshes are uploaded when it is set and let go after.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const float FieldOfView = 60f;
    private const float Near = 0.05f;
    private const float Far = 600f;
    private const int SettleFrames = 20;
    private const int CausticsSize = 256;

    private readonly Dictionary<(Features, bool), (RlShader Shader, int[] Locs)> _lit = [];
    private readonly Dictionary<Features, (RlShader Shader, int[] Locs)> _seeThroughShaders = [];
    private readonly RlShader _dome;
    private readonly int _domeFog, _domeTop;
    private readonly RlMesh _domeMesh;
    private readonly RlTexture _ground;
    private RlTexture _caustics;
    private readonly byte[] _causticsPixels = new byte[CausticsSize * CausticsSize * 4];
    private RlMaterial _material;
    private RenderTexture2D _target;
    private LevelScene? _scene;
    private RlMesh _seabed;
    private RlMesh _box;
    private Matrix4x4[] _boxes = [];
    private readonly List<(RlMesh Mesh, Matrix4x4 World, RlColor Color, RlTexture Texture)> _seeThrough = [];
    private readonly List<RlTexture> _seeThroughTextures = [];

    private static readonly string[] s_uniforms = ["u_viewPos", "u_lightDir", "u_lightColor", "u_ambient", "u_fogDensity", "u_fogColor", "u_caustics", "u_texRepeat"];

    public BareLoop(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare loop");
        Raylib.SetTargetFPS(0);
        _material = Raylib.LoadMaterialDefault();
        _dome = Raylib.LoadShaderFromMemory(BareShaders.DomeVertex, BareShaders.DomeFragment);
        _domeFog = Raylib.GetShaderLocation(_dome, "u_fogColor");
        _domeTop = Raylib.GetShaderLocation(_dome, "u_fogTop");
        _domeMesh = Raylib.GenMeshSphere(1f, 12, 24);
        _ground = NoiseTexture(64);
        FillCaustics(0);
        fixed (byte* p = _causticsPixels)
        {
            var img = new Image { Data = p, Width = CausticsSize, Height = CausticsSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _caustics = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(_caustics, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_caustics, TextureWrap.Repeat);
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Uploads a level's ground, its box mesh of the level's mean triangle count, and its see-through meshes.</summary>
    public void SetLevel(LevelScene scene)
    {
        ReleaseLevel();
        _scene = scene;
        _seabed = Upload(scene.Seabed);
        // A sphere of rings r and slices 2r has about 4r² triangles.
        int rings = Math.Max(3, (int)MathF.Round(MathF.Sqrt(scene.MeanTriangles / 4f)));
        _box = Raylib.GenMeshSphere(0.5f, rings, rings * 2);
        _boxes = new Matrix4x4[scene.Boxes.Count];
        for (int i = 0; i < _boxes.Length; i++)
        {
            _boxes[i] = Matrix4x4.Transpose(scene.Boxes[i]);
        }
        foreach (SeeThrough s in scene.SeeThrough)
        {
            RlTexture tex = s.Texture != null ? Upload(s.Texture) : new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (s.Texture != null)
            {
                _seeThroughTextures.Add(tex);
            }
            var c = new RlColor(ToByte(s.Color.r), ToByte(s.Color.g), ToByte(s.Color.b), ToByte(s.Color.a));
            _seeThrough.Add((Upload(s.Mesh), Matrix4x4.Transpose(s.World), c, tex));
        }
    }

    /// <summary>Where to write a picture of each configuration's first timed frame, or null.</summary>
    public string? ShotsFolder { get; set; }

    /// <summary>
    /// Draws one sweep of the tour (after a few frames to settle); returns the mean frame time and the process's
    /// processor time per frame (every thread's, the rasteriser's too), in ms.
    /// </summary>
    public (double Wall, double Cpu) Sweep(Config config)
    {
        double sum = 0;
        TimeSpan cpu = TimeSpan.Zero;
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < SettleFrames + TourPath.SweepFrames; f++)
        {
            // As in the game's tour, the timed frames see the sweep's views from its first.
            DrawFrame(config, (f - SettleFrames + TourPath.SweepFrames) % TourPath.SweepFrames, f, f == SettleFrames + 30 ? ShotsFolder : null);
            long now = Stopwatch.GetTimestamp();
            if (f == SettleFrames - 1)
            {
                cpu = Environment.CpuUsage.TotalTime;
            }
            if (f >= SettleFrames)
            {
                sum += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }
            last = now;
        }
        return (sum / TourPath.SweepFrames, (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / TourPath.SweepFrames);
    }

    private void DrawFrame(Config config, int tourFrame, int frame, string? shots)
    {
        LevelScene scene = _scene!;
        Features f = config.Features;
        int w = Width, h = Height;
        int sw = Math.Max(1, (int)(w * config.Scale)), sh = Math.Max(1, (int)(h * config.Scale));
        bool scaled = config.Scale < 1f;
        if ((f & Features.CausticsUpload) != 0)
        {
            FillCaustics(frame);
            fixed (byte* p = _causticsPixels)
            {
                Raylib.UpdateTexture(_caustics, p);
            }
        }
        Raylib.BeginDrawing();
        if (scaled)
        {
            if (_target.Id == 0 || _target.Texture.Width != sw || _target.Texture.Height != sh)
            {
                if (_target.Id != 0)
                {
                    Raylib.UnloadRenderTexture(_target);
                }
                _target = Raylib.LoadRenderTexture(sw, sh);
                Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            }
            Raylib.BeginTextureMode(_target);
        }
        var fog = new RlColor(ToByte(scene.FogColor.X), ToByte(scene.FogColor.Y), ToByte(scene.FogColor.Z), (byte)255);
        Raylib.ClearBackground(fog);
        Quaternion view = TourPath.View(tourFrame);
        Vector3 forward = Vector3.Transform(-Vector3.UnitZ, view);
        Vector3 up = Vector3.Transform(Vector3.UnitY, view);
        var cam = new Camera3D(scene.Eye, scene.Eye + forward, up, FieldOfView, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(FieldOfView * MathF.PI / 180f, (float)sw / sh, Near, Far));
        Rlgl.DisableColorBlend();

        (RlShader shader, int[] locs) = Lit(f & ~Features.CausticsUpload, instanced: false);
        SetFrame(shader, locs, scene, 16f);
        _material.Shader = shader;
        _material.Maps[0].Texture = _ground;
        _material.Maps[1].Texture = _caustics;
        Raylib.DrawMesh(_seabed, _material, Matrix4x4.Identity);

        (shader, locs) = Lit(f & ~Features.CausticsUpload, instanced: true);
        SetFrame(shader, locs, scene, 1f);
        _material.Shader = shader;
        fixed (Matrix4x4* m = _boxes)
        {
            Raylib.DrawMeshInstanced(_box, _material, m, _boxes.Length);
        }

        if ((f & Features.Dome) != 0)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Vector3 fc = scene.FogColor, top = scene.FogTop;
            Raylib.SetShaderValue(_dome, _domeFog, fc, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(_dome, _domeTop, top, ShaderUniformDataType.Vec3);
            _material.Shader = _dome;
            Raylib.DrawMesh(_domeMesh, _material, Matrix4x4.Transpose(Matrix4x4.CreateScale(Far * 0.5f) * Matrix4x4.CreateTranslation(scene.Eye)));
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }

        if ((f & Features.Shafts) != 0 && _seeThrough.Count > 0)
        {
            (RlShader st, int[] stLocs) = SeeThroughShader(f & (Features.Fog | Features.VertexFog));
            Raylib.SetShaderValue(st, stLocs[0], scene.Eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(st, stLocs[1], scene.FogDensity, ShaderUniformDataType.Float);
            _material.Shader = st;
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            Rlgl.EnableColorBlend();
            Raylib.BeginBlendMode(BlendMode.Additive);
            foreach ((RlMesh mesh, Matrix4x4 world, RlColor color, RlTexture tex) in _seeThrough)
            {
                _material.Maps[0].Texture = tex;
                _material.Maps[0].Color = color;
                Raylib.DrawMesh(mesh, _material, world);
            }
            Raylib.EndBlendMode();
            Rlgl.DisableColorBlend();
            _material.Maps[0].Color = RlColor.White;
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        Rlgl.EnableColorBlend();
        if (scaled)
        {
            Raylib.EndTextureMode();
            if (config.Upscale == Upscale.Quad)
            {
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
            }
            else
            {
                Gl.Blit(_target.Id, sw, sh, w, h, config.Upscale == Upscale.BlitLinear);
            }
        }
        if (shots != null)
        {
            Rlgl.DrawRenderBatchActive();
            Directory.CreateDirectory(shots);
            Image img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, Path.Combine(shots, $"level{scene.Level}-{config.Name}.png"));
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    private static void SetFrame(RlShader shader, int[] locs, LevelScene s, float texRepeat)
    {
        Raylib.SetShaderValue(shader, locs[0], s.Eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[1], s.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[2], s.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[3], s.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[4], s.FogDensity, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs[5], s.FogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[6], s.CausticsStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, locs[7], texRepeat, ShaderUniformDataType.Float);
    }

    private (RlShader, int[]) Lit(Features f, bool instanced)
    {
        if (!_lit.TryGetValue((f, instanced), out (RlShader Shader, int[] Locs) p))
        {
            (string vs, string fs) = BareShaders.Lit(f, instanced);
            RlShader s = Raylib.LoadShaderFromMemory(vs, fs);
            if (instanced)
            {
                s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
            }
            int[] locs = new int[s_uniforms.Length];
            for (int i = 0; i < locs.Length; i++)
            {
                locs[i] = Raylib.GetShaderLocation(s, s_uniforms[i]);
            }
            p = (s, locs);
            _lit[(f, instanced)] = p;
        }
        return p;
    }

    private (RlShader, int[]) SeeThroughShader(Features f)
    {
        if (!_seeThroughShaders.TryGetValue(f, out (RlShader Shader, int[] Locs) p))
        {
            (string vs, string fs) = BareShaders.SeeThrough(f);
            RlShader s = Raylib.LoadShaderFromMemory(vs, fs);
            p = (s, [Raylib.GetShaderLocation(s, "u_viewPos"), Raylib.GetShaderLocation(s, "u_fogDensity")]);
            _seeThroughShaders[f] = p;
        }
        return p;
    }

    // A moving pattern of the tile's size: the refill's cost is the upload, as the game's is the blend and the upload.
    private void FillCaustics(int frame)
    {
        for (int y = 0; y < CausticsSize; y++)
        {
            for (int x = 0; x < CausticsSize; x++)
            {
                int o = ((y * CausticsSize) + x) * 4;
                _causticsPixels[o] = (byte)((x * 7) + (y * 3) + frame);
                _causticsPixels[o + 1] = (byte)((x * 5) - (y * 11) + (frame * 2));
                _causticsPixels[o + 2] = 0;
                _causticsPixels[o + 3] = 255;
            }
        }
    }

    private static RlTexture NoiseTexture(int size)
    {
        var rng = new System.Random(7);
        byte* data = (byte*)Raylib.MemAlloc((uint)(size * size * 4));
        for (int i = 0; i < size * size; i++)
        {
            byte v = (byte)rng.Next(170, 256);
            data[(i * 4) + 0] = v;
            data[(i * 4) + 1] = v;
            data[(i * 4) + 2] = v;
            data[(i * 4) + 3] = 255;
        }
        var img = new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RlTexture t = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    private static RlTexture Upload(Abyss.Engine.Texture2D tex)
    {
        RlTexture t;
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    private static RlMesh Upload(Abyss.Engine.Mesh m)
    {
        Vector3[] v = m.vertices;
        Vector3[] n = m.normals;
        Vector2[] uv = m.uv;
        Abyss.Engine.Color[] c = m.colors;
        int[] t = m.triangles;
        var gpu = new RlMesh
        {
            VertexCount = v.Length,
            TriangleCount = t.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 8)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * 2)),
        };
        if (c.Length > 0)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
        }
        for (int i = 0; i < v.Length; i++)
        {
            gpu.Vertices[i * 3] = v[i].X;
            gpu.Vertices[(i * 3) + 1] = v[i].Y;
            gpu.Vertices[(i * 3) + 2] = v[i].Z;
            Vector3 nn = i < n.Length ? n[i] : Vector3.UnitY;
            gpu.Normals[i * 3] = nn.X;
            gpu.Normals[(i * 3) + 1] = nn.Y;
            gpu.Normals[(i * 3) + 2] = nn.Z;
            Vector2 tc = i < uv.Length ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = tc.X;
            gpu.TexCoords[(i * 2) + 1] = tc.Y;
            if (gpu.Colors != null)
            {
                gpu.Colors[i * 4] = ToByte(c[i].r);
                gpu.Colors[(i * 4) + 1] = ToByte(c[i].g);
                gpu.Colors[(i * 4) + 2] = ToByte(c[i].b);
                gpu.Colors[(i * 4) + 3] = ToByte(c[i].a);
            }
        }
        for (int i = 0; i < t.Length; i++)
        {
            gpu.Indices[i] = (ushort)t[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    private void ReleaseLevel()
    {
        if (_scene == null)
        {
            return;
        }
        Raylib.UnloadMesh(_seabed);
        Raylib.UnloadMesh(_box);
        foreach ((RlMesh mesh, _, _, _) in _seeThrough)
        {
            Raylib.UnloadMesh(mesh);
        }
        foreach (RlTexture t in _seeThroughTextures)
        {
            Raylib.UnloadTexture(t);
        }
        _seeThrough.Clear();
        _seeThroughTextures.Clear();
        _scene = null;
    }

    public void Dispose()
    {
        ReleaseLevel();
        Raylib.CloseWindow();
    }
}
