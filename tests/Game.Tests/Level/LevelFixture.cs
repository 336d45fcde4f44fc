/*
 * Builds a gameplay scene in code and hands its parts to the level tests. Start loads the scene
 * and runs one frame; Build makes the objects, wires them into Game_Manager and LevelManager and
 * returns a fixture whose fields point at them. The latest fixture and the number of builds are
 * kept per host, so a test that reloads the scene finds the new objects through Current. Play then
 * dismisses the cut scene and briefing, and the caller steps the host from there.
 */
using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Tests.Level;

/// <summary>
/// A small gameplay scene built in code with the real level components: the controller with every panel, text and
/// meter it drives, the catalogue with fifteen level groups, a player with the kit's components, a bow and a loading
/// bar. Build index 0 is an empty menu, 1 this scene; <see cref="Current"/> is the current host's latest build of it.
/// </summary>
internal sealed class LevelFixture
{
    /// <summary>
    /// Bits 0, 1 and 3. HiddenBodyMask is bit 0 alone, so the two values differ and a test can tell
    /// which one the camera holds.
    /// </summary>
    public const int RigMask = 0b1011;
    public const int HiddenBodyMask = 0b0001;
    public const int BowModels = 15;

    public Game_Manager Game = null!;
    public LevelManager Levels = null!;
    public Camera Camera = null!;
    public AudioListener Listener = null!;
    public Image Meter = null!;
    public Animator MeterPulse = null!;
    public Sprite NormalSprite = null!;
    public Sprite DangerSprite = null!;
    public BowWeapon Weapon = null!;
    public FirstPersonPlayer Player = null!;
    public PlayerInput Input = null!;
    public PlayerMovement Movement = null!;
    public LoadingScript Loading = null!;
    public GameObject CutScene = null!;
    /// <summary>
    /// Index 0 belongs to level 1, here and in IntroCameras.
    /// </summary>
    public GameObject[] Groups = [];
    public GameObject[] IntroCameras = [];
    public GameObject[] Bows = [];
    public GameObject[] Quivers = [];

    /// <summary>
    /// Null until the host has built the gameplay scene. After a reload it is a different fixture,
    /// and one fetched earlier still points at the old objects.
    /// </summary>
    public static LevelFixture? Current => PerHost<Builds>.Value.Latest;

    /// <summary>Where level n's group puts the player.</summary>
    public static Vector3 StartPoint(int level) => new(10f * level, -4f, 2f);

    /// <summary>Scenes the current host built so far, counting reloads.</summary>
    public static int BuildCount => PerHost<Builds>.Value.Count;

    /// <summary>
    /// One list serves all hosts, because the delegate looks up the per-host record only when the
    /// scene is built. Building the menu changes neither Latest nor Count.
    /// </summary>
    public static BuildList BuildList { get; } = new("level-fixture",
        new SceneDefinition("Menu", static scene => _ = new GameObject("menu")),
        new SceneDefinition("Gameplay", static scene => PerHost<Builds>.Value.Latest = Build()));

    // Per host, so that tests run side by side each see their own builds.
    private sealed class Builds
    {
        public int Count;
        public LevelFixture? Latest;
    }

    /// <summary>Starts the host in the gameplay scene and runs the first frame (the scene's start).</summary>
    public static LevelFixture Start(HeadlessHost host)
    {
        // Prefs that the level reads as it starts must be written before this call.
        host.Start(BuildList, 1);
        host.Step();
        return Current!;
    }

