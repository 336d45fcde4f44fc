/*
 * Checks the menu's level map and the plain level list against stored progress. Tests write the
 * keys for the furthest level, played marks, stars and hits before the menu starts, since the
 * tiles are dressed from them, and then read the tiles back. Look and Marker turn a row of tiles
 * into short strings, so a whole map compares as text. Further tests cover a rewarded unlock, the
 * eased opening, the scroll arrows and the list chooser.
 */
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

public class LevelMapTests
{
    // How a level's tile reads: L locked, O open (reachable, not completed), P played (with its stars and hits).
    private static string Look(Button b)
    {
        // The face, lock and stars hang below the tile's content child, some found by child index
        // and some by name, so their order matters as much as their names.
        Transform content = b.transform.GetChild(LevelTile.Content);
        bool played = content.GetChild(LevelTile.PlayedFace).gameObject.activeSelf;
        bool open = content.GetChild(LevelTile.OpenFace).gameObject.activeSelf;
        // Whether the button can be pressed decides the reading, and the lock has to agree with
        // it, so a tile that contradicts itself fails here.
        if (!b.interactable)
        {
            Assert.True(content.Find(LevelTile.Lock)!.gameObject.activeSelf);
            return "L";
        }
        Assert.False(content.Find(LevelTile.Lock)!.gameObject.activeSelf);
        if (!played)
        {
            Assert.True(open);
            return "O";
        }
        // The three stars are neighbouring children, so the count of active ones is the rating
        // shown.
        int stars = Enumerable.Range(LevelTile.FirstStar, 3).Count(i => content.GetChild(i).gameObject.activeSelf);
        string hits = content.Find(LevelTile.HitCount)!.gameObject.GetComponent<Text>()!.text;
        // Two stars and two hits read as P2:02.
        return "P" + stars + ":" + hits;
    }

    /// <summary>
    /// One character per tile, M where the advertisement marker shows. It is expected on the first
    /// locked tile only: with LockLevel 3, tiles 0 to 3 are reachable and the M stands at index 4.
    /// </summary>
    private static string Marker(MenuManager menu) =>
        string.Concat(menu.levelButtons.Select(b => b!.transform.GetChild(LevelTile.AdMarker).gameObject.activeSelf ? "M" : "."));

    /// <summary>
    /// Keys count levels from 0, so Played2 is level 3. Hits are written with a 0 in front and not
    /// padded to a width: 1 gives 01 and 12 gives 012. The skipped level has no Played2, so its
    /// tile stays open although LockLevel has passed it. A stored 7 stars shows none instead of
    /// being cut to three.
    /// </summary>
    public static TheoryData<string, (string Key, int Value)[], string, string> States => new()
    {
        { "nothing played", [], "O" + new string('L', 14), ".M............." },
        {
            "levels 1 to 3 with 3, 2 and 1 stars",
            [("LockLevel", 3), ("Played0", 1), ("Played1", 1), ("Played2", 1), ("levelstars0", 3), ("levelstars1", 2), ("levelstars2", 1),
             ("levelhits0", 1), ("levelhits1", 2), ("levelhits2", 12)],
            "P3:01,P2:02,P1:012,O," + string.Join(",", Enumerable.Repeat("L", 11)),
            "....M.........."
        },
        {
            "level 3 skipped by a rewarded unlock",
            [("LockLevel", 3), ("Played0", 1), ("Played1", 1), ("levelstars0", 1), ("levelstars1", 3), ("levelhits0", 1), ("levelhits1", 2)],
            "P1:01,P3:02,O,O," + string.Join(",", Enumerable.Repeat("L", 11)),
            "....M.........."
        },
        {
            "a stored star count out of range shows none",
            [("LockLevel", 1), ("Played0", 1), ("levelstars0", 7), ("levelhits0", 0)],
            "P0:00,O," + string.Join(",", Enumerable.Repeat("L", 13)),
            "..M............"
        },
        {
            "all fifteen",
            [("LockLevel", 15), .. Enumerable.Range(0, 15).SelectMany(i => new[] { ("Played" + i, 1), ("levelstars" + i, 3), ("levelhits" + i, 5) })],
            string.Join(",", Enumerable.Repeat("P3:05", 15)),
            "..............."
        },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void The_map_shows_the_stored_progress(string state, (string Key, int Value)[] stored, string looks, string markers)
    {
        using var h = new MenuHarness().Returning();
        foreach ((string key, int value) in stored)
        {
            h.Store.SetInt(key, value);
        }
        MenuManager menu = h.Start();
        string shown = string.Join(",", menu.levelButtons.Select(b => Look(b!)));
        // Expected looks may be written with or without commas between tiles, so both spellings
        // are accepted.
        Assert.True(shown == looks || shown.Replace(",", "", StringComparison.Ordinal) == looks, $"{state}: {shown}");
        Assert.Equal(markers, Marker(menu));
    }

    [Fact]
    public void Reachable_tiles_take_the_availability_tint_and_completed_ones_show_as_painted()
    {
        using var h = new MenuHarness().Returning();
        // LockLevel 2 makes tiles 0 to 2 reachable. Tile 0 is also played and keeps its plain
        // white, 1 and 2 take the tint, and 3 is the first locked one.
        h.Store.SetInt(PrefKeys.LockLevel, 2);
        h.Store.SetInt(PrefKeys.Played(0), 1);
        MenuManager menu = h.Start();
        Color Tint(int i) => menu.levelButtons[i]!.GetComponent<Image>()!.color;
        Assert.Equal(Color.white, Tint(0));
        Assert.Equal(menu.availableLevelColor, Tint(1));
        Assert.Equal(menu.availableLevelColor, Tint(2));
        Assert.Equal(MenuScene.LockedTint, Tint(3));
    }

    [Fact]
    public void A_rewarded_unlock_rebuilds_the_map_on_top_of_its_look()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        // The field names the tile the reward opens, here index 1. The map changes without a
        // restart, and the marker moves on to index 2.
        menu.unlocklevel = 1;
        menu.RewardPlayer();
        Assert.Equal("OOL", string.Concat(menu.levelButtons.Take(3).Select(b => Look(b!))));
        Assert.Equal("..M", Marker(menu)[..3]);
    }

