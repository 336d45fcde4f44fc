using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Menus;

namespace Abyss.Game.Scenes;

/// <summary>
/// The menu scene (build index 0), run by <see cref="MenuManager"/>: a reef seen from a slowly circling camera behind
/// the main menu, the bow shop with the ten bows on plinths in open water and a camera that slides from bow to bow,
/// the bestiary with each species turning on a stand, the level map, the settings, the quit dialog, the first-run
/// claim panel, the cross-promotion and the loading bar.
/// </summary>
public static partial class MenuScene
{
    /// <summary>The level whose place is the menu's backdrop.</summary>
    public const int BackdropLevel = 3;

    /// <summary>Pictures a second of the reef behind the main menu's panels.</summary>
    public const float BackdropRedrawRate = 20f;

    /// <summary>The fraction of the window the reef behind the main menu is drawn at: it is seen through dark panels or around them, never studied.</summary>
    public const float BackdropRenderScale = 0.5f;

    /// <summary>Interface units kept free at the bottom of the screen for the menu's banner advertisement.</summary>
    public const float BannerReserve = 92f;

    /// <summary>Metres between neighbouring bows of the shop.</summary>
    public const float BowSpacing = 2.6f;

    /// <summary>What the builder made, for the scene's own wiring and for tests.</summary>
    internal sealed class Parts
    {
        public required MenuManager Menu { get; init; }
        public required VolumeControl Volume { get; init; }
        public required LevelSelection List { get; init; }
        public required ScrolRectSnapLoop Carousel { get; init; }
        public required ControlsPage Controls { get; init; }
        public required PanelPages SettingsPages { get; init; }
        public required GameObject ShopCamera { get; init; }
        public required ScrobarMovement MapEasing { get; init; }
        public required BestiaryPanel Bestiary { get; init; }
    }

    /// <summary>
    /// Starts making on workers what the menu's build and wake spent most of their time on (its interface sounds, the
    /// backdrop's layout and seabed, the shop's bows), so that a start makes them while the window opens or the store
    /// is read. The task
    /// ends once the meshes and materials are made: they are made by one worker in a fixed order, and the ids they
    /// take order the draws, so a run waits for it before its host makes any of its own.
    /// </summary>
    public static Task MakeAhead()
    {
        foreach (SoundId id in (ReadOnlySpan<SoundId>)[SoundId.UiClick, SoundId.UiBack, SoundId.UiRefuse, SoundId.CoinPickup, SoundId.BowDraw])
        {
            _ = Sounds.MakeAhead(id);
        }
        return Task.Run(static () =>
        {
            LevelLayout layout = GameplayScene.Layouts[BackdropLevel - 1];
            _ = SeabedMesh.Tiles(layout);
            BowModels.MakeMeshes();
        });
    }

    /// <summary>Builds the menu into an empty scene.</summary>
    public static void Build(Scene scene) => BuildParts();

    internal static Parts BuildParts()
    {
        AdsBootstrap.Build();
        LevelLayout layout = GameplayScene.Layouts[BackdropLevel - 1];
        GameplayScene.AddSun();
        var set = new GameObject("Backdrop");
        LevelSet.Build(set.transform, layout);
        (GameObject high, GameObject low) = AddMenuCameras(layout);

        // The volume control's object plays the music and must start before the menu applies the switches.
        var musicObject = new GameObject("Music");
        AudioSource music = musicObject.AddComponent<AudioSource>();
        LateClip.Attach(music, SoundId.MenuMusic);
        music.loop = true;
        music.playOnAwake = false;
        music.outputGroup = AudioGroup.Music;
        VolumeControl volume = musicObject.AddComponent<VolumeControl>();

        var menuObject = new GameObject("MenuManager");
        MenuManager menu = menuObject.AddComponent<MenuManager>();
        AudioSource click = menuObject.AddComponent<AudioSource>();
        click.playOnAwake = false;
        menu.buttonClick = click;
        menu.buttonClickSound = Sounds.UiClick;
        menu.backButtonSound = Sounds.UiBack;
        menu.musicSource = music;
        menu.BuyBttonSound = Sounds.UiRefuse;
        menu.bowBuySound = Sounds.CoinPickup;
        menu.bowTransitionSound = Sounds.BowDraw;
        var quality = menuObject.AddComponent<QualitySetup>();
        quality.highQualityCamera = high;
        quality.lowQualityCamera = low;

        GameObject shopCamera = AddShop3D(menu, layout);

        Canvas canvas = GameplayScene.PanelCanvas("Menu", sortingOrder: 10);
        canvas.gameObject.AddComponent<BannerWhileEnabled>().banner = BannerWhileEnabled.Kind.Menu;
        MenuHeader header = AddHeader(menu, canvas);
        // A player who has coins or progress from before (an older build, the classic mode) is not new.
        bool firstRun = !Prefs.HasKey(PrefKeys.ClaimSeen) && !Prefs.HasKey(PrefKeys.Cash) && !Prefs.HasKey(PrefKeys.LockLevel);
        ScrolRectSnapLoop carousel = AddMainMenu(menu, canvas, header, active: !firstRun);
        Camera[] menuCameras = [high.GetComponent<Camera>()!, low.GetComponent<Camera>()!];
        AddShopPanel(menu, canvas, shopCamera, menuCameras, header);
        BestiaryPanel bestiary = AddBestiaryPanel(menu, canvas, layout, menuCameras, header);
        (LevelSelection list, ScrobarMovement easing) = AddLevelMap(menu, canvas, header);
        menu.mapEasing = easing;
        (PanelPages pages, ControlsPage controls) = AddSettings(menu, volume, canvas, header);
        AddQuitDialog(menu, canvas, header);
        AddClaimPanel(menu, canvas, header, firstRun);
        menu.loadingBarPanel = GameplayScene.CreateLoadingBar(activateAtOnce: false);
        AddFullScreenPromotion();
        AddFocusFrame();

        LevelAtmosphere.Apply(layout.Look);
        return new Parts
        {
            Menu = menu,
            Volume = volume,
            List = list,
            Carousel = carousel,
            Controls = controls,
            SettingsPages = pages,
            ShopCamera = shopCamera,
            MapEasing = easing,
            Bestiary = bestiary,
        };
    }

