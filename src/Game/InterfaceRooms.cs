namespace Abyss.Game;

/// <summary>
/// The least room, in canvas units, each kind of the game's canvases is laid out for, and the interface scale a window
/// comes to. The interface scale divides a window's room (see <see cref="CanvasScaler.minimumSize"/>); every panel lays
/// itself out for what is left, down to these sizes, so a window of 1280×720 or more of any common shape takes the
/// largest scale whole and only a smaller or oddly shaped one holds it lower.
/// </summary>
public static class InterfaceRooms
{
    /// <summary>The resolution the interface is designed at.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>
    /// The menus' and the classic mode's panels: their canvases keep the whole reference in the window, so at the largest
    /// scale they have at least two thirds of it.
    /// </summary>
    public static readonly Vector2 Panels = Reference / (Assists.MaxInterfaceScale / 100f);

    /// <summary>
    /// The hunt's interface: its canvases match the window's width and height alike, so at the largest scale a 4:3
    /// window leaves it about 740 units across and a 21:9 one about 415 down.
    /// </summary>
    public static readonly Vector2 Play = new(720f, 400f);

    /// <summary>The scale the interface draws at on a window of this size for the asked one: the lower of the menus' and the hunt's.</summary>
    public static float Effective(float screenWidth, float screenHeight, float asked) => MathF.Min(
        CanvasScaler.Limited(asked, screenWidth, screenHeight, CanvasScaler.Fitted(Reference, ScreenMatchMode.Expand, 0.5f, screenWidth, screenHeight), Panels),
        CanvasScaler.Limited(asked, screenWidth, screenHeight,
            CanvasScaler.Fitted(Reference, ScreenMatchMode.MatchWidthOrHeight, 0.5f, screenWidth, screenHeight), Play));
}