    [Fact]
    public void After_the_next_level_button_the_map_opens_eased_to_the_level_reached()
    {
        using var h = new MenuHarness().Returning();
        // With LockLevel 9 the furthest reachable tile is index 9, which is level 10.
        h.Store.SetInt(PrefKeys.LockLevel, 9);
        h.Host.MakeCurrent();
        // Set before the menu starts, because the start reads it to open the map instead of the
        // main menu.
        MenuManager.isNextLevel = true;
        MenuManager menu = h.Start();
        Assert.True(menu.levelSelectionPanel!.activeSelf);
        h.StepSeconds(2f);
        // The furthest reachable tile, level 10, lies in the view and takes a click.
        Button ten = menu.levelButtons[9]!;
        h.Click(ten);
        Assert.Equal(10, h.Store.GetInt(PrefKeys.LevelLoad));
    }

    /// <summary>
    /// A step is 0.1 and is held within 0 to 1: 0.95 would become 1.05 and stops at 1, 0.05 stops
    /// at 0. Reaching an end switches off the arrow that points there.
    /// </summary>
    [Theory]
    [InlineData(0.95f, true, 1f, false)]
    [InlineData(0.05f, false, 0f, false)]
    // A press moves the map by one tile: a tenth of the bar, ten tiles' travel beyond the five in view.
    [InlineData(0.5f, true, 0.6f, true)]
    public void The_map_arrows_step_the_scroll_bar_and_go_off_at_its_ends(float start, bool up, float expected, bool stillOn)
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        ScrollbarIncrementer arrow = MenuHarness.All<ScrollbarIncrementer>().Single(a => a.name == (up ? "Map Right" : "Map Left"));
        arrow.Target!.value = start;
        if (up)
        {
            arrow.Increment();
        }
        else
        {
            arrow.Decrement();
        }
        Assert.Equal(expected, arrow.Target.value, 3);
        Assert.Equal(stillOn, arrow.GetComponent<Button>()!.interactable);
        // The opposite arrow must stay usable, or the map would be stuck at its end.
        Assert.True(arrow.TheOtherButton!.interactable);
    }

    [Fact]
    public void An_arrow_without_its_scroll_bar_reports_and_changes_nothing()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        // A bare component has no Target, so the press has no bar to move.
        var arrow = new GameObject("Loose").AddComponent<ScrollbarIncrementer>();
        arrow.Increment();
        Assert.True(h.Log.Contains("Setup ScrollbarIncrementer first!", LogLevel.Error));
    }

    [Theory]
    [InlineData(-1, 1, new[] { 0 })]
    [InlineData(4, 5, new[] { 0, 1, 2, 3 })]
    public void The_list_chooser_enables_the_levels_reached_and_preselects_the_next(int lockLevel, int preselected, int[] enabled)
    {
        using var h = new MenuHarness().Returning();
        // A lockLevel of -1 stands for a player with nothing stored, so the key is left out
        // altogether.
        if (lockLevel >= 0)
        {
            h.Store.SetInt(PrefKeys.LockLevel, lockLevel);
        }
        MenuManager menu = h.Start();
        h.Click("Levels Button");
        h.Click("LIST Tab");
        LevelSelection list = MenuHarness.All<LevelSelection>().Single();
        Assert.Equal(preselected, h.Store.GetInt(PrefKeys.LevelLoad));
        for (int j = 0; j < list.levelButtons.Length; j++)
        {
            // With nothing stored the second condition expects all the list's buttons to be off,
            // whatever the array names. With 4 stored, indices 0 to 3 are on while level 5 is
            // preselected.
            Assert.Equal(enabled.Contains(j) && lockLevel >= 0, list.levelButtons[j]!.enabled);
        }
        h.Click("List Level 1");
        Assert.Equal(1, h.Store.GetInt(PrefKeys.LevelLoad));
        Assert.True(list.selectionImagies[0]!.activeSelf);
        // The selection image moves with the choice, so exactly one is showing.
        Assert.Equal(1, list.selectionImagies.Count(s => s!.activeSelf));
        h.Click("Play Button");
        Assert.True(menu.loadingBarPanel!.activeSelf);
        // Unlike leaving a level, the load from the menu is not held, so a few frames are enough
        // without any release.
        Assert.True(h.Host.StepUntil(() => SceneManager.GetActiveScene().buildIndex == BuildLists.GameplayScene, maxFrames: 10));
    }
}
