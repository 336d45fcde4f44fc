namespace Abyss.Game.Content.Creatures;

/// <summary>
/// The pieces creature skins are made of: countershading (dark back, pale belly, as sea animals are coloured so
/// that they vanish against the deep from above and against the light from below), mottling, spots, bands and the
/// seams between plates. All are pure functions of a point in body space, so a pattern runs on across the pieces
/// of a rig without a seam.
/// </summary>
public static class Skins
{
    /// <summary>A colour from a hex text.</summary>
    public static Color Hex(string hex) => Color.FromHex(hex);

    /// <summary>Back, flank and belly colours blended by which way the surface faces; <paramref name="line"/> is where the
    /// belly colour starts (the normal's height: −1 only the very underside, 0 the flanks).</summary>
    public static Color Countershade(Vector3 normal, Color back, Color flank, Color belly, float line = -0.25f)
    {
        float up = normal.Y;
        if (up >= 0f)
        {
            return Color.Lerp(flank, back, Smooth(Math.Clamp(up / 0.6f, 0f, 1f)));
        }
        // A fairly sharp line between flank and belly, as on a shark.
        float k = Math.Clamp((line - up) / 0.25f, 0f, 1f);
        return Color.Lerp(flank, belly, Smooth(k));
    }

    /// <summary>Smooth value noise in −1..1 from a few crossed waves: the same for the same point and seed.</summary>
    public static float Noise(Vector3 p, float scale, int seed)
    {
        p *= scale;
        float s = seed * 1.618f;
        return ((0.5f * MathF.Sin((p.X * 1.7f) + (p.Z * 0.9f) + s))
              + (0.3f * MathF.Sin((p.Y * 2.3f) - (p.Z * 1.3f) + (s * 1.9f)))
              + (0.2f * MathF.Sin(((p.X - p.Y) * 3.1f) + (p.Z * 2.7f) + (s * 0.7f)))) / 1.0f;
    }

    /// <summary>Roundish spots: 1 inside a spot, 0 between them.</summary>
    public static float Spots(Vector3 p, float spacing, float size, int seed)
    {
        Vector3 q = p / spacing;
        // Offset every other row so the spots do not line up in a grid.
        float row = MathF.Floor(q.Z);
        q.X += (row % 2f) * 0.5f + (seed * 0.37f);
        q.Y += seed * 0.21f;
        Vector3 cell = new(q.X - MathF.Floor(q.X) - 0.5f, q.Y - MathF.Floor(q.Y) - 0.5f, q.Z - row - 0.5f);
        float jitter = 0.15f * Noise(new Vector3(MathF.Floor(q.X), MathF.Floor(q.Y), row), 1.3f, seed);
        float d = cell.Length() + jitter;
        return 1f - Smooth(Math.Clamp((d - size) / 0.08f, 0f, 1f));
    }

    /// <summary>Bands across the body along Z: 1 on a band, 0 between, softened at the edges.</summary>
    public static float Bands(float z, float spacing, float width, float phase = 0f)
    {
        float u = (z / spacing) + phase;
        float f = u - MathF.Floor(u);
        float d = MathF.Abs(f - 0.5f) * 2f;
        return 1f - Smooth(Math.Clamp((d - width) / 0.2f, 0f, 1f));
    }

    /// <summary>Thin seams of a grid of plates (0 on a seam, 1 inside a plate) in the plane of <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static float Plates(float a, float b, float sizeA, float sizeB, float seam)
    {
        float fa = (a / sizeA) - MathF.Floor(a / sizeA);
        float fb = (b / sizeB) - MathF.Floor(b / sizeB);
        float da = MathF.Min(fa, 1f - fa) * sizeA;
        float db = MathF.Min(fb, 1f - fb) * sizeB;
        return Smooth(Math.Clamp(MathF.Min(da, db) / seam, 0f, 1f));
    }

    /// <summary>Hermite smoothing of 0..1.</summary>
    public static float Smooth(float x) => x * x * (3f - (2f * x));

    /// <summary>A lit creature material: vertex colours carry the skin, the material sets the sheen.</summary>
    public static Material Material(string name, float gloss, float sheen)
    {
        var m = new Material(Color.white, name);
        m.SetFloat("_Glossiness", gloss);
        m.SetColor("_SpecColor", new Color(sheen, sheen, sheen * 1.05f));
        return m;
    }
}
