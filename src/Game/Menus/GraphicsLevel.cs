namespace Abyss.Game.Menus;

/// <summary>
/// The settings' three graphics levels and the engine quality each selects: low, medium and high are the engine's
/// quality levels 0, 1 and 2 (render scale, particle counts, how soon coarser stand-ins take over, the fog's detail).
/// With no choice made the engine keeps its own default.
/// </summary>
public static class GraphicsLevel
{
    /// <summary>The stored value of the low level.</summary>
    public const int Low = 1;

    /// <summary>The stored value of the medium level.</summary>
    public const int Medium = 2;

    /// <summary>The stored value of the high level.</summary>
    public const int High = 3;

    /// <summary>Selects the engine quality of a stored graphics choice; 0 (none made) or any other value changes nothing.</summary>
    public static void Apply(int stored)
    {
        if (stored is >= Low and <= High)
        {
            Application.qualityLevel = stored - Low;
        }
    }
}
