/*
 * Checks the menu's promotions: the looping carousel of apps, the full-screen promotion and the
 * rotating house advertisements. The carousel tests build one from a JSON list on a canvas of its
 * own, with the menu's own promotions put out of the way, then move it by calls, by a dragged
 * pointer or by its button. Its current page changes as soon as it is told to move, while the
 * panel glides there over the following frames, so tests step several seconds before they compare
 * positions. The remaining tests use what the menu scene itself brings.
 */
using Abyss.Game.Ads;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using Abyss.Game.Scenes;

namespace Abyss.Game.Tests.Menus;

public class CarouselTests
{
    /// <summary>
    /// Five entries, of which one is the game itself and is left out, so four pages result. It
    /// stands in the middle to show that the order of the others holds across the gap.
    /// </summary>
    private const string FourApps = """
        {
          "currentAppPackageName": "this.game",
          "apps": [
            { "name": "A", "package": "a" }, { "name": "B", "package": "b" }, { "name": "Self", "package": "this.game" },
            { "name": "C", "package": "c" }, { "name": "D", "package": "d" }
          ]
        }
        """;

    // A carousel of its own on a canvas of a menu host, shown at once.
    private static (MenuHarness H, ScrolRectSnapLoop Loop) Carousel(string json, int? storedPage = null)
    {
        // Returns the harness together with the carousel, and the caller must dispose it. A stored
        // page is written before the carousel is built, because the page is taken up when it
        // starts.
        var h = new MenuHarness().Returning();
        h.Start();
        // Every carousel keeps its page under the same key; the menu's own ones are put away so they do not answer for this one.
        h.Menu.mainMenuPanel!.SetActive(false);
        // Switched off so that the full-screen promotion does not come up over the carousel during
        // the long waits of these tests.
        ShowCrossPromInt.Instance!.enabled = false;
        if (storedPage is int page)
        {
            h.Store.SetInt(PrefKeys.Start, page);
        }
        ScrolRectSnapLoop loop;
        // Built as a scene builds it: everything wired before anything wakes.
        using (h.Host.World.DeferAwake())
        {
            Canvas canvas = UiFactory.CreateCanvas("Test Canvas", sortingOrder: 500);
            loop = MenuScene.AddCarousel(canvas, "Test Carousel", new Vector2(420f, 300f), Vector2.Zero, fullScreen: false,
                CrossPromotionDataBase.Parse(json));
        }
        h.Step(2);
        return (h, loop);
    }

    /// <summary>
    /// The distance from one page to the next, which needs at least two pages. It is measured
    /// before any move, while the first two still lie side by side.
    /// </summary>
    private static float PageStep(ScrolRectSnapLoop loop) => loop.Page[1].anchoredPosition.X - loop.Page[0].anchoredPosition.X;

