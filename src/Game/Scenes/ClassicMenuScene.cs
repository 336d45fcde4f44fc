/*
 * Builds the classic menu scene from code: a reef with an orbiting camera and a fish parade, and
 * in front of it one canvas with all menu cards. BuildParts runs the steps in order, because the
 * weapons hang from the camera and several cards need the title's header. Each Add method creates
 * its card, wires the buttons to Gamemanager methods and stores the card in a Gamemanager field.
 * Only the main menu starts visible. Fitted gives each card a CardFit, and the main menu, mode and
 * weapon cards also register a compact placement for their parts. MenuParade starts the fish once
 * the scene runs.
 */
using System.Globalization;
using Abyss.Game.Classic;
using Abyss.Game.Content;
using Abyss.Game.Menus;
using Abyss.Game.Presentation;
using static Abyss.Game.Scenes.GameplayScene;

namespace Abyss.Game.Scenes;

/// <summary>
/// The classic menu scene (build index 0 of the classic list): a bright reef with fish parading along the loops
/// behind <see cref="Gamemanager"/>'s panels: main menu, mode selection, career level list with locks, weapon
/// selection with the five weapons turning in view, settings, quit dialog and the loading screen.
/// </summary>
public static partial class ClassicMenuScene
{
    /// <summary>The message of the weapon selection when a weapon cannot be bought or is not owned.</summary>
    public const string LessCashMessage = "NOT OWNED YET: BUY IT WHEN YOU HAVE THE COINS";

    /// <summary>
    /// In the compact main menu two of these share a row at x -172 and 172: 344 between the centres
    /// less 320 leaves a gap of 24.
    /// </summary>
    private static readonly Vector2 s_wide = new(320f, 62f);

    /// <summary>What the builder made, for tests.</summary>
    internal sealed class Parts
    {
        public required Gamemanager Menu { get; init; }
        /// <summary>
        /// Index 0 is level 1.
        /// </summary>
        public required Button[] LevelButtons { get; init; }
        public required LevelFishGenerator Parade { get; init; }
    }

    /// <summary>Builds the classic menu into an empty scene.</summary>
    public static void Build(Scene scene) => BuildParts();

    internal static Parts BuildParts()
    {
        AddSun();
        ClassicArenas.Parts arena = ClassicArenas.Build(ClassicArenas.Endless);
        // The camera is needed again by AddWeapons, which hangs the weapon models from it.
        Camera camera = AddCamera(arena);
        LevelFishGenerator parade = AddParade(arena);

        var menuObject = new GameObject("Gamemanager");
        Gamemanager menu = menuObject.AddComponent<Gamemanager>();
        (menu.musicSource, menu.buttonsource) = AddMusicAndButtons(menuObject, musicVolume: 0.5f, musicAtOnce: true);
        menu.ButtonPress = Sounds.UiClick;
        menu.lessCashMessage = LessCashMessage;
        AddWeapons(menu, camera);

        Canvas canvas = PanelCanvas("Classic Menu", sortingOrder: 10);
        // The header goes to the cards that put the title aside; the main menu and the mode
        // selection keep the title and are not given it.
        MenuHeader header = AddTitle(canvas);
        AddMainMenu(menu, canvas);
        AddModeSelection(menu, canvas);
        Button[] levels = AddLevelSelection(menu, canvas, header);
        AddWeaponSelection(menu, canvas, header);
        AddSettings(menu, canvas, header);
        AddQuitDialog(menu, canvas, header);
        // The cover has its own canvas at 100, above the menu's 10, so it hides whichever card is
        // open.
        menu.Loading = ClassicGameScene.LoadingScreen("Classic Loading", sortingOrder: 100);

        LevelAtmosphere.Apply(ClassicArenas.Endless);
        return new Parts { Menu = menu, LevelButtons = levels, Parade = parade };
    }

