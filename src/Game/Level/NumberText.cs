using System.Globalization;

namespace Abyss.Game.Level;

/// <summary>
/// A text that shows an integer and builds its string only when the number changes, so that texts refreshed
/// every frame allocate nothing while their numbers stand still.
/// </summary>
internal sealed class NumberText
{
    private Text? _shownOn;
    private int _shown;
    private string? _written;

    /// <summary>Shows <paramref name="value"/> in decimal on <paramref name="text"/>.</summary>
    public void Show(Text text, int value)
    {
        // Someone else may have written the text since; then it is rebuilt even if the number stood still.
        if (value == _shown && ReferenceEquals(text, _shownOn) && ReferenceEquals(text.text, _written))
        {
            return;
        }
        _shownOn = text;
        _shown = value;
        _written = value.ToString(CultureInfo.InvariantCulture);
        text.text = _written;
    }
}
