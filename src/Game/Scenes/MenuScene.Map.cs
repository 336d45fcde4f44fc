/*
 * Builds the level chooser while its panel is inactive and hands the parts to the components that
 * run it. AddLevelMap is the way in: it makes the card, its two pages and the tabs, then calls
 * AddMap for the scrolling route and AddList for the grid of buttons. Both write into one
 * MapLayout, so that component has to exist first. Tiles and rows start in their locked look;
 * clicks carry a level number counted from 1, while the arrays count from 0. The route, the scroll
 * stops and the arrow steps are worked out from the same TileStep, margin and LevelTable.Count,
 * which keeps them in agreement.
 */
using System.Globalization;
using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Menus;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The level map panel: the fifteen level tiles along a winding route in a sideways scroll view, its scroll bar and
// arrows, and the list-style chooser on a second tab.
public static partial class MenuScene
{
    /// <summary>A tile's size on the map, in interface units.</summary>
    public static readonly Vector2 TileSize = new(150f, 168f);

    // Five whole tiles fill the view, and every stop of the map's easing (a tile in the middle) shows five whole tiles
    // again: the view is five steps wide, the margin half a step. The arrows keep to gutters beside the view.
    private const float TileStep = 212f;
    /// <summary>
    /// The content runs 106 units past the middle of the first and last tile. A tile 150 wide
    /// reaches 75 from its middle, which leaves 31 clear at each end, half of the 62 between two
    /// tiles.
    /// </summary>
    private const float MapMargin = TileStep / 2f;
    private static readonly Vector2 s_mapView = new(TileStep * 5f, 316f);
    private const float MapViewTop = -62f;

    /// <summary>
    /// The map view is 5 × 212 = 1060 wide, so this width leaves a gutter of 80 on either side for
    /// the 52-unit arrows. Their height on the card is worked out from this size too.
    /// </summary>
    private static readonly Vector2 s_mapCard = new(1220f, 476f);

    /// <summary>The tint of a level tile in the locked look, as the scene starts.</summary>
    public static readonly Color LockedTint = new(0.42f, 0.45f, 0.5f, 1f);

    /// <summary>The colour of a locked tile's texts and star frames.</summary>
    public static readonly Color LockedText = new(0.55f, 0.6f, 0.66f, 0.85f);

    private static (LevelSelection List, ScrobarMovement Easing) AddLevelMap(MenuManager menu, Canvas canvas, MenuHeader header)
    {
        RectTransform root = Group(canvas, "Level Selection Panel", active: false);
        menu.levelSelectionPanel = root.gameObject;
        // Added before the pages are filled, because AddMap and AddList store their parts in it as
        // they go.
        MapLayout layout = root.gameObject.AddComponent<MapLayout>();
        (layout.tileStep, layout.header) = (TileStep, header);
        Image card = Card(root, "Map Card", s_mapCard, new Vector2(0f, -24f));
        Label(card, "Title", "LEVEL MAP", 30, s_topLeft, new Vector2(30f, -16f), new Vector2(300f, 40f), TextAnchor.MiddleLeft).rectTransform.pivot = new Vector2(0f, 1f);

        RectTransform mapPage = Group(card, "Map Page");
        RectTransform listPage = Group(card, "List Page", active: false);
        PanelPages pages = card.gameObject.AddComponent<PanelPages>();
        // The order has to match the tab labels: tab 0 shows the map and tab 1 the list, which
        // starts inactive.
        pages.pages = [mapPage.gameObject, listPage.gameObject];
        (pages.tabs, pages.tabMarks) = Tabs(card, ["MAP", "LIST"], pages, new Vector2(-30f, -18f));

        ScrobarMovement easing = AddMap(menu, mapPage, layout);
        LevelSelection list = AddList(menu, listPage, layout);
        // A child of the card and not of a page, so it stays whichever tab is open.
        ActionButton(card, "Back Button", "BACK", s_bottom, new Vector2(0f, 12f), new Vector2(200f, 44f), menu.BackFromMap, primary: false);
        layout.card = card.rectTransform;
        return (list, easing);
    }

