/*
 * Builds the bow shop's interface once, as BuildParts assembles the menu scene. AddShopPanel makes
 * an inactive panel showing the catalogue's record 0, stores the texts, buttons and images that
 * change later in fields of MenuManager, and points the buttons back at the manager's methods.
 * Most pieces of the card have two placements: the roomy one given at creation and a compact one
 * registered with the SideCardLayout's arrangement. The header, shop camera and backdrop cameras
 * are passed in, so they must exist before the call.
 */
using System.Globalization;
using Abyss.Game.Content;
using Abyss.Game.Menus;
using Abyss.Game.Presentation;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

// The bow shop's panel: the card with the bow's name, stats, price and buttons, the arrows beside the bow, and the
// not-enough-coins message. The bows themselves stand in the scene (AddShop3D).
public static partial class MenuScene
{
    /// <summary>The shop's message when the coins do not reach the price.</summary>
    public const string NotEnoughCoins = "NOT ENOUGH COINS: HUNT TO EARN MORE";

    private static void AddShopPanel(MenuManager menu, Canvas canvas, GameObject shopCamera, Camera[] covered, MenuHeader header)
    {
        // Inactive from the start, so the panel stays hidden while its components and their
        // references are still being filled in, down to the layout's rectangles in the last
        // statement.
        RectTransform root = Group(canvas, "Bow Selection Panel", active: false);
        // Compact: the four figures two to a row, so the card fits a shorter room.
        SideCardLayout layout = root.gameObject.AddComponent<SideCardLayout>();
        layout.header = header;
        // Holds the second placement of each piece. A piece that is moved or resized in the roomy
        // card needs its Add changed to match, or the two forms drift apart.
        TwoWayArrangement compact = layout.compact;
        PanelCamera own = root.gameObject.AddComponent<PanelCamera>();
        own.panelCamera = shopCamera;
        // BuildParts passes both backdrop cameras, high and low quality, since only the quality
        // setup decides which one is used.
        own.covered = covered;
        menu.bowSelectionPanel = root.gameObject;

        Image card = Card(root, "Shop Card", new Vector2(440f, 480f), new Vector2(-370f, -24f));
        // Same width but 88 units shorter (480 to 392), which is what pairing the stats saves: two
        // rows of 46 go, less small shifts elsewhere.
        compact.Add(card, s_centre, Vector2.Zero, new Vector2(440f, 392f));
        compact.Add(Label(card, "Caption", "BOW SHOP", 18, s_top, new Vector2(0f, -16f), new Vector2(400f, 26f), color: UiTheme.Accent),
            s_top, new Vector2(0f, -12f), new Vector2(400f, 26f));
        menu.bowNameTxt = Label(card, "Bow Name", BowCatalog.Records[0].name, 34, s_top, new Vector2(0f, -40f), new Vector2(400f, 46f));
        compact.Add(menu.bowNameTxt, s_top, new Vector2(0f, -36f), new Vector2(400f, 46f));
        // A long bow name shrinks from size 34 down to 20 to fit its 400 by 46 box.
        menu.bowNameTxt.resizeTextForBestFit = true;
        menu.bowNameTxt.resizeTextMaxSize = 34;
        menu.bowNameTxt.resizeTextMinSize = 20;
        Image lockImage = Icon(card, "Lock", UiSprites.Lock, UiTheme.TextDim, s_topRight, new Vector2(-28f, -44f), 34f);
        compact.Add(lockImage, s_topRight, new Vector2(-28f, -40f), new Vector2(34f, 34f));
        // Lock and price start hidden, and the buy and previous buttons start disabled: the
        // opening state for the first bow in the row.
        lockImage.gameObject.SetActive(false);
        menu.lockImg = lockImage.gameObject;

        data first = BowCatalog.Records[0];
        (string Caption, float Value)[] stats = [("POWER", first.power), ("STABILITY", first.stability), ("ZOOM", first.zoom), ("RECOIL", first.recoil)];
        var texts = new Text[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            // Rows step down by 46: -96, -142, -188, -234. Each bar hangs 30 below its row, so the
            // last sits at -264, above the price at -286.
            float y = -96f - (i * 46f);
            Text caption = Label(card, stats[i].Caption + " Label", stats[i].Caption, 18, s_topLeft, new Vector2(34f, y), new Vector2(170f, 26f), TextAnchor.MiddleLeft,
                UiTheme.TextDim);
            // With the pivot on the left edge, x is the caption's left margin whatever its width;
            // the figure's pivot is on the right for the same reason.
            caption.rectTransform.pivot = new Vector2(0f, 1f);
            texts[i] = Label(card, stats[i].Caption + " Value", MenuManager.Percent(stats[i].Value), 22, s_topRight, new Vector2(-34f, y),
                new Vector2(120f, 26f), TextAnchor.MiddleRight);
            texts[i].rectTransform.pivot = new Vector2(1f, 1f);
            Image well = UiFactory.CreatePanel(card, stats[i].Caption + " Bar", new Vector2(372f, 8f), UiTheme.Well, 4);
            At(well, s_top, new Vector2(0f, y - 30f), new Vector2(372f, 8f));
            // Two to a row: the caption and figure over the bar in a cell of their own.
            float x = 24f + ((i % 2) * 202f), yc = -92f - ((i / 2) * 46f);
            // For i = 3, x is 226 and yc is -138. The cell is 190 wide and ends at 416, leaving 24
            // of the card's 440, the same margin as on the left. The figure is re-anchored from
            // the right to the left so that it stays in its cell.
            compact.Add(caption, new Placement(s_topLeft, s_topLeft, new Vector2(0f, 1f), new Vector2(x, yc), new Vector2(120f, 26f)));
            compact.Add(texts[i], new Placement(s_topLeft, s_topLeft, new Vector2(1f, 1f), new Vector2(x + 190f, yc), new Vector2(70f, 26f)));
            compact.Add(well, new Placement(s_topLeft, s_topLeft, new Vector2(0f, 1f), new Vector2(x, yc - 30f), new Vector2(190f, 8f)));
            Image fill = UiFactory.CreateImage(well, "Fill", UiSprites.RoundedRect(4), UiTheme.Good, Vector2.Zero);
            fill.type = ImageType.Filled;
            fill.fillMethod = FillMethod.Horizontal;
            // The value goes in unscaled, so a stat must lie between 0 and 1 for the bar to show
            // it in proportion.
            fill.fillAmount = stats[i].Value;
            fill.rectTransform.Stretch();
            StatBar bar = fill.gameObject.AddComponent<StatBar>();
            bar.menu = menu;
            // The row index is cast straight to the enum, so the order of the stats array must
            // match StatBar.Stat, as well as the fixed indexes assigned after the loop.
            bar.stat = (StatBar.Stat)i;
        }
        menu.power = texts[0];
        menu.stability = texts[1];
        menu.zoom = texts[2];
        menu.recoil = texts[3];

        Image price = UiFactory.CreatePanel(card, "Price", new Vector2(200f, 46f), new Color(0.02f, 0.05f, 0.09f, 0.7f), 14);
        At(price, s_top, new Vector2(0f, -286f), new Vector2(200f, 46f));
        compact.Add(price, s_top, new Vector2(0f, -184f), new Vector2(200f, 46f));
        Icon(price, "Coin", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_left, new Vector2(24f, 0f), 30f);
        menu.buyPriceTxt = Label(price, "Value", first.buyPrice.ToString(CultureInfo.InvariantCulture), 26, s_left, new Vector2(62f, 0f),
            new Vector2(126f, 36f), TextAnchor.MiddleLeft);
        menu.buyPriceTxt.rectTransform.pivot = new Vector2(0f, 0.5f);
        price.gameObject.SetActive(false);
        menu.priceBg = price.gameObject;

        // From here down the pieces hang from the card's bottom edge, so they follow it when the
        // card shortens and need no compact placement.
        Label(card, "Coins Label", "YOUR COINS", 16, s_bottomLeft, new Vector2(34f, 128f), new Vector2(160f, 24f), TextAnchor.MiddleLeft, UiTheme.TextDim)
            .rectTransform.pivot = Vector2.Zero;
        menu.totalCoinTxt = Label(card, "Coins", Coins.Balance.ToString(CultureInfo.InvariantCulture), 22, s_bottomRight,
            new Vector2(-34f, 128f), new Vector2(160f, 24f), TextAnchor.MiddleRight);
        menu.totalCoinTxt.rectTransform.pivot = new Vector2(1f, 0f);

        menu.buyBtn = ActionButton(card, "Buy Button", "BUY", s_bottom, new Vector2(-96f, 70f), new Vector2(176f, 50f), menu.BuyBow, primary: false);
        menu.buyBtn.interactable = false;
        menu.selectBtn = ActionButton(card, "Select Button", "SELECT", s_bottom, new Vector2(96f, 70f), new Vector2(176f, 50f), menu.SelectButton);
        menu.selectBtn.selectFirst = true;
        // Gun_Selection takes a code for the action: 0 from the next arrow, 1 from the previous
        // arrow, 2 from this button.
        ActionButton(card, "Back Button", "BACK", s_bottom, new Vector2(0f, 16f), new Vector2(200f, 44f), () => menu.Gun_Selection(2), primary: false);

        // The arrows flank the bow, which the camera shows right of the card.
        menu.previousButton = IconButton(root, "Previous Button", UiSprites.ArrowLeft, s_centre, new Vector2(40f, -30f), 72f, () => menu.Gun_Selection(1));
        menu.previousButton.interactable = false;
        menu.nextButton = IconButton(root, "Next Button", UiSprites.ArrowRight, s_right, new Vector2(-70f, -30f), 72f, () => menu.Gun_Selection(0));

        Image message = UiFactory.CreateImage(root, "Message", UiSprites.White, Color.clear, new Vector2(620f, 64f));
        // Raised 16 above the banner's reserve, at 108 units, and shifted right of centre to stay
        // off the card.
        At(message, s_bottom, new Vector2(260f, BannerReserve + 16f), new Vector2(620f, 64f));
        // Neither the message nor its band takes the pointer, so buttons beneath them still get
        // their clicks.
        message.raycastTarget = false;
        // The band's name comes from MenuAnimations, which also supplies the controller on its
        // parent, so keep the shared constant.
        Image band = UiFactory.CreatePanel(message, MenuAnimations.MessageBand, new Vector2(620f, 64f), new Color(0.35f, 0.06f, 0.06f, 0.88f), 18);
        band.rectTransform.Stretch();
        band.raycastTarget = false;
        Text words = Label(band, "Text", NotEnoughCoins, 22, s_centre, Vector2.Zero, new Vector2(600f, 40f));
        Animator punch = message.gameObject.AddComponent<Animator>();
        punch.runtimeAnimatorController = MenuAnimations.MessagePunch(MenuManager.MessageState);
        // Unscaled time lets the punch play even when the game's time scale is zero.
        punch.updateMode = AnimatorUpdateMode.UnscaledTime;
        message.gameObject.SetActive(false);
        menu.displayTextMessage = message.gameObject;
        (layout.card, layout.previous, layout.next, layout.band, layout.bandText) =
            (card.rectTransform, menu.previousButton.rectTransform, menu.nextButton.rectTransform, message.rectTransform, words.rectTransform);
    }
}
