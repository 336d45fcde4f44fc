namespace Abyss.Game.Level;

// How a level ends. Completion with stars and coins, the end check after a shot, the rewarded continue and the
// rate prompt belong here too and come with the level-end work.
public partial class Game_Manager
{
    private const float FailPanelDelay = 3f;

    /// <summary>Stops play and brings the failure panel 3 s of game time later.</summary>
    public void LevelFailed()
    {
        isGame = false;
        Invoke(nameof(LevelFail), FailPanelDelay);
    }

    /// <summary>Shows the failure panel with its sound.</summary>
    public void LevelFail()
    {
        gamePlay?.SetActive(false);
        levelFailSound?.SetActive(true);
        levelFailpanel?.SetActive(true);
        if (buttonClick != null)
        {
            buttonClick.PlayOneShot(levelFailedClip);
        }
    }
}
