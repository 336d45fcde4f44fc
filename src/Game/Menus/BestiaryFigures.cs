using System.Globalization;

namespace Abyss.Game.Menus;

/// <summary>How the bestiary writes its figures: counts in full, lengths and times to a tenth, a dash for none.</summary>
public static class BestiaryFigures
{
    /// <summary>Shown for a figure that has no value yet.</summary>
    public const string None = "—";

    /// <summary>A count: "12".</summary>
    public static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A shot's length to a tenth of a metre, "38.4 m"; a dash for none.</summary>
    public static string Metres(float metres) => MetresText(MetresKey(metres));

    /// <summary>A time to a tenth of a second: "12.4 s" under a minute, "1:05.2" from a minute on; a dash for none.</summary>
    public static string Seconds(float? seconds) => SecondsText(SecondsKey(seconds));

    /// <summary>The length as the text shows it, in tenths: texts are rebuilt only when this changes.</summary>
    internal static long MetresKey(float metres) => metres > 0f ? (long)MathF.Round(metres * 10f) : -1;

    /// <summary>The time as the text shows it, in tenths; −1 for none.</summary>
    internal static long SecondsKey(float? seconds) => seconds is float s ? (long)MathF.Round(s * 10f) : -1;

    internal static string SecondsText(long tenths)
    {
        if (tenths < 0)
        {
            return None;
        }
        if (tenths < 600)
        {
            return Tenths(tenths) + " s";
        }
        long minutes = tenths / 600;
        long rest = tenths % 600;
        return minutes.ToString(CultureInfo.InvariantCulture) + ":" + (rest / 10).ToString("00", CultureInfo.InvariantCulture) + "."
            + (rest % 10).ToString(CultureInfo.InvariantCulture);
    }

    internal static string MetresText(long tenths) => tenths < 0 ? None : Tenths(tenths) + " m";

    private static string Tenths(long tenths) =>
        (tenths / 10).ToString(CultureInfo.InvariantCulture) + "." + (tenths % 10).ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A text that shows a figure and builds its string only when the figure, as shown, changes: the bestiary reads its
/// records every frame and allocates nothing while they stand still.
/// </summary>
internal sealed class FigureText
{
    private Text? _shownOn;
    private long _shown;
    private string? _written;

    /// <summary>Shows the figure whose shown form is <paramref name="key"/>, written by <paramref name="format"/>.</summary>
    public void Show(Text? text, long key, Func<long, string> format)
    {
        if (text == null)
        {
            return;
        }
        // Someone else may have written the text since; then it is rebuilt even if the figure stood still.
        if (key == _shown && ReferenceEquals(text, _shownOn) && ReferenceEquals(text.text, _written))
        {
            return;
        }
        _shownOn = text;
        _shown = key;
        _written = format(key);
        text.text = _written;
    }
}
