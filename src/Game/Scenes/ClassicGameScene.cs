/*
 * Assembles a complete classic game scene from code, for career or endless play. BuildParts does
 * the work in a fixed order: level, look and weapon first, then arena and player rig, then the
 * controller with its rules and sounds, the fish and their spawner, and last the HUD, panels and
 * cut scene, which read values already set on the controller. A null level stands for endless play
 * throughout. KitContent supplies the bows and sounds for the rig, and WireSound gives the
 * controller its audio.
 */
using Abyss.Game.Classic;
using Abyss.Game.Content;
using Abyss.Game.Kit;

namespace Abyss.Game.Scenes;

/// <summary>
/// The classic game scenes: career (build index 1 of the classic list) and endless (2). A bright arena with the
/// waypoint loops, the four fish templates and the wave spawner, the kit's player standing with the weapon chosen
/// in the classic menu, <see cref="GameController"/> with its clock, score and goal, the opening cut scene, and the
/// pause, end and rate panels.
/// </summary>
public static partial class ClassicGameScene
{
    /// <summary>Arrows in the quiver: the classic mode never runs out.</summary>
    public const int Quiver = 9999;

    /// <summary>What the builder made, for the scene's wiring and for tests.</summary>
    internal sealed class Parts
    {
        public required GameController Game { get; init; }
        public required FishManger Spawner { get; init; }
        public required KitRig Kit { get; init; }
        public required ClassicArenas.Parts Arena { get; init; }
        /// <summary>
        /// One template per ClassicFishKind, in the order of the enum's values.
        /// </summary>
        public required GameObject[] Templates { get; init; }
        public required ClassicShotRules Rules { get; init; }
        public required ScoreCount Score { get; init; }
        public required ClassicWeapon Weapon { get; init; }
    }

    /// <summary>Builds the career game for the stored level.</summary>
    public static void BuildCareer(Scene scene) => BuildParts(endless: false);

    /// <summary>Builds the endless game.</summary>
    public static void BuildEndless(Scene scene) => BuildParts(endless: true);

