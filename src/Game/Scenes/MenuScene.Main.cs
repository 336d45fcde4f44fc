/*
 * Builds menu pieces in code: methods create objects under a canvas or panel, then store
 * references on the menu manager, a layout component or a carousel so those can drive them later.
 * The header has to exist first, because the main menu and both dialogs pass it to the components
 * that fit them to the window. The main menu builds its carousel and house advertisements, then
 * gathers their rectangles into one layout and arranges it last. The same carousel builder also
 * serves the full-screen promotion, with a flag choosing sizes and anchors. Object names matter
 * here, since the main menu finds the carousel's parts by name.
 */
using Abyss.Game.Presentation;
using System.Globalization;
using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Menus;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The title and coins, the main menu with the cross-promotion carousel and the house advertisements, the quit dialog,
// the first-run claim panel, the full-screen promotion and the navigation ring.
public static partial class MenuScene
{
    /// <summary>
    /// Anchors are fractions of the parent, counted from its lower left corner, so this is the
    /// middle of the left edge. Offsets given beside an anchor are in interface units.
    /// </summary>
    private static readonly Vector2 s_left = new(0f, 0.5f);
    private static readonly Vector2 s_right = new(1f, 0.5f);
    private static readonly Vector2 s_bottomLeft = new(0f, 0f);
    /// <summary>
    /// A size in interface units, unlike the anchors above it.
    /// </summary>
    private static readonly Vector2 s_wide = new(330f, 60f);

    private static MenuHeader AddHeader(MenuManager menu, Canvas canvas)
    {
        RectTransform group = Group(canvas, "Header");
        MenuHeader header = group.gameObject.AddComponent<MenuHeader>();
        // One group over the title, subtitle and coins lets a single alpha fade them together.
        header.fade = group.gameObject.AddComponent<CanvasGroup>();
        Text title = Label(group, "Title", "ABYSS ARCHER", 68, s_top, new Vector2(0f, -26f), new Vector2(900f, 84f));
        title.outlineWidth = 3f;
        // A dark band under the subtitle: the bright water behind it would swallow the accent colour.
        Image band = UiFactory.CreatePanel(group, "Subtitle Band", new Vector2(300f, 34f), new Color(0.02f, 0.06f, 0.1f, 0.72f), 17);
        At(band, s_top, new Vector2(0f, -108f), new Vector2(300f, 34f));
        // Decoration only: as a raycast target the band would take pointer events meant for
        // whatever lies behind it.
        band.raycastTarget = false;
        Label(band, "Subtitle", "HUNT THE DEEP", 20, s_centre, Vector2.Zero, new Vector2(280f, 28f), color: UiTheme.Accent);
        // The balance is read once, here; the text is handed to the menu so a later change can be
        // written into it. The invariant culture keeps the number's form independent of the
        // player's system.
        menu.mainMenuCoinTxt = Chip(group, "Coins", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_topRight, new Vector2(-24f, -24f), 190f,
            Coins.Balance.ToString(CultureInfo.InvariantCulture));
        // The text's direct parent is taken to be the chip. With its pivot at the top right, the
        // offset of -24, -24 measures from the chip's own corner, keeping it inside the window.
        // Nesting the text deeper would move the wrong object's pivot.
        menu.mainMenuCoinTxt.transform.parent!.gameObject.GetComponent<RectTransform>()!.pivot = new Vector2(1f, 1f);
        (header.title, header.subtitle) = (title, band.rectTransform);
        // Has to follow the assignment of title and subtitle, which are the pieces it arranges.
        header.Rearrange();
        return header;
    }

