namespace Abyss.Game.Kit;

/// <summary>
/// What the kit reads of the level without owning it: the level groups (whose child 0 is the player's start point)
/// and whether the level is in play. The level controller answers these once it exists; until then (menus, tests,
/// a scene without a level) there are no groups and the game counts as in play.
/// </summary>
public static class KitLevelLink
{
    /// <summary>The level groups, entry i for level number i + 1; null while no level catalogue exists.</summary>
    public static Func<GameObject[]?>? levels;

    /// <summary>True while the level is being played (not paused, not at an end panel); null counts as in play.</summary>
    public static Func<bool>? inPlay;

    /// <summary>The current level groups, or null.</summary>
    public static GameObject[]? Levels => levels?.Invoke();

    /// <summary>Whether the level is being played.</summary>
    public static bool InPlay => inPlay?.Invoke() ?? true;
}