    internal static Parts BuildParts(bool endless)
    {
        // Null in endless play; look, fish speed, goal and cut scene text all branch on that.
        ClassicLevel? level = endless ? null : ClassicLevels.Current();
        LevelLook look = level == null ? ClassicArenas.Endless : ClassicArenas.Career(level.Number);
        float fishSpeed = level?.FishSpeed ?? ClassicLevels.EndlessFishSpeed;
        int weaponIndex = Prefs.GetInt(PrefKeys.SelectedVehicle);
        // The index is used for the weapon table and for the list of bow models, so a stored
        // number outside the table is replaced here, before either lookup. The stored value itself
        // is left as it is.
        if (weaponIndex is < 0 or >= ClassicWeapons.Count)
        {
            Log.Warning($"Classic game: stored weapon {weaponIndex} is not a weapon; playing with weapon 0.");
            weaponIndex = 0;
        }
        ClassicWeapon weapon = ClassicWeapons.At(weaponIndex);

        LateClip.MakeWithScene(SoundId.AmbientWater);
        ClassicMenuScene.AddSun();
        ClassicArenas.Parts arena = ClassicArenas.Build(look);

        KitContent content = KitContent();
        KitRig kit = KitBuilder.Build(content, arena.Stand.position, 0f);
        kit.MainCamera.gameObject.AddComponent<CameraBrain>().defaultBlendTime = 1.5f;
        // KitContent builds the bows in the order of ClassicWeapons.All, so the weapon's index
        // also finds its model.
        content.BowModels[weaponIndex].SetActive(true);
        // The weapon's speed is set on the pool's template arrow; a pool without a template skips
        // it.
        if (kit.Pool.template != null)
        {
            kit.Pool.template.speed = weapon.ArrowSpeed;
        }
        ClassicAim aim = kit.MainCamera.gameObject.AddComponent<ClassicAim>();
        aim.view = kit.MainCamera;
        aim.zoomFieldOfView = weapon.ZoomFieldOfView;
        GameplayScene.AddAmbience(kit, volume: 0.35f);

        var gcObject = new GameObject("GameController") { tag = Tags.GameController };
        GameController game = gcObject.AddComponent<GameController>();
        // These fields come before AddPanels and AddCutScene, which read isEndless and the two
        // timers while they build their texts.
        game.isEndless = endless;
        game.gameTimer = ClassicLevels.GameTimer();
        game.presentLevelTimer = ClassicLevels.LateLevelSeconds;
        // Endless play has no level to take a goal from and gets 0.
        game.levelGoal = level?.Goal ?? 0;
        game.arena = arena.Arena;
        gcObject.AddComponent<ClassicBackKey>();
        ClassicShotRules rules = gcObject.AddComponent<ClassicShotRules>();
        rules.range = weapon.Range;
        // The thud has an object of its own, because a spatial blend of 0.6 makes it partly
        // positional and its place should not be tied to the controller's.
        var impact = new GameObject("Impact Sound");
        AudioSource thud = impact.AddComponent<AudioSource>();
        thud.playOnAwake = false;
        thud.spatialBlend = 0.6f;
        rules.impactSource = thud;
        rules.hitClip = Sounds.HitThud;
        kit.Bow.shotRules = rules;
        WireSound(game, gcObject);

        var fishHolder = new GameObject("Fish");
        var templates = new GameObject("Fish Templates");
        // Every kind gets the same speed, the level's or the endless one. The templates hang under
        // their own parent, apart from the holder given to the spawner.
        GameObject[] fish = [.. Enum.GetValues<ClassicFishKind>().Select(k => ClassicFishModels.Create(k, fishSpeed, Sounds.BubblePop, templates.transform))];
        var spawnerObject = new GameObject("FishManger");
        FishManger spawner = spawnerObject.AddComponent<FishManger>();
        spawner.fish = fish;
        spawner.intstantiation_Points = arena.SpawnPoints;
        spawner.fishParent = fishHolder.transform;

        // The HUD comes first because it creates the ScoreCount whose result texts AddPanels fills
        // in.
        ScoreCount score = AddHud(game);
        AddPanels(game, score, gcObject);
        AddCutScene(game, level, arena);

        LevelAtmosphere.Apply(look);
        return new Parts
        {
            Game = game, Spawner = spawner, Kit = kit, Arena = arena, Templates = fish, Rules = rules, Score = score, Weapon = weapon,
        };
    }

    /// <summary>
    /// Builds one bow for each weapon, not just the chosen one, so that a position in the list
    /// equals the weapon's index.
    /// </summary>
    private static KitContent KitContent()
    {
        var models = new List<GameObject>(ClassicWeapons.Count);
        foreach (ClassicWeapon w in ClassicWeapons.All)
        {
            GameObject bow = BowModels.Create(w.BowModel, null);
            bow.transform.localScale = new Vector3(GameplayScene.HeldBowScale, GameplayScene.HeldBowScale, GameplayScene.HeldBowScale);
            models.Add(bow);
        }
        return new KitContent
        {
            BowModels = models,
            ArrowLook = ArrowModels.CreateArrowLook,
            ReserveArrows = Quiver,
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

    /// <summary>
    /// Music does not start by itself here, unlike in the menu: with musicAtOnce false the source
    /// waits for a Play call.
    /// </summary>
    private static void WireSound(GameController game, GameObject gcObject)
    {
        (game.bgMusic, game.buttonsource) = ClassicMenuScene.AddMusicAndButtons(gcObject, musicVolume: 0.45f, musicAtOnce: false);
        game.ButtonPress = Sounds.UiClick;
        game.winningSound = Sounds.LevelClear;
        game.FailedClip = Sounds.LevelFail;
    }
}
