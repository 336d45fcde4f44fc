/*
 * Browsing, buying and playing share currentGun, the index of the weapon in view, which also
 * indexes the models, names, prices and stats. What must last goes to Prefs: one ownership key per
 * weapon, the selected weapon and the two switches. Browse moves the index and redraws; buyVehicle
 * spends coins before it marks ownership; PlaySelectedWeapon checks that mark, stores the
 * selection and starts the load. Endless or LevelS has set isEndless before this panel opens, and
 * it decides which scene loads.
 */
using System.Globalization;

namespace Abyss.Game.Classic;

// The weapon selection: browsing the five weapons, buying one with coins, and playing with an owned one; and the
// sound and music switches.
public partial class Gamemanager
{
    /// <summary>Seconds the not-enough-coins message stays after a failed purchase.</summary>
    public const float MessageSeconds = 7f;

    /// <summary>The weapon selection's buttons: 0 back, 1 play, 2 previous, 3 next, 4 a second button sound.</summary>
    public void carSelectionOptions(int option)
    {
        PlayButtonSound();
        switch (option)
        {
            case 0:
                gunsobject?.SetActive(false);
                GunSelection?.SetActive(false);
                ModeSelection?.SetActive(true);
                break;
            case 1:
                PlaySelectedWeapon();
                break;
            case 2:
                displayMessageText?.SetActive(false);
                // Browsing wraps around: with five weapons, previous from 0 gives 4 and next from
                // 4 gives 0. With no weapons this passes -1, and Browse returns without using it.
                Browse(currentGun == 0 ? Guns.Length - 1 : currentGun - 1);
                break;
            case 3:
                displayMessageText?.SetActive(false);
                Browse(currentGun >= Guns.Length - 1 ? 0 : currentGun + 1);
                break;
            case 4:
                PlayButtonSound();
                break;
            default:
                Log.Info(InvalidOptionMessage);
                break;
        }
    }

    /// <summary>Buys the weapon in view when the coins suffice.</summary>
    public void buyVehicle()
    {
        PlayButtonSound();
        string priceText = Entry(vehiclePrices, currentGun);
        // Prices are scene text, so they are parsed here. An index past the list gives an empty
        // text, which fails like "1,000" does; a price of 0 passes, a negative one is refused
        // before it reaches the balance.
        if (!int.TryParse(priceText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int price) || price < 0)
        {
            Log.Warning($"Classic weapon {currentGun} has no price ('{priceText}'); it cannot be bought.");
            ShowMessage();
            return;
        }
        if (!Coins.TrySpend(price))
        {
            ShowMessage();
            // Restarts the seven seconds. Without the cancel, a second failed try five seconds
            // after the first would lose its message after two.
            CancelInvoke(nameof(disappearMessage));
            Invoke(nameof(disappearMessage), MessageSeconds);
            return;
        }
        Prefs.SetInt(PrefKeys.Vehicle(currentGun), 1);
        updateCashOptions(currentGun);
    }

    /// <summary>Switches the music on or off.</summary>
    public void switchMusicStatus()
    {
        // ON is 0, so any other stored value counts as off and is switched on here.
        if (Prefs.GetInt(PrefKeys.Music) != ON)
        {
            Prefs.SetInt(PrefKeys.Music, ON);
            musicStatus = ON;
            SetEnabled(musicSource, true);
            AudioListener.volume = 1f;
            Show(musicOnOff, OFF, false);
            Show(musicOnOff, ON, true);
            if (buttonsource != null && buttonsource.enabled)
            {
                buttonsource.PlayOneShot(ButtonPress, 0.5f);
            }
            // The source was enabled above, before this Play; music already running is not started
            // over.
            if (musicSource != null && !musicSource.isPlaying)
            {
                musicSource.Play();
            }
        }
        else
        {
            Prefs.SetInt(PrefKeys.Music, OFF);
            musicStatus = OFF;
            SetEnabled(musicSource, false);
            Show(musicOnOff, OFF, true);
            Show(musicOnOff, ON, false);
            buttonsource?.Stop();
        }
    }