    /// <summary>
    /// Builds the menu card on the left and the promotions on the right, hands all the rectangles
    /// to the layout, and returns the carousel so the caller can go on wiring it.
    /// </summary>
    private static ScrolRectSnapLoop AddMainMenu(MenuManager menu, Canvas canvas, MenuHeader header, bool active)
    {
        RectTransform root = Group(canvas, "Main Menu Panel", active);
        menu.mainMenuPanel = root.gameObject;
        // Added while the panel may be shown: it lays the menu out once every piece is named below.
        MainMenuLayout layout = root.gameObject.AddComponent<MainMenuLayout>();
        layout.header = header;

        Image card = Card(root, "Menu Card", new Vector2(390f, 480f), new Vector2(-380f, -24f));
        (string Label, string Name, Action Click)[] entries =
        [
            ("PLAY", "Play Button", menu.Play),
            ("ENDLESS HUNT", "Endless Button", menu.PlayEndlessHunt),
            ("LEVEL MAP", "Levels Button", menu.SelectLevel),
            ("BOW SHOP", "Shop Button", menu.GunSelection),
            ("BESTIARY", "Bestiary Button", menu.OpenBestiary),
            ("SETTINGS", "Settings Button", menu.Settings),
            ("CLASSIC MODE", "Classic Button", menu.Classic),
            ("QUIT", "Quit Button", menu.Quit),
        ];
        // Filled in the order of the entries, so an index in this array means the same button as
        // in the table above.
        var buttons = new RectTransform?[entries.Length];
        for (int i = 0; i < entries.Length; i++)
        {
            // Offsets run from -20 for the first entry to -370 for the eighth; a step of 50 leaves
            // 6 units between buttons 44 high. Emphasis goes by position: whichever entry is first
            // gets the primary look, the larger type and the first selection, so reordering the
            // table moves all three.
            Button b = ActionButton(card, entries[i].Name, entries[i].Label, s_top, new Vector2(0f, -20f - (i * 50f)), new Vector2(330f, 44f), entries[i].Click,
                primary: i == 0, fontSize: i == 0 ? 28 : 22);
            b.selectFirst = i == 0;
            buttons[i] = b.rectTransform;
        }
        (string Label, string Name, Action Click)[] links =
        [
            ("RATE", "Rate Button", menu.Rateus),
            ("MORE GAMES", "More Games Button", menu.MoreApps),
            ("SHARE", "Share Button", menu.Share),
        ];
        var linkRects = new RectTransform?[links.Length];
        for (int i = 0; i < links.Length; i++)
        {
            // Offsets are -116, 0 and 116, leaving 6 units between buttons 110 wide. The row is
            // centred only because there are three links; a fourth needs another formula.
            linkRects[i] = ActionButton(card, links[i].Name, links[i].Label, s_bottom, new Vector2((i - 1) * 116f, 16f), new Vector2(110f, 38f), links[i].Click,
                primary: false, fontSize: 13).rectTransform;
        }

        ScrolRectSnapLoop carousel = AddCarousel(root, "Cross Promotion", new Vector2(420f, 300f), new Vector2(380f, 38f), fullScreen: false,
            CrossPromotionDataBase.Shipped());
        Image houseAds = AddHouseAds(menu, root);
        Transform promotion = carousel.transform;
        (layout.card, layout.buttons, layout.links, layout.houseAds) = (card.rectTransform, buttons, linkRects, houseAds.rectTransform);
        (layout.promotion, layout.loop) = (carousel.gameObject.GetComponent<RectTransform>(), carousel);
        // These five lookups must match the names AddCarousel gives to direct children of its
        // card. A renamed child raises no error here: the null-conditional call just leaves the
        // layout's field null.
        layout.caption = promotion.Find("Caption")?.gameObject.GetComponent<RectTransform>();
        layout.view = promotion.Find("Viewport")?.gameObject.GetComponent<RectTransform>();
        layout.previous = promotion.Find("Previous Button")?.gameObject.GetComponent<RectTransform>();
        layout.next = promotion.Find("Next Button")?.gameObject.GetComponent<RectTransform>();
        layout.pageTemplate = promotion.Find("Page")?.gameObject.GetComponent<RectTransform>();
        // Runs after the last field is set. The layout was added to a panel that may already be
        // active, so an earlier pass could have met empty fields.
        layout.Rearrange();
        return carousel;
    }

