using System.Collections;
using Abyss.Game.Ads;

namespace Abyss.Game.Level;

// How a level ends: completion with stars and coins, the end check after a shot, failure, the rewarded continue and
// the rate prompt.
public partial class Game_Manager
{
    private const float FailPanelDelay = 3f;
    private const float CompleteDelay = 3f;

    /// <summary>Seconds after a missed last arrow before the continue offer or the failure.</summary>
    public const float OfferAfterMiss = 0.5f;

    /// <summary>Seconds after a shot's presentation ends before the continue offer.</summary>
    public const float OfferAfterPresentation = 0.3f;

    /// <summary>Seconds after a shot's presentation ends before the failure, when no continue can be offered.</summary>
    public const float FailAfterPresentation = 0.5f;

    /// <summary>Arrows a granted continue adds to the reserve.</summary>
    public const int ContinueArrows = 3;

    // Where the level stands once play has ended; a level that has ended stays ended, whichever way it took, until a
    // granted continue brings it back from the offer.
    private enum LevelEnd
    {
        None,
        Offer,
        Failing,
        Completed,
    }

    private LevelEnd _end;

    /// <summary>Stars of the last completion (1 to 3), for the level-clear panel; 0 before any.</summary>
    public int StarsEarned { get; private set; }

    /// <summary>Coins the last completion paid into "Cash", for the level-clear panel.</summary>
    public int CoinsEarned { get; private set; }

    /// <summary>True once the level has been completed.</summary>
    public bool IsCompleted => _end == LevelEnd.Completed;

    /// <summary>True while the level fails: the failure panel is shown or on its way.</summary>
    public bool IsFailing => _end == LevelEnd.Failing;

    /// <summary>
    /// True once every target of the level is down: the level is won, though its completion may still be on its way
    /// (the 3 s wait, a chase's end); the clock stands and no failure starts meanwhile.
    /// </summary>
    public bool AllTargetsDown => LevelManager.Instance is { total_targets: > 0 } levels && levels.targetHunted >= levels.total_targets;

    /// <summary>
    /// Completes the level: pays the level's coins, unlocks the next level, keeps the best stars and the level's
    /// record, and shows the level-clear panel, or the rate prompt on every second completion of a run. Does
    /// nothing unless the level is being played, so the first of several completion paths does the work.
    /// </summary>
    public void LevelComplete()
    {
        if (!isGame)
        {
            return;
        }
        isGame = false;
        _end = LevelEnd.Completed;
        LeavePlay();
        // A last arrow loosed while the lethal one flew said it was the last; the level is won all the same.
        arrowtxt?.SetActive(false);
        if (buttonClick != null)
        {
            buttonClick.PlayOneShot(levelcompleteClip);
        }
        LevelManager? levels = LevelManager.Instance;
        int score = levels?.levelScore ?? 0;
        CoinsEarned = score;
        StarsEarned = Stars(levelTime, levels?.twoStars ?? 0, levels?.threeStars ?? 0);

        Coins.Earn(score);
        gamePlay?.SetActive(false);
        if (!Prefs.HasKey(PrefKeys.RateDone))
        {
            levelCount++;
            bool rate = levelCount % 2 == 0;
            (rate ? rateusPanel : levelClearPanel)?.SetActive(true);
        }
        else
        {
            levelClearPanel?.SetActive(true);
        }

        int n = LevelTable.Current().Number;
        if (n >= Prefs.GetInt(PrefKeys.LockLevel))
        {
            Prefs.SetInt(PrefKeys.LockLevel, n);
        }
        Prefs.SetInt(PrefKeys.LevelHits(n - 1), levels?.total_targets ?? 0);
        string starsKey = PrefKeys.LevelStars(n - 1);
        if (Prefs.GetInt(starsKey) < StarsEarned)
        {
            Prefs.SetInt(starsKey, StarsEarned);
        }
        Prefs.SetInt(PrefKeys.Played(n - 1), 1);

        dangerIcon?.SetActive(false);
        if (oxigenFill != null)
        {
            oxigenFill.sprite = orignalSprite;
            oxigenFill.color = Color.white;
        }
    }

    /// <summary>Stars by the seconds left against the two thresholds: 3, 2, or 1.</summary>
    public static int Stars(float secondsLeft, int twoStars, int threeStars) =>
        secondsLeft >= threeStars ? 3 : secondsLeft >= twoStars ? 2 : 1;

    /// <summary>The rate prompt's rate button: opens the game's store page; the prompt is never offered again.</summary>
    public void RateUs()
    {
        Application.OpenURL(storePageUrl);
        rateusPanel?.SetActive(true);
        levelClearPanel?.SetActive(false);
        Prefs.SetInt(PrefKeys.RateDone, 1);
    }

    /// <summary>The rate prompt's not-now button: on to the level-clear panel.</summary>
    public void Notnow()
    {
        PlayClick();
        rateusPanel?.SetActive(false);
        levelClearPanel?.SetActive(true);
    }