    private static GameObject Panel(string name, Transform? parent = null, bool active = false)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            // False keeps the local position instead of the world position, so a child starts at
            // its parent's origin.
            go.transform.SetParent(parent, false);
        }
        // Inactive unless asked otherwise, so a panel found active later was opened by the code
        // under test.
        go.SetActive(active);
        return go;
    }

    private static Text Label(string name)
    {
        var go = new GameObject(name);
        return go.AddComponent<Text>();
    }

    private static Sprite MakeSprite(string name) => new(new Texture2D(4, 4), name);

    private static LevelFixture Build()
    {
        // Counts before anything is built, so reloads raise the number too.
        PerHost<Builds>.Value.Count++;
        var f = new LevelFixture();

        var rig = new GameObject("Player camera rig");
        var inner = new GameObject("Main Camera") { tag = Tags.MainCamera };
        inner.transform.SetParent(rig.transform, false);
        f.Camera = inner.AddComponent<Camera>();
        f.Camera.cullingMask = RigMask;
        f.Listener = inner.AddComponent<AudioListener>();
        // The listener, input and movement start disabled; a test that finds them enabled knows
        // that the level switched them on.
        f.Listener.enabled = false;

        var body = new GameObject("Player") { tag = Tags.Player };
        f.Player = body.AddComponent<FirstPersonPlayer>();
        f.Input = body.AddComponent<PlayerInput>();
        f.Input.enabled = false;
        f.Movement = body.AddComponent<PlayerMovement>();
        f.Movement.enabled = false;
        f.Weapon = new GameObject("Bow weapon").AddComponent<BowWeapon>();

        var levelsGo = new GameObject("Levels");
        f.Levels = levelsGo.AddComponent<LevelManager>();
        f.Groups = new GameObject[LevelTable.Count];
        f.IntroCameras = new GameObject[LevelTable.Count];
        for (int i = 0; i < LevelTable.Count; i++)
        {
            GameObject group = Panel($"Level {i + 1}", levelsGo.transform);
            // The child is active itself but hidden through its inactive group. Groups and their
            // parent stand at the origin, so the local position is also the world position: (10,
            // -4, 2) for level 1, (20, -4, 2) for level 2.
            Panel("Start point", group.transform, active: true).transform.localPosition = StartPoint(i + 1);
            GameObject intro = Panel("Intro camera", group.transform, active: true);
            intro.AddComponent<VirtualCamera>();
            f.Groups[i] = group;
            f.IntroCameras[i] = intro;
        }
        // The spread makes a new collection, so the fixture keeps its own list of groups even if
        // the component replaces entries. Bows and quivers are handed over the same way.
        f.Levels.Levels = [.. f.Groups];
        f.Levels.nameTxt = Label("Briefing name");
        f.Levels.descriptionTxt = Label("Briefing description");
        f.Levels.targetTxt = Label("Briefing targets");
        f.Levels.arrowTxt = Label("Briefing arrows");
        f.Levels.timeTxt = Label("Briefing time");

        var gm = new GameObject("Game Manager");
        Game_Manager g = f.Game = gm.AddComponent<Game_Manager>();
        g.mainCamera = rig;
        g.player = body;
        g.invisibleBodyLayerMask = HiddenBodyMask;
        g.levelPausePanel = Panel("Pause panel");
        g.levelClearPanel = Panel("Level clear panel");
        g.levelFailpanel = Panel("Level failed panel");
        g.rateusPanel = Panel("Rate panel");
        g.objectivePanel = Panel("Briefing panel");
        g.rewardedAdPanel = Panel("Continue panel");
        g.gamePlay = Panel("Gameplay interface");
        g.loadingBar = Panel("Loading bar");
        // The bar's object is inactive when the script is added, so the script starts its work
        // only once the bar is shown.
        f.Loading = g.loadingBar.AddComponent<LoadingScript>();
        g.levelFailSound = Panel("Level failed sound");
        g.buttonClick = gm.AddComponent<AudioSource>();
        g.buttonClick.playOnAwake = false;
        // 4410 samples at 44100 Hz: a clip of 0.1 seconds, enough for the code that plays it.
        g.levelFailedClip = AudioClip.Create("failed", new float[4410], 1, 44100);
        g.displayTime = Label("Time");
        g.displayBullets = Label("Arrows");
        g.targetTxt = Label("Targets");
        g.scorTxt = Label("Coins");
        g.percentageText = Label("Oxygen percentage");
        g.timetxt = Panel("Time is up");
        g.arrowtxt = Panel("Out of arrows");
        g.attacktxt = Panel("Killed");
        g.gameovertext = Panel("Game over");
        g.dangerIcon = Panel("Low oxygen");
        // The weapon camera and the cut scene start active, unlike the panels above.
        g.weaponCamera = Panel("Weapon camera", active: true);
        f.CutScene = g.cutSceneObject = Panel("Cut scene", active: true);

        var meterGo = new GameObject("Oxygen meter");
        // The fixture and the controller share this one image, so tests read the fill exactly as
        // the controller wrote it.
        f.Meter = g.oxigenFill = meterGo.AddComponent<Image>();
        // The fill amount only shows on an image of the filled type.
        f.Meter.type = ImageType.Filled;
        // Two separate sprite objects, because tests tell normal from danger by reference.
        f.NormalSprite = g.orignalSprite = MakeSprite("oxygen_normal");
        f.DangerSprite = g.whiteSprite = MakeSprite("oxygen_danger");
        f.Meter.sprite = f.NormalSprite;
        f.MeterPulse = meterGo.AddComponent<Animator>();
        f.MeterPulse.enabled = false;

        f.Bows = new GameObject[BowModels];
        for (int i = 0; i < BowModels; i++)
        {
            f.Bows[i] = Panel($"Bow {i}");
        }
        g.bows = [.. f.Bows];
        f.Quivers = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            f.Quivers[i] = Panel($"Quiver {i}");
        }
        g.arrows = [.. f.Quivers];
        return f;
    }

    /// <summary>Dismisses the cut scene and the briefing, as the player's two buttons do.</summary>
    public void Play()
    {
        // Both calls fall in the same frame and no frame follows, so effects that need one appear
        // after the caller's next step.
        Game.SkipCharacterCutscene();
        Game.SkipLevelCutscene();
    }

    /// <summary>The index of the only active object, −1 for none; fails when several are active.</summary>
    public static int ActiveIndex(GameObject[] objects)
    {
        // Reads each object's own flag, not that of its parents: off, on, off gives 1.
        int[] active = [.. Enumerable.Range(0, objects.Length).Where(i => objects[i].activeSelf)];
        Assert.True(active.Length <= 1, $"several active: {string.Join(", ", active)}");
        return active.Length == 0 ? -1 : active[0];
    }

    /// <summary>A headless host whose log lines a test can read.</summary>
    public static HeadlessHost NewHost(out MemoryLogSink log)
    {
        // The caller owns the host and disposes it; the log stays readable through the out
        // parameter.
        log = new MemoryLogSink();
        return new HeadlessHost(new HostOptions { LogSinks = [log] });
    }
}
