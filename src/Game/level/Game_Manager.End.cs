namespace Abyss.Game.Level;

// How a level ends. Completion with stars and coins, the end check after a shot, the rewarded continue and the
// rate prompt belong here too and come with the level-end work.
public partial class Game_Manager
{
    private const float FailPanelDelay = 3f;

    /// <summary>Arrows a granted continue adds to the reserve.</summary>
    public const int ContinueArrows = 3;

    /// <summary>Stops play and brings the failure panel 3 s of game time later.</summary>
    public void LevelFailed()
    {
        isGame = false;
        Invoke(nameof(LevelFail), FailPanelDelay);
    }

    /// <summary>
    /// The continue is granted (a rewarded advertisement was watched to the end): three more arrows, and play goes on
    /// with the clock running from where it stopped.
    /// </summary>
    public void RewardPlayer()
    {
        rewardedAdPanel?.SetActive(false);
        if (CurrentWeapon() is { } weapon)
        {
            weapon.AddReserve(ContinueArrows);
        }
        else
        {
            Log.Warning("Game_Manager: no weapon to take the continue's arrows.");
        }
        gamePlay?.SetActive(true);
        isGame = true;
        Time.timeScale = 1f;
        isGameOver = false;
        islevelComplete = false;
        timetxt?.SetActive(false);
        arrowtxt?.SetActive(false);
        attacktxt?.SetActive(false);
    }

    /// <summary>The rewarded video was not watched to the end: the level fails.</summary>
    public void AdClosed()
    {
        rewardedAdPanel?.SetActive(false);
        // The continue panel stopped time; the failure panel comes 3 s of game time later, so time must run again.
        Time.timeScale = 1f;
        LevelFailed();
        gameovertext?.SetActive(true);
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
