using Raylib_cs;

namespace Abyss.Engine.Desktop;

/// <summary>
/// The window's last finished picture, for frames that would draw it again unchanged (a menu whose backdrop is drawn
/// less often than frames are shown and whose panels stand still): showing it is one copy, where drawing it again is a
/// stretch of the 3D view and a blend of every panel's pixels.
/// </summary>
internal sealed class WindowPicture : IDisposable
{
    private RenderTexture2D _target;
    private bool _held;
    private bool _failed;

    /// <summary>Copies what the window's frame holds now; nothing when no target can be had.</summary>
    public void Keep(int w, int h)
    {
        if (_failed)
        {
            return;
        }
        if (_target.Id == 0 || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            Dispose();
            _target = Raylib.LoadRenderTexture(w, h);
            if (_target.Id == 0)
            {
                _failed = true;
                Log.Warning("No render target for the window's last picture; unchanged frames are drawn again.");
                return;
            }
        }
        _held = GlNative.CopyWindowTo(_target.Id, w, h);
    }

    /// <summary>Puts the kept picture in the window's frame; false when none of this size is held.</summary>
    public bool Show(int w, int h)
    {
        if (!_held || _target.Texture.Width != w || _target.Texture.Height != h)
        {
            return false;
        }
        return GlNative.CopyToWindow(_target.Id, w, h);
    }

    /// <summary>The next frame is drawn in full.</summary>
    public void Forget() => _held = false;

    public void Dispose()
    {
        _held = false;
        if (_target.Id != 0)
        {
            Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }
}
