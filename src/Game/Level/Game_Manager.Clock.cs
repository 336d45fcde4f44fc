/*
 * Sets up the level's view and chosen bow, then runs the countdown that drains the oxygen and can
 * fail the level. Start picks the equipment from the stored bow choice and sets a repeating timer
 * on TimeCalculation, which stands still while the time scale is zero. Each tick works on
 * levelTime and isGame, shared with the level-end methods of this class, and calls LevelFailed
 * when time runs out. Update refreshes the coin, arrow and target counts separately, every frame.
 */
using Abyss.Game.Content;

namespace Abyss.Game.Level;

// Scene start, the level clock with the oxygen meter, and the in-play texts.
public partial class Game_Manager
{
    private readonly NumberText _coins = new();
    private readonly NumberText _arrowsLeft = new();
    private readonly NumberText _targetsLeft = new();

    protected override void Start()
    {
        Camera? camera = InnerCamera();
        if (camera != null)
        {
            // The scene's own mask is saved first, because the next line overwrites it.
            orignalLayerMask = camera.cullingMask;
            camera.cullingMask = invisibleBodyLayerMask;
        }

        bowIndex = Prefs.GetInt(PrefKeys.BowSelected);
        int selectedBow = bowIndex;
        ShowEntry(bows, selectedBow, "bow");
        if (aim != null && selectedBow >= 0 && selectedBow < Menus.BowCatalog.Count)
        {
            aim.zoom = Menus.BowCatalog.Records[selectedBow].zoom;
        }

        InvokeRepeating(nameof(TimeCalculation), 0f, 1f);
        ShowTime();
        weaponCamera?.SetActive(false);

        // The field is one higher than the stored choice from here on (stored 0 becomes 1);
        // selectedBow keeps the zero-based index for the lookups.
        bowIndex++;
        int variant = ArrowVariants.ForBowIndex(selectedBow);
        // A negative variant is skipped here, so ShowEntry does not warn about it.
        if (variant >= 0)
        {
            ShowEntry(arrows, variant, "quiver look");
        }
    }

    /// <summary>One second of level time; called by the repeating timer on scaled time.</summary>
    public void TimeCalculation()
    {
        // With every target down the level is won: the oxygen no longer counts while the completion comes.
        if (!isGame || AllTargetsDown)
        {
            return;
        }
        // Shown before the subtraction: at 60 the text is written for 60 while the meter drains
        // for 59.
        ShowTime();
        levelTime -= 1f;

        if (oxigenFill != null)
        {
            oxigenFill.fillAmount = LevelClock.DrainOxygen(oxigenFill.fillAmount, levelTime);
            oxigenPercentage = LevelClock.Percentage(oxigenFill.fillAmount);
            if (percentageText != null)
            {
                percentageText.text = LevelClock.PercentageText(oxigenPercentage);
            }
            // The flag lets the warning through once; without it the sound would replay on each
            // later tick below 30.
            if (oxigenPercentage < 30 && !one)
            {
                one = true;
                EnterOxygenDanger(oxigenFill);
            }
        }

        // The end comes at 1, not 0: a tick that starts at 2 fails the level. LevelFailed clears
        // isGame, so later ticks stop at the guard above.
        if (levelTime <= 1f)
        {
            LevelFailed();
            timetxt?.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (scorTxt != null)
        {
            _coins.Show(scorTxt, Coins.Balance);
        }
        if (displayBullets != null && CurrentWeapon() is { } weapon)
        {
            _arrowsLeft.Show(displayBullets, weapon.loadedArrows + weapon.reserveArrows);
        }
        if (targetTxt != null && LevelManager.Instance is { } levels)
        {
            _targetsLeft.Show(targetTxt, levels.total_targets - levels.targetHunted);
        }
    }

    /// <summary>
    /// LevelComplete undoes the sprite, colour and icon set here.
    /// </summary>
    private void EnterOxygenDanger(Image meter)
    {
        if (whiteSprite != null)
        {
            meter.sprite = whiteSprite;
        }
        meter.color = Color.red;
        if (meter.GetComponent<Animator>() is { } pulse)
        {
            pulse.enabled = true;
        }
        dangerIcon?.SetActive(true);
        if (buttonClick != null && oxygenWarningClip != null)
        {
            buttonClick.PlayOneShot(oxygenWarningClip);
        }
        Presentation.SoundCues.Raise(Presentation.SoundCue.OxygenLow);
    }

    private void ShowTime()
    {
        // The cast drops the fraction: 125.9 becomes 125, giving 2 minutes and 5 seconds.
        int s = (int)levelTime;
        minutes = s / 60;
        seconds = s % 60;
        if (displayTime != null)
        {
            displayTime.text = LevelClock.Format(levelTime);
        }
    }

    /// <summary>The camera on child 0 of the camera rig: the player's main camera.</summary>
    private Camera? InnerCamera()
    {
        if (mainCamera == null || mainCamera.transform.childCount == 0)
        {
            Log.Warning("Game_Manager: the camera rig has no inner camera.");
            return null;
        }
        // Null without a warning when the child has no Camera; Start then leaves the culling mask
        // alone.
        return mainCamera.transform.GetChild(0).GetComponent<Camera>();
    }

    private static void ShowEntry(GameObject?[] entries, int index, string what)
    {
        if (index < 0 || index >= entries.Length || entries[index] == null)
        {
            // A bow bought in a newer shop than this scene knows: play on without its model.
            Log.Warning($"Game_Manager: no {what} for entry {index}; nothing is shown.");
            return;
        }
        entries[index]!.SetActive(true);
    }
}