    // Two cameras circle the reef; the quality setup keeps the one the device suits.
    private static (GameObject High, GameObject Low) AddMenuCameras(LevelLayout layout)
    {
        GameObject Make(string name, float far)
        {
            var go = new GameObject(name) { tag = Tags.MainCamera };
            Camera cam = go.AddComponent<Camera>();
            cam.fieldOfView = 55f;
            cam.farClipPlane = far;
            // The reef turns slowly behind the panels: twenty pictures a second look as smooth, at a third of the work.
            cam.redrawRate = BackdropRedrawRate;
            cam.renderScale = BackdropRenderScale;
            go.AddComponent<AudioListener>();
            MenuOrbit orbit = go.AddComponent<MenuOrbit>();
            orbit.centre = new Vector3(0f, layout.HeightAt(0f, 0f) + 2f, 0f);
            orbit.radius = layout.Look.ArenaRadius * 0.45f;
            orbit.height = 7f;
            go.SetActive(false);
            return go;
        }
        return (Make("High Quality Camera", 400f), Make("Low Quality Camera", 220f));
    }

    // The ten bows float over stone plinths in open water above the reef, spaced along x.
    private static GameObject AddShop3D(MenuManager menu, LevelLayout layout)
    {
        var stage = new GameObject("Bow Stage");
        float floor = layout.HeightAt(0f, -ShopStageZ) + 7f;
        stage.transform.position = new Vector3(0f, floor, -ShopStageZ);
        Material stone = SeaMaterials.Lit(new Color(0.32f, 0.36f, 0.38f), "Plinth", 0.15f, caustics: true);
        Mesh plinth = Meshes.Cylinder(0.32f, 0.5f, 24);
        var bows = new GameObject?[BowCatalog.Count];
        for (int i = 0; i < BowCatalog.Count; i++)
        {
            var stand = new GameObject(BowCatalog.ObjectName(i));
            stand.transform.SetParent(stage.transform, false);
            stand.transform.localPosition = new Vector3(i * BowSpacing, 0f, 0f);
            GameObject model = BowModels.Create(i, stand.transform);
            model.name = MenuAnimations.BowModel;
            SetLayer(model, Layers.Default);
            // Seen from the front, the bow's string toward the camera.
            model.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            model.SetActive(true);
            Animator animator = stand.AddComponent<Animator>();
            animator.runtimeAnimatorController = MenuAnimations.BowPresentation(MenuManager.BowPresentationState);
            animator.updateMode = AnimatorUpdateMode.UnscaledTime;
            stand.AddComponent<BowSway>();
            LevelSet.Solid(stage.transform, "Plinth " + i, plinth, stone, new Vector3(i * BowSpacing, -0.95f, 0f), Quaternion.Identity, Vector3.One);
            bows[i] = stand;
        }
        menu.Bows = bows;
        BowData data = stage.AddComponent<BowData>();
        data.data = [.. BowCatalog.Records];
        menu.bowData = data;

        var cameraObject = new GameObject("Shop Camera");
        cameraObject.transform.position = stage.transform.position + new Vector3(0f, 0.1f, 3.3f);
        // Turned a little to the left, so the bow stands right of the shop's card.
        cameraObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 13f * MathF.PI / 180f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 42f;
        camera.farClipPlane = 160f;
        camera.depth = 1f;
        cameraObject.AddComponent<AudioListener>();
        menu.cameraMovement = cameraObject.AddComponent<CameraMovement>();
        cameraObject.SetActive(false);
        return cameraObject;
    }

    private const float ShopStageZ = 18f;

    private static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        for (int i = 0; i < go.transform.childCount; i++)
        {
            SetLayer(go.transform.GetChild(i).gameObject, layer);
        }
    }
}

/// <summary>A shop bow's idle: it turns gently to and fro on its stand, on real time.</summary>
public sealed class BowSway : Behaviour
{
    /// <summary>Largest turn either way, in degrees.</summary>
    public float amplitude = 18f;

    /// <summary>Swings per second.</summary>
    public float rate = 0.12f;

    protected override void Update()
    {
        float a = MathF.Sin((float)Time.unscaledTime * rate * MathF.Tau) * amplitude * MathF.PI / 180f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
    }
}
