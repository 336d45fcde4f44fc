namespace Abyss.Engine;

/// <summary>
/// Signed distances in pixels from a point to simple shapes, negative inside: the building blocks of the sprites
/// made by code (<see cref="UiSprites.FromDistance"/>). Coordinates are pixels with y down, as in a texture.
/// </summary>
public static class SignedDistance
{
    /// <summary>Distance to the disc of radius <paramref name="r"/> around (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public static float Circle(float x, float y, float cx, float cy, float r) =>
        MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    /// <summary>Distance to a rounded rectangle of corner radius <paramref name="r"/> that fills a <paramref name="w"/> ×
    /// <paramref name="h"/> box at the origin, one pixel in from its edges.</summary>
    public static float RoundedBox(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - (w * 0.5f)) - ((w * 0.5f) - r - 1f);
        float qy = MathF.Abs(y - (h * 0.5f)) - ((h * 0.5f) - r - 1f);
        float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>Distance to the segment from <paramref name="a"/> to <paramref name="b"/> (never negative: give it a
    /// thickness by subtracting half of it).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Distance to the segment from (<paramref name="ax"/>, <paramref name="ay"/>) to (<paramref name="bx"/>, <paramref name="by"/>).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by) =>
        Segment(new Vector2(x, y), new Vector2(ax, ay), new Vector2(bx, by));

    /// <summary>Distance to the triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> (either winding).</summary>
    public static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c)
    {
        var p = new Vector2(x, y);
        float d = MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
        float s1 = Cross(b - a, p - a);
        float s2 = Cross(c - b, p - b);
        float s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0f && s2 >= 0f && s3 >= 0f) || (s1 <= 0f && s2 <= 0f && s3 <= 0f);
        return inside ? -d : d;
    }

    /// <summary>Distance to a simple polygon with the corners <paramref name="corners"/> in order (even-odd inside).</summary>
    public static float Polygon(Vector2 p, Vector2[] corners)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 vi = corners[i];
            Vector2 vj = corners[j];
            d = MathF.Min(d, Segment(p, vj, vi));
            if (((vi.Y > p.Y) != (vj.Y > p.Y)) && (p.X < ((vj.X - vi.X) * (p.Y - vi.Y) / (vj.Y - vi.Y)) + vi.X))
            {
                inside = !inside;
            }
        }
        return inside ? -d : d;
    }

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);
}
