using Abyss.Game.Presentation;
using Abyss.Game.Ads;
using Abyss.Game.Classic;
using Abyss.Game.Content;
using Abyss.Game.Kit;
using Abyss.Game.Level;
using Abyss.Game.Menus;

namespace Abyss.Game.Scenes;

/// <summary>
/// The gameplay scene (build index 1): the sun, the first-person player from the kit, the fifteen level groups under
/// the level catalogue, the intro cut scene, the in-play interface, the panels and the loading bar, all wired into
/// <see cref="Game_Manager"/> and <see cref="LevelManager"/> as the level controller expects them.
/// </summary>
public static partial class GameplayScene
{
    /// <summary>Seconds the intro cut scene shows the level before the briefing opens by itself.</summary>
    public const float IntroSeconds = 6f;

    /// <summary>Scale of the held bow models: about two thirds of the view's height at the kit's rest place.</summary>
    public const float HeldBowScale = 0.46f;

    /// <summary>
    /// The fifteen level layouts, level 1 first; each made the first time it is read (the menu's backdrop needs one,
    /// a level its own), then kept: the content never changes.
    /// </summary>
    public static IReadOnlyList<LevelLayout> Layouts { get; } = new LazyLayouts();

    private sealed class LazyLayouts : IReadOnlyList<LevelLayout>
    {
        private readonly Lazy<LevelLayout>[] _layouts = [.. LevelLooks.All.Select(static look => new Lazy<LevelLayout>(() => LevelLayout.For(look)))];

        public LevelLayout this[int index] => _layouts[index].Value;

        public int Count => _layouts.Length;