    /// <summary>Switches the button sounds on or off.</summary>
    public void switchSoundStatus()
    {
        int a = Prefs.GetInt(PrefKeys.Sound);
        if (a == ON)
        {
            Prefs.SetInt(PrefKeys.Sound, OFF);
            // PlayButtonSound does not read the stored switch, so the source's enabled flag
            // carries it. Start sets the same flag from the key when the menu opens.
            SetEnabled(buttonsource, false);
            soundStatus = OFF;
            Show(soundOnOff, OFF, true);
            Show(soundOnOff, ON, false);
        }
        else
        {
            Prefs.SetInt(PrefKeys.Sound, ON);
            SetEnabled(buttonsource, true);
            soundStatus = ON;
            Show(soundOnOff, OFF, false);
            Show(soundOnOff, ON, true);
        }
    }

    private void PlaySelectedWeapon()
    {
        if (operation != null)
        {
            return; // one load at a time
        }
        // Only a stored 1 counts as owned: buyVehicle writes it after payment, and Awake writes it
        // for weapon 0.
        if (Prefs.GetInt(PrefKeys.Vehicle(currentGun)) != 1)
        {
            ShowMessage();
            return;
        }
        Prefs.SetInt(PrefKeys.SelectedVehicle, currentGun);
        Loading?.SetActive(true);
        GunSelection?.SetActive(false);
        gunsobject?.SetActive(false);
        operation = SceneManager.LoadSceneAsync(isEndless ? Scenes.ClassicBuild.EndlessScene : Scenes.ClassicBuild.CareerScene);
        if (Loading != null && Loading.GetComponent<ClassicLoading>() is { } bar)
        {
            bar.operation = operation;
        }
    }

    private void Browse(int next)
    {
        if (Guns.Length == 0)
        {
            return;
        }
        int old = currentGun;
        currentGun = Math.Clamp(next, 0, Guns.Length - 1);
        // Hide first, then show: with a single weapon old and new are the same index, and the
        // reverse order would leave it hidden.
        ShowGun(old, false);
        ShowGun(currentGun, true);
        RefreshWeaponTexts(currentGun);
    }

    private void ShowGun(int index, bool on)
    {
        if (index >= 0 && index < Guns.Length)
        {
            Guns[index]?.SetActive(on);
        }
    }

    /// <summary>
    /// Serves a missing price, too few coins and an unowned weapon with the same text. Hiding it is
    /// left to browsing or to buyVehicle's delayed call.
    /// </summary>
    private void ShowMessage()
    {
        if (displayMessageText == null)
        {
            return;
        }
        displayMessageText.SetActive(true);
        if (displayMessageText.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            text.text = lessCashMessage;
        }
    }

    private void RefreshWeaponTexts(int v)
    {
        updateVehicleName(v);
        updateCashOptions(v);
        updateCarStats(v);
    }

    private void updateVehicleName(int veh)
    {
        if (vehicleNameText != null)
        {
            vehicleNameText.text = Entry(vehicleNames, veh);
        }
    }

    private void updateCashOptions(int veh)
    {
        if (vehiclePricePlaceHolder != null)
        {
            vehiclePricePlaceHolder.text = Entry(vehiclePrices, veh);
        }
        if (cashPlaceHolder != null)
        {
            cashPlaceHolder.text = Decimal(Coins.Balance);
        }
        // Read again after a purchase, the key is 1 and the button goes; buyVehicle itself does
        // not check ownership.
        buyButton?.SetActive(Prefs.GetInt(PrefKeys.Vehicle(veh)) == 0);
    }

    /// <summary>
    /// A list too short for the weapon gives an empty text, so the previous weapon's figure does
    /// not linger.
    /// </summary>
    private void updateCarStats(int veh)
    {
        if (Aimingtxt != null)
        {
            Aimingtxt.text = Entry(Aiming, veh);
        }
        if (Damagetxt != null)
        {
            Damagetxt.text = Entry(Damage, veh);
        }
        if (Rangetxt != null)
        {
            Rangetxt.text = Entry(Range, veh);
        }
    }
}
