/*
 * Builds the gameplay scene's panels and its loading bar in code. AddPanels makes six panels on
 * one canvas through a builder apiece, stores them on the game manager, and then attaches what
 * spans several of them: the layout order under the end messages, the interstitial requests and
 * the banner. Each builder lays its card out twice, as built and as a compact entry on the panel's
 * CardFit, wires the buttons to their handlers and returns the panel inactive. The loading bar has
 * a canvas of its own and fills by animation once its object is activated.
 */
using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Level;
using Abyss.Game.Presentation;

namespace Abyss.Game.Scenes;

// The panels: briefing, pause, level clear, level failed, the rate prompt, the continue offer and the loading bar.
public static partial class GameplayScene
{
    /// <summary>Name of the loading bar's fill object (its animation fills it by this name).</summary>
    public const string LoadingFillName = "Fill";

    /// <summary>Seconds of real time an end panel shows its result before it asks for an interstitial, at the least.</summary>
    public const float EndPanelAdDelay = 1.5f;

    /// <summary>
    /// The game manager's hitScoreTxt and animalMessage are read here and handed on as plain
    /// references, so they have to be assigned before this runs; setting them later does not reach
    /// the components that hide them.
    /// </summary>
    private static void AddPanels(Game_Manager game, LevelManager levels, MessageStack messages)
    {
        // Order 20 draws the panels over the intro cut scene (15) and under the loading screen
        // (100).
        Canvas canvas = PlayCanvas("Panels", sortingOrder: 20);
        // The panels must all be built before the wiring below, which reads them back from these
        // fields and expects a CardFit on each of the four end panels. Every builder gets its
        // CardFit through Fit, so a new end panel has to call it too.
        game.objectivePanel = Briefing(canvas, game, levels);
        game.levelPausePanel = Pause(canvas, game);
        game.levelClearPanel = LevelClear(canvas, game);
        game.levelFailpanel = LevelFailed(canvas, game);
        game.rateusPanel = RateUs(canvas, game);
        game.rewardedAdPanel = Continue(canvas);
        // The end panels keep under the end messages, which are laid out first.
        messages.after = [.. new[] { game.levelClearPanel, game.levelFailpanel, game.rateusPanel, game.rewardedAdPanel }
            .Select(p => p.GetComponent<CardFit>()!).Select(f => { f.under = messages; return (RoomLayout)f; })];
        // The end panels ask for an interstitial once the player has seen the result for as long as the pacing says;
        // the pause panel only tidies.
        float resultShown = MathF.Max(EndPanelAdDelay, AdPacer.Settings.ResultSecondsBeforeAd);
        // The longer of the two times wins: with a pacing setting of 1 second the wait stays at
        // 1.5, with 3 seconds it becomes 3. The pause panel passes 0 because it has no result to
        // show first.
        AdsWhenShown(game.levelFailpanel, OnEnableAds.Panel.LevelFailed, resultShown, game.hitScoreTxt);
        AdsWhenShown(game.levelClearPanel, OnEnableAds.Panel.LevelComplete, resultShown, game.hitScoreTxt);
        AdsWhenShown(game.levelPausePanel, OnEnableAds.Panel.Pause, 0f, game.animalMessage);
        // The gameplay banner shows while play stands still behind a panel, never over the hunt itself.
        foreach (GameObject? panel in new[] { game.levelPausePanel, game.levelClearPanel, game.levelFailpanel })
        {
            // These are the same three panels that are built with overBanner true, so their cards
            // are fitted with the banner in mind. Adding a panel to this list means changing its
            // Fit call as well.
            panel?.AddComponent<BannerWhileEnabled>();
        }
    }

    /// <summary>
    /// Keeps a panel's card in the room (see <see cref="CardFit"/>): it goes to its compact arrangement, listed on the
    /// returned fit, when the room cannot hold it as built.
    /// </summary>
    private static CardFit Fit(GameObject panel, Image card, bool overBanner, Vector2 compactSize)
    {
        // The component goes on the panel's root and not on the card, because AddPanels looks it
        // up with GetComponent on the panel.
        CardFit fit = panel.AddComponent<CardFit>();
        (fit.card, fit.overBanner) = (card.rectTransform, overBanner);
        // The card's own compact size is the first entry, and the callers then add one entry for
        // each child that has to move or shrink. Compact positions are measured inside this
        // smaller card, so a change to compactSize means checking all the entries of that panel.
        fit.compact.Add(card, s_centre, Vector2.Zero, compactSize);
        return fit;
    }