    /// <summary>
    /// A cross-promotion carousel: a card with a masked scroll view whose content is the carousel's panel of pages, the
    /// previous and next arrows, and the dots. A page is a picture, the app's name and a button that opens its page.
    /// </summary>
    internal static ScrolRectSnapLoop AddCarousel(Component parent, string name, Vector2 size, Vector2 position, bool fullScreen, CrossPromotionDataBase data)
    {
        // The full-screen form ignores the size and position arguments: it starts at zero size and
        // is stretched over its parent just below.
        Image card = fullScreen ? UiFactory.CreateImage(parent, name, UiSprites.White, new Color(0.01f, 0.03f, 0.06f, 0.94f), Vector2.Zero) : Card(parent, name, size, position);
        if (fullScreen)
        {
            card.rectTransform.Stretch();
        }
        else
        {
            Label(card, "Caption", "MORE FROM THE DEEP", 16, s_top, new Vector2(0f, -12f), new Vector2(380f, 22f), color: UiTheme.TextDim);
        }
        // A card of 420 by 300 gives pages of 388 by 214. The 86 units taken from the height are
        // 40 above for the caption and 46 below for the dots.
        Vector2 pageSize = fullScreen ? new Vector2(1280f, 720f) : new Vector2(size.X - 32f, size.Y - 86f);

        RectTransform view = UiFactory.CreateRect(card, "Viewport", pageSize);
        At(view, fullScreen ? s_centre : s_top, fullScreen ? Vector2.Zero : new Vector2(0f, -40f), pageSize);
        if (fullScreen)
        {
            // Replaces the fixed 1280 by 720 just set, so the viewport follows the window's real
            // size.
            view.Stretch();
        }
        view.gameObject.AddComponent<RectMask2D>();
        Image hit = view.gameObject.AddComponent<Image>();
        // Invisible but still a raycast target. The page pictures ignore the pointer, so without
        // this image a drag begun over one would find nothing to land on in the viewport.
        hit.color = Color.clear;
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        // Unrestricted movement without inertia means the scroll view neither pulls the content
        // back to its bounds nor lets it glide on after release, so it does not compete with the
        // loop over where the pages settle.
        scroll.movementType = MovementType.Unrestricted;
        scroll.inertia = false;
        scroll.viewport = view;

        RectTransform panel = UiFactory.CreateRect(view, "Panel", pageSize);
        panel.Set(s_centre, s_centre, s_centre, Vector2.Zero, pageSize);
        scroll.content = panel;
        // A child of the viewport and not of the moving panel, so it stays put as a reference
        // point while the pages slide past.
        RectTransform centre = UiFactory.CreateRect(view, "Centre", new Vector2(2f, 2f));

        // The page template: inactive, outside the panel, copied once per listed app.
        GameObject template = PageTemplate(card, pageSize, fullScreen);
        RectTransform dots = UiFactory.CreateRect(card, "Indicators", new Vector2(200f, 16f));
        At(dots, s_bottom, new Vector2(0f, fullScreen ? 40f : 16f), new Vector2(200f, 16f));
        Image dot = UiFactory.CreateImage(card, "Indicator", MenuArt.IndicatorUnselected, UiTheme.Accent, new Vector2(12f, 12f));
        dot.raycastTarget = false;
        // Only a sample for the loop, hidden so that it does not show as a stray dot on the card;
        // the holder itself starts empty.
        dot.gameObject.SetActive(false);

        // The component is added before its fields are filled, and on an active card it may wake
        // at once. Code in the loop that reads these fields must therefore run later than its
        // wake.
        ScrolRectSnapLoop loop = card.gameObject.AddComponent<ScrolRectSnapLoop>();
        loop.CrossPromoData = data;
        loop.AdItem = template;
        loop.Panel = panel;
        loop.IndicatorHolder = dots;
        loop.indicator = dot.gameObject;
        loop.centre = centre;
        loop.FullScreenAd = fullScreen;
        // Sits on the same object as the scroll view, where the drag events arrive, and passes
        // their start and end to the loop, which lives on the card above.
        DragRelay relay = view.gameObject.AddComponent<DragRelay>();
        relay.onBeginDrag.AddListener(loop.BeginDrag);
        relay.onEndDrag.AddListener(loop.EndDrag);

        if (fullScreen)
        {
            // The full-screen card is as big as the window, whatever its size: the arrows keep to its sides.
            IconButton(card, "Previous Button", UiSprites.ArrowLeft, s_left, new Vector2(24f, 0f), 56f, loop.Pre);
            IconButton(card, "Next Button", UiSprites.ArrowRight, s_right, new Vector2(-24f, 0f), 56f, loop.Next);
            return loop;
        }
        // For the 420 by 300 card this gives -40 - 107 = -147, the middle of the viewport's
        // height, and 210 - 6 = 204 to either side, just inside the card's edges.
        float arrowY = -40f - (pageSize.Y * 0.5f);
        float arrowX = (size.X * 0.5f) - 6f;
        IconButton(card, "Previous Button", UiSprites.ArrowLeft, s_top, new Vector2(-arrowX, arrowY), 44f, loop.Pre);
        IconButton(card, "Next Button", UiSprites.ArrowRight, s_top, new Vector2(arrowX, arrowY), 44f, loop.Next);
        return loop;
    }

