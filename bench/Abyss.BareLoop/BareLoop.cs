/*
 * Measures how long raylib alone takes to draw a captured game screen, frame by frame. The
 * constructor opens the window, SetScene loads one scene's meshes, pictures and fonts, and Sweep
 * then calls DrawFrame in a timed loop, so SetScene has to run before Sweep. DrawFrame picks the
 * captured moment for a frame number, runs DrawPass for its views and DrawInterface for its
 * panels. DrawPass culls and sorts into two shared lists, which DrawRuns turns into draw calls.
 * Mesh and texture caches live as long as one scene; programs, fonts and the render target carry
 * over to the next.
 */
using System.Diagnostics;
using Abyss.AbyssArcher.Lab.Demo;
using Raylib_cs;
using EngineMesh = Abyss.Engine.Mesh;
using Image = Raylib_cs.Image;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;
using RlTexture = Raylib_cs.Texture2D;

namespace Abyss.BareLoop;

/// <summary>
/// The same-pixels reference: draws a captured screen (<see cref="LevelScene"/>) the way a plain renderer would,
/// along the game's tour views. Every frame it culls each mesh against the view and the fog, picks its stand-in by
/// its size on screen (the game's own rule), draws repeats of a mesh and material in one instanced call and the rest
/// one call each, all with one plain lit, textured, fogged program, into the game's 3D pixel budget; stretches that
/// over the window and draws the interface's panels and texts on top at the window's size. It has none of the game's
/// extras (caustics, highlights, the fog's gradient, the surface's sheen) and no game update: what is left is the work
/// those pixels need.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const int SettleFrames = 20;
    /// <summary>
    /// Must stay in ascending order: FontFor scans upward and falls back to the last entry for
    /// anything larger.
    /// </summary>
    private static readonly int[] s_fontSizes = [18, 26, 36, 52, 76, 112];

    /// <summary>
    /// Keyed by the bits packed in Program; Locs holds uniform locations in the order of
    /// s_uniforms.
    /// </summary>
    private readonly Dictionary<int, (RlShader Shader, int[] Locs)> _programs = [];
    private readonly Dictionary<EngineMesh, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Abyss.Engine.Texture2D, RlTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(int Size, bool Bold), Font> _fonts = [];
    private readonly List<Visible> _opaque = [];
    private readonly List<Visible> _transparent = [];
    /// <summary>
    /// Raylib's built-in white texture, used where a look has no picture: multiplying by white
    /// leaves the colour as it is. It is kept out of _textures, so Release does not unload it.
    /// </summary>
    private readonly RlTexture _white;
    private readonly (string? Regular, string? Bold) _faces = FindFaces();
    /// <summary>
    /// Scratch space for one instanced call, already transposed for raylib. It grows on demand and
    /// is overwritten by the next run.
    /// </summary>
    private Matrix4x4[] _instances = new Matrix4x4[256];
    /// <summary>
    /// World boxes by pass and item index, worked out once in SetScene. DrawPass reads them only
    /// for items that don't follow the view, whose matrix stays the same through a sweep.
    /// </summary>
    private Bounds[][] _worldBounds = [];
    private RlMaterial _material;
    /// <summary>
    /// An Id of 0 means no target has been made. It may stay allocated from an earlier scene while
    /// the current one draws at full scale, so DrawFrame checks the scale as well as the Id.
    /// </summary>
    private RenderTexture2D _target;
    private LevelScene? _scene;

    /// <summary>
    /// One item that survived culling. MeshId and Look decide which neighbours can share a call,
    /// and DistanceSquared, from the eye to the box's centre, orders the see-through ones.
    /// </summary>
    private readonly record struct Visible(RlMesh Mesh, int MeshId, Look Look, Matrix4x4 World, float DistanceSquared);

    /// <summary>
    /// SetFrame addresses these by position, so a change of order here needs the same change there.
    /// </summary>
    private static readonly string[] s_uniforms = ["u_viewPos", "u_lightDir", "u_lightColor", "u_ambient", "u_fog", "u_fogColor"];

    /// <summary>
    /// The window has to open before the material and the default texture are asked for, since both
    /// need its graphics context.
    /// </summary>
    public BareLoop(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "same-pixels reference");
        // Zero switches off raylib's frame limiter, which would otherwise wait inside EndDrawing
        // and be counted as frame time.
        Raylib.SetTargetFPS(0);
        _material = Raylib.LoadMaterialDefault();
        _white = new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Where to write a picture of the first timed frame of each sweep, or null.</summary>
    public string? ShotsFolder { get; set; }

    /// <summary>Uploads what a screen draws (each mesh and stand-in once, each picture once) and lets go of the last one's.</summary>
    public void SetScene(LevelScene scene)
    {
        // Runs before _scene is assigned, because Release also sets _scene to null.
        Release();
        _scene = scene;
        _worldBounds = new Bounds[scene.Passes.Count][];
        for (int p = 0; p < scene.Passes.Count; p++)
        {
            List<Item> items = scene.Passes[p].Items;
            _worldBounds[p] = new Bounds[items.Count];
            for (int i = 0; i < items.Count; i++)
            {
                _worldBounds[p][i] = items[i].LocalBounds.Transformed(items[i].Matrix);
                for (EngineMesh? m = items[i].Mesh; m != null && m.vertexCount > 0 && !_meshes.ContainsKey(m); m = m.lowDetail)
                {
                    _meshes[m] = Upload(m);
                }
                // Called only to fill the cache, so that no upload falls inside a timed frame. The
                // particle, panel and font calls below do the same.
                TextureOf(items[i].Look.Texture);
            }
            foreach (Swarm s in scene.Passes[p].Particles)
            {
                TextureOf(s.Look.Texture);
            }
        }
        foreach (Panel panel in scene.Timeline.SelectMany(m => m.Panels))
        {
            if (panel.IsText)
            {
                FontFor(panel.FontSize, panel.Bold);
            }
            else
            {
                TextureOf(panel.Sprite!.texture);
            }
        }
        float scale = scene.RenderScale;
        // Rounds to whole pixels and never goes below 1: a 1280x720 window at scale 0.75 gives
        // 960x540.
        int sw = Math.Max(1, (int)MathF.Round(Width * scale)), sh = Math.Max(1, (int)MathF.Round(Height * scale));
        // A target is needed only below full scale, and one of the right size is reused from the
        // scene before.
        if (scale < 1f && (_target.Id == 0 || _target.Texture.Width != sw || _target.Texture.Height != sh))
        {
            if (_target.Id != 0)
            {
                Raylib.UnloadRenderTexture(_target);
            }
            _target = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>
    /// Draws the game's timed frames after a few to settle, each with the view and the interface of the game's frame
    /// of the same number; returns the mean frame time and the process's processor time per frame (every thread's,
    /// the rasteriser's too), in ms.
    /// </summary>
    public (double Wall, double Cpu) Sweep()
    {
        // 540 frames less 30 of warm-up leaves 510 timed ones.
        int timed = GameTour.Frames - GameTour.WarmupFrames;
        double sum = 0;
        TimeSpan cpu = TimeSpan.Zero;
        long last = Stopwatch.GetTimestamp();
        for (int f = 0; f < SettleFrames + timed; f++)
        {
            // Lines the loop up with the game's numbering: the 20 settling frames show game frames
            // 10 to 29, and the timed ones 30 to 539.
            int gameFrame = GameTour.WarmupFrames + f - SettleFrames;
            // The picture is taken at f = 220, which shows game frame 230. Reading and saving it
            // happens inside DrawFrame, so a sweep with ShotsFolder set carries that cost in its
            // mean.
            DrawFrame(gameFrame, f == SettleFrames + 200 ? ShotsFolder : null);
            long now = Stopwatch.GetTimestamp();
            if (f == SettleFrames - 1)
            {
                // Read after the last settling frame, so the difference taken at the end covers
                // the timed frames alone.
                cpu = Environment.CpuUsage.TotalTime;
            }
            if (f >= SettleFrames)
            {
                sum += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }
            last = now;
        }
        // Processor time adds up all threads, so it can be larger than the wall time of the same
        // frames.
        return (sum / timed, (Environment.CpuUsage.TotalTime - cpu).TotalMilliseconds / timed);
    }

    private void DrawFrame(int gameFrame, string? shots)
    {
        // The tour turns the view from its third frame on.
        int tourFrame = Math.Max(0, gameFrame - 2);
        LevelScene s = _scene!;
        // Integer division keeps one moment for FramesPerMoment frames. Settling frames give a
        // negative or zero quotient and are clamped to the first moment, and frames past the
        // capture hold the last. The timeline needs at least one moment, or Clamp throws.
        Moment moment = s.Timeline[Math.Clamp((gameFrame - GameTour.WarmupFrames) / LevelScene.FramesPerMoment, 0, s.Timeline.Count - 1)];
        LevelScene scene = _scene!;
        int w = Width, h = Height;
        Raylib.BeginDrawing();
        // The background has the fog's colour, so opaque surfaces that are fully fogged merge into
        // it.
        var fog = new RlColor(ToByte(scene.FogColor.X), ToByte(scene.FogColor.Y), ToByte(scene.FogColor.Z), (byte)255);
        if (moment.Views.Count == 0)
        {
            Raylib.ClearBackground(fog);
        }
        else
        {
            bool scaled = _target.Id != 0 && scene.RenderScale < 1f;
            int sw = scaled ? _target.Texture.Width : w, sh = scaled ? _target.Texture.Height : h;
            if (scaled)
            {
                Raylib.BeginTextureMode(_target);
            }
            Raylib.ClearBackground(fog);
            Quaternion view = TourPath.View(tourFrame);
            // Vectors are rows here, so the left factor applies first: turn the camera, then move
            // it to the eye.
            Matrix4x4 camWorld = Matrix4x4.CreateFromQuaternion(view) * Matrix4x4.CreateTranslation(scene.Eye);
            foreach (View v in moment.Views)
            {
                DrawPass(scene, v, camWorld, (float)sw / sh);
            }
            if (scaled)
            {
                Raylib.EndTextureMode();
                // Comes after EndTextureMode, which makes the window the target again, and before
                // the interface, which would otherwise be covered by the stretched picture.
                Gl.Blit(_target.Id, sw, sh, w, h, linear: true);
            }
        }
        DrawInterface(moment.Panels);
        if (shots != null)
        {
            // Raylib batches quads, so the pending ones must be drawn before the screen is read
            // back. The read also has to come before EndDrawing swaps the buffers.
            Rlgl.DrawRenderBatchActive();
            Directory.CreateDirectory(shots);
            Image img = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(img, Path.Combine(shots, $"reference-{scene.Name.Replace(' ', '-')}-{w}x{h}.png"));
            Raylib.UnloadImage(img);
        }
        Raylib.EndDrawing();
    }

    private void DrawPass(LevelScene scene, View view, Matrix4x4 viewWorld, float aspect)
    {
        int p = view.Pass;
        Pass pass = scene.Passes[p];
        // FromView is an offset in the tour camera's own space when the view follows it, and a
        // complete world placement when it doesn't.
        Matrix4x4 camWorld = view.FollowsView ? view.FromView * viewWorld : view.FromView;
        Vector3 eye = camWorld.Translation;
        Vector3 forward = Vector3.TransformNormal(-Vector3.UnitZ, camWorld);
        Vector3 up = Vector3.TransformNormal(Vector3.UnitY, camWorld);
        // Such a pass draws over the colours already there. Pending geometry is flushed first so
        // that it is still tested against the old depth.
        if (pass.DepthOnlyClear)
        {
            Rlgl.DrawRenderBatchActive();
            Gl.ClearDepth();
        }
        // Used only to build the culling volume; the matrix that draws is set separately below and
        // must describe the same field of view, aspect and planes.
        Matrix4x4 viewProj = Matrix4x4.CreateLookAt(eye, eye + forward, up)
            * Matrix4x4.CreatePerspectiveFieldOfView(pass.FieldOfView * MathF.PI / 180f, aspect, pass.Near, pass.Far);
        var volume = new ViewVolume(viewProj);
        // Dividing by 360 rather than 180 halves the angle while turning it into radians: 60
        // degrees gives tan 30, about 0.577.
        float tanHalfFov = MathF.Tan(pass.FieldOfView * MathF.PI / 360f);
        // With an infinite distance the fog test below never drops an item from a depth-only pass.
        float fogDistance = pass.DepthOnlyClear ? float.PositiveInfinity : scene.FogDistance;

        _opaque.Clear();
        _transparent.Clear();
        for (int i = 0; i < pass.Items.Count; i++)
        {
            Item it = pass.Items[i];
            // For an item that follows the view, Matrix is relative to the camera, so its box has
            // to be worked out anew for each view.
            Matrix4x4 world = it.FollowsView ? it.Matrix * camWorld : it.Matrix;
            Bounds b = it.FollowsView ? it.LocalBounds.Transformed(world) : _worldBounds[p][i];
            if (!volume.Contains(b))
            {
                continue;
            }
            float d2 = Vector3.DistanceSquared(b.center, eye);
            // Taking off the length of the extents keeps a large item whose near side may still
            // show. With the centre 100 away and a fog distance of 85, a length of 10 leaves 90
            // and the item is dropped, while 20 leaves 80 and it stays.
            if (!it.Look.Transparent && MathF.Sqrt(d2) - b.extents.Length() > fogDistance)
            {
                continue;
            }
            // The game's own rule for a stand-in: the box's size on screen.
            EngineMesh mesh = DrawList.DetailFor(it.Mesh, b, d2, tanHalfFov, scene.DetailBias);
            (it.Look.Transparent ? _transparent : _opaque).Add(new Visible(_meshes[mesh], mesh.Id, it.Look, world, d2));
        }
        // Within a queue, equal looks and then equal meshes end up side by side, which is what
        // lets DrawRuns join them into one call.
        _opaque.Sort(static (x, y) => x.Look.Queue != y.Look.Queue ? x.Look.Queue.CompareTo(y.Look.Queue)
            : x.Look.Id != y.Look.Id ? x.Look.Id.CompareTo(y.Look.Id) : x.MeshId.CompareTo(y.MeshId));
        // Far to near within a queue, since blending needs what lies behind to be drawn already.
        // Squared distances sort the same way as plain ones and save the root.
        _transparent.Sort(static (x, y) => x.Look.Queue != y.Look.Queue ? x.Look.Queue.CompareTo(y.Look.Queue) : y.DistanceSquared.CompareTo(x.DistanceSquared));

        Raylib.BeginMode3D(new Camera3D(eye, eye + forward, up, pass.FieldOfView, CameraProjection.Perspective));
        // BeginMode3D sets a projection with raylib's own clip planes, so the pass's near, far and
        // aspect must be put in place after it.
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(pass.FieldOfView * MathF.PI / 180f, aspect, pass.Near, pass.Far));
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Opaque items go first, so their colour and depth are there for the see-through ones to
        // blend with and be tested against.
        DrawRuns(_opaque, scene, eye, transparent: false);
        DrawRuns(_transparent, scene, eye, transparent: true);
        DrawParticles(pass, scene, eye, forward, up);
        Raylib.EndMode3D();
        // SetBlend and DrawParticles leave their last state behind; this puts back the plain
        // state, after EndMode3D has flushed the batch.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawRuns(List<Visible> list, LevelScene scene, Vector3 eye, bool transparent)
    {
        // Has no step of its own because i jumps to the end of each run. Mesh ids 7, 7, 7, 9 with
        // one look give an instanced call of three and then a single draw.
        for (int i = 0; i < list.Count;)
        {
            Visible first = list[i];
            int end = i + 1;
            // Joins only neighbours, so the far-to-near order of the transparent list is kept even
            // when a mesh comes up again later.
            while (end < list.Count && list[end].MeshId == first.MeshId && ReferenceEquals(list[end].Look, first.Look))
            {
                end++;
            }
            SetBlend(first.Look);
            int count = end - i;
            (RlShader shader, int[] locs) = Program(instanced: count >= 2, transparent, particles: false, scene);
            // Uniform values belong to a program, and the program can differ from run to run, so
            // they are set for each run.
            SetFrame(shader, locs, scene, eye);
            _material.Shader = shader;
            _material.Maps[0].Texture = TextureOf(first.Look.Texture);
            _material.Maps[0].Color = ToRl(first.Look.Color);
            if (count >= 2)
            {
                if (_instances.Length < count)
                {
                    // Doubles, or jumps straight to the count if that is larger: from 256, a run
                    // of 300 gives 512 and a run of 600 gives 600.
                    _instances = new Matrix4x4[Math.Max(count, _instances.Length * 2)];
                }
                for (int k = 0; k < count; k++)
                {
                    // System.Numerics keeps the translation in the last row and raylib expects it
                    // in the last column, hence the transpose, here and in the single draw.
                    _instances[k] = Matrix4x4.Transpose(list[i + k].World);
                }
                fixed (Matrix4x4* m = _instances)
                {
                    Raylib.DrawMeshInstanced(first.Mesh, _material, m, count);
                }
            }
            else
            {
                Raylib.DrawMesh(first.Mesh, _material, Matrix4x4.Transpose(first.World));
            }
            i = end;
        }
    }

    private void DrawParticles(Pass pass, LevelScene scene, Vector3 eye, Vector3 forward, Vector3 up)
    {
        if (pass.Particles.Count == 0)
        {
            return;
        }
        // Normalised so that a particle's width on its quad equals its size.
        Vector3 right = Vector3.Normalize(Vector3.Cross(forward, up));
        (RlShader shader, int[] locs) = Program(instanced: false, transparent: true, particles: true, scene);
        SetFrame(shader, locs, scene, eye);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        foreach (Swarm s in pass.Particles)
        {
            // Batched quads take the blend state in force when they are flushed, not when they
            // were added. Each swarm is therefore flushed before SetBlend and again after its last
            // quad.
            Rlgl.DrawRenderBatchActive();
            SetBlend(s.Look);
            Rlgl.SetTexture(TextureOf(s.Look.Texture).Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < s.Positions.Length; i++)
            {
                Vector3 c = s.Positions[i];
                Vector3 r = right * (s.Sizes[i] * 0.5f), u = up * (s.Sizes[i] * 0.5f);
                // Quads go through the batch and not through _material, so the look's colour is
                // multiplied into the vertex colour here.
                RlColor col = ToRl(s.Colors[i] * s.Look.Color);
                Rlgl.Color4ub(col.R, col.G, col.B, col.A);
                // Goes round from bottom left to top left. V is 1 at the bottom, which puts the
                // picture's first row at the top.
                Corner(c - r - u, 0, 1);
                Corner(c + r - u, 1, 1);
                Corner(c + r + u, 1, 0);
                Corner(c - r + u, 0, 0);
            }
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
        }
        Raylib.EndShaderMode();
        Rlgl.SetTexture(0);
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        // Vertex3f stores the vertex with whatever coordinate is current, so the coordinate has to
        // be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawInterface(List<Panel> panels)
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // With the depth test off, the order of the list alone decides which panel is on top.
        Rlgl.DisableDepthTest();
        foreach (Panel p in panels)
        {
            if (p.Clip is ScreenRect clip)
            {
                Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
            }
            RlColor tint = ToRl(p.Color);
            if (p.IsText)
            {
                Font font = FontFor(p.FontSize, p.Bold);
                foreach ((float x, float y, byte[] utf8) in p.Lines)
                {
                    fixed (byte* b = utf8)
                    {
                        // Positions are rounded to whole pixels to keep glyphs sharp, and letter
                        // spacing is 1% of the size. Raylib reads the text up to a zero byte, so
                        // each line's bytes have to end in one.
                        Raylib.DrawTextEx(font, (sbyte*)b, new Vector2(MathF.Round(x), MathF.Round(y)), p.FontSize, p.FontSize * 0.01f, tint);
                    }
                }
            }
            else
            {
                Sprite sprite = p.Sprite!;
                RlTexture tex = TextureOf(sprite.texture);
                var src = new Rectangle(sprite.rect.X, sprite.rect.Y, sprite.rect.Width, sprite.rect.Height);
                // Fill scales the width only and leaves the left edge in place: 200 wide at 0.25
                // draws 50. The source rectangle stays whole.
                var dst = new Rectangle(p.Rect.X, p.Rect.Y, p.Rect.Width * p.Fill, p.Rect.Height);
                // Nine-patch drawing keeps the corners unstretched; a sprite without borders has
                // none to keep and is drawn as a plain picture.
                if (p.Type == ImageType.Sliced && sprite.border != Vector4.Zero)
                {
                    var patch = new NPatchInfo
                    {
                        Source = src,
                        Left = (int)sprite.border.X,
                        Bottom = (int)sprite.border.Y,
                        Right = (int)sprite.border.Z,
                        Top = (int)sprite.border.W,
                        Layout = NPatchLayout.NinePatch,
                    };
                    Raylib.DrawTextureNPatch(tex, patch, dst, Vector2.Zero, 0f, tint);
                }
                else
                {
                    Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0f, tint);
                }
            }
            if (p.Clip != null)
            {
                Raylib.EndScissorMode();
            }
        }
        // Flushes the panels while the depth test is still off, before it is turned on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private static void SetBlend(Look look)
    {
        // One and Zero just write the source colour, so an opaque look with these factors can go
        // without blending.
        if (!look.Transparent && look.Src == BlendFactor.One && look.Dst == BlendFactor.Zero)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
            // Only stores the factors; choosing the custom mode on the next line applies them, so
            // the order matters.
            Rlgl.SetBlendFactors(GlFactor(look.Src), GlFactor(look.Dst), 0x8006);
            Rlgl.SetBlendMode(BlendMode.Custom);
        }
        if (look.ZWrite)
        {
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthMask();
        }
    }

    /// <summary>
    /// Gives OpenGL's own constants, which SetBlendFactors takes as plain integers. A factor not
    /// listed counts as One.
    /// </summary>
    private static int GlFactor(BlendFactor f) => f switch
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

    private static void SetFrame(RlShader shader, int[] locs, LevelScene s, Vector3 eye)
    {
        // A program without one of these uniforms, such as the particle one without its light, has
        // location -1, which OpenGL ignores.
        Raylib.SetShaderValue(shader, locs[0], eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[1], s.LightDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[2], s.LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[3], s.Ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locs[4], new Vector2(s.FogDensity, s.FogEnd), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, locs[5], s.FogColor, ShaderUniformDataType.Vec3);
    }

    private (RlShader, int[]) Program(bool instanced, bool transparent, bool particles, LevelScene scene)
    {
        // Three bits for the switches, with the fog mode above them: instanced, transparent and
        // fog mode 2 gives 1 + 2 + 16 = 19. A new switch needs a bit of its own, or two programs
        // would share a key.
        int key = (instanced ? 1 : 0) | (transparent ? 2 : 0) | (particles ? 4 : 0) | ((int)scene.FogMode << 3);
        if (!_programs.TryGetValue(key, out (RlShader Shader, int[] Locs) p))
        {
            (string vs, string fs) = BareShaders.Plain(instanced, transparent, particles, (int)scene.FogMode);
            RlShader s = Raylib.LoadShaderFromMemory(vs, fs);
            if (instanced)
            {
                // DrawMeshInstanced takes the per-instance matrix's attribute location from this
                // slot, so it must point at the attribute instead of a uniform.
                s.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
            }
            int[] locs = new int[s_uniforms.Length];
            for (int i = 0; i < locs.Length; i++)
            {
                locs[i] = Raylib.GetShaderLocation(s, s_uniforms[i]);
            }
            p = (s, locs);
            _programs[key] = p;
        }
        return p;
    }

    private Font FontFor(float sizePx, bool bold)
    {
        int i = 0;
        // Takes the first size that is at least 92% of the one asked for, allowing a slight
        // enlargement. 28 needs 25.76 and gets 26; 30 needs 27.6 and gets 36; 200 gets the
        // largest, 112.
        while (i < s_fontSizes.Length - 1 && s_fontSizes[i] < sizePx * 0.92f)
        {
            i++;
        }
        if (!_fonts.TryGetValue((s_fontSizes[i], bold), out Font f))
        {
            // Bold falls back to the regular face, and with neither found raylib's built-in font
            // is used.
            string? path = bold ? _faces.Bold ?? _faces.Regular : _faces.Regular;
            f = path != null ? Raylib.LoadFontEx(path, s_fontSizes[i], null, 0) : Raylib.GetFontDefault();
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            _fonts[(s_fontSizes[i], bold)] = f;
        }
        return f;
    }

    private static (string?, string?) FindFaces()
    {
        static string? Match(string pattern)
        {
            // Starting fc-match throws Win32Exception where the tool isn't installed; null then
            // sends FontFor to its fallback. Empty output fails the File.Exists test and ends the
            // same way.
            try
            {
                using Process? p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern]) { RedirectStandardOutput = true, UseShellExecute = false });
                string path = p?.StandardOutput.ReadToEnd().Trim() ?? "";
                return File.Exists(path) ? path : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }
        return (Match("DejaVu Sans"), Match("DejaVu Sans:bold"));
    }

    private RlTexture TextureOf(Abyss.Engine.Texture2D? tex)
    {
        if (tex == null)
        {
            return _white;
        }
        if (!_textures.TryGetValue(tex, out RlTexture t))
        {
            // The array is pinned only for the upload. The Image borrows managed memory, so it
            // must not be passed to UnloadImage. Pixels needs four bytes for each of width times
            // height.
            fixed (byte* p = tex.Pixels)
            {
                var img = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                t = Raylib.LoadTextureFromImage(img);
            }
            Raylib.SetTextureFilter(t, tex.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
            _textures[tex] = t;
        }
        return t;
    }

    private static RlMesh Upload(EngineMesh m)
    {
        Vector3[] v = m.vertices;
        Vector3[] n = m.normals;
        Vector2[] uv = m.uv;
        Abyss.Engine.Color[] c = m.colors;
        int[] t = m.triangles;
        // The arrays come from raylib's allocator because UnloadMesh frees them with it. Sizes are
        // in bytes: 12 for three floats, 8 for two and 2 for an index.
        var gpu = new RlMesh
        {
            VertexCount = v.Length,
            TriangleCount = t.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(v.Length * 12)),
            Normals = (float*)Raylib.MemAlloc((uint)(v.Length * 12)),
            TexCoords = (float*)Raylib.MemAlloc((uint)(v.Length * 8)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * 2)),
        };
        // Without colours the pointer stays null, and raylib then supplies white for each vertex.
        if (c.Length > 0)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(v.Length * 4));
        }
        for (int i = 0; i < v.Length; i++)
        {
            gpu.Vertices[i * 3] = v[i].X;
            gpu.Vertices[(i * 3) + 1] = v[i].Y;
            gpu.Vertices[(i * 3) + 2] = v[i].Z;
            // Vertices beyond the end of the normals get one pointing up, and those beyond the
            // texture coordinates get zero. Colours have no such default: if there are any, each
            // vertex needs one.
            Vector3 nn = i < n.Length ? n[i] : Vector3.UnitY;
            gpu.Normals[i * 3] = nn.X;
            gpu.Normals[(i * 3) + 1] = nn.Y;
            gpu.Normals[(i * 3) + 2] = nn.Z;
            Vector2 tc = i < uv.Length ? uv[i] : Vector2.Zero;
            gpu.TexCoords[i * 2] = tc.X;
            gpu.TexCoords[(i * 2) + 1] = tc.Y;
            if (gpu.Colors != null)
            {
                RlColor col = ToRl(c[i]);
                gpu.Colors[i * 4] = col.R;
                gpu.Colors[(i * 4) + 1] = col.G;
                gpu.Colors[(i * 4) + 2] = col.B;
                gpu.Colors[(i * 4) + 3] = col.A;
            }
        }
        for (int i = 0; i < t.Length; i++)
        {
            // Indices are 16 bits wide, so they must stay below 65,536.
            gpu.Indices[i] = (ushort)t[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    private static RlColor ToRl(Abyss.Engine.Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Rounds to the nearest step and clamps, since colours may lie outside 0 to 1: 0.5 gives 128,
    /// 1.2 gives 255 and -0.1 gives 0.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    private void Release()
    {
        foreach (RlMesh m in _meshes.Values)
        {
            Raylib.UnloadMesh(m);
        }
        foreach (RlTexture t in _textures.Values)
        {
            Raylib.UnloadTexture(t);
        }
        _meshes.Clear();
        _textures.Clear();
        _scene = null;
    }

    public void Dispose()
    {
        Release();
        foreach (Font f in _fonts.Values)
        {
            // Raylib ignores this call for its built-in font, so entries that fell back to it do
            // no harm here.
            Raylib.UnloadFont(f);
        }
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
        }
        // Comes last because the unloads above need the graphics context that closing the window
        // destroys.
        Raylib.CloseWindow();
    }
}
