namespace Abyss.Game.Presentation;

/// <summary>What the level learns from a shot the moment the arrow leaves.</summary>
public enum ShotOutcome
{
    /// <summary>Nothing changes.</summary>
    Nothing,
    /// <summary>The shot is taken as the end of the last target: the level is predicted complete.</summary>
    LevelComplete,
    /// <summary>The last arrow struck a creature and targets will be left: the continue offer follows the presentation.</summary>
    GameOver,
    /// <summary>The last arrow missed: the continue offer (or the failure) half a second from now.</summary>
    OutOfArrows,
}

/// <summary>The prediction after every shot, from the arrows left, the targets left and what the shot struck.</summary>
public static class ShotEvaluation
{
    /// <summary>
    /// Decides a shot's outcome. <paramref name="arrowsLeft"/>: the reserve after the shot; <paramref name="targetsLeft"/>:
    /// targets still alive as the arrow leaves; <paramref name="lethal"/>: the shot is taken as lethal to the last target.
    /// </summary>
    public static ShotOutcome Decide(int arrowsLeft, bool creatureShot, int targetsLeft, bool lethal)
    {
        if (arrowsLeft >= 1)
        {
            return creatureShot && targetsLeft == 1 && lethal ? ShotOutcome.LevelComplete : ShotOutcome.Nothing;
        }
        if (!creatureShot)
        {
            return ShotOutcome.OutOfArrows;
        }
        if (targetsLeft >= 2)
        {
            return ShotOutcome.GameOver;
        }
        if (targetsLeft == 1)
        {
            return lethal ? ShotOutcome.LevelComplete : ShotOutcome.GameOver;
        }
        return ShotOutcome.LevelComplete;
    }
}
