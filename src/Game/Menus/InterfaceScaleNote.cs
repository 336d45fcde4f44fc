using System.Globalization;

namespace Abyss.Game.Menus;

/// <summary>
/// The interface scale's note on the accessibility page: what the setting does, or, on a window too small or oddly
/// shaped for the asked size, that the window limits it and to what. Written again when the room changes (the window
/// or the scale), not otherwise.
/// </summary>
public sealed class InterfaceScaleNote : RoomLayout
{
    /// <summary>The note's text while the window takes the whole asked size.</summary>
    public const string Plain = "Every panel and the hunt's display grow with it.";

    /// <summary>The note's beginning while the window holds the size lower.</summary>
    public const string Limited = "Limited by the window size to ";

    public Text? text;

    /// <inheritdoc/>
    protected override void Arrange(Vector2 room)
    {
        if (text == null)
        {
            return;
        }
        Host host = Host.Current;
        float asked = Assists.InterfaceScale;
        float shown = InterfaceRooms.Effective(host.ScreenWidth, host.ScreenHeight, asked);
        string note = shown < asked - 0.001f
            ? Limited + MathF.Round(shown * 100f).ToString(CultureInfo.InvariantCulture) + "%."
            : Plain;
        if (text.text != note)
        {
            text.text = note;
        }
    }
}
