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
    private readonly QuadStream _quads;
    private readonly CausticsTexture _caustics = new();
    private readonly Abyss.Engine.Mesh _dome = Meshes.Sphere(1f, 24, 12, "fog dome");
    private readonly Abyss.Engine.Texture2D _particleTexture = ProceduralTextures.SoftDisc(64);
    private RlMaterial _material;
    private readonly RlShader _defaultShader;
    private Raylib_cs.Texture2D _white;
    private Matrix4x4[] _instances = new Matrix4x4[256];
    private string? _screenshotPath;

    /// <summary>Creates the renderer; the window must be open.</summary>
    public RaylibRenderer()
    {
        _quads = new QuadStream();
        _material = Raylib.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _domeProgram = new DomeProgram();
        if (!Program(LitFeatures.Lit).Valid)
        {
            Log.Error("The lit shader did not compile; drawing with raylib's default shader.");
        }
        _white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>Draws the interface after the 3D pass; null draws none.</summary>
    public UiPainter? Ui { get; set; }

    /// <summary>Draw calls in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Asks for a PNG of the next frame, written to <paramref name="path"/> before the frame is shown.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    /// <inheritdoc/>
    public void Render(Host host)
    {
        Raylib.BeginDrawing();
        int w = Raylib.GetScreenWidth();
        int h = Raylib.GetScreenHeight();
        DrawCalls = 0;
        Camera.GetEnabledCameras(host, _cameras);
        if (_cameras.Count == 0)
        {
            Raylib.ClearBackground(RlColor.Black);
        }
        for (int i = 0; i < _cameras.Count; i++)
        {
            DrawCamera(host, _cameras[i], w, h);
        }
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Ui?.Paint(host, w, h);
        if (_screenshotPath != null)
        {
            // The interface's last batch is still queued: the picture must hold it.
            Rlgl.DrawRenderBatchActive();
            WriteScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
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
    }

    /// <summary>Releases GPU resources.</summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _quads.Dispose();
        _caustics.Dispose();
        foreach (LitProgram? p in _programs)
        {
            p?.Dispose();
        }
        _domeProgram.Dispose();
    }
}