    /// <summary>
    /// Makes the hidden pattern for one page. The item component refers only to the page's own
    /// children, so a copy of the page gets references to its own text, picture and button.
    /// </summary>
    private static GameObject PageTemplate(Component parent, Vector2 pageSize, bool fullScreen)
    {
        RectTransform page = UiFactory.CreateRect(parent, "Page", pageSize);
        Image picture = UiFactory.CreateImage(page, "Picture", AdArt.Trench, Color.white, Vector2.Zero);
        // On the small card 40 units stay free of the picture for the row with the name and
        // button, which is 34 high and raised by 4. Full screen, the picture fills the page and
        // they lie over it.
        picture.rectTransform.Stretch(0f, fullScreen ? 0f : 40f, 0f, 0f);
        picture.raycastTarget = false;
        if (!fullScreen)
        {
            picture.type = ImageType.Simple;
        }
        Text appName = Label(page, "Name", "", fullScreen ? 40 : 22, s_bottomLeft, new Vector2(6f, 4f), new Vector2(250f, 34f), TextAnchor.MiddleLeft);
        appName.rectTransform.pivot = Vector2.Zero;
        Vector2 buttonSize = fullScreen ? new Vector2(260f, 64f) : new Vector2(110f, 34f);
        Button open = UiFactory.CreateButton(page, "Open Button", "OPEN", buttonSize, UiTheme.Accent, fullScreen ? 28 : 18);
        if (fullScreen)
        {
            // A page is the window's size: the name and the button sit above the dots, the name across the page.
            appName.alignment = TextAnchor.MiddleCenter;
            // Anchored to both bottom corners, so the width is relative: the page's width less
            // 160, or 1120 on a page 1280 wide, with 80 free at either side.
            appName.rectTransform.Set(s_bottomLeft, s_bottomRight, s_bottom, new Vector2(0f, 150f), new Vector2(-160f, 56f));
            At(open, s_bottom, new Vector2(0f, 72f), buttonSize);
        }
        else
        {
            At(open, s_bottomRight, new Vector2(-4f, 4f), buttonSize).rectTransform.pivot = new Vector2(1f, 0f);
        }
        CrossPromoItem item = page.gameObject.AddComponent<CrossPromoItem>();
        item.Appname = appName;
        item.AdImag = picture;
        item.DownloadAppbtn = open;
        // A copy of an inactive object is inactive too, so whoever copies the template has to
        // activate the copy.
        page.gameObject.SetActive(false);
        return page.gameObject;
    }