    /// <summary>The classic scenes' looping music and the source their buttons click on, added to one object.</summary>
    internal static (AudioSource Music, AudioSource Buttons) AddMusicAndButtons(GameObject on, float musicVolume, bool musicAtOnce)
    {
        AudioSource music = on.AddComponent<AudioSource>();
        LateClip.Attach(music, SoundId.MenuMusic);
        music.loop = true;
        music.volume = musicVolume;
        music.playOnAwake = musicAtOnce;
        // Music, as in the hunting menu: the effects volume of the settings does not reach it.
        music.outputGroup = AudioGroup.Music;
        // Clicks get a second source, so they neither interrupt the music nor take on its volume.
        AudioSource buttons = on.AddComponent<AudioSource>();
        buttons.playOnAwake = false;
        return (music, buttons);
    }

    /// <summary>The sun over a classic arena: high and warm.</summary>
    internal static void AddSun() => GameplayScene.AddSun(new Vector3(0.25f, -1f, -0.3f));

    private static Camera AddCamera(ClassicArenas.Parts arena)
    {
        // Lookups of the main camera go by this tag.
        var go = new GameObject("Main Camera") { tag = Tags.MainCamera };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.farClipPlane = 400f;
        go.AddComponent<AudioListener>();
        MenuOrbit orbit = go.AddComponent<MenuOrbit>();
        // The ground height at (0, -6) plus 5 keeps the centre above the reef: ground at 1 gives a
        // centre at 6.
        orbit.centre = new Vector3(0f, arena.Layout.HeightAt(0f, -6f) + 5f, -8f);
        orbit.radius = 22f;
        orbit.height = 3f;
        // A third of the 0.12 used by the game's cut scene.
        orbit.speed = 0.04f;
        return cam;
    }

    // The four kinds one after another, then a steady trickle of each, along the arena's loops.
    private static LevelFishGenerator AddParade(ClassicArenas.Parts arena)
    {
        var templates = new GameObject("Fish Templates");
        // The kinds share one speed, and null takes the place of the pop sound that the game scene
        // passes.
        GameObject[] kinds = [.. Enum.GetValues<ClassicFishKind>().Select(k => ClassicFishModels.Create(k, 3.2f, null, templates.transform))];
        var go = new GameObject("LevelFishGenerator");
        LevelFishGenerator generator = go.AddComponent<LevelFishGenerator>();
        // The slots are filled by position, so they depend on the order of ClassicFishKind.
        // Reordering the enum would put a model in the wrong slot, and a fifth kind would be built
        // but never assigned.
        generator.whale = kinds[0];
        generator.greenFish = kinds[1];
        generator.yellowFish = kinds[2];
        generator.pinkFish = kinds[3];
        generator.intstantiation_Points = arena.SpawnPoints;
        generator.fishParent = new GameObject("Fish").transform;
        // Start does not run inside AddComponent, so the generator is in place by the time
        // MenuParade needs it.
        go.AddComponent<MenuParade>().generator = generator;
        return generator;
    }