    /// <summary>Puts the rate prompt away for the level-clear panel.</summary>
    public void DisappearRateus()
    {
        rateusPanel?.SetActive(false);
        levelClearPanel?.SetActive(true);
    }

    /// <summary>
    /// The end check when a near shot's arrow stops with no target left: the continue offer (or the failure) when
    /// the last arrow is gone, the completion 3 s later when every target is down.
    /// </summary>
    public void CheckForCompleteAndFailed()
    {
        if (isGameOver && !attackBegain)
        {
            if (AdLinks.RewardedReady)
            {
                ShowRewardAdPanel(OfferAfterPresentation);
            }
            else
            {
                LevelFailed();
            }
        }
        // Every target down is the win, whether or not the shot was predicted to be the last (two arrows in flight).
        if (AllTargetsDown)
        {
            islevelComplete = true;
            Invoke(nameof(LevelComplete), CompleteDelay);
        }
    }

    /// <summary>
    /// Stops play and brings the failure panel 3 s of game time later. A completed or failing level stays so, and a
    /// level whose targets are all down waits for its completion.
    /// </summary>
    public void LevelFailed()
    {
        if (_end is LevelEnd.Completed or LevelEnd.Failing || AllTargetsDown)
        {
            return;
        }
        isGame = false;
        _end = LevelEnd.Failing;
        LeavePlay();
        Invoke(nameof(LevelFail), FailPanelDelay);
    }

    /// <summary>Shows the failure panel with its sound; never over a completed level.</summary>
    public void LevelFail()
    {
        if (_end == LevelEnd.Completed)
        {
            return;
        }
        _end = LevelEnd.Failing;
        LeavePlay();
        gamePlay?.SetActive(false);
        levelFailSound?.SetActive(true);
        levelFailpanel?.SetActive(true);
        if (buttonClick != null)
        {
            buttonClick.PlayOneShot(levelFailedClip);
        }
    }

    /// <summary>After <paramref name="dely"/> seconds of game time, the continue panel with the game frozen.</summary>
    public void ShowRewardAdPanel(float dely) => StartCoroutine(RewardedPanel(dely));

    private IEnumerator RewardedPanel(float dely)
    {
        yield return new WaitForSeconds(dely);
        // The level may have ended another way meanwhile (the clock, a bite, its last target down): that end stands.
        if (_end is LevelEnd.Completed or LevelEnd.Failing || AllTargetsDown)
        {
            yield break;
        }
        _end = LevelEnd.Offer;
        LeavePlay();
        // The offer is a decision over a stopped level, as the end panels are: the in-play interface steps aside (a
        // granted continue brings it back).
        gamePlay?.SetActive(false);
        rewardedAdPanel?.SetActive(true);
        Time.timeScale = 0f;
        isGame = false;
    }

    /// <summary>Stops play now and shows the failure panel <paramref name="delay"/> seconds of game time later.</summary>
    public void ShowlevelFailwithDely(float delay)
    {
        if (_end is LevelEnd.Completed or LevelEnd.Failing || AllTargetsDown)
        {
            return;
        }
        isGame = false;
        _end = LevelEnd.Failing;
        LeavePlay();
        StartCoroutine(FailAfter(delay));
    }

    private IEnumerator FailAfter(float delay)
    {
        yield return new WaitForSeconds(delay);
        LevelFail();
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
        _end = LevelEnd.None;
        pauseButton?.SetActive(true);
    }

    /// <summary>
    /// Arrows came in play (an endless wave brings its own): the last arrow spent is no longer the last, so the end it
    /// foretold is off. An offer or a failure already under way stands.
    /// </summary>
    public void ArrowsArrived()
    {
        if (!isGameOver || _end != LevelEnd.None)
        {
            return;
        }
        isGameOver = false;
        arrowtxt?.SetActive(false);
    }

    /// <summary>The rewarded video was not watched to the end: the level fails.</summary>
    public void AdClosed()
    {
        rewardedAdPanel?.SetActive(false);
        // The continue panel stopped time; the failure panel comes 3 s of game time later, so time must run again.
        Time.timeScale = 1f;
        LevelFailed();
        // "OUT OF ARROWS" stands where "GAME OVER" goes; the end replaces the warning rather than sitting on it.
        arrowtxt?.SetActive(false);
        gameovertext?.SetActive(true);
    }

    // Play has ended (or waits on the continue offer): the controls that could bring it back go, and so do the
    // messages of play.
    private void LeavePlay()
    {
        pauseButton?.SetActive(false);
        HideMessagesOfPlay();
    }

    // What play says as it goes (a kill, a school fish shot, a creature near) has no place over a panel.
    private void HideMessagesOfPlay()
    {
        hitScoreTxt?.SetActive(false);
        friendlyFishMessage?.SetActive(false);
        animalMessage?.SetActive(false);
        woundMessage?.SetActive(false);
    }
}