    // Tab buttons at the card's top right, each with a lit bar under it; returns the buttons and the bars.
    private static (Button?[] Tabs, GameObject?[] Marks) Tabs(Component card, string[] labels, PanelPages pages, Vector2 topRight)
    {
        var tabs = new Button?[labels.Length];
        var marks = new GameObject?[labels.Length];
        // This is the right edge of the next tab to place. The loop goes from the last label to
        // the first, so the row grows leftwards from the corner and still reads in the order of
        // the array.
        float x = topRight.X;
        for (int i = labels.Length - 1; i >= 0; i--)
        {
            // The click handlers would all share the loop variable, so each takes its own copy.
            // Without it every tab would ask for page −1, the value i has once the loop has ended.
            int page = i;
            // A long label gets a wider tab; the short ones keep one width.
            float width = MathF.Max(140f, 30f + (11f * labels[i].Length));
            Button tab = ActionButton(card, labels[i] + " Tab", labels[i], s_topRight, new Vector2(x, topRight.Y), new Vector2(width, 40f),
                () => pages.Show(page), primary: false, fontSize: 18);
            // Steps over this tab and a gap of 10. A label of 13 letters is 30 + 143 = 173 wide,
            // so from −30 the next right edge falls at −213; a label of up to ten letters is 140
            // wide and moves it by 150.
            x -= width + 10f;
            tab.rectTransform.pivot = new Vector2(1f, 1f);
            Image mark = UiFactory.CreatePanel(tab, "Lit", new Vector2(width - 20f, 4f), UiTheme.Accent, 2);
            At(mark, s_bottom, new Vector2(0f, 3f), new Vector2(width - 20f, 4f));
            // Takes the bar out of the pointer's hits, which leaves them to the tab under it.
            mark.raycastTarget = false;
            tabs[i] = tab;
            marks[i] = mark.gameObject;
        }
        return (tabs, marks);
    }

    /// <summary>
    /// The steps depend on one another: the scroll stops need the content's width, the bar needs
    /// the scroll view, and the arrows need the bar and the easing. Level L's tile is kept in
    /// menu.levelButtons at index L − 1.
    /// </summary>
    private static ScrobarMovement AddMap(MenuManager menu, RectTransform page, MapLayout layout)
    {
        RectTransform view = UiFactory.CreateRect(page, "Map View", s_mapView);
        At(view, s_top, new Vector2(0f, MapViewTop), s_mapView);
        view.gameObject.AddComponent<RectMask2D>();
        // The image shows nothing, but it gives the view a surface of its own, so a drag or a turn
        // of the wheel can also begin between two tiles.
        Image hit = view.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        ScrollRect scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = true;
        scroll.vertical = false;
        scroll.movementType = MovementType.Elastic;
        scroll.viewport = view;

        // With 15 levels this is 212 + 14 × 212 = 3180, of which the view shows 1060 at a time.
        float width = (MapMargin * 2f) + ((LevelTable.Count - 1) * TileStep);
        RectTransform content = UiFactory.CreateRect(view, "Content", new Vector2(width, s_mapView.Y));
        // With anchors and pivot at the left middle, x counts from the content's left edge and y
        // from its centre line. The tiles and dots are anchored to the same point.
        content.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(width, s_mapView.Y));
        scroll.content = content;

        var places = new Vector2[LevelTable.Count];
        for (int i = 0; i < places.Length; i++)
        {
            // The sine moves a tile at most 26 up or down. Half a tile is 84 high, so it reaches
            // no more than 110 from the centre line, inside the 158 of the view's half height.
            places[i] = new Vector2(MapMargin + (i * TileStep), MathF.Sin(i * 1.15f) * 26f);
        }
        // The route goes first, so the tiles are drawn over it.
        var dots = new List<RectTransform?>();
        // Starts at 1 because each stretch joins a tile to the one before it; 15 tiles give 14
        // stretches and 56 dots.
        for (int i = 1; i < places.Length; i++)
        {
            dots.AddRange(RouteDots(content, places[i - 1], places[i]));
        }
        var buttons = new Button?[LevelTable.Count];
        for (int i = 0; i < places.Length; i++)
        {
            buttons[i] = LevelTileButton(menu, content, i + 1, places[i]);
        }
        menu.levelButtons = buttons;

