using Raylib_cs;

namespace Abyss.Engine.Desktop;

public sealed unsafe partial class UiPainter
{
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private readonly UiDrawListChanges _changes = new();
    private readonly UiCoverage _coverage = new();
    private RenderTexture2D _kept;
    private bool _keptFailed;

    /// <summary>
    /// True (the default) to paint the interface into a picture of the window's size only when its draw list changes,
    /// and lay that picture over each frame where the interface has something. False paints every command every frame.
    /// </summary>
    public bool KeepPicture { get; set; } = true;

    /// <summary>Times the kept picture was painted again since the painter was made (every frame when not kept).</summary>
    public int Repaints { get; private set; }

    // A software rasteriser pays for every blended pixel of every panel and glyph; a HUD whose texts change once a
    // second is painted once a second and laid over the other frames in one pass over the pixels it covers.
    private bool PaintKept(int w, int h)
    {
        if (!KeepPicture || _keptFailed)
        {
            Repaints++;
            return false;
        }
        if (_kept.Id == 0 || _kept.Texture.Width != w || _kept.Texture.Height != h)
        {
            ReleaseKept();
            _kept = Raylib.LoadRenderTexture(w, h);
            if (_kept.Id == 0)
            {
                _keptFailed = true;
                Log.Warning("No render target for the interface's picture; the interface is painted every frame.");
                return false;
            }
            _changed = true;
        }
        if (_changed)
        {
            _changed = false;
            _coverage.Update(_list, w, h);
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginTextureMode(_kept);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            // Kept premultiplied: laid over the frame with (1, 1 − alpha), it gives what painting over the frame would.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            DrawCommands();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            Repaints++;
        }
        if (_coverage.Rects.Count > 0)
        {
            Rlgl.SetBlendFactors(GlOne, GlOneMinusSrcAlpha, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.Custom);
            foreach (PixelRect r in _coverage.Rects)
            {
                // The target is stored bottom up: a negative source height lays it upright.
                var src = new Rectangle(r.X, h - r.Bottom, r.Width, -r.Height);
                Raylib.DrawTexturePro(_kept.Texture, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
            }
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return true;
    }

    private void ReleaseKept()
    {
        if (_kept.Id != 0)
        {
            Raylib.UnloadRenderTexture(_kept);
            _kept = default;
        }
    }
}
