/*
 * Clicks through the menu's bow shop in a MenuHarness and checks panel texts, button states and
 * what is written to the preference store. Tests that need a balance or an earlier choice write it
 * to h.Store before h.Start, then open the shop with Play and move along the bows with the arrows.
 * Bow indexes count from 0 as in BowCatalog.Records, and a bought bow is recorded as 1 under its
 * BowCatalog.ObjectName. One test goes on into the level to see the chosen bow in use, and another
 * drives CameraMovement on its own.
 */
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

public class ShopTests
{
    /// <summary>
    /// Read from the catalogue, so the expected prices and balances follow it when a price changes.
    /// </summary>
    private static int Price(int bow) => BowCatalog.Records[bow].buyPrice;

    [Fact]
    public void The_shop_opens_on_the_first_bow_owned_with_its_name_stats_and_select()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        h.Click("Play Button");
        Assert.True(menu.bowSelectionPanel!.activeSelf);
        Assert.Equal(0, menu.BowInView);
        Assert.Equal(BowCatalog.Records[0].name, menu.bowNameTxt!.text);
        Assert.Equal(MenuManager.Percent(BowCatalog.Records[0].power), menu.power!.text);
        // Bow 0 counts as owned although this test buys nothing, so it can be selected, shows no
        // price and cannot be bought. As the first bow it also has nothing before it, which turns
        // the previous arrow off.
        Assert.True(menu.selectBtn!.interactable);
        Assert.False(menu.buyBtn!.interactable);
        Assert.False(menu.previousButton!.interactable);
        Assert.False(menu.priceBg!.activeSelf);
        Assert.True(MenuHarness.All<CameraMovement>().Single().gameObject.activeInHierarchy, "the shop's camera shows the bows");
    }

    /// <summary>
    /// The fraction is shown times 100 with a space before the sign, and a decimal appears only
    /// when it is needed: 0.125 gives "12.5 %" but 0.55 gives "55 %".
    /// </summary>
    [Theory]
    [InlineData(0.55f, "55 %")]
    [InlineData(0.125f, "12.5 %")]
    [InlineData(0.75f, "75 %")]
    [InlineData(1f, "100 %")]
    public void Stats_read_as_percentages(float fraction, string text) => Assert.Equal(text, MenuManager.Percent(fraction));

    [Fact]
    public void Browsing_slides_the_camera_to_each_bow_and_the_arrows_go_off_at_the_ends()
    {
        using var h = new MenuHarness().Returning();
        MenuManager menu = h.Start();
        h.Click("Play Button");
        CameraMovement camera = menu.cameraMovement!;
        // Starts at 1 because bow 0 is already in view; each click moves on by one, so the loop
        // ends on the last bow, Count - 1.
        for (int i = 1; i < BowCatalog.Count; i++)
        {
            h.Click(menu.nextButton!);
            Assert.Equal(i, menu.BowInView);
            Assert.Equal(BowCatalog.Records[i].name, menu.bowNameTxt!.text);
            // The invariant culture keeps the expected digits the same on every machine.
            Assert.Equal(Price(i).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.buyPriceTxt!.text);
            Assert.True(menu.priceBg!.activeSelf);
            Assert.False(menu.selectBtn!.interactable, "a bow not owned cannot be chosen");
        }
        Assert.False(menu.nextButton!.interactable, "the arrow goes off on arriving at the last bow");
        Assert.True(menu.previousButton!.interactable);
        // The view index changes with the click, but the camera slides over several frames, so
        // time must pass before its X can match the last bow's to two decimals.
        h.StepSeconds(3f);
        Assert.Equal(menu.Bows[^1]!.transform.position.X, camera.transform.position.X, 2);
        // Called at the last bow, this brings the one before it into view, Count - 2, and the next
        // arrow comes back on.
        menu.Gun_Selection(1);
        Assert.Equal(BowCatalog.Count - 2, menu.BowInView);
        Assert.True(menu.nextButton.interactable);
    }

    [Fact]
    public void A_negative_balance_shows_as_none_and_buys_nothing()
    {
        using var h = new MenuHarness().Returning();
        // A balance below zero must be shown as 0 in both coin labels and must not pass as enough
        // for a purchase.
        h.Store.SetInt(PrefKeys.Cash, -500);
        MenuManager menu = h.Start();
        Assert.Equal("0", menu.mainMenuCoinTxt!.text);
        h.Click("Play Button");
        h.Click(menu.nextButton!);
        Assert.Equal("0", menu.totalCoinTxt!.text);

        h.Click(menu.buyBtn!);

        // A refused purchase leaves no key at all for the bow, not a key holding 0.
        Assert.False(h.Store.HasKey(BowCatalog.ObjectName(1)));
        Assert.True(menu.displayTextMessage!.activeSelf);
    }

    /// <summary>
    /// Three balances around the price of bow 1: exactly the price leaves 0 coins, one more leaves
    /// 1, and one less is refused with the balance still at price - 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    public void Buying_takes_the_price_once_and_refuses_one_coin_short(int coinsAbovePrice)
    {
        using var h = new MenuHarness().Returning();
        int price = Price(1);
        h.Store.SetInt(PrefKeys.Cash, price + coinsAbovePrice);
        MenuManager menu = h.Start();
        h.Click("Play Button");
        h.Click(menu.nextButton!);
        h.Click(menu.buyBtn!);
        string key = BowCatalog.ObjectName(1);
        if (coinsAbovePrice < 0)
        {
            Assert.False(h.Store.HasKey(key));
            Assert.Equal(price - 1, h.Store.GetInt(PrefKeys.Cash));
            Assert.True(menu.displayTextMessage!.activeSelf);
            Assert.Contains(MenuScene.NotEnoughCoins, h.Texts);
            // Pressed again while shown, the message plays its appearance from the start.
            h.StepSeconds(0.3f);
            h.Click(menu.buyBtn!);
            // normalizedTime counts in lengths of the animation state, not in seconds, so this
            // limit is not the 0.3 s stepped above.
            Assert.True(menu.displayTextMessage.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.3f);
            h.Click(menu.nextButton!);
            Assert.False(menu.displayTextMessage.activeSelf, "the next arrow hides the message");
            return;
        }
        Assert.Equal(1, h.Store.GetInt(key));
        Assert.Equal(coinsAbovePrice, h.Store.GetInt(PrefKeys.Cash));
        string left = coinsAbovePrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The main menu's coin label is checked too: a purchase in the shop must update both
        // labels without the menu being opened again.
        Assert.Equal(left, menu.totalCoinTxt!.text);
        Assert.Equal(left, menu.mainMenuCoinTxt!.text);
        Assert.False(menu.buyBtn!.interactable);
        Assert.True(menu.selectBtn!.interactable);
        Assert.False(menu.priceBg!.activeSelf);
    }

    [Fact]
    public void A_bow_bought_and_chosen_stays_owned_after_a_restart_and_the_level_holds_it()
    {
        // A directory of its own for each run keeps parallel or repeated runs from sharing a
        // database file.
        string dir = Path.Combine(Path.GetTempPath(), "abyss-shop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, "p.db");
        try
        {
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)).Returning())
            {
                // The balance must cover Price(1), or the purchase below is refused and the second
                // run finds nothing owned.
                h.Store.SetInt(PrefKeys.Cash, 400);
                MenuManager menu = h.Start();
                h.Click("Play Button");
                h.Click(menu.nextButton!);
                h.Click(menu.buyBtn!);
                h.Click(menu.selectBtn!);
                Assert.Equal(1, h.Store.GetInt(PrefKeys.BowSelected));
                Assert.True(menu.levelSelectionPanel!.activeSelf);
                h.Host.Quit();
            }
            // The second harness opens the same file, with no preference written by the test, so
            // ownership and balance must come from what the first run stored.
            using (var h = new MenuHarness(PreferenceStore.OpenFile(path)))
            {
                MenuManager menu = h.Start();
                Assert.Equal(400 - Price(1), h.Store.GetInt(PrefKeys.Cash));
                h.Click("Play Button");
                // The shop opens on bow 0 even though bow 1 is the stored choice, so the test has
                // to browse to bow 1 again.
                Assert.Equal(0, menu.BowInView);
                h.Click(menu.nextButton!);
                Assert.True(menu.IsOwned(1));
                Assert.False(menu.buyBtn!.interactable);
                Assert.True(menu.selectBtn!.interactable);

                // The gameplay scene shows the chosen bow, the same model as in the shop.
                h.Click(menu.selectBtn);
                menu.LevelButtons(1);
                // Game_Manager.Instance is set once the gameplay scene is up, which may take a few
                // frames; one more frame then runs before its bows are read.
                Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null, maxFrames: 10));
                h.Step();
                Game_Manager game = Game_Manager.Instance!;
                Assert.Equal(2, game.bowIndex); // the level counts bows from 1
                // The array counts from 0 while bowIndex counts from 1, so shop bow 1 is bowIndex
                // 2 and bows[1].
                GameObject held = game.bows[1]!;
                Assert.True(held.activeSelf);
                Assert.Same(BowModels.Mesh(1), held.GetComponent<MeshFilter>()!.sharedMesh);
            }
        }
        finally
        {
            // Both using blocks have ended by now, after a failed assertion too, so the harnesses
            // are disposed before their database file is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Selecting_without_browsing_chooses_the_first_bow()
    {
        using var h = new MenuHarness().Returning();
        // An earlier choice of 4 makes the final 0 meaningful: SelectButton must have written it,
        // as it can be neither a default nor a leftover. The bow in view wins over the stored one.
        h.Store.SetInt(PrefKeys.BowSelected, 4);
        MenuManager menu = h.Start();
        menu.Play();
        menu.SelectButton();
        Assert.Equal(0, h.Store.GetInt(PrefKeys.BowSelected));
    }

    [Fact]
    public void The_camera_slide_always_ends_exactly_on_its_target()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        var camera = new GameObject("Slide").AddComponent<CameraMovement>();
        // Y and Z differ from 0 so that the final comparison also shows that the slide changes X
        // alone.
        camera.transform.position = new Vector3(0f, 1f, 2f);
        h.Step();
        camera.DoMove(7.3f);
        Assert.True(h.Host.StepUntil(() => !camera.isMoving, maxFrames: 6000));
        // No tolerance here: the last step must land on 7.3 itself and not stop just short of it
        // or beyond.
        Assert.Equal(new Vector3(7.3f, 1f, 2f), camera.transform.position);
        Assert.Equal(3f, camera.speed);
        camera.DoMoveSpecificPosition(-2f);
        // Read with no frame in between, so this call has to place the camera at once, unlike
        // DoMove.
        Assert.Equal(-2f, camera.transform.position.X);
    }
}
