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

    /// <summary>
    /// The interface's kept picture for the list <see cref="Prepare"/> built (premultiplied, stored bottom up, the
    /// window's size), painted again first if the list draws differently; false when the interface is not kept in a
    /// picture, and <see cref="Paint()"/> paints it command by command instead. <paramref name="empty"/> is true when
    /// the list draws nothing. The renderer lays the picture over the 3D view in the same pass as the view's stretch.
    /// </summary>
    public bool TryKeptPicture(out Raylib_cs.Texture2D picture, out bool empty)
    {
        picture = default;
        empty = true;
        if (_disposed || !KeptPictureReady(_prepared.Width, _prepared.Height))
        {
            return false;
        }
        picture = _kept.Texture;
        empty = _coverage.Rects.Count == 0;
        _fonts?.FirstScreenDrawn();
        return true;
    }

    // A software rasteriser pays for every blended pixel of every panel and glyph; a HUD whose texts change once a
    // second is painted once a second and laid over the other frames in one pass over the pixels it covers.
    private bool PaintKept(int w, int h)
    {
        if (!KeptPictureReady(w, h))
        {
            return false;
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

    // The kept picture of this size, painted again if the list changed; false when none is kept.
    private bool KeptPictureReady(int w, int h)
    {
        if (!KeepPicture || _keptFailed)
        {
            return false;
        }
        if (_kept.Id == 0 || _kept.Texture.Width != w || _kept.Texture.Height != h)
        {
            ReleaseKept();
            _kept = ColorTarget.Load(w, h);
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
            // The picture may be painted in the middle of the 3D pass's state (the renderer lays it over with the view).
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthTest();
            // Kept premultiplied: laid over the frame with (1, 1 − alpha), it gives what painting over the frame would.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
            DrawCommands();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            Repaints++;
        }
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
