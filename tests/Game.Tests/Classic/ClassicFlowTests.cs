/*
 * Plays the hunting and classic games as one flow, from menu to level and back, through real
 * button clicks and shots. Both games use one coin balance, PrefKeys.Cash, and the tests follow it
 * through a purchase, a career level, an endless round and the return to the hunting menu. Scene
 * changes replace the menu and game controllers, so their Instance has to be read again after each
 * one.
 */
using Abyss.Game.Classic;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Classic;

public class ClassicFlowTests
{
    /// <summary>
    /// Reads the balance as the hunting menu displays it, so it works only while that menu is
    /// loaded.
    /// </summary>
    private static string HuntingCoins() =>
        MenuManager.Instance!.mainMenuCoinTxt!.text;

    [Fact]
    public void From_the_hunting_menu_a_player_buys_a_weapon_clears_level_1_sees_the_coins_plays_endless_to_time_up_and_comes_back()
    {
        using var h = new ClassicHarness();
        h.Store.SetInt(PrefKeys.Cash, 300);
        h.Start(BuildLists.Hunting, BuildLists.MenuScene);
        Assert.Equal("300", HuntingCoins());

        h.Click("Classic Button");
        h.Step();
        Assert.Equal("classic", SceneManager.buildListName);
        Gamemanager menu = Gamemanager.Instance!;
        Assert.True(menu.MainMenu!.activeSelf);

        // Career, level 1, the second weapon bought with hunting coins.
        h.Click("Play Button");
        h.Click("Career Button");
        h.Click("Level 1");
        Assert.Equal(1, h.Store.GetInt(PrefKeys.LevelLoad));
        h.Click("Next Button");
        h.Click("Buy Button");
        // The price comes from the weapon table, so a new price does not break the sums below as
        // long as it stays within the 300 coins given.
        int price = ClassicWeapons.All[1].Price;
        Assert.Equal(300 - price, h.Store.GetInt(PrefKeys.Cash));
        h.Click("Play Button");
        // The scene does not appear on the click itself, so frames are stepped until its
        // controller exists, 30 at most.
        Assert.True(h.Host.StepUntil(static () => GameController.Instance != null, maxFrames: 30));
        GameController game = GameController.Instance!;
        Assert.Equal(ClassicBuild.CareerScene, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1, h.Store.GetInt(PrefKeys.SelectedVehicle));
        // The speed of the arrow template shows that the bought weapon really reached the level,
        // not just the store.
        Assert.True(ClassicWeapons.All[1].ArrowSpeed == SceneObjects.FindAll<Abyss.Game.Kit.ArrowPool>().Single().template!.speed);

        h.Click("Skip Button");
        Assert.True(game.InPlay);
        Assert.Contains("0 / " + ClassicLevels.All[0].Goal, h.Texts);
        // Shooting stops five seconds short of the level's time, to keep the clock from ending the
        // level first.
        h.ShootUntil(() => GameController.islevelCleared, ClassicLevels.All[0].Seconds - 5f);
        Assert.True(GameController.islevelCleared);
        h.StepSeconds(2f);
        Assert.True(game.Level_ClearedDialodge!.activeSelf);
        int earned = game.GameScore;
        // Clearing pays the score into the shared balance: 300 less the price plus the score.
        Assert.Equal(300 - price + earned, h.Store.GetInt(PrefKeys.Cash));
        Assert.Equal(1, h.Store.GetInt(PrefKeys.LockLevel));

        // Next: back on the level list, level 2 open.
        h.Click("Next Button");
        Assert.True(h.Host.StepUntil(static () => Gamemanager.Instance != null, maxFrames: 30));
        h.Step();
        // The menu was built anew with its scene, so the earlier reference must not be used any
        // more.
        menu = Gamemanager.Instance!;
        Assert.True(menu.LevelSelection!.activeSelf);
        // Lock 0 covers level 2 and lock 1 covers level 3, so a stored lock level of 1 opens level
        // 2 only.
        Assert.False(menu.LockLevels[0]!.activeSelf);
        Assert.True(menu.LockLevels[1]!.activeSelf);

        // Endless until the time runs out.
        h.Click("Back Button");
        h.Click("Endless Button");
        h.Click("Next Button");
        Assert.False(menu.buyButton!.activeSelf);
        h.Click("Play Button");
        Assert.True(h.Host.StepUntil(static () => GameController.Instance != null, maxFrames: 30));
        game = GameController.Instance!;
        Assert.Equal(ClassicBuild.EndlessScene, SceneManager.GetActiveScene().buildIndex);
        // The career part skipped its cut scene; here it runs to its end, with half a second to
        // spare.
        h.StepSeconds(ClassicGameScene.CutSceneSeconds + 0.5f);
        Assert.True(game.isgaming);
        h.ShootUntil(() => game.fishShot >= 2, 30f);
        // Taken after the fish were shot but before time is up: the whole score must be paid at
        // the end and none of it during play.
        int cashBefore = h.Store.GetInt(PrefKeys.Cash);
        // Coarse quarter-second frames get through the round in fewer steps. Part of the time is
        // already used, so the full length surely passes the end.
        h.StepSeconds(ClassicLevels.EndlessSeconds, 0.25f);
        Assert.True(game.Game_overDialodge!.activeSelf);
        Assert.Equal(cashBefore + game.GameScore, h.Store.GetInt(PrefKeys.Cash));

        // Back to the classic menu and on to the hunting menu, which shows the coins.
        h.Click("Menu Button");
        h.Step();
        Assert.NotNull(Gamemanager.Instance);
        h.Click("Hunting Button");
        h.Step();
        Assert.Equal("hunting", SceneManager.buildListName);
        Assert.Equal(h.Store.GetInt(PrefKeys.Cash).ToString(System.Globalization.CultureInfo.InvariantCulture), HuntingCoins());
    }

    [Fact]
    public void Coins_earned_in_the_hunting_game_buy_classic_weapons()
    {
        using var h = new ClassicHarness();
        // What a hunting level pays goes into the same balance.
        h.Store.SetInt(PrefKeys.Cash, 1500);
        Gamemanager menu = h.StartMenu();
        menu.Endless();
        // Option 3 moves one weapon on, so two calls go from weapon 0 to weapon 2.
        menu.carSelectionOptions(3);
        menu.carSelectionOptions(3);
        Assert.Equal("1500", menu.vehiclePricePlaceHolder!.text);
        Assert.Equal("1500", menu.cashPlaceHolder!.text);
        // The balance equals the price exactly, which must be enough and leave 0.
        menu.buyVehicle();
        Assert.Equal(0, h.Store.GetInt(PrefKeys.Cash));
        Assert.Equal("0", menu.cashPlaceHolder.text);
    }
}
