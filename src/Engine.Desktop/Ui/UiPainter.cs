using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Abyss.Engine.Desktop;

/// <summary>
/// Draws the screen-space interface over the 3D frame with Raylib: the draw list from
/// <see cref="UiDrawListBuilder"/> (the one the recorder keeps in tests), sprites from textures uploaded once and
/// again when their version changes, nine-slice images, fills (radial as a textured fan) and TrueType text with
/// outlines. Call <see cref="Paint(Host, int, int)"/> inside BeginDrawing/EndDrawing after the 3D pass; dispose before the window closes.
/// </summary>
public sealed unsafe partial class UiPainter : IDisposable
{
    private readonly UiDrawList _list = new();
    // Room for every picture a scene's interface shows, so the first showing of one in play (the spotlight's side
    // shades) does not grow the table.
    private readonly Dictionary<Abyss.Engine.Texture2D, Uploaded> _textures = new(256, ReferenceEqualityComparer.Instance);
    private readonly Utf8Buffer _utf8 = new();
    private readonly Vector2[] _poly = new Vector2[8];
    private UiFonts? _fonts;
    private RaylibTextMeasurer? _measurer;
    private bool _disposed;
    private bool _changed;
    private (int Width, int Height) _prepared;

    private struct Uploaded
    {
        public RlTexture Texture;
        public int Version;
    }

    /// <summary>The last frame's draw list.</summary>
    public UiDrawList DrawList => _list;

    internal static float Spacing(float sizePx) => sizePx * 0.01f;

    /// <summary>Draws every canvas of the host for a window of the given size in pixels.</summary>
    public void Paint(Host host, int screenWidth, int screenHeight)
    {
        if (Prepare(host, screenWidth, screenHeight))
        {
            Paint();
        }
    }

    /// <summary>
    /// Builds this frame's draw list for a window of the given size (before the 3D pass, so the renderer can ask
    /// <see cref="ListChanged"/>); false once disposed.
    /// </summary>
    public bool Prepare(Host host, int screenWidth, int screenHeight)
    {
        if (_disposed)
        {
            return false;
        }
        if (_fonts == null)
        {
            _fonts = new UiFonts();
            _measurer = new RaylibTextMeasurer(_fonts, _utf8);
        }
        host.GetSystem<CanvasRegistry>().TextMeasurer = _measurer!;
        UiDrawListBuilder.Build(host, screenWidth, screenHeight, _measurer!, _list);
        _prepared = (screenWidth, screenHeight);
        _changed = _changes.Update(_list);
        ListChanged = _changed;
        return true;
    }

    /// <summary>True when the prepared list draws differently from the last frame's.</summary>
    public bool ListChanged { get; private set; }

    /// <summary>Paints the list <see cref="Prepare"/> built, over what the frame holds.</summary>
    public void Paint()
    {
        if (_disposed)
        {
            return;
        }
        if (!PaintKept(_prepared.Width, _prepared.Height))
        {
            DrawCommands();
            Repaints++;
        }
        _fonts?.FirstScreenDrawn();
    }

    private void DrawCommands()
    {
        bool scissor = false;
        ScreenRect clip = default;
        ReadOnlySpan<UiDrawCommand> cmds = _list.CommandSpan;
        ReadOnlySpan<UiTextLine> lines = _list.LineSpan;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly UiDrawCommand c = ref cmds[i];
            if (c.Clipped != scissor || (c.Clipped && c.Clip != clip))
            {
                if (scissor)
                {
                    Raylib.EndScissorMode();
                }
                scissor = c.Clipped;
                clip = c.Clip;
                if (scissor)
                {
                    Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }
            if (c.Kind == UiDrawKind.Image)
            {
                DrawImage(in c);
            }
            else
            {
                DrawText(in c, lines);
            }
        }
        if (scissor)
        {
            Raylib.EndScissorMode();
        }
    }

    private static RlColor ToRl(Abyss.Engine.Color c) => new(
        (byte)Math.Clamp((int)((c.r * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.g * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.b * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.a * 255f) + 0.5f), 0, 255));

    private static Rectangle ToRl(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    private RlTexture TextureOf(Abyss.Engine.Texture2D t)
    {
        if (_textures.TryGetValue(t, out Uploaded up) && up.Version == t.Version)
        {
            return up.Texture;
        }
        fixed (byte* px = t.Pixels)
        {
            if (up.Texture.Id != 0 && up.Texture.Width == t.width && up.Texture.Height == t.height)
            {
                Raylib.UpdateTexture(up.Texture, px);
            }
            else
            {
                if (up.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(up.Texture);
                }
                var img = new Raylib_cs.Image
                {
                    Data = px,
                    Width = t.width,
                    Height = t.height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
                up.Texture = Raylib.LoadTextureFromImage(img);
            }
        }
        Raylib.SetTextureFilter(up.Texture, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(up.Texture, TextureWrap.Clamp);
        up.Version = t.Version;
        _textures[t] = up;
        return up.Texture;
    }

    /// <summary>
    /// Releases the uploaded sprites and the larger font atlases (a scene change: what the next scene shows is
    /// uploaded again when drawn).
    /// </summary>
    public void ReleaseTextures()
    {
        _changes.Invalidate();
        _fonts?.ReleaseLargerSizes();
        foreach (Uploaded up in _textures.Values)
        {
            if (up.Texture.Id != 0)
            {
                Raylib.UnloadTexture(up.Texture);
            }
        }
        _textures.Clear();
    }

    /// <summary>Releases fonts and textures.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        ReleaseTextures();
        ReleaseKept();
        _fonts?.Dispose();
        _fonts = null;
    }
}