    /// <summary>
    /// Hangs one stand per weapon from the camera and fills the text arrays of the weapon card.
    /// Guns, names, prices and stats all follow the order of ClassicWeapons.All, so one index
    /// selects a weapon in each of them.
    /// </summary>
    private static void AddWeapons(Gamemanager menu, Camera camera)
    {
        var holder = new GameObject("Guns");
        // Being a child of the camera, the holder keeps its place in view while the camera orbits;
        // false keeps the local pose instead of the world one.
        holder.transform.SetParent(camera.transform, false);
        // To the right of the weapon card, at arm's length from the view.
        holder.transform.localPosition = new Vector3(1.25f, -0.15f, -3.2f);
        var models = new GameObject?[ClassicWeapons.Count];
        for (int i = 0; i < ClassicWeapons.Count; i++)
        {
            ClassicWeapon w = ClassicWeapons.All[i];
            var stand = new GameObject("Weapon " + i);
            stand.transform.SetParent(holder.transform, false);
            // The turning is done by the stand, so the model keeps the pose that BowModels gave
            // it.
            stand.AddComponent<TurnTable>();
            GameObject model = BowModels.Create(w.BowModel, stand.transform);
            // Layers are not inherited from a parent, so the whole model is set to the default
            // layer, whatever layer it was created on.
            SetLayer(model, Layers.Default);
            // The model stays on and its stand goes off, so switching the stand alone shows or
            // hides a weapon.
            model.SetActive(true);
            stand.SetActive(false);
            models[i] = stand;
        }
        menu.gunsobject = holder;
        menu.Guns = models;
        // ToUpperInvariant gives the same capitals under every system language; a Turkish setting
        // would otherwise turn i into a dotted capital.
        menu.vehicleNames = [.. ClassicWeapons.All.Select(static w => w.Name.ToUpperInvariant())];
        menu.vehiclePrices = [.. ClassicWeapons.All.Select(static w => w.PriceText)];
        menu.Aiming = [.. ClassicWeapons.All.Select(static w => w.AimingText)];
        menu.Damage = [.. ClassicWeapons.All.Select(static w => w.DamageText)];
        menu.Range = [.. ClassicWeapons.All.Select(static w => w.RangeText)];
    }

