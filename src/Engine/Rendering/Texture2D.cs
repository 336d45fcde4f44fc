namespace Abyss.Engine;

/// <summary>
/// An image made by code: RGBA8 pixels, row 0 at the top. The backend uploads it on first use and again
/// whenever <see cref="Version"/> changes. An image may be painted the first time its pixels are needed, so that a
/// picture nobody draws (headless, or on a panel never opened) costs neither the painting nor the memory.
/// </summary>
public sealed class Texture2D
{
    private byte[]? _pixels;
    // While the painter fills the picture; its workers write here, readers wait for the finished picture.
    private byte[]? _painting;
    private Action<Texture2D>? _paint;
    private readonly Lock? _paintLock;

    /// <summary>Creates a transparent image.</summary>
    public Texture2D(int width, int height, string name = "texture")
        : this(width, height, name, null)
    {
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// Creates an image that <paramref name="paint"/> fills (with <see cref="SetPixel"/>, from any threads it likes,
    /// then <see cref="Apply"/>) the first time its pixels are read: drawn, uploaded or read back.
    /// </summary>
    public Texture2D(int width, int height, string name, Action<Texture2D>? paint)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture is at least 1×1, not {width}×{height}.");
        }
        this.width = width;
        this.height = height;
        this.name = name;
        if (paint != null)
        {
            _paint = paint;
            _paintLock = new Lock();
        }
    }

    /// <summary>True once the pixels exist (always for an image not painted on demand).</summary>
    public bool IsPainted => _pixels != null;

    /// <summary>Paints the image now if it is painted on demand and not yet (a worker getting it ready before it is drawn).</summary>
    public void Paint() => _ = Painted();

    private byte[] Painted()
    {
        if (_pixels is { } done)
        {
            return done;
        }
        lock (_paintLock!)
        {
            if (_pixels == null)
            {
                if (_painting != null)
                {
                    // The painter itself reading what it has painted so far.
                    return _painting;
                }
                _painting = new byte[width * height * 4];
                _paint!(this);
                _pixels = _painting;
                _painting = null;
                _paint = null;
            }
            return _pixels;
        }
    }

    private byte[] Target => _pixels ?? _painting ?? Painted();

    /// <summary>The image's name, for logs.</summary>
    public string name { get; }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>Rises on every change; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (true) or pixelated (false) sampling.</summary>
    public bool Bilinear { get; set; } = true;

    /// <summary>RGBA8 pixels, rows top to bottom.</summary>
    public ReadOnlySpan<byte> Pixels => Painted();

    /// <summary>Sets one pixel; call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        int i = ((y * width) + x) * 4;
        byte[] pixels = Target;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        int i = ((y * width) + x) * 4;
        byte[] pixels = Target;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

/// <summary>A region of a texture drawn by the interface, with borders for nine-slice stretching.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over a whole texture or a region of it (pixels, origin top left).</summary>
    public Sprite(Texture2D texture, string name, Vector4? border = null, System.Drawing.RectangleF? region = null, float pixelsPerUnit = 100f)
    {
        this.texture = texture;
        this.name = name;
        this.border = border ?? Vector4.Zero;
        rect = region ?? new System.Drawing.RectangleF(0, 0, texture.width, texture.height);
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>The sprite's name ("oxygen_normal").</summary>
    public string name { get; }

    /// <summary>The texture it is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The region of the texture, in pixels from the top left.</summary>
    public System.Drawing.RectangleF rect { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>Pixels per world unit, for native size.</summary>
    public float pixelsPerUnit { get; }
}