    // Three house advertisements under the carousel, one shown at a time.
    private static Image AddHouseAds(MenuManager menu, Component parent)
    {
        Image strip = Card(parent, "House Ads", new Vector2(420f, 84f), new Vector2(380f, -190f));
        LocalAdManager manager = strip.gameObject.AddComponent<LocalAdManager>();
        (string Title, string Body, Sprite Picture, string Url)[] ads =
        [
            ("ABYSS ARCHER CLASSIC", "The timed fish hunt: ten levels and an endless sea.", AdArt.Shoal, menu.featuredGameLink),
            ("ENJOYING THE HUNT?", "Tell other divers what you think.", AdArt.Wreck, menu.rateusLink),
            ("MORE FROM THE STUDIO", "Every game of ours in one place.", AdArt.Bow, menu.moregamesLink),
        ];
        var objects = new GameObject?[ads.Length];
        for (int i = 0; i < ads.Length; i++)
        {
            (string title, string body, Sprite picture, string url) = ads[i];
            Image face = UiFactory.CreateImage(strip, "House Ad " + (i + 1).ToString(CultureInfo.InvariantCulture), UiSprites.RoundedRect(UiTheme.ControlRadius),
                new Color(1f, 1f, 1f, 0.04f), Vector2.Zero);
            face.type = ImageType.Sliced;
            // The faces share one place, inset by 8, so they lie on top of each other; showing two
            // at once would overprint them.
            face.rectTransform.Stretch(8f, 8f, 8f, 8f);
            Button b = face.gameObject.AddComponent<Button>();
            b.targetGraphic = face;
            b.colors = UiTheme.ButtonColors;
            LocalAd local = face.gameObject.AddComponent<LocalAd>();
            // Both captured variables are declared inside the loop body, so each button keeps its
            // own address and component. The address is read from the menu when the strip is
            // built; changing the menu's link afterwards does not reach the button.
            b.onClick.AddListener(() => local.OpenUrl(url));
            Image pic = UiFactory.CreateImage(face, "Picture", picture, Color.white, new Vector2(120f, 68f));
            pic.raycastTarget = false;
            pic.preserveAspect = true;
            At(pic, s_left, new Vector2(2f, 0f), new Vector2(120f, 68f)).rectTransform.pivot = new Vector2(0f, 0.5f);
            // The picture ends at 2 + 120 = 122, so starting the text at 132 leaves a gap of 10.
            // The pivot at the top left makes the offset count from the text's own corner.
            Label(face, "Title", title, 17, s_topLeft, new Vector2(132f, -6f), new Vector2(260f, 24f), TextAnchor.MiddleLeft, UiTheme.Accent)
                .rectTransform.pivot = new Vector2(0f, 1f);
            Label(face, "Body", body, 14, s_topLeft, new Vector2(132f, -30f), new Vector2(262f, 36f), TextAnchor.UpperLeft, UiTheme.TextDim, FontStyle.Normal, 0f)
                .rectTransform.pivot = new Vector2(0f, 1f);
            // All faces start hidden, so the strip stays empty until something activates one.
            face.gameObject.SetActive(false);
            objects[i] = face.gameObject;
        }
        // Set only once the array is full; the manager was added before the loop, so it may wake
        // without any advertisements.
        manager.ads = objects;
        return strip;
    }

    private static void AddQuitDialog(MenuManager menu, Canvas canvas, MenuHeader header)
    {
        (GameObject panel, Image card) = Modal(canvas, "Quit Panel", new Vector2(520f, 260f), dim: 0.6f);
        // The returned fit is not kept, as this dialog registers no compact places of its own.
        MenuFit(panel, card, header);
        Label(card, "Title", "LEAVE THE DEEP?", 36, s_top, new Vector2(0f, -34f), new Vector2(460f, 48f));
        Label(card, "Body", "Your progress, coins and bows are saved.", 19, s_top, new Vector2(0f, -90f), new Vector2(460f, 30f),
            color: UiTheme.TextDim, style: FontStyle.Normal, outline: 0f);
        Button stay = ActionButton(card, "No Button", "STAY", s_bottom, new Vector2(-120f, 34f), new Vector2(200f, 58f), menu.Quit_no);
        // Staying holds the first selection, so a confirm pressed as soon as the dialog opens does
        // not leave the game.
        stay.selectFirst = true;
        ActionButton(card, "Yes Button", "QUIT", s_bottom, new Vector2(120f, 34f), new Vector2(200f, 58f), menu.Quit_yes, primary: false);
        panel.SetActive(false);
        menu.quitPanel = panel;
    }

