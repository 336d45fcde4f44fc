using static Abyss.Engine.SignedDistance;

namespace Abyss.Game.Content;

/// <summary>
/// The game's icon: a drawn bow with its arrow nocked, aimed up through deep water, on a rounded tile that runs from
/// the surface's teal to the trench's navy, with a few bubbles. Drawn from distance functions at any size, so the
/// window's icon and the package's files are the same picture, sharp at each size.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes the package ships and the window offers (pixels, square).</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly Color Top = new(0.12f, 0.45f, 0.53f);
    private static readonly Color Bottom = new(0.03f, 0.09f, 0.2f);
    private static readonly Color Rim = new(0.55f, 0.82f, 0.92f);
    private static readonly Color Accent = new(1f, 0.64f, 0.23f);
    private static readonly Color Shaft = new(0.93f, 0.95f, 0.96f);
    private static readonly Color Head = new(1f, 0.84f, 0.55f);
    private static readonly Color BowString = new(0.8f, 0.88f, 0.92f);
    private static readonly Color Bubble = new(0.72f, 0.9f, 1f);

    // The bow and arrow point up and to the right: the picture is drawn level and turned by this angle about the centre.
    private const float Turn = 0.62f;

    /// <summary>The icon at <paramref name="size"/>×<paramref name="size"/> as rows of 8-bit RGBA, top row first.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        float px = 1f / size;
        (float sin, float cos) = MathF.SinCos(Turn);
        for (int j = 0; j < size; j++)
        {
            for (int i = 0; i < size; i++)
            {
                // Pixel centres in the unit square, y down.
                float x = (i + 0.5f) * px;
                float y = (j + 0.5f) * px;
                Color c = Pixel(x, y, px, size, cos, sin);
                int o = ((j * size) + i) * 4;
                pixels[o] = ToByte(c.r);
                pixels[o + 1] = ToByte(c.g);
                pixels[o + 2] = ToByte(c.b);
                pixels[o + 3] = ToByte(c.a);
            }
        }
        return pixels;
    }

    private static Color Pixel(float x, float y, float px, int size, float cos, float sin)
    {
        float tile = RoundedBox(x * size, y * size, size, size, 0.2f * size) * px;
        float tileCover = Cover(tile, px);
        if (tileCover <= 0f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }
        // Light from the surface: the gradient, brighter under a glow at the top centre.
        Color c = Color.Lerp(Top, Bottom, Smooth(y));
        float glow = MathF.Max(0f, 1f - (Vector2.Distance(new Vector2(x, y), new Vector2(0.5f, -0.1f)) / 0.75f));
        c = Color.Lerp(c, Rim, glow * glow * 0.35f);
        c = Over(c, Rim, Cover(MathF.Abs(tile + (0.018f)) - 0.008f, px) * 0.45f);

        c = Over(c, Bubble, Cover(MathF.Abs(Circle(x, y, 0.76f, 0.75f, 0.055f)) - 0.012f, px) * 0.8f);
        c = Over(c, Bubble, Cover(MathF.Abs(Circle(x, y, 0.66f, 0.86f, 0.035f)) - 0.01f, px) * 0.7f);
        c = Over(c, Bubble, Cover(Circle(x, y, 0.84f, 0.88f, 0.022f), px) * 0.6f);

        // Into the level picture: turned about the centre.
        float dx = x - 0.5f;
        float dy = y - 0.5f;
        float lx = 0.5f + (dx * cos) - (dy * sin);
        float ly = 0.5f + (dx * sin) + (dy * cos);

        // The bow: an arc of a circle whose two tips are joined to the drawn-back string at the arrow's nock.
        const float cx = 0.34f, cy = 0.5f, r = 0.3f;
        // At the smallest sizes the limb keeps at least a pixel and a half, or the bow fades into the water.
        float limb = MathF.Max(0.05f, 1.6f * px);
        float arc = MathF.Abs(Vector2.Distance(new Vector2(lx, ly), new Vector2(cx, cy)) - r) - (limb * 0.5f);
        float angle = MathF.Atan2(ly - cy, lx - cx);
        const float reach = 1.15f;
        Vector2 tipA = new(cx + (r * MathF.Cos(reach)), cy + (r * MathF.Sin(reach)));
        Vector2 tipB = new(cx + (r * MathF.Cos(reach)), cy - (r * MathF.Sin(reach)));
        if (MathF.Abs(angle) > reach)
        {
            // Past the tips the limb ends round.
            arc = MathF.Min(Vector2.Distance(new Vector2(lx, ly), tipA), Vector2.Distance(new Vector2(lx, ly), tipB)) - (limb * 0.5f);
        }
        Vector2 nock = new(0.22f, 0.5f);
        float stringLine = MathF.Min(Segment(new Vector2(lx, ly), tipA, nock), Segment(new Vector2(lx, ly), tipB, nock)) - MathF.Max(0.006f, px * 0.5f);
        c = Over(c, BowString, Cover(stringLine, px));
        c = Over(c, Accent, Cover(arc, px));

        // The arrow: shaft, a head at the tip and two vanes at the nock.
        float shaft = Segment(lx, ly, 0.2f, 0.5f, 0.8f, 0.5f) - MathF.Max(0.012f, px * 0.6f);
        float head = Triangle(lx, ly, new Vector2(0.9f, 0.5f), new Vector2(0.78f, 0.44f), new Vector2(0.78f, 0.56f));
        float vanes = MathF.Min(
            Triangle(lx, ly, new Vector2(0.2f, 0.5f), new Vector2(0.15f, 0.43f), new Vector2(0.29f, 0.5f)),
            Triangle(lx, ly, new Vector2(0.2f, 0.5f), new Vector2(0.15f, 0.57f), new Vector2(0.29f, 0.5f)));
        c = Over(c, Shaft, Cover(shaft, px));
        c = Over(c, Accent, Cover(vanes, px));
        c = Over(c, Head, Cover(head, px));
        return c with { a = tileCover };
    }

    // How much of a pixel of width px a shape covers, from its distance at the pixel's centre.
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - (distance / px), 0f, 1f);

    private static Color Over(Color under, Color over, float amount) => amount <= 0f ? under : Color.Lerp(under, over, amount);

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
