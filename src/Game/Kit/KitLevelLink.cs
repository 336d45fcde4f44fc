namespace Abyss.Game.Kit;

/// <summary>
/// What the kit reads of the level without owning it: where the player starts and whether the level is in play.
/// The level's components answer these once they exist, for their own host; until then (menus, tests, a scene
/// without a level) there is no start point and the game counts as in play.
/// </summary>
public static class KitLevelLink
{
    /// <summary>The start point of the level being played (child 0 of its group, or null when the scene has none);
    /// null while no level catalogue exists.</summary>
    public static Func<Transform?>? startPoint
    {
        get => Links.startPoint;
        set => Links.startPoint = value;
    }

    /// <summary>True while the level is being played (not paused, not at an end panel); null counts as in play.</summary>
    public static Func<bool>? inPlay
    {
        get => Links.inPlay;
        set => Links.inPlay = value;
    }

    /// <summary>The current level's start point, or null.</summary>
    public static Transform? StartPoint => startPoint?.Invoke();

    /// <summary>Whether the level is being played.</summary>
    public static bool InPlay => inPlay?.Invoke() ?? true;

    private static Answers Links => PerHost<Answers>.Value;

    private sealed class Answers
    {
        public Func<Transform?>? startPoint;
        public Func<bool>? inPlay;
    }
}
