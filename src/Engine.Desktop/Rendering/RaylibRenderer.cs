using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlShader = Raylib_cs.Shader;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Draws a host's cameras into the window with the lit program, then the interface, then takes a screenshot when
/// one was asked for. Cameras draw in depth order; each draws its opaque queues first (repeats instanced), then
/// its transparent ones back to front with the blending and depth writes of their materials. Nothing is allocated
/// per frame once meshes, textures and lists have been made.
/// </summary>
public sealed partial class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly List<Camera> _cameras = [];
    private readonly DrawList _draws = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    // Every variant of the lit program by its features, compiled on first use.
    private readonly LitProgram?[] _programs = new LitProgram?[(int)LitFeatures.All + 1];
    private readonly DomeProgram _domeProgram;
    private readonly CompositeProgram _composite;
    private readonly QuadStream _quads;
    private readonly CausticsTexture _caustics = new();
    // Rings 7.5° apart: the dome's gradient is blended between them.
    private readonly Abyss.Engine.Mesh _dome = Meshes.Sphere(1f, 32, 24, "fog dome");
    private readonly Abyss.Engine.Texture2D _particleTexture = ProceduralTextures.SoftDisc(64);
    private RlMaterial _material;
    private readonly RlShader _defaultShader;
    private Raylib_cs.Texture2D _white;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private string? _screenshotPath;
    private readonly bool _software = GlNative.IsSoftwareRenderer();
    private RenderTexture2D _scaled;
    private float _loggedScale = 1f;
    private int _framesSinceLoad;
    private bool _viewKept;
    private double _viewDrawnAt;
    // The window shows a finished picture of this size that a frame may stand on (a backdrop drawn less often).
    private (int Width, int Height) _shownKeepable;

    // Frames after a scene change by which its programs are compiled and its meshes and textures uploaded.
    private const int SettledAfter = 30;

    /// <summary>Creates the renderer; the window must be open.</summary>
    public RaylibRenderer()
    {
        _quads = new QuadStream();
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _domeProgram = new DomeProgram();
        _composite = new CompositeProgram();
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws the interface after the 3D pass; null draws none.</summary>
    public UiPainter? Ui { get; set; }

    /// <summary>Draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The scale the last frame's 3D view was drawn at (1: the window's own size).</summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Asks for a PNG of the next frame, written to <paramref name="path"/> before the frame is shown.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <summary>Frames since the renderer was made that showed nothing new and so were not drawn or shown again.</summary>
    public int FramesUnchanged { get; private set; }

    /// <summary>False when the last frame drew and showed nothing: the window still shows the one before, unchanged.</summary>
    public bool LastFrameShown { get; private set; } = true;

    /// <inheritdoc/>
    public void Render(Host host)
    {
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        DrawCalls = 0;
        if (_framesSinceLoad < 2)
        {
            // The scene's first two frames (the second sees what the scene's starts made, its schools): its draw
            // lists and caches are sized here rather than grown in play.
            _draws.Reserve(host);
            ReserveCaches(host);
        }
        bool ui = Ui != null && Ui.Prepare(host, w, h);
        Camera.GetDrawnCameras(host, _cameras);
        // Below full scale the 3D view is drawn into a smaller target and stretched over the window; the interface
        // is drawn afterwards at the window's own size, so text stays sharp.
        float scale = MathF.Min(CamerasScale(), host.GetSystem<RenderSettingsState>().EffectiveRenderScale(w, h, _software, host.App.Quality.RenderScale));
        int sw = Math.Max(1, (int)MathF.Round(w * scale));
        int sh = Math.Max(1, (int)MathF.Round(h * scale));
        bool scaled = _cameras.Count > 0 && (sw < w || sh < h) && ScaledTarget(sw, sh);
        RenderScale = scaled ? (float)sw / w : 1f;
        if (RenderScale != _loggedScale)
        {
            _loggedScale = RenderScale;
            Log.Info($"The 3D view is drawn at {sw}×{sh} for a {w}×{h} window{(_software ? " (software OpenGL)" : "")}.");
        }
        // A backdrop drawn less often: the frame may be the last one again.
        bool keepable = scaled && AllRedrawLess();
        bool viewServes = scaled && KeptViewServes(host);
        bool same = keepable && viewServes && !(ui && Ui!.ListChanged) && _screenshotPath == null && _shownKeepable == (w, h);
        if (same)
        {
            // The window already shows this picture: drawing it again and showing it would cost a copy of the whole
            // window and the window system's own copy, for the same pixels. Input is read as the frame's end would.
            Raylib.PollInputEvents();
            FramesUnchanged++;
            LastFrameShown = false;
            Settle();
            return;
        }
        LastFrameShown = true;
        Raylib.BeginDrawing();
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
        }
        bool uiDrawn = false;
        if (scaled)
        {
            uiDrawn = DrawScaledView(host, sw, sh, w, h, viewServes, ui);
        }
        else
        {
            for (int i = 0; i < _cameras.Count; i++)
            {
                DrawCamera(host, _cameras[i], w, h);
            }
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (ui && !uiDrawn)
        {
            Ui!.Paint();
        }
        Rlgl.DrawRenderBatchActive();
        _shownKeepable = keepable ? (w, h) : default;
        if (_screenshotPath != null)
        {
            WriteScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        if (scaled)
        {
            // The interface was flushed with depth testing off; the 3D pass of the next frame expects it on.
            Rlgl.EnableDepthTest();
        }
        EndFrame();
    }

    private void EndFrame()
    {
        Raylib.EndDrawing();
        Settle();
    }

    private void Settle()
    {
        if (++_framesSinceLoad == SettledAfter)
        {
            // Compiling a scene's programs leaves the C heap holding what the compiler freed.
            NativeHeap.Trim();
        }
    }

    // Draws the 3D view into its target unless the kept one serves, and shows it over the window; true when the
    // interface's kept picture went over it in the same pass.
    private bool DrawScaledView(Host host, int sw, int sh, int w, int h, bool viewServes, bool ui)
    {
        if (!viewServes)
        {
            // The target is bound by hand: raylib's texture mode leaves its idea of the framebuffer's size behind,
            // which would misplace the interface's clipping afterwards.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(_scaled.Id);
            Rlgl.Viewport(0, 0, sw, sh);
            Raylib.ClearBackground(RlColor.Black);
            for (int i = 0; i < _cameras.Count; i++)
            {
                DrawCamera(host, _cameras[i], sw, sh);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            _viewKept = true;
            _viewDrawnAt = host.Time.UnscaledTime;
        }
        // The window's depth buffer holds nothing of this frame, so the stretched view and the interface over it
        // are drawn without depth testing.
        Rlgl.DisableDepthTest();
        if (ui && _composite.Valid && Ui!.TryKeptPicture(out Raylib_cs.Texture2D picture, out bool empty) && !empty)
        {
            _composite.Draw(_scaled.Texture, picture, w, h);
            return true;
        }
        if (!GlNative.BlitToWindow(_scaled.Id, sw, sh, w, h))
        {
            // Copied, not blended: the 3D pass leaves its alpha as it happens to be. A render target is stored
            // bottom up: a negative source height draws it upright.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
        }
        return false;
    }

    private float CamerasScale()
    {
        float scale = _cameras.Count > 0 ? RenderSettingsState.MinRenderScale : 1f;
        for (int i = 0; i < _cameras.Count; i++)
        {
            scale = MathF.Max(scale, Math.Clamp(_cameras[i].renderScale, RenderSettingsState.MinRenderScale, 1f));
        }
        return scale;
    }

    private bool AllRedrawLess()
    {
        for (int i = 0; i < _cameras.Count; i++)
        {
            if (_cameras[i].redrawRate <= 0f)
            {
                return false;
            }
        }
        return true;
    }

    // True while the kept 3D picture may stand for this frame's: every camera asks to be drawn less often and the
    // last drawing is younger than the slowest of them allows.
    private bool KeptViewServes(Host host)
    {
        if (!_viewKept || _cameras.Count == 0 || !AllRedrawLess())
        {
            return false;
        }
        float rate = float.MaxValue;
        for (int i = 0; i < _cameras.Count; i++)
        {
            rate = MathF.Min(rate, _cameras[i].redrawRate);
        }
        double age = host.Time.UnscaledTime - _viewDrawnAt;
        return age >= 0 && age < 1.0 / rate;
    }

    private bool ScaledTarget(int width, int height)
    {
        if (_scaled.Id != 0 && _scaled.Texture.Width == width && _scaled.Texture.Height == height)
        {
            return true;
        }
        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
        }
        _viewKept = false;
        _scaled = Raylib.LoadRenderTexture(width, height);
        if (_scaled.Id == 0)
        {
            Log.Warning("No render target for a lower render scale; drawing the 3D view at the window's size.");
            return false;
        }
        Raylib.SetTextureFilter(_scaled.Texture, TextureFilter.Bilinear);
        // Stretched as the framebuffer stretch does: the edges repeat their own pixels, not the far side's.
        Raylib.SetTextureWrap(_scaled.Texture, TextureWrap.Clamp);
        return true;
    }

    // Room in the GPU copies' tables for every mesh (stand-ins too) and picture the scene's renderers hold: the first
    // stand-in to come into view in play grew the meshes' table by tens of kilobytes.
    private void ReserveCaches(Host host)
    {
        List<Renderer> renderers = host.GetSystem<RenderRegistry>().Renderers;
        int meshes = 0, textures = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if (r is MeshRenderer mr && mr.Mesh is Mesh mesh)
            {
                meshes++;
                for (int d = 0; d < 8 && mesh.lowDetail != null; d++, mesh = mesh.lowDetail)
                {
                    meshes++;
                }
            }
            textures += r.sharedMaterials.Length;
        }
        _meshes.Reserve(meshes + 64);
        _textures.Reserve(textures + 64);
    }

    // On a scene's second frame, each camera drawn compiles every variant the scene's meshes in its view could ask of
    // it, so a rock first seen alone in play does not compile its program there (0.5 ms and 15 KB a variant); the
    // instanced one only for a mesh and material that more than one renderer shares, as no run of one draws with it.
    // The first frame is left as it is: it is the start's.
    private void CompileVariants(Host host, Camera cam)
    {
        List<Renderer> renderers = host.GetSystem<RenderRegistry>().Renderers;
        int mask = cam.cullingMask;
        var seen = new HashSet<(Mesh, Material)>();
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer r || r.Mesh is not Mesh mesh || (mask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            Material[] mats = r.sharedMaterials;
            for (int m = 0; m < mats.Length; m++)
            {
                if (mats[m] is Material mat)
                {
                    bool textured = mat.mainTexture != null;
                    _ = ProgramFor(mat.RenderState, instanced: false, textured);
                    if (!seen.Add((mesh, mat)))
                    {
                        _ = ProgramFor(mat.RenderState, instanced: true, textured);
                    }
                }
            }
        }
    }

    private LitProgram Program(LitFeatures features)
    {
        LitProgram? p = _programs[(int)features];
        if (p == null)
        {
            p = new LitProgram(features);
            _programs[(int)features] = p;
            if (!p.Valid)
            {
                // Each variant is compiled where it is first drawn, not all at the start: the menu's first picture
                // needs nine of them.
                Log.Warning($"The lit shader variant {features} did not compile; its draws use raylib's default shader.");
            }
        }
        return p;
    }

    /// <summary>Why the last screenshot asked for was not written, or null.</summary>
    public string? ScreenshotFailure { get; private set; }

    /// <summary>True once a screenshot was tried, written or not.</summary>
    public bool ScreenshotAttempted { get; private set; }

    private unsafe void WriteScreenshot(string path)
    {
        ScreenshotAttempted = true;
        ScreenshotFailure = null;
        string full = path;
        try
        {
            full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir != null)
            {
                Directory.CreateDirectory(dir);
            }
            // Encoded here and written by us, so a failure can say why (raylib's own export only says whether).
            Raylib_cs.Image img = Raylib.LoadImageFromScreen();
            int size = 0;
            byte* png;
            fixed (byte* type = ".png"u8)
            {
                png = Raylib.ExportImageToMemory(img, (sbyte*)type, &size);
            }
            Raylib.UnloadImage(img);
            if (png == null || size <= 0)
            {
                Fail(full, "the image could not be encoded");
                return;
            }
            try
            {
                using var file = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
            LastScreenshot = full;
            Log.Info($"Screenshot written to {full}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(full, ex.Message);
        }
    }

    private void Fail(string path, string reason)
    {
        ScreenshotFailure = reason;
        Log.Error($"Could not write the screenshot to {path}: {reason}");
    }

    /// <summary>
    /// Lets go of every uploaded mesh and texture, and of the engine meshes they were made from, after a scene
    /// change: the old scene's would otherwise stay for the whole run. The new scene's are uploaded as they are drawn.
    /// </summary>
    public void ReleaseSceneResources()
    {
        _meshes.Clear();
        _textures.Clear();
        Ui?.ReleaseTextures();
        _viewKept = false;
        _shownKeepable = default;
        NativeHeap.Trim();
        _framesSinceLoad = 0;
    }

    /// <summary>Releases GPU resources.</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _quads.Dispose();
        _meshDraws.Dispose();
        _caustics.Dispose();
        if (_scaled.Id != 0)
        {
            Raylib.UnloadRenderTexture(_scaled);
            _scaled = default;
        }
        foreach (LitProgram? p in _programs)
        {
            p?.Dispose();
        }
        _domeProgram.Dispose();
        _composite.Dispose();
    }
}
