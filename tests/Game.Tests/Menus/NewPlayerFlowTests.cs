using Abyss.Game.Creatures.FishGame;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

/// <summary>
/// A new player's first hour through the real scenes: the first levels won, a second bow bought with what they paid,
/// the bow in the next level, and the map showing the way on.
/// </summary>
public class NewPlayerFlowTests
{
    // Plays the level that is loading: skips the intro and the briefing, kills every creature as arrows would, ends the
    // last shot as a near shot's arrow stop does, and waits for the level-clear panel.
    private static Game_Manager WinLevel(MenuHarness h)
    {
        Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null && SceneManager.GetActiveScene().buildIndex == BuildLists.GameplayScene, maxFrames: 200));
        h.Step();
        Game_Manager game = Game_Manager.Instance!;
        game.SkipCharacterCutscene();
        game.SkipLevelCutscene();
        h.Step(2);
        LevelManager levels = LevelManager.Instance!;
        Assert.True(h.Host.StepUntil(() =>
        {
            foreach (FishAi f in EngineObject.FindObjectsOfType<FishAi>())
            {
                if (f.CompareTag(Tags.Dead))
                {
                    f.ApplyDemage(FishAi.FullHealth);
                }
            }
            return levels.targetHunted >= levels.total_targets;
        }, maxFrames: 2000));
        game.islevelComplete = true;
        game.CheckForCompleteAndFailed();
        Assert.True(h.Host.StepUntil(() => game.levelClearPanel!.activeSelf || game.rateusPanel!.activeSelf, maxFrames: 400));
        if (game.rateusPanel!.activeSelf)
        {
            // Every second completion of a run asks for a rating first.
            game.Notnow();
        }
        Assert.True(h.Host.StepUntil(() => NextLevelButton(game).isActiveAndEnabled, maxFrames: 600), "the next-level button shows");
        return game;
    }

    private static Button NextLevelButton(Game_Manager game) =>
        game.levelClearPanel!.GetComponentsInChildren<Button>(includeInactive: true).Single(b => b.name == "Next Button");

    [Fact]
    public void Two_levels_won_buy_the_second_bow_which_the_third_level_holds_and_the_map_shows_the_stars()
    {
        using var h = new MenuHarness();
        MenuManager menu = h.Start();
        h.Click("Claim Button");
        h.Step();

        // Level 1 from the map, through the shop's select.
        h.Click("Play Button");
        h.Click("Select Button");
        h.Click(menu.levelButtons[0]!);
        Game_Manager game = WinLevel(h);
        Assert.Equal(50, h.Store.GetInt(PrefKeys.Cash));
        h.Click(NextLevelButton(game));

        // The map opens by itself, level 2 reachable, level 1 with its stars.
        Assert.True(h.Host.StepUntil(() => MenuManager.Instance is { } m && m.levelSelectionPanel!.activeSelf, maxFrames: 400));
        menu = h.Menu;
        Transform level1 = menu.levelButtons[0]!.transform.GetChild(LevelTile.Content);
        Assert.True(level1.GetChild(LevelTile.PlayedFace).gameObject.activeSelf);
        Assert.Equal(h.Store.GetInt(PrefKeys.LevelStars(0)), Enumerable.Range(LevelTile.FirstStar, 3).Count(i => level1.GetChild(i).gameObject.activeSelf));
        Assert.True(menu.levelButtons[1]!.interactable);
        Assert.False(menu.levelButtons[2]!.interactable);

        h.Click(menu.levelButtons[1]!);
        game = WinLevel(h);
        Assert.Equal(150, h.Store.GetInt(PrefKeys.Cash));
        game.MainMenu();
        Assert.True(h.Host.StepUntil(() => MenuManager.Instance is { } m && m.mainMenuPanel!.activeSelf, maxFrames: 400));
        menu = h.Menu;
        Assert.Equal("150", menu.mainMenuCoinTxt!.text);
        // The full-screen promotion, due while the player was hunting, waited for the menu: closed as a player does.
        h.Key(KeyCode.Escape);
        Assert.False(Abyss.Game.Ads.ShowCrossPromInt.Instance!.FullSizeAd!.activeSelf);

        // The second bow costs what the first two levels paid.
        h.Click("Shop Button");
        h.Click(menu.nextButton!);
        h.Click(menu.buyBtn!);
        Assert.Equal(0, h.Store.GetInt(PrefKeys.Cash));
        h.Click(menu.selectBtn!);
        Assert.Equal(1, h.Store.GetInt(PrefKeys.BowSelected));
        h.StepSeconds(2f);
        h.Click(menu.levelButtons[2]!);
        Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null && SceneManager.GetActiveScene().buildIndex == BuildLists.GameplayScene, maxFrames: 200));
        h.Step();
        game = Game_Manager.Instance!;
        Assert.True(game.bows[1]!.activeSelf, "the level holds the bow bought");
        Assert.False(game.bows[0]!.activeSelf);
    }
}