    [Fact]
    public void Pages_are_built_once_for_the_listed_apps_in_order_without_this_game()
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(FourApps);
        using (h)
        {
            Assert.Equal(["Page A", "Page B", "Page C", "Page D"], loop.Page.Select(p => p.name));
            Assert.Equal(4, loop.IndicatorHolder!.transform.childCount);
            // A second call must add nothing: the pages are already there.
            loop.populate();
            Assert.Equal(4, loop.Page.Count);
        }
    }

    [Theory]
    [InlineData(false, new[] { "A", "B" })]
    [InlineData(true, new[] { "B" })]
    public void The_child_list_keeps_only_child_apps(bool childOnly, string[] listed)
    {
        // The outer flag turns the filter on and the flag on an app lets it through. With the
        // filter on, A is dropped because it has no flag of its own.
        string json = $$"""{ "currentAppPackageName": "x", "childApp": {{(childOnly ? "true" : "false")}}, "apps": [ { "name": "A", "package": "a" }, { "name": "B", "package": "b", "childApp": true } ] }""";
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(json);
        using (h)
        {
            Assert.Equal(listed.Select(n => "Page " + n), loop.Page.Select(p => p.name));
        }
    }

    [Fact]
    public void Next_and_previous_wrap_and_the_panel_snaps_exactly_onto_the_page()
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(FourApps);
        using (h)
        {
            Assert.Equal(0, loop.CurrentPage);
            // Back from page 0 goes round to page 3, and the number changes before the panel has
            // moved.
            loop.Pre();
            Assert.Equal(3, loop.CurrentPage);
            h.StepSeconds(8f);
            // The panel sits at the negative of the page's own position, which puts that page in
            // the centre. The comparison is exact, so a glide that merely came close would fail.
            Assert.Equal(-loop.Page[3].anchoredPosition.X, loop.Panel!.anchoredPosition.X);
            Assert.Equal(3, h.Store.GetInt(PrefKeys.Start));
            loop.Next();
            Assert.Equal(0, loop.CurrentPage);
            loop.GotoBtn(2);
            Assert.Equal(2, loop.CurrentPage);
            // A page number past the end is ignored and page 2 stays.
            loop.GotoBtn(9);
            Assert.Equal(2, loop.CurrentPage);
        }
    }

    [Fact]
    public void The_row_never_runs_out_next_after_the_last_page_carries_on_the_same_way()
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(FourApps);
        using (h)
        {
            // Each next must shift the panel by one step to the left, also from page 3 to page 0,
            // where a row that rewound would jump back three steps to the right.
            float step = PageStep(loop);
            float x = loop.Panel!.anchoredPosition.X;
            var pages = new List<int>();
            for (int i = 0; i < 6; i++)
            {
                loop.Next();
                h.StepSeconds(8f);
                pages.Add(loop.CurrentPage);
                // Pages far off one side move round to the other, so every next is one more page the same way.
                Assert.Equal(x - step, loop.Panel.anchoredPosition.X, 1);
                x = loop.Panel.anchoredPosition.X;
            }
            Assert.Equal([1, 2, 3, 0, 1, 2], pages);
        }
    }

    [Fact]
    public void After_a_drag_the_row_glides_to_the_page_nearest_the_centre_marked_by_its_dot()
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(FourApps);
        using (h)
        {
            ScrollRect view = loop.Panel!.gameObject.GetComponentInParent<ScrollRect>()!;
            ScreenRect r = view.rectTransform.screenRect;
            // Starts four fifths of the way across the view and drags 260 pixels to the left in
            // ten frames, which is far enough for page 1 to be the nearest when the button is let
            // go.
            var from = new Vector2(r.X + (r.Width * 0.8f), r.Y + (r.Height * 0.5f));
            h.Host.Inject.Pointer = from;
            h.Step();
            h.Host.Inject.HoldKey(KeyCode.Mouse0);
            for (int i = 1; i <= 10; i++)
            {
                h.Host.Inject.Pointer = from - new Vector2(i * 26f, 0f);
                h.Step();
            }
            Assert.True(loop.IsDragging);
            h.Host.Inject.ReleaseKey(KeyCode.Mouse0);
            h.Step();
            Assert.False(loop.IsDragging);
            h.StepSeconds(8f);
            Assert.Equal(1, loop.CurrentPage);
            Assert.Equal(-loop.Page[1].anchoredPosition.X, loop.Panel.anchoredPosition.X);
            // The marked dot is known by its sprite, so exactly the second of the four must carry
            // the Selected one.
            Image[] dots = [.. Enumerable.Range(0, 4).Select(i => loop.IndicatorHolder!.transform.GetChild(i).gameObject.GetComponent<Image>()!)];
            Assert.Equal([false, true, false, false], dots.Select(d => ReferenceEquals(d.sprite, loop.CrossPromoData!.Selected)));
        }
    }

    [Fact]
    public void The_page_kept_from_the_last_run_opens_and_one_page_never_moves()
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(FourApps, storedPage: 2);
        using (h)
        {
            Assert.Equal(2, loop.CurrentPage);
            // Holds without a long wait: the carousel opens on the stored page instead of gliding
            // to it from the first.
            Assert.Equal(-loop.Page[2].anchoredPosition.X, loop.Panel!.anchoredPosition.X);
        }
        (h, loop) = Carousel("""{ "currentAppPackageName": "x", "apps": [ { "name": "Only", "package": "o" } ] }""");
        using (h)
        {
            // With a single page both directions lead back to it, and the row must not shift to
            // make room for a neighbour.
            loop.Next();
            loop.Pre();
            h.StepSeconds(2f);
            Assert.Equal(0, loop.CurrentPage);
            Assert.Equal(0f, loop.Page[0].anchoredPosition.X);
        }
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "apps": [ { "name": "", "package": "p" } ] }""")]
    public void A_broken_list_promotes_nothing_and_says_why(string json)
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(json);
        using (h)
        {
            Assert.Empty(loop.Page);
            Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cross-promotion", StringComparison.Ordinal));
            // A few more frames show that a carousel without pages can go on running.
            h.Step(3);
        }
    }

    [Fact]
    public void A_page_opens_its_store_page_and_moves_on()
    {
        (MenuHarness h, ScrolRectSnapLoop loop) = Carousel(FourApps);
        using (h)
        {
            h.StepSeconds(1f);
            Button open = loop.Page[0].gameObject.GetComponentInChildren<Button>()!;
            // The click opens one address, made of the store prefix and the package name "a", and
            // turns to the next page straight away.
            h.Click(open);
            Assert.Equal([MenuLinks.Default.AppDetails + "a"], h.Host.Urls.Opened);
            Assert.Equal(1, loop.CurrentPage);
        }
    }

    [Fact]
    public void The_full_screen_promotion_shows_once_five_seconds_in_and_its_close_button_two_seconds_later()
    {
        using var h = new MenuHarness().Returning();
        // A player who has completed a level: before that the pacing shows no full-screen promotion.
        h.Store.SetInt(PrefKeys.Played(0), 1);
        h.Start();
        ShowCrossPromInt starter = ShowCrossPromInt.Instance!;
        // The promotion is due at 5 seconds, so it is looked for at 4.8 and again at 5.2. The
        // close button follows two seconds after it and is checked 2.1 seconds later.
        h.StepSeconds(4.8f);
        Assert.False(starter.FullSizeAd!.activeSelf);
        h.StepSeconds(0.4f);
        Assert.True(starter.FullSizeAd.activeSelf);
        ScrolRectSnapLoop loop = starter.FullSizeAd.GetComponentInChildren<ScrolRectSnapLoop>()!;
        Assert.False(loop.CloseBtn!.activeSelf);
        h.StepSeconds(2.1f);
        Assert.True(loop.CloseBtn.activeSelf);
        h.Click(loop.CloseBtn.GetComponent<Button>()!);
        Assert.False(starter.FullSizeAd.activeSelf);

        // A later menu brings a starter of its own, which gives way: no second promotion in this run.
        h.Menu.LevelButtons(1);
        Assert.True(h.Host.StepUntil(() => Game_Manager.Instance != null, maxFrames: 10));
        Game_Manager.Instance!.MainMenu();
        Assert.True(h.Host.StepUntil(() => MenuManager.Instance != null, maxFrames: 400));
        // Longer than the five seconds a promotion waits, so a second one would have shown by now.
        h.StepSeconds(6f);
        Assert.Same(starter, ShowCrossPromInt.Instance);
        Assert.False(starter.FullSizeAd.activeSelf);
        Assert.Single(MenuHarness.All<ShowCrossPromInt>());
    }

    [Fact]
    public void The_house_advertisements_show_one_at_a_time_changing_every_two_seconds()
    {
        using var h = new MenuHarness().Returning();
        h.Start();
        LocalAdManager rotator = MenuHarness.All<LocalAdManager>().Single();
        var seen = new HashSet<string>();
        // Twelve looks, two seconds apart, each find exactly one advertisement showing. The names
        // gathered prove that it is not the same one throughout.
        for (int i = 0; i < 12; i++)
        {
            Assert.Single(rotator.ads, a => a!.activeSelf);
            seen.Add(rotator.ads.First(a => a!.activeSelf)!.name);
            h.StepSeconds(2f);
        }
        Assert.True(seen.Count > 1, "the rotation changes the advertisement");
        // Disabling the rotator must also hide the advertisement it was showing.
        rotator.enabled = false;
        Assert.All(rotator.ads, a => Assert.False(a!.activeSelf));
    }
}