    // The first run: the diver is handed the first bow before the main menu shows.
    private static void AddClaimPanel(MenuManager menu, Canvas canvas, MenuHeader header, bool show)
    {
        (GameObject panel, Image card) = Modal(canvas, "Claim Panel", new Vector2(600f, 420f), dim: 0.5f);
        // Compact: a smaller picture of the bow.
        CardFit fit = MenuFit(panel, card, header);
        // From here on, pieces are given two places: the one they are built with, and the compact
        // one registered with the fit. A piece added to this card needs both, or it has no place
        // in the 350-high version.
        fit.compact.Add(card, s_centre, Vector2.Zero, new Vector2(600f, 350f));
        fit.compact.Add(Label(card, "Caption", "WELCOME, DIVER", 18, s_top, new Vector2(0f, -26f), new Vector2(500f, 26f), color: UiTheme.Accent),
            s_top, new Vector2(0f, -16f), new Vector2(500f, 26f));
        fit.compact.Add(Label(card, "Title", "YOUR FIRST BOW", 40, s_top, new Vector2(0f, -60f), new Vector2(540f, 52f)), s_top, new Vector2(0f, -44f),
            new Vector2(540f, 52f));
        Image picture = UiFactory.CreateImage(card, "Picture", AdArt.Bow, Color.white, new Vector2(300f, 168f));
        picture.raycastTarget = false;
        At(picture, s_top, new Vector2(0f, -118f), new Vector2(300f, 168f));
        // Shrinks 300 by 168 to 200 by 112, the same proportions, which frees 56 of the 70 units
        // the compact card loses in height.
        fit.compact.Add(picture, s_top, new Vector2(0f, -100f), new Vector2(200f, 112f));
        // Reads the first record of the catalogue, so the catalogue must not be empty when the
        // menu is built.
        fit.compact.Add(Label(card, "Body", "The " + BowCatalog.Records[0].name + " is yours. Hunt to earn coins for better bows.", 18, s_top,
            new Vector2(0f, -294f), new Vector2(540f, 28f), color: UiTheme.TextDim, style: FontStyle.Normal, outline: 0f), s_top, new Vector2(0f, -220f),
            new Vector2(540f, 28f));
        Button claim = ActionButton(card, "Claim Button", "CLAIM", s_bottom, new Vector2(0f, 24f), new Vector2(240f, 58f), () =>
        {
            // Stored before the panel is asked to go, so the claim is recorded whatever the hook
            // does. The hook is named by a string, so renaming the method will not show up as a
            // compile error here.
            Prefs.SetInt(PrefKeys.ClaimSeen, 1);
            // The panel's own hook on the menu, called by name as the scene calls it.
            menu.Invoke("Disappear_claimpanel", 0f);
        });
        claim.selectFirst = true;
        fit.compact.Add(claim, s_bottom, new Vector2(0f, 18f), new Vector2(240f, 58f));
        panel.SetActive(show);
        menu.claimPanel = panel;
    }

    // The full-screen cross-promotion and its starter, kept across scene loads.
    private static void AddFullScreenPromotion()
    {
        // Above the banners, under the advertisements' own full-screen cards and the consent form.
        Canvas canvas = PanelCanvas("Cross Promotion Interstitial", sortingOrder: AdOverlayLayer.BannerOrder + 100);
        // Placed on the canvas and not on the group below, which starts inactive, so the starter
        // can run while the promotion is hidden.
        ShowCrossPromInt starter = canvas.gameObject.AddComponent<ShowCrossPromInt>();
        starter._canasScale = canvas.GetComponent<CanvasScaler>();
        RectTransform full = Group(canvas, "Full Size Ad", active: false);
        // The zero size and position are placeholders that the full-screen form never uses.
        ScrolRectSnapLoop loop = AddCarousel(full, "Carousel", Vector2.Zero, Vector2.Zero, fullScreen: true, CrossPromotionDataBase.Shipped());
        full.gameObject.AddComponent<FullScreenPromotionLayout>().loop = loop;
        // Created after the carousel under the same parent, so it draws over the full-window card
        // and receives clicks first.
        Button close = UiFactory.CreateButton(full, "Close Button", "×", new Vector2(56f, 56f), UiTheme.Secondary, 34);
        At(close, s_topRight, new Vector2(-24f, -24f), new Vector2(56f, 56f)).rectTransform.pivot = new Vector2(1f, 1f);
        close.onClick.AddListener(starter.Close);
        close.selectFirst = true;
        loop.CloseBtn = close.gameObject;
        // Hidden at the start; the loop holds the reference through which it can be shown. Until
        // then the promotion offers no close button.
        close.gameObject.SetActive(false);
        starter.FullSizeAd = full.gameObject;
    }

    private static void AddFocusFrame() => FocusFrame.Ensure();

    /// <summary>
    /// Keeps a menu panel's card in its room (<see cref="CardFit"/>): as built in the room the menus were designed for,
    /// else in its compact arrangement, above the banner, with the header put aside while it shows.
    /// </summary>
    private static CardFit MenuFit(GameObject panel, Image card, MenuHeader header)
    {
        CardFit fit = panel.AddComponent<CardFit>();
        (fit.card, fit.overBanner, fit.bannerBand, fit.designedRoom, fit.header) = (card.rectTransform, true, BannerBand.Menu, MainMenuLayout.Designed, header);
        // Returned so a caller can register compact places, as the claim panel does.
        return fit;
    }
}
