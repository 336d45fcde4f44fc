/*
 * Starts the classic menu from a prepared store and checks what its panels show and what the
 * player's actions write back. Preferences must be set before StartMenu, because the menu reads
 * them as it starts. Clicks go through the pointer, so a lock lying over a button counts as it
 * would for a player; where the layout does not matter, tests call the Gamemanager methods
 * directly. Results are read from the store, from the panels' activeSelf and from menu.operation,
 * which stays null until play is accepted.
 */
using Abyss.Game.Classic;

namespace Abyss.Game.Tests.Classic;

public class ClassicMenuTests
{
    [Fact]
    public void The_first_start_owns_weapon_0_and_writes_first_time_sound_music_and_sensitivity_with_every_lock_shown()
    {
        using var h = new ClassicHarness();
        Gamemanager menu = h.StartMenu();
        Assert.Equal(1, h.Store.GetInt(PrefKeys.Vehicle(0)));
        Assert.Equal(1, h.Store.GetInt(PrefKeys.FirstTime));
        Assert.Equal(0, h.Store.GetInt(PrefKeys.Sound));
        Assert.True(h.Store.HasKey(PrefKeys.Music));
        // The look's own default, so that the hunting aim, which shares the key, turns as it did.
        Assert.Equal(Abyss.Game.Kit.MouseLook.DefaultSensitivity, h.Store.GetFloat(PrefKeys.Sensitivity));
        Assert.All(menu.LockLevels, l => Assert.True(l!.activeSelf));
        Assert.True(menu.MainMenu!.activeSelf);
    }

    /// <summary>
    /// The second number is how many lock entries are open: the stored level itself, with a missing
    /// key taken as 0 and anything above 9 held at 9. A stored 3 opens entries 0 to 2, which are
    /// levels 2 to 4.
    /// </summary>
    public static TheoryData<int?, int> Locks => new()
    {
        { null, 0 },
        { 0, 0 },
        { 3, 3 },
        { 9, 9 },
        { 10, 9 },
        { 25, 9 },
    };

    [Theory]
    [MemberData(nameof(Locks))]
    public void Levels_up_to_one_past_the_stored_lock_level_are_open(int? lockLevel, int opened)
    {
        using var h = new ClassicHarness();
        if (lockLevel is int l)
        {
            h.Store.SetInt(PrefKeys.LockLevel, l);
        }
        Gamemanager menu = h.StartMenu();
        // Entry i covers level i + 2.
        for (int i = 0; i < menu.LockLevels.Length; i++)
        {
            Assert.Equal(i >= opened, menu.LockLevels[i]!.activeSelf);
        }
    }

    /// <summary>
    /// Levels are open up to the lock level plus 1: with 4 stored, level 5 opens and level 6 does
    /// not.
    /// </summary>
    public static TheoryData<int, int, bool> LevelClicks => new()
    {
        // lock level, level clicked, opens the weapon selection
        { 0, 1, true },
        { 0, 2, false },
        { 0, 7, false },
        { 4, 5, true },
        { 4, 6, false },
    };

