using Abyss.Game.Presentation;

namespace Abyss.Game.Level;

/// <summary>
/// The back key (Escape) pauses a level in play and resumes it from the pause panel. On the desktop the mouse
/// look holds the cursor during play, so without this the pause button could not be reached. Losing the window's
/// focus pauses the same way, and the level stays paused when focus comes back: the player resumes when ready.
/// </summary>
public sealed class BackKeyPause : Behaviour
{
    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && Game_Manager.Instance is { isGame: true } game)
        {
            game.LevelPause();
        }
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape) || Game_Manager.Instance is not { } game)
        {
            return;
        }
        // Escape may be set to skip a running shot camera instead of pausing.
        if (game.isGame && ShotCameraOptions.Escape == ShotCameraEscape.Skip && ShotPresentation.TrySkip())
        {
            return;
        }
        if (game.isGame)
        {
            game.LevelPause();
        }
        else if (game.levelPausePanel != null && game.levelPausePanel.activeInHierarchy)
        {
            game.LevelResume();
        }
    }
}
