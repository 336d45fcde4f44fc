namespace Abyss.Engine;

/// <summary>Small textures made by code for effects.</summary>
public static class ProceduralTextures
{
    /// <summary>A white disc fading to transparent at its rim (particles, bubbles).</summary>
    public static Texture2D SoftDisc(int size = 64)
    {
        var t = new Texture2D(size, size, "soft disc");
        float c = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                float a = Math.Clamp(1f - d, 0f, 1f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }
        t.Apply();
        return t;
    }
}