    // A lock lies over its level's button: a click on it must not reach the button and start a level not yet open.
    [Theory]
    [MemberData(nameof(LevelClicks))]
    public void A_click_on_a_locked_career_level_opens_nothing(int lockLevel, int level, bool opens)
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.LockLevel, lockLevel);
        // A known level is stored first, so a refused click can be seen to leave it at 1 while an
        // accepted one overwrites it.
        h.Store.SetInt(PrefKeys.LevelLoad, 1);
        Gamemanager menu = h.StartMenu();
        h.Click("Play Button");
        h.Click("Career Button");
        h.Click("Level " + level);
        Assert.Equal(opens, menu.GunSelection!.activeSelf);
        Assert.Equal(opens ? level : 1, h.Store.GetInt(PrefKeys.LevelLoad));
    }

    /// <summary>
    /// The rows imply the prices: weapon 2 costs 1500, so 1499 falls one short, and weapon 4 costs
    /// 6000, leaving 3000 of 9000. Weapon 0 is owned from the first start and needs no purchase.
    /// </summary>
    public static TheoryData<int, int, bool, int, bool> Purchases => new()
    {
        // cash, weapon, owned before, cash after, owned after
        { 1500, 2, false, 0, true },
        { 1499, 2, false, 1499, false },
        { 9000, 4, false, 3000, true },
        { 100, 1, false, 100, false },
        { 0, 0, true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_a_weapon_takes_its_price_from_the_shared_coins_only_when_they_suffice(int cash, int weapon, bool ownedBefore, int cashAfter, bool ownedAfter)
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.Cash, cash);
        Gamemanager menu = h.StartMenu();
        h.Click("Play Button");
        h.Click("Endless Button");
        // The selection opens on weapon 0, so the number of Next clicks equals the weapon's index.
        for (int i = 0; i < weapon; i++)
        {
            h.Click("Next Button");
        }
        Assert.Equal(weapon, menu.currentGun);
        Assert.Equal(!ownedBefore, menu.buyButton!.activeSelf);
        if (!ownedBefore)
        {
            h.Click("Buy Button");
        }
        Assert.Equal(cashAfter, h.Store.GetInt(PrefKeys.Cash));
        Assert.Equal(ownedAfter ? 1 : 0, h.Store.GetInt(PrefKeys.Vehicle(weapon)));
        Assert.Equal(!ownedAfter, menu.buyButton.activeSelf);
        Assert.Equal(!ownedAfter, menu.displayMessageText!.activeSelf);
        if (!ownedAfter)
        {
            // The message goes by itself after 7 seconds; playing the weapon is refused with it.
            h.StepSeconds(7.2f);
            Assert.False(menu.displayMessageText.activeSelf);
            h.Click("Play Button");
            Assert.True(menu.displayMessageText.activeSelf);
            Assert.Null(menu.operation);
        }
        else
        {
            h.Click("Play Button");
            // An owned weapon starts the load and becomes the stored choice.
            Assert.NotNull(menu.operation);
            Assert.Equal(weapon, h.Store.GetInt(PrefKeys.SelectedVehicle));
        }
    }

    [Fact]
    public void Browsing_wraps_round_the_five_weapons_both_ways_and_shows_one_model()
    {
        using var h = new ClassicHarness();
        Gamemanager menu = h.StartMenu();
        menu.Endless();
        // Option 2 steps back, here from 0 round to 4, and option 3 steps forward, from 4 round to
        // 0. An unknown option such as 7 is reported in the log.
        menu.carSelectionOptions(2);
        Assert.Equal(4, menu.currentGun);
        Assert.Equal(ClassicWeapons.All[4].Name.ToUpperInvariant(), menu.vehicleNameText!.text);
        Assert.Equal(ClassicWeapons.All[4].RangeText, menu.Rangetxt!.text);
        menu.carSelectionOptions(3);
        Assert.Equal(0, menu.currentGun);
        Assert.Single(menu.Guns, g => g!.activeSelf);
        Assert.True(menu.Guns[0]!.activeSelf);
        menu.carSelectionOptions(7);
        Assert.True(h.Log.Contains(Gamemanager.InvalidOptionMessage));
    }

    [Fact]
    public void A_stored_panel_flag_opens_the_level_list_once_and_is_reset()
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.Panel, 1);
        Gamemanager menu = h.StartMenu();
        Assert.True(menu.LevelSelection!.activeSelf);
        // The start itself clears the flag, so the list does not open again the next time.
        Assert.Equal(0, h.Store.GetInt(PrefKeys.Panel));
    }

    [Fact]
    public void Escape_asks_to_leave_only_from_the_main_menu_and_backs_out_of_the_other_panels()
    {
        using var h = new ClassicHarness();
        Gamemanager menu = h.StartMenu();
        h.Click("Play Button");
        // The first Escape closes the panel that Play opened; the second, pressed on the main
        // menu, swaps it for the quit dialog.
        h.Host.Inject.TapKey(KeyCode.Escape);
        h.Step(2);
        Assert.False(menu.quitDialog!.activeSelf);
        Assert.True(menu.MainMenu!.activeSelf);
        h.Host.Inject.TapKey(KeyCode.Escape);
        h.Step(2);
        Assert.True(menu.quitDialog.activeSelf);
        Assert.False(menu.MainMenu.activeSelf);
        h.Click("Hunting Button");
        h.Step();
        // Leaving for the hunting game switches the whole build list, so index 0 below is that
        // list's first scene and not the classic menu.
        Assert.Equal("hunting", SceneManager.buildListName);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void The_switches_store_sound_and_music_and_silence_their_sources()
    {
        using var h = new ClassicHarness();
        Gamemanager menu = h.StartMenu();
        menu.switchSoundStatus();
        // A stored 1 means off, for sound and music alike; the 0 that a first start writes for
        // sound means on.
        Assert.Equal(1, h.Store.GetInt(PrefKeys.Sound));
        Assert.False(menu.buttonsource!.enabled);
        Assert.True(menu.soundOnOff[Gamemanager.OFF]!.activeSelf);
        menu.switchMusicStatus();
        Assert.Equal(1, h.Store.GetInt(PrefKeys.Music));
        Assert.False(menu.musicSource!.enabled);

        // The next start honours them.
        h.StartMenu();
        Gamemanager again = Gamemanager.Instance!;
        Assert.False(again.buttonsource!.enabled);
        Assert.False(again.musicSource!.enabled);
        Assert.Equal(Gamemanager.OFF, again.MusicStatus);
    }
}
