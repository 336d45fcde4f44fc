namespace Abyss.Engine;

/// <summary>Geometry of filled images, shared by the painter and tests.</summary>
public static class UiFill
{
    /// <summary>
    /// The outline of a radial fill of <paramref name="amount"/> (0 to 1) of a full turn over a rectangle, in window
    /// pixels: <paramref name="into"/>[0] is the centre, then the boundary points in sweep order (a triangle fan).
    /// Needs room for 8 points; returns the number written (0 for nothing to draw).
    /// </summary>
    public static int RadialPolygon(ScreenRect rect, Origin360 origin, float amount, bool clockwise, Span<Vector2> into)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || into.Length < 8)
        {
            return 0;
        }
        float hw = rect.Width * 0.5f;
        float hh = rect.Height * 0.5f;
        Vector2 c = rect.Center;
        // Angles are measured with y up, counter-clockwise from the right.
        float start = origin switch
        {
            Origin360.Bottom => -MathF.PI / 2f,
            Origin360.Right => 0f,
            Origin360.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        float sweep = amount * MathF.PI * 2f * (clockwise ? -1f : 1f);
        int n = 0;
        into[n++] = c;
        into[n++] = Project(c, hw, hh, start);
        float corner = MathF.Atan2(hh, hw);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, (2f * MathF.PI) - corner];
        // Walk the corners in sweep order; each crossed corner bends the outline.
        Span<float> crossed = stackalloc float[4];
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            float along = clockwise ? Wrap(start - corners[i]) : Wrap(corners[i] - start);
            if (along > 1e-4f && along < MathF.Abs(sweep) - 1e-4f)
            {
                crossed[k++] = along;
            }
        }
        crossed[..k].Sort();
        for (int i = 0; i < k && n < into.Length - 1; i++)
        {
            if (i > 0 && MathF.Abs(crossed[i] - crossed[i - 1]) < 1e-4f)
            {
                continue;
            }
            into[n++] = Project(c, hw, hh, start + (clockwise ? -crossed[i] : crossed[i]));
        }
        into[n++] = Project(c, hw, hh, start + sweep);
        return n;
    }

    private static float Wrap(float a)
    {
        float t = MathF.PI * 2f;
        a %= t;
        return a < 0f ? a + t : a;
    }

    private static Vector2 Project(Vector2 c, float hw, float hh, float angle)
    {
        float dx = MathF.Cos(angle);
        float dy = MathF.Sin(angle);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        return new Vector2(c.X + (dx * t), c.Y - (dy * t));
    }
}