        Scrollbar bar = UiFactory.CreateScrollbar(page, "Map Scrollbar", new Vector2(700f, 14f), SliderDirection.LeftToRight);
        At(bar, s_bottom, new Vector2(0f, 70f), new Vector2(700f, 14f));
        bar.handleRect!.sizeDelta = new Vector2(56f, 0f);
        scroll.horizontalScrollbar = bar;
        bar.gameObject.AddComponent<ScrollbarScript>();
        ScrobarMovement easing = bar.gameObject.AddComponent<ScrobarMovement>();
        easing.scrollbar = bar;
        // Entry L − 1 brings tile L + 1, the furthest reachable level, to the middle of the view.
        float hidden = width - s_mapView.X;
        // A stop is the content's left offset divided by the hidden width, 3180 − 1060 = 2120.
        // Entry 2 aims at tile 4, whose middle is at 106 + 3 × 212 = 742, so it is (742 − 530) /
        // 2120 = 0.1. Entries 0 and 1 give 0 and those from 11 on give 1, since the map cannot
        // scroll past its ends. Math.Min keeps the last entry on the last tile.
        easing.value = [.. Enumerable.Range(0, LevelTable.Count).Select(i =>
            Math.Clamp(((MapMargin + (Math.Min(i + 1, LevelTable.Count - 1) * TileStep)) - (s_mapView.X * 0.5f)) / hidden, 0f, 1f))];
        DragRelay relay = view.gameObject.AddComponent<DragRelay>();
        // The player's own drag or scroll ends a running easing, so the two do not pull the map in
        // different directions.
        relay.onBeginDrag.AddListener(easing.StopMove);
        relay.onScroll.AddListener(easing.StopMove);
        MapTaken taken = view.gameObject.AddComponent<MapTaken>();
        taken.easing = easing;
        taken.content = content.transform;