    /// <summary>
    /// Sets the layer on the object and then on each child in turn, down to the last level; an
    /// object without children ends the recursion.
    /// </summary>
    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            SetLayer(go.transform.GetChild(i).gameObject, layer);
        }
    }

    // Canvas units from the room's top to the title's subtitle band's lowest edge.
    private const float TitleBottom = 146f;

    private static MenuHeader AddTitle(Canvas canvas)
    {
        RectTransform group = Group(canvas, "Header");
        // The CanvasGroup sits on the parent of title and band, so both can be faded with one
        // value.
        MenuHeader header = group.gameObject.AddComponent<MenuHeader>();
        (header.fade, header.movesLeft) = (group.gameObject.AddComponent<CanvasGroup>(), false);
        Text title = Label(group, "Title", "CLASSIC", 76, s_top, new Vector2(0f, -34f), new Vector2(700f, 90f));
        title.outlineWidth = 3f;
        Image band = UiFactory.CreatePanel(group, "Subtitle Band", new Vector2(360f, 40f), new Color(0.02f, 0.07f, 0.1f, 0.7f), 20);
        At(band, s_top, new Vector2(0f, -126f), new Vector2(360f, 40f));
        // The band is decoration and must not take clicks meant for a button beneath it.
        band.raycastTarget = false;
        Label(band, "Subtitle", "FISH SHOOTING", 22, s_centre, Vector2.Zero, new Vector2(340f, 30f), color: UiTheme.Accent);
        (header.title, header.subtitle) = (title, band.rectTransform);
        return header;
    }

    /// <summary>
    /// A classic menu card kept in its room (<see cref="CardFit"/>): as built in the room the menus were designed for,
    /// else in its compact arrangement under the title, or, with <paramref name="header"/> given, in the whole room with
    /// the title put aside.
    /// </summary>
    private static CardFit Fitted(Canvas canvas, string name, Vector2 size, Vector2 position, bool active, MenuHeader? header)
    {
        Image card = Card(canvas, name, size, position);
        // The card is off while CardFit is added and filled in, so the component does not wake
        // with empty fields. Without a header 146 units are reserved at the top for the title;
        // with one nothing is reserved.
        card.gameObject.SetActive(false);
        CardFit fit = card.gameObject.AddComponent<CardFit>();
        (fit.card, fit.designedRoom, fit.header, fit.topReserve) = (card.rectTransform, MainMenuLayout.Designed, header, header == null ? TitleBottom : 0f);
        // Callers add the children and compact placements after this returns, so an active card,
        // as the main menu is, is already awake while they are added.
        card.gameObject.SetActive(active);
        return fit;
    }

    /// <summary>
    /// Builds six buttons in one column for the designed room and registers a second arrangement of
    /// three rows of two for a small one.
    /// </summary>
    private static void AddMainMenu(Gamemanager menu, Canvas canvas)
    {
        // Compact: the buttons two to a row under the title.
        CardFit fit = Fitted(canvas, "MainMenu", new Vector2(380f, 470f), new Vector2(0f, -70f), true, null);
        RectTransform main = fit.card!;
        fit.compact.Add(main, s_centre, Vector2.Zero, new Vector2(702f, 244f));
        // Labels, actions and object names are matched by index, so an entry has to be added,
        // moved or removed in all three arrays.
        string[] labels = ["PLAY", "SETTINGS", "RATE US", "MORE GAMES", "HUNTING MENU", "QUIT"];
        Action[] actions = [menu.Play, menu.sett, menu.RateUs, menu.MoreApps, menu.BackToHunting, menu.Exit];
        string[] names = ["Play Button", "Settings Button", "Rate Button", "More Apps Button", "Hunting Button", "Exit Button"];
        for (int i = 0; i < labels.Length; i++)
        {
            // A step of 72 leaves 10 between buttons 62 high. The sixth starts 388 below the top
            // and ends at 450, inside the card's 470. Only PLAY has the primary look.
            Button b = ActionButton(main, names[i], labels[i], s_top, new Vector2(0f, -28f - (i * 72f)), s_wide, actions[i], primary: i == 0);
            // The remainder picks the column and the quotient the row: for i = 3, MORE GAMES, that
            // is the right column and row 1, at x 172 and y -92.
            fit.compact.Add(b, s_top, new Vector2(i % 2 == 0 ? -172f : 172f, -20f - ((i / 2) * 72f)), s_wide);
        }
        menu.MainMenu = main.gameObject;
    }

    /// <summary>
    /// Each part is built at its designed place, and the values after it in the same call are its
    /// compact place. A new part needs both, or it stays where it was while the card around it
    /// shrinks.
    /// </summary>
    private static void AddModeSelection(Gamemanager menu, Canvas canvas)
    {
        // Compact: tighter rows under the title.
        CardFit fit = Fitted(canvas, "ModeSelection", new Vector2(700f, 380f), new Vector2(0f, -80f), false, null);
        RectTransform modes = fit.card!;
        // The compact card loses 84 units of height, from 380 to 296, which the smaller offsets
        // below make up for.
        fit.compact.Add(modes, s_centre, Vector2.Zero, new Vector2(700f, 296f));
        fit.compact.Add(Label(modes, "Title", "CHOOSE A MODE", 32, s_top, new Vector2(0f, -24f), new Vector2(600f, 44f)), s_top, new Vector2(0f, -16f), new Vector2(600f, 44f));
        fit.compact.Add(ActionButton(modes, "Career Button", "CAREER", s_top, new Vector2(-160f, -100f), new Vector2(280f, 110f), menu.Career, fontSize: 34),
            s_top, new Vector2(-160f, -70f), new Vector2(280f, 110f));
        // The number of levels is written into this text and does not follow ClassicLevels.Count.
        fit.compact.Add(Label(modes, "Career Caption", "Ten levels, each opens the next", 17, s_top, new Vector2(-160f, -222f), new Vector2(300f, 26f),
            color: UiTheme.TextDim, style: FontStyle.Normal), s_top, new Vector2(-160f, -186f), new Vector2(300f, 26f));
        fit.compact.Add(ActionButton(modes, "Endless Button", "ENDLESS", s_top, new Vector2(160f, -100f), new Vector2(280f, 110f), menu.Endless, fontSize: 34),
            s_top, new Vector2(160f, -70f), new Vector2(280f, 110f));
        fit.compact.Add(Label(modes, "Endless Caption", "Shoot all you can against the clock", 17, s_top, new Vector2(160f, -222f), new Vector2(320f, 26f),
            color: UiTheme.TextDim, style: FontStyle.Normal), s_top, new Vector2(160f, -186f), new Vector2(320f, 26f));
        // Anchored to the card's lower edge, so it moves with the height; compact only cuts the
        // margin from 30 to 16.
        fit.compact.Add(ActionButton(modes, "Back Button", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(200f, 56f), menu.BackMode, primary: false),
            new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(200f, 56f));
        menu.ModeSelection = modes.gameObject;
    }

    /// <summary>
    /// Lays the levels out in rows of five and gives every level after the first a lock. The card
    /// registers no compact places and relies on the room gained by putting the title aside.
    /// </summary>
    private static Button[] AddLevelSelection(Gamemanager menu, Canvas canvas, MenuHeader header)
    {
        RectTransform list = Fitted(canvas, "LevelSelection", new Vector2(820f, 420f), new Vector2(0f, -80f), false, header).card!;
        Label(list, "Title", "CAREER", 32, s_top, new Vector2(0f, -22f), new Vector2(600f, 44f));
        var buttons = new Button[ClassicLevels.Count];
        // Level 1 has no lock, so the array is one shorter than the list of levels: index 0 is the
        // lock of level 2.
        var locks = new GameObject?[ClassicLevels.Count - 1];
        for (int i = 0; i < ClassicLevels.Count; i++)
        {
            // Declared inside the loop, so each button's click handler keeps its own number;
            // capturing i would give them all its final value.
            int number = i + 1;
            ClassicLevel level = ClassicLevels.All[i];
            // Five columns centred on x 0: i = 7, level 8, gives column 2 and row 1, which is x 0
            // and y -218.
            int col = i % 5;
            int row = i / 5;
            Button b = ActionButton(list, "Level " + number.ToString(CultureInfo.InvariantCulture), number.ToString(CultureInfo.InvariantCulture),
                s_top, new Vector2((col - 2) * 150f, -84f - (row * 134f)), new Vector2(136f, 118f), () => menu.LevelS(number), primary: i == 0, fontSize: 44);
            // The list is inactive while it is being built, and a search that skips inactive
            // objects would not find the label.
            Text label = b.GetComponentInChildren<Text>(includeInactive: true)!;
            // The uneven insets shrink the number's area to leave room for the goal along the
            // button's lower edge.
            label.rectTransform.Stretch(6f, 30f, 6f, 4f);
            // The first button has the primary look, so its goal takes the label's own colour
            // instead of the dim one.
            Text goal = UiFactory.CreateText(b, "Goal", level.Goal.ToString(CultureInfo.InvariantCulture) + " FISH", 14, TextAnchor.MiddleCenter,
                i == 0 ? label.color : UiTheme.TextDim, FontStyle.Bold);
            // Anchored across the full lower edge, where a width of -8 means 8 less than the
            // button.
            goal.rectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(-8f, 22f));
            buttons[i] = b;
            if (i > 0)
            {
                // The lock covers the button and takes its clicks; the number shows dimmed through it, and the lock's
                // mark and caption take the goal's place.
                Image lockCover = UiFactory.CreatePanel(b, "Lock", Vector2.Zero, new Color(0.02f, 0.05f, 0.08f, 0.7f), UiTheme.ControlRadius);
                lockCover.rectTransform.Stretch();
                Icon(lockCover, "Icon", UiSprites.Lock, UiTheme.TextDim, new Vector2(0.5f, 0f), new Vector2(-36f, 21f), 18f);
                Label(lockCover, "Caption", "LOCKED", 14, new Vector2(0.5f, 0f), new Vector2(10f, 21f), new Vector2(80f, 22f), color: UiTheme.TextDim);
                // The watcher is on the button and not on the goal, since it must keep running
                // while the goal is hidden. Once the lock is switched off, the goal appears with
                // no further call.
                ShowWhileAny swap = b.gameObject.AddComponent<ShowWhileAny>();
                (swap.target, swap.watched, swap.hides) = (goal.gameObject, [lockCover.gameObject], true);
                locks[i - 1] = lockCover.gameObject;
            }
        }
        // Each lock is still on at this point; the menu gets the array so that it can switch off
        // those of opened levels.
        menu.LockLevels = locks;
        ActionButton(list, "Back Button", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(200f, 56f), menu.BackLevel, primary: false);
        menu.LevelSelection = list.gameObject;
        return buttons;
    }

    /// <summary>
    /// Builds the weapon card with empty texts, which the menu fills from the arrays set in
    /// AddWeapons, and the message bar that goes with it.
    /// </summary>
    private static void AddWeaponSelection(Gamemanager menu, Canvas canvas, MenuHeader header)
    {
        // Compact: tighter rows, in the whole room.
        CardFit fit = Fitted(canvas, "GunSelection", new Vector2(500f, 500f), new Vector2(-330f, -80f), false, header);
        RectTransform sel = fit.card!;
        // Keeps the width and the x of -330, so the weapon turning on the right stays uncovered;
        // the height drops from 500 to 440.
        fit.compact.Add(sel, s_centre, new Vector2(-330f, 0f), new Vector2(500f, 440f));
        // Registers a compact place that differs from the current one only in y; anchor, x and
        // size are copied. The ZOOM value at (-40, -124) becomes (-40, -100). It reads the
        // position at the moment of the call, so the part must already be placed.
        void Row(Component c, float y) => fit.compact.Add(c, Placement.Of(c.gameObject.GetComponent<RectTransform>()!) with { Position = c.gameObject.GetComponent<RectTransform>()!.anchoredPosition with { Y = y } });
        Row(Label(sel, "Title", "CHOOSE YOUR WEAPON", 24, s_top, new Vector2(0f, -20f), new Vector2(460f, 34f), color: UiTheme.TextDim), -14f);
        menu.vehicleNameText = Label(sel, "Name", "", 36, s_top, new Vector2(0f, -62f), new Vector2(460f, 48f), color: UiTheme.Accent);
        Row(menu.vehicleNameText, -48f);
        string[] stats = ["ZOOM", "ARROW SPEED", "RANGE"];
        var values = new Text[stats.Length];
        for (int i = 0; i < stats.Length; i++)
        {
            // Rows are 40 apart as designed and 36 apart when compact: the third, RANGE, lies at
            // -204 or at -172.
            float y = -124f - (i * 40f);
            Row(Label(sel, stats[i] + " Label", stats[i], 20, s_topLeft, new Vector2(40f, y), new Vector2(220f, 32f), TextAnchor.MiddleLeft, UiTheme.TextDim), -100f - (i * 36f));
            values[i] = Label(sel, stats[i] + " Value", "", 26, s_topRight, new Vector2(-40f, y), new Vector2(200f, 32f), TextAnchor.MiddleRight);
            Row(values[i], -100f - (i * 36f));
        }
        // The fields are matched to the stats array by position, not by name: Aimingtxt shows ZOOM
        // and Damagetxt shows ARROW SPEED.
        menu.Aimingtxt = values[0];
        menu.Damagetxt = values[1];
        menu.Rangetxt = values[2];

        Row(Label(sel, "Price Label", "PRICE", 20, s_topLeft, new Vector2(40f, -252f), new Vector2(200f, 32f), TextAnchor.MiddleLeft, UiTheme.TextDim), -212f);
        // Ends 80 from the right edge instead of 40 like the stats, which leaves room for the coin
        // beside it.
        menu.vehiclePricePlaceHolder = Label(sel, "Price", "", 26, s_topRight, new Vector2(-80f, -252f), new Vector2(200f, 32f), TextAnchor.MiddleRight);
        Row(menu.vehiclePricePlaceHolder, -212f);
        Row(Icon(sel, "Price Coin", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_topRight, new Vector2(-38f, -252f), 30f), -212f);
        Row(Label(sel, "Cash Label", "YOUR COINS", 20, s_topLeft, new Vector2(40f, -292f), new Vector2(200f, 32f), TextAnchor.MiddleLeft, UiTheme.TextDim), -248f);
        menu.cashPlaceHolder = Label(sel, "Cash", "0", 26, s_topRight, new Vector2(-80f, -292f), new Vector2(200f, 32f), TextAnchor.MiddleRight);
        Row(menu.cashPlaceHolder, -248f);
        Row(Icon(sel, "Cash Coin", GameSprites.Coin, new Color(1f, 0.8f, 0.3f), s_topRight, new Vector2(-38f, -292f), 30f), -248f);

        // The four buttons share one handler and differ by its number: 0 back, 1 play, 2 previous,
        // 3 next.
        Row(ActionButton(sel, "Previous Button", "<", new Vector2(0f, 0f), new Vector2(64f, 114f), new Vector2(76f, 56f), () => menu.carSelectionOptions(2), primary: false, fontSize: 32), 96f);
        Row(ActionButton(sel, "Next Button", ">", new Vector2(1f, 0f), new Vector2(-64f, 114f), new Vector2(76f, 56f), () => menu.carSelectionOptions(3), primary: false, fontSize: 32), 96f);
        Button buy = ActionButton(sel, "Buy Button", "BUY", new Vector2(0.5f, 0f), new Vector2(0f, 114f), new Vector2(200f, 56f), menu.buyVehicle);
        Row(buy, 96f);
        // The menu keeps the button's object, so it can show or hide the button as a whole.
        menu.buyButton = buy.gameObject;
        Row(ActionButton(sel, "Back Button", "BACK", new Vector2(0.5f, 0f), new Vector2(-112f, 40f), new Vector2(200f, 56f), () => menu.carSelectionOptions(0), primary: false), 24f);
        Row(ActionButton(sel, "Play Button", "PLAY", new Vector2(0.5f, 0f), new Vector2(112f, 40f), new Vector2(200f, 56f), () => menu.carSelectionOptions(1)), 24f);

        // A child of the canvas and not of the card, so the card's fitting does not move it; made
        // after the card, it is drawn over it.
        Image message = UiFactory.CreatePanel(canvas, "Message", new Vector2(640f, 60f), new Color(0.3f, 0.05f, 0.05f, 0.85f), 16);
        At(message, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 60f));
        // Lets clicks through to the buttons that the bar may cover.
        message.raycastTarget = false;
        Label(message, "Text", "", 22, s_centre, Vector2.Zero, new Vector2(620f, 40f));
        message.gameObject.SetActive(false);
        // The field holds the bar, not the text; whoever shows a message has to find the Text
        // among its children.
        menu.displayMessageText = message.gameObject;
        menu.GunSelection = sel.gameObject;
    }

    private static void AddSettings(Gamemanager menu, Canvas canvas, MenuHeader header)
    {
        RectTransform settings = Fitted(canvas, "settingsPanel", new Vector2(520f, 420f), new Vector2(0f, -80f), false, header).card!;
        Label(settings, "Title", "SETTINGS", 32, s_top, new Vector2(0f, -22f), new Vector2(400f, 44f));
        menu.soundOnOff = Switch(settings, "Sound", "SOUND", -100f, menu.switchSoundStatus);
        menu.musicOnOff = Switch(settings, "Music", "MUSIC", -176f, menu.switchMusicStatus);
        Label(settings, "Sensitivity Label", "LOOK SENSITIVITY", 20, s_topLeft, new Vector2(40f, -250f), new Vector2(300f, 30f), TextAnchor.MiddleLeft, UiTheme.TextDim);
        // Starts at 0.5 without reading the stored sensitivity, unlike the slider in the game's
        // pause panel. The range of 0.1 to 10 is the same in both.
        Slider slider = UiFactory.CreateSlider(settings, "Sensitivity Slider", new Vector2(440f, 34f), 0.1f, 10f, 0.5f);
        At(slider, s_top, new Vector2(0f, -290f), new Vector2(440f, 34f));
        // The handler takes no argument, so the new value is not passed on; the menu is given the
        // slider below.
        slider.onValueChanged.AddListener(_ => menu.Sensitivity());
        menu.sensitivit = slider;
        ActionButton(settings, "Back Button", "BACK", new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(200f, 56f), menu.BackSetting, primary: false);
        menu.settingsPanel = settings.gameObject;
    }

    // A row with a label and a button that shows "ON" or "OFF": entry 0 the on indicator, entry 1 the off one.
    private static GameObject?[] Switch(Component parent, string name, string label, float y, Action toggle)
    {
        Label(parent, name + " Label", label, 24, s_topLeft, new Vector2(40f, y), new Vector2(240f, 40f), TextAnchor.MiddleLeft);
        // The button's own caption stays empty, because the two texts laid over each other below
        // do its work.
        Button b = ActionButton(parent, name + " Switch", "", s_topRight, new Vector2(-40f, y), new Vector2(150f, 52f), toggle, primary: false);
        Text on = Label(b, "On", "ON", 24, s_centre, Vector2.Zero, new Vector2(140f, 40f), color: UiTheme.Good);
        Text off = Label(b, "Off", "OFF", 24, s_centre, Vector2.Zero, new Vector2(140f, 40f), color: UiTheme.TextDim);
        // The pair starts out showing ON. Just one of the two should be active at a time, since
        // they share the same spot.
        off.gameObject.SetActive(false);
        return [on.gameObject, off.gameObject];
    }

    /// <summary>
    /// Offers the hunting menu as the main choice, with leaving the game and staying as the lesser
    /// ones. The QUIT button of the main menu calls menu.Exit; only the one here calls menu.Quit.
    /// </summary>
    private static void AddQuitDialog(Gamemanager menu, Canvas canvas, MenuHeader header)
    {
        RectTransform quit = Fitted(canvas, "quitDialog", new Vector2(560f, 330f), new Vector2(0f, -80f), false, header).card!;
        Label(quit, "Title", "LEAVE THE CLASSIC MODE?", 30, s_top, new Vector2(0f, -34f), new Vector2(520f, 44f));
        ActionButton(quit, "Hunting Button", "HUNTING MENU", s_top, new Vector2(0f, -110f), s_wide, menu.BackToHunting);
        // This button and STAY are 220 wide at x -120 and 120, which leaves 20 between them.
        ActionButton(quit, "Quit Button", "QUIT GAME", new Vector2(0.5f, 0f), new Vector2(-120f, 36f), new Vector2(220f, 56f), menu.Quit, primary: false);
        ActionButton(quit, "No Button", "STAY", new Vector2(0.5f, 0f), new Vector2(120f, 36f), new Vector2(220f, 56f), menu.NoExit, primary: false);
        menu.quitDialog = quit.gameObject;
    }
}

/// <summary>Starts the menu's fish parade: the four kinds first, then a fish of each kind now and then.</summary>
public sealed class MenuParade : Behaviour
{
    /// <summary>The generator that brings the fish.</summary>
    public LevelFishGenerator? generator;

    /// <summary>
    /// Reads the generator's fish fields when the scene starts, so they must be assigned by then;
    /// AddParade does that while building. Without a generator no fish are started.
    /// </summary>
    protected override void Start()
    {
        if (generator == null)
        {
            return;
        }
        // The four coroutines run side by side and belong to this component, so deactivating its
        // object stops them.
        StartCoroutine(generator.GenerateFourKinds(1, 4));
        // Green, pink and yellow fish each get a coroutine of their own, with first arguments of
        // 3, 4 and 5; the whale gets none here.
        StartCoroutine(generator.GenerateFish(3, 3, generator.greenFish));
        StartCoroutine(generator.GenerateFish(4, 3, generator.pinkFish));
        StartCoroutine(generator.GenerateFish(5, 2, generator.yellowFish));
    }
}
