namespace Abyss.Engine;

/// <summary>
/// Measures text for layout. The engine wraps and aligns text with it; headless runs use
/// <see cref="HeadlessTextMeasurer"/>, the desktop painter replaces it with its font's real metrics.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of a range of a string at a font size in pixels.</summary>
    float Measure(string text, int start, int length, float fontSizePx, bool bold);

    /// <summary>Distance between baselines of two lines at a font size in pixels.</summary>
    float LineHeight(float fontSizePx);
}

/// <summary>An approximation of a sans-serif face by per-character widths, so layout is the same on every machine.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    /// <summary>The shared measurer.</summary>
    public static HeadlessTextMeasurer Instance { get; } = new();

    /// <inheritdoc/>
    public float Measure(string text, int start, int length, float fontSizePx, bool bold)
    {
        float em = 0f;
        int end = Math.Min(text.Length, start + length);
        for (int i = start; i < end; i++)
        {
            em += Advance(text[i]);
        }
        return em * fontSizePx * (bold ? 1.06f : 1f);
    }

    /// <inheritdoc/>
    public float LineHeight(float fontSizePx) => fontSizePx * 1.17f;

    private static float Advance(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'j' or 'l' or '.' or ',' or ':' or ';' or '!' or '|' or '\'' or 'I' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.38f,
        'm' or 'w' or 'M' or 'W' or '%' or '@' => 0.86f,
        >= '0' and <= '9' => 0.64f,
        >= 'A' and <= 'Z' => 0.68f,
        _ => 0.56f,
    };
}
