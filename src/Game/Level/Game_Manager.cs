namespace Abyss.Game.Level;

/// <summary>
/// Runs one hunting level in the gameplay scene: scene start, the once-a-second clock with the oxygen meter, the
/// in-play texts, the start of play, pause, leaving the level and the level end. The hub other components reach
/// through <see cref="Instance"/>.
/// </summary>
public partial class Game_Manager : Behaviour
{
    /// <summary>The level controller of the gameplay scene, set when it wakes and cleared when it is destroyed.</summary>
    public static Game_Manager? Instance => HostSingleton<Game_Manager>.Instance;

    // Completions counted for the rate prompt in this run of the application; never stored.
    private static int levelCount
    {
        get => PerHost<RunTally>.Value.levelCount;
        set => PerHost<RunTally>.Value.levelCount = value;
    }

    private sealed class RunTally
    {
        public int levelCount;
    }

    // Panels
    public GameObject? levelPausePanel;
    public GameObject? levelClearPanel;
    public GameObject? levelFailpanel;
    public GameObject? rateusPanel;
    public GameObject? objectivePanel;
    public GameObject? rewardedAdPanel;
    public GameObject? gamePlay;
    public GameObject? loadingBar;
    public GameObject? levelFailSound;

    /// <summary>The in-play pause button; it goes when play ends, so an ended level cannot be paused and resumed.</summary>
    public GameObject? pauseButton;

    /// <summary>The game's own store page, opened by the rate prompt's rate button. A setting.</summary>
    public string storePageUrl = "";

    // Sound
    public AudioSource? buttonClick;
    public AudioClip? levelcompleteClip;
    public AudioClip? levelFailedClip;
    public AudioClip? headShotAudio;

    // Texts
    public Text? displayTime;
    public Text? displayBullets;
    public Text? targetTxt;
    public Text? scorTxt;
    public GameObject? timetxt;
    public GameObject? arrowtxt;
    public GameObject? attacktxt;
    public GameObject? gameovertext;
    public GameObject? hitScoreTxt;

    // Oxygen
    public Image? oxigenFill;
    public Text? percentageText;
    public Sprite? whiteSprite;
    public Sprite? orignalSprite;
    public GameObject? dangerIcon;

    // Bows
    public GameObject?[] bows = [];
    public GameObject?[] arrows = [];

    // Player and cameras
    public GameObject? mainCamera;
    public GameObject? player;
    public GameObject? weaponCamera;

    /// <summary>The beeps heard once as the oxygen enters its danger.</summary>
    public AudioClip? oxygenWarningClip;

    /// <summary>The hunter's aim on the view; it narrows the view by the selected bow's zoom.</summary>
    public Abyss.Game.Kit.BowAim? aim;
    public GameObject? character;
    public GameObject? painImge;
    public Transform? arrowSpwnPosition;
    public GameObject? friendlyFishMessage;
    public GameObject? animalMessage;
    public GameObject? animalCamera;
    public Animator? gameplayParent;
    public GameObject? gameplaySideBlure;
    public GameObject? cutSceneObject;
    public int invisibleBodyLayerMask;

    // Level
    public GameObject? levelObject;
    public AsyncOperation? operation;

    // State
    public float levelTime = LevelRow.LevelTime;
    public int minutes;
    public int seconds;
    public int oxigenPercentage;
    public bool one;
    public bool isGame;
    public bool isGameOver;
    public bool islevelComplete;
    public bool attackBegain;
    public bool InAction;
    public bool ShowAnimalMessage = true;
    public int bowIndex;
    public int orignalLayerMask;

    protected override void Awake()
    {
        HostSingleton<Game_Manager>.Claim(this);
        LinkKit();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            UnlinkKit();
        }
        HostSingleton<Game_Manager>.Release(this);
    }
}