    /// <summary>
    /// Makes a panel ask for its ad when it is shown. The panel arrives here inactive, so the kind,
    /// the delay and the object to hide are all set before the component is first enabled; hide may
    /// be null.
    /// </summary>
    private static void AdsWhenShown(GameObject panel, OnEnableAds.Panel kind, float delay, GameObject? hide)
    {
        OnEnableAds ads = panel.AddComponent<OnEnableAds>();
        ads.panel = kind;
        ads.dely = delay;
        ads.disableObject = hide;
    }

    /// <summary>
    /// Builds the card shown before the hunt. The name, description, objective and three figures
    /// are created empty and handed to the level manager as references, so the texts here are only
    /// places to write to.
    /// </summary>
    private static GameObject Briefing(Canvas canvas, Game_Manager game, LevelManager levels)
    {
        // No backdrop: the level's intro view stays in sight behind the card.
        RectTransform root = Group(canvas, "Objective Panel");
        Image card = Card(root, "Card", new Vector2(820f, 520f), new Vector2(0f, -10f));
        // A room too short or narrow for the card as built takes it in two columns: the words on the left, the figures
        // and the start over each other on the right.
        CardFit fit = Fit(root.gameObject, card, overBanner: false, new Vector2(700f, 390f));
        // Centre lines of the two compact columns, measured from the middle of the 700 wide card.
        // The words are 400 wide around -126 and run from -326 to 74; the figures are 240 wide
        // around 206 and run from 86 to 326. That leaves 24 at either edge and 12 between the
        // columns.
        const float words = -126f, figures = 206f;
        fit.compact.Add(Label(card, "Caption", "MISSION BRIEFING", 18, s_top, new Vector2(0f, -26f), new Vector2(400f, 26f), color: UiTheme.Accent),
            s_top, new Vector2(words, -14f), new Vector2(400f, 26f));
        levels.nameTxt = Label(card, "Name", "", 44, s_top, new Vector2(0f, -58f), new Vector2(740f, 56f));
        fit.compact.Add(levels.nameTxt, s_top, new Vector2(words, -40f), new Vector2(400f, 56f));
        Text description = Label(card, "Description", "", 20, s_top, new Vector2(0f, -124f), new Vector2(720f, 130f),
            TextAnchor.UpperCenter, UiTheme.TextDim, FontStyle.Normal, 0f);
        description.lineSpacing = 1.15f;
        levels.descriptionTxt = description;
        // The narrow column wraps the text into more lines, so the box grows from 130 to 216 high.
        // It ends 316 below the card's top, just above the objective at 320.
        fit.compact.Add(description, s_top, new Vector2(words, -100f), new Vector2(400f, 216f));
        levels.objectiveTxt = Label(card, "Objective", "", 22, s_top, new Vector2(0f, -262f), new Vector2(740f, 30f), color: UiTheme.Accent);
        fit.compact.Add(levels.objectiveTxt, s_top, new Vector2(words, -320f), new Vector2(400f, 56f));

        levels.targetTxt = BriefingStat(card, "Targets", "TARGETS", GameSprites.TargetIcon, UiTheme.Danger, -240f);
        levels.arrowTxt = BriefingStat(card, "Arrows", "ARROWS", GameSprites.ArrowIcon, UiTheme.Accent, 0f);
        levels.timeTxt = BriefingStat(card, "Time", "OXYGEN", GameSprites.ClockIcon, UiTheme.Good, 240f);
        Text[] values = [levels.targetTxt, levels.arrowTxt, levels.timeTxt];
        for (int i = 0; i < values.Length; i++)
        {
            // BriefingStat returns the value text, so its parent is the tile that has to move. The
            // tiles stack in steps of 96 and are 88 high: they start 14, 110 and 206 below the
            // top, and the last ends at 294, above the start button, whose top edge is at 312.
            fit.compact.Add(values[i].transform.parent!.gameObject.GetComponent<RectTransform>()!, s_top, new Vector2(figures, -14f - (i * 96f)),
                new Vector2(240f, 88f));
        }

        // The start button closes the briefing through the game manager's SkipLevelCutscene; the
        // panel has no handler of its own.
        Button start = ActionButton(card, "Start Button", "START HUNT", s_bottom, new Vector2(0f, 28f), new Vector2(300f, 64f), game.SkipLevelCutscene, fontSize: 30);
        fit.compact.Add(start, s_bottom, new Vector2(figures, 14f), new Vector2(240f, 64f));
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    /// <summary>
    /// Makes one figure tile with its icon and caption and returns only the value text, which the
    /// caller fills. x is the offset from the card's centre: tiles 220 wide at -240, 0 and 240
    /// leave gaps of 20.
    /// </summary>
    private static Text BriefingStat(Component card, string name, string caption, Sprite icon, Color iconColor, float x)
    {
        Image tile = UiFactory.CreatePanel(card, name, new Vector2(220f, 96f), UiTheme.Well, 14);
        At(tile, s_centre, new Vector2(x, -92f), new Vector2(220f, 96f));
        Icon(tile, "Icon", icon, iconColor, new Vector2(0f, 0.5f), new Vector2(18f, 0f), 44f);
        Label(tile, "Caption", caption, 16, s_topLeft, new Vector2(76f, -10f), new Vector2(136f, 24f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        Text value = Label(tile, "Value", "", 40, s_topLeft, new Vector2(76f, -34f), new Vector2(136f, 52f), TextAnchor.MiddleLeft);
        return value;
    }

    private static GameObject Pause(Canvas canvas, Game_Manager game)
    {
        (GameObject panel, Image card) = Modal(canvas, "Level Pause Panel", new Vector2(460f, 400f));
        // The compact column closes the gaps between the buttons: the last one starts at 224, is
        // 56 high and ends at 280, which leaves 16 below it in the 296 high card.
        CardFit fit = Fit(panel, card, overBanner: true, new Vector2(420f, 296f));
        fit.compact.Add(Label(card, "Title", "PAUSED", 48, s_top, new Vector2(0f, -34f), new Vector2(400f, 60f)), s_top, new Vector2(0f, -16f), new Vector2(400f, 60f));
        fit.compact.Add(ActionButton(card, "Resume Button", "RESUME", s_top, new Vector2(0f, -128f), new Vector2(320f, 64f), game.LevelResume, fontSize: 28),
            s_top, new Vector2(0f, -86f), new Vector2(320f, 64f));
        fit.compact.Add(ActionButton(card, "Restart Button", "RESTART", s_top, new Vector2(0f, -210f), new Vector2(320f, 56f), game.RestartLevel_1, primary: false),
            s_top, new Vector2(0f, -160f), new Vector2(320f, 56f));
        fit.compact.Add(ActionButton(card, "Main Menu Button", "MAIN MENU", s_top, new Vector2(0f, -284f), new Vector2(320f, 56f), game.MainMenu, primary: false),
            s_top, new Vector2(0f, -224f), new Vector2(320f, 56f));
        panel.SetActive(false);
        return panel;
    }

    private static GameObject LevelClear(Canvas canvas, Game_Manager game)
    {
        (GameObject panel, Image card) = Modal(canvas, "Level Clear Panel", new Vector2(560f, 460f));
        // Compact: the stars smaller with the coins beside them, the three buttons in one row.
        CardFit fit = Fit(panel, card, overBanner: true, new Vector2(680f, 246f));
        fit.compact.Add(Label(card, "Title", "LEVEL CLEAR", 48, s_top, new Vector2(0f, -30f), new Vector2(500f, 60f), color: UiTheme.Accent),
            s_top, new Vector2(0f, -12f), new Vector2(500f, 60f));
        RectTransform stars = UiFactory.CreateRect(card, "Stars", new Vector2(360f, 110f));
        At(stars, s_top, new Vector2(0f, -100f), new Vector2(360f, 110f));
        fit.compact.Add(stars, s_top, new Vector2(-150f, -74f), new Vector2(300f, 76f));
        // Filled from left to right, so index 0 is the left star and index 2 the right one.
        // LevelClearResult receives this array, and the order matters to whatever lights the stars
        // by count.
        var earned = new GameObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is larger and sits a little higher than its neighbours; the offsets
            // (i - 1) * 116 put the three at -116, 0 and 116.
            float size = i == 1 ? 104f : 84f;
            var x = (i - 1) * 116f;
            Image back = Icon(stars, "Star Back " + (i + 1), UiSprites.Star, new Color(1f, 1f, 1f, 0.14f), s_centre, new Vector2(x, i == 1 ? 6f : -6f), size);
            Image star = Icon(back, "Star", UiSprites.Star, new Color(1f, 0.78f, 0.25f), s_centre, Vector2.Zero, size);
            float small = i == 1 ? 76f : 60f;
            fit.compact.Add(back, s_centre, new Vector2((i - 1) * 86f, i == 1 ? 0f : -6f), new Vector2(small, small));
            // The gold star is a child of its dim back, so moving the back carries it along. It
            // still needs an entry of its own, because its size does not follow: 104 goes to 76 in
            // the middle and 84 to 60 at the sides.
            fit.compact.Add(star, s_centre, Vector2.Zero, new Vector2(small, small));
            // Only the dim backs show at first; a star is lit by activating its object.
            star.gameObject.SetActive(false);
            earned[i] = star.gameObject;
        }
        Image coin = Icon(card, "Coin", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_top, new Vector2(-60f, -232f), 36f);
        coin.rectTransform.pivot = new Vector2(0.5f, 1f);
        fit.compact.Add(coin, s_top, new Vector2(96f, -94f), new Vector2(36f, 36f));
        Text coins = Label(card, "Earned", "+0", 34, s_top, new Vector2(50f, -228f), new Vector2(160f, 44f), TextAnchor.MiddleLeft);
        fit.compact.Add(coins, s_top, new Vector2(206f, -90f), new Vector2(160f, 44f));
        LevelClearResult result = panel.AddComponent<LevelClearResult>();
        result.stars = earned;
        result.coins = coins;
        // In the compact row the buttons span -328 to -8, 4 to 160 and 172 to 328, with gaps of
        // 12. The bottom offsets differ, 16 against 20, so that the 64 and 56 high buttons share a
        // centre line.
        fit.compact.Add(ActionButton(card, "Next Button", "NEXT LEVEL", s_bottom, new Vector2(0f, 104f), new Vector2(320f, 64f), game.NextLevel, fontSize: 28),
            s_bottom, new Vector2(-168f, 16f), new Vector2(320f, 64f));
        fit.compact.Add(ActionButton(card, "Restart Button", "RESTART", s_bottom, new Vector2(-84f, 28f), new Vector2(156f, 56f), game.RestartLevel_1, primary: false, fontSize: 22),
            s_bottom, new Vector2(82f, 20f), new Vector2(156f, 56f));
        fit.compact.Add(ActionButton(card, "Main Menu Button", "MENU", s_bottom, new Vector2(84f, 28f), new Vector2(156f, 56f), game.MainMenu, primary: false, fontSize: 22),
            s_bottom, new Vector2(250f, 20f), new Vector2(156f, 56f));
        panel.SetActive(false);
        return panel;
    }

    private static GameObject LevelFailed(Canvas canvas, Game_Manager game)
    {
        (GameObject panel, Image card) = Modal(canvas, "Level Fail Panel", new Vector2(500f, 360f));
        // Compact: the two buttons side by side.
        CardFit fit = Fit(panel, card, overBanner: true, new Vector2(500f, 214f));
        fit.compact.Add(Label(card, "Title", "LEVEL FAILED", 48, s_top, new Vector2(0f, -34f), new Vector2(460f, 60f), color: UiTheme.Danger),
            s_top, new Vector2(0f, -16f), new Vector2(460f, 60f));
        fit.compact.Add(Label(card, "Hint", "The hunt is not over. Try again.", 22, s_top, new Vector2(0f, -100f), new Vector2(440f, 34f), color: UiTheme.TextDim,
            style: FontStyle.Normal), s_top, new Vector2(0f, -80f), new Vector2(440f, 34f));
        // The compact pair gives up width to fit side by side: 240 and 200 instead of 320 each,
        // with 16 between them. Offsets 20 and 24 line up the centres of the two heights.
        fit.compact.Add(ActionButton(card, "Restart Button", "TRY AGAIN", s_bottom, new Vector2(0f, 100f), new Vector2(320f, 64f), game.RestartLevel_1, fontSize: 28),
            s_bottom, new Vector2(-108f, 20f), new Vector2(240f, 64f));
        fit.compact.Add(ActionButton(card, "Main Menu Button", "MAIN MENU", s_bottom, new Vector2(0f, 28f), new Vector2(320f, 56f), game.MainMenu, primary: false),
            s_bottom, new Vector2(128f, 24f), new Vector2(200f, 56f));
        panel.SetActive(false);
        return panel;
    }

    private static GameObject RateUs(Canvas canvas, Game_Manager game)
    {
        (GameObject panel, Image card) = Modal(canvas, "Rate Us Panel", new Vector2(520f, 330f));
        CardFit fit = Fit(panel, card, overBanner: false, new Vector2(520f, 224f));
        fit.compact.Add(Label(card, "Title", "ENJOYING THE HUNT?", 36, s_top, new Vector2(0f, -34f), new Vector2(480f, 50f)), s_top, new Vector2(0f, -16f),
            new Vector2(480f, 50f));
        RectTransform stars = UiFactory.CreateRect(card, "Stars", new Vector2(320f, 60f));
        At(stars, s_top, new Vector2(0f, -100f), new Vector2(320f, 60f));
        // Only the row is listed, since the five stars keep their size and their places within it.
        // They are plain icons without handlers, so a rating is not picked here.
        fit.compact.Add(stars, s_top, new Vector2(0f, -72f), new Vector2(320f, 60f));
        for (int i = 0; i < 5; i++)
        {
            Icon(stars, "Star " + (i + 1), UiSprites.Star, new Color(1f, 0.78f, 0.25f), s_centre, new Vector2((i - 2) * 62f, 0f), 52f);
        }
        Button rate = UiFactory.CreateButton(card, "Rate Button", "RATE US", new Vector2(200f, 60f), UiTheme.Accent, 26);
        At(rate, s_bottom, new Vector2(-110f, 30f), new Vector2(200f, 60f));
        fit.compact.Add(rate, s_bottom, new Vector2(-110f, 18f), new Vector2(200f, 60f));
        rate.onClick.AddListener(game.RateUs);
        Button later = UiFactory.CreateButton(card, "Not Now Button", "NOT NOW", new Vector2(200f, 60f), UiTheme.Secondary, 24);
        At(later, s_bottom, new Vector2(110f, 30f), new Vector2(200f, 60f));
        fit.compact.Add(later, s_bottom, new Vector2(110f, 18f), new Vector2(200f, 60f));
        later.onClick.AddListener(game.Notnow);
        panel.SetActive(false);
        return panel;
    }

    // The countdown runs on real time behind the frozen game; the watch button asks for the video, the close button
    // (from 5 s) declines.
    private static GameObject Continue(Canvas canvas)
    {
        (GameObject panel, Image card) = Modal(canvas, "Rewarded Ad Panel", new Vector2(520f, 380f), 0.65f);
        CardFit fit = Fit(panel, card, overBanner: false, new Vector2(520f, 304f));
        fit.compact.Add(Label(card, "Title", "KEEP HUNTING?", 42, s_top, new Vector2(0f, -30f), new Vector2(480f, 56f), color: UiTheme.Accent),
            s_top, new Vector2(0f, -14f), new Vector2(480f, 56f));
        // The number of arrows is written out in this text and again in the +3 label below, so the
        // two have to change together.
        fit.compact.Add(Label(card, "Offer", "Watch a short video for 3 more arrows", 22, s_top, new Vector2(0f, -92f), new Vector2(460f, 32f), color: UiTheme.TextDim,
            style: FontStyle.Normal), s_top, new Vector2(0f, -72f), new Vector2(460f, 32f));
        Image arrows = Icon(card, "Arrows Icon", GameSprites.ArrowIcon, UiTheme.Accent, s_top, new Vector2(-40f, -140f), 52f);
        arrows.rectTransform.pivot = new Vector2(0.5f, 1f);
        fit.compact.Add(arrows, s_top, new Vector2(-40f, -110f), new Vector2(52f, 52f));
        fit.compact.Add(Label(card, "Reward", "+3", 44, s_top, new Vector2(40f, -138f), new Vector2(100f, 56f), TextAnchor.MiddleLeft),
            s_top, new Vector2(40f, -108f), new Vector2(100f, 56f));
        Text countdown = Label(card, "Countdown", TimeTxtScript.Texts[0], 30, s_bottom, new Vector2(0f, 110f), new Vector2(200f, 40f), color: UiTheme.Text);
        fit.compact.Add(countdown, s_bottom, new Vector2(0f, 92f), new Vector2(200f, 40f));
        // The timer sits on the countdown label, inside the panel, so it does not run while the
        // panel is inactive. It is created before the buttons because both bind their clicks to
        // it.
        TimeTxtScript timer = countdown.gameObject.AddComponent<TimeTxtScript>();
        Button watch = UiFactory.CreateButton(card, "Watch Button", "WATCH VIDEO", new Vector2(300f, 62f), UiTheme.Accent, 26);
        At(watch, s_bottom, new Vector2(0f, 32f), new Vector2(300f, 62f));
        fit.compact.Add(watch, s_bottom, new Vector2(0f, 18f), new Vector2(300f, 62f));
        watch.onClick.AddListener(timer.ButtonClick);
        // The close button has no compact entry: it hangs from the card's top right corner at a
        // fixed offset and follows that corner when the card shrinks. It starts hidden, and the
        // timer holds the reference needed to show it.
        Button close = IconButton(card, "Close Button", GameSprites.Close, s_topRight, new Vector2(-12f, -12f), 44f, timer.CloaseBtn);
        close.gameObject.SetActive(false);
        timer.closeBtn = close.gameObject;
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Built with the scene but left inactive, so the fill waits until the stored object is
    /// activated.
    /// </summary>
    private static void AddLoadingBar(Game_Manager game) => game.loadingBar = CreateLoadingBar(activateAtOnce: false);

    /// <summary>
    /// The loading bar: a dark screen with a bar that fills over <see cref="HudAnimations.LoadingSeconds"/> of real
    /// time and then calls <c>LoadingScript.LoadScene</c> by name. Inactive; showing it starts the fill.
    /// </summary>
    internal static GameObject CreateLoadingBar(bool activateAtOnce)
    {
        Canvas canvas = PlayCanvas("Loading", sortingOrder: 100);
        Image screen = UiFactory.CreateImage(canvas, "Loading Bar", UiSprites.White, new Color(0.015f, 0.05f, 0.085f, 1f), Vector2.Zero);
        screen.rectTransform.Stretch();
        GameObject bar = screen.gameObject;
        // Switched off before the script and the animator are added, so neither wakes until the
        // controller and the update mode are set. Activating earlier could start the fill on a
        // half-built bar.
        bar.SetActive(false);
        Label(screen, "Title", "ABYSS ARCHER", 56, s_centre, new Vector2(0f, 90f), new Vector2(700f, 70f));
        Label(screen, "Caption", "Diving...", 22, s_centre, new Vector2(0f, 30f), new Vector2(400f, 30f), color: UiTheme.TextDim, style: FontStyle.Normal);
        Image well = UiFactory.CreatePanel(screen, "Track", new Vector2(520f, 22f), UiTheme.Well, 11);
        At(well, s_centre, new Vector2(0f, -30f), new Vector2(520f, 22f));
        Image fill = UiFactory.CreateImage(well, LoadingFillName, GameSprites.OxygenDanger, UiTheme.Accent, Vector2.Zero);
        fill.rectTransform.Stretch(2f, 2f, 2f, 2f);
        // The fill amount only has an effect on an image of the filled type. It starts at 0 so
        // that the bar is empty when it first appears; the inset of 2 on each side leaves a rim of
        // the track visible.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // The script shares its object with the animator, because an animation event calls methods
        // by name on the components of the animator's own object.
        bar.AddComponent<LoadingScript>();
        Animator animator = bar.AddComponent<Animator>();
        animator.runtimeAnimatorController = HudAnimations.LoadingBar(LoadingFillName);
        // Loads are asked for while the game may be slowed or paused; the bar runs on real time.
        animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // This has to stay the last step: with activateAtOnce true, the fill starts here.
        bar.SetActive(activateAtOnce);
        return bar;
    }
}
