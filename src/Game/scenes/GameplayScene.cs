using Abyss.Game.Ads;
using Abyss.Game.Content;
using Abyss.Game.Kit;
using Abyss.Game.Level;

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

    private static readonly Lazy<LevelLayout[]> s_layouts = new(() => [.. LevelLooks.All.Select(LevelLayout.For)]);

    /// <summary>The fifteen level layouts, level 1 first; made once, the content never changes.</summary>
    public static IReadOnlyList<LevelLayout> Layouts => s_layouts.Value;

    /// <summary>What the scene's builder made, for the scene's own wiring and for tests.</summary>
    internal sealed class Parts
    {
        public required Game_Manager Game { get; init; }
        public required LevelManager Levels { get; init; }
        public required KitRig Kit { get; init; }
    }

    /// <summary>Builds the gameplay scene into an empty scene.</summary>
    public static void Build(Scene scene) => BuildParts();

    internal static Parts BuildParts()
    {
        LevelLayout layout = Layouts[LevelTable.Current().Number - 1];

        AdsBootstrap.Build();
        AddSun();
        KitContent content = KitContent();
        KitRig kit = KitBuilder.Build(content, layout.Start, layout.StartYaw);
        CameraBrain brain = kit.MainCamera.gameObject.AddComponent<CameraBrain>();
        brain.defaultBlendTime = 1.2f;
        AddAmbience(kit);

        var gmObject = new GameObject("Game_Manager") { tag = Tags.GameController };
        Game_Manager game = gmObject.AddComponent<Game_Manager>();
        gmObject.AddComponent<BackKeyPause>();
        var lmObject = new GameObject("LevelManager");
        LevelManager levels = lmObject.AddComponent<LevelManager>();
        levels.Levels = BuildLevelGroups(lmObject.transform);

        WireKit(game, kit, content);
        WireSound(game, gmObject);
        AddHud(game);
        AddPanels(game, levels);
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
            models.Add(bow);
        }
        return new KitContent
        {
            BowModels = models,
            ArrowLook = ArrowModels.CreateArrowLook,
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

    private static void AddSun()
    {
        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        sun.transform.rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.3f, -1f, -0.35f)), Vector3.UnitZ);
    }

    private static void AddAmbience(KitRig kit)
    {
        var ambience = new GameObject("Ambient Water");
        ambience.transform.SetParent(kit.Rig.transform, false);
        AudioSource water = ambience.AddComponent<AudioSource>();
        water.clip = Sounds.AmbientWater;
        water.loop = true;
        water.volume = 0.45f;
        water.playOnAwake = true;
    }

    private static void WireKit(Game_Manager game, KitRig kit, KitContent content)
    {
        game.mainCamera = kit.Rig;
        game.player = kit.Body;
        game.weaponCamera = kit.WeaponCamera;
        // The body's layer and the held bow are hidden while the player is not in control.
        game.invisibleBodyLayerMask = Layers.Everything & ~(1 << Layers.PlayerLayer) & ~(1 << Layers.Gun);
        game.bows = [.. content.BowModels];

        var quivers = new GameObject("Quivers") { layer = Layers.Gun };
        quivers.transform.SetParent(kit.Bow.transform, false);
        // In the bottom right corner, only its fletchings peeking in: a hip quiver seen from above, out of the way.
        quivers.transform.localPosition = new Vector3(0.78f, -0.66f, -1f);
        quivers.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.3f);
        quivers.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        game.arrows = [.. Enumerable.Range(0, ArrowModels.Count).Select(i => ArrowModels.CreateQuiver(i, quivers.transform))];

        game.character = DiverModel.Create(kit.Body.transform);
        game.character.layer = Layers.PlayerLayer;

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

    private static void WireSound(Game_Manager game, GameObject gmObject)
    {
        AudioSource click = gmObject.AddComponent<AudioSource>();
        click.clip = Sounds.UiClick;
        click.playOnAwake = false;
        game.buttonClick = click;
        game.levelcompleteClip = Sounds.LevelClear;
        game.levelFailedClip = Sounds.LevelFail;
        game.headShotAudio = Sounds.HitThud;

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
