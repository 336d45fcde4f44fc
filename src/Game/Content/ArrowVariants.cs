namespace Abyss.Game.Content;

/// <summary>Which of the five quiver looks (and flying-arrow looks) a bow uses.</summary>
public static class ArrowVariants
{
    private static readonly int[] s_byBowIndex = [0, 1, 2, 3, 0, 1, 2, 3, 4, 0, 1, 2, 3, 4];

    /// <summary>The arrow variant of a 0-based bow index, or −1 (no look) for 14 and above.</summary>
    public static int ForBowIndex(int bowIndex) => bowIndex >= 0 && bowIndex < s_byBowIndex.Length ? s_byBowIndex[bowIndex] : -1;
}
