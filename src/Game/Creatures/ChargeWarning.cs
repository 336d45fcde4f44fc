namespace Abyss.Game.Creatures;

/// <summary>
/// How a creature warns before it charges. When it turns on the player it rears, gapes and stares the view down for
/// its wind-up, with its warning sound and a <see cref="CreatureCue.Charging"/> cue, and only then charges. The first
/// levels give a new player time to act on the warning: from its start to the earliest bite at least
/// <see cref="FairBiteSeconds"/>, whatever the difficulty.
/// </summary>
public static class ChargeWarning
{
    /// <summary>The levels that give a new player the full warning.</summary>
    public const int FairUpToLevel = 5;

    /// <summary>At the first levels, the least time from the warning to a bite, in seconds of game time.</summary>
    public const float FairBiteSeconds = 1.5f;

    /// <summary>The wind-up at the first levels.</summary>
    public const float FairWindUpSeconds = 1f;

    /// <summary>The wind-up from level <see cref="FairUpToLevel"/> + 1 on (and in the endless hunt).</summary>
    public const float WindUpSeconds = 0.5f;

    /// <summary>True for a level that gives the full warning (numbers outside the levels do not).</summary>
    public static bool IsFair(int levelNumber) => levelNumber is >= 1 and <= FairUpToLevel;

    /// <summary>The wind-up of a level, in seconds.</summary>
    public static float WindUpOf(int levelNumber) => IsFair(levelNumber) ? FairWindUpSeconds : WindUpSeconds;

    /// <summary>Seconds a creature whose bite was forgiven flees before it calms down and may be provoked again.</summary>
    public const float FleeSeconds = 4f;

    /// <summary>Where a creature flees across the ground: straight away from the player (without one, back the way it faces).</summary>
    public static Vector3 AwayFrom(Vector3? player, Transform creature)
    {
        Vector3 away = player is Vector3 p ? creature.position - p : -creature.forward;
        away.Y = 0f;
        return away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -creature.forward with { Y = 0f };
    }
}