        Text shallows = Label(page, "Shallows Hint", "TOWARD THE SHALLOWS", 14, s_bottom, new Vector2(-250f, 86f), new Vector2(240f, 20f), color: UiTheme.TextDim);
        Text abyss = Label(page, "Abyss Hint", "TOWARD THE ABYSS", 14, s_bottom, new Vector2(250f, 86f), new Vector2(240f, 20f), color: UiTheme.TextDim);
        shallows.gameObject.SetActive(false);
        // Level with the view's middle, in the gutters between the card's edge and the view.
        float arrowY = (s_mapCard.Y * 0.5f) + MapViewTop - (s_mapView.Y * 0.5f);
        // The arrows are made without an action because the steppers they call are components
        // added to these same buttons further down. arrowY comes to 238 − 62 − 158 = 18, a little
        // above the card's middle.
        Button left = IconButton(page, "Map Left", UiSprites.ArrowLeft, s_left, new Vector2(14f, arrowY), 52f, null);
        Button right = IconButton(page, "Map Right", UiSprites.ArrowRight, s_right, new Vector2(-14f, arrowY), 52f, null);
        (layout.view, layout.content, layout.tiles, layout.dots, layout.scrollbar) = (view, content, [.. buttons.Select(b => b?.rectTransform)], [.. dots], bar.rectTransform);
        (layout.shallows, layout.abyss, layout.left, layout.right, layout.easing) = (shallows.rectTransform, abyss.rectTransform, left.rectTransform, right.rectTransform, easing);
        ScrollbarIncrementer down = left.gameObject.AddComponent<ScrollbarIncrementer>();
        ScrollbarIncrementer up = right.gameObject.AddComponent<ScrollbarIncrementer>();
        (down.Target, down.TheOtherButton, down.Btn1, down.Btn2) = (bar, right, abyss.gameObject, shallows.gameObject);
        (up.Target, up.TheOtherButton, up.Btn1, up.Btn2) = (bar, left, abyss.gameObject, shallows.gameObject);
        // A press moves the map by one tile, so the view stops on whole tiles.
        down.Step = up.Step = TileStep / hidden;
        // Each step is 212 / 2120 = 0.1 of the bar's range, the same distance as between two
        // neighbouring easing stops.
        layout.steppers = [down, up];
        // StopMove is added ahead of the step on both arrows, so a running easing has ended before
        // the bar moves and cannot carry on over the new position.
        left.onClick.AddListener(easing.StopMove);
        left.onClick.AddListener(down.Decrement);
        right.onClick.AddListener(easing.StopMove);
        right.onClick.AddListener(up.Increment);
        return easing;
    }

    /// <summary>
    /// Sets four dots at one to four fifths of the way and leaves out both ends, where the tiles
    /// are. Over one step of 212 the dots are 42.4 apart along x.
    /// </summary>
    private static IEnumerable<RectTransform> RouteDots(Component content, Vector2 from, Vector2 to)
    {
        var dots = new RectTransform[4];
        for (int d = 1; d < 5; d++)
        {
            Vector2 p = Vector2.Lerp(from, to, d / 5f);
            Image dot = UiFactory.CreateImage(content, "Route", UiSprites.Circle, new Color(0.7f, 0.88f, 1f, 0.35f), new Vector2(7f, 7f));
            dot.raycastTarget = false;
            dot.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), s_centre, p, new Vector2(7f, 7f));
            dots[d - 1] = dot.rectTransform;
        }
        return dots;
    }

    /// <summary>
    /// One level's tile in the locked look the map starts from, laid out as the map reads it (see <see cref="LevelTile"/>):
    /// content children by position (0 open face, 2 played face, 8–10 stars) and by name, child 1 the rewarded offer.
    /// </summary>
    private static Button LevelTileButton(MenuManager menu, Component content, int number, Vector2 at)
    {
        string n = number.ToString(CultureInfo.InvariantCulture);
        Image tile = UiFactory.CreateImage(content, "Level " + n, MenuArt.LevelTile, LockedTint, TileSize);
        tile.type = ImageType.Sliced;
        tile.rectTransform.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), s_centre, at, TileSize);
        Button button = tile.gameObject.AddComponent<Button>();
        button.targetGraphic = tile;
        button.colors = UiTheme.ButtonColors;
        button.interactable = false;
        // The number is a parameter and belongs to this one call, so the handler needs no copy of
        // it as the handlers made in loops do.
        button.onClick.AddListener(() => menu.LevelButtons(number));

        // The order of creation from here on fixes the child positions: open face 0, lock 1,
        // played face 2, unlock outline 3, lock text 4, star frames 5–7, stars 8–10. A new child
        // has to come after these, or a lookup by position finds the wrong object.
        RectTransform c = UiFactory.CreateRect(tile, "Content", Vector2.Zero).Stretch();
        Image open = Icon(c, "open", MenuArt.PlayFace, UiTheme.Accent, s_centre, new Vector2(0f, 8f), 52f);
        open.gameObject.SetActive(false);
        Icon(c, LevelTile.Lock, UiSprites.Lock, LockedText, s_centre, new Vector2(0f, 20f), 30f);
        Image played = Icon(c, "played", MenuArt.PlayedFace, new Color(0.4f, 0.88f, 0.55f), s_centre, new Vector2(0f, 8f), 46f);
        played.gameObject.SetActive(false);
        Image unlock = UiFactory.CreateImage(c, LevelTile.Unlock, UiSprites.RoundedOutline(20, 2.5f), UiTheme.Accent.WithAlpha(0.7f), Vector2.Zero);
        unlock.type = ImageType.Sliced;
        unlock.raycastTarget = false;
        unlock.rectTransform.Stretch();
        unlock.gameObject.SetActive(false);
        Label(c, LevelTile.LockText, "LOCKED", 12, s_centre, new Vector2(0f, -8f), new Vector2(120f, 16f), color: LockedText);
        for (int s = 0; s < 3; s++)
        {
            Icon(c, LevelTile.EmptyStars[s], MenuArt.StarFrame, LockedText.WithAlpha(0.5f), s_bottom, new Vector2((s - 1) * 27f, 38f), 24f);
        }
        // A loop of its own, so the three stars get the neighbouring positions 8, 9 and 10. Each
        // lies over its frame, at x −27, 0 or 27, and is 2 units smaller.
        for (int s = 0; s < 3; s++)
        {
            Image star = Icon(c, "star" + (s + 1).ToString(CultureInfo.InvariantCulture), UiSprites.Star, new Color(1f, 0.8f, 0.28f), s_bottom,
                new Vector2((s - 1) * 27f, 38f), 22f);
            star.gameObject.SetActive(false);
        }
        Label(c, "levelTxt", n, 30, s_topLeft, new Vector2(12f, -6f), new Vector2(60f, 36f), TextAnchor.MiddleLeft, LockedText).rectTransform.pivot = new Vector2(0f, 1f);
        Label(c, "Text", LevelPlaces.Name(number).ToUpperInvariant(), 12, s_bottom, new Vector2(0f, 10f), new Vector2(140f, 18f), color: LockedText, outline: 1f);
        Label(c, "starsTxt", "BEST", 9, s_bottom, new Vector2(-58f, 38f), new Vector2(30f, 14f), color: LockedText, outline: 0f);
        Label(c, "totalhits", "HITS", 11, s_topRight, new Vector2(-12f, -8f), new Vector2(60f, 16f), TextAnchor.MiddleRight, LockedText, outline: 0f)
            .rectTransform.pivot = new Vector2(1f, 1f);
        Label(c, LevelTile.HitCount, "--", 18, s_topRight, new Vector2(-12f, -24f), new Vector2(60f, 22f), TextAnchor.MiddleRight, LockedText)
            .rectTransform.pivot = new Vector2(1f, 1f);

        // Hangs on the tile and not on its content, which makes it the tile's child 1.
        Button offer = ActionButton(tile, "Ad Unlock", MenuManager.OfferReady, s_bottom, new Vector2(0f, -24f), new Vector2(136f, 34f), () => menu.WatchRewardedAd(number),
            primary: true, fontSize: 15);
        // The whole panel is inactive while it is built, so the search has to include inactive
        // objects to find the label. The left inset keeps the text clear of the video mark.
        offer.GetComponentInChildren<Text>(includeInactive: true)!.rectTransform.Stretch(MenuManager.OfferMarkInset, 2f, 8f, 2f);
        Icon(offer, MenuManager.OfferVideoMark, MenuArt.VideoMark, UiTheme.TextOnAccent, s_left, new Vector2(22f, 0f), 24f);
        offer.gameObject.SetActive(false);
        return button;
    }

    // The list chooser: three columns of five levels, a highlight on the chosen one and a play button.
    private static LevelSelection AddList(MenuManager menu, RectTransform page, MapLayout layout)
    {
        // Added before the rows because their click handlers call it.
        LevelSelection list = page.gameObject.AddComponent<LevelSelection>();
        // The levels lie in a view over the whole page, which scrolls them when a smaller room leaves less of it.
        (ScrollRect scroll, RectTransform rows, Scrollbar bar) = RowsView(page, "List View", "Levels", page);
        RectTransform view = scroll.rectTransform;
        var rects = new RectTransform?[LevelTable.Count];
        var rest = new Button?[LevelTable.Count - 1];
        var highlights = new GameObject?[LevelTable.Count];
        for (int i = 0; i < LevelTable.Count; i++)
        {
            int number = i + 1;
            // Levels run down each column. Level 8 has i = 7, so it is in column 1 and row 2, at x
            // 0 and y −72 − 112 = −184.
            int col = i / 5;
            int row = i % 5;
            Button b = ActionButton(rows, "List Level " + number.ToString(CultureInfo.InvariantCulture),
                number.ToString(CultureInfo.InvariantCulture) + "   " + LevelPlaces.Name(number).ToUpperInvariant(),
                s_top, new Vector2((col - 1) * 380f, -72f - (row * 56f)), new Vector2(360f, 48f), () => list.ChangeSelection(number), primary: false, fontSize: 18);
            rects[i] = b.rectTransform;
            Text label = b.GetComponentInChildren<Text>(includeInactive: true)!;
            label.alignment = TextAnchor.MiddleLeft;
            label.rectTransform.Stretch(18f, 2f, 8f, 2f);
            Image highlight = UiFactory.CreateImage(b, "Highlight", UiSprites.RoundedOutline(UiTheme.ControlRadius, 3f), UiTheme.Accent, Vector2.Zero);
            highlight.type = ImageType.Sliced;
            highlight.raycastTarget = false;
            highlight.rectTransform.Stretch(-3f, -3f, -3f, -3f);
            // As the first child the outline is drawn under the label, and its negative insets let
            // it stand 3 units outside the button.
            highlight.transform.SetSiblingIndex(0);
            highlight.gameObject.SetActive(false);
            highlights[i] = highlight.gameObject;
            if (i == 0)
            {
                list.level1Button = b.transform;
                // Level 1 has no lock; its second child is its label.
                continue;
            }
            Image cover = UiFactory.CreatePanel(b, "Lock", Vector2.Zero, new Color(0.02f, 0.05f, 0.08f, 0.85f), UiTheme.ControlRadius);
            cover.rectTransform.Stretch();
            // Between the highlight and the label, so the level's name is drawn over the dark
            // cover.
            cover.transform.SetSiblingIndex(1);
            Icon(cover, "Icon", UiSprites.Lock, UiTheme.TextDim, s_right, new Vector2(-26f, 0f), 24f);
            // The locked look turns off the button component, so clicks do nothing, and also its
            // background image.
            b.enabled = false;
            b.GetComponent<Image>()!.enabled = false;
            // This array starts at level 2, so level L is at L − 2, while the highlights and rects
            // hold level L at L − 1.
            rest[i - 1] = b;
        }
        list.levelButtons = rest;
        list.selectionImagies = highlights;
        (layout.listView, layout.listContent, layout.listButtons, layout.listScroll, layout.listScrollbar) = (view, rows, rects, scroll, bar);
        // Belongs to the page and not to the rows, so it stays in place while the levels scroll.
        ActionButton(page, "Play Button", "PLAY SELECTED", s_bottom, new Vector2(0f, 68f), new Vector2(280f, 50f), list.NextBtn);
        return list;
    }
}
