namespace Abyss.Engine;

/// <summary>The interface's colours and sizes: dark translucent panels, white text, one warm accent for actions.</summary>
public static class UiTheme
{
    /// <summary>Panel fill: deep navy, translucent.</summary>
    public static Color Panel => new(0.035f, 0.075f, 0.12f, 0.80f);

    /// <summary>A faint light edge around panels.</summary>
    public static Color PanelEdge => new(0.55f, 0.8f, 1f, 0.16f);

    /// <summary>Inner wells (tracks, list rows, viewports).</summary>
    public static Color Well => new(1f, 1f, 1f, 0.07f);

    /// <summary>The one action colour: warm amber.</summary>
    public static Color Accent => new(1f, 0.62f, 0.24f);

    /// <summary>Secondary buttons.</summary>
    public static Color Secondary => new(0.22f, 0.34f, 0.44f, 0.95f);

    /// <summary>Body text.</summary>
    public static Color Text => Color.white;

    /// <summary>Captions and labels.</summary>
    public static Color TextDim => new(0.72f, 0.82f, 0.9f);

    /// <summary>Text on the accent colour.</summary>
    public static Color TextOnAccent => new(0.09f, 0.06f, 0.03f);

    /// <summary>Danger (low oxygen).</summary>
    public static Color Danger => new(1f, 0.27f, 0.25f);

    /// <summary>Healthy gauges (oxygen).</summary>
    public static Color Good => new(0.3f, 0.86f, 0.96f);

    /// <summary>Corner radius of panels in canvas units.</summary>
    public const int PanelRadius = 18;

    /// <summary>Corner radius of buttons and wells.</summary>
    public const int ControlRadius = 10;

    /// <summary>Button tints: brighter on hover, darker when pressed, faded when disabled.</summary>
    public static ColorBlock ButtonColors => new(
        Color.white,
        new Color(1.12f, 1.12f, 1.12f),
        new Color(0.78f, 0.74f, 0.7f),
        new Color(0.55f, 0.55f, 0.55f, 0.55f),
        1f,
        0.08f);
}
