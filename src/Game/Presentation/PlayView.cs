using Abyss.Game.Level;

namespace Abyss.Game.Presentation;

/// <summary>
/// Whether the player's own view of the hunt is on screen: the level is played, and no shot camera, spotlight,
/// panel or advertisement has the view. The interface's guides of play (the target cue) show only then.
/// </summary>
public static class PlayView
{
    /// <summary>True while the player looks at the hunt through their own eyes.</summary>
    public static bool Shows(Game_Manager? game) =>
        game != null && game.isGame && !game.IsPaused && !game.InAction && !Time.frozen
        && ShotPresentation.OnScreen == null && game.animalCamera is not { activeInHierarchy: true }
        && !game.islevelComplete && !game.isGameOver;
}
