using Abyss.Game.Kit;
using Abyss.Game.Level;

namespace Abyss.Game.Classic;

/// <summary>
/// Runs one classic game, career level or endless: the clock that counts the level's time down once a second, the
/// score, the goal of a career level, pause, resume, restart, the skip of the opening cut scene, the way back to the
/// classic menu, the game over when the time runs out, and the coins and unlocks of a cleared level.
/// </summary>
public partial class GameController : Behaviour
{
    /// <summary>Points a shot fish is worth.</summary>
    public const int FishPoints = 5;

    /// <summary>The classic game controller of the current host, set when it wakes.</summary>
    public static GameController? Instance => HostSingleton<GameController>.Instance;

    /// <summary>Levels cleared since the game started (this run of the application).</summary>
    public static int levelCount
    {
        get => PerHost<ClassicRun>.Value.levelCount;
        set => PerHost<ClassicRun>.Value.levelCount = value;
    }

    /// <summary>Set when the level's goal is met; leads to <see cref="LevelClear"/>.</summary>
    public static bool islevelCleared
    {
        get => PerHost<ClassicRun>.Value.levelCleared;
        set => PerHost<ClassicRun>.Value.levelCleared = value;
    }

    /// <summary>Set when the time has run out; leads to <see cref="GameOver"/>.</summary>
    public static bool isGameOver
    {
        get => PerHost<ClassicRun>.Value.gameOver;
        set => PerHost<ClassicRun>.Value.gameOver = value;
    }

    public int[] gameTimer = [];
    public float presentLevelTimer = 120f;
    private int mins;
    private int secs;
    private string levelTime = "00:00";
    public Text? gameTime;
    public Text? gameScoreDisplay;
    public int GameScore = FishPoints;
    public GameObject? Game_Play;
    public GameObject? Game_overDialodge;
    public GameObject? Level_ClearedDialodge;
    public GameObject? PausePanel;
    public GameObject? CutScenePanel;
    public GameObject? loadingBG;
    public GameObject? Rateus_Panel;
    public bool isgaming;
    public bool isEndless;
    public bool game;
    public AudioSource? bgMusic;
    public AudioSource? buttonsource;
    public AudioClip? winningSound;
    public AudioClip? FailedClip;
    public AudioClip? ButtonPress;
    public bool IsGameOverSound;
    public bool iscallonce;
    public Slider? sensitivityslider;

    /// <summary>Fish to shoot to clear this career level; 0 in the endless game, which has no goal.</summary>
    public int levelGoal;

    /// <summary>Fish shot in this game.</summary>
    public int fishShot;

    /// <summary>The goal display ("4 / 10"), or the endless game's count of fish shot.</summary>
    public Text? goalText;

    /// <summary>The end dialogs' texts of the coins this game earned.</summary>
    public Text?[] earnedTexts = [];

    /// <summary>The store page the rate button opens.</summary>
    public string storePageUrl = ClassicLinks.Default.StorePage;

    /// <summary>The load under way after a button that leaves the game.</summary>
    public AsyncOperation? operation;

    /// <summary>The arena whose child 0 is where the player stands.</summary>
    public GameObject? arena;

    /// <summary>Minutes of the time left, as the display shows them.</summary>
    public int Minutes => mins;

    /// <summary>Seconds of the time left past the whole minutes.</summary>
    public int Seconds => secs;

    /// <summary>The time left as the display shows it.</summary>
    public string LevelTimeText => levelTime;

    /// <summary>
    /// The level number this game plays by: the checked career level (a stored number outside 1 to 10 plays level 1
    /// throughout: goal, time and unlock); the endless game keeps the stored number, whose time it may take.
    /// </summary>
    public int PlayedLevel => isEndless ? Prefs.GetInt(PrefKeys.LevelLoad) : ClassicLevels.Current().Number;

    /// <summary>True while the player may shoot: playing, the clock running, the game not yet decided.</summary>
    public bool InPlay => game && isgaming && !islevelCleared && !isGameOver;

    protected override void Awake()
    {
        HostSingleton<GameController>.Claim(this);
        sensitivityslider?.SetValueWithoutNotify(FloatSettings.Sensitivity.Read(0f));
        LinkKit();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(HostSingleton<GameController>.Instance, this))
        {
            UnlinkKit();
        }
        HostSingleton<GameController>.Release(this);
    }

    protected override void Start()
    {
        game = true;
        IsGameOverSound = true;
        iscallonce = true;
        Rateus_Panel?.SetActive(false);
        InvokeRepeating(nameof(UpdateTime), 0f, 1f);
        islevelCleared = false;
        isGameOver = false;
        fishShot = 0;

        presentLevelTimer = StartingTime(isEndless, PlayedLevel, gameTimer, presentLevelTimer);
        if (isEndless)
        {
            levelGoal = 0;
        }
        else if (levelGoal <= 0)
        {
            levelGoal = ClassicLevels.Current().Goal;
        }
        PrepareTime();
        ShowGoal();
    }

    protected override void Update() => PrepareTime();

    /// <summary>
    /// The time a game starts with: the endless entry of <paramref name="gameTimer"/> in the endless game; then, in
    /// either game, the entry of a stored level 1 to 8, which overrides the endless time; otherwise
    /// <paramref name="sceneValue"/> (levels 9 and 10).
    /// </summary>
    public static float StartingTime(bool endless, int levelLoad, int[] gameTimer, float sceneValue)
    {
        float time = sceneValue;
        if (endless && gameTimer.Length > 8)
        {
            time = gameTimer[8];
        }
        if (levelLoad is >= 1 and <= 8 && levelLoad - 1 < gameTimer.Length)
        {
            time = gameTimer[levelLoad - 1];
        }
        return time;
    }

    protected override void OnApplicationPause(bool paused)
    {
        // A window that loses focus in play pauses the game, as the pause button would.
        if (paused && InPlay)
        {
            Pause();
        }
    }

    private void PrepareTime()
    {
        mins = (int)(presentLevelTimer / 60f);
        secs = (int)(presentLevelTimer % 60f);
        levelTime = LevelClock.Format(presentLevelTimer);
    }

    private void LinkKit()
    {
        KitLevelLink.inPlay = static () => Instance is not { } g || g.InPlay;
        KitLevelLink.startPoint = static () => Instance?.StartPoint();
    }

    private static void UnlinkKit()
    {
        KitLevelLink.inPlay = null;
        KitLevelLink.startPoint = null;
    }

    // The player stands in the one arena, at its child 0, whatever level the store names.
    private Transform? StartPoint() => arena != null && arena.transform.childCount > 0 ? arena.transform.GetChild(0) : null;
}

/// <summary>The classic mode's state for a run of the application: cleared levels and the two end flags.</summary>
public sealed class ClassicRun
{
    /// <summary>Levels cleared since the game started.</summary>
    public int levelCount;

    /// <summary>The current level's goal is met.</summary>
    public bool levelCleared;

    /// <summary>The current game's time has run out.</summary>
    public bool gameOver;
}