        public IEnumerator<LevelLayout> GetEnumerator()
        {
            for (int i = 0; i < _layouts.Length; i++)
            {
                yield return _layouts[i].Value;
            }
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>What the scene's builder made, for the scene's own wiring and for tests.</summary>
    internal sealed class Parts
    {
        public required Game_Manager Game { get; init; }
        public required LevelManager Levels { get; init; }
        public required KitRig Kit { get; init; }
    }

    /// <summary>Builds the gameplay scene into an empty scene.</summary>
    public static void Build(Scene scene) => BuildParts();

    /// <summary>Builds the endless hunt's scene: the gameplay scene with one arena of growing waves.</summary>
    public static void BuildEndless(Scene scene) => BuildParts(endless: true);

    /// <summary>Builds the scene's objects; <paramref name="art"/> gives the creatures their models, by default the
    /// species' own. <paramref name="endless"/> builds the endless hunt instead of the fifteen levels.</summary>
    internal static Parts BuildParts(CreatureArt? art = null, bool endless = false)
    {
        int played = LevelTable.Current().Number - 1;
        LevelLayout layout = endless ? EndlessLayout : Layouts[played];

        AdsBootstrap.Build();
        LateClip.MakeWithScene(SoundId.AmbientWater, SoundId.HuntMusic);
        AddSun();
        KitContent content = KitContent();
        KitRig kit = KitBuilder.Build(content, layout.Start, layout.StartYaw);
        // The player's field of view; the weapon camera keeps the kit's own, so the held bow keeps its shape.
        kit.MainCamera.fieldOfView = PlayerSettings.FieldOfView;
        CameraBrain brain = kit.MainCamera.gameObject.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 1.2f;
        DiverLamp.AddTo(kit.MainCamera.transform);
        AddAmbience(kit);

        var gmObject = new GameObject("Game_Manager") { tag = Tags.GameController };
        Game_Manager game = gmObject.AddComponent<Game_Manager>();
        gmObject.AddComponent<BackKeyPause>();
        var lmObject = new GameObject("LevelManager");
        LevelManager levels = lmObject.AddComponent<LevelManager>();
        LevelGroupMaker? groups = null;
        if (endless)
        {
            levels.playRow = EndlessLevel.Row;
            levels.Levels = [BuildEndlessGroup(lmObject.transform, art ?? SpeciesArt)];
        }
        else
        {
            groups = new LevelGroupMaker(lmObject.transform, art ?? SpeciesArt);
            levels.Levels = new GameObject?[Layouts.Count];
            levels.Levels[played] = groups.Make(played);
            levels.groupMaker = groups.Make;
        }

        WireKit(game, kit, content);
        AddShotRules(gmObject, kit, game);
        WireSound(game, gmObject);
        AddMusic();
        MessageStack messages = AddHud(game);
        AddSeaLifeInterface(game, levels, groups);
        AddPanels(game, levels, messages);
        if (endless)
        {
            FitEndlessPanels(game, levels);
        }
        AddIntro(game, levels);
        AddLoadingBar(game);

        // Before the first frame the water is the chosen level's, so even the first drawn frame looks right.
        LevelAtmosphere.Apply(layout.Look);
        return new Parts { Game = game, Levels = levels, Kit = kit };
    }

    private static KitContent KitContent()
    {
        var models = new List<GameObject>(BowModels.Count);
        for (int i = 0; i < BowModels.Count; i++)
        {
            GameObject bow = BowModels.Create(i, null);
            // Held at arm's length the full bow would fill the view; the view model is a scaled one.
            bow.transform.localScale = new Vector3(HeldBowScale, HeldBowScale, HeldBowScale);
            BowModels.AddDrawingArm(bow);
            models.Add(bow);
        }
        return new KitContent
        {
            BowModels = models,
            ArrowLook = ArrowModels.CreateArrowLook,
            // A near shot's and a chase's arrow are not pooled again: the level's whole reserve is made with the
            // scene, so no shot of it copies an arrow in play (27 KB a shot).
            PooledArrows = Math.Max(3, LevelTable.Current().Arrows),
            Sounds = new KitSounds
            {
                Creak = Sounds.BowDraw,
                Release = Sounds.BowRelease,
                Whoosh = Sounds.ArrowWhoosh,
                Reload = Sounds.BowDraw,
                Death = Sounds.CreatureBite,
            },
        };
    }

    private static readonly Vector3 s_huntingSun = new(0.3f, -1f, -0.35f);

    /// <summary>The scene's sun: a directional light shining along <paramref name="direction"/> (the hunting levels' and menu's by default).</summary>
    internal static void AddSun(Vector3? direction = null)
    {
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        sun.transform.rotation = Transform.LookRotation(Vector3.Normalize(direction ?? s_huntingSun), Vector3.UnitZ);
    }

    // The sea's own sound, carried with the view (the classic game's too, a little quieter).
    internal static void AddAmbience(KitRig kit, float volume = 0.45f)
    {
        var ambience = new GameObject("Ambient Water");
        ambience.transform.SetParent(kit.Rig.transform, false);
        AudioSource water = ambience.AddComponent<AudioSource>();
        water.loop = true;
        water.volume = volume;
        water.playOnAwake = true;
        LateClip.Attach(water, SoundId.AmbientWater);
    }

    private static void WireKit(Game_Manager game, KitRig kit, KitContent content)
    {
        game.mainCamera = kit.Rig;
        game.player = kit.Body;
        game.weaponCamera = kit.WeaponCamera;
        // The body's layer and the held bow are hidden while the player is not in control.
        game.invisibleBodyLayerMask = Layers.Everything & ~(1 << Layers.PlayerLayer) & ~(1 << Layers.Gun);
        game.bows = [.. content.BowModels];

        BowAim aim = kit.MainCamera.gameObject.AddComponent<BowAim>();
        aim.look = kit.Look;
        aim.bow = kit.Bow;
        aim.cameras = [kit.MainCamera, kit.WeaponCamera.GetComponent<Camera>()];
        game.aim = aim;

        var quivers = new GameObject("Quivers") { layer = Layers.Gun };
        quivers.transform.SetParent(kit.Bow.transform, false);
        // In the bottom right corner, only its fletchings peeking in: a hip quiver seen from above, out of the way.
        quivers.transform.localPosition = new Vector3(0.78f, -0.66f, -1f);
        quivers.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        quivers.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        game.arrows = [.. Enumerable.Range(0, ArrowModels.Count).Select(i => ArrowModels.CreateQuiver(i, quivers.transform))];

        // On a layer the chase cameras draw: the player's own layer is hidden while the chase has the view.
        game.character = DiverModel.Create(kit.Body.transform);

        var spawn = new GameObject("Arrow Spawn Position");
        spawn.transform.SetParent(kit.Body.transform, false);
        spawn.transform.localPosition = new Vector3(0.5f, 1.4f, 2.2f);
        game.arrowSpwnPosition = spawn.transform;

        var animalCamera = new GameObject("Animal Camera");
        animalCamera.SetActive(false);
        Camera spot = animalCamera.AddComponent<Camera>();
        spot.depth = 2f;
        spot.fieldOfView = 50f;
        spot.cullingMask = game.invisibleBodyLayerMask;
        game.animalCamera = animalCamera;
    }

    // The hunt's music lives on the one object kept across loads: a restart does not start it over.
    private static void AddMusic()
    {
        var bgg = new GameObject("BGG");
        bgg.AddComponent<BGG>();
        AudioSource source = bgg.AddComponent<AudioSource>();
        LateClip.Attach(source, SoundId.HuntMusic);
        source.loop = true;
        source.volume = 0.35f;
        source.playOnAwake = false;
        bgg.AddComponent<HuntMusic>().source = source;
    }

    private static void WireSound(Game_Manager game, GameObject gmObject)
    {
        game.storePageUrl = ClassicLinks.Default.StorePage;
        AudioSource click = gmObject.AddComponent<AudioSource>();
        click.clip = Sounds.UiClick;
        click.playOnAwake = false;
        game.buttonClick = click;
        game.levelcompleteClip = Sounds.LevelClear;
        game.levelFailedClip = Sounds.LevelFail;
        game.headShotAudio = Sounds.HitThud;
        game.oxygenWarningClip = Sounds.OxygenWarning;

        var failSound = new GameObject("Level Fail Sound");
        failSound.SetActive(false);
        failSound.transform.SetParent(gmObject.transform, false);
        AudioSource sting = failSound.AddComponent<AudioSource>();
        sting.clip = Sounds.LevelFail;
        sting.playOnAwake = true;
        sting.volume = 0.6f;
        game.levelFailSound = failSound;
    }
}
